using System.Numerics;

namespace Mergefront.Engine.Tests.Animation;

/// <summary>In a world nobody watches an animator leaves alone the parts only drawing sees; everything the game
/// can read (a collider, a behaviour, a part a behaviour holds, whatever lies above such a part) is posed as in a
/// watched world, and a watched world poses everything.</summary>
public class UnseenPartsTests
{
    const float Dt = 1f / 64f;

    /// <summary>Holds a part in ways a weapon might: a field, a list, a struct, an owned object, a closure.</summary>
    public sealed class Holder : Behaviour
    {
        public Transform? field;
        public List<Transform> list = new();
        public Grip grip;
        [Owned] public Aim aim = new();
        public Func<Vector3>? read;
        public object? boxed;
    }

    public struct Grip
    {
        public Transform? at;
    }

    public sealed class Aim
    {
        public GameObject? muzzle;
    }

    public sealed class Marker : Behaviour;

    /// <summary>A figure: the root holds Body, Body holds ArmL and ArmR, each arm a hand with a renderer in it, and
    /// LegL with a foot. The clip turns every one of these slots and pulls a blend shape on the left hand.</summary>
    public sealed class Figure
    {
        public Figure(bool watched, Action<Figure>? setUp = null, bool holderAbove = false)
        {
            World = new World { watched = watched };
            World.SetBuildList(new[] { new SceneEntry("t", _ => { }) });
            Scene = World.LoadScene(0);
            Top = new GameObject("army");
            Root = new GameObject("figure");
            Root.transform.SetParent(Top.transform, false);
            Body = Bone(Root.transform, "Body");
            ArmL = Bone(Body, "ArmL");
            ArmR = Bone(Body, "ArmR");
            LegL = Bone(Root.transform, "LegL");
            HandL = Part(ArmL, "HandL");
            HandR = Part(ArmR, "HandR");
            Foot = Part(LegL, "Foot");
            Skin = new GameObject("Skin").AddComponent<SkinnedMeshRenderer>();
            Skin.transform.SetParent(HandL, false);
            Skin.blendShapes.Add(new BlendShape("curl", Vector3.Zero, Vector3.One));
            Holder = (holderAbove ? Top : Root).AddComponent<Holder>();
            setUp?.Invoke(this);
            Animator = Root.AddComponent<Animator>();
            Animator.runtimeAnimatorController = Controller;
            Scene.Adopt(Top);
        }

        public World World { get; }
        public Scene Scene { get; }
        public GameObject Top { get; }
        public GameObject Root { get; }
        public Transform Body { get; }
        public Transform ArmL { get; }
        public Transform ArmR { get; }
        public Transform LegL { get; }
        public Transform HandL { get; }
        public Transform HandR { get; }
        public Transform Foot { get; }
        public SkinnedMeshRenderer Skin { get; }
        public Holder Holder { get; }
        public Animator Animator { get; }

        public Transform Slot(string name) => name switch
        {
            "Body" => Body,
            "ArmL" => ArmL,
            "ArmR" => ArmR,
            "LegL" => LegL,
            _ => throw new ArgumentException(name),
        };

