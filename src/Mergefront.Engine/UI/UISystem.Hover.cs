using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

// What the pointer is over, for the host to show: the world objects the game lights up under it, and the pointer's
// shape. The game reports both anew every frame; a report is good for the frame it was made in. Only a host that
// draws them reads them, so the game may leave its report to the first read of a frame (ReportHoverWhenAsked): a
// host that reads none, as a headless run, never pays for the look under the pointer.
public sealed partial class UISystem
{
    readonly List<GameObject> _highlighted = new(4);
    int _highlightFrame = -1;
    PointerShape _worldShape;
    int _worldShapeFrame = -1;
    static readonly List<GameObject> NoHighlight = new();
    readonly List<(Behaviour owner, Action report)> _hoverReports = new(2);
    int _hoverAskedFrame = -1;

    /// <summary>Has <paramref name="report"/> make <paramref name="owner"/>'s part of the hover report (through
    /// <see cref="HighlightUnderPointer"/> and <see cref="ShowPointerOverWorld"/>) when the host first reads the
    /// report in a frame, once the frame's updates are done, while the owner is active and enabled. A destroyed
    /// owner is dropped.</summary>
    public void ReportHoverWhenAsked(Behaviour owner, Action report)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(report);
        _hoverReports.RemoveAll(static r => r.owner.isDestroyed);
        _hoverReports.Add((owner, report));
    }

    void AskForHover()
    {
        var frame = _world.time.frameCount;
        if (_hoverAskedFrame == frame) return;
        _hoverAskedFrame = frame;
        _hoverReports.RemoveAll(static r => r.owner.isDestroyed);
        for (var i = 0; i < _hoverReports.Count; i++)
        {
            var (owner, report) = _hoverReports[i];
            if (!owner.isActiveAndEnabled) continue;
            try
            {
                report();
            }
            catch (Exception e)
            {
                _world.log.LogError(e, "hover report of {Behaviour} threw", owner);
            }
        }
    }

    /// <summary>Lights up <paramref name="go"/> and everything under it for this frame: the square or the monster
    /// under the pointer.</summary>
    public void HighlightUnderPointer(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var frame = _world.time.frameCount;
        if (_highlightFrame != frame)
        {
            _highlighted.Clear();
            _highlightFrame = frame;
        }
        if (!_highlighted.Contains(go)) _highlighted.Add(go);
    }

    /// <summary>The world objects lit up under the pointer this frame.</summary>
    public IReadOnlyList<GameObject> highlightedUnderPointer
    {
        get
        {
            AskForHover();
            return _highlightFrame == _world.time.frameCount ? _highlighted : NoHighlight;
        }
    }

    /// <summary>The shape the game asks for while the pointer is over the world, not the interface, this frame.</summary>
    public void ShowPointerOverWorld(PointerShape shape)
    {
        _worldShape = shape;
        _worldShapeFrame = _world.time.frameCount;
    }

    /// <summary>The pointer's shape this frame: a pointing hand over a button that can be pressed (and while one is held),
    /// the plain pointer over the rest of the interface, and over the world whatever the game asked for.</summary>
    public PointerShape pointerShape
    {
        get
        {
            AskForHover();
            if (_pressed != null) return PointerShape.PointingHand;
            if (pointerTarget is { } target)
                return ButtonAt(target) is { } b && IsInteractable(b) ? PointerShape.PointingHand : PointerShape.Default;
            return _worldShapeFrame == _world.time.frameCount ? _worldShape : PointerShape.Default;
        }
    }
}
