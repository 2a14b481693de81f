namespace Marrowvale.Game.Builders;

/// <summary>
/// The animator vocabulary of every beast and creature model: the states the game plays by name, the
/// "Blend Tree" of idle, walk and run driven by "Speed", the clips' lengths and the events at their
/// impact frames. Controllers are shared by every model of the same shape of vocabulary.
/// </summary>
public static class BeastClips
{
    public const string SpeedParameter = "Speed";
    public const string MotionSpeedParameter = "MotionSpeed";
    public const string BlendTree = "Blend Tree";
    public const string Idle = "Idle_1", Idle02 = "Idle_02", Walk = "Walk_1", Run = "Run_1", Fly = "Fly_01";
    public const string Hurt = "Hurt", Die = "Die", Skill = "Skill_1", Wake = "Wake", Sleep = "Sleep";
    /// <summary>The lords' fight vocabulary.</summary>
    public const string Dizzy = "Dizzy", BossSkill = "Skill", Bellow = "Bellow", TakeOff = "TakeOff", Land = "Land";
    public static readonly string[] LordBools = ["isWalk", "isHurt", "isDizzy", "takeOff", "land", "isDying"];
    /// <summary>The lords' burst event and the point of the boss it names: where its projectiles leave.</summary>
    public const string SetEffectEvent = "SetEffect", ShotPoint = "ShotPoint";

    /// <summary>Speeds of the blend tree's three clips ("Speed" is the player's blended move speed).</summary>
    public const float WalkThreshold = 3f, RunThreshold = 6f;
    /// <summary>Strike timing: the head draws back until this share of the clip, then snaps forward to the impact.</summary>
    public const float AnticipationEnd = 0.34f, ImpactAt = 0.46f;
    public const int MaxAttacks = 5;
    /// <summary>The event at a bite's impact that starts the model's strike effect (number 0).</summary>
    public const string StrikeEffectEvent = nameof(AnimationEventEffects.InstantiateEffect);

    private static readonly Dictionary<(int, bool, bool, string, int?), AnimatorController> Cache = [];
    private static readonly Lock Gate = new();

    // Made once: creatures pick a bite clip by number at every bite.
    private static readonly string[] AttackNames = MakeAttackNames();

    public static string Attack(int number) => number >= 1 && number <= MaxAttacks ? AttackNames[number - 1] : "Atk_" + number;

    private static string[] MakeAttackNames()
    {
        var names = new string[MaxAttacks];
        for (int i = 0; i < MaxAttacks; i++) names[i] = "Atk_" + (i + 1);
        return names;
    }