        /// <summary>Which slots have left their rest pose, in the order Body, ArmL, ArmR, LegL.</summary>
        public string Posed() => string.Join(",", new[] { "Body", "ArmL", "ArmR", "LegL" }.Where(n => Slot(n).localRotation != Quaternion.Identity));

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++) World.Frame(Dt);
        }

        static Transform Bone(Transform parent, string name)
        {
            var t = new GameObject(name).transform;
            t.SetParent(parent, false);
            return t;
        }

        static Transform Part(Transform parent, string name)
        {
            var r = new GameObject(name).AddComponent<MeshRenderer>();
            r.transform.SetParent(parent, false);
            r.transform.localPosition = new Vector3(0, -0.5f, 0);
            return r.transform;
        }
    }

    static readonly AnimatorController Controller = Swing();

    static AnimatorController Swing()
    {
        var turn = AnimationCurve.Linear((0, 10), (1, 80));
        var clip = new AnimationClip("swing", 1f);
        foreach (var path in new[] { "Body", "Body/ArmL", "Body/ArmR", "LegL" })
            clip.SetCurve(path, AnimatedProperty.LocalEulerX, turn);
        clip.SetBlendShape("Body/ArmL/HandL/Skin", 0, AnimationCurve.Linear((0, 10), (1, 90)));
        var c = new AnimatorController("swing");
        c.AddState("swing", clip);
        return c;
    }

    public static TheoryData<string, Action<Figure>, string> Cases => new()
    {
        { "renderers only", _ => { }, "" },
        { "a collider in a hand", f => f.HandR.gameObject.AddComponent<SphereCollider>(), "Body,ArmR" },
        { "a behaviour in a hand", f => f.HandR.gameObject.AddComponent<Marker>(), "Body,ArmR" },
        { "a hand held in a field", f => f.Holder.field = f.HandR, "Body,ArmR" },
        { "a hand held in a list", f => f.Holder.list.Add(f.HandR), "Body,ArmR" },
        { "a hand held in a struct", f => f.Holder.grip.at = f.HandR, "Body,ArmR" },
        { "a hand's object held by an owned object", f => f.Holder.aim.muzzle = f.HandR.gameObject, "Body,ArmR" },
        { "a hand's renderer held as an object", f => f.Holder.boxed = f.HandR.GetComponent<MeshRenderer>(), "Body,ArmR" },
        { "a foot read by a closure", f => { var foot = f.Foot; f.Holder.read = () => foot.position; }, "LegL" },
        { "a slot itself held", f => f.Holder.field = f.LegL, "LegL" },
        { "the blend shape's renderer held", f => f.Holder.boxed = f.Skin, "Body,ArmL" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_parts_the_game_can_read_are_posed_when_nobody_watches(string what, Action<Figure> setUp, string posed)
    {
        var unwatched = new Figure(watched: false, setUp);
        var watched = new Figure(watched: true, setUp);
        unwatched.Frames(20);
        watched.Frames(20);

        Assert.True(posed == unwatched.Posed(), $"{what}: posed {unwatched.Posed()}, expected {posed}");
        Assert.Equal("Body,ArmL,ArmR,LegL", watched.Posed());
        Assert.True(watched.Skin.GetBlendShapeWeight(0) > 10f);
        // What is posed is posed exactly as in the watched world, down to the world place of what lies under it.
        foreach (var name in posed.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Assert.Equal(watched.Slot(name).localRotation, unwatched.Slot(name).localRotation);
        if (posed.Contains("ArmR", StringComparison.Ordinal)) Assert.Equal(watched.HandR.position, unwatched.HandR.position);
        Assert.Equal(posed.Contains("ArmL", StringComparison.Ordinal), unwatched.Skin.GetBlendShapeWeight(0) > 0f);
    }

    [Fact]
    public void A_behaviour_above_the_animated_object_counts_as_part_of_the_figure()
    {
        var f = new Figure(watched: false, x => x.Holder.field = x.HandR, holderAbove: true);
        f.Frames(10);

        Assert.Equal("Body,ArmR", f.Posed());
    }

    /// <summary>Something the game reads joins an unposed part: from the next frame on the part is posed as the
    /// watched world poses it, and so is everything above it.</summary>
    [Theory]
    [InlineData("a held muzzle moved into the hand")]
    [InlineData("a collider added to the foot")]
    [InlineData("a behaviour added to the hand")]
    public void A_part_the_game_starts_reading_is_posed_from_the_next_frame(string change)
    {
        var unwatched = new Figure(watched: false);
        var watched = new Figure(watched: true);
        var muzzles = new[] { unwatched, watched }.Select(f =>
        {
            var m = new GameObject("muzzle");
            m.transform.SetParent(f.Root.transform, false);
            f.Holder.field = m.transform;
            return m.transform;
        }).ToArray();
        unwatched.Frames(10);
        watched.Frames(10);
        Assert.Equal("", unwatched.Posed());

        for (var i = 0; i < 2; i++)
        {
            var f = i == 0 ? unwatched : watched;
            switch (change)
            {
                case "a held muzzle moved into the hand":
                    muzzles[i].SetParent(f.HandR, false);
                    break;
                case "a collider added to the foot":
                    f.Foot.gameObject.AddComponent<BoxCollider>();
                    break;
                default:
                    f.HandR.gameObject.AddComponent<Marker>();
                    break;
            }
        }
        var expected = change.Contains("foot", StringComparison.Ordinal) ? "LegL" : "Body,ArmR";
        unwatched.Frames(1);
        watched.Frames(1);

        Assert.Equal(expected, unwatched.Posed());
        foreach (var name in expected.Split(','))
            Assert.Equal(watched.Slot(name).localRotation, unwatched.Slot(name).localRotation);
        Assert.Equal(muzzles[1].position, muzzles[0].position);
    }

    [Fact]
    public void A_world_that_comes_to_be_watched_poses_everything_from_the_next_frame()
    {
        var f = new Figure(watched: false);
        f.Frames(10);
        Assert.Equal("", f.Posed());

        f.World.watched = true;
        f.Frames(1);

        Assert.Equal("Body,ArmL,ArmR,LegL", f.Posed());
        Assert.True(f.Skin.GetBlendShapeWeight(0) > 10f);
    }

    [Fact]
    public void A_copy_of_a_figure_works_out_its_own_parts()
    {
        var f = new Figure(watched: false, x => x.Holder.field = x.HandR);
        f.Frames(5);
        // The copy's holder points at the copy's hand, so the copy poses its own right arm.
        var copy = Cloner.Clone(f.Root);
        f.Scene.Adopt(copy);
        f.Frames(5);

        var arm = copy.transform.Find("Body/ArmR")!;
        var leg = copy.transform.Find("LegL")!;
        Assert.NotEqual(Quaternion.Identity, arm.localRotation);
        Assert.Equal(Quaternion.Identity, leg.localRotation);
    }
}
