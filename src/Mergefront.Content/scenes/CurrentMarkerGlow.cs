using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Decoration of the stage row: a gold halo that breathes round whichever marker shows the current stage.</summary>
internal sealed class CurrentMarkerGlow : Behaviour
{
    public Image? marker;
    public Image? halo;
    public string? currentSprite;

    protected override void Update()
    {
        if (halo == null || marker == null) return;
        if (marker.sprite != currentSprite)
        {
            halo.color = Palette.Gold.WithAlpha(0f);
            halo.transform.localScale = Vector3.One;
            return;
        }
        var t = 0.5f + 0.5f * MathF.Sin(world!.time.time * 4f);
        halo.color = Palette.Gold.WithAlpha(0.55f + 0.45f * t);
        halo.transform.localScale = new Vector3(1f + 0.15f * t);
    }
}
