namespace Mergefront.Engine;

/// <summary>Something drawn on a canvas: a colour, and whether it takes pointer hits.</summary>
public abstract class Graphic : Component
{
    public bool enabled = true;
    public Color color = Color.white;

    /// <summary>Pointer hits stop at this graphic (and reach the button on it or above it).</summary>
    public bool raycastTarget = true;
}
