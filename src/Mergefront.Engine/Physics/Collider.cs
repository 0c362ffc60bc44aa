namespace Mergefront.Engine;

/// <summary>Base of the collider shapes. A collider belongs to its object's physics layer.</summary>
public abstract class Collider : Component
{
    public bool enabled = true;
    public bool isTrigger;
}
