namespace Marrowvale.Game.Enemies;

/// <summary>
/// A roaming creature: its life's statistics, the behaviour state machine (wander, notice, chase and
/// bite, or flee, give up, go home and regenerate), damage, death, the body left to be eaten, and the
/// respawn after <see cref="BaseAi.resetTime"/>. The parts live by concern: the state machine, the
/// special kinds' skills, body and respawn, hiding by distance, and the handlers of the bus's events.
/// What sets a kind apart is read from <see cref="CreatureKinds"/>.
/// </summary>
public partial class EnemyAi : BaseAi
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

    private const float LordScale = 1.5f;
    private const float FourBeastDelay = 3f;

    private bool _hasRun;
    private bool _hasAtk2;
    private bool _hasIdle02;
    private bool _hasAttackClip;

    public override void Awake()
    {
        base.Awake();
        MakeSteps();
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
        SkillGo ??= CreatureSkill.Make(this, skillPre);
        EnemySkill = SkillGo?.GetComponent<Skill>();
        ListenToEvents();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        SetEnemyState(AIState.Idle);
    }

    public override void OnDestroy()
    {
        isDes = true;
        StopListening();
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

        if (Kind.FourBeast)
        {
            if (navMeshAgent is not null) navMeshAgent.Enabled = false;
            TimeManager.Instance?.DelayCallBack(FourBeastDelay, FinishInit);
        }
        else FinishInit();
    }

    private void ApplySizeTier()
    {
        if (Kind.Large)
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

    public override void Update()
    {
        UpdateStateInfo();
        if (canFly && !isDying && AIState is not (AIState.Chase or AIState.Attack or AIState.Die) && navMeshAgent is { } flyer)
            FlightHeight.Step(flyer, Transform, Player?.Transform, Time.DeltaTime);
        HideByDistance();
    }

    public override void LateUpdate()
    {
        if (isFocusPlayer && Kind.FacesPlayer) FocusPlayer();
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
