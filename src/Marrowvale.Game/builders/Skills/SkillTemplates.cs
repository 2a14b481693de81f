/*
 * Turns a table of recipes into skill objects that the runtime can create by name. Register walks
 * the table and stores two factories per recipe, one for the player's side and one for creatures,
 * plus one for the ground marker; nothing is built until a factory runs. Build then makes a root
 * with a switched-off effect under it, lets the recipe's look method fill that effect through a
 * SkillKit, and copies the recipe's values and the kit's damage areas onto the Skill component. A
 * look holds only shapes, particles, areas and their delays, so picture and damage stay in step
 * only while those numbers agree. The marker is separate: its texture is painted once and shared
 * by the markers built.
 */
using Fx = Marrowvale.Game.Builders.EffectTemplates;

namespace Marrowvale.Game.Builders;

/// <summary>
/// A skill object for every skill: the <see cref="Skill"/> root and its hidden effect with the look
/// (shapes and particles coloured by the skill's element) and its damage areas. "Skill.*" hits
/// creatures for the player; "EnemySkill.*" is the same look aimed at the player, for creatures.
/// </summary>
public static class SkillTemplates
{
    /// <summary>
    /// A template's name is this prefix followed by the enum member's own name, for example
    /// "Skill.震地", so renaming a SkillType member renames its templates too. "EnemySkill.震地" does
    /// not start with "Skill.", which keeps the two families apart in a prefix test.
    /// </summary>
    public const string Prefix = "Skill.";
    public const string EnemyPrefix = "EnemySkill.";

    /// <summary>A skill's make-up: its element and buff, how long the effect shows, whether it stays with its caster, its look.</summary>
    public sealed record Recipe(SkillType Type, ArmorType Element, BuffType Buff, float Seconds, bool Follow, Action<SkillKit> Look);

    /// <summary>
    /// These colours stay the same whatever the skill's element is. A look that should follow its
    /// element takes k.Main, k.Light or k.Deep from the kit instead, so changing the element in the
    /// table recolours only those parts.
    /// </summary>
    private static readonly Color Violet = Palette.Glow.Violet, Venom = Palette.Glow.Venom, Lucky = Palette.Glow.Scarlet, Sun = Palette.Glow.Gold;
    private static readonly Color Ink = new(0.16f, 0.08f, 0.24f);
    private static readonly Color Blood = new(0.78f, 0.08f, 0.12f);
    private static readonly Color Stone = new(0.52f, 0.44f, 0.36f);
    private static readonly Color Ice = new(0.72f, 0.93f, 1f);
    private static readonly Color FoxBlue = new(0.42f, 0.62f, 1f);

    /// <summary>
    /// One row per skill, and the type should appear once: Of returns the first match, and Register
    /// would use the same two names again for a second row. The look is held as a delegate and runs
    /// anew for each object built. The seconds have to outlast the look's last damage delay;
    /// InkRain, for instance, strikes at 1.4 s within its 2.6 s. The contact sheet lays out its
    /// cells in this order.
    /// </summary>
    public static readonly IReadOnlyList<Recipe> All =
    [
        new(SkillType.爆裂溅, ArmorType.火, BuffType.烧灼, 1.6f, false, Burst),
        new(SkillType.震地, ArmorType.土, BuffType.眩晕, 1.6f, false, Quake),
        new(SkillType.爆风焰, ArmorType.火, BuffType.烧灼, 1.6f, false, Fireball),
        new(SkillType.霜落, ArmorType.水, BuffType.冰冻, 2f, false, Frostfall),
        new(SkillType.荆棘丛生, ArmorType.木, BuffType.迟缓, 2.2f, false, Thicket),
        new(SkillType.乾震雷, ArmorType.金, BuffType.眩晕, 1.4f, false, Thunderclap),
        new(SkillType.斩切巽风, ArmorType.金, BuffType.流血, 1.6f, false, WindBlades),
        new(SkillType.天雷引, ArmorType.金, BuffType.眩晕, 2.2f, false, ThunderRow),
        new(SkillType.黑洞坍塌, ArmorType.水, BuffType.迟缓, 2.4f, false, BlackHole),
        new(SkillType.涂毒, ArmorType.木, BuffType.中毒, 1.4f, false, Needles),
        new(SkillType.沙卷风, ArmorType.土, BuffType.迟缓, 2.2f, false, Sandspout),
        new(SkillType.熔岩车, ArmorType.火, BuffType.烧灼, 2.2f, false, LavaWheel),
        new(SkillType.毒沼, ArmorType.木, BuffType.中毒, 2.6f, false, PoisonMire),
        new(SkillType.冰霜刺击, ArmorType.水, BuffType.迟缓, 1.2f, false, IceThrust),
        new(SkillType.风岩爆, ArmorType.土, BuffType.眩晕, 1.8f, false, Boulder),
        new(SkillType.陨星, ArmorType.火, BuffType.烧灼, 2.2f, false, Meteor),
        new(SkillType.毒爆, ArmorType.木, BuffType.中毒, 1.8f, false, VenomBurst),
        new(SkillType.凶棘穿刺, ArmorType.木, BuffType.流血, 1.8f, false, SpikeRow),
        new(SkillType.湮灭, ArmorType.木, BuffType.虚弱, 2f, false, Annihilate),
        new(SkillType.墨云行雨, ArmorType.水, BuffType.迟缓, 2.6f, false, InkRain),
        new(SkillType.冰镜爆, ArmorType.水, BuffType.冰冻, 1.8f, false, IceMirrors),
        new(SkillType.地厄火, ArmorType.土, BuffType.烧灼, 2.2f, false, FireVents),
        new(SkillType.熔岩吐息, ArmorType.火, BuffType.烧灼, 2f, true, LavaBreath),
        new(SkillType.踏冰裂爆, ArmorType.水, BuffType.冰冻, 1.8f, false, IceCrack),
        new(SkillType.天火灭, ArmorType.火, BuffType.烧灼, 2.2f, false, SunFire),
        new(SkillType.白庚震, ArmorType.金, BuffType.流血, 1.8f, false, MetalQuake),
        new(SkillType.潮汐旋击, ArmorType.水, BuffType.迟缓, 2.4f, true, TideWhirl),
        new(SkillType.冰寒震, ArmorType.水, BuffType.冰冻, 1.8f, false, FrostDrum),
        new(SkillType.混沌坍塌, ArmorType.土, BuffType.眩晕, 2.4f, false, ChaosCollapse),
        new(SkillType.龙息, ArmorType.火, BuffType.烧灼, 2f, false, DragonBreath),
        new(SkillType.暴虐, ArmorType.火, BuffType.流血, 2f, true, Frenzy),
        new(SkillType.三味真火, ArmorType.火, BuffType.烧灼, 2f, false, TripleFlame),
        new(SkillType.龙啸破, ArmorType.木, BuffType.眩晕, 1.8f, false, DragonRoar),
        new(SkillType.鲲鹏跃, ArmorType.水, BuffType.迟缓, 2.2f, false, GreatWave),
        new(SkillType.狐火, ArmorType.火, BuffType.烧灼, 2.4f, true, FoxFire),
        new(SkillType.血沼毒泽, ArmorType.水, BuffType.中毒, 2.6f, false, BloodMire),
        new(SkillType.火凤燎原, ArmorType.火, BuffType.烧灼, 2.2f, false, Phoenix),
        new(SkillType.暴噬, ArmorType.金, BuffType.流血, 1.4f, false, Jaws),
        new(SkillType.恭喜发财, ArmorType.火, BuffType.眩晕, 2f, false, Firecrackers),
        new(SkillType.暗黑侵蚀, ArmorType.土, BuffType.虚弱, 2.6f, false, Blight),
        new(SkillType.圣治, ArmorType.金, BuffType.回复, 2.2f, false, Blessing),
        new(SkillType.开山, ArmorType.金, BuffType.眩晕, 1.8f, false, Cleave),
        new(SkillType.愤怒一击, ArmorType.土, BuffType.狂暴, 1.6f, false, Palm),
    ];

    /// <summary>The cooldown a skill's strength is judged by when no skill table is loaded.</summary>
    public const float DefaultCooldown = 10f;

    public static string TemplateName(SkillType type) => Prefix + type;

    public static string EnemyTemplateName(SkillType type) => EnemyPrefix + type;

    /// <summary>
    /// Finds a recipe by a plain scan from the top of the table. A type without a row throws rather
    /// than returning null, so callers need no null check but must ask only for skills listed in
    /// All.
    /// </summary>
    public static Recipe Of(SkillType type)
    {
        foreach (var r in All)
            if (r.Type == type) return r;
        throw new ArgumentOutOfRangeException(nameof(type), type, "no skill of that type");
    }

