using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>The pop of a monster falling: a white puff that swells and fades, and a ring that spreads over the
/// ground, then the whole effect goes back to its pool.</summary>
public sealed class DeathPop : PooledEffect
{
    public MeshRenderer? puff;
    public MeshRenderer? ring;
    public float life = 0.45f;

    float _size = 1f;
    Color _puffColor;
    Color _ringColor;

    protected override void Awake()
    {
        if (puff != null) _puffColor = puff.material.color;
        if (ring != null) _ringColor = ring.material.color;
    }

    /// <summary>Starts the pop at <paramref name="at"/> (the body's middle), sized to a body <paramref name="size"/>
    /// units tall.</summary>
    public void Pop(Vector3 at, float size)
    {
        transform.position = at;
        _size = MathF.Max(size, 0.5f);
        Restart();
    }

    protected override float LifeSeconds => life;

    protected override void Show(float k)
    {
        var swell = 1f - (1f - k) * (1f - k) * (1f - k);
        var fade = 1f - k * k;
        if (puff != null)
        {
            puff.transform.localScale = new Vector3(_size * (0.35f + 0.75f * swell));
            puff.sharedMaterial.color = _puffColor.WithAlpha(_puffColor.a * fade);
        }
        if (ring != null)
        {
            var r = _size * (0.4f + 1.4f * swell);
            ring.transform.localScale = new Vector3(r, 0.02f, r);
            // The ring sits on the ground under the body's middle.
            ring.transform.localPosition = new Vector3(0, -_size * 0.5f + 0.03f, 0);
            ring.sharedMaterial.color = _ringColor.WithAlpha(_ringColor.a * fade);
        }
    }
}
