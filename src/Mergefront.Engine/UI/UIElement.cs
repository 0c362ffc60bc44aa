using System.Numerics;

namespace Mergefront.Engine;

/// <summary>One UI object as the UI system sees it in a frame: where it is on the screen, how it is turned and
/// faded, and whether it is shown. The host draws from these and writes its UI dump from them; they are a
/// snapshot, valid for the frame they were taken in.</summary>
public readonly struct UIElement
{
    public GameObject gameObject { get; init; }

    /// <summary>Null for an object without one (it fills its parent).</summary>
    public RectTransform? rectTransform { get; init; }

    /// <summary>The root canvas the element is laid out in.</summary>
    public Canvas canvas { get; init; }

    /// <summary>The image or text on the object, if any (the first graphic).</summary>
    public Graphic? graphic { get; init; }

    /// <summary>Place in draw order across all canvases; later draws on top.</summary>
    public int drawOrder { get; init; }

    /// <summary>Levels below the root canvas (the canvas itself is 0).</summary>
    public int depth { get; init; }

    /// <summary>The element's own rectangle in local units, origin at its pivot.</summary>
    public Rect rect { get; init; }

    /// <summary>Local units to canvas space (3D; a screen canvas uses x and y).</summary>
    public Matrix4x4 localToCanvas { get; init; }

    /// <summary>Local units to world space under a world canvas; to screen pixels at z 0 under a screen canvas.</summary>
    public Matrix4x4 localToWorld { get; init; }

    /// <summary>Local units to screen pixels (y from the bottom) as the element is drawn: the same layout as
    /// <see cref="localToWorld"/> (projected by the main camera under a world canvas), with the shrink of a held button
    /// at or above it (<see cref="Button.stateScale"/>). Hit-testing and <see cref="screenCorners"/> keep the
    /// laid-out rectangle.</summary>
    public Matrix3x2 pictureToScreen { get; init; }

    /// <summary>The corners in screen pixels (y from the bottom). A world canvas's element is projected by the main
    /// camera; without one its corners are the world x and y.</summary>
    public ScreenQuad screenCorners { get; init; }

    /// <summary>The bounds of <see cref="screenCorners"/>, in screen pixels (y from the bottom).</summary>
    public Rect screenRect { get; init; }

    /// <summary>The same bounds in window coordinates (top-left corner, y down), as drawing libraries and the UI dump use.</summary>
    public Rect windowRect { get; init; }

    /// <summary>The element's turn on the screen in degrees, counter-clockwise as seen (screen y is up). Drawing
    /// calls of y-down libraries that turn clockwise for a positive angle take the negative.</summary>
    public float rotation { get; init; }

    /// <summary>Screen pixels per local unit along the element's x axis: font sizes and corner radii scale by it.</summary>
    public float pixelsPerUnit { get; init; }

    /// <summary>Product of the alphas of the canvas groups above and on the element (the graphic's own colour alpha
    /// is not included).</summary>
    public float alpha { get; init; }

    /// <summary>No canvas group above forbids interaction.</summary>
    public bool interactable { get; init; }

    /// <summary>The object and all its parents are active, and every canvas above is enabled.</summary>
    public bool active { get; init; }

    /// <summary>Active, not faded out, with a drawable graphic (or none), in front of the camera and at least partly
    /// inside the window.</summary>
    public bool shown { get; init; }

    public string name => gameObject.name;

    /// <summary>The label's text when the graphic is a text label; null otherwise.</summary>
    public string? text => (graphic as Text)?.text;

    public override string ToString() => $"{name} {(shown ? "shown" : "hidden")} {windowRect}";
}
