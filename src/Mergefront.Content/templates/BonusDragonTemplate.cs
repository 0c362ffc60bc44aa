using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;
using static Mergefront.Content.Shapes;

namespace Mergefront.Content;

/// <summary>The bonus dragon among the application's resources: a chubby purple dragon with a golden belly and
/// orange wings that flap as it flies along +x, a reward tag above it that always faces the camera, and a
/// generous tap box (dragon and tag) on layer 12 tagged "BonusDragon". It starts just off the left edge of the
/// screen, high over the arena and well within reach of the tap ray, and one flight crosses the whole sky; a dragon
/// that may not fly stays out of sight there.</summary>
public static class BonusDragonTemplate
{
    public const string ResourceName = "BonusDragon";
    public const string Tag = "BonusDragon";
    public const int Layer = 12;

    /// <summary>Where a flight starts: just off the left edge (the whole body out of sight), high over the back of
    /// the player's board, so that on screen it crosses above the enemy's army and below the level caption.</summary>
    public static readonly Vector3 StartPosition = new(-6.9f, 6f, -5f);

    /// <summary>One flight: across the screen (10.8 units wide at the dragon's depth in the portrait design) until
    /// its middle just passes the right edge. The flight slows towards its end, so a flight that went on out of
    /// sight would spend half its time there; ending at the edge keeps the dragon on screen, and within reach of a
    /// tap, for about 85 % of each flight.</summary>
    public static readonly Vector3 Flight = new(12.4f, 0f, 0f);

    const string ModelPath = "Model";
    const string HeadPath = ModelPath + "/Head";
    const string WingLPath = ModelPath + "/WingL";
    const string WingRPath = ModelPath + "/WingR";
    const string TailPath = ModelPath + "/Tail";
    const string TailTipPath = TailPath + "/Tip";

    static readonly Color Hide = Color.FromHex("#9A5CFF");
    static readonly Color HideDark = Color.FromHex("#6B36D9");
    static readonly Color Belly = Color.FromHex("#FFE39A");
    static readonly Color WingSkin = Color.FromHex("#FF9A4D");
    static readonly Color WingFrame = Color.FromHex("#E0632A");
    static readonly Color Horn = Color.FromHex("#FFD54A");
    static readonly Color Cheek = Color.FromHex("#FF8AC8");

    public static GameObject Create()
    {
        var root = new GameObject(ResourceName) { tag = Tag, layer = Layer };
        root.transform.position = StartPosition;
        var tapBox = root.AddComponent<BoxCollider>();
        tapBox.center = V(0, 0.6f, 0);
        tapBox.size = V(3.4f, 3.4f, 2.6f);
        var shadow = root.AddComponent<ContactShadow>();
        shadow.radius = 1.1f;
        shadow.opacity = 0.18f;

        var model = Bone(root.transform, ModelPath, Vector3.Zero);
        Body(model);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = FlyController();

        Sparkles(root.transform);

        var dragon = root.AddComponent<BonusDragon>();
        dragon.moneyText = RewardTag(root.transform);
        dragon.moveVec = Flight;
        return root;
    }

