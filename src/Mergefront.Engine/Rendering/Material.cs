namespace Mergefront.Engine;

/// <summary>A colour material: lit by the sun and ambient light, with an optional glow that ignores lighting.
/// Materials are shared like assets unless a renderer makes its own (see <see cref="MeshRenderer.material"/>).</summary>
public sealed class Material
{
    public Color color = Color.white;

    /// <summary>Light the surface gives off by itself (added after lighting); black for none.</summary>
    public Color emission = Color.black;

    /// <summary>Drawn with its colour as is, without lighting (effects, sky, UI-like props).</summary>
    public bool unlit;

    /// <summary>0 matte to 1 glossy: strength of the specular highlight.</summary>
    public float gloss = 0.25f;

    public Material() { }

    public Material(Color color) => this.color = color;

    public Material Copy() => (Material)MemberwiseClone();
}
