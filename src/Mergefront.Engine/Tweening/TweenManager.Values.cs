/*
 * Reads a tween's start value and writes its eased value, with all kinds sharing Vector4 storage.
 * Startup calls StartValues once, before the first Apply, to fill from, to and change; Render then
 * calls Apply with the eased progress. Single-number kinds keep their value in X, whichever axis
 * or channel they drive. Rotations in Fast mode go another way, through qFrom, qTo, axis and
 * angle, and leave the vectors unused. A new kind needs a case in both switches.
 */
using System.Numerics;

namespace Mergefront.Engine;

// Reading start values and writing eased values, one case per kind of tween (no reflection).
public sealed partial class TweenManager
{
    /// <summary>
    /// The casts rely on the kind matching the target or delegate types given when the tween was
    /// made. Sequences do not come here, as Startup leaves them out.
    /// </summary>
    static void StartValues(TweenCore c)
    {
        switch (c.kind)
        {
            case TweenKind.Position: c.from = new Vector4(Tr(c).position, 0); break;
            case TweenKind.PositionX: c.from = new Vector4(Tr(c).position.X, 0, 0, 0); break;
            case TweenKind.PositionY: c.from = new Vector4(Tr(c).position.Y, 0, 0, 0); break;
            case TweenKind.PositionZ: c.from = new Vector4(Tr(c).position.Z, 0, 0, 0); break;
            case TweenKind.LocalPosition: c.from = new Vector4(Tr(c).localPosition, 0); break;
            case TweenKind.LocalPositionX: c.from = new Vector4(Tr(c).localPosition.X, 0, 0, 0); break;
            case TweenKind.LocalPositionY: c.from = new Vector4(Tr(c).localPosition.Y, 0, 0, 0); break;
            case TweenKind.LocalPositionZ: c.from = new Vector4(Tr(c).localPosition.Z, 0, 0, 0); break;
            case TweenKind.LocalScale: c.from = new Vector4(Tr(c).localScale, 0); break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                {
                    var q = c.kind == TweenKind.Rotation ? Tr(c).rotation : Tr(c).localRotation;
                    // Fast turns between two orientations and needs no vectors, hence the early
                    // return. Other modes interpolate Euler angles, so a turn from 0 to -360
                    // degrees keeps its full change of -360, where the two orientations would be
                    // the same.
                    if (c.rotateMode == RotateMode.Fast)
                    {
                        StartShortestRotation(c, q);
                        return;
                    }
                    c.from = new Vector4(Mathx.ToEuler(q), 0);
                    break;
                }
            case TweenKind.AnchorPos: c.from = new Vector4(Rect(c).anchoredPosition, 0, 0); break;
            case TweenKind.AnchorPosX: c.from = new Vector4(Rect(c).anchoredPosition.X, 0, 0, 0); break;
            case TweenKind.AnchorPosY: c.from = new Vector4(Rect(c).anchoredPosition.Y, 0, 0, 0); break;
            case TweenKind.FillAmount: c.from = new Vector4(((Image)c.target!).fillAmount, 0, 0, 0); break;
            case TweenKind.GraphicColor: c.from = ToVector(((Graphic)c.target!).color); break;
            case TweenKind.GraphicAlpha: c.from = new Vector4(((Graphic)c.target!).color.a, 0, 0, 0); break;
            case TweenKind.CanvasGroupAlpha: c.from = new Vector4(((CanvasGroup)c.target!).alpha, 0, 0, 0); break;
            case TweenKind.Float: c.from = new Vector4(((Func<float>)c.getter!)(), 0, 0, 0); break;
            case TweenKind.Vector2: c.from = new Vector4(((Func<Vector2>)c.getter!)(), 0, 0); break;
            case TweenKind.Vector3: c.from = new Vector4(((Func<Vector3>)c.getter!)(), 0); break;
            case TweenKind.Color: c.from = ToVector(((Func<Color>)c.getter!)()); break;
        }
        // When relative, the end value is an offset: from 3 with end value 5 gives to 8 and change
        // 5. Otherwise to is 5 and change 2.
        c.to = c.relative ? c.from + c.endValue : c.endValue;
        c.change = c.to - c.from;
    }

