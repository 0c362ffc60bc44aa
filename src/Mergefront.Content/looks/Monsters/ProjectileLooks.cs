using System.Numerics;
using Mergefront.Engine;
using static Mergefront.Content.Shapes;

namespace Mergefront.Content;

/// <summary>What each projectile looks like. Thrown and shot ones (knife, spear, arrow, tomahawk) are their own
/// mesh: the root's primitive plus a few unturned parts under it, nose along +y, which is where an arrow flight
/// points it. Magic and gun shots are balls of light: the root keeps a small mesh that the firing weapon hides,
/// and the visible effect is the first child, off until the launch switches it on.</summary>
internal static class ProjectileLooks
{
    /// <summary>True for the looks flown as a ball of light by the clip-timed shooters.</summary>
    public static bool IsEffect(string look) => look is "magicOrb" or "mageBolt" or "bullet" or "shell" or "plasmaBolt" or "laser";

    /// <summary>Builds the look on <paramref name="root"/>; gives back the radius of the trigger that should
    /// catch the target, in world units.</summary>
    public static float Build(GameObject root, string look)
    {
        switch (look)
        {
            case "knife":
                Mesh(root, PrimitiveShape.Cone, V(0.1f, 0.42f, 0.03f), LookKit.Steel);
                Child(root, "Handle", PrimitiveShape.Cylinder, V(0, -0.27f, 0), V(0.06f, 0.14f, 0.06f), LookKit.Wood);
                return 0.3f;
            case "spear":
                Mesh(root, PrimitiveShape.Cylinder, V(0.07f, 1.3f, 0.07f), LookKit.Wood);
                Child(root, "Tip", PrimitiveShape.Cone, V(0, 0.78f, 0), V(0.15f, 0.3f, 0.15f), LookKit.Steel);
                return 0.35f;
            case "arrow":
                Mesh(root, PrimitiveShape.Cylinder, V(0.045f, 0.8f, 0.045f), LookKit.Wood);
                Child(root, "Tip", PrimitiveShape.Cone, V(0, 0.47f, 0), V(0.1f, 0.16f, 0.1f), LookKit.Steel);
                Child(root, "Fletching", PrimitiveShape.Box, V(0, -0.32f, 0), V(0.16f, 0.18f, 0.015f), LookKit.White);
                return 0.3f;
            case "tomahawk":
                Mesh(root, PrimitiveShape.Cylinder, V(0.07f, 0.6f, 0.07f), LookKit.Wood);
                Child(root, "Head", PrimitiveShape.RoundedBox, V(0, 0.22f, 0.12f), V(0.06f, 0.22f, 0.3f), LookKit.Steel, roundness: 0.4f);
                return 0.35f;
            case "magicOrb":
                Effect(root, 0.42f, Color.FromHex("#FF9A3C"), Color.FromHex("#FFE066"), trail: 0.3f);
                return 0.35f;
            case "mageBolt":
                Effect(root, 0.36f, Color.FromHex("#D36BFF"), Color.FromHex("#FFB8F4"), trail: 0.28f);
                return 0.35f;
            case "bullet":
                Effect(root, 0.16f, Color.FromHex("#FFE14D"), Color.FromHex("#FFFFFF"), trail: 0.1f);
                return 0.25f;
            case "shell":
                Effect(root, 0.32f, Color.FromHex("#FF7A2A"), Color.FromHex("#B0B0B0"), trail: 0.3f, core: LookKit.Ink);
                return 0.35f;
            case "plasmaBolt":
                Effect(root, 0.44f, Color.FromHex("#5CFFB0"), Color.FromHex("#C8FFF0"), trail: 0.32f);
                return 0.4f;
            case "laser":
                Effect(root, 0.22f, Color.FromHex("#FF3D6E"), Color.FromHex("#FFD0DC"), trail: 0.2f, rate: 90f);
                return 0.3f;
            default:
                throw new InvalidDataException($"monsters.json: unknown projectile look \"{look}\"");
        }
    }

    static void Mesh(GameObject root, PrimitiveShape shape, Vector3 size, Material material)
    {
        root.transform.localScale = size;
        var r = root.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.sharedMaterial = material;
    }

    /// <summary>A part under a root scaled to its own primitive: position and size are given in world units and
    /// divided back by the root's scale (the parts are never turned, so nothing shears).</summary>
    static void Child(GameObject root, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Material material,
        float roundness = 0.3f)
    {
        var s = root.transform.localScale;
        Part(root.transform, name, shape, position / s, size / s, material, roundness: roundness);
    }

    static void Effect(GameObject root, float size, Color glow, Color spark, float trail, Material? core = null, float rate = 45f)
    {
        // The root's own mesh, hidden by the weapon that fires it.
        var r = root.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.Sphere;
        r.sharedMaterial = new Material(glow) { unlit = true };
        root.transform.localScale = S(size * 0.5f);

        var fx = new GameObject("Effect");
        fx.transform.SetParent(root.transform, false);
        fx.transform.localScale = S(1f / (size * 0.5f));
        fx.SetActive(false);
        Part(fx.transform, "Glow", PrimitiveShape.Sphere, Vector3.Zero, S(size),
            core ?? new Material(LookKit.Lighten(glow, 0.3f)) { gloss = 1f, emission = glow });
        if (core != null)
            Part(fx.transform, "Halo", PrimitiveShape.Sphere, Vector3.Zero, S(size * 0.7f), new Material(glow) { unlit = true });
        var ps = fx.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.playOnAwake = true;
        ps.burstCount = 0;
        ps.rateOverTime = rate;
        ps.startLifetime = 0.28f;
        ps.startLifetimeRandom = 0.08f;
        ps.startSpeed = 0.3f;
        ps.startSpeedRandom = 0.3f;
        ps.startSize = trail;
        ps.startSizeRandom = trail * 0.3f;
        ps.startColor = glow;
        ps.startColor2 = spark;
        ps.gravity = 0f;
        ps.shapeRadius = size * 0.2f;
        ps.endSizeFactor = 0.1f;
        ps.maxParticles = 32;
    }
}
