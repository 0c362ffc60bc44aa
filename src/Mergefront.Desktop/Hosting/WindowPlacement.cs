using Mergefront.Engine;

namespace Mergefront.Desktop.Hosting;

/// <summary>Where the window was and how big when the game last closed, and whether it filled the screen; kept in
/// the device settings under <see cref="XKey"/>, <see cref="YKey"/>, <see cref="WidthKey"/>, <see cref="HeightKey"/>
/// and <see cref="FullScreenKey"/>. The rectangle is the windowed one (screen coordinates of the drawing area's top-left
/// corner, and its size), kept while the window fills the screen, so leaving full screen next time gives the window
/// back as it was.</summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string FullScreenKey = "windowFullscreen";

    /// <summary>The smallest window the game allows (raylib's minimum size is set to it too).</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>The remembered placement, or null when there is none or what is kept is not a window (a side missing,
    /// or below the minimum).</summary>
    public static WindowPlacement? Load(IDeviceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        foreach (var key in (ReadOnlySpan<string>)[XKey, YKey, WidthKey, HeightKey])
            if (!settings.HasKey(key)) return null;
        var placement = new WindowPlacement(settings.GetInt(XKey), settings.GetInt(YKey), settings.GetInt(WidthKey),
            settings.GetInt(HeightKey), settings.GetInt(FullScreenKey) != 0);
        return placement.Width >= MinWidth && placement.Height >= MinHeight ? placement : null;
    }

    public void Save(IDeviceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Each set writes the file; unchanged values are left alone so an unmoved window costs no writes.
        SetIfChanged(settings, XKey, X);
        SetIfChanged(settings, YKey, Y);
        SetIfChanged(settings, WidthKey, Width);
        SetIfChanged(settings, HeightKey, Height);
        SetIfChanged(settings, FullScreenKey, FullScreen ? 1 : 0);
    }

    static void SetIfChanged(IDeviceSettings settings, string key, int value)
    {
        if (!settings.HasKey(key) || settings.GetInt(key) != value) settings.SetInt(key, value);
    }

    /// <summary>Where the window opens on the screens there are now (<paramref name="monitors"/>, in screen
    /// coordinates, the primary first): at the remembered place when its middle is on one of them, moved in as little
    /// as it takes to lie wholly on that screen and shrunk to it if it has become too big; otherwise centred on the
    /// primary screen. Null when there is no screen to place it on.</summary>
    public WindowPlacement? FitTo(IReadOnlyList<Rect> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return null;
        var cx = X + Width / 2f;
        var cy = Y + Height / 2f;
        foreach (var m in monitors)
        {
            if (cx >= m.x && cx < m.xMax && cy >= m.y && cy < m.yMax) return Inside(m, centre: false);
        }
        return Inside(monitors[0], centre: true);
    }

    WindowPlacement Inside(Rect m, bool centre)
    {
        var w = Math.Max(MinWidth, Math.Min(Width, (int)m.width));
        var h = Math.Max(MinHeight, Math.Min(Height, (int)m.height));
        int x, y;
        if (centre)
        {
            x = (int)m.x + ((int)m.width - w) / 2;
            y = (int)m.y + ((int)m.height - h) / 2;
        }
        else
        {
            x = Math.Clamp(X, (int)m.x, Math.Max((int)m.x, (int)m.xMax - w));
            y = Math.Clamp(Y, (int)m.y, Math.Max((int)m.y, (int)m.yMax - h));
        }
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