    public static void Register(Runtime runtime)
    {
        foreach (var recipe in All)
        {
            // The factories keep the recipe, not a finished object, so each creation runs Build
            // again and reads the cooldown table as it stands at that moment. The foreach variable
            // is new on each pass, so every lambda holds its own recipe.
            runtime.Templates.RegisterFactory(TemplateName(recipe.Type), () => Build(recipe, forPlayer: true));
            runtime.Templates.RegisterFactory(EnemyTemplateName(recipe.Type), () => Build(recipe, forPlayer: false));
        }
        runtime.Templates.RegisterFactory(SkillIndicator.TemplateName, BuildIndicator);
    }

    /// <summary>
    /// The circle's radius is half of this, 128 pixels, so one pixel is 1/128 of the radius.
    /// PaintMarker states its bands as fractions of the radius, so another size here changes the
    /// sharpness of the picture and not its proportions.
    /// </summary>
    private const int MarkerPixels = 256;
    /// <summary>
    /// Painted when the first marker asks for its value and then kept. Each marker gets its own
    /// material but the same texture, so drawing into that texture would alter the other markers as
    /// well.
    /// </summary>
    private static readonly Lazy<Texture2D> MarkerPicture = new(PaintMarker);

    /// <summary>
    /// A lord's ground marker: a warning circle of unit radius laid straight down onto the ground within a
    /// unit of its centre, up or down, following every rise and dip; scaled to the strike when shown.
    /// </summary>
    public static GameObject BuildIndicator()
    {
        var root = new GameObject(SkillIndicator.TemplateName);
        // The marker is handed back hidden. ShowSkillArea is what puts it at a place and gives it
        // a size.
        root.SetActive(false);
        // Fade mode lets the texture's alpha show the ground through the wash, and the unlit
        // keyword keeps the warning equally bright in shade. White leaves the painted colours as
        // they are.
        var material = new Material(Color.White) { Name = "Marker", Mode = RenderingMode.Fade, MainTexture = MarkerPicture.Value };
        material.EnableKeyword(Material.UnlitKeyword);
        // Laid down at radius 1 so that the size given to ShowSkillArea can act directly as the
        // strike's radius. Another number here would make the shown circle disagree with the
        // strike.
        root.AddComponent<SkillIndicator>().projector = SkillKit.LayDown(root.Transform, material, 1f);
        return root;
    }

    /// <summary>A red warning circle: a thin wash that deepens toward a bright rim, an inner ring and a crown of ticks pointing in.</summary>
    private static Texture2D PaintMarker()
    {
        const float half = MarkerPixels / 2f;
        var rim = new Color(1f, 0.55f, 0.3f);
        return Pixels.Shaded(MarkerPixels, MarkerPixels, (x, y) =>
        {
            // Adding half takes the pixel's centre rather than its corner, which keeps the picture
            // symmetrical. Dividing by half then maps the square to -1..1 on both axes, with the
            // circle's edge at length 1.
            var p = new Vector2(x + 0.5f - half, y + 0.5f - half) / half;
            float r = p.Length(), px = 1f / half;
            // Coverage falls from 1 to 0 over the last pixel inside the edge: a point half a pixel
            // in gets 0.5. The corners of the square lie beyond length 1 and leave early as clear.
            float inside = Math.Clamp((1f - r) / px, 0f, 1f);
            if (inside <= 0f) return Color.Clear;
            // The wash grows with the square of the radius, from 0.16 at the centre through 0.245
            // at half way to 0.5 at the edge, so the middle stays easy to see through.
            float wash = 0.16f + 0.34f * r * r;
            float band = Band(r, 0.9f, 0.985f, px);
            float ring = Band(r, 0.55f, 0.58f, px) * 0.6f;
            // Turns the angle into twelfths of a circle, running from -6 to 6, so each whole
            // number marks the middle of a tick and there are twelve ticks, 30 degrees apart.
            float a = MathF.Atan2(p.Y, p.X) / MathF.Tau * 12f;
            // A point is in a tick when its angle is near a whole number. The allowed distance
            // grows from 0.06 of a twelfth (1.8 degrees) at radius 0.7 to 0.076 (about 2.3
            // degrees) at 0.86, so the narrow end faces the centre.
            float tick = Band(r, 0.7f, 0.86f, px) * (MathF.Abs(a - MathF.Round(a)) < 0.06f + 0.1f * (r - 0.7f) ? 0.75f : 0f);
            float line = MathF.Max(band, MathF.Max(ring, tick));
            // Only the rim band shifts the colour toward orange; the ring and the ticks stay
            // scarlet and stand out by alpha alone. Taking the maximum, not the sum, keeps
            // overlapping layers from exceeding the strongest one.
            return Color.Lerp(Palette.Glow.Scarlet, rim, band).WithAlpha(MathF.Max(wash, line) * inside);
        }).ToSurface("Marker");
    }

    /// <summary>1 between radii <paramref name="from"/> and <paramref name="to"/>, easing to 0 over a pixel each side.</summary>
    private static float Band(float r, float from, float to, float px) =>
        Math.Clamp((r - from) / px + 0.5f, 0f, 1f) * Math.Clamp((to - r) / px + 0.5f, 0f, 1f);

    /// <summary>The whole damage rate of a skill: the longer its cooldown, the harder it hits (1 at 6 s).</summary>
    public static float RateOf(float cooldown) => MathF.Max(1f, cooldown / 6f);

    public static GameObject Build(Recipe recipe, bool forPlayer)
    {
        // The pattern fails on a missing manager, a missing table or an empty one, and the default
        // of 10 s then applies, giving a rate of about 1.67. With a table, 12 s gives 2, while
        // anything up to 6 s gives 1. The cooldown is used only for this rate.
        float cooldown = DropManager.Instance?.skillTable is { skillInfos.Length: > 0 } table ? table.GetSkillInfoById(recipe.Type).skillCd : DefaultCooldown;
        var root = new GameObject(recipe.Type.ToString());
        var effect = new GameObject("SkillInstance");
        // Switched off before any part is added, and Build leaves it off, so whoever shows the
        // effect has to activate it. The contact sheet does this by hand.
        effect.SetActive(false);
        effect.Transform.SetParent(root.Transform, worldPositionStays: false);
        // A following effect rides at its owner's feet; its look is laid out from half a metre up.
        if (recipe.Follow) effect.Transform.LocalPosition = new Vector3(0f, -SkillKit.Ground, 0f);
        // The kit receives the effect to fill, the element its colours come from and the skill's
        // whole rate. The looks then split that rate among their areas by shares, such as 0.5 and
        // 0.5.
        var kit = new SkillKit(effect, recipe.Element, RateOf(cooldown));
        // The look has to run first, because it creates the parts and the areas. Finish and the
        // reading of kit.Areas below depend on it having completed.
        recipe.Look(kit);
        kit.Finish(recipe.Seconds);

        var skill = root.AddComponent<Skill>();
        skill.SkillInstance = effect;
        skill.skillType = recipe.Type;
        skill.armorType = recipe.Element;
        skill.buffType = recipe.Buff;
        // This field receives the time the effect shows, not the cooldown read above. For Burst it
        // is 1.6 whatever the skill table says.
        skill.SkillCD = recipe.Seconds;
        skill.isFollow = recipe.Follow;
        // The areas are copied as they stand now, so one added to the kit after this line would
        // not be among the skill's damage areas.
        skill.skillDamages = [.. kit.Areas];
        // This flag is all that differs between the player's template and the creatures' one;
        // shapes, timing and rates are the same for both.
        foreach (var area in kit.Areas) area.isPlayer = forPlayer;
        return root;
    }

    // ---- shorthands for the looks ----

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Widens a ring or disc in its own plane while leaving the height at 1, so a larger radius
    /// does not also thicken it.
    /// </summary>
    private static Vector3 Flat(float r) => new(r, 1f, r);

    /// <summary>
    /// The ground's height as seen from the effect's origin, a negative number since the origin
    /// floats half a metre up. A shape centred on its own middle stands on the ground at G plus
    /// half its height.
    /// </summary>
    private static float G => SkillKit.Ground;

    /// <summary>A spray of particles along a direction.</summary>
    private static ParticleEmitterSettings Jet(Color colour, float speed, float angle, float size, float rate = 120f, float duration = 1.2f) => new()
    {
        Duration = duration, Looping = false, RateOverTime = rate, StartLifetime = new FloatRange(0.4f, 0.8f),
        StartSpeed = new FloatRange(speed * 0.6f, speed), StartSize = new FloatRange(size * 0.6f, size), StartColor = colour,
        ShapeAngle = angle, ShapeRadius = 0.25f, Drag = 0.8f, SizeOverLifetime = Curve.Linear(0.5f, 1.6f),
        ColorOverLifetime = Gradient.FadeOut(Color.White), MaxParticles = (int)(rate * 0.9f) + 8,
    };

    /// <summary>Streaks falling from a cloud over a wide patch.</summary>
    private static ParticleEmitterSettings Rain(Color colour, float radius) => new()
    {
        Duration = 2f, Looping = false, RateOverTime = 160f, StartLifetime = 0.5f, StartSpeed = new FloatRange(-12f, -9f),
        StartSize = new FloatRange(0.08f, 0.14f), StartColor = colour, ShapeAngle = 2f, ShapeRadius = radius,
        ColorOverLifetime = Gradient.FadeOut(Color.White), MaxParticles = 120,
    };

