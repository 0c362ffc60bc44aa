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
}
