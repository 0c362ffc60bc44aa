namespace Mergefront.Engine;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>How an image without a picture is drawn.</summary>
public enum ImageShape { RoundedRect, Rect, Circle }

/// <summary>A picture or shape. <see cref="sprite"/> names one of the host's procedural icons ("coin", "gear",
/// "play", "lock", "video", "star", "hand", "arrow", ...); without one the image is its <see cref="shape"/> filled
/// with its colour. A filled image shows only <see cref="fillAmount"/> of itself.</summary>
public sealed class Image : Graphic
{
    public string? sprite;
    public ImageShape shape = ImageShape.RoundedRect;

    /// <summary>Corner radius of a rounded rectangle in reference units.</summary>
    public float cornerRadius = 24f;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;
    public float fillAmount = 1f;

    /// <summary>Optional outline drawn around the shape, in reference units; 0 for none.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0, 0, 0, 0.6f);

    /// <summary>Second colour for a top-to-bottom gradient; null for a flat colour.</summary>
    public Color? gradientBottom;
}
