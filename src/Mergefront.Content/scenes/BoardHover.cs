using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>Before the fight, lights up the square under the pointer and the monster standing on it, and asks for the
/// grab pointer over a monster that can be picked up (the move pointer while one is carried). Only the drawing
/// answers: the board itself, its tints and the game's state are left as they are. Nothing is lit through the
/// interface (a panel's backdrop covers the board), during the fight or after it, on a bonus stage (whose monsters
/// are joined by a line, not carried) or while the collection is open. It looks when the host asks for the hover,
/// so a host that draws none (a headless run) spends nothing on it.</summary>
internal sealed class BoardHover : Behaviour
{
    public GameController? controller;

    /// <summary>Every ray from the pointer reaches this far (as far as the board input's).</summary>
    const float RayLength = 30f;

    protected override void Awake() => world!.ui.ReportHoverWhenAsked(this, Report);

    void Report()
    {
        if (controller is not { isFight: false, specialMode: false, gameEnd: false, cardListOn: false } gc) return;
        var world = this.world!;
        var ui = world.ui;
        if (gc.beforeSquare != null)
        {
            ui.ShowPointerOverWorld(PointerShape.Grabbing);
            return;
        }
        if (ui.isPointerOverUI || world.mainCamera is not { } camera) return;
        var ray = camera.ScreenPointToRay(world.input.mousePosition);
        if (!world.physics.Raycast(ray, out var hit, RayLength, gc.layerMask)) return;
        var touched = hit.collider.gameObject;
        if (touched.tag == "BonusDragon")
        {
            ui.ShowPointerOverWorld(PointerShape.PointingHand);
            return;
        }
        if (touched.GetComponent<Square>() is not { } square) return;
        ui.HighlightUnderPointer(square.gameObject);
        if (square.monster is { activeInHierarchy: true } monster)
        {
            ui.HighlightUnderPointer(monster);
            ui.ShowPointerOverWorld(PointerShape.Grab);
        }
    }
}
