namespace Mergefront.Engine;

/// <summary>The scene's sun: a directional light shining along its transform's forward, with the scene's
/// ambient light and a soft rim light that outlines shapes against the sky.</summary>
public sealed class Light : Component
{
    public bool enabled = true;
    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;
    public Color ambientColor = new(0.45f, 0.5f, 0.6f);
    public float rimStrength = 0.35f;
}
