using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>A dimmed backdrop that stays the size of the screen while the panel it belongs to grows open: panels
/// spring open by scaling their whole root, and a backdrop scaled with them left a bright frame of the board round
/// the growing dim. It undoes its parent's scale. It sees the scale of the frame before (the growth is applied after
/// every behaviour's step), which over a growing panel only makes it larger than the screen; an overshoot past the
/// full size is not undone for the same reason, and a panel all but nothing is met with a generous fixed size.</summary>
internal sealed class ScreenSizeBackdrop : Behaviour
{
    const float Tiny = 0.02f;

    protected override void OnEnable() => Hold();

    protected override void Update() => Hold();

    void Hold()
    {
        var parent = transform.parent;
        if (parent == null) return;
        var s = parent.localScale;
        transform.localScale = new Vector3(Undo(s.X), Undo(s.Y), 1f);
    }

    static float Undo(float scale)
    {
        var s = MathF.Min(MathF.Abs(scale), 1f);
        return s < Tiny ? 1f / Tiny : 1f / s;
    }
}
