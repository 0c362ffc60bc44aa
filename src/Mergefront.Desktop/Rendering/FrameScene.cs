using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Desktop.Rendering;

/// <summary>What one frame draws, gathered in a single walk over the active and the kept scene: the main camera,
/// the sun, the renderers with their world matrices, shadows, effects and lines; and the UI system's element list,
/// laid out as its hit test sees it. The lists keep their storage from frame to frame, so a steady scene gathers
/// without allocating.</summary>
internal sealed class FrameScene
{
    public Camera? Camera;
    public Light? Light;
    public readonly List<DrawItem> Meshes = new(1024);
    public readonly List<ShadowItem> Shadows = new(256);
    public readonly List<ParticleSystem> Particles = new(64);
    public readonly List<LineItem> Lines = new(64);
    public readonly List<UIElement> UiElements = new(512);
    IReadOnlyList<GameObject> _lit = [];

    public void Gather(World world)
    {
        // The squares and monsters the game lights up under the pointer glow with everything under them.
        _lit = world.ui.highlightedUnderPointer;
        Camera = null;
        Light = null;
        Meshes.Clear();
        Shadows.Clear();
        Particles.Clear();
        Lines.Clear();
        GatherScene(world.activeScene);
        GatherScene(world.persistentScene);
        world.ui.CollectElements(UiElements);
    }

    void GatherScene(Scene scene)
    {
        var roots = scene.rootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.isDestroyed) continue;
            Visit(root.transform, Matrix4x4.Identity, null, false);
        }
    }

    void Visit(Transform t, in Matrix4x4 parentWorld, Outline? outline, bool lit)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.isDestroyed) return;
        if (!lit && _lit.Count > 0) lit = IsLit(go);
        var world = ViewMath.Local(t) * parentWorld;
        var components = go.components;

        // An enabled outline lights up this object and everything under it; a canvas's subtree is the UI's, drawn
        // from the UI system's element list.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Outline { enabled: true } o:
                    outline = o;
                    break;
                case Canvas:
                    return;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { enabled: true } r:
                    Meshes.Add(new DrawItem(r, Deformed(r, world), outline, ViewMath.AxisScale(world), lit));
                    break;
                case ContactShadow { enabled: true } s:
                    Shadows.Add(new ShadowItem(s, world));
                    break;
                case ParticleSystem p when p.particleCount > 0:
                    Particles.Add(p);
                    break;
                case LineRenderer { enabled: true } l when l.positionCount > 1:
                    Lines.Add(new LineItem(l, world));
                    break;
                case Camera { enabled: true } cam when Camera == null && go.tag == "MainCamera":
                    Camera = cam;
                    break;
                case Light { enabled: true } light when Light == null:
                    Light = light;
                    break;
            }
        }

        var children = t.children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], world, outline, lit);
    }

    bool IsLit(GameObject go)
    {
        for (var i = 0; i < _lit.Count; i++)
            if (_lit[i] == go) return true;
        return false;
    }

    static Matrix4x4 Deformed(MeshRenderer r, in Matrix4x4 world)
    {
        if (r is not SkinnedMeshRenderer { blendShapeCount: > 0 } skinned) return world;
        var (offset, scale) = skinned.BlendedDeform();
        if (offset == Vector3.Zero && scale == Vector3.One) return world;
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(offset) * world;
    }
}

/// <param name="ShapeScale">The size of the part before any blend-shape squash: the rounded meshes are chosen by it,
/// so a squashing body keeps its mesh instead of asking for a new one every frame.</param>
/// <param name="Lit">Under the pointer: drawn with a soft glow added.</param>
internal readonly record struct DrawItem(MeshRenderer Renderer, Matrix4x4 Model, Outline? Outline, Vector3 ShapeScale, bool Lit = false);

internal readonly record struct ShadowItem(ContactShadow Shadow, Matrix4x4 World);

internal readonly record struct LineItem(LineRenderer Line, Matrix4x4 World);
