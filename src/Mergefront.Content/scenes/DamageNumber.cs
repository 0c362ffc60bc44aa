using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>A number thrown up from a monster that was hit: it pops in a little large, rises and fades, then goes
/// back to its pool. It lives on a small world canvas of its own that faces the camera.</summary>
public sealed class DamageNumber : PooledEffect
{
    public Text? label;

    /// <summary>Seconds from the hit until it has faded.</summary>
    public float life = 0.75f;

    /// <summary>World units it rises over its life.</summary>
    public float rise = 1.1f;

    Vector3 _from;
    Vector3 _scale;
    Color _color;

    protected override void Awake() => _scale = transform.localScale;

    /// <summary>Starts the number at <paramref name="at"/> with this text and colour.</summary>
    public void Throw(Vector3 at, string text, Color color)
    {
        _from = at;
        _color = color;
        if (label != null)
        {
            label.text = text;
            label.color = color;
        }
        Restart();
    }

    protected override float LifeSeconds => life;

    protected override void Show(float k)
    {
        var eased = 1f - (1f - k) * (1f - k);
        transform.position = _from + new Vector3(0, rise * eased, 0);
        // A quick pop from 1.35 times its size in the first fifth, then steady.
        var pop = k < 0.2f ? Mathx.LerpUnclamped(1.35f, 1f, k / 0.2f) : 1f;
        transform.localScale = _scale * pop;
        // Fully there for the first half, then fading out.
        var alpha = k < 0.5f ? 1f : 1f - (k - 0.5f) / 0.5f;
        if (label != null)
        {
            label.color = _color.WithAlpha(_color.a * alpha);
            label.outlineColor = label.outlineColor.WithAlpha(0.9f * alpha);
        }
    }
}