    static void Body(Transform model)
    {
        var hide = Lit(Hide, 0.35f);
        var hideDark = Lit(HideDark, 0.3f);
        var belly = Lit(Belly, 0.25f);
        var horn = Lit(Horn, 0.5f);

        Part(model, "Body", PrimitiveShape.Sphere, V(0, 0, 0), V(1.9f, 1.25f, 1.2f), hide);
        Part(model, "Belly", PrimitiveShape.Sphere, V(0.22f, -0.2f, 0), V(1.4f, 0.9f, 1.04f), belly);
        for (var i = 0; i < 3; i++)
            Part(model, "Spike" + i, PrimitiveShape.Cone, V(0.35f - i * 0.5f, 0.62f - i * 0.06f, 0), V(0.26f, 0.34f, 0.26f),
                horn, V(0, 0, 28));
        foreach (var (x, z) in new[] { (0.45f, -0.36f), (0.45f, 0.36f), (-0.45f, -0.36f), (-0.45f, 0.36f) })
            Part(model, "Leg", PrimitiveShape.Sphere, V(x, -0.58f, z), V(0.42f, 0.38f, 0.42f), hideDark);

        var head = Bone(model, "Head", V(0.98f, 0.52f, 0));
        Part(head, "Skull", PrimitiveShape.Sphere, Vector3.Zero, V(1.05f, 0.95f, 0.95f), hide);
        Part(head, "Snout", PrimitiveShape.RoundedBox, V(0.52f, -0.14f, 0), V(0.72f, 0.5f, 0.64f), hide, roundness: 0.48f);
        var dark = Lit(Palette.Ink, 0.2f);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(head, "Nostril", PrimitiveShape.Sphere, V(0.86f, -0.02f, side * 0.16f), S(0.09f), dark);
            Part(head, "Eye", PrimitiveShape.Sphere, V(0.2f, 0.2f, side * 0.33f), S(0.36f), Lit(Color.white, 0.6f));
            Part(head, "Pupil", PrimitiveShape.Sphere, V(0.3f, 0.22f, side * 0.43f), S(0.19f), dark);
            Part(head, "Glint", PrimitiveShape.Sphere, V(0.36f, 0.29f, side * 0.5f), S(0.07f),
                new Material(Color.white) { unlit = true });
            Part(head, "Cheek", PrimitiveShape.Sphere, V(0.36f, -0.16f, side * 0.36f), V(0.2f, 0.12f, 0.12f), Lit(Cheek, 0.2f));
            Part(head, "Horn", PrimitiveShape.Cone, V(-0.22f, 0.48f, side * 0.22f), V(0.17f, 0.48f, 0.17f), horn, V(0, 0, 38));
        }

        var tail = Bone(model, "Tail", V(-0.9f, -0.08f, 0));
        Part(tail, "Base", PrimitiveShape.Sphere, V(-0.22f, 0, 0), V(0.72f, 0.58f, 0.58f), hide);
        var tip = Bone(tail, "Tip", V(-0.58f, 0.1f, 0));
        Part(tip, "End", PrimitiveShape.Sphere, V(-0.2f, 0.04f, 0), V(0.46f, 0.38f, 0.38f), hide);
        Part(tip, "Spade", PrimitiveShape.Cone, V(-0.52f, 0.12f, 0), V(0.46f, 0.42f, 0.14f), horn, V(0, 0, 90));

