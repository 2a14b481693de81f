namespace Marrowvale.Game.Builders;

/// <summary>How a model stands and moves: it decides where the parts go and which cycle the legs run.</summary>
public enum BodyPlan
{
    /// <summary>Four (or six) legs under a level body, head in front on a neck.</summary>
    Quadruped,
    /// <summary>Upright trunk on two legs with two arms: apes, bears, boar-men, warriors.</summary>
    Biped,
    /// <summary>An egg-shaped body on two thin legs, beak and wings.</summary>
    Bird,
    /// <summary>A chain of body segments that undulates; dragons add short legs.</summary>
    Serpent,
    /// <summary>A great body that swims through the air, fins and a tail fluke, no legs.</summary>
    Fish,
    /// <summary>A low flat body on six or more splayed legs: crabs, scorpions, ants, centipedes.</summary>
    Arthropod,
    /// <summary>A domed shell over four stubby legs.</summary>
    Turtle,
    /// <summary>A squat body with a wide flat head and big hind legs.</summary>
    Frog,
    /// <summary>A rooted stem or trunk that sways instead of walking (roots shuffle).</summary>
    Plant,
}

public enum HeadKind { Snout, Round, Beak, Flat, Bug, Human, Skull }
public enum HornKind { None, Antlers, Ram, Straight, Single, Bull, Antennae, Crest }
public enum TailKind { None, Thin, Thick, Bushy, Flame, Sting, Fluke, Serpent, Plume }
public enum WingKind { None, Feather, Bat }
public enum EarKind { None, Pointed, Round, Long, Floppy }
public enum WeaponKind { None, Axe, Sword, Rake, Club }

/// <summary>
/// A beast or creature in a few numbers: the body plan and its sizes, the head, limbs, tail, wings and
/// the one or two signature details that make it read as its legend. Sizes are in units before the
/// table's scale; the class (<see cref="Tier"/>, 0 for young beasts to 5 for true spirits) adds
/// spikes and glow, the rarity adds the accent.
/// </summary>
public sealed record BeastDescriptor
{
    public required string Name { get; init; }
    public BodyPlan Plan { get; init; } = BodyPlan.Quadruped;
    public ArmorType Element { get; init; } = ArmorType.土;
    public QualityType Rarity { get; init; } = QualityType.普通;
    public int Tier { get; init; }
    /// <summary>Legend colours over the element's palette.</summary>
    public Color? BodyColor { get; init; }
    public Color? BellyColor { get; init; }

    /// <summary>Body length front to back, girth (radius) and leg length.</summary>
    public float Length { get; init; } = 1.2f;
    public float Girth { get; init; } = 0.38f;
    public float LegLength { get; init; } = 0.45f;
    public int Legs { get; init; } = 4;

    public HeadKind Head { get; init; } = HeadKind.Snout;
    public float HeadSize { get; init; } = 0.34f;
    /// <summary>Neck length; long necks lift the head well above the body.</summary>
    public float Neck { get; init; } = 0.2f;
    /// <summary>Heads on the neck fan (the nine-headed serpent); 0 is headless.</summary>
    public int Heads { get; init; } = 1;
    public int Eyes { get; init; } = 2;
    public bool Jaw { get; init; } = true;
    public EarKind Ears { get; init; }
    public HornKind Horns { get; init; }
    public bool Mane { get; init; }
    public bool Whiskers { get; init; }
    public bool Trunk { get; init; }
    public bool Tusks { get; init; }
    /// <summary>Face on the chest, eyes for nipples and the navel a mouth.</summary>
    public bool ChestFace { get; init; }

    public TailKind Tail { get; init; } = TailKind.Thin;
    public int Tails { get; init; } = 1;
    public float TailLength { get; init; } = 0.7f;
    public WingKind Wings { get; init; }
    public float WingSpan { get; init; } = 1f;
    /// <summary>Fins along the back (and at the sides of fish).</summary>
    public int Fins { get; init; }
    /// <summary>Spikes along the spine; the class adds more.</summary>
    public int Spikes { get; init; }
    /// <summary>A shell on the back: a dome, or a spiral for hermits, or a little mountain.</summary>
    public ShellKind Shell { get; init; }
    public bool Pincers { get; init; }
    public bool Stripes { get; init; }
    public WeaponKind Weapon { get; init; }
    public bool Shield { get; init; }
    /// <summary>A ring of petals around the head (flowers).</summary>
    public bool Petals { get; init; }
    /// <summary>Cut-crystal and rock bodies: faceted shapes instead of round ones.</summary>
    public bool Faceted { get; init; }
    /// <summary>A boss that is a lord at its plain size (it never goes through the lord template) still wears the crest.</summary>
    public bool Crowned { get; init; }
    /// <summary>Size as a creature of the scenes (the beasts' own size comes from the player table).</summary>
    public float Scale { get; init; } = 1f;
    /// <summary>Segments of a serpent body.</summary>
    public int Segments { get; init; } = 8;
    /// <summary>Flyers hover and play the flying cycle.</summary>
    public bool Flies { get; init; }

    /// <summary>Attack clips Atk_1 .. Atk_n.</summary>
    public int Attacks { get; init; } = 3;
    /// <summary>
    /// Skill events (the index given) of a creature that casts as it bites: the first rides on Atk_2, the
    /// next on Atk_3 and so on, at the bite's impact, so Atk_1 stays a plain bite.
    /// </summary>
    public int[] SkillEvents { get; init; } = [];
    /// <summary>A skill event fired as the death settles (the tree spirits' own endings); null for none.</summary>
    public int? DeathSkillEvent { get; init; }

    /// <summary>Glow strength of eyes and trim: none for plain young beasts, up to full for mythic true spirits.</summary>
    public float Glow => Math.Clamp((int)Rarity * 0.28f + Tier * 0.06f - 0.1f, 0f, 1f);

    public bool IsFlyer => Flies || Wings != WingKind.None || Plan == BodyPlan.Fish;
}

public enum ShellKind { None, Dome, Spiral, Mountain, Carapace }
