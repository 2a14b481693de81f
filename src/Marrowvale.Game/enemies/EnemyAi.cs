using System.Collections;
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Rendering;
using Marrowvale.Engine.Tweening;

namespace Marrowvale.Game.Enemies;

/// <summary>
/// A roaming creature: its life's statistics, the behaviour state machine (wander, notice, chase and
/// bite, or flee, give up, go home and regenerate), damage, death, the body left to be eaten, and the
/// respawn after <see cref="BaseAi.resetTime"/>.
/// </summary>
public class EnemyAi : BaseAi
{
    public Vector3 point;
    public Vector3 startPoint;
    public bool isWalking;
    public bool isEscapeBack;
    public bool isCanTrun;
    public bool isChaseOver;
    public float scale = 1f;
    public MeshRenderer[] meshRenderers = [];
    public float[] scales = [1f, 1.1f, 1.2f];
    public float currentWSpeed;
    public float currentRSpeed;
    public float disDis = 40f;
    public float TotalTime;
    /// <summary>The creature's own skill template, if it has one; <see cref="SkillGo"/> is its copy.</summary>
    public string? skillPre;
    public GameObject? SkillGo;
    public Skill? EnemySkill;
    public GameObject? 闪电;
    public GameObject? 狐火;
    public GameObject? 地衍火;
    public bool inHurt;
    public int eggIndex;
    public bool isDes;

    private const int VisibilityInterval = 20;
    private const float VisibleDistance = 50f;
    private const float LordScale = 1.5f;
    private const float FourBeastDelay = 3f;
    private const float SequenceStep = 0.5f;
    private const float RegenDelay = 6f;
    private const float RegenInterval = 3f;
    private const float BiteLandSeconds = 0.35f;
    private const float ReachStop = 0.85f;

    private static readonly HashSet<EnemyType> LargeKinds = [EnemyType.巨鲲, EnemyType.九尾, EnemyType.人参果树精, EnemyType.刑天];

    private static readonly HashSet<EnemyType> SteadyKinds =
        [EnemyType.巨鲲, EnemyType.九尾, EnemyType.白虎, EnemyType.玄武, EnemyType.朱雀, EnemyType.青龙, EnemyType.人参果树精, EnemyType.小树精];

    private static readonly Dictionary<EnemyType, string> LordDeathEvents = new()
    {
        [EnemyType.当康] = "LordDie_DK",
        [EnemyType.白鵺] = "LordDie_BY",
        [EnemyType.厉诡] = "LordDie_LG",
        [EnemyType.怒熊] = "LordDie_NX",
        [EnemyType.蛊雕] = "LordDie_GD",
    };

    private Vector3 _colliderCenter;
    private RoutineHandle? _regen;
    private bool _hasRun;
    private bool _hasAtk2;
    private bool _hasIdle02;
    private bool _hasAttackClip;
    private bool _shown = true;
    private bool _barWasUp;
    private Callback? _onBossComing;
    private Callback<bool>? _onPoisonFog;

    public static bool IsLargeKind(EnemyType kind) => LargeKinds.Contains(kind);

    public static bool IsDamageSteady(EnemyType kind) => SteadyKinds.Contains(kind);

    public override void Awake()
    {
        base.Awake();
        if (AICollider is not null) _colliderCenter = AICollider.Center;
        if (AITrigger is not null) AITrigger.Enabled = false;
    }

    public override void Start()
    {
        isDes = false;
        meshRenderers = [.. GameObject.GetComponentsInChildren<MeshRenderer>(true)];
        _hasRun = anim?.HasClip(BeastClips.Run) ?? false;
        _hasAtk2 = anim?.HasClip(BeastClips.Attack(2)) ?? false;
        _hasIdle02 = anim?.HasClip(BeastClips.Idle02) ?? false;
        _hasAttackClip = anim?.HasClip(BeastClips.Attack(1)) ?? false;
        _onBossComing ??= OnBossComing;
        _onPoisonFog ??= OnPoisonFogComing;
        SkillGo ??= CreatureSkill.Make(this, skillPre);
        EnemySkill = SkillGo?.GetComponent<Skill>();
        Messenger.AddListener("BossComing", _onBossComing);
        Messenger.AddListener("PoisonFogComing", _onPoisonFog);
    }

    public override void OnEnable() => SetEnemyState(AIState.Idle);

