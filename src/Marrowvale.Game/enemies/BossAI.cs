namespace Marrowvale.Game.Enemies;

/// <summary>
/// A lord of a boss room. It sleeps until the player comes within <see cref="WakeDistance"/>, then
/// alternates chasing and biting with skill phases: a walker circles the player and throws at a marker
/// on the ground, the flyer takes off, throws three times from the air and lands. Four hits within
/// <see cref="StunWindow"/> fight seconds stun it on the ground, and at half and a quarter of its
/// health a walker starts a new skill phase. It is driven once per physics step, and most of its
/// timing reads its own fight clock. The parts live by concern: states here, the animation events,
/// damage and death in the other part.
/// </summary>
public sealed partial class BossAI : BaseAi
{
    public const float WakeDistance = 20f;
    public const float StunWindow = 15f;
    public const float StunSpacing = 20f;
    /// <summary>Base offset above which the flyer stops rising and starts its throws.</summary>
    public const float CruiseHeight = 9f;
    /// <summary>Base offset at which a landing flyer touches down.</summary>
    public const float TouchDown = 3f;
    public const int ThrowsPerFlight = 3;
    /// <summary>Degrees between two points of a circling.</summary>
    public const float CircleStep = 15f;
    /// <summary>Metres from a circling point that count as having reached it.</summary>
    public const float PointReach = 1f;

    public GameObject? effectPosObj;
    public Transform? AtkPos;
    public Transform? shotPoint;
    public Transform? hurtPoint;
    public float atkCount;
    public int skillCount;
    public bool isSkillTime;
    public AIState lastState;
    public bool isFirst = true;
    public SkillIndicator? skillIndicator;
    public float fightTime;
    public float lastSkillTime;
    public float lastAtkTime;
    public float randomMoveTime;
    public float recordTime;
    public float startDizzyTime = -20f;
    public int normalAtkCount;
    public int bossStep = 1;
    public GameObject? throwProp;
    public int theNum = -1;
    public bool isWalk;
    public float ang, startAng;
    public Transform? headEffect, smokePoint;
    public bool isBellow;
    public Vector3 scale;
    public float AtkRadius = 3f;

    private float _agentRadius;

    public override void Start()
    {
        InitData();
        var trace = GameObject.Runtime.GetSystem<TraceRegistry>();
        foreach (var (name, read) in TraceValues()) trace.Register(name, read);
    }

    /// <summary>What a trace samples of the boss of the room.</summary>
    private IEnumerable<(string Name, Func<object?> Read)> TraceValues() =>
    [
        ("boss.kind", () => enemyType.ToString()),
        ("boss.state", () => AIState.ToString()),
        ("boss.hp", () => currentEnemyInfo.hp),
        ("boss.step", () => bossStep),
        ("boss.fightTime", () => fightTime),
        ("boss.height", () => navMeshAgent?.BaseOffset ?? 0f),
        ("boss.throwing", () => ThrowOut is not null),
        // The reach of the ground marker shown, 0 while none is.
        ("boss.marker", () => skillIndicator is { IsDestroyed: false } m && m.GameObject.ActiveSelf ? m.radius : 0f),
    ];

    public void InitData()
    {
        if (SceneInfo.Current is { } scene) currentEnemyInfo = scene.GetEnemyInfo(enemyType);
        // The bite reaches from the boss's front: past half its own length, however long its body.
        if (AICollider is not null)
            currentEnemyInfo.atkDis = MathF.Max(currentEnemyInfo.atkDis, (AICollider.Size.Z * Transform.LossyScale.Z * 0.5f + 1f) * 100f);
        hpPanel?.InitData(currentEnemyInfo.lv, enemyType.ToString());
        isDying = false;
        atkTime = 0f;
        if (Transform.ChildCount > 2) effectPosObj = Transform.GetChild(2).GameObject;
        SetBossState(AIState.Idle);
        StartRoutine(Timer());
        if (skillIndicator is null && GameObject.Runtime.Templates.Create(SkillIndicator.TemplateName) is { } marker)
            skillIndicator = marker.GetComponent<SkillIndicator>();
        scale = Transform.LocalScale;
        _agentRadius = navMeshAgent?.Radius ?? 1f;
    }

    public override void OnDestroy()
    {
        if (skillIndicator is { IsDestroyed: false } marker) Destroy(marker.GameObject);
        var trace = GameObject.Runtime.GetSystem<TraceRegistry>();
        foreach (var (name, _) in TraceValues()) trace.Unregister(name);
    }

    /// <summary>The fight clock: a second per second for each clock running.</summary>
    // One wait serves every tick of the fight clock.
    private readonly WaitForSeconds _second = new(1f);

    public IEnumerator Timer()
    {
        while (true)
        {
            yield return _second;
            fightTime += 1f;
            if (AIState == AIState.Dizzy && fightTime - startDizzyTime > 1.5f)
            {
                anim?.SetBool("isDizzy", false);
                SetBossState(AIState.Idle);
            }
        }
    }

