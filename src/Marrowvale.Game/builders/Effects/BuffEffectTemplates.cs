using static Marrowvale.Game.Builders.EffectTemplates;

namespace Marrowvale.Game.Builders;

/// <summary>
/// The effects a buff shows on its target while it lasts, one per buff: they loop until the buff
/// removes them. Burning embers, frost motes, circling stars, sinking green, poison bubbles, dripping
/// blood, rising healing light, red rage and a grey drain. Registered with the other effects.
/// </summary>
public static class BuffEffectTemplates
{
    public static readonly IReadOnlyList<Recipe> All =
    [
        new("Effect.Buff.Burn", false, Looping(ParticlePresets.Embers(new Color(1f, 0.45f, 0.15f)), 0.5f)),
        new("Effect.Buff.Freeze", false, Looping(ParticlePresets.Motes(new Color(0.7f, 0.92f, 1f)), 0.6f), Halo(new Color(0.55f, 0.85f, 1f))),
        new("Effect.Buff.Stun", false, Halo(new Color(1f, 0.85f, 0.3f))),
        new("Effect.Buff.Slow", false, Sinking(new Color(0.45f, 0.9f, 0.4f))),
        new("Effect.Buff.Poison", false, Bubbles(new Color(0.55f, 1f, 0.25f))),
        new("Effect.Buff.Bleed", false, Dripping(new Color(0.9f, 0.1f, 0.12f))),
        new("Effect.Buff.Recover", false, Rising(new Color(0.45f, 1f, 0.5f), 1f, 1.5f)),
        new("Effect.Buff.Rage", false, Looping(ParticlePresets.Embers(new Color(1f, 0.15f, 0.1f)), 0.5f), Halo(new Color(1f, 0.3f, 0.1f))),
        new("Effect.Buff.Weak", false, Gather(new Color(0.62f, 0.55f, 0.7f), 1f)),
    ];

    /// <summary>A layer made small enough to sit on a creature, looping for as long as the buff.</summary>
    private static ParticleEmitterSettings Looping(ParticleEmitterSettings s, float radius)
    {
        s.Looping = true;
        s.ShapeRadius = radius;
        return s;
    }

    private static ParticleEmitterSettings Sinking(Color color) => new()
    {
        Duration = 1f, RateOverTime = 14f, StartLifetime = new FloatRange(0.6f, 1f), StartSpeed = new FloatRange(-0.9f, -0.5f),
        StartSize = new FloatRange(0.15f, 0.28f), StartColor = color, Shape = ParticleShape.Sphere, ShapeRadius = 0.6f,
        ColorOverLifetime = new Gradient((0f, Color.Clear), (0.3f, Color.White), (1f, Color.Clear)), MaxParticles = 24,
    };

    private static ParticleEmitterSettings Dripping(Color color) => new()
    {
        Duration = 1f, RateOverTime = 12f, StartLifetime = new FloatRange(0.5f, 0.8f), StartSpeed = 0.2f,
        StartSize = new FloatRange(0.1f, 0.2f), StartColor = color, Shape = ParticleShape.Sphere, ShapeRadius = 0.5f,
        GravityModifier = 0.6f, Blend = ParticleBlend.Alpha, ColorOverLifetime = Gradient.FadeOut(Color.White), MaxParticles = 20,
    };
}
