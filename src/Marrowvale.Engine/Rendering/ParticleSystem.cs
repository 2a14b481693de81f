using System.Numerics;

namespace Marrowvale.Engine.Rendering;

/// <summary>One live particle. Position and velocity are in world space, or in the emitter's space when it simulates locally.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>
/// Emits, moves and retires particles by its <see cref="Settings"/>. Simulated once a frame by
/// <see cref="ParticleSimulation"/> with the runtime's random source, so runs repeat exactly.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    public ParticleEmitterSettings Settings = new();

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _rateAccumulator;
    private bool _emitting;

    public bool IsPlaying { get; private set; }
    /// <summary>Still emitting (playing and within its duration).</summary>
    public bool IsEmitting => IsPlaying && _emitting;
    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsRunning => IsEmitting || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    /// <summary>Seconds since Play, within the current cycle.</summary>
    public float Time => _time;

    public override void OnEnable()
    {
        RenderRegistry.Current.Add(this);
        Runtime.Current.GetSystem<ParticleSimulation>();
        if (Settings.PlayOnAwake) Play();
    }

    public override void OnDisable()
    {
        RenderRegistry.Current.Remove(this);
        IsPlaying = false;
        Clear();
    }

    public void Play()
    {
        IsPlaying = true;
        _emitting = true;
        _time = -Settings.StartDelay;
        _rateAccumulator = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count) => Emit(count, Runtime.Current.Random);

    internal void Simulate(float dt, GameRandom rng)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!IsPlaying || !_emitting) return;
        float before = _time;
        _time += dt;
        if (_time < 0f) return;
        var s = Settings;
        float from = MathF.Max(before, 0f), end = MathF.Min(_time, s.Duration);
        _rateAccumulator += s.RateOverTime * (end - from);
        int count = BurstsBetween(from, end);
        if (_time >= s.Duration)
        {
            if (s.Looping)
            {
                _time -= s.Duration;
                _rateAccumulator += s.RateOverTime * _time;
                count += BurstsBetween(0f, _time);
            }
            else _emitting = false;
        }
        int fromRate = (int)_rateAccumulator;
        _rateAccumulator -= fromRate;
        Emit(count + fromRate, rng);
    }

    /// <summary>Burst particles due in [from, to) of a cycle.</summary>
    private int BurstsBetween(float from, float to)
    {
        int total = 0;
        foreach (var b in Settings.Bursts)
            for (int k = 0; k < Math.Max(1, b.Cycles); k++)
            {
                float at = b.Time + k * b.Interval;
                if (at >= from && at < to) total += b.Count;
            }
        return total;
    }

    private void Age(float dt)
    {
        var s = Settings;
        var gravity = new Vector3(0f, -Gravity * s.GravityModifier, 0f);
        if (s.SimulationSpace == ParticleSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        float drag = MathF.Max(0f, 1f - s.Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * drag;
            p.Position += p.Velocity * dt;
        }
    }

    private void Emit(int count, GameRandom rng)
    {
        var s = Settings;
        count = Math.Min(count, s.MaxParticles - _count);
        if (count <= 0) return;
        if (_particles.Length < _count + count) Array.Resize(ref _particles, Math.Min(s.MaxParticles, Math.Max(_count + count, _particles.Length * 2)));
        bool local = s.SimulationSpace == ParticleSpace.Local;
        for (int i = 0; i < count; i++)
        {
            var (offset, dir) = SpawnPoint(rng);
            var speed = s.StartSpeed.Pick(rng);
            _particles[_count++] = new Particle
            {
                Position = local ? offset : Transform.TransformPoint(offset),
                Velocity = (local ? dir : Transform.TransformDirection(dir)) * speed,
                Lifetime = MathF.Max(0.01f, s.StartLifetime.Pick(rng)),
                StartSize = s.StartSize.Pick(rng),
            };
        }
    }

    private (Vector3 Offset, Vector3 Direction) SpawnPoint(GameRandom rng)
    {
        var s = Settings;
        if (s.Shape == ParticleShape.Sphere)
        {
            var dir = rng.OnUnitSphere();
            return (dir * s.ShapeRadius * MathF.Cbrt(rng.Value), dir);
        }
        // A direction within the cone around +Y, uniform over its cap, from a disc of the shape radius.
        float cosMax = MathF.Cos(Math.Clamp(s.ShapeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        float cos = 1f - rng.Value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = rng.Range(0f, MathF.Tau);
        var d = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
        var disc = rng.InsideUnitCircle() * s.ShapeRadius;
        return (new Vector3(disc.X, 0f, disc.Y), d);
    }

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p) => Settings.StartColor * Settings.ColorOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * Settings.SizeOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>World position of a particle.</summary>
    public Vector3 WorldPositionOf(in Particle p) =>
        Settings.SimulationSpace == ParticleSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;
}
