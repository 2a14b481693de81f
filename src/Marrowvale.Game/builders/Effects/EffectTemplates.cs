/*
 * Turns a table of recipes into template factories. Register hands the runtime one factory per
 * recipe, for this table and for the buff effects, plus the claw's own builder; objects are made
 * when a factory calls Build. Build makes a root with one particle child per layer, then adds the
 * components that decide how the effect ends and what it throws. The layer methods fill in emitter
 * settings while the table is initialised, so a recipe holds finished settings that each build of
 * it uses again. Bare colour names come from Palette.Glow, so Vermilion here is a different member
 * from Palette.Vermilion.
 */
using static Marrowvale.Game.Builders.Palette.Glow;

namespace Marrowvale.Game.Builders;

/// <summary>
/// The effect templates the effect table names (indices 0 to 18), as additive glows: hit sparks with a
/// white flash, a golden level-up column, evolution swirls and bursts, boss arrivals, stuns, roars,
/// the bosses' fire, poison and stone projectiles and their impacts, ground fire, the button wave, the mission marker, the coin burst,
/// the pickup arrival and the boss-scene portal. One-shot effects remove themselves when done;
/// looping ones (stun stars, shot balls, the wave, the marker, the coin's glint) live until removed.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// An effect: its layers of particles and whether it plays once; a ground fire burns for its life, then
    /// shrinks away; a boss's projectile says what it throws.
    /// </summary>
    public sealed record Recipe(string Name, bool OneShot, params ParticleEmitterSettings[] Layers)
    {
        /// <summary>
        /// Passed to EffectCtrl as its lifeTime. The default 0 means no ground fire, and Build
        /// reads it only when OneShot is false.
        /// </summary>
        public float GroundFireLife { get; init; }
        /// <summary>
        /// Null gives the effect no ThrowProp; the nullable type keeps "throws nothing" apart from
        /// the first BossSkill value.
        /// </summary>
        public BossSkill? Throws { get; init; }
    }

    /// <summary>
    /// Templates are registered by name, so a renamed entry no longer answers to its old name;
    /// positions follow the table's indices, which makes Effect.GroundFire number 12. OneShot has
    /// to agree with the layers: a true entry needs Looping off in every layer, or EffectLifetime
    /// would wait on a system that keeps running. That is why Column and Bubbles, which do not
    /// switch looping off themselves, go through Once in the one-shot entries.
    /// </summary>
    public static readonly IReadOnlyList<Recipe> All =
    [
        new("Effect.Hit", true, ParticlePresets.Sparks(Ivory), Flash(Ivory, 1.4f)),
        new("Effect.BossAppear", true, Ring(new Color(1f, 0.3f, 0.2f), 10f, 60), Rising(new Color(0.9f, 0.2f, 0.15f), 2f, 3f)),
        new("Effect.LevelUp", true, Once(ParticlePresets.Column(Palette.Gold), 1.4f), Burst(Palette.Gold, 30, 3f, 0.25f)),
        new("Effect.EvolveStart", true, Once(ParticlePresets.Column(Azure), 2.4f), Gather(Ivory, 2.4f)),
        new("Effect.EvolveFinish", true, Burst(Palette.Gold, 60, 8f, 0.4f), Ring(Ivory, 7f, 48), Flash(Ivory, 3f)),
        new("Effect.BossStun", false, Halo(Palette.Gold)),
        new("Effect.BossStateChange", true, Burst(Vermilion, 40, 6f, 0.35f), Rising(Vermilion, 1.5f, 2f)),
        new("Effect.FireBall", false, Ball(Vermilion, 1.2f), Trail(new Color(1f, 0.6f, 0.2f))) { Throws = BossSkill.Fire },
        new("Effect.PoisonBall", false, Ball(Venom, 1f), Trail(Venom)) { Throws = BossSkill.Poisonous },
        new("Effect.StoneBall", false, Ball(Ochre, 1.3f), Trail(Dust)) { Throws = BossSkill.Stone },
        new("Effect.StoneImpact", true, Ring(Dust, 8f, 50, alpha: true), ParticlePresets.Sparks(Ochre), Flash(new Color(1f, 0.85f, 0.6f), 2.5f)),
        new("Effect.FireImpact", true, Ring(Vermilion, 9f, 50), ParticlePresets.Sparks(Palette.Gold), Flash(Palette.Gold, 3f)),
        new("Effect.GroundFire", false, ParticlePresets.Embers(Vermilion)) { GroundFireLife = 5f },
        new("Effect.PoisonImpact", true, Ring(Venom, 7f, 40), Once(Bubbles(Venom), 5f)),
        new("Effect.ButtonWave", false, Pulse(Palette.Gold)),
        new("Effect.MissionTip", false, Beacon(Palette.Gold)),
        new("Effect.CoinBurst", false, Burst(Palette.Gold, 20, 4f, 0.2f), Glint(Palette.Gold)),
        new("Effect.PickupArrive", true, Ring(Jade, 4f, 30), Rising(Ivory, 0.6f, 1.2f)),
        new("Effect.BossPortal", true, Swirl(Violet), Once(ParticlePresets.Column(Violet), 2.2f), Flash(Violet, 4f)),
    ];

    /// <summary>
    /// Must run before any of these effects is asked for by name.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        // The loop variable is new on each pass, so each factory keeps its own recipe, and Build
        // runs when that factory is called rather than here.
        foreach (var recipe in All.Concat(BuffEffectTemplates.All))
            runtime.Templates.RegisterFactory(recipe.Name, () => Build(recipe));
        // The claw is assembled with SkillKit instead of from particle layers, so it has no Recipe
        // and registers its own Build method.
        runtime.Templates.RegisterFactory(ClawEffect.TemplateName, ClawEffect.Build);
    }

    /// <summary>
    /// Makes a new object tree on each call. The ending depends on the recipe: a one-shot gets
    /// EffectLifetime, a ground fire gets EffectCtrl, and anything else gets neither and stays
    /// until other code removes it.
    /// </summary>
    public static GameObject Build(Recipe recipe)
    {
        var root = new GameObject(recipe.Name);
        // Kept so that EffectLifetime can watch all the layers and the slowest one decides the
        // end: in Effect.Hit the flash particle lives 0.14 s, but the sparks last up to 0.5 s.
        var systems = new ParticleSystem[recipe.Layers.Length];
        for (int i = 0; i < systems.Length; i++)
        {
            var layer = new GameObject("Layer" + i);
            layer.Transform.SetParent(root.Transform, false);
            systems[i] = layer.AddComponent<ParticleSystem>();
            // The recipe's settings are assigned without making a copy here, so code that wants to
            // alter one effect's settings at run time should build its own set first.
            systems[i].Settings = recipe.Layers[i];
        }
        // OneShot wins over GroundFireLife: a recipe with both would get only EffectLifetime. A
        // one-shot with no layers would be returned at its first Update, since nothing in the
        // empty array is running.
        if (recipe.OneShot) root.AddComponent<EffectLifetime>().Systems = systems;
        else if (recipe.GroundFireLife > 0f)
        {
            // The root is switched off while EffectCtrl is added and its two fields are filled, so
            // whatever runs on activation finds the 5 s life and the ground-fire flag instead of
            // the defaults.
            root.SetActive(false);
            var life = root.AddComponent<EffectCtrl>();
            life.lifeTime = recipe.GroundFireLife;
            life.isGroundFire = true;
            root.SetActive(true);
        }
        // Independent of the branches above, so any recipe may carry it; in this table the three
        // balls do.
        if (recipe.Throws is { } kind) root.AddComponent<ThrowProp>().skillType = kind;
        return root;
    }

    // ---- layers ----

    internal static ParticleEmitterSettings Once(ParticleEmitterSettings s, float duration)
    {
        // Writes to the settings it is given and returns them, so pass it a freshly built set, as
        // Column and Bubbles return, and not a shared one such as RarityGlow's. The duration
        // limits emission, not the whole effect: Once(Bubbles(Venom), 5f) emits for 5 s, and a
        // bubble born last can live another 1.4 s, so Effect.PoisonImpact may last about 6.4 s.
        s.Looping = false;
        s.Duration = duration;
        return s;
    }

    /// <summary>One big short glow: the white frame of a hit.</summary>
    internal static ParticleEmitterSettings Flash(Color color, float size) => new()
    {
        Duration = 0.1f, Looping = false, RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 1)],
        StartLifetime = 0.14f, StartSpeed = 0f, StartSize = size, StartColor = color,
        SizeOverLifetime = Curve.Linear(0.6f, 1.2f), ColorOverLifetime = Gradient.FadeOut(Color.White), MaxParticles = 1,
    };

    /// <summary>
    /// All particles leave at time 0, and MaxParticles equals the count so that none is cut off.
    /// Speed and size are upper ends of a range: the level-up's Burst(Gold, 30, 3, 0.25) gives
    /// speeds of 1.5 to 3 and sizes of 0.15 to 0.25, each shrinking to a fifth over its life.
    /// </summary>
    internal static ParticleEmitterSettings Burst(Color color, int count, float speed, float size) => new()
    {
        Duration = 0.3f, Looping = false, RateOverTime = 0f, Bursts = [new ParticleBurst(0f, count)],
        StartLifetime = new FloatRange(0.5f, 1f), StartSpeed = new FloatRange(speed * 0.5f, speed), StartSize = new FloatRange(size * 0.6f, size),
        StartColor = color, Shape = ParticleShape.Sphere, ShapeRadius = 0.3f, Drag = 2.5f, GravityModifier = 0.3f,
        SizeOverLifetime = Curve.Linear(1f, 0.2f), ColorOverLifetime = Gradient.FadeOut(Color.White), MaxParticles = count,
    };

    /// <summary>A flat shock ring along the ground.</summary>
    internal static ParticleEmitterSettings Ring(Color color, float speed, int count, bool alpha = false) => new()
    {
        Duration = 0.2f, Looping = false, RateOverTime = 0f, Bursts = [new ParticleBurst(0f, count)],
        StartLifetime = new FloatRange(0.5f, 0.8f), StartSpeed = new FloatRange(speed * 0.8f, speed), StartSize = new FloatRange(0.4f, 0.7f),
        StartColor = color, Shape = ParticleShape.Cone, ShapeAngle = 90f, ShapeRadius = 0.2f, Drag = 3f,
        SizeOverLifetime = Curve.Linear(0.6f, 1.4f), ColorOverLifetime = Gradient.FadeOut(Color.White),
        Blend = alpha ? ParticleBlend.Alpha : ParticleBlend.Additive, MaxParticles = count,
    };

    /// <summary>
    /// The duration stretches the emission, not the density: at 40 a second and at most 1.2 s of
    /// life, about 48 particles are alive at once, well under the cap of 80. A higher rate or
    /// longer life needs the cap checked again.
    /// </summary>
    internal static ParticleEmitterSettings Rising(Color color, float duration, float speed) => new()
    {
        Duration = duration, Looping = false, RateOverTime = 40f, StartLifetime = new FloatRange(0.6f, 1.2f),
        StartSpeed = new FloatRange(speed * 0.5f, speed), StartSize = new FloatRange(0.15f, 0.35f), StartColor = color,
        ShapeAngle = 10f, ShapeRadius = 1f, SizeOverLifetime = Curve.Linear(1f, 0.3f), ColorOverLifetime = Gradient.FadeOut(Color.White), MaxParticles = 80,
    };

    /// <summary>Light drawn inward from all round: the gathering of an evolution.</summary>
    internal static ParticleEmitterSettings Gather(Color color, float duration) => new()
    {
        Duration = duration, Looping = false, RateOverTime = 50f, StartLifetime = 0.7f, StartSpeed = new FloatRange(-4f, -3f),
        StartSize = new FloatRange(0.15f, 0.3f), StartColor = color, Shape = ParticleShape.Sphere, ShapeRadius = 2.6f,
        SizeOverLifetime = Curve.Linear(0.5f, 1.2f), ColorOverLifetime = new Gradient((0f, Color.Clear), (0.3f, Color.White), (1f, Color.White.WithAlpha(0.2f))), MaxParticles = 60,
    };

    /// <summary>Stars circling above a stunned head.</summary>
    internal static ParticleEmitterSettings Halo(Color color) => new()
    {
        Duration = 1f, RateOverTime = 10f, StartLifetime = 0.8f, StartSpeed = new FloatRange(0.3f, 0.6f), StartSize = new FloatRange(0.2f, 0.3f),
        StartColor = color, Shape = ParticleShape.Sphere, ShapeRadius = 0.6f, SimulationSpace = ParticleSpace.Local,
        ColorOverLifetime = new Gradient((0f, Color.Clear), (0.3f, Color.White), (1f, Color.Clear)), MaxParticles = 16,
    };

    /// <summary>The glowing core of a thrown ball, riding with it.</summary>
    private static ParticleEmitterSettings Ball(Color color, float size) => new()
    {
        Duration = 0.2f, RateOverTime = 20f, StartLifetime = 0.25f, StartSpeed = 0f, StartSize = new FloatRange(size * 0.8f, size),
        StartColor = color, Shape = ParticleShape.Sphere, ShapeRadius = 0.05f, SimulationSpace = ParticleSpace.Local,
        ColorOverLifetime = Gradient.FadeOut(Color.White), MaxParticles = 8,
    };

    /// <summary>Embers left behind in the world as the ball flies.</summary>
    internal static ParticleEmitterSettings Trail(Color color) => new()
    {
        Duration = 1f, RateOverTime = 40f, StartLifetime = new FloatRange(0.3f, 0.6f), StartSpeed = new FloatRange(0.1f, 0.5f),
        StartSize = new FloatRange(0.2f, 0.4f), StartColor = color, Shape = ParticleShape.Sphere, ShapeRadius = 0.3f,
        SizeOverLifetime = Curve.Linear(1f, 0.1f), ColorOverLifetime = Gradient.FadeOut(Color.White), MaxParticles = 40,
    };

    /// <summary>
    /// Each bubble swells and then bursts: one of size 0.45 starts at 0.18, reaches 0.45 at 80% of
    /// its life and 0.63 at the end, while its colour holds until 85% and then clears. Looping is
    /// not switched off here, so a one-shot recipe has to wrap it in Once.
    /// </summary>
    internal static ParticleEmitterSettings Bubbles(Color color) => new()
    {
        Duration = 1f, RateOverTime = 18f, StartLifetime = new FloatRange(0.8f, 1.4f), StartSpeed = new FloatRange(0.3f, 0.8f),
        StartSize = new FloatRange(0.2f, 0.45f), StartColor = color, ShapeAngle = 8f, ShapeRadius = 1.2f,
        SizeOverLifetime = new Curve((0f, 0.4f), (0.8f, 1f), (1f, 1.4f)), ColorOverLifetime = new Gradient((0f, Color.White), (0.85f, Color.White), (1f, Color.Clear)), MaxParticles = 40,
    };

    /// <summary>Rings that widen and fade, again and again: the wave behind a button.</summary>
    private static ParticleEmitterSettings Pulse(Color color) => new()
    {
        Duration = 1.2f, RateOverTime = 0f, Bursts = [new ParticleBurst(0f, 24)], StartLifetime = 1f, StartSpeed = 1.5f,
        StartSize = 0.25f, StartColor = color, Shape = ParticleShape.Cone, ShapeAngle = 90f, ShapeRadius = 0.3f, Drag = 1f,
        SimulationSpace = ParticleSpace.Local, ColorOverLifetime = Gradient.FadeOut(Color.White), MaxParticles = 48,
    };

    /// <summary>A column of motes over a mission target.</summary>
    private static ParticleEmitterSettings Beacon(Color color) => new()
    {
        Duration = 2f, RateOverTime = 14f, StartLifetime = new FloatRange(1.5f, 2.2f), StartSpeed = new FloatRange(1.2f, 2f),
        StartSize = new FloatRange(0.2f, 0.35f), StartColor = color, ShapeAngle = 3f, ShapeRadius = 0.4f,
        SizeOverLifetime = Curve.Linear(1f, 0.3f), ColorOverLifetime = new Gradient((0f, Color.Clear), (0.2f, Color.White), (1f, Color.Clear)), MaxParticles = 40,
    };

    /// <summary>The coin's own glint while it flies to the player.</summary>
    private static ParticleEmitterSettings Glint(Color color) => new()
    {
        Duration = 0.3f, RateOverTime = 16f, StartLifetime = 0.3f, StartSpeed = 0f, StartSize = new FloatRange(0.35f, 0.5f),
        StartColor = color, Shape = ParticleShape.Sphere, ShapeRadius = 0.05f, SimulationSpace = ParticleSpace.Local,
        ColorOverLifetime = Gradient.FadeOut(Color.White), MaxParticles = 8,
    };

    /// <summary>A dark whirl of light rising around the player as the boss scene opens.</summary>
    internal static ParticleEmitterSettings Swirl(Color color) => new()
    {
        Duration = 2.2f, Looping = false, RateOverTime = 70f, StartLifetime = new FloatRange(0.8f, 1.4f), StartSpeed = new FloatRange(1f, 2.5f),
        StartSize = new FloatRange(0.3f, 0.6f), StartColor = color, Shape = ParticleShape.Sphere, ShapeRadius = 1.8f, GravityModifier = -0.15f,
        SizeOverLifetime = Curve.Linear(1f, 0.2f), ColorOverLifetime = new Gradient((0f, Color.Clear), (0.2f, Color.White), (1f, Color.Clear)), MaxParticles = 140,
    };
}