    public static AnimatorController ControllerFor(BeastDescriptor d, bool lord)
    {
        int attacks = Math.Clamp(d.Attacks, 1, MaxAttacks);
        var key = (attacks, d.IsFlyer, lord, string.Join(",", d.SkillEvents), d.DeathSkillEvent);
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var c)) Cache[key] = c = Build(attacks, d.IsFlyer, lord, d.SkillEvents, d.DeathSkillEvent);
            return c;
        }
    }

    private static AnimatorController Build(int attacks, bool flyer, bool lord, int[] skillEvents, int? deathEvent)
    {
        var c = new AnimatorController("Beast") { DefaultState = BlendTree };
        c.AddFloat(SpeedParameter).AddFloat(MotionSpeedParameter, 1f);
        var idle = new AnimationClip(Idle, 2.6f, loop: true);
        var walk = Footfalls(new AnimationClip(Walk, 1f, loop: true));
        var run = Footfalls(new AnimationClip(Run, 0.6f, loop: true));
        c.AddBlendState(BlendTree, SpeedParameter, (0f, idle), (WalkThreshold, walk), (RunThreshold, run));
        c.AddState(Idle, idle);
        c.AddState(Idle02, new AnimationClip(Idle02, 3.2f, loop: true));
        c.AddState(Walk, walk);
        c.AddState(Run, run);
        if (flyer) c.AddState(Fly, new AnimationClip(Fly, 0.9f, loop: true));
        var back = new List<string>();
        for (int i = 1; i <= attacks; i++)
        {
            float length = 0.72f + 0.06f * i;
            var bite = Strike(Attack(i), length, i).AddEvent(new AnimationEvent(length * ImpactAt, StrikeEffectEvent, 0));
            // The creatures' state machine plays only bites, so a creature's casts come with its later bites.
            if (i >= 2 && i - 2 < skillEvents.Length) bite.AddEvent(new AnimationEvent(length * ImpactAt, "SkillEvent", skillEvents[i - 2]));
            c.AddState(Attack(i), bite);
            back.Add(Attack(i));
        }
        c.AddState(Skill, Strike(Skill, 1.3f, 1));
        c.AddState(Hurt, new AnimationClip(Hurt, 0.45f)
            .AddEvent(new AnimationEvent(0f, "HurtAnimEvent"))
            .AddEvent(new AnimationEvent(0.45f, "HurtAnimOverEvent")));
        var die = new AnimationClip(Die, 1.6f);
        if (deathEvent is { } e) die.AddEvent(new AnimationEvent(1.5f, "SkillEvent", e));
        c.AddState(Die, die);
        c.AddState(Sleep, new AnimationClip(Sleep, 3.4f, loop: true));
        c.AddState(Wake, new AnimationClip(Wake, 1.2f));
        back.AddRange([Skill, Hurt, Wake]);
        if (lord) AddLordVocabulary(c, back, flyer);
        foreach (var state in back) c.AddTransition(state, BlendTree, 0.15f, exitTime: 1f);
        return c;
    }

    /// <summary>The lords' fight: stun, spit and roar; death and stun also follow the boss's bools.</summary>
    private static void AddLordVocabulary(AnimatorController c, List<string> back, bool flyer)
    {
        foreach (var b in LordBools) c.AddBool(b);
        c.AddState(Dizzy, new AnimationClip(Dizzy, 1.2f, loop: true).AddEvent(new AnimationEvent(0.05f, "EnterDizzyState")));
        // The spit bursts at the mouth as the projectile leaves it.
        c.AddState(BossSkill, new AnimationClip(BossSkill, 1.6f)
            .AddEvent(new AnimationEvent(0.6f, "ShotBall"))
            .AddEvent(new AnimationEvent(0.6f, SetEffectEvent, ShotPoint))
            .AddEvent(new AnimationEvent(0.9f, "ThrowProp")));
        c.AddState(Bellow, new AnimationClip(Bellow, 1.5f).AddEvent(new AnimationEvent(1.5f, "Bellow")));
        back.AddRange([BossSkill, Bellow]);
        if (flyer) AddFlight(c);
        c.AddTransition(null, Die, 0.1f, null, new AnimatorCondition("isDying", AnimatorConditionMode.If));
        c.AddTransition(null, Dizzy, 0.15f, null, new AnimatorCondition("isDizzy", AnimatorConditionMode.If), new AnimatorCondition("isDying", AnimatorConditionMode.IfNot));
        c.AddTransition(Dizzy, BlendTree, 0.2f, null, new AnimatorCondition("isDizzy", AnimatorConditionMode.IfNot));
    }

    /// <summary>A flying lord's rise, which ends in its hover, and its landing, which touches down and then settles.</summary>
    private static void AddFlight(AnimatorController c)
    {
        c.AddState(TakeOff, new AnimationClip(TakeOff, 1.2f).AddEvent(new AnimationEvent(1.1f, "Rise")));
        c.AddState(Land, new AnimationClip(Land, 1.2f)
            .AddEvent(new AnimationEvent(0.5f, "Land"))
            .AddEvent(new AnimationEvent(1.1f, "LandOver")));
        c.AddTransition(null, TakeOff, 0.15f, null, new AnimatorCondition("takeOff", AnimatorConditionMode.If), new AnimatorCondition("isDying", AnimatorConditionMode.IfNot));
        c.AddTransition(null, Land, 0.15f, null, new AnimatorCondition("land", AnimatorConditionMode.If), new AnimatorCondition("isDying", AnimatorConditionMode.IfNot));
        c.AddTransition(TakeOff, Fly, 0.2f, exitTime: 1f);
        c.AddTransition(Land, BlendTree, 0.2f, exitTime: 1f);
    }

    /// <summary>A step sound as each pair of feet lands.</summary>
    private static AnimationClip Footfalls(AnimationClip clip) => clip
        .AddEvent(new AnimationEvent(clip.Length * 0.25f, "PlayRunSound"))
        .AddEvent(new AnimationEvent(clip.Length * 0.75f, "PlayRunSound"));

    /// <summary>A strike: AttackEvent with the strike's number at the impact, AttackOverEvent at the end.</summary>
    private static AnimationClip Strike(string name, float length, int number) =>
        new AnimationClip(name, length)
            .AddEvent(new AnimationEvent(length * ImpactAt, "AttackEvent", number))
            .AddEvent(new AnimationEvent(length, "AttackOverEvent"));
}