    /// <summary>A slow drifting cloud drawn over the world rather than glowing (poison, darkness, dust).</summary>
    private static ParticleEmitterSettings Mist(Color colour, float radius, float size = 1f) => new()
    {
        Duration = 1.8f, Looping = false, RateOverTime = 40f, StartLifetime = new FloatRange(0.8f, 1.4f),
        StartSpeed = new FloatRange(0.2f, 0.9f), StartSize = new FloatRange(size * 0.6f, size), StartColor = colour,
        Shape = ParticleShape.Sphere, ShapeRadius = radius, SizeOverLifetime = Curve.Linear(0.6f, 1.5f),
        ColorOverLifetime = new Gradient((0f, Color.Clear), (0.3f, Color.White), (1f, Color.Clear)), Blend = ParticleBlend.Alpha, MaxParticles = 70,
    };

    /// <summary>
    /// Takes the preset's colours and motion but plays it once for the given time, and then
    /// overrides the radius so the same column suits a narrow vent (0.3) and a wide blessing (1.4).
    /// </summary>
    private static ParticleEmitterSettings Column(Color colour, float radius, float duration = 1.4f)
    {
        var s = Fx.Once(ParticlePresets.Column(colour), duration);
        s.ShapeRadius = radius;
        return s;
    }

    /// <summary>
    /// Turns for shapes and emitters whose own axis points up: the first lays that axis along +Z,
    /// the way a skill is cast, the second points it at the ground.
    /// </summary>
    private static Quaternion Forward => SkillKit.UpAlong(Vector3.UnitZ);
    private static Quaternion Down => SkillKit.UpAlong(-Vector3.UnitY);

    // ---- the looks, one per skill ----

    private static void Burst(SkillKit k)
    {
        k.Floor(3.2f, k.Main, 0.6f);
        for (int i = 0; i < 9; i++)
        {
            // Nine rocks, 40 degrees apart and turned by 17 so that none lies exactly on an axis.
            // Each flies 5 outward and 6 up, in three sizes from 0.35 to 0.45.
            var dir = SkillKit.Round(i, 9, 1f, 0f, 17f);
            k.Solid(SkillKit.Rock, Stone, new SkillPart { Place = V(0f, 0f, 0f), Scale = new Vector3(0.35f + 0.05f * (i % 3)), Move = SkillMove.Travel | SkillMove.Fling | SkillMove.Spin, Velocity = dir * 5f + V(0f, 6f, 0f), SpinSpeed = 300f });
        }
        k.Emit(Fx.Burst(k.Main, 50, 9f, 0.35f));
        k.Emit(Fx.Flash(k.Light, 4f));
        k.Area(Vector3.Zero, 3.5f);
    }

    private static void Quake(SkillKit k)
    {
        // The rings start at 0, 0.2 and 0.4 s with the middle one lighter. They are only picture:
        // the single area below has no delay and does not repeat with them.
        for (int i = 0; i < 3; i++) k.Shock(0.6f, 5f, 0.7f, i == 1 ? k.Light : k.Main, delay: i * 0.2f);
        k.Floor(1.4f, k.Deep, 0.8f);
        k.Emit(Fx.Ring(Stone.WithAlpha(0.8f), 7f, 60, alpha: true), V(0f, G, 0f));
        k.Area(Vector3.Zero, 4.5f);
    }

    private static void Fireball(SkillKit k)
    {
        // The ball swells for most of a second and bursts: the blast lands as it bursts.
        const float burst = 0.8f;
        // Both balls use the same Amount and Time, so the bright core keeps its proportion to the
        // shell while they swell. The shock ring and the area take their delay from the same
        // constant, so a new burst time needs changing only there.
        k.Glow(SkillKit.Ball, k.Main, new SkillPart { Place = V(0f, 0.8f, 0f), Scale = new Vector3(0.6f), Move = SkillMove.Swell, Amount = 3.5f, Time = burst }, 0.9f);
        k.Glow(SkillKit.Ball, k.Light, new SkillPart { Place = V(0f, 0.8f, 0f), Scale = new Vector3(0.35f), Move = SkillMove.Swell, Amount = 3.5f, Time = burst });
        k.Emit(Fx.Swirl(k.Main), V(0f, 0.5f, 0f));
        k.Emit(Fx.Burst(k.Main, 40, 7f, 0.5f), V(0f, 0.8f, 0f));
        k.Shock(0.8f, 4.5f, 0.4f, k.Light, delay: burst);
        k.Area(V(0f, 0.5f, 0f), 3f, delay: burst);
    }

    private static void Frostfall(SkillKit k)
    {
        k.Floor(3.6f, Ice, 0.45f);
        for (int i = 0; i < 12; i++)
        {
            // Multiplying by 7 modulo 5 gives 0, 2, 4, 1, 3 and repeats, so the radii run 0.8, 2,
            // 3.2, 1.4, 2.6. The icicles look scattered, yet the pattern is the same on every
            // cast.
            var at = SkillKit.Round(i, 12, 0.8f + 2.4f * ((i * 7) % 5) / 4f, 0.3f, 11f * i);
            // Each icicle falls for 0.5 s and starts 0.08 s after the one before, so the first
            // lands at 0.5 s and the last at about 1.4 s. The area strikes with the first landing.
            k.Glow(SkillKit.Cone, Ice, new SkillPart { Place = at, Scale = V(0.25f, 1.3f, 0.25f), Turn = Down, Move = SkillMove.Fall, Amount = 9f, Time = 0.5f, Delay = 0.08f * i }, 0.9f);
        }
        k.Emit(Fx.Burst(Ice, 40, 5f, 0.3f), V(0f, G, 0f));
        k.Area(Vector3.Zero, 4f, delay: 0.5f);
    }

    private static void Thicket(SkillKit k)
    {
        k.Floor(3.8f, k.Deep, 0.5f);
        for (int i = 0; i < 16; i++)
        {
            // The remainder by 3 picks one of three circles, at 1.2, 2.3 and 3.4, each turned 23
            // degrees further so that the thorns do not line up.
            var at = SkillKit.Round(i, 16, 1.2f + (i % 3) * 1.1f, G + 0.6f, 23f * (i % 3));
            // The thorn leans along its own offset from the centre with a height of 4, so outer
            // ones lean more: about 17 degrees at radius 1.2 and 40 at 3.4. The last one is fully
            // up at 0.8 s.
            k.Solid(SkillKit.Cone, Color.Lerp(k.Deep, k.Main, (i % 4) / 4f), new SkillPart { Place = at, Scale = V(0.22f, 1.6f + 0.4f * (i % 2), 0.22f), Turn = SkillKit.UpAlong(at with { Y = 4f }), Move = SkillMove.Rise, Amount = 1.8f, Time = 0.35f, Delay = 0.03f * i });
        }
        k.Emit(Fx.Rising(k.Main, 1f, 2f), V(0f, G, 0f));
        k.Area(Vector3.Zero, 4f);
    }

    /// <summary>
    /// One lightning strike, shared by Thunderclap and ThunderRow. It is picture only, so the
    /// caller must add its own area with a matching delay.
    /// </summary>
    private static void Bolt(SkillKit k, Vector3 at, float delay, float width)
    {
        // Eleven tall and centred 5 up, the box reaches from half a metre below the origin, which
        // is the ground, to 10.5 above it.
        k.Glow(SkillKit.Box, k.Light, new SkillPart { Place = at + V(0f, 5f, 0f), Scale = V(width, 11f, width), Move = SkillMove.Grow, Delay = delay });
        // A thinner, shorter box set slightly aside and tilted 12 degrees breaks the straight
        // line, so the bolt looks forked.
        k.Glow(SkillKit.Box, k.Main, new SkillPart { Place = at + V(0.25f, 3f, 0f), Scale = V(width * 0.5f, 6f, width * 0.5f), Turn = MathUtil.Euler(0f, 0f, 12f), Move = SkillMove.Grow, Delay = delay });
        k.Floor(1.8f, k.Main, 0.7f, delay: delay, at: at);
    }

    private static void Thunderclap(SkillKit k)
    {
        Bolt(k, Vector3.Zero, 0f, 0.45f);
        k.Shock(0.5f, 4f, 0.4f, k.Light);
        k.Emit(ParticlePresets.Sparks(k.Light), V(0f, 0.3f, 0f));
        k.Emit(Fx.Flash(Color.White, 6f), V(0f, 1.5f, 0f));
        k.Area(Vector3.Zero, 3.5f);
    }

