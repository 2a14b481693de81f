namespace Marrowvale.Game.Player;

/// <summary>
/// The player's body: it owns the beast model, moves the character over the ground from the move
/// input relative to the camera, applies gravity, regenerates health out of combat, takes damage and
/// dies, starts the attack, eat and skill animations, and equips the beast's skill.
/// </summary>
public sealed class PlayerCtrl : Component
{
    [ThreadStatic] public static PlayerCtrl? Instance;

    /// <summary>Seconds from the skill press until the cast counts as finished.</summary>
    public const float SkillWindUp = 1.5f;
    /// <summary>Seconds from death to the lose panel.</summary>
    public const float LoseDelay = 2.5f;

    public Transform? ModelNode;
    public MeshRenderer? meshRenderer;
    public Animator? _animator;
    public GameObject? PlayerModel;
    public GameObject? HealthLoopEffect;
    public GameObject? ExperienceEffect;
    public GameObject? RunEffect;
    public GameObject? _mainCamera;
    /// <summary>On while an eatable target is outlined.</summary>
    public bool outlineEffect;
    public CharacterController? _controller;
    public InputState? _input;
    public float Gravity = -3.5f;
    public bool Grounded = true;
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.28f;
    public int GroundLayers = Layers.Mask(Layers.Default) | Layers.Mask(GameLayers.Terrain) | Layers.Mask(GameLayers.Obstacle);
    public float _jumpTimeoutDelta, _fallTimeoutDelta;
    public float JumpTimeout = 0.5f;
    public float FallTimeout = 0.15f;
    public float RunSpeed;
    public float RotationSmoothTime = 0.12f;
    public float SpeedChangeRate = 10f;
    public float _speed, _animationBlend, _targetRotation, _rotationVelocity, _verticalVelocity;
    /// <summary>The fastest fall, units/s.</summary>
    public float _terminalVelocity = 53f;
    public bool canMove = true;
    public bool isDie;
    public bool isAutoRecive;
    public float interval;
    public bool SetFreeSkill;
    public bool SkillComplete = true;
    public bool isAtkCD = true;
    private bool _biteQueued;
    private float _rearmAt;
    public int index = 1;
    public Skill? skill;
    public List<GameObject> SkillGoList = [];

    /// <summary>Everything currently keeping the player invulnerable; see <see cref="GodHolds"/>.</summary>
    public readonly GodHolds God = new();
    /// <summary>Buff changes to speed and attack, kept out of the saved record.</summary>
    public readonly TemporaryStats Boosts = new();

    private static readonly PlayerTable NoRecord = new();
    private int _castId;
    private bool _castPending;

    /// <summary>Ignores damage while any holder holds (an open panel, a skill, death, a cut-scene).</summary>
    public bool isGod => God.IsHeld;

    /// <summary>The capsule mover, under the name the scene flow uses.</summary>
    public CharacterController? cc { get => _controller; set => _controller = value; }

    /// <summary>The player record of the running game (an empty record before the tables are read).</summary>
    public static PlayerTable Record => LevelMgr.Existing?.playerTable ?? NoRecord;

    /// <summary>The run speed of the beast with the buffs on it now.</summary>
    public float FullRunSpeed => Record.runSpeed * Boosts.SpeedFactor;

    /// <summary>The attack the player hits with: the record's with any rage on it now, less any weakness.</summary>
    public static int AttackValue => Instance is { IsDestroyed: false } p
        ? Math.Max(0, (int)(Record.atkValue * p.Boosts.AttackFactor) - p.Boosts.AttackLoss)
        : Record.atkValue;

    /// <summary>Where the beast model stands (the body when no model is installed).</summary>
    /// <summary>The beast's model scale from its record; 1 for a record without one.</summary>
    public static float ModelScale => Record.originalScale > 0f ? Record.originalScale : 1f;

    public Vector3 ModelPosition => (PlayerModel is { IsDestroyed: false } m ? m : GameObject).Transform.Position;

    public override void Awake()
    {
        Instance = this;
        _controller ??= GetComponent<CharacterController>();
        _input ??= InputSystem.Instance.State;
    }

    public override void Start()
    {
        InitInfo();
        ChangeSkill();
    }

    public override void OnDestroy() => Messenger.RemoveListener(GameEvents.ChangeSkill, OnChangeSkill);

    /// <summary>A disabled controller ignores moves, so the body can be placed freely.</summary>
    public void SetControllerEnabled(bool enabled)
    {
        if (_controller is not null) _controller.Enabled = enabled;
    }

