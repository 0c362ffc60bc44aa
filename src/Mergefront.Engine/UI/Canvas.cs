using System.Numerics;

namespace Mergefront.Engine;

/// <summary>The root of a UI tree. A screen canvas lays its children out in reference units
/// (<see cref="referenceResolution"/>, portrait 1080 x 1920) that are scaled to the window; a world canvas uses
/// its rect transform's size in its own local units, placed by its transform.</summary>
public sealed partial class Canvas : Component
{
    public bool enabled = true;
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases with a higher order draw above (and take clicks before) lower ones.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>0 scales with the window's width, 1 with its height, between: a blend (as in a canvas scaler).</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>World canvases only: keep facing the main camera.</summary>
    public bool faceCamera;
}