    private static void WindBlades(SkillKit k)
    {
        var pale = Color.Lerp(k.Light, new Color(0.8f, 1f, 0.9f), 0.5f);
        // The blades follow one another by 0.12 s, each spinning 180 degrees per second faster
        // than the last, and fly forward at 7 per second.
        for (int i = 0; i < 3; i++)
            k.Glow(SkillKit.Box, pale, new SkillPart { Place = V((i - 1) * 0.9f, 0.6f, 0f), Scale = V(2.4f, 0.08f, 0.5f), Move = SkillMove.Grow | SkillMove.Spin | SkillMove.Travel, SpinSpeed = 720f + 180f * i, Velocity = V(0f, 0f, 7f), Delay = 0.12f * i }, 0.85f);
        k.Emit(Jet(pale.WithAlpha(0.8f), 10f, 12f, 0.3f), V(0f, 0.6f, 0f), Forward);
        // The near area and the far one carry half of the rate each. The second waits 0.4 s, when
        // the first blade has flown 2.8, so the damage moves forward with the picture.
        k.Area(V(0f, 0f, 1.5f), 2.5f, 0.5f);
        k.Area(V(0f, 0f, 4.5f), 2.5f, 0.5f, delay: 0.4f);
    }

    private static void ThunderRow(SkillKit k)
    {
        for (int i = 0; i < 5; i++)
        {
            // Multiplying by 3 modulo 5 orders the sideways steps 0, 3, 1, 4, 2, which gives x =
            // -1.4, 0.7, -0.7, 1.4, 0 while z runs from 1 to 7.4. The bolts zigzag without
            // repeating a column.
            var at = V(((i * 3) % 5 - 2) * 0.7f, 0f, 1f + i * 1.6f);
            Bolt(k, at, 0.3f * i, 0.3f);
            // Each bolt has its own area, delayed with it. The five shares add up to 1.5, but no
            // single point collects them all: the first and last centres are over 6 apart and the
            // radius is 2.
            k.Area(at, 2f, 0.3f, delay: 0.3f * i + 0.01f);
        }
        k.Glow(SkillKit.Ball, new Color(0.3f, 0.3f, 0.4f), new SkillPart { Place = V(0f, 10f, 4f), Scale = V(5f, 0.8f, 6f) }, 0.6f);
        k.Emit(ParticlePresets.Sparks(k.Light), V(0f, 0f, 4f));
    }

    private static void BlackHole(SkillKit k)
    {
        // A dark ball inside three rings that tilt by -15, 0 and 15 degrees. The wider a ring is,
        // the slower it spins: 240, 180, then 120.
        k.Glow(SkillKit.Ball, Ink, new SkillPart { Place = V(0f, 1.4f, 0f), Scale = new Vector3(1.1f), Move = SkillMove.Grow });
        for (int i = 0; i < 3; i++)
            k.Glow(SkillKit.Ring, i == 1 ? Violet : k.Main, new SkillPart { Place = V(0f, 1.4f, 0f), Scale = Flat(1.6f + i * 0.9f), Turn = MathUtil.Euler(15f * i - 15f, 0f, 20f), Move = SkillMove.Grow | SkillMove.Spin, SpinSpeed = 240f - 60f * i }, 0.8f);
        k.Emit(Fx.Gather(Violet, 2f), V(0f, 1.4f, 0f));
        k.Floor(4.5f, Ink, 0.45f);
        k.Area(V(0f, 0.5f, 0f), 5f);
    }

    private static void Needles(SkillKit k)
    {
        for (int i = 0; i < 7; i++)
        {
            // Fans the needles up to about 33 degrees to either side. Normalizing matters because
            // the direction is also multiplied into the velocity: without it the outer needles
            // would fly faster than the middle one.
            var dir = Vector3.Normalize(V((i - 3) * 0.22f, 0.05f, 1f));
            k.Glow(SkillKit.Cone, Venom, new SkillPart { Place = V(0f, 0.6f, 0f), Scale = V(0.06f, 0.9f, 0.06f), Turn = SkillKit.UpAlong(dir), Move = SkillMove.Travel, Velocity = dir * 9f, Delay = 0.04f * i });
        }
        k.Emit(Mist(Venom.WithAlpha(0.6f), 1.4f, 0.9f), V(0f, 0.5f, 2.5f));
        k.Area(V(0f, 0f, 1.8f), 3f);
    }

    private static void Sandspout(SkillKit k)
    {
        var sand = new Color(0.9f, 0.75f, 0.45f);
        // Four funnels stacked 1.1 apart and wider toward the top form one spout. They share one
        // velocity, since a difference would pull the stack apart as it moves.
        for (int i = 0; i < 4; i++)
            k.Glow(SkillKit.Funnel, Color.Lerp(sand, k.Deep, i * 0.2f), new SkillPart { Place = V(0f, G + 0.9f + i * 1.1f, 0f), Scale = V(0.7f + 0.45f * i, 1.2f, 0.7f + 0.45f * i), Move = SkillMove.Grow | SkillMove.Spin | SkillMove.Travel, SpinSpeed = 400f + 90f * i, Velocity = V(0f, 0f, 2.2f) }, 0.6f);
        k.Emit(Mist(sand.WithAlpha(0.7f), 1.8f, 1.1f), V(0f, 0.5f, 1.5f));
        k.Area(V(0f, 0f, 1f), 3f, 0.5f);
        // After 1 s the spout has moved 2.2 forward, so the second half of the damage is centred
        // 2.5 beyond the first.
        k.Area(V(0f, 0f, 3.5f), 3f, 0.5f, delay: 1f);
    }

    private static void LavaWheel(SkillKit k)
    {
        k.Solid(SkillKit.Rock, new Color(0.3f, 0.12f, 0.08f), new SkillPart { Place = V(0f, 0.9f, 0f), Scale = new Vector3(1.4f), Move = SkillMove.Grow | SkillMove.Travel | SkillMove.Spin, Velocity = V(0f, 0f, 3f), SpinSpeed = 200f });
        // The glow has the rock's place and velocity so that it stays wrapped around it while
        // rolling; change both together. The rock's spin is left out because a plain ball would
        // not show it.
        k.Glow(SkillKit.Ball, k.Main, new SkillPart { Place = V(0f, 0.9f, 0f), Scale = new Vector3(1.25f), Move = SkillMove.Grow | SkillMove.Travel, Velocity = V(0f, 0f, 3f) }, 0.85f);
        k.Glow(SkillKit.Box, new Color(1f, 0.4f, 0.1f), new SkillPart { Place = V(0f, G + 0.02f, 3f), Scale = V(1.6f, 0.03f, 6.5f), Move = SkillMove.Grow, Delay = 0.3f }, 0.7f);
        k.Emit(Fx.Trail(k.Main), V(0f, 0.4f, 2f));
        k.Area(V(0f, 0f, 1f), 2.5f, 0.5f);
        // By 1 s the wheel has rolled 3 forward. This area spans z from 2 to 7 and so covers the
        // wheel and the ground just ahead of it.
        k.Area(V(0f, 0f, 4.5f), 2.5f, 0.5f, delay: 1f);
    }

    private static void PoisonMire(SkillKit k)
    {
        k.Floor(4f, new Color(0.25f, 0.5f, 0.15f), 0.8f);
        k.Floor(3f, Venom, 0.5f, delay: 0.2f);
        k.Emit(Fx.Bubbles(Venom), V(0f, G, 0f));
        k.Emit(Mist(new Color(0.4f, 0.7f, 0.2f, 0.5f), 3f), V(0f, 0f, 0f));
        k.Area(Vector3.Zero, 4f, 0.5f);
        // Same place and radius as the first area, 1.2 s later. A target that stays in the mire is
        // in reach of both halves, while one that has left by then takes only the first.
        k.Area(Vector3.Zero, 4f, 0.5f, delay: 1.2f);
    }

    private static void IceThrust(SkillKit k)
    {
        for (int i = 0; i < 3; i++)
        {
            // The outer spikes point about 17 degrees to each side of the middle one. Normalizing
            // gives the three the same speed.
            var dir = Vector3.Normalize(V((i - 1) * 0.3f, 0.1f, 1f));
            k.Glow(SkillKit.Cone, i == 1 ? Color.White : Ice, new SkillPart { Place = V((i - 1) * 0.35f, 0.5f, 0.6f), Scale = V(0.3f, 2.4f, 0.3f), Turn = SkillKit.UpAlong(dir), Move = SkillMove.Grow | SkillMove.Travel, Velocity = dir * 1.5f, Delay = 0.05f * i }, 0.92f);
        }
        k.Emit(Fx.Burst(Ice, 30, 5f, 0.25f), V(0f, 0.5f, 1.5f));
        k.Area(V(0f, 0f, 1.2f), 2.5f);
    }

    private static void Boulder(SkillKit k)
    {
        // The rock falls for 0.45 s, and the debris, the shock ring and the area each wait the
        // same 0.45 s. Changing the fall time means changing all of those delays.
        k.Solid(SkillKit.Rock, Stone, new SkillPart { Place = V(0f, 0.6f, 0f), Scale = new Vector3(1.3f), Move = SkillMove.Fall | SkillMove.Spin, Amount = 8f, Time = 0.45f, SpinSpeed = 160f });
        for (int i = 0; i < 6; i++)
            k.Solid(SkillKit.Rock, Color.Lerp(Stone, k.Deep, 0.4f), new SkillPart { Place = V(0f, 0f, 0f), Scale = new Vector3(0.35f), Move = SkillMove.Travel | SkillMove.Fling, Velocity = SkillKit.Round(i, 6, 5f, 5f), Delay = 0.45f });
        k.Emit(Fx.Swirl(new Color(0.9f, 0.95f, 1f)), V(0f, 0.5f, 0f));
        k.Shock(0.8f, 4f, 0.4f, k.Main, delay: 0.45f);
        k.Area(Vector3.Zero, 3.5f, delay: 0.45f);
    }