    public override void OnDestroy()
    {
        isDes = true;
        if (_onBossComing is not null) Messenger.RemoveListener("BossComing", _onBossComing);
        if (_onPoisonFog is not null) Messenger.RemoveListener("PoisonFogComing", _onPoisonFog);
    }

    /// <summary>Called once by the spawner after creating the creature; <paramref name="enemyInfo"/> is set for lords only.</summary>
    public void InitData(Vector3 pos, LordEnemyInfo? enemyInfo)
    {
        if (SceneInfo.Current is { } sceneInfo) currentEnemyInfo = sceneInfo.GetEnemyInfo(enemyType);
        scale = scales.Length > 0 ? scales[Rng.Range(0, scales.Length)] : 1f;
        ApplySizeTier();
        if (isLord && enemyInfo is not null) ApplyLord(enemyInfo);
        hpPanel?.InitData(currentEnemyInfo.lv, enemyType.ToString());
        isDying = false;
        Transform.LocalScale *= scale;
        currentEnemyInfo.atkDis *= scale + 0.1f;
        if (pos != Vector3.Zero)
        {
            navMeshAgent?.Warp(pos);
            startPoint = pos;
            dissolve?.FadeIn();
        }
        else startPoint = Transform.Position;

        if (IsFourBeast(enemyType))
        {
            if (navMeshAgent is not null) navMeshAgent.Enabled = false;
            TimeManager.Instance?.DelayCallBack(FourBeastDelay, FinishInit);
        }
        else FinishInit();
    }

    private void ApplySizeTier()
    {
        if (IsLargeKind(enemyType))
        {
            scale = 1f;
            return;
        }
        int levels = scale == 1.1f ? 1 : scale == 1.2f ? 2 : 0;
        if (levels == 0) return;
        ref var info = ref currentEnemyInfo;
        info.hp *= scale;
        info.maxHp = info.hp;
        info.lv += levels;
        info.atkValue *= scale;
        info.exp = (int)(info.exp * scale);
    }

    private void ApplyLord(LordEnemyInfo lord)
    {
        ref var info = ref currentEnemyInfo;
        info.lv = lord.lv;
        info.exp = (int)(info.exp * 1.5f);
        info.hp = info.maxHp = lord.hp;
        info.atkValue = lord.atk;
        scale = LordScale;
        eggIndex = lord.EggIndex;
    }

    private void FinishInit()
    {
        if (IsDestroyed) return;
        if (navMeshAgent is not null) navMeshAgent.Enabled = true;
        SetEnemyState(AIState.Idle);
        currentWSpeed = walkSpeed;
        currentRSpeed = runSpeed;
        TmpatkType = currentEnemyInfo.enemyAtkType;
    }

    /// <summary>The only way to change state; runs the entry action of the new state. A dead creature only accepts Die.</summary>
    public void SetEnemyState(AIState state)
    {
        if (currentEnemyInfo.hp <= 0f)
        {
            if (state != AIState.Die) return;
            AIState = AIState.Die;
            Die();
            return;
        }
        AIState = state;
        switch (state)
        {
            case AIState.Idle: EnterIdle(); break;
            case AIState.Patrol: EnterPatrol(); break;
            case AIState.ReadyToChase:
                if (enemyType == EnemyType.食人花) Play(BeastClips.Wake);
                else if (!canFly) Play(BeastClips.Idle);
                StartRoutine(ReadyToChase());
                isFocusPlayer = true;
                SetFreeSkill(2);
                break;
            case AIState.Chase:
                isCanTrun = false;
                if (navMeshAgent is { } agent)
                {
                    agent.Speed = runSpeed;
                    // Just inside the reach, so that the creature standing there can bite.
                    agent.StoppingDistance = ReachStop * currentEnemyInfo.atkDis / 100f;
                    if (agent.IsOnNavMesh) agent.IsStopped = false;
                }
                break;
            case AIState.ChaseOver: StartRoutine(ChaseOver()); break;
            case AIState.Escape: EnterRun(10f, 20f, activeOnly: true); break;
            case AIState.ReadyToEscape:
                Play(BeastClips.Idle);
                StartRoutine(ReadyToEscape());
                isFocusPlayer = true;
                SetFreeSkill(3);
                break;
            case AIState.EscapeOver: StartRoutine(EscapeOver()); break;
            case AIState.Die: Die(); break;
            case AIState.Trudge:
                TotalTime = 0f;
                EnterRun(20f, 30f, activeOnly: false);
                break;
        }
    }

