namespace Marrowvale.Game.Combat;

/// <summary>
/// The one damage rule of the game (attack against defence with a floor, the five-element table, the
/// rates, the spread and the critical factor) and the floating combat texts over what was hit.
/// </summary>
public sealed class HUDText : Component
{
    [ThreadStatic] public static HUDText? Instance;

    /// <summary>Share of the attack a hit never falls below, before the spread.</summary>
    public const float Floor = 0.15f;
    public const float SpreadLow = 0.85f, SpreadHigh = 1.15f;

    public Canvas? ParnetCanvas;
    /// <summary>Template 0: ordinary number; template 2: big (critical or eating) number.</summary>
    public Text?[] TextPrefabs = [];
    public float FadeTime = 0.6f;
    public Color color = Color.White;

    // Rows: attacker's element; columns: target's element, both in ArmorType order.
    private static readonly float[,] ElementTable =
    {
        { 1f, 1.25f, 1f, 0.75f, 1f, 0.75f },
        { 0.75f, 1f, 1f, 1f, 1.25f, 0.75f },
        { 1f, 1f, 1f, 1.25f, 0.75f, 0.75f },
        { 1.25f, 1f, 0.75f, 1f, 1f, 0.75f },
        { 1f, 0.75f, 1.25f, 1f, 1f, 0.75f },
        { 1f, 1f, 1f, 1f, 1f, 1f },
    };

    private static readonly Dictionary<ArmorType, string> ElementColours = new()
    {
        [ArmorType.金] = "#ffdb51",
        [ArmorType.木] = "#2bda22",
        [ArmorType.水] = "#34c9fe",
        [ArmorType.火] = "#e74924",
        [ArmorType.土] = "#9d6400",
        [ArmorType.普攻] = "#ffffff",
    };

    public override void Awake()
    {
        Instance = this;
        CombatTrace.Register(GameObject.Runtime);
    }

    public override void OnDestroy() => CombatTrace.Unregister(GameObject.Runtime);

    /// <summary>The damage of one hit, in single precision, truncated toward zero.</summary>
    public static int DamageCounter(int I_atk, int P_def, ArmorType I_armorType, ArmorType P_armorType, bool isBigHit, float damRate, float otherDamRate)
    {
        float rate = GetDamageRate(I_armorType, P_armorType);
        float hitBase = HitBase(I_atk, P_def);
        float spread = Roll.Inclusive(SpreadLow, SpreadHigh);
        float damage = spread * (rate * (hitBase * damRate * (otherDamRate + 1f)));
        if (isBigHit) damage *= PropData.addCritDam;
        return (int)damage;
    }

    /// <summary>What an attack leaves past a defence: the attack minus the defence, but never less than its floor share of the attack.</summary>
    public static float HitBase(int atk, int def)
    {
        float floor = atk * Floor;
        float difference = atk - def;
        return floor >= difference ? floor : difference;
    }

    /// <summary>The element multiplier of an attacker of element <paramref name="self"/> on a target of <paramref name="target"/>.</summary>
    public static float GetDamageRate(ArmorType self, ArmorType target) =>
        IsElement(self) && IsElement(target) ? ElementTable[(int)self, (int)target] : 1f;

    /// <summary>The critical roll: the crit chance in percent against a whole number in [0, 100).</summary>
    public static bool isBigHit() => PropData.addCritRate * 100f >= Rng.Range(0, 100);

    private static bool IsElement(ArmorType t) => t is >= ArmorType.金 and <= ArmorType.普攻;

    /// <summary>The element's text colour; an unknown value keeps the colour chosen last.</summary>
    public Color GetColorByArmorType(ArmorType armorType) => color = ColourOf(armorType) ?? color;

    public static Color? ColourOf(ArmorType armorType) =>
        ElementColours.TryGetValue(armorType, out var hex) && Color.TryParseHex(hex, out var c) ? c : null;

    /// <summary>
    /// A floating text <paramref name="height"/> (3 m unless told) above <paramref name="worldpos"/>: it rises
    /// (or sinks, for <see cref="AniType.Down"/>) 100 canvas units while it fades, over <see cref="FadeTime"/>,
    /// and is then removed. Labels come from the <see cref="EffectPool"/>, as a fight shows several a second.
    /// </summary>
    public void Add(string content, Vector3 worldpos, AniType aniType, int index, ArmorType armorType, float height = 3f)
    {
        if (ParnetCanvas is null || TextPrefabs.Length == 0) return;
        var template = index >= 0 && index < TextPrefabs.Length && TextPrefabs[index] is { } t ? t : TextPrefabs[0];
        if (template is null) return;

        var go = EffectPool.Current.Take(template.GameObject, ParnetCanvas.Transform, "FloatingText");
        var label = go.GetComponent<Text>()!;
        // A template without them gets them on each use (the pool takes what a use added away again).
        var floating = go.GetComponent<FloatingText>() ?? go.AddComponent<FloatingText>();
        floating._label = label;
        label.Alpha = 1f;
        floating.color = GetColorByArmorType(armorType);
        floating.text = content;
        var follower = go.GetComponent<WorldFollower>() ?? go.AddComponent<WorldFollower>();
        // Every text follows one fixed point at the world's origin, offset to its own: no anchor object per text.
        follower.Target = Origin();
        follower.WorldOffset = worldpos + new Vector3(0f, height, 0f);
        follower.ScreenOffset = Vector2.Zero;
        float rise = aniType switch { AniType.Down => -100f, AniType.Damage or AniType.Recover => 100f, _ => 0f };
        floating.Rise(follower, rise, FadeTime);
    }

    private Transform? _origin;

    // A scene load takes the point with it; the next text makes another.
    private Transform Origin()
    {
        if (_origin is { GameObject.IsDestroyed: false }) return _origin;
        _origin = new GameObject("FloatingTextOrigin").Transform;
        return _origin;
    }
}
