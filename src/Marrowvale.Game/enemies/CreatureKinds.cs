namespace Marrowvale.Game.Enemies;

/// <summary>Which kind-bound skill script a creature runs on its skill moments.</summary>
public enum CreatureSkills
{
    None,
    /// <summary>九尾: ground fire, fox fire and lightning on the player.</summary>
    Fox,
    /// <summary>小树精: a lightning strike, then it is gone.</summary>
    Sapling,
    /// <summary>人参果树精: a sapling under the player, small-tree summons, and vanishing.</summary>
    TreeLord,
}

/// <summary>
/// A boss that fights by <see cref="BossAI"/>: the effect-table number of its projectile, the size of
/// the ground marker it throws at, and whether the projectile leaves at the shot or at the throw event.
/// </summary>
public sealed record BossThrow(int Effect, float MarkerSize, bool LaunchAtShot);

/// <summary>What is left when a creature of the kind dies.</summary>
public enum DeathBody
{
    /// <summary>A body on the "EnemyDie" layer, waiting to be eaten.</summary>
    Edible,
    /// <summary>The body shrinks away and is gone until the respawn.</summary>
    ShrinksAway,
    /// <summary>It stops being touchable at once and its bar hides.</summary>
    Vanishes,
    /// <summary>It stays where it stands, neither eaten nor hidden.</summary>
    Stays,
}

/// <summary>
/// Everything the game knows about a creature kind beyond its roster row (whose element, level and
/// statistics vary by scene): the template's size and speeds, and the behaviours that set the kind
/// apart. Every class that treats a kind differently reads it here. Kinds not listed behave as a middling beast.
/// </summary>
public static class CreatureKinds
{
    public sealed record Kind(float Height = 1.1f, float Length = 1.4f, bool Flyer = false, float Walk = 3.5f, float Run = 7f)
    {
        /// <summary>A lord or boss of the challenges: pays through its reward panel instead of coins and experience on eating.</summary>
        public bool Boss { get; init; }
        /// <summary>Preference flag set when it dies, kept until its re-challenge countdown ends.</summary>
        public string? DeadFlag { get; init; }
        /// <summary>The dead flag is set only while the tasks are not all complete.</summary>
        public bool DeadFlagOnlyBeforeAllTasks { get; init; }
        /// <summary>Always its plain size (no size tier) and never hidden by distance.</summary>
        public bool Large { get; init; }
        /// <summary>Damage never turns it on the player or puts it to flight.</summary>
        public bool Steady { get; init; }
        /// <summary>One of the four beasts: joins a moment after spawning.</summary>
        public bool FourBeast { get; init; }
        /// <summary>Sleeps rooted while idle and wakes with the poison fog.</summary>
        public bool Sleeper { get; init; }
        /// <summary>Keeps turning to the player while it watches it.</summary>
        public bool FacesPlayer { get; init; }
        /// <summary>Bite clips it picks from at random; 0 takes the first two its model has.</summary>
        public int AttackClips { get; init; }
        /// <summary>Metres beyond which an attack gives way to the chase; 0 never.</summary>
        public float RechaseBeyond { get; init; }
        /// <summary>Seconds after a hurt clip before another hurt clip may play.</summary>
        public float HurtLock { get; init; } = 3f;
        public CreatureSkills Skills { get; init; }
        public DeathBody Body { get; init; }
        /// <summary>Analytics event sent when a creature of the kind dies as a lord of a field.</summary>
        public string? LordDeathEvent { get; init; }
        /// <summary>Analytics event sent a while after it dies.</summary>
        public string? DeathEvent { get; init; }
        /// <summary>Analytics event sent when its body is eaten as a creature's.</summary>
        public string? EatenEvent { get; init; }
        /// <summary>Analytics event sent a second after its body is eaten as a boss's.</summary>
        public string? BossEatenEvent { get; init; }
        /// <summary>The evolution's pull-in leaves it where it is.</summary>
        public bool NeverPulledIn { get; init; }
        /// <summary>Fights as a boss of its room, throwing at a marker; null for every creature of the fields.</summary>
        public BossThrow? Throw { get; init; }
        /// <summary>A boss that roars when it wakes, raises dust with its bites and picks its next move after each.</summary>
        public bool Roars { get; init; }
        /// <summary>The war god: its own skill object carries the <see cref="SkyHitSkill"/> mark.</summary>
        public bool WarGodSkill { get; init; }
    }

    /// <summary>Seconds after a death before the kind's <see cref="Kind.DeathEvent"/> is sent.</summary>
    public const float DeathEventDelay = 6f;