    private void EnterIdle()
    {
        if (enemyType == EnemyType.食人花) return;
        Play(canFly ? BeastClips.Fly : BeastClips.Idle);
        if (navMeshAgent is { IsOnNavMesh: true }) SetEnemyState(AIState.Patrol);
    }

    private void EnterPatrol()
    {
        point = isChaseOver ? startPoint : GetRandomPos(currentEnemyInfo.territorialLimits);
        isChaseOver = false;
        if (navMeshAgent is not { IsOnNavMesh: true } agent)
        {
            SetEnemyState(AIState.Idle);
            return;
        }
        agent.SetDestination(point);
        agent.Speed = walkSpeed;
        agent.StoppingDistance = 0f;
    }

    /// <summary>Runs off diagonally by a random stretch (fleeing, or trudging away).</summary>
    private void EnterRun(float min, float max, bool activeOnly)
    {
        if (navMeshAgent is not { } agent || (activeOnly && !(agent.Enabled && GameObject.ActiveInHierarchy))) return;
        agent.Speed = runSpeed;
        float r = Rng.Range(min, max);
        var here = Transform.Position;
        point = new Vector3(here.X + r, here.Y, here.Z + r);
        SetDestinationOnMesh(point);
        PlayRun();
    }

    public override void Update()
    {
        UpdateStateInfo();
        if (canFly && !isDying && AIState is not (AIState.Chase or AIState.Attack or AIState.Die) && navMeshAgent is { } flyer)
            FlightHeight.Step(flyer, Transform, Player?.Transform, Time.DeltaTime);
        if (isDying || Time.FrameCount % VisibilityInterval != 0 || IsLargeKind(enemyType) || Player is not { } target) return;
        disDis = VisibleDistance;
        ShowAi(Vector3.Distance(target.Transform.Position, Transform.Position) < disDis);
    }

    public override void LateUpdate()
    {
        if (isFocusPlayer && enemyType is EnemyType.人参果树精 or EnemyType.九尾) FocusPlayer();
    }