    /// <summary>
    /// Puts the player's root at <paramref name="position"/> and the player at its local zero, as a scene
    /// entry does; the controller is off meanwhile so the move is not swept, and the fall's speed is dropped.
    /// </summary>
    public void PlaceAt(Vector3 position)
    {
        SetControllerEnabled(false);
        var root = Transform.Parent ?? Transform;
        root.Position = position;
        Transform.LocalPosition = Vector3.Zero;
        _verticalVelocity = 0f;
        SetControllerEnabled(true);
    }

    public override void Update()
    {
        if (_controller is not { IsActiveAndEnabled: true } || _animator is null) return;
        GroundedCheck();
        if (canMove)
        {
            ApplyGravity();
            if (canMove && !isDie) Move();
        }
        Regenerate();
    }

    private void GroundedCheck()
    {
        var p = Transform.Position;
        Grounded = Physics.CheckSphere(new Vector3(p.X, p.Y - GroundedOffset, p.Z), GroundedRadius, GroundLayers, QueryTriggerInteraction.Ignore);
    }

    private void ApplyGravity()
    {
        float dt = Time.DeltaTime;
        if (Grounded && !isDie)
        {
            _fallTimeoutDelta = FallTimeout;
            if (_verticalVelocity < 0f) _verticalVelocity = -2f;
        }
        else
        {
            _jumpTimeoutDelta = JumpTimeout;
            if (_fallTimeoutDelta >= 0f) _fallTimeoutDelta -= dt;
        }
        // Gravity pulls downward, so the cap is on the downward speed.
        _verticalVelocity = MathF.Max(_verticalVelocity + Gravity * dt, -_terminalVelocity);
    }

