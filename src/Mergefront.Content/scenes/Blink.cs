using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Decoration: a light bulb that flips between two colours, out of step with its neighbours by
/// <see cref="phase"/>.</summary>
internal sealed class Blink : Behaviour
{
    public Color on = Color.white;
    public Color off = Color.FromHex("#FFB020");

    /// <summary>Seconds of one on-and-off cycle.</summary>
    public float period = 0.8f;

    /// <summary>Fraction of a cycle this bulb runs ahead.</summary>
    public float phase;

    Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void Update()
    {
        if (image == null) return;
        var t = (world!.time.time / period + phase) % 1f;
        image.color = t < 0.5f ? on : off;
    }
}
