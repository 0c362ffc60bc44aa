namespace Mergefront.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label, drawn in the game's bold font with an outline for legibility.</summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Size in reference units (or world-canvas units).</summary>
    public float fontSize = 48f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public Color outlineColor = new(0.1f, 0.1f, 0.15f, 0.85f);

    /// <summary>Outline thickness in reference units; 0 for none.</summary>
    public float outlineWidth = 3f;

    /// <summary>Shrink the font until the text fits its rectangle.</summary>
    public bool bestFit = true;

    public Text() => raycastTarget = false;
}