        Wing(model, "WingL", -1f);
        Wing(model, "WingR", 1f);
    }

    /// <summary>A wing on the side <paramref name="side"/> (-1 towards the camera): a bony arm and two lobes of
    /// membrane, hinged at the shoulder so the flap turns about the body's length.</summary>
    static void Wing(Transform model, string name, float side)
    {
        var wing = Bone(model, name, V(0.05f, 0.45f, side * 0.42f));
        var frame = Lit(WingFrame, 0.3f);
        var skin = Lit(WingSkin, 0.2f);
        Part(wing, "Arm", PrimitiveShape.Capsule, V(0.05f, 0.05f, side * 0.8f), V(0.2f, 0.2f, 1.6f), frame, V(90, 0, 0));
        Part(wing, "Membrane", PrimitiveShape.Sphere, V(-0.32f, 0, side * 0.9f), V(1.05f, 0.1f, 1.55f), skin);
        Part(wing, "Lobe", PrimitiveShape.Sphere, V(-0.72f, -0.02f, side * 0.55f), V(0.8f, 0.09f, 1f),
            Lit(Palette.Lighter(WingSkin, 0.25f), 0.2f));
        Part(wing, "Claw", PrimitiveShape.Cone, V(0.12f, 0.08f, side * 1.55f), S(0.16f), Lit(Horn, 0.5f), V(0, 0, -60));
    }

    /// <summary>A trail of golden sparkles drifting down from behind the dragon while it flies (the particles stay in
    /// the world where they were made, so they fall behind).</summary>
    static void Sparkles(Transform root)
    {
        var go = new GameObject("Sparkles");
        go.transform.SetParent(root, false);
        go.transform.localPosition = V(-1.4f, 0.1f, 0);
        var p = go.AddComponent<ParticleSystem>();
        p.loop = true;
        p.playOnAwake = true;
        p.burstCount = 0;
        p.rateOverTime = 16f;
        p.startLifetime = 1.1f;
        p.startLifetimeRandom = 0.3f;
        p.startSpeed = 0.7f;
        p.startSpeedRandom = 0.4f;
        p.startSize = 0.26f;
        p.startSizeRandom = 0.1f;
        p.startColor = Palette.Gold;
        p.startColor2 = Color.white;
        p.gravity = 1.2f;
        p.shapeRadius = 0.35f;
        p.maxParticles = 64;
    }

    static Material Lit(Color color, float gloss) => new(color) { gloss = gloss };

    /// <summary>One looping flap of 0.5 s: the wings beat in mirror image, the body lifts on the downstroke, and head
    /// and tail sway a little behind it.</summary>
    static AnimatorController FlyController()
    {
        const float up = 42f, down = -24f;
        var m = CurveInterpolation.Smooth;
        var clip = new AnimationClip("Fly", 0.5f)
            .SetLocalEuler(WingLPath, m, (0f, V(up, 0, 0)), (0.25f, V(down, 0, 0)), (0.5f, V(up, 0, 0)))
            .SetLocalEuler(WingRPath, m, (0f, V(-up, 0, 0)), (0.25f, V(-down, 0, 0)), (0.5f, V(-up, 0, 0)))
            .SetLocalPosition(ModelPath, m, (0f, V(0, -0.08f, 0)), (0.25f, V(0, 0.16f, 0)), (0.5f, V(0, -0.08f, 0)))
            .SetLocalEuler(HeadPath, m, (0f, V(0, 0, 4)), (0.25f, V(0, 0, -5)), (0.5f, V(0, 0, 4)))
            .SetLocalEuler(TailPath, m, (0f, V(0, 0, -8)), (0.25f, V(0, 0, 10)), (0.5f, V(0, 0, -8)))
            .SetLocalEuler(TailTipPath, m, (0f, V(0, 0, -14)), (0.25f, V(0, 0, 16)), (0.5f, V(0, 0, -14)));
        var controller = new AnimatorController("BonusDragon");
        controller.AddState("Fly", clip);
        controller.defaultState = "Fly";
        return controller;
    }

    /// <summary>The reward tag: a navy pill with a video mark and the amount in gold, on a canvas of its own that
    /// turns with the camera so it always reads straight.</summary>
    static Text RewardTag(Transform root)
    {
        var tag = Ui.Node("RewardTag", null, Ui.Center, Ui.Center, Ui.Center, Vector2.Zero, new Vector2(330, 120));
        tag.transform.SetParent(root, false);
        tag.transform.localPosition = V(0, 1.75f, 0);
        tag.transform.localScale = S(0.0105f);
        var canvas = tag.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.faceCamera = true;
        var t = tag.transform;
        Ui.Image(Ui.Stretch("Pill", t), Palette.PanelTop, radius: 60f, bottom: Palette.PanelBottom, outline: 6f);
        Ui.Image(Ui.At("Badge", t, new Vector2(-108, 0), new Vector2(96, 96)), Palette.GreenTop, ImageShape.Circle,
            bottom: Palette.GreenBottom, outline: 4f);
        Ui.Icon("Video", t, "video", new Vector2(-108, 0), 62);
        return Ui.Label("Money", t, "BONUS", 72, new Vector2(50, 2), new Vector2(210, 104), Palette.Gold, outline: 7f);
    }
}
