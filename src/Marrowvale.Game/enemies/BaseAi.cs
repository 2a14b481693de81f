namespace Marrowvale.Game.Enemies;

/// <summary>
/// What creatures and bosses share: their parts, the statistics of the current life, speeds, sounds,
/// the body collider and trigger pair, and the small operations for distance, facing, wandering points,
/// sounds and the bookkeeping of a death.
/// </summary>
public abstract class BaseAi : Component
{
    public GameObject? player;
    public AudioSource? audioSource;
    public NavMeshAgent? navMeshAgent;
    public Animator? anim;
    public Dissolve? dissolve;
    public HeadHPPanel? hpPanel;
    public EnemyInfo currentEnemyInfo;
    public AIState AIState = AIState.Idle;
    public EnemyAtkType TmpatkType;
    public bool isFocusPlayer;
    public bool isLord;
    public EnemyType enemyType;
    public float walkSpeed = 6f;
    public float runSpeed = 10f;
    public int resetTime = 60;
    public Transform? OutLineNode;
    public BoxCollider? AICollider;
    public BoxCollider? AITrigger;
    public float atkTime = 1f;
    public bool canFly;
    public bool isAttack;
    public bool isDying;
    public AudioClip? atk;
    public AudioClip? hurt;
    public AudioClip? die;
    public AudioClip? skill;
    public AudioClip? bellow;
    public GameObject? buffGo;
    public Transform? EffectPos;

    /// <summary>Damage (positive) or healing (negative) from bites, skills and buff ticks.</summary>
    public abstract void UpdateEnemyHp(float damage);

    /// <summary>What sets this creature's kind apart.</summary>
    public CreatureKinds.Kind Kind => CreatureKinds.Of(enemyType);

    private const float ForwardDot = 0.98f;
    private const float TurnStep = 0.1f;
    private const float GroundProbe = 50f;
    /// <summary>Seconds a body takes to shrink away.</summary>
    private const float ShrinkTime = 0.4f;

    [ThreadStatic] private static List<BaseAi>? _enabled;

    /// <summary>Every creature of the current world that is switched on, so finding one walks no scene tree.</summary>
    public static List<BaseAi> SwitchedOn => _enabled ??= [];

    /// <summary>Forgets every creature (a new game world starts).</summary>
    public static void ForgetAll() => SwitchedOn.Clear();

    public override void OnEnable() => SwitchedOn.Add(this);

    public override void OnDisable() => SwitchedOn.Remove(this);

    public override void Awake()
    {
        hpPanel = GetComponentInChildren<HeadHPPanel>(true);
        navMeshAgent = GetComponent<NavMeshAgent>();
        anim = GetComponentInChildren<Animator>(true);
        dissolve = GetComponent<Dissolve>();
        player = PlayerCtrl.Instance is { IsDestroyed: false } p ? p.GameObject : null;
        _attackPauseOver = () => isAttack = false;
    }

    /// <summary>The player's object, found again when the player was created after this creature.</summary>
    protected GameObject? Player
    {
        get
        {
            if (player is null || player.IsDestroyed)
                player = PlayerCtrl.Instance is { IsDestroyed: false } p ? p.GameObject : null;
            return player;
        }
    }

    /// <summary>A point of the territory around the creature, dropped onto the terrain below it.</summary>
    public Vector3 GetRandomPos(int range)
    {
        int a = Rng.Range(-range, range);
        int b = Rng.Range(-range, range);
        var here = Transform.Position;
        var candidate = new Vector3(here.X + 0.8f * a, here.Y, here.Z + 0.8f * b);
        if (Physics.Raycast(candidate, -Vector3.UnitY, out var hit, GroundProbe, Layers.Mask(GameLayers.Terrain)))
            candidate.Y = hit.Point.Y;
        return candidate;
    }

