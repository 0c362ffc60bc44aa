namespace Mergefront.Engine;

public enum RenderMode
{
    /// <summary>Drawn over everything, scaled from its reference resolution into the window.</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat panel placed in the 3D world by its transform (health bars, number labels).</summary>
    WorldSpace,
}