    private void Move()
    {
        float dt = Time.DeltaTime;
        var move = _input?.Move ?? Vector2.Zero;
        bool hasInput = move.LengthSquared() >= 1e-10f;
        float targetSpeed = hasInput ? RunSpeed : 0f;
        var velocity = _controller!.Velocity;
        float currentSpeed = new Vector2(velocity.X, velocity.Z).Length();
        float inputMagnitude = _input?.AnalogMovement == true ? move.Length() : 1f;

        if (currentSpeed < targetSpeed - 0.1f || currentSpeed > targetSpeed + 0.1f)
            _speed = MathF.Round(MathUtil.Lerp(currentSpeed, targetSpeed * inputMagnitude, dt * SpeedChangeRate) * 1000f, MidpointRounding.ToEven) / 1000f;
        else
            _speed = targetSpeed;

        _animationBlend = MathUtil.Lerp(_animationBlend, targetSpeed, dt * SpeedChangeRate);
        if (!hasInput)
        {
            _animationBlend = MathF.Max(0f, _animationBlend - dt);
        }
        else
        {
            float cameraYaw = _mainCamera?.Transform.EulerAngles.Y ?? 0f;
            _targetRotation = MathF.Atan2(move.X, move.Y) * MathUtil.Rad2Deg + cameraYaw;
            float yaw = Transform.EulerAngles.Y;
            float target = yaw + MathUtil.DeltaAngle(yaw, _targetRotation);
            float turned = MathUtil.SmoothDamp(yaw, target, ref _rotationVelocity, RotationSmoothTime, dt);
            Transform.Rotation = MathUtil.Euler(0f, turned, 0f);
        }

        var direction = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, _targetRotation, 0f));
        _controller.Move(direction * (_speed * dt) + new Vector3(0f, _verticalVelocity * dt, 0f));
        _animator!.SetFloat("Speed", _animationBlend);
        _animator.SetFloat("MotionSpeed", inputMagnitude);
    }

    private void Regenerate()
    {
        var record = Record;
        // Leaving a fight re-allows regeneration even for a beast that has just died; the dead stay at 0.
        if (isAutoRecive && !isDie && record.hp < record.maxHp)
        {
            MyTools.SetActive(HealthLoopEffect, true);
            interval += Time.DeltaTime;
            if (interval < 3f) return;
            interval = 0f;
            int amount = (int)(record.maxHp * DataManager.Instance.PlayerReceiveRate);
            record.hp += amount;
            if (record.hp >= record.maxHp)
            {
                record.hp = record.maxHp;
                isAutoRecive = false;
            }
            HUDText.Instance?.Add("<color=green>+" + amount + "</color>", ModelPosition, AniType.Recover, 0, ArmorType.普攻);
            Messenger.Broadcast(GameEvents.UpdatePlayerHp);
        }
        else
        {
            MyTools.SetActive(HealthLoopEffect, false);
        }
    }

    /// <summary>Damage from any source; ignored entirely while invulnerable.</summary>
    public void UpdatePlayerHp(int damage)
    {
        if (isGod) return;
        _animator?.Play("Hurt");
        var effects = ScreenEffects.Current;
        effects.Flash(new Color(0.14f, 0.5f, 0.14f, 0.45f), 0.5f);
        effects.Shake(0.2f, 0.5f, 15f);
        var record = Record;
        record.hp -= damage;
        // Just over the beast's back, in the hurt red, so it reads against sky and ground alike.
        HUDText.Instance?.Add("<color=#ff4a3a>- " + damage + "</color>", ModelPosition, AniType.Down, 0, ArmorType.普攻, ModelScale + 0.4f);
        if (record.hp <= 0)
        {
            record.hp = 0;
            Die();
        }
        Messenger.Broadcast(GameEvents.UpdatePlayerHp);
        isAutoRecive = false;
    }

    /// <summary>Death: frozen and invulnerable (the revival lets go of <see cref="GodHolder.Death"/>); the lose panel 2.5 s later.</summary>
    public void Die()
    {
        isDie = true;
        _animator?.Play("Die");
        canMove = false;
        God.Hold(GodHolder.Death);
        isAutoRecive = false;
        PropData.deadCount += 1;
        // A dead beast takes no item, and the card would cover the defeat panel and its popups.
        TipManager.Instance?.ShowItemPanel(false, null);
        var events = EventSystem.Instance;
        events.Enabled = false;
        TimeManager.Instance?.DelayCallBack(LoseDelay, () =>
        {
            MusicManager.Instance.PlaySound(2);
            events.Enabled = true;
            MyTools.SetActive(GameManager.Existing?.LosePanel, true);
        });
    }

    public void Attack()
    {
        if (!SkillComplete) return;
        ClearSetFreeSkill();
        Analytics.Send("firstAttack");
        // A press while the last bite recovers is kept for the moment it has: one press, not a pile.
        if (!isAtkCD && !isDie) _biteQueued = true;
        if (isAtkCD && !isDie && _animator is not null)
        {
            isAtkCD = false;
            if (_animator.HasClip(BiteClip(index)))
            {
                _animator.Play(BiteClip(index));
                index += 1;
            }
            else
            {
                _animator.Play("Atk_1");
                index -= 1;
            }
            RearmAttack();
        }
        isAutoRecive = false;
    }

    public void Eat()
    {
        ClearSetFreeSkill();
        if (isAtkCD && !isDie && _animator is not null)
        {
            isAtkCD = false;
            _animator.Play(_animator.HasClip("Atk_2") ? "Atk_2" : "Atk_1");
            RearmAttack();
        }
        isAutoRecive = false;
    }

    public void Skill()
    {
        SetFreeSkill = true;
        SkillComplete = false;
        _castPending = true;
        int cast = ++_castId;
        _animator?.Play(_animator.HasClip("Skill_1") ? "Skill_1" : "Atk_1");
        TimeManager.Instance?.DelayCallBack(SkillWindUp, () =>
        {
            SkillComplete = true;
            // A wind-up that never reached its release lets go of the skill's hold here.
            if (cast == _castId && _castPending) CancelCast();
        });
    }

    /// <summary>Casts the equipped skill at the release frame of the skill animation.</summary>
    public void ReleaseSkill()
    {
        _castPending = false;
        if (IsAlive(skill)) skill!.SetFree();
        else God.Release(GodHolder.Skill);
    }

    private void ClearSetFreeSkill()
    {
        if (SetFreeSkill && _castPending) CancelCast();
        SetFreeSkill = false;
    }

    private void CancelCast()
    {
        _castPending = false;
        God.Release(GodHolder.Skill);
    }

    private static readonly string[] BiteClips = [.. Enumerable.Range(0, 8).Select(i => "Atk_" + i)];

    /// <summary>The name of bite clip <paramref name="index"/>, made once for the few a beast has.</summary>
    private static string BiteClip(int index) => index >= 0 && index < BiteClips.Length ? BiteClips[index] : "Atk_" + index;

    private Action? _rearm;

    private void RearmAttack()
    {
        float recovery = DataManager.Instance.AtkSpeed;
        _rearmAt = Time.GameSeconds + recovery;
        TimeManager.Instance?.DelayCallBack(recovery, _rearm ??= Rearm);
    }

    private void Rearm()
    {
        isAtkCD = true;
        if (!_biteQueued) return;
        _biteQueued = false;
        Attack();
    }

    /// <summary>How much of the bite's recovery is still to come: 1 just after a bite, 0 when the next may start.</summary>
    public float BiteRecovery
    {
        get
        {
            float recovery = DataManager.Instance.AtkSpeed;
            if (isAtkCD || recovery <= 0f) return 0f;
            return Math.Clamp((_rearmAt - Time.GameSeconds) / recovery, 0f, 1f);
        }
    }

    /// <summary>Builds the model of the current beast; with <paramref name="IsPlayScaleAni"/> it glows and grows in.</summary>
    public void InitInfo(bool IsPlayScaleAni = false)
    {
        var record = Record;
        RunSpeed = FullRunSpeed;
        var parent = ModelNode ?? Transform;
        if (IsAlive(PlayerModel)) DestroyImmediate(PlayerModel);
        string name = record.monsterId.ToString();
        var model = string.IsNullOrEmpty(record.prefab) ? null : GameObject.Runtime.Templates.Create(record.prefab, parent, name);
        if (model is null)
        {
            Log.Info("没有 " + name + " 的模型, 使用替身");
            model = StandInBeast.Build(parent, name);
        }
        PlayerModel = model;
        model.Transform.LocalPosition = ModelPlacement(record.monsterId);
        model.Transform.LocalRotation = Quaternion.Identity;
        _animator = model.GetComponentInChildren<Animator>(true);
        meshRenderer = model.GetComponentInChildren<MeshRenderer>(true);
        PlayerModelParts.Ensure(model);

        float scale = ModelScale;
        if (IsPlayScaleAni)
        {
            PlayGloss();
            model.Transform.LocalScale = Vector3.Zero;
            model.Transform.TweenScale(scale, 0.1f).OnComplete(() => canMove = true);
        }
        else
        {
            model.Transform.LocalScale = new Vector3(scale);
        }
        Transform.LocalScale = Vector3.One;
        CameraCtrl.Instance?.CameraAdjust();
    }

    /// <summary>Local position of a beast's model under the model node.</summary>
    public static Vector3 ModelPlacement(MonsterId beast) => beast switch
    {
        MonsterId.巨鲲 => new Vector3(0f, 2f, 0f),
        MonsterId.鸡蛇兽 => Vector3.Zero,
        MonsterId.烛龙 => new Vector3(0f, 0.1f, 0f),
        _ => new Vector3(0f, -0.1f, -0.5f),
    };

    private void PlayGloss()
    {
        if (meshRenderer is not null) GlossReveal.Play([meshRenderer], meshRenderer);
    }

    /// <summary>Equips the current beast's own skill, or announces that it has none.</summary>
    public void EnablePlayerSkill()
    {
        var record = Record;
        var skillTable = DropManager.Instance?.skillTable;
        if (record.skillType == SkillType.None || skillTable is not { skillInfos.Length: > 0 })
        {
            if (GameObject.Runtime.Scenes.ActiveScene.Name != SceneId.首页场景.ToString())
                Messenger.Broadcast(GameEvents.EnableSkill, false, "", null);
            return;
        }
        var info = skillTable.GetSkillInfoById(record.skillType);
        Equip(info);
        string skillName = info.skillType.ToString();
        AnnounceSkill(info);
        Prefs.SetString(PrefKeys.SkillUnlocked(info.skillType), skillName);
        Prefs.SetString(PrefKeys.CurrentSkillName, skillName);
    }

    /// <summary>Listens for a skill chosen in the skill selection.</summary>
    public void ChangeSkill() => Messenger.AddListener(GameEvents.ChangeSkill, OnChangeSkill);

    private void OnChangeSkill(SkillInfo info)
    {
        Equip(info);
        AnnounceSkill(info);
    }

    /// <summary>The skill button shows the equipped skill's name and icon.</summary>
    private static void AnnounceSkill(SkillInfo info) =>
        Messenger.Broadcast(GameEvents.EnableSkill, true, info.skillType.ToString(), string.IsNullOrEmpty(info.skillIcon) ? null : GameSprites.Get(info.skillIcon));

    private void Equip(SkillInfo info)
    {
        foreach (var go in SkillGoList) Destroy(go);
        SkillGoList.Clear();
        skill = null;
        Record.skillCd = info.skillCd;
        var parent = PlayerModel?.Transform ?? Transform;
        var skillObject = GameObject.Runtime.Templates.Create(info.skillPrefab, parent, info.skillType.ToString());
        if (skillObject is null) return;
        skill = skillObject.GetComponent<Skill>();
        SkillGoList.Add(skillObject);
    }
}
