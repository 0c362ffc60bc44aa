namespace Mergefront.Engine;

/// <summary>The highlight drawn around an object and its children while enabled (a picked monster, the monsters
/// on a merge line).</summary>
public sealed class Outline : Behaviour
{
    public Color outlineColor = new(1f, 0.95f, 0.35f);
    public float outlineWidth = 0.06f;

    public Outline() => enabled = false;
}
