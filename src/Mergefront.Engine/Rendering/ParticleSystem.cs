using System.Numerics;

namespace Mergefront.Engine;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color color;
    public float size;
    public float age;
    public float lifetime;
}

/// <summary>Bursts of coloured sprites with velocity, gravity, fade and shrink. <see cref="Play"/> emits a burst
/// (and keeps emitting at <see cref="rateOverTime"/> while looping); the simulation lives beside this file.</summary>
public sealed partial class ParticleSystem : Behaviour
{
    public int burstCount = 24;
    public float rateOverTime;
    public bool loop;
    public bool playOnAwake;
    public float duration = 1f;

    public float startLifetime = 0.8f;
    public float startLifetimeRandom = 0.3f;
    public float startSpeed = 4f;
    public float startSpeedRandom = 2f;
    public float startSize = 0.3f;
    public float startSizeRandom = 0.1f;
    public Color startColor = Color.white;

    /// <summary>Second colour: each particle takes a random mix of the two.</summary>
    public Color startColor2 = Color.white;

    /// <summary>Acceleration in world units per second squared along -y.</summary>
    public float gravity = 6f;

    /// <summary>Radius of the sphere (or disc when <see cref="flat"/>) particles start in.</summary>
    public float shapeRadius = 0.3f;

    /// <summary>Emit in the x-z plane and upwards only (a ground burst) instead of in every direction.</summary>
    public bool flat;

    /// <summary>Particle size at the end of life as a share of its start size.</summary>
    public float endSizeFactor = 0.2f;

    /// <summary>Drawn additive and unlit (sparks, glows) rather than as soft solid puffs.</summary>
    public bool additive = true;

    public int maxParticles = 256;
}