    static void StartShortestRotation(TweenCore c, Quaternion q)
    {
        var euler = new Vector3(c.endValue.X, c.endValue.Y, c.endValue.Z);
        // The offset is added to the current Euler angles, axis by axis, before conversion, not
        // applied as a further turn.
        if (c.relative) euler += Mathx.ToEuler(q);
        c.qFrom = q;
        c.qTo = Mathx.Euler(euler);
        // The turn from start to end as an axis and an angle of at most 180 degrees, for incremental loops.
        var delta = Quaternion.Normalize(Quaternion.Inverse(q) * c.qTo);
        // A quaternion and its negation are the same orientation; W at or above 0 picks the
        // shorter turn. A 270 degree turn has W near -0.707; negated, it becomes 90 degrees the
        // other way.
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        // W is the cosine of half the angle. Rounding can push its square past 1, and the root of
        // a negative number would be NaN.
        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (sinHalf < 1e-6f)
        {
            // With almost no turn the axis is undefined and the division below would blow up; a
            // unit axis will do, since the angle is 0.
            c.axis = Vector3.UnitY;
            c.angle = 0f;
        }
        else
        {
            c.axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
            // In radians, as CreateFromAxisAngle expects. The clamp keeps Acos from returning NaN.
            c.angle = 2f * MathF.Acos(Mathx.Clamp(delta.W, -1f, 1f));
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/> of repetition <paramref name="increment"/>
    /// (0 except for incremental loops). Progress 0 and 1 write the start and end values exactly.</summary>
    static void Apply(TweenCore c, float e, int increment)
    {
        // The mode test applies to both kinds, since the pattern's "or" binds before the "&&".
        // Other modes fall through to the Euler cases below.
        if (c.kind is TweenKind.Rotation or TweenKind.LocalRotation && c.rotateMode == RotateMode.Fast)
        {
            Quaternion q;
            // The turn is measured from qFrom, so it multiplies on the right: increment 2 at
            // progress 0.5 turns by 2.5 times the angle. Slerp between the two ends could not
            // carry on past qTo in this way.
            if (increment != 0)
                q = Quaternion.Normalize(c.qFrom * Quaternion.CreateFromAxisAngle(c.axis, c.angle * (increment + e)));
            else if (e == 1f) q = c.qTo;
            else if (e == 0f) q = c.qFrom;
            else q = Quaternion.Normalize(Quaternion.Slerp(c.qFrom, c.qTo, e));
            if (c.kind == TweenKind.Rotation) Tr(c).rotation = q;
            else Tr(c).localRotation = q;
            return;
        }
        // The ends are taken as stored, because from + change can miss the end value by rounding.
        var v = e == 1f ? c.to : e == 0f ? c.from : c.from + c.change * e;
        // From 0 to 10, increment 2 at progress 0.5 gives 5 + 20 = 25. Each repetition starts
        // where the one before ended.
        if (increment != 0) v += c.change * increment;
        switch (c.kind)
        {
            case TweenKind.Position: Tr(c).position = Xyz(v); break;
            case TweenKind.PositionX:
                {
                    var t = Tr(c);
                    // The position is read afresh at each write, so tweens on different axes of
                    // one transform can run together.
                    var p = t.position;
                    p.X = v.X;
                    t.position = p;
                    break;
                }
            case TweenKind.PositionY:
                {
                    var t = Tr(c);
                    var p = t.position;
                    // The value is in X for this axis too.
                    p.Y = v.X;
                    t.position = p;
                    break;
                }
            case TweenKind.PositionZ:
                {
                    var t = Tr(c);
                    var p = t.position;
                    p.Z = v.X;
                    t.position = p;
                    break;
                }
            case TweenKind.LocalPosition: Tr(c).localPosition = Xyz(v); break;
            case TweenKind.LocalPositionX: Tr(c).localPosition.X = v.X; break;
            case TweenKind.LocalPositionY: Tr(c).localPosition.Y = v.X; break;
            case TweenKind.LocalPositionZ: Tr(c).localPosition.Z = v.X; break;
            case TweenKind.LocalScale: Tr(c).localScale = Xyz(v); break;
            // Angles become a quaternion only at the write, so from and to can span more than a
            // full turn.
            case TweenKind.Rotation: Tr(c).rotation = Mathx.Euler(Xyz(v)); break;
            case TweenKind.LocalRotation: Tr(c).localRotation = Mathx.Euler(Xyz(v)); break;
            case TweenKind.AnchorPos: Rect(c).anchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.AnchorPosX: Rect(c).anchoredPosition.X = v.X; break;
            case TweenKind.AnchorPosY: Rect(c).anchoredPosition.Y = v.X; break;
            case TweenKind.FillAmount: ((Image)c.target!).fillAmount = v.X; break;
            case TweenKind.GraphicColor: ((Graphic)c.target!).color = ToColor(v); break;
            case TweenKind.GraphicAlpha:
                {
                    var g = (Graphic)c.target!;
                    // Starts from the current colour, so red, green and blue set elsewhere
                    // meanwhile are kept.
                    g.color = g.color.WithAlpha(v.X);
                    break;
                }
            case TweenKind.CanvasGroupAlpha: ((CanvasGroup)c.target!).alpha = v.X; break;
            // A setter is the caller's code and may kill this tween, which is why Step checks
            // IsLive after Render.
            case TweenKind.Float: ((Action<float>)c.setter!)(v.X); break;
            case TweenKind.Vector2: ((Action<Vector2>)c.setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)c.setter!)(Xyz(v)); break;
            case TweenKind.Color: ((Action<Color>)c.setter!)(ToColor(v)); break;
        }
    }

    static Transform Tr(TweenCore c) => (Transform)c.target!;

    static RectTransform Rect(TweenCore c) => (RectTransform)c.target!;

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Channel order must mirror ToColor, or tweened colours would come back with channels swapped.
    /// </summary>
    internal static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
