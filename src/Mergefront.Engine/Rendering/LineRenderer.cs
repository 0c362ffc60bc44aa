using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A thick line through a list of points, drawn as a ribbon that faces the camera.</summary>
public sealed class LineRenderer : Component
{
    public bool enabled = true;
    public bool useWorldSpace = true;
    public float startWidth = 0.3f;
    public float endWidth = 0.3f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    /// <summary>Glowing lines are drawn unlit and additive.</summary>
    public bool glow = true;

    readonly List<Vector3> _points = new();

    public int positionCount
    {
        get => _points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_points.Count < value) _points.Add(Vector3.Zero);
            if (_points.Count > value) _points.RemoveRange(value, _points.Count - value);
        }
    }

    public void SetPosition(int index, Vector3 position) => _points[index] = position;

    public Vector3 GetPosition(int index) => _points[index];

    public IReadOnlyList<Vector3> positions => _points;
}