    private static void Meteor(SkillKit k)
    {
        var slant = V(0f, 1f, -0.45f);
        // The rock starts 8.4 slants away from its landing place and moves 14 slants per second,
        // and 8.4 / 14 is 0.6 s. The floor, shock and area delays rest on this, so distance, speed
        // and delays must change together.
        k.Solid(SkillKit.Rock, new Color(0.35f, 0.2f, 0.15f), new SkillPart { Place = V(0f, 0.7f, 0f) + slant * 8.4f, Scale = new Vector3(1.1f), Move = SkillMove.Travel | SkillMove.Spin, Velocity = -slant * 14f, SpinSpeed = 200f });
        // The tail begins 2.5 slants further up than the rock, half of its length of 5, so its
        // wide end sits at the rock. Having the same velocity keeps it there.
        k.Glow(SkillKit.Cone, k.Main, new SkillPart { Place = V(0f, 0.7f, 0f) + slant * 10.9f, Scale = V(1f, 5f, 1f), Turn = SkillKit.UpAlong(slant), Move = SkillMove.Travel, Velocity = -slant * 14f }, 0.7f);
        // Both start high and come down together, landing at about 0.6 s.
        k.Floor(3.5f, new Color(1f, 0.35f, 0.1f), 0.8f, delay: 0.6f);
        k.Emit(Fx.Once(ParticlePresets.Embers(k.Main), 1.4f), V(0f, G, 0f));
        k.Shock(1f, 5f, 0.5f, k.Light, delay: 0.6f);
        k.Area(Vector3.Zero, 4f, delay: 0.6f);
    }

    private static void VenomBurst(SkillKit k)
    {
        // The ball swells for 0.6 s, the same time the shock ring and the area wait, so the hit
        // comes as it bursts.
        k.Glow(SkillKit.Ball, Venom, new SkillPart { Place = V(0f, 0.7f, 0f), Scale = new Vector3(0.5f), Move = SkillMove.Swell, Amount = 4f, Time = 0.6f }, 0.8f);
        k.Shock(0.6f, 4f, 0.5f, Venom, delay: 0.6f);
        k.Emit(Mist(new Color(0.45f, 0.8f, 0.2f, 0.7f), 2.5f, 1.4f), V(0f, 0.6f, 0f));
        k.Emit(Fx.Burst(Venom, 40, 6f, 0.3f), V(0f, 0.7f, 0f));
        k.Area(V(0f, 0.3f, 0f), 3.5f, delay: 0.6f);
    }

    private static void SpikeRow(SkillKit k)
    {
        for (int i = 0; i < 7; i++)
        {
            // Spikes alternate 0.4 left and right of the line and advance by 0.9, from z = 0.8 to
            // 6.2. The lean uses the same x, so each tilts away from the middle.
            var at = V((i % 2 == 0 ? -0.4f : 0.4f), G + 1f, 0.8f + i * 0.9f);
            k.Solid(SkillKit.Cone, Color.Lerp(k.Deep, new Color(0.2f, 0.3f, 0.1f), 0.4f), new SkillPart { Place = at, Scale = V(0.45f, 2.4f + 0.2f * i, 0.45f), Turn = SkillKit.UpAlong(V(at.X, 3f, 0.6f)), Move = SkillMove.Rise, Amount = 2.6f, Time = 0.25f, Delay = 0.07f * i });
        }
        k.Emit(Fx.Burst(k.Main, 30, 5f, 0.3f), V(0f, G, 3f));
        k.Area(V(0f, 0f, 1.5f), 2.2f, 0.5f);
        // At 0.3 s the spikes around z = 4.4 are just coming up (the fifth starts at 0.28 s), so
        // the far half strikes where the row has reached.
        k.Area(V(0f, 0f, 4.5f), 2.2f, 0.5f, delay: 0.3f);
    }

    private static void Annihilate(SkillKit k)
    {
        // The swelling time of 0.8 s matches the delay of the shock ring and the area: all the
        // damage falls at the end of the build-up.
        k.Glow(SkillKit.Ball, Color.White, new SkillPart { Place = V(0f, 1.5f, 0f), Scale = new Vector3(0.3f), Move = SkillMove.Swell, Amount = 12f, Time = 0.8f }, 0.85f);
        k.Glow(SkillKit.Ring, k.Main, new SkillPart { Place = V(0f, 1.5f, 0f), Scale = Flat(2f), Turn = MathUtil.Euler(80f, 0f, 0f), Move = SkillMove.Grow | SkillMove.Spin, SpinSpeed = 360f });
        k.Emit(Fx.Gather(k.Light, 0.8f), V(0f, 1.5f, 0f));
        k.Emit(Fx.Burst(k.Main, 60, 10f, 0.4f), V(0f, 1.5f, 0f));
        k.Shock(1f, 6f, 0.6f, Color.White, delay: 0.8f);
        k.Area(V(0f, 0.5f, 0f), 5f, delay: 0.8f);
    }

    private static void InkRain(SkillKit k)
    {
        for (int i = 0; i < 5; i++)
            k.Glow(SkillKit.Ball, Color.Lerp(new Color(0.1f, 0.1f, 0.16f), new Color(0.3f, 0.32f, 0.4f), i / 4f), new SkillPart { Place = SkillKit.Round(i, 5, 1.6f, 6f, 30f), Scale = V(2.2f, 0.8f, 1.8f), Move = SkillMove.Grow }, 0.85f);
        // The streaks start at 5.5, just under the clouds at 6, with negative speeds that send
        // them down. At 9 to 12 per second for half a second they cover 4.5 to 6, about the
        // distance to the ground.
        k.Emit(Rain(k.Light, 3f), V(0f, 5.5f, 0f));
        k.Shock(0.5f, 3.5f, 0.8f, k.Main, delay: 0.6f);
        k.Shock(0.5f, 3.5f, 0.8f, k.Main, delay: 1.2f, at: V(1.2f, 0f, -0.8f));
        // The two halves of the damage fall at 0.4 and 1.4 s. They are timed apart from the
        // ripples at 0.6 and 1.2 s, which are only picture.
        k.Area(Vector3.Zero, 4f, 0.5f, delay: 0.4f);
        k.Area(Vector3.Zero, 4f, 0.5f, delay: 1.4f);
    }

    private static void IceMirrors(SkillKit k)
    {
        for (int i = 0; i < 4; i++)
        {
            var at = SkillKit.Round(i, 4, 2.2f, 1f, 45f);
            // A part has one Amount and one Time, so the rise and the swelling both read 1.15 and
            // 0.8 here. Tuning either move for these mirrors also changes the other.
            k.Glow(SkillKit.Box, Ice, new SkillPart { Place = at, Scale = V(1.6f, 2.8f, 0.1f), Turn = MathUtil.Euler(0f, 45f + 90f * i, 0f), Move = SkillMove.Rise | SkillMove.Swell, Amount = 1.15f, Time = 0.8f }, 0.55f);
        }
        k.Emit(Fx.Burst(Color.White, 70, 9f, 0.3f), V(0f, 1f, 0f));
        k.Shock(0.5f, 4.5f, 0.5f, Ice, delay: 0.8f);
        k.Area(V(0f, 0.5f, 0f), 4f, delay: 0.8f);
    }

    private static void FireVents(SkillKit k)
    {
        var hellfire = new Color(0.9f, 0.2f, 0.08f);
        for (int i = 0; i < 5; i++)
        {
            // The vents alternate between radius 1.8 and 2.2. Their place is already at ground
            // height, so the flame below is raised by 1.4, half its height, to stand on it.
            var at = SkillKit.Round(i, 5, 1.8f + 0.4f * (i % 2), G, 20f);
            k.Floor(0.7f, new Color(0.2f, 0.05f, 0.02f), 0.9f, at: at);
            k.Glow(SkillKit.Cone, hellfire, new SkillPart { Place = at + V(0f, 1.4f, 0f), Scale = V(0.55f, 2.8f, 0.55f), Move = SkillMove.Rise, Amount = 3f, Time = 0.3f, Delay = 0.15f * i }, 0.8f);
            k.Emit(Column(hellfire, 0.3f, 1.2f), at);
        }
        // One area covers all five vents from the start, although the flames come up one after
        // another until 0.6 s.
        k.Area(Vector3.Zero, 3.5f);
    }