    /// <summary>The per-frame action of the current state.</summary>
    public virtual void UpdateStateInfo()
    {
        switch (AIState)
        {
            case AIState.Idle:
                if (enemyType == EnemyType.食人花) Sleep();
                break;
            case AIState.Patrol: UpdatePatrol(); break;
            case AIState.ReadyToChase:
                if (isCanTrun && Player is { } target)
                {
                    var look = MathUtil.Flat(target.Transform.Position - Transform.Position);
                    if (look.LengthSquared() > 1e-8f)
                        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, MathUtil.LookRotation(look), 0.1f);
                }
                break;
            case AIState.Chase: UpdateChase(); break;
            case AIState.Attack: Attack(); break;
            case AIState.Escape: UpdateEscape(); break;
            case AIState.Die:
                if (canFly && navMeshAgent is { BaseOffset: > 0f } flyer)
                {
                    flyer.BaseOffset -= 0.5f;
                    if (flyer.BaseOffset < 0f) flyer.Enabled = false;
                }
                break;
            case AIState.Trudge: UpdateTrudge(); break;
        }
    }

    private void Sleep()
    {
        currentEnemyInfo.safeDistance = 0;
        if (AICollider is not null) AICollider.Enabled = false;
        if (navMeshAgent is not null) navMeshAgent.Enabled = false;
    }

    private void UpdatePatrol()
    {
        if (navMeshAgent is not { } agent) return;
        if (!isWalking)
        {
            isWalking = true;
            if (!canFly) Play(BeastClips.Walk);
        }
        if (agent.HasPath) Play(canFly ? BeastClips.Fly : BeastClips.Walk);
        var home = new Vector3(startPoint.X, Transform.Position.Y, startPoint.Z);
        if (Vector3.Distance(Transform.Position, home) >= 0.8f * currentEnemyInfo.territorialLimits && agent.Destination != startPoint)
            SetDestinationOnMesh(startPoint);
        if (isWalking && !agent.HasPath)
        {
            isWalking = false;
            SetEnemyState(AIState.Idle);
            return;
        }
        ReactToPlayer();
    }

    private void ReactToPlayer()
    {
        if (Player is not { } target) return;
        var flat = MathUtil.Flat(target.Transform.Position - Transform.Position);
        if (flat.Length() > currentEnemyInfo.safeDistance) return;
        if (currentEnemyInfo.enemyAtkType == EnemyAtkType.ActiveAtk)
        {
            if (Vector3.Distance(target.Transform.Position, startPoint) <= 1.2f * currentEnemyInfo.territorialLimits)
                SetEnemyState(AIState.ReadyToChase);
        }
        else if (currentEnemyInfo.enemyAtkType == EnemyAtkType.PassiveAtk) SetEnemyState(AIState.ReadyToEscape);
    }

    private void UpdateChase()
    {
        if (Player is not { } target) return;
        if (GetDistanceWithTarget(DisUnit.CM, target, canFly) <= currentEnemyInfo.atkDis
            && CheckTargetIsForword(target.Transform.Position, true))
        {
            SetEnemyState(AIState.Attack);
            return;
        }
        if (IsChaseOver())
        {
            SetEnemyState(AIState.ChaseOver);
            if (!canFly) Play(BeastClips.Idle);
            Halt();
            return;
        }
        SetDestinationOnMesh(target.Transform.Position);
        if (canFly)
        {
            Play(BeastClips.Fly);
            if (navMeshAgent is { BaseOffset: > 1.3f } flyer && MathF.Abs(Transform.Position.Y - target.Transform.Position.Y) > 0.5f)
                flyer.BaseOffset -= 0.05f;
        }
        else Play(_hasRun ? BeastClips.Run : BeastClips.Walk);
    }

    /// <summary>The player has left the territory by a fifth beyond its edge.</summary>
    private bool IsChaseOver() =>
        Player is { } target && Vector3.Distance(target.Transform.Position, startPoint) >= 1.2f * currentEnemyInfo.territorialLimits;

    /// <summary>Flight: safe once the player is 1.5 × <c>safeDistance</c> away; kept near home meanwhile.</summary>
    private void UpdateEscape()
    {
        if (Player is { } target && GetDistanceWithTarget(DisUnit.M, target, false) >= 1.5f * currentEnemyInfo.safeDistance)
        {
            if (anim is not null) anim.Speed = 1f;
            SetEnemyState(AIState.EscapeOver);
            PlayRun();
            Halt();
            return;
        }
        FleeHomeRule(1.2f * currentEnemyInfo.territorialLimits, 10f);
    }

    /// <summary>Turned home at <paramref name="homeLimit"/> from home, and sent wandering again within <paramref name="homeNear"/> of it.</summary>
    private void FleeHomeRule(float homeLimit, float homeNear)
    {
        float fromHome = Vector3.Distance(Transform.Position, startPoint);
        if (fromHome >= homeLimit && !isEscapeBack)
        {
            isEscapeBack = true;
            SetDestinationOnMesh(startPoint);
        }
        else if (fromHome <= homeNear && isEscapeBack)
        {
            isEscapeBack = false;
            SetDestinationOnMesh(GetRandomPos(currentEnemyInfo.territorialLimits));
        }
    }

    private void UpdateTrudge()
    {
        TotalTime += Time.DeltaTime;
        if (TotalTime >= 15f)
        {
            if (anim is not null) anim.Speed = 1f;
            SetEnemyState(AIState.EscapeOver);
            Play(BeastClips.Idle);
            Halt();
        }
        FleeHomeRule(2f * currentEnemyInfo.territorialLimits, 15f);
    }

    /// <summary>Starts a bite unless one is under way; the bite lands on its animation event.</summary>
    private void Attack()
    {
        if (isAttack || PlayerCtrl.Instance is not { IsDestroyed: false } playerCtrl || playerCtrl.isDie) return;
        StartRoutine(AttackTime());
        isAttack = true;
        if (!canFly && navMeshAgent is { } agent)
        {
            agent.Velocity = Vector3.Zero;
            if (agent.IsOnNavMesh) agent.IsStopped = true;
        }
        switch (enemyType)
        {
            case EnemyType.九尾 or EnemyType.人参果树精:
                Play(BeastClips.Attack(Rng.Range(1, 4)));
                break;
            case EnemyType.刑天:
                Play(BeastClips.Attack(Rng.Range(1, 6)));
                if (Player is { } target && GetDistanceWithTarget(DisUnit.M, target, false) > 30f) SetEnemyState(AIState.Chase);
                break;
            default:
                Play(_hasAtk2 ? BeastClips.Attack(Rng.Range(1, 3)) : BeastClips.Attack(1));
                break;
        }
        if (!_hasAttackClip) StartRoutine(BiteWithoutClip());
    }

    /// <summary>A body without a bite clip has no clip events, so its bite lands and ends on a timer.</summary>
    private IEnumerator BiteWithoutClip()
    {
        yield return new WaitForSeconds(BiteLandSeconds);
        if (AIState != AIState.Attack) yield break;
        AttackEvent();
        yield return new WaitForSeconds(BiteLandSeconds);
        if (AIState == AIState.Attack) AttackOverEvent();
    }

    /// <summary>Animation event: the bite lands when the player is still within reach.</summary>
    public void AttackEvent()
    {
        if (PlayerCtrl.Instance is not { IsDestroyed: false } playerCtrl || playerCtrl.isGod) return;
        if (CreatureSkill.TryCast(EnemySkill, currentEnemyInfo.atkValue)) return;
        SetFreeSkill(1);
        PlaySound(atk);
        if (Player is not { } target || GetDistanceWithTarget(DisUnit.CM, target, canFly) > currentEnemyInfo.atkDis) return;
        CreatureBite.Land(this, playerCtrl);
    }

    /// <summary>Animation event: the bite animation has ended.</summary>
    public void AttackOverEvent()
    {
        if (canFly) Play(BeastClips.Fly);
        else Play(_hasIdle02 ? BeastClips.Idle02 : BeastClips.Idle);
        if (navMeshAgent is { IsOnNavMesh: true } agent) agent.IsStopped = false;
        SetEnemyState(AIState.Chase);
    }

    public override void UpdateEnemyHp(float damage)
    {
        PlaySound(hurt);
        if (!inHurt) Play(BeastClips.Hurt);
        currentEnemyInfo.hp -= damage;
        if (currentEnemyInfo.maxHp > 0f) hpPanel?.ShowEnemyInfo(damage / currentEnemyInfo.maxHp);
        // A creature already dying takes the health and the bar, but never runs its death twice.
        if (isDying) return;
        if (currentEnemyInfo.hp <= 0f)
        {
            isDying = true;
            SetEnemyState(AIState.Die);
            return;
        }
        if (damage > 0f) dissolve?.HurtFade();
        if (currentEnemyInfo.hp <= 0.5f * currentEnemyInfo.maxHp)
        {
            isFocusPlayer = true;
            SetFreeSkill(3);
        }
        if (IsDamageSteady(enemyType) || isLord) return;
        if (currentEnemyInfo.enemyAtkType == EnemyAtkType.PassiveAtk)
        {
            currentEnemyInfo.enemyAtkType = EnemyAtkType.ActiveAtk;
            SetEnemyState(AIState.Chase);
        }
        if (currentEnemyInfo.hp <= 0.25f * currentEnemyInfo.maxHp && currentEnemyInfo.isWillFlee)
        {
            currentEnemyInfo.enemyAtkType = EnemyAtkType.PassiveAtk;
            SetEnemyState(AIState.Escape);
        }
    }

    public virtual void Die()
    {
        isFocusPlayer = false;
        PlaySound(die);
        Play(BeastClips.Die);
        LayOutBody();
        StopAllRoutines();
        _regen = null;
        EnemyDieEvent();
        if (currentEnemyInfo.hp <= 0f) LeaveBody();
        if (isLord && LordDeathEvents.TryGetValue(enemyType, out var lordEvent)) Analytics.Send(lordEvent);
        TimeManager.Instance?.DelayCallBack(resetTime, Respawn);
    }

    /// <summary>The body lies where the creature fell: the trigger takes over from the solid collider.</summary>
    private void LayOutBody()
    {
        if (AITrigger is not null) AITrigger.Enabled = true;
        if (AICollider is not null)
        {
            if (AITrigger is not null) AICollider.Center = AITrigger.Center;
            AICollider.Enabled = false;
        }
        if (navMeshAgent is { } agent)
        {
            agent.Velocity = Vector3.Zero;
            if (!canFly && agent.IsOnNavMesh) agent.Enabled = false;
        }
    }

    private void LeaveBody()
    {
        if (IsFourBeast(enemyType))
        {
            Transform.TweenScale(0f, 0.4f).SetTarget(this).OnComplete(() => GameObject.SetActive(false));
            return;
        }
        switch (enemyType)
        {
            case EnemyType.人参果树精:
                TimeManager.Instance?.DelayCallBack(6f, () => Analytics.Send("TreeBossDie"));
                break;
            case EnemyType.小树精:
                if (AICollider is not null) AICollider.Enabled = false;
                if (AITrigger is not null) AITrigger.Enabled = false;
                if (hpPanel is not null) hpPanel.GameObject.SetActive(false);
                break;
            default:
                GameObject.Layer = Layers.EnemyDie;
                break;
        }
    }

    /// <summary>Back to life where it died, with full health and a solid body again.</summary>
    private void Respawn()
    {
        if (isDes || IsDestroyed) return;
        GameObject.SetActive(true);
        GameObject.Layer = Layers.Enemy;
        isAttack = isDying = false;
        if (AICollider is not null)
        {
            AICollider.Center = _colliderCenter;
            AICollider.Enabled = true;
        }
        if (AITrigger is not null) AITrigger.Enabled = false;
        currentEnemyInfo.hp = currentEnemyInfo.maxHp;
        hpPanel?.ShowEnemyInfo(-1f);
        Transform.LocalScale = Vector3.One * scale;
        currentEnemyInfo.enemyAtkType = TmpatkType;
        dissolve?.FadeIn();
        if (navMeshAgent is { } agent)
        {
            agent.Enabled = true;
            if (agent.IsOnNavMesh) agent.IsStopped = false;
        }
        SetEnemyState(AIState.Idle);
    }

    /// <summary>Shows or hides the creature: renderers, health bar, animator and agent.</summary>
    public void ShowAi(bool isShow)
    {
        if (isShow == _shown) return;
        _shown = isShow;
        foreach (var r in meshRenderers) r.Enabled = isShow;
        if (hpPanel is not null)
        {
            // Shown again only if it was up: an unhurt creature's bar stays hidden.
            if (!isShow) _barWasUp = hpPanel.GameObject.ActiveSelf;
            hpPanel.GameObject.SetActive(isShow && _barWasUp);
        }
        if (anim is not null) anim.Enabled = isShow;
        if (navMeshAgent is { IsOnNavMesh: true } agent) agent.IsStopped = !isShow;
    }

    /// <summary>The fox's own skills: ground fire, fox fire and, one time in two, lightning on the player.</summary>
    public void SetFreeSkill(int index)
    {
        if (enemyType != EnemyType.九尾) return;
        switch (index)
        {
            case 3: Show(地衍火); break;
            case 2: Show(狐火); break;
            case 1:
                if (Rng.Range(0, 10) < 5) return;
                StrikeLightning();
                break;
        }
        isFocusPlayer = false;
    }

    /// <summary>Animation event of the tree creatures' skills.</summary>
    public void SkillEvent(int index)
    {
        switch (enemyType)
        {
            case EnemyType.小树精:
                Show(闪电);
                Destroy(GameObject, 1f);
                break;
            case EnemyType.人参果树精:
                if (index == 2) GameObject.SetActive(false);
                else if (index == 1)
                {
                    Show(狐火);
                    TimeManager.Instance?.DelayCallBack(3f, () => MyTools.SetActive(狐火, false));
                }
                else if (index == 0)
                {
                    if (Rng.Range(0, 10) <= 0) return;
                    StrikeLightning();
                }
                break;
            default:
                return;
        }
        isFocusPlayer = false;
    }

    private void StrikeLightning()
    {
        if (闪电 is null || Player is not { } target) return;
        Show(闪电);
        闪电.Transform.SetParent(null, true);
        闪电.Transform.Position = target.Transform.Position;
    }

    private static void Show(GameObject? go) => MyTools.SetActive(go, true);

    public void HurtAnimEvent() => inHurt = true;

    public void HurtAnimOverEvent() =>
        TimeManager.Instance?.DelayCallBack(enemyType == EnemyType.刑天 ? 10f : 3f, () => inHurt = false);

    private void OnBossComing()
    {
        TimeManager.Instance?.DelayCallBack(0.5f, () =>
        {
            if (IsDestroyed) return;
            SetEnemyState(AIState.Escape);
            walkSpeed += 6f;
            runSpeed += 6f;
            if (anim is not null) anim.Speed *= 2f;
            TimeManager.Instance?.DelayCallBack(20f, () =>
            {
                walkSpeed = currentWSpeed;
                runSpeed = currentRSpeed;
                if (anim is not null) anim.Speed = 1f;
            });
        });
    }

    /// <summary>The man-eating flower wakes with the poison fog, and falls asleep again after it when it is a sleeper by its statistics.</summary>
    private void OnPoisonFogComing(bool coming)
    {
        if (enemyType != EnemyType.食人花) return;
        if (coming)
        {
            if (AICollider is not null) AICollider.Enabled = true;
            if (navMeshAgent is not null) navMeshAgent.Enabled = true;
            currentEnemyInfo.territorialLimits = currentEnemyInfo.safeDistance = 60;
            Play(BeastClips.Idle);
            SetEnemyState(AIState.Patrol);
        }
        else if (currentEnemyInfo.maxHp <= currentEnemyInfo.exp)
        {
            if (AICollider is not null) AICollider.Enabled = false;
            if (navMeshAgent is not null) navMeshAgent.Enabled = false;
            currentEnemyInfo.safeDistance = 0;
            Play(BeastClips.Sleep);
            SetEnemyState(AIState.Idle);
        }
    }

    // Timed sequences; they run on the creature and all stop when it dies.

    private IEnumerator ReadyToChase()
    {
        SetAgentSpeed(0f);
        yield return new WaitForSeconds(SequenceStep);
        StartRoutine(TurnToPlayer());
        CancelRegen();
    }

    private IEnumerator TurnToPlayer()
    {
        if (!canFly) anim?.CrossFade(BeastClips.Walk, 0f);
        isCanTrun = true;
        yield return new WaitForSeconds(SequenceStep);
        SetEnemyState(AIState.Chase);
        CancelRegen();
    }

    private IEnumerator ReadyToEscape()
    {
        SetAgentSpeed(0f);
        yield return new WaitForSeconds(SequenceStep);
        SetEnemyState(AIState.Escape);
        CancelRegen();
    }

    private IEnumerator ChaseOver()
    {
        yield return new WaitForSeconds(1f);
        isChaseOver = true;
        SetEnemyState(AIState.Patrol);
        AutoLifeBack();
    }

    private IEnumerator EscapeOver()
    {
        yield return new WaitForSeconds(1f);
        SetEnemyState(AIState.Patrol);
        AutoLifeBack();
    }

    /// <summary>Starts regenerating when hurt: a tenth-style tick 6 s from now and every 3 s after.</summary>
    private void AutoLifeBack()
    {
        if (currentEnemyInfo.hp >= currentEnemyInfo.maxHp) return;
        Messenger.Broadcast("ShowEnemyInfo", currentEnemyInfo, false);
        CancelRegen();
        _regen = StartRoutine(Regenerate());
    }

    private IEnumerator Regenerate()
    {
        yield return new WaitForSeconds(RegenDelay);
        while (AutoReceive()) yield return new WaitForSeconds(RegenInterval);
        _regen = null;
    }

    /// <summary>One healing tick; false once the creature is whole again, which ends the repetition.</summary>
    private bool AutoReceive()
    {
        UpdateEnemyHp(-currentEnemyInfo.maxHp * DataManager.Instance.EnemyReceiveRate);
        if (currentEnemyInfo.hp < currentEnemyInfo.maxHp) return true;
        currentEnemyInfo.hp = currentEnemyInfo.maxHp;
        return false;
    }

    private void CancelRegen()
    {
        _regen?.Stop();
        _regen = null;
    }

    // Small helpers over the optional parts.

    private void Play(string state) => anim?.Play(state);

    /// <summary>The run clip, or the walk clip played faster where the creature has no run.</summary>
    private void PlayRun()
    {
        if (_hasRun)
        {
            Play(BeastClips.Run);
            return;
        }
        Play(BeastClips.Walk);
        if (anim is not null) anim.Speed = runSpeed / 1.5f;
    }

    private void Halt()
    {
        if (navMeshAgent is null) return;
        navMeshAgent.Speed = 0f;
        navMeshAgent.Velocity = Vector3.Zero;
    }

    private void SetAgentSpeed(float speed)
    {
        if (navMeshAgent is not null) navMeshAgent.Speed = speed;
    }

    private void SetDestinationOnMesh(Vector3 target)
    {
        if (navMeshAgent is { IsOnNavMesh: true } agent) agent.SetDestination(target);
    }
}
