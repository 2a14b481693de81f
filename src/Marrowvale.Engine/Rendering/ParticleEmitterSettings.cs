namespace Marrowvale.Engine.Rendering;

public enum ParticleShape
{
    /// <summary>From the object's origin along its +Y, spread within <see cref="ParticleEmitterSettings.ShapeAngle"/>.</summary>
    Cone,
    /// <summary>From inside a sphere of <see cref="ParticleEmitterSettings.ShapeRadius"/>, outward.</summary>
    Sphere,
}

public enum ParticleBlend { Additive, Alpha }
public enum ParticleSpace { World, Local }

/// <summary>A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle, repeated <see cref="Cycles"/> times.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.1f);

/// <summary>An inclusive random range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float v) => new(v, v);
    public float Pick(GameRandom rng) => Min == Max ? Min : rng.Range(Min, Max);
}

/// <summary>
/// How an emitter behaves: a template that many particle systems may share. Times are seconds of
/// game time, speeds units per second, angles degrees.
/// </summary>
public sealed class ParticleEmitterSettings
{
    public float Duration = 1f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public float StartDelay;
    public float RateOverTime = 10f;
    public List<ParticleBurst> Bursts = [];
    public FloatRange StartLifetime = 1f;
    public FloatRange StartSpeed = 2f;
    public FloatRange StartSize = 0.3f;
    public Color StartColor = Color.White;
    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeAngle = 20f;
    public float ShapeRadius = 0.1f;
    public Curve SizeOverLifetime = Curve.Constant(1f);
    public Gradient ColorOverLifetime = Gradient.Constant(Color.White);
    /// <summary>Multiplies a gravity of 9.81 downward; negative floats up.</summary>
    public float GravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    public ParticleSpace SimulationSpace = ParticleSpace.World;
    public ParticleBlend Blend = ParticleBlend.Additive;
    public int MaxParticles = 200;
    /// <summary>The sprite; null draws a soft round glow.</summary>
    public Texture? Texture;
}
