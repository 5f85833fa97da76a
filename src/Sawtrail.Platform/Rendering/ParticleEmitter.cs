using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Rendering;

public enum EmitterShape
{
    /// <summary>Within <see cref="ParticleEmitter.ConeAngle"/> of the object's up axis.</summary>
    Cone,
    /// <summary>In every direction.</summary>
    Sphere,
}

/// <summary>A number of particles released at a moment of the emitter's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Billboard particles released in bursts and at a continuous rate, simulated in world space on
/// the scaled clock. Particles live in a fixed pool of <see cref="MaxParticles"/>: a full pool
/// drops new particles instead of growing, so a running emitter allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public int MaxParticles = 200;

    /// <summary>Length of one emission cycle in seconds; bursts are timed within it.</summary>
    public float Duration = 1f;

    public bool Looping;

    public bool PlayOnEnable;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime;

    public List<ParticleBurst> Bursts { get; private set; } = new();

    public float MinLifetime = 0.5f, MaxLifetime = 1f;
    public float MinSpeed = 2f, MaxSpeed = 4f;
    public float MinSize = 0.2f, MaxSize = 0.4f;
    public Color StartColor = Color.White;

    /// <summary>Colour a particle fades to at the end of its life (multiplied with its start colour).</summary>
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Size multiplier at the end of a particle's life (1 at birth, linear in between).</summary>
    public float EndSizeFactor = 0.3f;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity = 9.81f;

    public EmitterShape Shape = EmitterShape.Cone;

    public float ConeAngle = 25f;

    /// <summary>Particles start anywhere within this distance of the emitter.</summary>
    public float ShapeRadius = 0.1f;

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    bool _emitting;
    float _cycleTime;
    float _rateCarry;
    SharedRandom _random;
    internal int _busyIndex = -1;

    public bool IsPlaying { get; private set; }

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public Color ColorOf(in Particle p) => p.StartColor * Color.LerpUnclamped(Color.White, EndColor, p.LifeFraction);

    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.LifeFraction);

    protected internal override void OnCreated()
    {
        EnsureCapacity();
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
        else if (IsPlaying) Wake();
    }

    protected internal override void OnDisabled() => Stop(clear: true);

    /// <summary>Starts a new emission cycle (its bursts fire again); particles already alive carry on.</summary>
    public void Play()
    {
        EnsureCapacity();
        _emitting = true;
        IsPlaying = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        EmitBursts(-1f, 0f);
        Wake();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        IsPlaying = _count > 0;
    }

    public void StopEmitting() => Stop(clear: false);

    /// <summary>Removes every live particle; emission goes on if it was on.</summary>
    public void Clear()
    {
        _count = 0;
        if (!_emitting) IsPlaying = false;
    }

    /// <summary>Releases <paramref name="count"/> particles now, whether or not the emitter plays.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
        if (_count > 0)
        {
            IsPlaying = true;
            Wake();
        }
    }

    // Stepped by the engine's particle world while playing and enabled, in place of a per-frame callback.
    void Wake()
    {
        if (_live) Engine.Current.Particles.Wake(this);
    }

    void EnsureCapacity()
    {
        if (_particles.Length != System.Math.Max(1, MaxParticles))
        {
            Array.Resize(ref _particles, System.Math.Max(1, MaxParticles));
            _count = System.Math.Min(_count, _particles.Length);
        }
        // Not seeded by its identity hash: a run's effects come out the same every time.
        _random ??= new SharedRandom(Engine.Current.Particles.NextSeed());
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count]; // order does not matter for billboards
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (_emitting)
        {
            float before = _cycleTime;
            _cycleTime += dt;
            _rateCarry += RateOverTime * dt;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
            EmitBursts(before, System.Math.Min(_cycleTime, Duration));
            if (_cycleTime >= Duration)
            {
                if (Looping)
                {
                    _cycleTime -= Duration;
                    EmitBursts(-1f, _cycleTime);
                }
                else _emitting = false;
            }
        }
        if (!_emitting && _count == 0) IsPlaying = false;
    }

    /// <summary>Fires the bursts timed in (after, upTo].</summary>
    void EmitBursts(float after, float upTo)
    {
        for (int i = 0; i < Bursts.Count; i++)
            if (Bursts[i].Time > after && Bursts[i].Time <= upTo) Emit(Bursts[i].Count);
    }

    void Spawn()
    {
        var t = Transform;
        Vector3 dir = Shape == EmitterShape.Sphere ? RandomDirection() : ConeDirection(t);
        ref var p = ref _particles[_count++];
        p.Position = t.Position + RandomDirection() * (_random.Value * ShapeRadius);
        p.Velocity = dir * _random.Range(MinSpeed, MaxSpeed);
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, _random.Range(MinLifetime, MaxLifetime));
        p.StartSize = _random.Range(MinSize, MaxSize);
        p.StartColor = StartColor;
    }

    Vector3 ConeDirection(Transform t)
    {
        float spread = ConeAngle * VectorMath.Deg2Rad * MathF.Sqrt(_random.Value);
        float around = _random.Value * MathF.Tau;
        var local = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Cos(spread), MathF.Sin(spread) * MathF.Sin(around));
        return Vector3.Transform(local, t.Rotation);
    }

    Vector3 RandomDirection()
    {
        float z = _random.Range(-1f, 1f);
        float a = _random.Value * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    // A copy emits on its own: its own bursts, particles and generator (seeded when it first plays).
    protected internal override void CopyReferences(TemplateCopy copy)
    {
        Bursts = TemplateCopy.Own(Bursts);
        _particles = Array.Empty<Particle>();
        _count = 0;
        _random = null;
    }
}
