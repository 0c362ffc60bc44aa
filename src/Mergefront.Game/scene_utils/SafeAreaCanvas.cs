using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Shrinks its panel to the screen's safe area, clear of notches and rounded corners. The game draws into
/// its viewport, not the whole window, so the safe area is taken within the viewport: a safe area that covers the
/// viewport leaves the panel full, and letterbox bars never shrink it twice.</summary>
public sealed class SafeAreaCanvas : Behaviour
{
    RectTransform? _panel;
    Rect _lastSafeArea = new(0, 0, 0, 0);
    Rect _lastViewport = new(0, 0, 0, 0);

    protected override void Awake()
    {
        _panel = GetComponent<RectTransform>();
        UpdateSafeArea();
    }

    protected override void Update() => UpdateSafeArea();

    /// <summary>Sets the panel's anchors to the safe area when it (or the viewport) differs from the last seen.</summary>
    public void UpdateSafeArea()
    {
        var screen = world?.screen;
        if (screen == null || _panel == null) return;
        var safe = screen.safeArea;
        var viewport = screen.gameViewport;
        if (safe == _lastSafeArea && viewport == _lastViewport) return;
        _lastSafeArea = safe;
        _lastViewport = viewport;
        if (viewport.width <= 0 || viewport.height <= 0) return;
        var x0 = Math.Clamp(safe.x, viewport.x, viewport.xMax);
        var y0 = Math.Clamp(safe.y, viewport.y, viewport.yMax);
        var x1 = Math.Clamp(safe.x + safe.width, viewport.x, viewport.xMax);
        var y1 = Math.Clamp(safe.y + safe.height, viewport.y, viewport.yMax);
        _panel.anchorMin = new Vector2((x0 - viewport.x) / viewport.width, (y0 - viewport.y) / viewport.height);
        _panel.anchorMax = new Vector2((x1 - viewport.x) / viewport.width, (y1 - viewport.y) / viewport.height);
    }
}
