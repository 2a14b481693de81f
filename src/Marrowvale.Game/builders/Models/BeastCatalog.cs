/*
 * Supplies the descriptors from which beasts and scene creatures get their body plan, parts,
 * colours, size and attack data. Two tables are filled once, when the class is first used, from
 * rows that start at D and override its result using a with expression. Of(MonsterId) reads the
 * beast table directly, while Of(EnemyType) turns the creature's name into a beast where it can
 * and falls back to the creature table where it cannot. The link between the two enums and the
 * rows is therefore the spelling of a name, not a number. BeastClips.ControllerFor later reads the
 * attack, flight and skill event values to choose an animator controller.
 */
namespace Marrowvale.Game.Builders;

/// <summary>
/// The descriptor of every beast (<see cref="MonsterId"/>) and of every scene creature
/// (<see cref="EnemyType"/>). A creature that shares its name with a beast is that beast at its
/// creature size; the others (the chicken, the rock bull, the heavenly king …) are authored here too.
/// Elements and rarities of the beasts agree with the player table.
/// </summary>
public static class BeastCatalog
{
    // Declared first: the tables below use it while they are built.
    private static readonly Color White = new(0.95f, 0.94f, 0.9f);
    /// <summary>
    /// Keyed by the enum, so a beast lookup parses no text. The build runs inside the static
    /// initializer: an exception from a bad row surfaces as a TypeInitializationException at the
    /// first use of this class, and again at each later use, even when the caller wanted a
    /// different beast. After that the table is only read here.
    /// </summary>
    private static readonly Dictionary<MonsterId, BeastDescriptor> Beasts = BuildBeasts();
    /// <summary>
    /// Keyed by text, because these creatures have no MonsterId to serve as the key. The key must
    /// equal the EnemyType member's name character for character, since the default string comparer
    /// is exact. Of(EnemyType) reaches this table only after the name has failed to parse as a
    /// MonsterId, and each member that CreatureOnlyKinds yields needs a row here.
    /// </summary>
    private static readonly Dictionary<string, BeastDescriptor> CreaturesOnly = BuildCreatures();

    /// <summary>
    /// Hands out the row as authored and never sets Crowned; the crest is added only in the
    /// creature overload. A MonsterId without a row throws KeyNotFoundException here, at the
    /// lookup, because building the table does not check that each member of the enum is covered.
    /// </summary>
    public static BeastDescriptor Of(MonsterId beast) => Beasts[beast];

    /// <summary>A creature's descriptor. The large bosses are lords at their own size, so they wear the crest.</summary>
    public static BeastDescriptor Of(EnemyType creature)
    {
        // Matches by name because the two enums number their members independently. The whole name
        // must agree: 九尾 does not match the beast 九尾狐, so it uses its own creature row. The beast
        // table wins, so a creature row whose name is also a MonsterId would not be read. Pass
        // only named members: an undefined value prints as digits, which TryParse accepts as a
        // number, and the lookup would then go by number. A beast row comes back with its own
        // Scale; no creature size is applied here.
        var d = Enum.TryParse<MonsterId>(creature.ToString(), out var beast) ? Beasts[beast] : CreaturesOnly[creature.ToString()];
        // The with expression makes a copy, so the crest does not leak into the table: the same
        // beast asked for through Of(MonsterId) keeps its row's value. A large creature gets a new
        // copy at each call, while a small one gets the row as stored. The copy is shallow, so its
        // SkillEvents array is the same one the row holds and must not be changed by a caller.
        return CreatureKinds.Of(creature).Large ? d with { Crowned = true } : d;
    }

    /// <summary>Creature kinds that are no beast of the player's.</summary>
    public static IEnumerable<EnemyType> CreatureOnlyKinds => Enum.GetValues<EnemyType>().Where(k => !Enum.IsDefined(typeof(MonsterId), k.ToString()));

