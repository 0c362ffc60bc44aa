namespace Mergefront.Engine;

/// <summary>Draws one primitive at its object's transform with a material.</summary>
public class MeshRenderer : Component
{
    public bool enabled = true;

    internal override bool onlyDrawn => true;

    public PrimitiveShape shape = PrimitiveShape.Box;

    /// <summary>For a rounded box: corner radius as a share of the smallest side (0 to 0.5).</summary>
    public float roundness = 0.2f;

    /// <summary>The renderer's material. Copies of a template share it until someone sets a new one, so code
    /// that tints one object (a picked square) gives that renderer its own copy first.</summary>
    public Material sharedMaterial = new();

    /// <summary>The renderer's own material: the first read makes a private copy of the shared one.</summary>
    public Material material
    {
        get
        {
            if (!_ownMaterial)
            {
                sharedMaterial = sharedMaterial.Copy();
                _ownMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            _ownMaterial = true;
        }
    }

    bool _ownMaterial;

    /// <summary>A copy shares the template's shared material, but not a material the source made its own: the
    /// source would tint it for both.</summary>
    protected internal override void OnCloned(Component source)
    {
        _ownMaterial = ((MeshRenderer)source)._ownMaterial;
        if (_ownMaterial) sharedMaterial = sharedMaterial.Copy();
    }
}