    private static void LavaBreath(SkillKit k)
    {
        // The cone's axis points back at the caster, so its tip is at the mouth and its wide end
        // ahead. At length 5 and centre 2.5 it starts at the origin; the inner cone does the same
        // with 4 and 2.
        k.Glow(SkillKit.Cone, k.Main, new SkillPart { Place = V(0f, 0f, 2.5f), Scale = V(1.3f, 5f, 1.3f), Turn = SkillKit.UpAlong(-Vector3.UnitZ), Move = SkillMove.Grow }, 0.7f);
        k.Glow(SkillKit.Cone, new Color(1f, 0.85f, 0.3f), new SkillPart { Place = V(0f, 0f, 2f), Scale = V(0.6f, 4f, 0.6f), Turn = SkillKit.UpAlong(-Vector3.UnitZ), Move = SkillMove.Grow });
        k.Emit(Jet(k.Main, 12f, 14f, 0.7f, 160f, 1.8f), Vector3.Zero, Forward);
        // Three strikes share the rate as 0.4, 0.3 and 0.3: near, far, and near again at 1 s. The
        // effect follows its caster, so the later ones land wherever the caster has moved to.
        k.Area(V(0f, 0f, 2f), 2.2f, 0.4f);
        k.Area(V(0f, 0f, 4.5f), 2.2f, 0.3f, delay: 0.5f);
        k.Area(V(0f, 0f, 2f), 2.2f, 0.3f, delay: 1f);
    }

    private static void IceCrack(SkillKit k)
    {
        for (int i = 0; i < 8; i++)
        {
            // The sine of the index gives an uneven sideways wobble of at most 0.6 that is the
            // same on every cast, so the crack looks natural without random numbers.
            var at = V(MathF.Sin(i * 1.7f) * 0.6f, G + 0.4f, 0.6f + i * 0.75f);
            k.Glow(SkillKit.Rock, Ice, new SkillPart { Place = at, Scale = V(0.5f, 1.1f + 0.1f * i, 0.5f), Turn = MathUtil.Euler(i * 13f, i * 40f, 10f), Move = SkillMove.Rise, Amount = 1.4f, Time = 0.2f, Delay = 0.06f * i }, 0.9f);
        }
        k.Glow(SkillKit.Box, Color.White, new SkillPart { Place = V(0f, G + 0.03f, 3.2f), Scale = V(0.25f, 0.03f, 6.4f), Move = SkillMove.Grow }, 0.8f);
        k.Emit(Fx.Burst(Ice, 40, 6f, 0.3f), V(0f, G, 5.5f));
        k.Area(V(0f, 0f, 1.5f), 2.2f, 0.5f);
        // The last block starts to rise at 0.42 s, so the far half of the damage comes just as the
        // crack reaches its end.
        k.Area(V(0f, 0f, 4.5f), 2.5f, 0.5f, delay: 0.45f);
    }

    private static void SunFire(SkillKit k)
    {
        // At 13 tall and centred 6 up, the beam runs from the ground to 12.5, ending inside the
        // white ball at 12.
        k.Glow(SkillKit.Tube, Sun, new SkillPart { Place = V(0f, 6f, 0f), Scale = V(2.2f, 13f, 2.2f), Move = SkillMove.Grow }, 0.55f);
        k.Glow(SkillKit.Ball, Color.White, new SkillPart { Place = V(0f, 12f, 0f), Scale = new Vector3(2f), Move = SkillMove.Grow });
        k.Floor(4.5f, k.Main, 0.65f, delay: 0.2f);
        k.Shock(1f, 5.5f, 0.6f, Sun, delay: 0.2f);
        k.Emit(Fx.Once(ParticlePresets.Embers(k.Main), 1.5f), V(0f, G, 0f));
        k.Area(Vector3.Zero, 5f, delay: 0.2f);
    }

    private static void MetalQuake(SkillKit k)
    {
        k.Shock(0.6f, 5.5f, 0.6f, k.Light);
        for (int i = 0; i < 10; i++)
        {
            var dir = SkillKit.Round(i, 10, 1f);
            // The turn of 36 degrees per blade is 360 / 10 and has to change with the count in the
            // loop, or the blades would no longer turn in step with the directions they fly in.
            k.Glow(SkillKit.Box, k.Main, new SkillPart { Place = V(0f, 0.3f, 0f), Scale = V(0.12f, 0.05f, 1.1f), Turn = SkillKit.UpAlong(V(0f, 1f, 0f)) * MathUtil.Euler(0f, 36f * i, 0f), Move = SkillMove.Travel | SkillMove.Grow, Velocity = dir * 6f }, 0.95f);
        }
        k.Floor(2f, Color.White, 0.5f);
        k.Emit(ParticlePresets.Sparks(k.Light), V(0f, 0.2f, 0f));
        k.Area(Vector3.Zero, 5f);
    }

    private static void TideWhirl(SkillKit k)
    {
        // Each turn of the whirl is a wave object of its own with its ring and its area. The array
        // is handed to MultPlay below, which holds the interval, so these areas carry no delays.
        var waves = new GameObject?[3];
        for (int w = 0; w < 3; w++)
        {
            var wave = k.Wave(w);
            waves[w] = wave;
            // Redirects what the kit adds next into this wave instead of into the effect as a
            // whole.
            k.Into = wave.Transform;
            k.Glow(SkillKit.Ring, Color.Lerp(k.Main, Color.White, w * 0.25f), new SkillPart { Place = V(0f, G + 0.3f + w * 0.5f, 0f), Scale = Flat(2.2f + w * 0.8f), Move = SkillMove.Grow | SkillMove.Spin, SpinSpeed = 300f - 70f * w }, 0.8f);
            // Three waves at 0.34 add up to 1.02, about one whole rate for a target that stays in
            // reach of all of them.
            k.Area(Vector3.Zero, 3.5f, 0.34f);
        }
        // Must be set back before the parts shared by the whole whirl are added; otherwise the
        // floor and sprays would belong to the last wave.
        k.Into = k.Effect.Transform;
        k.Floor(3.2f, k.Deep, 0.5f, SkillMove.Grow | SkillMove.Spin);
        k.Emit(Fx.Swirl(k.Main), V(0f, G, 0f));
        k.Emit(Jet(Color.Lerp(k.Light, Color.White, 0.4f), 5f, 70f, 0.35f, 90f, 2f), V(0f, G, 0f));
        var multi = k.Effect.AddComponent<MultPlay>();
        multi.SkillCounts = waves;
        multi.interval = 0.3f;
    }

    private static void FrostDrum(SkillKit k)
    {
        for (int i = 0; i < 3; i++) k.Shock(0.8f, 5f, 0.5f, i == 0 ? Color.White : Ice, delay: 0.25f * i);
        for (int i = 0; i < 8; i++)
        {
            var at = SkillKit.Round(i, 8, 3f, G + 0.5f);
            // The cones rise at 0.5 s, together with the third ring of the drum. The damage does
            // not wait for them: the area below has no delay.
            k.Glow(SkillKit.Cone, Ice, new SkillPart { Place = at, Scale = V(0.35f, 1.2f, 0.35f), Move = SkillMove.Rise, Amount = 1.2f, Time = 0.25f, Delay = 0.5f }, 0.9f);
        }
        k.Emit(ParticlePresets.Motes(Color.White), V(0f, 1f, 0f));
        k.Area(Vector3.Zero, 4.5f);
    }

    private static void ChaosCollapse(SkillKit k)
    {
        var chaos = Color.Lerp(Violet, k.Deep, 0.5f);
        k.Floor(5.5f, Ink, 0.7f);
        for (int i = 0; i < 8; i++)
        {
            var at = SkillKit.Round(i, 8, 2.5f + (i % 2), 0.6f + (i % 3) * 0.8f);
            // The blocks fall for 0.6 s, starting 0.05 s apart, so the first lands at 0.6 s, when
            // the area strikes, and the last at 0.95 s.
            k.Solid(SkillKit.Box, i % 2 == 0 ? chaos : Stone, new SkillPart { Place = at, Scale = new Vector3(0.7f), Turn = MathUtil.Euler(i * 30f, i * 17f, 0f), Move = SkillMove.Spin | SkillMove.Fall, Amount = 8f, Time = 0.6f, SpinSpeed = 180f, Delay = 0.05f * i });
        }
        k.Glow(SkillKit.Ball, Violet, new SkillPart { Place = V(0f, 1f, 0f), Scale = new Vector3(0.8f), Move = SkillMove.Swell, Amount = 3f, Time = 1f }, 0.7f);
        k.Emit(Fx.Gather(chaos, 1f), V(0f, 1f, 0f));
        k.Area(V(0f, 0.5f, 0f), 6f, delay: 0.6f);
    }