    /// <summary>
    /// Takes the five values each row has to state; everything else begins at the BeastDescriptor
    /// defaults and is replaced in the row by with. A property missing from a row therefore means
    /// the default, not zero or none, and changing a default reshapes each row that leaves it out.
    /// For example, 狡 names no BodyColor and gets whatever the descriptor starts with, while 盘瓠
    /// sets its own. The name is a lookup key as well as a label, so it cannot be reworded freely.
    /// </summary>
    private static BeastDescriptor D(string name, ArmorType element, QualityType rarity, int tier, float scale) =>
        new() { Name = name, Element = element, Rarity = rarity, Tier = tier, Scale = scale };

    /// <summary>
    /// Builds the rows as a plain array, then keys them by the MonsterId that each Name spells. The
    /// groups follow Tier, from 0 for the young beasts to 5 for the true spirits, but lookups
    /// ignore the order of rows, so the grouping only helps the reader. A new beast needs both an
    /// enum member and a row. Once the member exists, a creature of the same name switches to this
    /// table.
    /// </summary>
    private static Dictionary<MonsterId, BeastDescriptor> BuildBeasts()
    {
        // Traits are set independently, and one does not bring another with it. 翼虎 has wings but
        // does not set Flies, while 青龙 sets Flies and names no wings. Bodies without legs say Legs
        // = 0 outright, as 相柳 and 巨鲲 do, instead of relying on the default. Heads = 0 leaves the
        // face to other traits: 刑天 adds ChestFace, 混沌 does not. Attacks is clamped to 1..5 by
        // BeastClips.ControllerFor, so the 5 of 刑天 is the highest count that has an effect.
        var list = new BeastDescriptor[]
        {
            // Young beasts: small, rounded, big heads.
            D("爪蛙", ArmorType.水, QualityType.普通, 0, 1f) with { Head = HeadKind.Flat, Length = 0.8f, Girth = 0.36f, LegLength = 0.22f, HeadSize = 0.3f, Neck = 0f, Tail = TailKind.None, Spikes = 2 },
            D("耆鹿", ArmorType.木, QualityType.普通, 0, 1.1f) with { Length = 1.05f, Girth = 0.28f, LegLength = 0.62f, Neck = 0.45f, HeadSize = 0.24f, Horns = HornKind.Antlers, Ears = EarKind.Pointed, TailLength = 0.25f, BodyColor = new Color(0.5f, 0.56f, 0.32f) },
            D("寄居蟹", ArmorType.水, QualityType.稀有, 0, 0.9f) with { Plan = BodyPlan.Arthropod, Legs = 6, Pincers = true, Shell = ShellKind.Spiral, Length = 0.7f, Girth = 0.3f, LegLength = 0.35f, Head = HeadKind.Bug, HeadSize = 0.14f, Horns = HornKind.Antennae, Tail = TailKind.None, Attacks = 2 },
            D("盘瓠", ArmorType.土, QualityType.稀有, 0, 1.1f) with { Length = 1f, Girth = 0.32f, LegLength = 0.42f, HeadSize = 0.27f, Ears = EarKind.Floppy, Tail = TailKind.Bushy, Stripes = true, BodyColor = new Color(0.86f, 0.62f, 0.3f) },
            D("渚象", ArmorType.土, QualityType.史诗, 0, 1.3f) with { Head = HeadKind.Round, Length = 1.3f, Girth = 0.55f, LegLength = 0.5f, Neck = 0.05f, HeadSize = 0.36f, Trunk = true, Tusks = true, Ears = EarKind.Round, TailLength = 0.35f, BodyColor = new Color(0.62f, 0.58f, 0.52f) },
            // Fierce beasts.
            D("鸡蛇兽", ArmorType.火, QualityType.普通, 1, 1.3f) with { Plan = BodyPlan.Bird, Length = 0.8f, Girth = 0.32f, LegLength = 0.4f, Neck = 0.25f, Head = HeadKind.Beak, HeadSize = 0.2f, Horns = HornKind.Crest, Wings = WingKind.Feather, WingSpan = 0.8f, Tail = TailKind.Serpent, TailLength = 1.1f },
            D("猪刚鬣", ArmorType.水, QualityType.稀有, 1, 1.5f) with { Plan = BodyPlan.Biped, Length = 0.95f, Girth = 0.44f, LegLength = 0.42f, HeadSize = 0.3f, Neck = 0.05f, Ears = EarKind.Pointed, Tusks = true, Weapon = WeaponKind.Rake, Mane = true, Spikes = 3, Tail = TailKind.Thin, TailLength = 0.25f, BodyColor = new Color(0.32f, 0.4f, 0.58f) },
            D("白鵺", ArmorType.金, QualityType.稀有, 1, 1.4f) with { Plan = BodyPlan.Bird, Length = 0.9f, Girth = 0.28f, LegLength = 0.3f, Neck = 0.1f, Head = HeadKind.Beak, HeadSize = 0.22f, Wings = WingKind.Feather, WingSpan = 1.4f, Tail = TailKind.Plume, TailLength = 0.7f, BodyColor = White, Flies = true },
            D("当康", ArmorType.木, QualityType.稀有, 1, 1.5f) with { Length = 0.95f, Girth = 0.42f, LegLength = 0.3f, Neck = 0.05f, HeadSize = 0.3f, Tusks = true, Ears = EarKind.Pointed, TailLength = 0.2f, Spikes = 2, BellyColor = new Color(0.95f, 0.72f, 0.7f) },
            D("狡", ArmorType.金, QualityType.史诗, 1, 1.5f) with { Length = 1.1f, Girth = 0.34f, LegLength = 0.45f, HeadSize = 0.28f, Horns = HornKind.Bull, Ears = EarKind.Pointed, Stripes = true, TailLength = 0.6f },
            D("讙", ArmorType.火, QualityType.史诗, 1, 1.4f) with { Head = HeadKind.Round, Length = 1f, Girth = 0.3f, LegLength = 0.4f, HeadSize = 0.28f, Eyes = 1, Ears = EarKind.Pointed, Tail = TailKind.Bushy, Tails = 3, TailLength = 0.7f },
            D("巨蝎", ArmorType.水, QualityType.神话, 1, 1.8f) with { Plan = BodyPlan.Arthropod, Legs = 8, Pincers = true, Tail = TailKind.Sting, TailLength = 1.4f, Length = 1.2f, Girth = 0.4f, LegLength = 0.4f, Head = HeadKind.Bug, HeadSize = 0.2f, Shell = ShellKind.Carapace, BodyColor = new Color(0.16f, 0.36f, 0.52f) },
            // Wild beasts.
            D("翼虎", ArmorType.金, QualityType.普通, 2, 1.7f) with { Head = HeadKind.Round, Length = 1.3f, Girth = 0.4f, LegLength = 0.45f, HeadSize = 0.32f, Ears = EarKind.Round, Stripes = true, Wings = WingKind.Feather, WingSpan = 1.2f, TailLength = 0.8f },
            D("厉诡", ArmorType.水, QualityType.稀有, 2, 1.6f) with { Plan = BodyPlan.Serpent, Flies = true, Segments = 5, Length = 1.4f, Girth = 0.36f, LegLength = 0.4f, Head = HeadKind.Round, HeadSize = 0.3f, Horns = HornKind.Straight, Tail = TailKind.Flame, Fins = 1, Legs = 0, BodyColor = new Color(0.16f, 0.26f, 0.36f) },
            D("恐蚁", ArmorType.土, QualityType.稀有, 2, 1.6f) with { Plan = BodyPlan.Arthropod, Legs = 6, Head = HeadKind.Bug, HeadSize = 0.25f, Horns = HornKind.Antennae, Length = 1.3f, Girth = 0.32f, LegLength = 0.45f, Tail = TailKind.None, BodyColor = new Color(0.55f, 0.3f, 0.16f) },
            D("猾褢", ArmorType.木, QualityType.稀有, 2, 1.7f) with { Length = 1.1f, Girth = 0.4f, LegLength = 0.35f, Head = HeadKind.Human, HeadSize = 0.28f, Mane = true, Spikes = 4, TailLength = 0.3f },
            D("精卫", ArmorType.火, QualityType.史诗, 2, 1.6f) with { Plan = BodyPlan.Bird, Length = 0.6f, Girth = 0.22f, LegLength = 0.22f, Head = HeadKind.Beak, HeadSize = 0.17f, Horns = HornKind.Crest, Wings = WingKind.Feather, WingSpan = 0.9f, Tail = TailKind.Plume, TailLength = 0.5f, Flies = true },
            D("举父", ArmorType.金, QualityType.史诗, 2, 1.8f) with { Plan = BodyPlan.Biped, Length = 0.8f, Girth = 0.33f, LegLength = 0.35f, Head = HeadKind.Round, HeadSize = 0.26f, Ears = EarKind.Round, TailLength = 0.6f, Stripes = true, Weapon = WeaponKind.Club },
            D("麒麟", ArmorType.土, QualityType.神话, 2, 2f) with { Length = 1.3f, Girth = 0.34f, LegLength = 0.6f, Neck = 0.45f, HeadSize = 0.3f, Horns = HornKind.Single, Mane = true, Whiskers = true, Spikes = 3, Tail = TailKind.Bushy, BodyColor = new Color(0.9f, 0.66f, 0.28f) },
            // Phantom beasts.
            D("山蟹", ArmorType.土, QualityType.普通, 3, 2f) with { Plan = BodyPlan.Arthropod, Legs = 8, Pincers = true, Shell = ShellKind.Mountain, Length = 1.2f, Girth = 0.45f, LegLength = 0.45f, Head = HeadKind.Bug, HeadSize = 0.18f, Horns = HornKind.Antennae, Tail = TailKind.None },
            D("合枳", ArmorType.木, QualityType.稀有, 3, 2f) with { Head = HeadKind.Round, Length = 1.3f, Girth = 0.45f, LegLength = 0.45f, HeadSize = 0.3f, Horns = HornKind.Antlers, Spikes = 6, TailLength = 0.4f, BodyColor = new Color(0.32f, 0.44f, 0.26f), BellyColor = new Color(0.5f, 0.38f, 0.24f) },
            D("豪蚣", ArmorType.木, QualityType.稀有, 3, 2.1f) with { Plan = BodyPlan.Serpent, Legs = 14, Segments = 9, Length = 2f, Girth = 0.25f, Head = HeadKind.Bug, HeadSize = 0.22f, Horns = HornKind.Antennae, Tail = TailKind.None, BodyColor = new Color(0.3f, 0.35f, 0.16f), BellyColor = new Color(0.9f, 0.6f, 0.2f) },
            D("傲靥", ArmorType.水, QualityType.稀有, 3, 2.1f) with { Length = 1.3f, Girth = 0.42f, LegLength = 0.45f, HeadSize = 0.3f, Horns = HornKind.Bull, Mane = true, TailLength = 0.4f, BodyColor = White },
            D("蛊雕", ArmorType.水, QualityType.史诗, 3, 2.2f) with { Plan = BodyPlan.Bird, Length = 1f, Girth = 0.33f, LegLength = 0.32f, Head = HeadKind.Beak, HeadSize = 0.24f, Horns = HornKind.Single, Wings = WingKind.Feather, WingSpan = 1.6f, Tail = TailKind.Plume, TailLength = 0.6f, Flies = true },
            D("怒熊", ArmorType.土, QualityType.史诗, 3, 2.4f) with { Head = HeadKind.Round, Length = 1.3f, Girth = 0.52f, LegLength = 0.4f, Neck = 0.1f, HeadSize = 0.34f, Ears = EarKind.Round, Tail = TailKind.None, BodyColor = new Color(0.48f, 0.32f, 0.2f) },
            D("白猿", ArmorType.金, QualityType.神话, 3, 2.6f) with { Plan = BodyPlan.Biped, Length = 1f, Girth = 0.4f, LegLength = 0.4f, Head = HeadKind.Round, HeadSize = 0.3f, Mane = true, Tail = TailKind.None, Weapon = WeaponKind.Sword, BodyColor = White },
            // Divine beasts.
            D("鳍牛", ArmorType.水, QualityType.普通, 4, 2.4f) with { Length = 1.4f, Girth = 0.46f, LegLength = 0.45f, HeadSize = 0.32f, Horns = HornKind.Bull, Fins = 2, Tail = TailKind.Fluke, TailLength = 0.6f },
            D("颙蟹", ArmorType.土, QualityType.稀有, 4, 2.4f) with { Plan = BodyPlan.Arthropod, Legs = 8, Pincers = true, Head = HeadKind.Human, HeadSize = 0.24f, Length = 1.3f, Girth = 0.48f, LegLength = 0.45f, Shell = ShellKind.Carapace, Spikes = 3, Tail = TailKind.None },
            D("奎木狼", ArmorType.木, QualityType.稀有, 4, 2.5f) with { Length = 1.3f, Girth = 0.36f, LegLength = 0.5f, HeadSize = 0.3f, Ears = EarKind.Pointed, Tail = TailKind.Bushy, TailLength = 0.8f, Mane = true, Spikes = 3, BodyColor = new Color(0.24f, 0.52f, 0.56f) },
            D("朱厌", ArmorType.火, QualityType.史诗, 4, 2.6f) with { Plan = BodyPlan.Biped, Length = 1.1f, Girth = 0.44f, LegLength = 0.45f, Head = HeadKind.Round, HeadSize = 0.3f, Mane = true, TailLength = 0.7f, Spikes = 2, BellyColor = White },
            D("金乌", ArmorType.火, QualityType.史诗, 4, 2.4f) with { Plan = BodyPlan.Bird, Legs = 3, Length = 1f, Girth = 0.34f, LegLength = 0.35f, Head = HeadKind.Beak, HeadSize = 0.24f, Horns = HornKind.Crest, Wings = WingKind.Feather, WingSpan = 1.6f, Tail = TailKind.Plume, TailLength = 0.8f, Flies = true, BodyColor = new Color(0.95f, 0.6f, 0.16f) },
            D("炎龙", ArmorType.火, QualityType.神话, 4, 3f) with { Length = 1.5f, Girth = 0.42f, LegLength = 0.45f, Neck = 0.5f, HeadSize = 0.3f, Horns = HornKind.Straight, Spikes = 6, Wings = WingKind.Bat, WingSpan = 1.7f, Tail = TailKind.Flame, TailLength = 1f },
            D("白虎", ArmorType.金, QualityType.神话, 4, 2.8f) with { Head = HeadKind.Round, Length = 1.4f, Girth = 0.42f, LegLength = 0.5f, HeadSize = 0.34f, Ears = EarKind.Round, Stripes = true, TailLength = 1f, BodyColor = White },
            D("玄武", ArmorType.水, QualityType.神话, 4, 3f) with { Length = 1.3f, Girth = 0.42f, LegLength = 0.28f, Shell = ShellKind.Dome, HeadSize = 0.26f, Neck = 0.3f, Tail = TailKind.Serpent, TailLength = 1.4f, BodyColor = new Color(0.16f, 0.26f, 0.3f) },
            // True spirits.
            D("鼉神", ArmorType.水, QualityType.普通, 5, 2.8f) with { Length = 1.7f, Girth = 0.4f, LegLength = 0.25f, Neck = 0.05f, HeadSize = 0.32f, Spikes = 6, Tail = TailKind.Thick, TailLength = 0.9f, BodyColor = new Color(0.36f, 0.46f, 0.34f) },
            D("相柳", ArmorType.水, QualityType.稀有, 5, 3f) with { Plan = BodyPlan.Serpent, Heads = 9, Neck = 1f, Segments = 7, Length = 2f, Girth = 0.35f, HeadSize = 0.22f, Spikes = 2, Legs = 0, Tail = TailKind.None, BodyColor = new Color(0.2f, 0.44f, 0.4f) },
            D("混沌", ArmorType.土, QualityType.稀有, 5, 3f) with { Legs = 6, Heads = 0, Length = 1.2f, Girth = 0.6f, LegLength = 0.35f, Wings = WingKind.Feather, WingSpan = 0.9f, Tail = TailKind.None, BodyColor = new Color(0.92f, 0.72f, 0.3f), BellyColor = new Color(0.95f, 0.5f, 0.25f) },
            D("穷奇", ArmorType.金, QualityType.稀有, 5, 3f) with { Head = HeadKind.Round, Length = 1.4f, Girth = 0.44f, LegLength = 0.5f, HeadSize = 0.34f, Ears = EarKind.Pointed, Wings = WingKind.Bat, WingSpan = 1.6f, Spikes = 5, Mane = true, Horns = HornKind.Bull, TailLength = 0.9f, BodyColor = new Color(0.66f, 0.5f, 0.28f) },
            D("年兽", ArmorType.火, QualityType.史诗, 5, 2.9f) with { Head = HeadKind.Round, Length = 1.4f, Girth = 0.5f, LegLength = 0.45f, HeadSize = 0.4f, Horns = HornKind.Single, Mane = true, Tail = TailKind.Bushy, Spikes = 3, Ears = EarKind.Pointed },
            D("巨鲲", ArmorType.水, QualityType.史诗, 5, 3.6f) with { Plan = BodyPlan.Fish, Length = 2.6f, Girth = 0.7f, LegLength = 0.6f, Flies = true, Tail = TailKind.Fluke, Legs = 0, Spikes = 0 },
            D("九尾狐", ArmorType.火, QualityType.史诗, 5, 2.8f) with { Length = 1.2f, Girth = 0.32f, LegLength = 0.5f, Neck = 0.3f, HeadSize = 0.28f, Ears = EarKind.Long, Tail = TailKind.Bushy, Tails = 9, TailLength = 1f },
            D("烛龙", ArmorType.火, QualityType.神话, 5, 3.8f) with { Plan = BodyPlan.Serpent, Segments = 10, Length = 3f, Girth = 0.36f, LegLength = 0.5f, Head = HeadKind.Human, HeadSize = 0.32f, Flies = true, Tail = TailKind.Flame, Spikes = 4, Legs = 0 },
            D("朱雀", ArmorType.火, QualityType.神话, 5, 3.2f) with { Plan = BodyPlan.Bird, Length = 1.1f, Girth = 0.34f, LegLength = 0.4f, Head = HeadKind.Beak, HeadSize = 0.24f, Horns = HornKind.Crest, Wings = WingKind.Feather, WingSpan = 2f, Tail = TailKind.Plume, TailLength = 1.4f, Flies = true },
            D("青龙", ArmorType.木, QualityType.神话, 5, 3.8f) with { Plan = BodyPlan.Serpent, Legs = 4, Segments = 10, Length = 3.2f, Girth = 0.32f, LegLength = 0.35f, HeadSize = 0.3f, Horns = HornKind.Antlers, Whiskers = true, Mane = true, Spikes = 4, Flies = true, Tail = TailKind.Thin },
            D("刑天", ArmorType.金, QualityType.神话, 5, 3.4f) with { Plan = BodyPlan.Biped, Heads = 0, ChestFace = true, Length = 1.2f, Girth = 0.46f, LegLength = 0.55f, Weapon = WeaponKind.Axe, Shield = true, Tail = TailKind.None, Attacks = 5, BodyColor = new Color(0.72f, 0.52f, 0.3f) },
            D("不化骨", ArmorType.土, QualityType.神话, 5, 3.2f) with { Plan = BodyPlan.Biped, Head = HeadKind.Skull, HeadSize = 0.28f, Length = 1.1f, Girth = 0.3f, LegLength = 0.55f, Spikes = 4, Tail = TailKind.Thin, TailLength = 0.8f, Weapon = WeaponKind.Club, BodyColor = new Color(0.86f, 0.8f, 0.64f), BellyColor = new Color(0.95f, 0.92f, 0.82f) },
        };
        // Two mistakes stop the build here: a Name that is no MonsterId makes Enum.Parse throw,
        // and a repeated Name makes ToDictionary throw on the second key. Parsing is
        // case-sensitive and expects the exact member name. The opposite gap, a MonsterId with no
        // row, passes unnoticed until Of is asked for it.
        return list.ToDictionary(d => Enum.Parse<MonsterId>(d.Name));
    }

