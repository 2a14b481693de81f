namespace Marrowvale.Game.Builders;

/// <summary>Ready emitter templates in the game's style: additive glows in an element's colour.</summary>
public static class ParticlePresets
{
    /// <summary>A one-shot spray of sparks for a hit.</summary>
    public static ParticleEmitterSettings Sparks(Color color) => new()
    {
        Duration = 0.3f,
        Looping = false,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, 24)],
        StartLifetime = new FloatRange(0.25f, 0.5f),
        StartSpeed = new FloatRange(4f, 9f),
        StartSize = new FloatRange(0.12f, 0.25f),
        StartColor = color,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.2f,
        GravityModifier = 1.2f,
        Drag = 2f,
        SizeOverLifetime = Curve.Linear(1f, 0.2f),
        ColorOverLifetime = Gradient.FadeOut(Color.White),
        MaxParticles = 48,
    };

    /// <summary>A rising column of light, as at a level-up.</summary>
    public static ParticleEmitterSettings Column(Color color) => new()
    {
        Duration = 2f,
        RateOverTime = 90f,
        StartLifetime = new FloatRange(1.2f, 2f),
        StartSpeed = new FloatRange(1.5f, 3.5f),
        StartSize = new FloatRange(0.4f, 0.9f),
        StartColor = color,
        Shape = ParticleShape.Cone,
        ShapeAngle = 4f,
        ShapeRadius = 0.7f,
        SizeOverLifetime = new Curve((0f, 0.3f), (0.2f, 1f), (1f, 0.1f)),
        ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.15f, Color.White), (1f, Color.White.WithAlpha(0f))),
        MaxParticles = 200,
    };

    /// <summary>Embers drifting up from a fire.</summary>
    public static ParticleEmitterSettings Embers(Color color) => new()
    {
        Duration = 1f,
        RateOverTime = 30f,
        StartLifetime = new FloatRange(0.8f, 1.6f),
        StartSpeed = new FloatRange(0.8f, 2f),
        StartSize = new FloatRange(0.3f, 0.7f),
        StartColor = color,
        ShapeAngle = 18f,
        ShapeRadius = 0.35f,
        GravityModifier = -0.05f,
        SizeOverLifetime = Curve.Linear(1f, 0.3f),
        ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, new Color(1f, 0.5f, 0.3f, 0.8f)), (1f, Color.Clear)),
        MaxParticles = 60,
    };

    /// <summary>Slow glowing motes hanging in the air (fireflies, spirit dust).</summary>
    public static ParticleEmitterSettings Motes(Color color) => new()
    {
        Duration = 4f,
        RateOverTime = 8f,
        StartLifetime = new FloatRange(3f, 5f),
        StartSpeed = new FloatRange(0.1f, 0.4f),
        StartSize = new FloatRange(0.15f, 0.3f),
        StartColor = color,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 5f,
        ColorOverLifetime = new Gradient((0f, Color.Clear), (0.3f, Color.White), (0.7f, Color.White), (1f, Color.Clear)),
        MaxParticles = 40,
    };
}
