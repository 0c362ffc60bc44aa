/*
 * Checks how the interface settles the pointer's shape, the highlighted objects and a button's
 * drawn scale from where the pointer is and what the game reports. Each test builds its own world
 * through Build, feeds a pointer position, runs a frame and only then reports or reads, because a
 * report counts for one frame. A report can be made by a direct call after the frame, or
 * registered once as a callback that a later read runs.
 */
namespace Mergefront.Engine.Tests.UI;

public class PointerShapeTests
{
    // "ok" covers 100..300 x 100..200; "label" (a picture that takes hits, no button) 600..800 x 100..200.
    static (World w, Button ok) Build()
    {
        var w = UiKit.NewWorld();
        var canvas = w.AddCanvas();
        var ok = canvas.AddButton("ok", 100, 100, 200, 100);
        canvas.Box("label", 600, 100, 200, 100).GetComponent<Image>()!.raycastTarget = true;
        return (w, ok);
    }

    public enum Where { Button, ButtonNotInteractable, PictureOverTheBoard, World }

    // The game asks for the grab pointer every frame; the interface under the pointer has the last word.
    [Theory]
    [InlineData(Where.Button, PointerShape.PointingHand)]
    [InlineData(Where.ButtonNotInteractable, PointerShape.Default)]
    [InlineData(Where.PictureOverTheBoard, PointerShape.Default)]
    [InlineData(Where.World, PointerShape.Grab)]
    public void The_interface_under_the_pointer_decides_its_shape_before_the_game(Where where, PointerShape expected)
    {
        var (w, ok) = Build();
        if (where == Where.ButtonNotInteractable) ok.interactable = false;
        // The first point is the middle of "ok" and the second lies inside "label"; (500, 1000) is
        // above both boxes, so no interface is under it.
        var (x, y) = where switch
        {
            Where.Button or Where.ButtonNotInteractable => (200f, 150f),
            Where.PictureOverTheBoard => (700f, 150f),
            _ => (500f, 1000f),
        };
        w.input.FeedPointer(new(x, y), false);
        w.Frame(UiKit.Dt, () => { });
        // Grab is reported in all four cases, so any other shape in the result comes from the
        // interface.
        w.ui.ShowPointerOverWorld(PointerShape.Grab);

        Assert.Equal(expected, w.ui.pointerShape);
    }

    [Fact]
    public void A_held_press_keeps_the_hand_and_what_the_game_reports_lasts_one_frame()
    {
        var (w, _) = Build();
        w.Pointer(200, 150, true);
        // The pointer leaves the button while still down, and the press that began there keeps the
        // hand over the Grab reported next.
        w.Pointer(500, 1000, true);
        w.ui.ShowPointerOverWorld(PointerShape.Grab);
        Assert.Equal(PointerShape.PointingHand, w.ui.pointerShape);

        // Letting go ends the hold. The reports must follow this frame, since the next one drops
        // them.
        w.Pointer(500, 1000, false);
        var square = new GameObject("square");
        w.activeScene.Adopt(square);
        w.ui.ShowPointerOverWorld(PointerShape.Grab);
        w.ui.HighlightUnderPointer(square);
        // The same object is highlighted twice on purpose: the list must hold it once.
        w.ui.HighlightUnderPointer(square);
        Assert.Equal(PointerShape.Grab, w.ui.pointerShape);
        Assert.Equal([square], w.ui.highlightedUnderPointer);

        // A frame with no new report brings back the default shape and an empty highlight list.
        w.Pointer(500, 1000, false);
        Assert.Equal(PointerShape.Default, w.ui.pointerShape);
        Assert.Empty(w.ui.highlightedUnderPointer);
    }

    sealed class Looker : Behaviour
    {
        public int looks;
    }

    /// <summary>A report left to the host's read is made once in a frame that reads it, in no frame that does not,
    /// never for an owner that is inactive, disabled or destroyed, and the one made counts for the shape as well.</summary>
    [Fact]
    public void A_hover_report_left_to_the_host_is_made_on_the_first_read_of_a_frame_only()
    {
        var (w, _) = Build();
        var square = new GameObject("square");
        var looker = square.AddComponent<Looker>();
        w.activeScene.Adopt(square);
        // Registered once, ahead of both frames below; the callback still runs after the second,
        // so the registration outlasts a frame.
        w.ui.ReportHoverWhenAsked(looker, () =>
        {
            looker.looks++;
            w.ui.HighlightUnderPointer(square);
            w.ui.ShowPointerOverWorld(PointerShape.Grab);
        });

        w.Pointer(500, 1000, false);
        w.Pointer(500, 1000, false);
        Assert.Equal(0, looker.looks);
        // This read runs the callback, which sets both the highlight and the shape; the shape read
        // next reuses that run, so looks stays at 1.
        Assert.Equal([square], w.ui.highlightedUnderPointer);
        Assert.Equal(PointerShape.Grab, w.ui.pointerShape);
        Assert.Equal(1, looker.looks);

        looker.enabled = false;
        w.Pointer(500, 1000, false);
        Assert.Empty(w.ui.highlightedUnderPointer);
        // Enabled again first, so that the inactive object alone is what holds the callback back.
        looker.enabled = true;
        square.SetActive(false);
        w.Pointer(500, 1000, false);
        Assert.Equal(PointerShape.Default, w.ui.pointerShape);
        square.SetActive(true);
        w.Destroy(square);
        w.Pointer(500, 1000, false);
        Assert.Empty(w.ui.highlightedUnderPointer);
        // Still 1 after three more reads, one each with the owner disabled, inactive and
        // destroyed.
        Assert.Equal(1, looker.looks);
    }

    [Fact]
    public void A_hovered_button_is_drawn_at_its_hover_scale_only_while_it_can_be_pressed_and_a_press_wins()
    {
        var (w, ok) = Build();
        ok.hoveredScale = 1.04f;
        w.Pointer(200, 150, false);
        Assert.Equal(1.04f, ok.stateScale);

        ok.interactable = false;
        // No frame runs between the change and this read, so the scale must follow interactable at
        // once.
        Assert.Equal(1f, ok.stateScale);
        ok.interactable = true;

        // The pointer is still over the button, so hover and press both apply here and the pressed
        // scale must win.
        w.Pointer(200, 150, true);
        Assert.Equal(ok.pressedScale, ok.stateScale);
        w.Pointer(200, 150, false);
        w.Pointer(500, 1000, false);
        Assert.Equal(1f, ok.stateScale);
    }
}
