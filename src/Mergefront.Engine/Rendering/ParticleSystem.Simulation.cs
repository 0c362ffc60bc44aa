using System.Numerics;

namespace Mergefront.Engine;

public sealed partial class ParticleSystem
{
    // Live particles are packed at the front of a fixed array; a dead one is overwritten by the last live one.
    Particle[]? _particles;
    int _count;
    bool _emitting;
    float _playTime;
    float _emitCarry;

    /// <summary>Emitting, or a one-shot whose particles are still alive. A stopped system stays "playing" until its
    /// last particle has faded, as an effect does when it is told to stop emitting.</summary>
    public bool isPlaying => _emitting || _count > 0;

    /// <summary>Still producing new particles (a looping system until <see cref="Stop"/>, a one-shot for its
    /// duration).</summary>
    public bool isEmitting => _emitting;

    public int particleCount => _count;

    /// <summary>The live particles, oldest first until one dies; positions are in world space.</summary>
    public ReadOnlySpan<Particle> particles => _particles == null ? default : _particles.AsSpan(0, _count);

    /// <summary>Emits the burst and starts the emission at <see cref="rateOverTime"/>. Playing again while playing
    /// adds another burst and restarts the duration; particles already alive keep flying.</summary>
    public void Play()
    {
        EnsureBuffer();
        _emitting = true;
        _playTime = 0f;
        _emitCarry = 0f;
        Emit(burstCount);
        // A one-shot without a rate has nothing more to emit after its burst.
        if (!loop && rateOverTime <= 0f) _emitting = false;
        if (outOfUpdates && isPlaying) world?.RejoinUpdates(this);
    }

    /// <summary>Makes the particle buffer now (a copy makes its own), so that the first <see cref="Play"/> or
    /// <see cref="Emit"/> allocates nothing: for an effect that first plays at a moment that must make no garbage.</summary>
    public void Reserve() => EnsureBuffer();

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once (emission is left as it is).</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as many as there is room for.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureBuffer();
        var random = world?.random;
        var origin = transform.position;
        var buffer = _particles!;
        for (var i = 0; i < count && _count < buffer.Length; i++)
            buffer[_count++] = Spawn(origin, random);
        if (outOfUpdates && _count > 0) world?.RejoinUpdates(this);
    }

    /// <summary>Advances every particle by <paramref name="deltaTime"/> seconds and emits what the rate asks for.
    /// The world steps active systems once per frame; tests and tools may step one directly. In a world nobody
    /// watches (<see cref="World.watched"/> false) the particles age and die as ever but stay where they were born:
    /// where a particle flies only drawing sees.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f || _particles == null) return;

        var buffer = _particles;
        var fall = gravity * deltaTime;
        var moving = world?.watched ?? true;
        for (var i = 0; i < _count;)
        {
            ref var p = ref buffer[i];
            p.age += deltaTime;
            if (p.age >= p.lifetime)
            {
                buffer[i] = buffer[--_count];
                continue;
            }
            if (moving)
            {
                p.velocity.Y -= fall;
                p.position += p.velocity * deltaTime;
            }
            i++;
        }

        if (!_emitting) return;
        var emitFor = deltaTime;
        _playTime += deltaTime;
        if (!loop && _playTime >= duration)
        {
            emitFor -= _playTime - duration;
            _emitting = false;
        }
        if (rateOverTime <= 0f || emitFor <= 0f) return;
        _emitCarry += rateOverTime * emitFor;
        var whole = (int)_emitCarry;
        _emitCarry -= whole;
        Emit(whole);
    }

    /// <summary>How big a particle is drawn now: its start size shrinking linearly to <see cref="endSizeFactor"/>
    /// of it at the end of its life.</summary>
    public float CurrentSize(in Particle p)
    {
        var t = p.lifetime > 0f ? Mathx.Clamp01(p.age / p.lifetime) : 1f;
        return p.size * Mathx.LerpUnclamped(1f, endSizeFactor, t);
    }

    /// <summary>The colour a particle is drawn in now: its own colour fading out over its life.</summary>
    public static Color CurrentColor(in Particle p)
    {
        var t = p.lifetime > 0f ? Mathx.Clamp01(p.age / p.lifetime) : 1f;
        return p.color.WithAlpha(p.color.a * (1f - t));
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void Update()
    {
        // Most systems wait for their next burst: one with nothing alive and nothing to emit has nothing to step,
        // and leaves the world's update list until it plays or emits again.
        if (!isPlaying)
        {
            world?.LeaveUpdates(this);
            return;
        }
        Simulate(world?.time.deltaTime ?? 0f);
    }

    protected internal override void OnCloned(Component source)
    {
        // A copy starts empty with its own buffer; it must never share the template's particles.
        _particles = null;
        _count = 0;
        _emitting = false;
        _playTime = 0f;
        _emitCarry = 0f;
    }

    void EnsureBuffer()
    {
        var capacity = Math.Max(1, maxParticles);
        if (_particles != null && _particles.Length == capacity) return;
        var next = new Particle[capacity];
        if (_particles != null)
        {
            _count = Math.Min(_count, capacity);
            Array.Copy(_particles, next, _count);
        }
        _particles = next;
    }

    Particle Spawn(Vector3 origin, GameRandom? random)
    {
        float R() => random?.value ?? 0.5f;
        float Spread(float baseValue, float spread) => MathF.Max(0f, baseValue + (R() * 2f - 1f) * spread);

        Vector3 direction;
        Vector3 offset;
        if (flat)
        {
            // A ground burst: outwards in the x-z plane, lifted up by a random amount, never down.
            var angle = R() * MathF.Tau;
            var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            direction = Vector3.Normalize(radial + new Vector3(0f, R(), 0f));
            offset = radial * (shapeRadius * MathF.Sqrt(R()));
        }
        else
        {
            direction = RandomDirection(R(), R());
            offset = direction * (shapeRadius * MathF.Cbrt(R()));
        }

        var speed = Spread(startSpeed, startSpeedRandom);
        return new Particle
        {
            position = origin + offset,
            velocity = direction * speed,
            color = Color.Lerp(startColor, startColor2, R()),
            size = Spread(startSize, startSizeRandom),
            age = 0f,
            lifetime = MathF.Max(0.01f, Spread(startLifetime, startLifetimeRandom)),
        };
    }

    static Vector3 RandomDirection(float u, float v)
    {
        // Uniform on the sphere: a uniform height and a uniform angle around it.
        var y = u * 2f - 1f;
        var angle = v * MathF.Tau;
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(ring * MathF.Cos(angle), y, ring * MathF.Sin(angle));
    }
}
