using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Decoration: a glowing ring round a button that swells and fades over and over, to draw the eye. It
/// lives on its own child so the button's own scale stays free for the panel's entrance.</summary>
internal sealed class Pulse : Behaviour
{
    public float period = 1.1f;
    public float grow = 0.14f;

    Transform? ring;
    Image? image;

    protected override void Awake()
    {
        var go = new GameObject("PulseRing");
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        image = go.AddComponent<Image>();
        image.color = new Color(1, 1, 1, 0f);
        image.cornerRadius = 70f;
        image.outlineWidth = 10f;
        image.raycastTarget = false;
        go.transform.SetParent(transform, false);
        ring = go.transform;
    }

    protected override void Update()
    {
        if (ring == null || image == null) return;
        var t = world!.time.time / period % 1f;
        ring.localScale = new Vector3(1f + grow * t, 1f + grow * t * 2.2f, 1f);
        image.outlineColor = new Color(1f, 0.95f, 0.6f, 0.8f * (1f - t));
    }
}