    private static void DragonBreath(SkillKit k)
    {
        // The fire is laid out from behind the origin: this cone is 7 long around z = -1 and the
        // inner one 5 long around z = -2, so both tips meet at -4.5. Moving one cone needs the
        // other and the jet moved too.
        k.Glow(SkillKit.Cone, k.Main, new SkillPart { Place = V(0f, 0.8f, -1f), Scale = V(1.8f, 7f, 1.8f), Turn = SkillKit.UpAlong(-Vector3.UnitZ), Move = SkillMove.Grow }, 0.6f);
        k.Glow(SkillKit.Cone, Sun, new SkillPart { Place = V(0f, 0.8f, -2f), Scale = V(0.7f, 5f, 0.7f), Turn = SkillKit.UpAlong(-Vector3.UnitZ), Move = SkillMove.Grow });
        k.Emit(Jet(k.Main, 14f, 16f, 0.9f, 180f, 1.6f), V(0f, 0.8f, -5f), Forward);
        k.Floor(2.4f, new Color(1f, 0.3f, 0.1f), 0.6f, delay: 0.3f);
        k.Area(V(0f, 0f, -2f), 2.5f, 0.5f);
        k.Area(V(0f, 0f, 0.5f), 3f, 0.5f, delay: 0.4f);
    }

    private static void Frenzy(SkillKit k)
    {
        // Built from waves in the same way as TideWhirl: parts go into the wave that Into points
        // at, MultPlay gets the waves with an interval, and each area carries 0.34 of the rate.
        var waves = new GameObject?[3];
        for (int w = 0; w < 3; w++)
        {
            var wave = k.Wave(w);
            waves[w] = wave;
            k.Into = wave.Transform;
            for (int b = 0; b < 2; b++)
                k.Glow(SkillKit.Box, w == 1 ? k.Light : Blood, new SkillPart { Place = V(0f, 0.6f + w * 0.3f, 0f), Scale = V(4.6f, 0.06f, 0.5f), Turn = MathUtil.Euler(w * 20f - 20f, w * 60f + b * 90f, 0f), Move = SkillMove.Grow | SkillMove.Spin, SpinSpeed = 900f }, 0.9f);
            k.Shock(1f, 3.5f, 0.3f, Blood);
            k.Emit(ParticlePresets.Sparks(Blood), V(0f, 0.6f, 0f));
            k.Area(Vector3.Zero, 3f, 0.34f);
        }
        k.Into = k.Effect.Transform;
        var multi = k.Effect.AddComponent<MultPlay>();
        multi.SkillCounts = waves;
        multi.interval = 0.3f;
    }

    private static void TripleFlame(SkillKit k)
    {
        Color[] flames = [new(0.4f, 0.6f, 1f), Color.White, k.Main];
        for (int i = 0; i < 3; i++)
        {
            // For an orbit Amount is the radius, and Time cannot be a duration, being 540 in an
            // effect of 2 s: it sets the pace of the circling. The phases of 0, 120 and 240 space
            // the three flames evenly.
            k.Glow(SkillKit.Ball, flames[i], new SkillPart { Place = V(0f, 0.9f, 0f), Scale = new Vector3(0.45f), Move = SkillMove.Orbit | SkillMove.Travel | SkillMove.Grow, Amount = 0.7f, Time = 540f, Phase = 120f * i, Velocity = V(0f, 0f, 3.5f) });
            // The trails use the same radius of 0.7 as the orbit but stand still, 2.5 ahead on the
            // flames' path.
            k.Emit(Fx.Trail(flames[i]), SkillKit.Round(i, 3, 0.7f, 0.9f) + V(0f, 0f, 2.5f));
        }
        k.Floor(2.2f, k.Main, 0.4f, at: V(0f, 0f, 3.5f), delay: 0.6f);
        k.Area(V(0f, 0f, 1.5f), 2.5f, 0.5f);
        k.Area(V(0f, 0f, 4.5f), 2.5f, 0.5f, delay: 0.8f);
    }

    private static void DragonRoar(SkillKit k)
    {
        // The effect hangs 4 m up: the roar comes down on the ground beneath it.
        k.Glow(SkillKit.Cone, k.Main, new SkillPart { Place = V(0f, -1.8f, 0f), Scale = V(3.5f, 4f, 3.5f), Turn = Down, Move = SkillMove.Grow }, 0.45f);
        k.Glow(SkillKit.Ring, k.Light, new SkillPart { Place = V(0f, 0f, 0f), Scale = Flat(1.5f), Move = SkillMove.Grow | SkillMove.Spin, SpinSpeed = 300f });
        // With G at half a metre below zero, -4 - G comes to -3.5, the height at which the area is
        // centred too. Both depend on the effect hanging 4 m up.
        k.Shock(0.8f, 4.8f, 0.6f, k.Main, delay: 0.3f, at: V(0f, -4f - G, 0f));
        k.Emit(Jet(k.Light, 10f, 25f, 0.45f), V(0f, 0f, 0f), Down);
        k.Area(V(0f, -3.5f, 0f), 4.5f, delay: 0.3f);
    }

    private static void GreatWave(SkillKit k)
    {
        for (int i = 0; i < 3; i++)
            k.Glow(SkillKit.Box, Color.Lerp(k.Deep, k.Light, i * 0.4f), new SkillPart { Place = V(0f, 0.4f + i * 0.9f, -0.5f - i * 0.3f), Scale = V(7f - i, 1.1f, 1.2f), Turn = MathUtil.Euler(-20f - i * 15f, 0f, 0f), Move = SkillMove.Rise | SkillMove.Travel, Amount = 3f, Time = 0.4f, Velocity = V(0f, 0f, 3.5f) }, 0.75f);
        // Foam and spray stay where they start while the wave itself moves on at 3.5 per second.
        k.Emit(Fx.Burst(Color.White, 60, 7f, 0.35f), V(0f, 1.5f, 1f));
        k.Emit(Jet(k.Light, 6f, 50f, 0.5f), V(0f, 0f, 1f));
        k.Area(V(0f, 0f, 1f), 3.5f, 0.5f);
        // By 0.8 s the wave has advanced 2.8, so the second half of the damage is centred 3.5
        // further on, at its front.
        k.Area(V(0f, 0f, 4.5f), 3.5f, 0.5f, delay: 0.8f);
    }

    private static void FoxFire(SkillKit k)
    {
        for (int i = 0; i < 9; i++)
        {
            // Nine flames with phases 40 degrees apart close the circle, so the count and the
            // phase step belong together. Every third one is white and rides lowest, at 1; the
            // others are at 1.25 and 1.5.
            k.Glow(SkillKit.Ball, i % 3 == 0 ? Color.White : FoxBlue, new SkillPart { Place = V(0f, 1f + 0.25f * (i % 3), 0f), Scale = new Vector3(0.32f), Move = SkillMove.Orbit | SkillMove.Grow, Amount = 2.4f, Time = 200f, Phase = 40f * i, Delay = 0.05f * i }, 0.9f);
        }
        k.Emit(Fx.Halo(FoxBlue), V(0f, 1f, 0f));
        k.Floor(2.8f, FoxBlue, 0.25f);
        k.Area(Vector3.Zero, 3.2f, 0.5f);
        // The effect follows its owner, so this second half, 1.2 s later, is dealt around wherever
        // the owner then stands.
        k.Area(Vector3.Zero, 3.2f, 0.5f, delay: 1.2f);
    }

    private static void BloodMire(SkillKit k)
    {
        // A wide dark pool first, then a smaller and brighter one 0.15 s later, so the blood seems
        // to well up from the middle.
        k.Floor(4.2f, new Color(0.35f, 0.02f, 0.05f), 0.85f);
        k.Floor(3f, Blood, 0.6f, delay: 0.15f);
        for (int i = 0; i < 9; i++)
            k.Glow(SkillKit.Ball, Blood, new SkillPart { Place = SkillKit.Round(i, 9, 1.2f + (i % 3) * 0.8f, G), Scale = new Vector3(0.35f), Move = SkillMove.Swell, Amount = 2f, Time = 0.5f + 0.12f * i }, 0.85f);
        k.Emit(Mist(new Color(0.5f, 0.05f, 0.15f, 0.6f), 3f), V(0f, 0f, 0f));
        k.Area(Vector3.Zero, 4.2f, 0.5f);
        k.Area(Vector3.Zero, 4.2f, 0.5f, delay: 1.2f);
    }

    private static void Phoenix(SkillKit k)
    {
        // One velocity for body and wings, so that the bird stays in one piece as it flies.
        var glide = V(0f, 0f, 6f);
        k.Glow(SkillKit.Ball, Sun, new SkillPart { Place = V(0f, 2f, -2f), Scale = V(0.9f, 0.7f, 1.6f), Move = SkillMove.Grow | SkillMove.Travel, Velocity = glide });
        // Runs for -1 and 1 only. The side multiplies the place, the yaw and the roll, which makes
        // one wing the mirror image of the other.
        for (int side = -1; side <= 1; side += 2)
            k.Glow(SkillKit.Box, k.Main, new SkillPart { Place = V(side * 2.4f, 2.3f, -2.4f), Scale = V(4.2f, 0.1f, 1.5f), Turn = MathUtil.Euler(0f, side * 18f, side * 22f), Move = SkillMove.Grow | SkillMove.Travel, Velocity = glide }, 0.85f);
        k.Glow(SkillKit.Box, new Color(1f, 0.35f, 0.1f), new SkillPart { Place = V(0f, G + 0.03f, 2f), Scale = V(4f, 0.03f, 8f), Move = SkillMove.Grow, Delay = 0.4f }, 0.6f);
        k.Emit(Fx.Trail(k.Main), V(0f, 1.5f, 1f));
        k.Emit(Fx.Once(ParticlePresets.Embers(k.Main), 1.6f), V(0f, G, 2f));
        k.Area(V(0f, 0f, 0f), 4f, 0.5f);
        // The bird starts at z = -2 and flies 6 per second, so at 0.7 s it is at 2.2. This area
        // spans z from 0 to 8 and catches what lies under and ahead of it.
        k.Area(V(0f, 0f, 4f), 4f, 0.5f, delay: 0.7f);
    }

