using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A clip as data: its length in seconds and the curves that drive child transforms and blend shapes.
/// Clips are content shared by every animator that plays them.</summary>
public sealed class AnimationClip
{
    readonly List<CurveBinding> _curves = new();

    /// <param name="length">Seconds of one play; 0 takes the time of the latest key.</param>
    public AnimationClip(string name, float length = 0f)
    {
        this.name = name;
        _length = length;
    }

    float _length;

    public string name { get; }

    /// <summary>Seconds of one play (the latest key's time when not given; never below a millisecond).</summary>
    public float length
    {
        get
        {
            var l = _length;
            if (!(l > 0))
                foreach (var c in _curves)
                    l = MathF.Max(l, c.curve.endTime);
            return MathF.Max(l, 1e-3f);
        }
        set => _length = value;
    }

    public IReadOnlyList<CurveBinding> curves => _curves;

    /// <summary>Sets the curve for one property of one path, replacing any curve it had.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve, int blendShapeIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        if (property != AnimatedProperty.BlendShapeWeight) blendShapeIndex = 0;
        for (var i = 0; i < _curves.Count; i++)
        {
            var c = _curves[i];
            if (c.path == path && c.property == property && c.blendShapeIndex == blendShapeIndex)
            {
                _curves[i] = new CurveBinding(path, property, curve, blendShapeIndex);
                return this;
            }
        }
        _curves.Add(new CurveBinding(path, property, curve, blendShapeIndex));
        return this;
    }

    /// <summary>Local position of a path as three curves keyed together.</summary>
    public AnimationClip SetLocalPosition(string path, CurveInterpolation mode, params (float time, Vector3 value)[] keys) =>
        SetVector(path, AnimatedProperty.LocalPositionX, mode, keys);

    /// <summary>Local rotation of a path, in Euler degrees, as three curves keyed together.</summary>
    public AnimationClip SetLocalEuler(string path, CurveInterpolation mode, params (float time, Vector3 value)[] keys) =>
        SetVector(path, AnimatedProperty.LocalEulerX, mode, keys);

    public AnimationClip SetLocalScale(string path, CurveInterpolation mode, params (float time, Vector3 value)[] keys) =>
        SetVector(path, AnimatedProperty.LocalScaleX, mode, keys);

    public AnimationClip SetBlendShape(string path, int blendShapeIndex, AnimationCurve curve) =>
        SetCurve(path, AnimatedProperty.BlendShapeWeight, curve, blendShapeIndex);

    AnimationClip SetVector(string path, AnimatedProperty first, CurveInterpolation mode, (float time, Vector3 value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (var axis = 0; axis < 3; axis++)
        {
            var k = new Keyframe[keys.Length];
            for (var i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].time, keys[i].value[axis]);
            SetCurve(path, first + axis, new AnimationCurve(mode, k));
        }
        return this;
    }

    public override string ToString() => $"{name} ({length} s, {_curves.Count} curves)";
}
