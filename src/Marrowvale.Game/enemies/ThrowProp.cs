namespace Marrowvale.Game.Enemies;

/// <summary>
/// A boss's projectile: thrown at its marker, it flies straight there, bursts by its kind (stone, poison
/// or fire with a patch of ground fire) and lets the marker strike. One that runs out of time on the way
/// misses, so the throw always resolves and the boss never waits for it.
/// </summary>
public sealed class ThrowProp : Component
{
    /// <summary>Seconds a projectile lives.</summary>
    public const float Lifetime = 5f;

    public int speed = 20;
    public BossSkill skillType;
    public bool move;
    public Vector3 targetPos;
    public SkillIndicator? indicator;

    /// <summary>The boss that made it; a pooled projectile serves one throw at a time.</summary>
    public BossAI? thrower;

    private bool _armed;
    private Action? _expire;

    // A projectile comes from the effect pool: each use starts unthrown, unowned and with its full time.
    public override void OnEnable()
    {
        move = false;
        indicator = null;
        thrower = null;
        _armed = false;
    }

    public override void OnDisable() => StopAllRoutines();

    // Its time starts at its first frame, as it did when every throw made a new one.
    public override void Update()
    {
        if (_armed) return;
        _armed = true;
        RunAfter(Lifetime, _expire ??= Expire);
    }

    public void ShotBall(SkillIndicator skillIndicator)
    {
        indicator = skillIndicator;
        Transform.SetParent(null, true);
        move = true;
        targetPos = skillIndicator.Transform.Position;
    }

    public override void FixedUpdate()
    {
        if (!move) return;
        Transform.Position = MathUtil.MoveTowards(Transform.Position, targetPos, Time.DeltaTime * speed);
        if (Vector3.DistanceSquared(Transform.Position, targetPos) < 1e-4f) Burst();
    }

    /// <summary>Out of time: one still on its way misses, so the boss is told to move on all the same.</summary>
    private void Expire()
    {
        if (move) indicator?.Miss();
        move = false;
        EffectPool.Current.Return(GameObject);
    }

    private void Burst()
    {
        move = false;
        var at = Transform.Position;
        switch (skillType)
        {
            case BossSkill.Stone:
                HitEffects.Spawn(10, at + Vector3.UnitY);
                break;
            case BossSkill.Poisonous:
                Turned(HitEffects.Spawn(13, at));
                break;
            case BossSkill.Fire:
                Turned(HitEffects.Spawn(11, at));
                HitEffects.Spawn(12, at);
                break;
        }
        EffectPool.Current.Return(GameObject);
        indicator?.CheckDamage(1);
    }

    private static void Turned(GameObject? effect)
    {
        if (effect is not null) effect.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
    }
}
