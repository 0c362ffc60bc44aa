using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Letterboxes its camera to a fixed design resolution. The camera's rectangle is a share of the game
/// viewport, so the fit is worked out against the viewport, not the window: a viewport already of the design's
/// shape gives the full rectangle, and the window's own letterbox bars are never doubled.</summary>
public sealed class CameraSize : Behaviour
{
    public float width = 1920f;
    public float height = 1080f;

    /// <summary>Kept with the design resolution; the fit does not use it.</summary>
    public float pixelPerUnit = 100f;

    public Camera? cam;

    Rect _fittedTo = new(0, 0, 0, 0);

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        Fit();
    }

    /// <summary>A phone's screen keeps its size; a desktop window can be resized, so refit when the viewport changes.</summary>
    protected override void Update()
    {
        if (world?.screen.gameViewport != _fittedTo) Fit();
    }

    void Fit()
    {
        var screen = world?.screen;
        if (cam == null || screen == null) return;
        _fittedTo = screen.gameViewport;
        cam.rect = ViewportFor(_fittedTo.width, _fittedTo.height);
    }

    /// <summary>The normalised camera rectangle that letterboxes the design into a screen of this size.</summary>
    public Rect ViewportFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return new Rect(0, 0, 1, 1);
        if (screenHeight / screenWidth < height / width)
        {
            var w = width / (height / screenHeight * screenWidth);
            return new Rect((1f - w) / 2f, 0f, w, 1f);
        }
        var h = height / (width / screenWidth * screenHeight);
        return new Rect(0f, (1f - h) / 2f, 1f, h);
    }
}