    /// <summary>
    /// Same row pattern as BuildBeasts, but here the rows are in no tier order and some carry skill
    /// events. From tier 1 upwards the scales are smaller than those of beasts in the same tier: 九尾
    /// in tier 5 has 2.1, while the tier 5 beasts start at 2.8. Do not copy a beast's Scale into a
    /// new row without allowing for that.
    /// </summary>
    private static Dictionary<string, BeastDescriptor> BuildCreatures()
    {
        // SkillEvents ride on the bites from the second onward, so a row needs at least one more
        // attack than it has events; any surplus event gets no clip. 人参果树精 has Attacks = 3 and [0,
        // 1]: Atk_1 casts nothing, Atk_2 lasts 0.84 s and sends 0 at about 0.39 s, and Atk_3 lasts
        // 0.90 s and sends 1 at about 0.41 s. Its DeathSkillEvent 2 fires 1.5 s into the 1.6 s
        // death clip. The 0 of 小树精 is a real event number; only null means no event at death.
        var list = new BeastDescriptor[]
        {
            D("鸡", ArmorType.土, QualityType.普通, 0, 1f) with { Plan = BodyPlan.Bird, Length = 0.5f, Girth = 0.2f, LegLength = 0.2f, Neck = 0.12f, Head = HeadKind.Beak, HeadSize = 0.13f, Horns = HornKind.Crest, Wings = WingKind.Feather, WingSpan = 0.35f, Tail = TailKind.Plume, TailLength = 0.3f, BodyColor = new Color(0.96f, 0.92f, 0.84f), Attacks = 1 },
            D("花蟹", ArmorType.水, QualityType.普通, 0, 1f) with { Plan = BodyPlan.Arthropod, Legs = 8, Pincers = true, Head = HeadKind.Bug, HeadSize = 0.13f, Horns = HornKind.Antennae, Shell = ShellKind.Carapace, Length = 0.7f, Girth = 0.3f, LegLength = 0.3f, Tail = TailKind.None, BodyColor = new Color(0.92f, 0.42f, 0.5f), Attacks = 2 },
            D("岩牛", ArmorType.土, QualityType.普通, 1, 1.2f) with { Length = 1.5f, Girth = 0.55f, LegLength = 0.45f, HeadSize = 0.36f, Neck = 0.1f, Horns = HornKind.Bull, Spikes = 4, Faceted = true, TailLength = 0.4f, BodyColor = new Color(0.56f, 0.53f, 0.48f) },
            D("食人花", ArmorType.木, QualityType.稀有, 1, 1f) with { Plan = BodyPlan.Plant, Legs = 0, Length = 1.2f, Girth = 0.16f, Head = HeadKind.Round, HeadSize = 0.3f, Petals = true, Ears = EarKind.None, Tail = TailKind.None, Attacks = 2, BodyColor = new Color(0.78f, 0.2f, 0.34f), BellyColor = new Color(0.4f, 0.66f, 0.3f) },
            D("血猿", ArmorType.火, QualityType.史诗, 2, 1.4f) with { Plan = BodyPlan.Biped, Length = 1.25f, Girth = 0.52f, LegLength = 0.5f, Head = HeadKind.Round, HeadSize = 0.34f, Mane = true, Spikes = 3, Tail = TailKind.None, BodyColor = new Color(0.58f, 0.1f, 0.1f) },
            D("鏖靥", ArmorType.水, QualityType.稀有, 2, 1.3f) with { Length = 1.2f, Girth = 0.4f, LegLength = 0.5f, HeadSize = 0.3f, Horns = HornKind.Ram, Mane = true, Spikes = 2, TailLength = 0.3f, BodyColor = new Color(0.26f, 0.3f, 0.4f) },
            D("恐鸟", ArmorType.土, QualityType.普通, 1, 1.2f) with { Plan = BodyPlan.Bird, Length = 0.9f, Girth = 0.38f, LegLength = 0.8f, Neck = 0.6f, Head = HeadKind.Beak, HeadSize = 0.22f, Tail = TailKind.Plume, TailLength = 0.4f, BodyColor = new Color(0.5f, 0.38f, 0.25f) },
            D("火龙", ArmorType.火, QualityType.神话, 3, 1.3f) with { Plan = BodyPlan.Serpent, Legs = 4, Segments = 9, Length = 3f, Girth = 0.38f, LegLength = 0.4f, HeadSize = 0.4f, Horns = HornKind.Straight, Whiskers = true, Mane = true, Spikes = 5, Tail = TailKind.Flame, Wings = WingKind.Bat, WingSpan = 2.4f, Flies = true },
            D("旱魃", ArmorType.火, QualityType.史诗, 3, 1.3f) with { Plan = BodyPlan.Biped, Length = 0.9f, Girth = 0.27f, LegLength = 0.55f, Head = HeadKind.Human, HeadSize = 0.25f, Eyes = 1, Horns = HornKind.Crest, Tail = TailKind.None, BodyColor = new Color(0.62f, 0.3f, 0.2f), BellyColor = new Color(0.78f, 0.56f, 0.42f) },
            D("猛犸", ArmorType.土, QualityType.稀有, 3, 1.5f) with { Head = HeadKind.Round, Length = 1.6f, Girth = 0.62f, LegLength = 0.55f, Neck = 0.05f, HeadSize = 0.42f, Trunk = true, Tusks = true, Ears = EarKind.Round, Mane = true, TailLength = 0.35f, BodyColor = new Color(0.46f, 0.32f, 0.22f) },
            D("金刚琉璃", ArmorType.金, QualityType.史诗, 4, 1.5f) with { Plan = BodyPlan.Biped, Faceted = true, Length = 1.2f, Girth = 0.56f, LegLength = 0.5f, Head = HeadKind.Round, HeadSize = 0.3f, Neck = 0f, Weapon = WeaponKind.Club, Tail = TailKind.None, Spikes = 3, BodyColor = new Color(0.62f, 0.86f, 0.94f), BellyColor = new Color(0.88f, 0.96f, 1f) },
            D("增长天王", ArmorType.木, QualityType.神话, 4, 1.6f) with { Plan = BodyPlan.Biped, Length = 1.2f, Girth = 0.46f, LegLength = 0.55f, Head = HeadKind.Human, HeadSize = 0.28f, Horns = HornKind.Crest, Weapon = WeaponKind.Sword, Shield = true, Shell = ShellKind.Carapace, Tail = TailKind.None, BodyColor = new Color(0.24f, 0.42f, 0.7f), BellyColor = new Color(0.9f, 0.78f, 0.62f) },
            D("白泽", ArmorType.金, QualityType.神话, 4, 1.6f) with { Length = 1.3f, Girth = 0.4f, LegLength = 0.55f, Neck = 0.3f, HeadSize = 0.3f, Horns = HornKind.Ram, Mane = true, Eyes = 3, Tail = TailKind.Bushy, BodyColor = White },
            D("九尾", ArmorType.火, QualityType.神话, 5, 2.1f) with { Length = 1.3f, Girth = 0.34f, LegLength = 0.7f, Neck = 0.3f, HeadSize = 0.3f, Ears = EarKind.Long, Tail = TailKind.Flame, Tails = 9, TailLength = 1.1f, BodyColor = new Color(0.97f, 0.94f, 0.9f) },
            D("人参果树精", ArmorType.木, QualityType.神话, 4, 1.6f) with { Plan = BodyPlan.Plant, Legs = 2, Length = 2.4f, Girth = 0.55f, LegLength = 0.6f, Tail = TailKind.None, Attacks = 3, SkillEvents = [0, 1], DeathSkillEvent = 2, BodyColor = new Color(0.3f, 0.56f, 0.3f), BellyColor = new Color(0.52f, 0.7f, 0.34f) },
            D("小树精", ArmorType.木, QualityType.普通, 0, 1f) with { Plan = BodyPlan.Plant, Legs = 2, Length = 0.8f, Girth = 0.2f, LegLength = 0.25f, Tail = TailKind.None, Attacks = 1, DeathSkillEvent = 0, BodyColor = new Color(0.42f, 0.7f, 0.36f) },
        };
        // Only a repeated name fails here. Unlike the beast table, nothing compares the text with
        // an enum, so a misspelt name builds without complaint and shows up later as a
        // KeyNotFoundException when Of(EnemyType) asks for the correct spelling. After renaming an
        // EnemyType member, change its row by hand, because the compiler does not connect the two.
        return list.ToDictionary(d => d.Name);
    }
}