    private static readonly Kind Default = new(1.1f, 1.4f);
    private static readonly Kind Small = new(0.6f, 0.7f, Walk: 2.5f, Run: 6f);
    private static readonly Kind Crab = new(0.7f, 1f, Walk: 2f, Run: 5f);
    private static readonly Kind Heavy = new(2.4f, 2.8f, Walk: 3f, Run: 6f);
    private static readonly Kind Swift = new(1.4f, 2f, Walk: 4f, Run: 9f);
    private static readonly Kind Flyer = new(1f, 1.4f, Flyer: true, Walk: 4f, Run: 9f);
    private static readonly Kind Rooted = new(1.6f, 1f, Walk: 1.5f, Run: 3f);

    private static Kind AsFourBeast(Kind shape) => shape with { FourBeast = true, Steady = true, Body = DeathBody.ShrinksAway };

    private static readonly Dictionary<EnemyType, Kind> Kinds = new()
    {
        [EnemyType.鸡] = Small, [EnemyType.爪蛙] = Small,
        [EnemyType.寄居蟹] = Crab, [EnemyType.花蟹] = Crab, [EnemyType.山蟹] = Crab, [EnemyType.颙蟹] = Crab,
        [EnemyType.渚象] = Heavy, [EnemyType.猛犸] = Heavy,
        [EnemyType.恐蚁] = Swift, [EnemyType.豪蚣] = Swift,
        [EnemyType.金乌] = Flyer, [EnemyType.精卫] = Flyer,
        [EnemyType.食人花] = Rooted with { Sleeper = true },

        // Field lords: their death as a lord is reported.
        [EnemyType.当康] = Default with { LordDeathEvent = "LordDie_DK" },
        [EnemyType.白鵺] = Default with { LordDeathEvent = "LordDie_BY" },
        [EnemyType.厉诡] = Default with { LordDeathEvent = "LordDie_LG" },
        [EnemyType.怒熊] = Default with { LordDeathEvent = "LordDie_NX" },
        [EnemyType.蛊雕] = Flyer with { LordDeathEvent = "LordDie_GD" },

        // The lords and bosses of the challenges.
        [EnemyType.巨蝎] = Default with { Boss = true, DeadFlag = PrefKeys.ScoIsDead, BossEatenEvent = "defeatFirstBoss", Throw = new(8, 5f, true) },
        [EnemyType.血猿] = Default with { Boss = true, DeadFlag = PrefKeys.ApeIsDead, BossEatenEvent = "defeatSecondBoss", Throw = new(9, 5f, false), Roars = true },
        [EnemyType.火龙] = Flyer with { Boss = true, DeadFlag = PrefKeys.DarIsDead, BossEatenEvent = "defeatThirdBoss", Throw = new(7, 10f, false) },
        [EnemyType.巨鲲] = Heavy with
        {
            Boss = true, DeadFlag = PrefKeys.KunIsDead, EatenEvent = "defeatFourthBoss", Large = true, Steady = true, NeverPulledIn = true,
        },
        [EnemyType.九尾] = Swift with
        {
            Boss = true, DeadFlag = PrefKeys.FoxIsDead, EatenEvent = "FoxDie", Large = true, Steady = true, NeverPulledIn = true,
            FacesPlayer = true, AttackClips = 3, Skills = CreatureSkills.Fox,
        },
        [EnemyType.人参果树精] = Rooted with
        {
            Boss = true, DeadFlag = PrefKeys.TreeBossIsDead, DeadFlagOnlyBeforeAllTasks = true, Large = true, Steady = true,
            FacesPlayer = true, AttackClips = 3, Skills = CreatureSkills.TreeLord, Body = DeathBody.Stays, DeathEvent = "TreeBossDie",
        },
        [EnemyType.刑天] = Default with
        {
            Boss = true, DeadFlag = PrefKeys.SkyHitIsDead, EatenEvent = "SkyHitDie", Large = true, AttackClips = 5, RechaseBeyond = 30f, HurtLock = 10f,
            WarGodSkill = true,
        },
        [EnemyType.小树精] = Rooted with { Steady = true, Skills = CreatureSkills.Sapling, Body = DeathBody.Vanishes },

        [EnemyType.白虎] = AsFourBeast(Swift), [EnemyType.朱雀] = AsFourBeast(Swift), [EnemyType.青龙] = AsFourBeast(Swift),
        [EnemyType.玄武] = AsFourBeast(Heavy),
    };

    public static Kind Of(EnemyType kind) => Kinds.GetValueOrDefault(kind, Default);
}
