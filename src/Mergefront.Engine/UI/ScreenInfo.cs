namespace Mergefront.Engine;

/// <summary>The screen (window) size in pixels and its safe area. (Being built.)</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 1080;
    public int height { get; set; } = 1920;
}
