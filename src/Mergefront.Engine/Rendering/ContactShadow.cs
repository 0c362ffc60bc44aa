namespace Mergefront.Engine;

/// <summary>A soft round shadow drawn on the ground (y = <see cref="groundHeight"/>) under the object.</summary>
public sealed class ContactShadow : Component
{
    public bool enabled = true;
    public float radius = 0.6f;
    public float opacity = 0.35f;
    public float groundHeight = 0.01f;
}
