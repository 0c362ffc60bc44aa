using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Keeps the whole 1080 x 1920 design inside a screen canvas whatever the viewport's shape: narrower
/// screens scale the interface by their width, wider ones by their height, so nothing is cut at the sides and the
/// shop never grows over the board.</summary>
public sealed class CanvasFit : Behaviour
{
    Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        Fit();
    }

    protected override void Update() => Fit();

    void Fit()
    {
        if (_canvas == null || this.world is not { } world) return;
        var vp = world.screen.gameViewport;
        if (vp.width <= 0 || vp.height <= 0) return;
        var reference = _canvas.referenceResolution;
        _canvas.matchWidthOrHeight = vp.width / vp.height < reference.X / reference.Y ? 0f : 1f;
    }
}