    /// <summary>The only way the boss changes state; each state has its entry. A dying boss takes no state but death.</summary>
    public void SetBossState(AIState state)
    {
        // A projectile still in flight at the death lands later and would set the body walking or flying again.
        if (isDying && state != AIState.Die) return;
        lastState = AIState;
        AIState = state;
        switch (state)
        {
            case AIState.Idle:
                anim?.SetBool("isWalk", false);
                StopNaviGation();
                if (!isSkillTime)
                {
                    if (isFirst || lastState == AIState.Chase) return;
                    SetBossState(AIState.Chase);
                    if (!isSkillTime) return;
                }
                if (canFly) SetBossState(AIState.TakeOff);
                break;
            case AIState.Chase:
                if (isSkillTime)
                {
                    anim?.Play(BeastClips.Walk);
                    isSkillTime = false;
                }
                ResuemNaviGation();
                break;
            case AIState.Attack:
                Attack();
                break;
            case AIState.Hurt:
                anim?.SetBool("isHurt", true);
                break;
            case AIState.Die:
                Die();
                break;
            case AIState.Dizzy:
                atkCount = 0f;
                startDizzyTime = fightTime;
                StopNaviGation();
                anim?.SetBool("isDizzy", true);
                anim?.SetBool("isWalk", false);
                if (Effect(6, effectPosObj?.Transform ?? Transform) is { } stars) stars.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -90f);
                anim?.Play(BeastClips.Dizzy);
                break;
            case AIState.FlyIdle:
                isWalk = false;
                SetBossState(AIState.Skill);
                break;
            case AIState.TakeOff:
                isSkillTime = true;
                StopNaviGation();
                SetSpeed(runSpeed);
                anim?.SetBool("takeOff", true);
                SetColliders(false);
                break;
            case AIState.Land:
                SetSpeed(walkSpeed);
                if (Player is { } target) SetDestination(target.Transform.Position);
                ResuemNaviGation();
                SetColliders(true);
                break;
            case AIState.Move:
                anim?.SetBool("isWalk", true);
                isSkillTime = true;
                randomMoveTime = Rng.Range(3f, 5f);
                SetSpeed(runSpeed);
                recordTime = fightTime;
                CircleToNextPoint(5f);
                ResuemNaviGation();
                break;
            case AIState.Skill:
                ResuemNaviGation();
                if (skillCount == ThrowsPerFlight)
                {
                    skillCount = 0;
                    if (canFly) SetBossState(AIState.Land);
                    return;
                }
                isWalk = false;
                if (canFly) SetDestination(GetFlyPoint());
                else
                {
                    anim?.SetBool("isWalk", true);
                    normalAtkCount = 0;
                    CircleToNextPoint(10f);
                }
                isFocusPlayer = false;
                break;
        }
    }

    public override void FixedUpdate()
    {
        UpdateStateInfo();
        if (isFocusPlayer) FocusPlayer();
    }

    public void UpdateStateInfo()
    {
        if (Player is not { } target || navMeshAgent is not { } agent) return;
        switch (AIState)
        {
            case AIState.Idle:
                if (isFirst && GetDistanceWithTarget(DisUnit.M, target, true) < WakeDistance) Wake();
                if (AIState != AIState.Idle || isBellow || lastState != AIState.Chase) return;
                // The same reach the chase stops at: with a shorter one the boss flips between the two every frame.
                if (GetDistanceWithTarget(DisUnit.CM, target, true) > BiteReach(target) || fightTime - atkTime > 3f) SetBossState(AIState.Chase);
                break;
            case AIState.Chase:
                // Nothing to bite while the player lies dead, waiting for its revival.
                if (PlayerCtrl.Instance?.isDie == true) return;
                if (skillIndicator is not null) skillIndicator.nearObj = target;
                if (GetDistanceWithTarget(DisUnit.CM, target, true) < BiteReach(target) && CheckTargetIsForword(target.Transform.Position, false))
                {
                    SetBossState(fightTime - atkTime > 2f ? AIState.Attack : AIState.Idle);
                    return;
                }
                anim?.SetBool("isWalk", true);
                SetDestination(target.Transform.Position);
                break;
            case AIState.Die:
                if (agent.BaseOffset <= 0f) return;
                agent.BaseOffset = MathF.Max(0f, agent.BaseOffset - 0.1f);
                // A flyer shot down sinks to the ground before it stops being moved.
                if (agent.BaseOffset <= 0f) agent.Enabled = false;
                break;
            case AIState.TakeOff:
                if (anim?.GetBool("isDizzy") == true || isAttack) return;
                agent.BaseOffset += 0.1f;
                if (agent.Radius > 0.5f) agent.Radius -= 0.1f;
                isFocusPlayer = true;
                if (agent.BaseOffset > CruiseHeight) SetBossState(AIState.FlyIdle);
                break;
            case AIState.Land:
                if (agent.BaseOffset <= TouchDown)
                {
                    anim?.SetBool("land", true);
                    isSkillTime = false;
                }
                else agent.BaseOffset -= 0.05f;
                if (agent.Radius < _agentRadius) agent.Radius += 0.1f;
                if (GetDistanceWithTarget(DisUnit.CM, target, true) < 1.5f * currentEnemyInfo.atkDis)
                {
                    StopNaviGation();
                    isFocusPlayer = true;
                }
                break;
            case AIState.Move:
                if (randomMoveTime < fightTime - recordTime)
                {
                    SetBossState(AIState.Skill);
                    return;
                }
                if (!agent.HasPath || agent.RemainingDistance < PointReach) CircleToNextPoint(5f);
                break;
            case AIState.Skill:
                if (agent.HasPath || agent.PathPending || isWalk) return;
                isFocusPlayer = true;
                SetBossState(AIState.Attack);
                break;
        }
    }

    /// <summary>The player came near: the kind's opening, and one more clock.</summary>
    private void Wake()
    {
        PlaySound(bellow);
        isFirst = false;
        HitEffects.Spawn(1, Transform.Position);
        if (canFly) SetBossState(AIState.TakeOff);
        else if (Kind.Roars)
        {
            isBellow = true;
            anim?.Play(BeastClips.Bellow);
        }
        else SetBossState(AIState.Move);
        StartRoutine(Timer());
    }

    /// <summary>
    /// How near the player must be for a bite, in centimetres: the attack distance plus half the
    /// player's body, its length when it faces the boss or turns its back, else its width.
    /// </summary>
    private float BiteReach(GameObject target)
    {
        var size = PlayerCtrl.Instance?.meshRenderer is { } mesh ? mesh.WorldBounds.Size : Vector3.One;
        var toBoss = MathUtil.NormalizedOrZero(MathUtil.Flat(Transform.Position - target.Transform.Position));
        float dot = Vector3.Dot(target.Transform.Forward, toBoss);
        float body = MathF.Abs(dot) > 0.98f ? size.Z : size.X;
        return body * 0.5f * 100f + currentEnemyInfo.atkDis;
    }

    /// <summary>After a roar: a skill phase, more likely the more bites since the last; otherwise the chase.</summary>
    public AIState GetRandomBossState()
    {
        float r = Rng.Range(0f, 1f);
        ResuemNaviGation();
        if (r * normalAtkCount > 2f)
        {
            isSkillTime = true;
            return AIState.Skill;
        }
        return AIState.Chase;
    }

    /// <summary>
    /// The next point of a circling round <paramref name="center"/>, or null when the circle is complete;
    /// the call after that starts a new circle.
    /// </summary>
    public Vector3? GetRandomMovePoint(Vector3 center, float radius)
    {
        if (ang == 0f)
        {
            float a = PlayerCtrl.Instance?.ModelNode?.Parent is { } holder ? MathUtil.ToEuler(holder.LocalRotation).Y : 0f;
            startAng = ang = Rng.Range(90f - a, 180f - a);
        }
        else ang += CircleStep;
        if (ang > startAng + 360f)
        {
            ang = startAng = 0f;
            return null;
        }
        float rad = ang * MathF.PI / 180f;
        return center + new Vector3(MathF.Cos(rad) * radius, 0f, MathF.Sin(rad) * radius);
    }

    /// <summary>Heads for the next point round the player, from a new circle when the last one is complete.</summary>
    private void CircleToNextPoint(float radius)
    {
        if (Player is not { } target) return;
        var centre = target.Transform.Position;
        if ((GetRandomMovePoint(centre, radius) ?? GetRandomMovePoint(centre, radius)) is { } point) SetDestination(point);
    }

    /// <summary>In front of the player, then behind, by turns, 10 to 20 m away.</summary>
    public Vector3 GetFlyPoint()
    {
        float r = Rng.Range(10f, 20f);
        theNum = -theNum;
        if (Player is not { } target) return Transform.Position;
        return target.Transform.Position + r * theNum * target.Transform.Forward;
    }

    public void StopNaviGation()
    {
        if (navMeshAgent is not { IsOnNavMesh: true } agent) return;
        agent.IsStopped = true;
        agent.Velocity = Vector3.Zero;
    }

    public void ResuemNaviGation()
    {
        if (navMeshAgent is { IsOnNavMesh: true } agent) agent.IsStopped = false;
    }

    private void SetDestination(Vector3 target)
    {
        if (navMeshAgent is { IsOnNavMesh: true } agent) agent.SetDestination(target);
    }

    private void SetSpeed(float speed)
    {
        if (navMeshAgent is not null) navMeshAgent.Speed = speed;
    }

    private void SetColliders(bool enabled)
    {
        if (!canFly) return;
        if (AICollider is not null) AICollider.Enabled = enabled;
        if (AITrigger is not null) AITrigger.Enabled = enabled;
    }

    /// <summary>A copy of effect <paramref name="index"/> attached at the local origin of <paramref name="parent"/>.</summary>
    private static GameObject? Effect(int index, Transform parent, bool keep = false)
    {
        if (HitEffects.Spawn(index, parent.Position, keep) is not { } effect) return null;
        effect.Transform.SetParent(parent, false);
        effect.Transform.LocalPosition = Vector3.Zero;
        return effect;
    }
}
