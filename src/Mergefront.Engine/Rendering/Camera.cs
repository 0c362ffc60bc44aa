using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A perspective camera: it looks along its transform's forward (+z) with its up (+y) up, and the
/// screen's x grows to the camera's right. The projection maths live beside this file.</summary>
public sealed partial class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>Normalized viewport rectangle on the screen (x, y, width, height; 0..1, y from the bottom).</summary>
    public Rect rect = new(0, 0, 1, 1);

    public Color backgroundColor = new(0.53f, 0.8f, 0.98f, 1f);

    /// <summary>Lower values draw first when several cameras are enabled.</summary>
    public float depth;

    /// <summary>A world offset of the drawn picture only: rays from the screen and projections to it ignore it, so a
    /// shake of the view never changes what a pointer picks.</summary>
    public Vector3 drawOffset;
}
