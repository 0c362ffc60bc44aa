using Mergefront.Engine;

namespace Mergefront.Desktop.Scenes;

/// <summary>Keeps a monster of the built-in scenes alive on screen: it bobs, turns a little and squashes through
/// its body's blend shape, so the renderer always has moving transforms to draw.</summary>
internal sealed class Bobber : Behaviour
{
    public float phase;
    public float height = 0.12f;
    public SkinnedMeshRenderer? body;

    float _baseY;
    float _baseYaw;

    protected override void Start()
    {
        _baseY = transform.localPosition.Y;
        _baseYaw = transform.localEulerAngles.Y;
    }

    protected override void Update()
    {
        var t = world!.time.time * 3f + phase;
        var p = transform.localPosition;
        var hop = MathF.Abs(MathF.Sin(t));
        transform.localPosition = p with { Y = _baseY + hop * height };
        transform.localRotation = Mathx.Euler(0, _baseYaw + MathF.Sin(t * 0.5f) * 12f, 0);
        body?.SetBlendShapeWeight(0, (1f - hop) * 100f);
    }
}
