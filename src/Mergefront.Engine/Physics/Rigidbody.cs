using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Moves its object by a velocity every physics step (and by gravity when <see cref="useGravity"/>).
/// A kinematic body is not moved; scripts place it. Bodies pass through each other: there is no collision
/// response, only trigger contacts and queries.</summary>
public sealed class Rigidbody : Component
{
    /// <summary>World units per second.</summary>
    public Vector3 velocity = Vector3.Zero;

    public bool useGravity = true;

    public bool isKinematic;

    internal int physicsIndex = -1;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public void MovePosition(Vector3 p) => transform.position = p;
}