    private static void Jaws(SkillKit k)
    {
        // The upper jaw comes down as the lower one comes up; they meet at 0.4 s.
        for (int half = -1; half <= 1; half += 2)
        {
            // Half is 1 for the upper jaw and -1 for the lower. The teeth and the gum of a jaw
            // must share this move, its Amount and its Time, or they would separate on the way.
            var move = half > 0 ? SkillMove.Fall : SkillMove.Rise;
            for (int i = 0; i < 6; i++)
            {
                var round = SkillKit.Round(i, 6, 1.6f, 0f, -75f);
                // Squeezes the circle of teeth into an oval, wider by 1.2 and half as deep,
                // centred 2 ahead. The upper teeth end at 1.35 and the lower at 1.05.
                var at = new Vector3(round.X * 1.2f, 1.2f + half * 0.15f, 2f + round.Z * 0.5f);
                k.Glow(SkillKit.Cone, Color.White, new SkillPart { Place = at, Scale = V(0.28f, 0.8f, 0.28f), Turn = half > 0 ? Down : Quaternion.Identity, Move = move, Amount = 1.5f, Time = 0.4f }, 0.95f);
            }
            k.Glow(SkillKit.Ball, k.Deep, new SkillPart { Place = V(0f, 1.2f + half * 0.55f, 2f), Scale = V(2.2f, 0.35f, 1.2f), Move = move, Amount = 1.5f, Time = 0.4f }, 0.8f);
        }
        k.Emit(ParticlePresets.Sparks(k.Light), V(0f, 1.2f, 2f));
        k.Area(V(0f, 0f, 2f), 2.5f, delay: 0.4f);
    }

    private static void Firecrackers(SkillKit k)
    {
        for (int i = 0; i < 10; i++)
        {
            var at = SkillKit.Round(i, 10, 1f + (i % 3) * 1f, G + 0.3f, 13f * i);
            // The swelling time grows from 0.2 to 1.28 s with the index, so the crackers go off
            // one after another without any delay being set.
            k.Glow(SkillKit.Tube, Lucky, new SkillPart { Place = at, Scale = V(0.16f, 0.6f, 0.16f), Turn = MathUtil.Euler(80f, i * 36f, 0f), Move = SkillMove.Swell, Amount = 1.6f, Time = 0.2f + 0.12f * i });
        }
        k.Emit(Fx.Burst(new Color(1f, 0.85f, 0.3f), 70, 8f, 0.3f), V(0f, 0.3f, 0f));
        k.Emit(Fx.Burst(Lucky, 50, 6f, 0.4f), V(0f, 0.8f, 0f));
        k.Floor(3f, Lucky, 0.4f);
        k.Area(Vector3.Zero, 3.5f, 0.5f);
        k.Area(Vector3.Zero, 3.5f, 0.5f, delay: 0.9f);
    }

    private static void Blight(SkillKit k)
    {
        // The stain spreads for 1.2 s, and the last thorn is up at about 1.3 s. The second area
        // waits until 1.4 s, so it strikes once the blight is complete.
        k.Laid(SkillKit.DiscPicture, Ink, new SkillPart { Place = V(0f, G, 0f), Scale = Flat(0.8f), Move = SkillMove.Widen, Amount = 5.5f, Time = 1.2f }, 0.85f);
        for (int i = 0; i < 10; i++)
        {
            var at = SkillKit.Round(i, 10, 1.5f + (i % 3) * 0.9f, G + 0.8f, 20f);
            k.Glow(SkillKit.Cone, Color.Lerp(Ink, Violet, (i % 3) / 3f), new SkillPart { Place = at, Scale = V(0.16f, 2f, 0.16f), Turn = MathUtil.Euler((i % 2) * 15f - 7f, 0f, (i % 3) * 10f - 10f), Move = SkillMove.Rise | SkillMove.Spin, Amount = 2f, Time = 0.6f, SpinSpeed = 120f, Delay = 0.08f * i }, 0.9f);
        }
        k.Emit(Mist(new Color(0.2f, 0.08f, 0.3f, 0.75f), 3.5f, 1.4f), V(0f, 0f, 0f));
        k.Area(Vector3.Zero, 4.5f, 0.5f);
        k.Area(Vector3.Zero, 4.5f, 0.5f, delay: 1.4f);
    }

    private static void Blessing(SkillKit k)
    {
        k.Glow(SkillKit.Tube, Sun, new SkillPart { Place = V(0f, 4f, 0f), Scale = V(1.3f, 9f, 1.3f), Move = SkillMove.Grow }, 0.4f);
        k.Laid(SkillKit.RingPicture, new Color(1f, 0.85f, 0.4f), new SkillPart { Place = V(0f, G, 0f), Scale = Flat(3.5f), Move = SkillMove.Grow }, 0.9f);
        for (int i = 0; i < 6; i++)
            k.Glow(SkillKit.Box, Sun, new SkillPart { Place = V(0f, G + 0.08f, 0f), Scale = V(0.5f, 0.04f, 0.5f), Turn = MathUtil.Euler(0f, 45f, 0f), Move = SkillMove.Orbit | SkillMove.Grow, Amount = 2.8f, Time = 60f, Phase = 60f * i }, 0.9f);
        k.Emit(Column(Sun, 1.4f), V(0f, G, 0f));
        k.Area(Vector3.Zero, 4f);
    }

    private static void Cleave(SkillKit k)
    {
        k.Solid(SkillKit.Box, new Color(0.8f, 0.8f, 0.85f), new SkillPart { Place = V(0f, 3f, 1.5f), Scale = V(0.2f, 6f, 2.4f), Move = SkillMove.Fall, Amount = 6f, Time = 0.35f });
        // The bright edge sits at the front face of the blade: 1.5 plus half of 2.4 is 2.7. It has
        // the same Amount and Time, so that it falls with the blade.
        k.Glow(SkillKit.Box, k.Light, new SkillPart { Place = V(0f, 3f, 2.75f), Scale = V(0.24f, 6f, 0.15f), Move = SkillMove.Fall, Amount = 6f, Time = 0.35f });
        k.Glow(SkillKit.Box, new Color(0.2f, 0.12f, 0.08f), new SkillPart { Place = V(0f, G + 0.03f, 3.5f), Scale = V(0.5f, 0.03f, 7f), Move = SkillMove.Grow, Delay = 0.35f }, 0.9f);
        for (int i = 0; i < 6; i++)
            k.Solid(SkillKit.Rock, Stone, new SkillPart { Place = V(0f, 0f, 1.5f + i), Scale = new Vector3(0.3f), Move = SkillMove.Travel | SkillMove.Fling, Velocity = V((i % 2 == 0 ? -1f : 1f) * 3f, 5f, 0f), Delay = 0.35f });
        k.Emit(Fx.Flash(k.Light, 4f), V(0f, 0.3f, 2f));
        k.Area(V(0f, 0f, 2f), 2.5f, 0.5f, delay: 0.35f);
        // Comes 0.1 s after the near area and 3 further on, so the blow seems to run out along the
        // split.
        k.Area(V(0f, 0f, 5f), 2.5f, 0.5f, delay: 0.45f);
    }

    private static void Palm(SkillKit k)
    {
        var rage = new Color(1f, 0.4f, 0.15f);
        k.Glow(SkillKit.Disc, rage, new SkillPart { Place = V(0f, 0.2f, 0.8f), Scale = V(1.6f, 1f, 1.3f), Move = SkillMove.Fall, Amount = 5f, Time = 0.3f }, 0.8f);
        for (int i = 0; i < 4; i++)
            k.Glow(SkillKit.Disc, rage, new SkillPart { Place = V((i - 1.5f) * 0.75f, 0.2f, 2.5f - MathF.Abs(i - 1.5f) * 0.3f), Scale = Flat(0.45f), Move = SkillMove.Fall, Amount = 5f, Time = 0.3f }, 0.8f);
        k.Shock(1f, 4.5f, 0.5f, k.Main, delay: 0.3f, at: V(0f, 0f, 1.2f));
        k.Emit(Fx.Ring(Stone.WithAlpha(0.8f), 6f, 50, alpha: true), V(0f, G, 1.2f));
        // Palm and fingers fall for 0.3 s, and the shock ring and this area wait exactly that
        // long. Both are centred 1.2 ahead, between the palm and the fingers.
        k.Area(V(0f, 0f, 1.2f), 3.2f, delay: 0.3f);
    }
}
