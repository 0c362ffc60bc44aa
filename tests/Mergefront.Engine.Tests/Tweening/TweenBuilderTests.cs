/*
 * Checks the tween shortcuts on transforms, UI parts and plain values: where they end, what they
 * leave alone and which world they need. The main theory builds a fresh Rig for a builder name,
 * starts the matching tween, steps its half second in two parts and compares the property
 * concerned. The name is the only link between the list, the switch that starts the tween and the
 * switch that checks it, so it must be spelled alike in all three. Two further tests cover outside
 * writes to untweened axes and tweens made without a current world.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class TweenBuilderTests
{
    /// <summary>A child object under a moved, turned and scaled parent, with UI parts and plain values.</summary>
    public sealed class Rig
    {
        public readonly TweenRig R = new();
        public readonly Transform Parent;
        public readonly Transform T;
        public readonly RectTransform Rect;
        public readonly Image Image;
        public readonly Text Text;
        public readonly CanvasGroup Group;
        /// <summary>
        /// These are fields of a class, so the getter and setter lambdas given to To capture the
        /// rig and write back to the same value the test reads.
        /// </summary>
        public float F = 1f;
        public Vector2 V2 = new(1, 2);
        public Vector3 V3 = new(1, 2, 3);
        public Color C = new(0.2f, 0.4f, 0.6f, 1f);

        public Rig()
        {
            // With this parent, world and local values differ, so a tween that mixed up the two
            // spaces would end in the wrong place: the child's local Y of 2 is a world Y of 4.
            Parent = R.Make("parent", new Vector3(10, 0, 0)).transform;
            Parent.localRotation = Mathx.Euler(0, 90, 0);
            Parent.localScale = new Vector3(2, 2, 2);
            var go = R.Make("child");
            T = go.transform;
            // Passing false keeps the child's local values, so its local scale stays one under a
            // parent scaled by two. The last check of the main test relies on that.
            T.SetParent(Parent, false);
            T.localPosition = new Vector3(1, 2, 3);
            Rect = go.AddComponent<RectTransform>();
            // The anchored position is separate from localPosition here: DOLocalMoveX still
            // expects (7, 2, 3) while DOAnchorPosX expects (300, 6).
            Rect.anchoredPosition = new Vector2(5, 6);
            Image = go.AddComponent<Image>();
            Image.fillAmount = 0f;
            Image.color = new Color(1, 0.5f, 0.25f, 1);
            Text = R.Make("label").AddComponent<Text>();
            Text.color = new Color(0.1f, 0.2f, 0.3f, 1);
            Group = go.AddComponent<CanvasGroup>();
        }
    }

    /// <summary>
    /// World positions pass through the parent's rotation and scale, which costs some float
    /// rounding, so they are compared by distance instead of exactly.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    public static TheoryData<string> Builders => new()
    {
        "DOMove", "DOMoveX", "DOMoveY", "DOMoveZ", "DOLocalMove", "DOLocalMoveX", "DOLocalMoveY", "DOLocalMoveZ",
        "DOScale vector", "DOScale uniform", "DORotate", "DOLocalRotate", "DOAnchorPos", "DOAnchorPosX", "DOAnchorPosY",
        "DOFillAmount", "DOColor", "DOFade image", "DOFade text", "DOFade group", "To float", "To Vector2", "To Vector3",
        "To Color", "relative DOLocalMove",
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void Every_builder_ends_exactly_at_its_value_and_leaves_the_rest_alone(string builder)
    {
        var r = new Rig();
        var startWorld = r.T.position;
        Tween tween = builder switch
        {
            "DOMove" => r.T.DOMove(new Vector3(7, 8, 9), 0.5f),
            "DOMoveX" => r.T.DOMoveX(7, 0.5f),
            "DOMoveY" => r.T.DOMoveY(8, 0.5f),
            "DOMoveZ" => r.T.DOMoveZ(9, 0.5f),
            "DOLocalMove" => r.T.DOLocalMove(new Vector3(7, 8, 9), 0.5f),
            "DOLocalMoveX" => r.T.DOLocalMoveX(7, 0.5f),
            "DOLocalMoveY" => r.T.DOLocalMoveY(8, 0.5f),
            "DOLocalMoveZ" => r.T.DOLocalMoveZ(9, 0.5f),
            "DOScale vector" => r.T.DOScale(new Vector3(1, 2, 3), 0.5f),
            "DOScale uniform" => r.T.DOScale(0.3f, 0.5f),
            "DORotate" => r.T.DORotate(new Vector3(0, 0, 30), 0.5f),
            "DOLocalRotate" => r.T.DOLocalRotate(new Vector3(0, 0, 30), 0.5f),
            "DOAnchorPos" => r.Rect.DOAnchorPos(new Vector2(300, -40), 0.5f),
            "DOAnchorPosX" => r.Rect.DOAnchorPosX(300, 0.5f),
            "DOAnchorPosY" => r.Rect.DOAnchorPosY(-40, 0.5f),
            "DOFillAmount" => r.Image.DOFillAmount(1.5f, 0.5f),
            "DOColor" => r.Image.DOColor(new Color(0, 1, 0, 0.5f), 0.5f),
            "DOFade image" => r.Image.DOFade(0f, 0.5f),
            "DOFade text" => r.Text.DOFade(0f, 0.5f),
            "DOFade group" => r.Group.DOFade(0.25f, 0.5f),
            "To float" => r.R.Tweens.To(() => r.F, v => r.F = v, 3f, 0.5f),
            "To Vector2" => Tween.To(() => r.V2, v => r.V2 = v, new Vector2(-1, -2), 0.5f),
            "To Vector3" => r.R.Tweens.To(() => r.V3, v => r.V3 = v, new Vector3(-1, -2, -3), 0.5f),
            "To Color" => r.R.Tweens.To(() => r.C, v => r.C = v, Color.white, 0.5f),
            "relative DOLocalMove" => r.T.DOLocalMove(new Vector3(1, 1, 1), 0.5f).SetRelative(),
            _ => throw new ArgumentOutOfRangeException(nameof(builder)),
        };
        // OutBack runs past the target before it comes back, so an exact end value shows that the
        // overshoot leaves nothing behind.
        tween.SetEase(Ease.OutBack);
        // 15 frames of 30: the tween must still be running here, and the next 15 must finish it.
        r.R.Seconds(0.25f);
        Assert.True(tween.IsActive());
        r.R.Seconds(0.25f);
        Assert.False(tween.IsActive());

        switch (builder)
        {
            case "DOMove": Near(new Vector3(7, 8, 9), r.T.position); break;
            // A world axis does not match the same local axis under the turned parent, so holding
            // world Y and Z means writing more than one local component.
            case "DOMoveX": Near(startWorld with { X = 7 }, r.T.position); break;
            case "DOMoveY": Near(startWorld with { Y = 8 }, r.T.position); break;
            case "DOMoveZ": Near(startWorld with { Z = 9 }, r.T.position); break;
            case "DOLocalMove": Assert.Equal(new Vector3(7, 8, 9), r.T.localPosition); break;
            case "DOLocalMoveX": Assert.Equal(new Vector3(7, 2, 3), r.T.localPosition); break;
            case "DOLocalMoveY": Assert.Equal(new Vector3(1, 8, 3), r.T.localPosition); break;
            case "DOLocalMoveZ": Assert.Equal(new Vector3(1, 2, 9), r.T.localPosition); break;
            case "DOScale vector": Assert.Equal(new Vector3(1, 2, 3), r.T.localScale); break;
            case "DOScale uniform": Assert.Equal(new Vector3(0.3f), r.T.localScale); break;
            // The world rotation is derived through the parent, hence an angle tolerance; the
            // local rotation in the next case is compared exactly.
            case "DORotate": Assert.True(Mathx.Angle(Mathx.Euler(0, 0, 30), r.T.rotation) < 0.01f); break;
            case "DOLocalRotate": Assert.Equal(Mathx.Euler(0, 0, 30), r.T.localRotation); break;
            case "DOAnchorPos": Assert.Equal(new Vector2(300, -40), r.Rect.anchoredPosition); break;
            case "DOAnchorPosX": Assert.Equal(new Vector2(300, 6), r.Rect.anchoredPosition); break;
            case "DOAnchorPosY": Assert.Equal(new Vector2(5, -40), r.Rect.anchoredPosition); break;
            // The target of 1.5 lies above the full amount, so the image ends at 1.
            case "DOFillAmount": Assert.Equal(1f, r.Image.fillAmount); break;
            case "DOColor": Assert.Equal(new Color(0, 1, 0, 0.5f), r.Image.color); break;
            // A fade changes alpha only; red, green and blue must still be the values set in Rig.
            case "DOFade image": Assert.Equal(new Color(1, 0.5f, 0.25f, 0), r.Image.color); break;
            case "DOFade text": Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0), r.Text.color); break;
            case "DOFade group": Assert.Equal(0.25f, r.Group.alpha); break;
            case "To float": Assert.Equal(3f, r.F); break;
            case "To Vector2": Assert.Equal(new Vector2(-1, -2), r.V2); break;
            case "To Vector3": Assert.Equal(new Vector3(-1, -2, -3), r.V3); break;
            case "To Color": Assert.Equal(Color.white, r.C); break;
            // SetRelative turns the target into an offset from the start: (1, 2, 3) + (1, 1, 1) =
            // (2, 3, 4).
            case "relative DOLocalMove": Assert.Equal(new Vector3(2, 3, 4), r.T.localPosition); break;
        }
        // Covers the plain and single-axis moves, whose names begin this way; moving under a
        // scaled parent must not leak into the child's own scale.
        if (builder.StartsWith("DOMove", StringComparison.Ordinal) || builder.StartsWith("DOLocalMove", StringComparison.Ordinal))
            Assert.Equal(Vector3.One, r.T.localScale);
    }

    [Fact]
    public void A_single_axis_tween_keeps_what_others_write_to_the_other_axes()
    {
        var rig = new TweenRig();
        var label = rig.Make().transform;
        label.DOMoveY(100f, 1f).SetEase(Ease.Linear);
        rig.Seconds(0.5f);
        // Halfway through, X and Z are written from outside and Y is written back unchanged. A
        // tween that stored the whole start vector would put X and Z back to 0 on its next step.
        label.position = new Vector3(5, label.position.Y, 7);
        rig.Seconds(0.5f);
        Assert.Equal(new Vector3(5, 100, 7), label.position);
    }

    [Fact]
    public void A_target_in_no_scene_needs_a_running_world()
    {
        // Without a current world neither the template, which is in no scene, nor the static
        // Sequence has a tween manager to use, so both throw at creation and not at a later step.
        World.LeaveCurrent();
        var template = new GameObject("template");
        Assert.Throws<InvalidOperationException>(() => template.transform.DOMove(Vector3.One, 1f));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence());
    }
}