    /// <summary>
    /// True when the target lies straight ahead on the ground plane; otherwise, with
    /// <paramref name="isLookAt"/>, turns a tenth of the way toward it.
    /// </summary>
    public bool CheckTargetIsForword(Vector3 target, bool isLookAt)
    {
        var d = MathUtil.NormalizedOrZero(MathUtil.Flat(target - Transform.Position));
        if (Vector3.Dot(Transform.Forward, d) > ForwardDot) return true;
        if (!isLookAt) return false;
        var look = target - Transform.Position;
        if (canFly) look.Y += 1.2f;
        else look.Y = 0f;
        if (look.LengthSquared() < 1e-8f) return false;
        var current = Transform.LocalRotation;
        var wanted = MathUtil.LookRotation(look);
        // Keeping the pitch component holds the body level while it swings round.
        wanted = Quaternion.Normalize(new Quaternion(current.X, wanted.Y, wanted.Z, wanted.W));
        Transform.LocalRotation = Quaternion.Slerp(current, wanted, TurnStep);
        return false;
    }

    /// <summary>Metres or centimetres to the target; flyers measure on the ground plane.</summary>
    public float GetDistanceWithTarget(DisUnit disUnit, GameObject target, bool isFly)
    {
        var a = Transform.Position;
        var b = target.Transform.Position;
        if (isFly) a.Y = b.Y = 0f;
        float metres = Vector3.Distance(a, b);
        return disUnit == DisUnit.CM ? metres * 100f : metres;
    }

    public void FocusPlayer()
    {
        if (Player is not { } target) return;
        var look = target.Transform.Position - Transform.Position;
        if (look.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(look), 2f * Time.DeltaTime);
    }

    public void PlaySound(AudioClip? clip)
    {
        if (audioSource is null && GameObject.ActiveInHierarchy) audioSource = GameObject.AddComponent<AudioSource>();
        if (clip is null || audioSource is null) return;
        int mute = Prefs.GetInt(PrefKeys.SoundMute);
        audioSource.Volume = mute != 0 ? 0f : 0.5f;
        if (mute != 1) audioSource.PlayOneShot(clip);
    }

    /// <summary>The bookkeeping of a death: the target panel hides, a lord kind's death is recorded and its refresh countdown starts.</summary>
    public virtual void EnemyDieEvent()
    {
        Messenger.Broadcast(GameEvents.ShowEnemyInfo, currentEnemyInfo, false);
        var kind = Kind;
        if (kind.DeadFlag is not { } flag) return;
        if (kind.DeadFlagOnlyBeforeAllTasks && Prefs.GetInt(PrefKeys.AllTaskComplete) != 0) return;
        Prefs.SetInt(flag, 1);
        TaskSystem.Instance?.BossKilled(flag);
        ChallengePanel.Current?.StartTimer(enemyType, 0);
    }

    /// <summary>
    /// The body goes, eaten or shrinking away at death: it shrinks to nothing and is switched off, burning away
    /// as it shrinks when it has a dissolve effect, whose start puts out the player's outline effect. Its outline
    /// goes, and <paramref name="gone"/> runs, when the burn ends; without a dissolve the outline goes at once and
    /// <paramref name="gone"/> runs with the end of the shrink.
    /// </summary>
    public void ShrinkAway(Action? gone)
    {
        Transform.TweenScale(0f, ShrinkTime).SetTarget(this).OnComplete(() =>
        {
            GameObject.SetActive(false);
            if (dissolve is null) gone?.Invoke();
        });
        var outline = (OutLineNode ?? Transform).GameObject;
        if (dissolve is null)
        {
            Destroy(outline.GetComponent<Outline>());
            return;
        }
        dissolve.DoFade(() =>
        {
            if (PlayerCtrl.Instance is { } player) player.outlineEffect = false;
        }, () =>
        {
            Destroy(outline.GetComponent<Outline>());
            gone?.Invoke();
        });
    }

    /// <summary>The lord's reward, once its body is gone or, for the tree lord, a while after it falls.</summary>
    public void OfferReward() => BossRewardPanel.Current?.ShowRewardPanel(enemyType);

    /// <summary>An attack locks further attacks for twice <see cref="atkTime"/>.</summary>
    // Made once at waking (a copied creature makes its own), as a bite comes every few seconds.
    private Action _attackPauseOver = null!;

    /// <summary>A bite begins: no other for twice <see cref="atkTime"/>.</summary>
    protected void BeginAttackPause()
    {
        isAttack = true;
        RunAfter(atkTime * 2f, _attackPauseOver);
    }
}
