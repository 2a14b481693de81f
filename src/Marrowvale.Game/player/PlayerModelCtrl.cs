/*
 * Turns animation events and trigger contacts into damage, food and feedback. AttackEvent is the
 * main entry: it either releases the player's skill or runs the four strike checks, then bites if
 * isCanEat is set. The trigger callbacks keep isCanEat and isIn up to date and broadcast CanEat,
 * which this component also listens to. A strike that finds something goes through AtkVfx, which
 * sets the focus target and slow-motion timer that FixedUpdate then works off. Strikes and bites
 * share the buffer _found, so its contents hold only until the next query.
 */
namespace Marrowvale.Game.Player;

/// <summary>
/// The beast model's combat side, driven by its animation events: at the impact frame it strikes
/// what is in reach (one creature, one egg or claw, one lord), or releases the skill, and bites
/// bodies and cracked eggs, paying coins and experience. Its trigger notices edible bodies and pickups.
/// </summary>
public sealed class PlayerModelCtrl : Component
{
    /// <summary>Level from which the reach grows by a hundredth per level.</summary>
    public const int ReachGrowthLevel = 60;
    /// <summary>How much farther than the reach the bite looks for a body.</summary>
    public const float BiteExtra = 5f;

    /// <summary>
    /// Centre of the bite and origin of the hit sparks; both fall back to the model's own position
    /// when it is null. Strikes are measured from the model's position instead.
    /// </summary>
    public Transform? AtkPos;
    public float AtkRadius = 2.5f;
    public GameObject? buffGo;
    public Transform? EffectPos;
    public bool isFirst = true;
    /// <summary>
    /// Seconds left and full length of the current slow motion. FixedUpdate divides one by the
    /// other, so they are set together.
    /// </summary>
    public float ffTimeer, ffTimerTotal;
    public GameObject? chaseTarget;
    public bool isFocusEnemy;
    /// <summary>
    /// Latch that lets OnTriggerStay announce an edible body once instead of at every step;
    /// ClearEdible opens it again.
    /// </summary>
    public bool isIn;
    public bool isCanEat;
    public EnemyAi? tmpEnemyAi;
    /// <summary>The last lord hit or touched, through the base lords share with creatures.</summary>
    public BaseAi? tmpBossAI;
    public Item? TmpItem;
    public AudioSource? audioSource;
    public AudioClip? die, atk;
    public AudioClip?[] audioSteps = new AudioClip?[4];
    public AudioClip?[] audioHits = new AudioClip?[3];
    public GameObject?[] AtkEffects = [];

    /// <summary>
    /// True while a delayed ClearFocus is under way, so the physics steps in between do not
    /// schedule more.
    /// </summary>
    private bool _focusClearPending;

    public override void Start()
    {
        // The scene name is compared with the enum member's name, so renaming either one changes
        // where the skill gets enabled.
        if (GameObject.Runtime.Scenes.ActiveScene.Name != SceneId.首页场景.ToString())
            PlayerCtrl.Instance?.EnablePlayerSkill();
        Messenger.AddListener(GameEvents.CanEat, OnCanEat);
    }

    public override void OnDestroy() => Messenger.RemoveListener(GameEvents.CanEat, OnCanEat);

    /// <summary>
    /// Broadcasts from the trigger callbacks below come back through here too, which only repeats
    /// the value they have just set.
    /// </summary>
    private void OnCanEat(bool canEat) => isCanEat = canEat;

    /// <summary>The strike reach at a player level.</summary>
    public float StrikeReach(int level) =>
        level >= ReachGrowthLevel ? AtkRadius * (1f + (level - ReachGrowthLevel) * 0.01f) : AtkRadius;

    // ---------- animation events ----------

    public void AttackEvent(int index)
    {
        PlayAtkEffect(index);
        PlaySound(atk);
        var player = PlayerCtrl.Instance;
        if (player?.SetFreeSkill == true)
        {
            player.ReleaseSkill();
        }
        else
        {
            // With the default radius of 2.5, levels up to 60 reach 2.5 and level 80 reaches 2.5 *
            // 1.2 = 3.
            float r = StrikeReach(PlayerTable.CurrentLv);
            // Each check runs its own query, and the last one that finds something decides
            // chaseTarget. Creatures share a layer with lords, and eggs with claws, so the tag
            // decides which check deals the damage.
            CheckEnemy(r);
            CheckEgg(r);
            CheckHand(r);
            CheckBoss(r);
        }
        // The bite comes on top of the strikes, so one impact can both wound a creature and eat a
        // body.
        if (!isCanEat) return;
        if (player?.SetFreeSkill == true)
        {
            player.ReleaseSkill();
            return;
        }
        Bite();
    }

    public void AttackOverEvent()
    {
        ResetRunSpeed();
        // The run speed returns at once, but the slash effects stay visible for another half
        // second.
        TimeManager.Instance?.DelayCallBack(0.5f, MuteEffect);
    }

    public void HurtAnimEvent()
    {
        PlaySound(RandomOf(audioHits));
        SpeedChangeAni(0.5f);
    }

    public void HurtAnimOverEvent() => ResetRunSpeed();

    public void PlayRunSound() => MusicManager.Instance.PlaySound1(RandomOf(audioSteps));

    /// <summary>A slow-motion of <paramref name="time"/> seconds.</summary>
    public void FrameFrozen(float time) => ffTimeer = ffTimerTotal = time;

    /// <summary>Shows the slash effect of strike <paramref name="index"/>; an index beyond the list shows nothing.</summary>
    public void PlayAtkEffect(int index)
    {
        if (index >= 0 && index < AtkEffects.Length) MyTools.SetActive(AtkEffects[index], true);
    }

    public void MuteEffect()
    {
        foreach (var effect in AtkEffects) MyTools.SetActive(effect, false);
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is null || !GameObject.ActiveInHierarchy) return;
        audioSource ??= GameObject.AddComponent<AudioSource>();
        // The setting is read at every clip, so a change of mute takes effect with the next sound.
        bool muted = Prefs.GetInt(PrefKeys.SoundMute) == 1;
        audioSource.Volume = muted ? 0f : 0.5f;
        if (!muted) audioSource.PlayOneShot(clip);
    }

    // ---------- strikes ----------

    public void CheckEnemy(float atkRange)
    {
        var first = FirstFound(GameLayers.Enemy, atkRange);
        if (first is null) return;
        // The feedback comes before the tag test, so a lord on this layer also triggers it here
        // although CheckBoss deals its damage.
        AtkVfx(first.GameObject);
        if (!first.CompareTag("Enemy") || first.GetComponentInParent<BaseAi>() is not { } enemy) return;
        if (Strike(enemy) is not { } damage) return;
        if (isFirst && enemy.die is not null) enemy.PlaySound(enemy.die);
        isFirst = false;
        // Becomes null when the creature struck is a BaseAi of another kind than EnemyAi.
        tmpEnemyAi = enemy as EnemyAi;
        Apply(enemy, damage);
    }

    public void CheckBoss(float atkRange)
    {
        int n = Physics.OverlapSphereNonAlloc(Transform.Position, atkRange, _found, Layers.Mask(GameLayers.Enemy));
        if (n == 0 || !_found[0].GameObject.ActiveInHierarchy) return;
        AtkVfx(_found[0].GameObject);
        Collider? c = null;
        // Unlike CheckEnemy, this looks past the first entry: with a creature at index 0 and a
        // lord at index 1, CheckEnemy hits the creature and this hits the lord.
        for (int i = 0; i < n && c is null; i++)
            if (_found[i].CompareTag("Boss")) c = _found[i];
        if (c?.GetComponentInParent<BaseAi>() is not { } boss || Strike(boss) is not { } damage) return;
        tmpBossAI = boss;
        Apply(boss, damage);
    }

    public void CheckEgg(float atkRange)
    {
        var first = FirstFound(GameLayers.Egg, atkRange);
        if (first is null) return;
        AtkVfx(first.GameObject);
        if (!first.CompareTag("Prop") || first.GetComponentInParent<Egg>() is not { } egg) return;
        // AtkVfx has just made the struck collider's object the chaseTarget, so the text appears
        // there and not at the position of the Egg component.
        var textAt = chaseTarget?.Transform.Position ?? egg.Transform.Position;
        StrikeTargets.HitEgg(egg, textAt, ArmorType.普攻);
        // Held in a local so that the delayed callback hides the effect without going back to the
        // egg.
        var crack = egg.HatchEffect;
        TimeManager.Instance?.DelayCallBack(0.5f, () => MyTools.SetActive(crack, false));
    }

    public void CheckHand(float atkRange)
    {
        var first = FirstFound(GameLayers.Egg, atkRange);
        if (first is null) return;
        AtkVfx(first.GameObject);
        if (first.CompareTag("Hand") && first.GetComponentInParent<Trap>() is { } trap)
            StrikeTargets.HitClaw(trap, trap.Transform.Position, ArmorType.普攻);
    }

    /// <summary>Rolls and shows the damage of one strike; null (nothing to apply) when the target is already dead.</summary>
    private static int? Strike(BaseAi target)
    {
        bool crit = HUDText.isBigHit();
        int damage = HUDText.DamageCounter(PlayerCtrl.AttackValue, 0, PlayerCtrl.Record.armorType, target.currentEnemyInfo.armorType, crit, 1f, 0f);
        HUDText.Instance?.Add((crit ? "&$" : "- ") + damage, target.Transform.Position, AniType.Damage, crit ? 2 : 0, ArmorType.普攻);
        // The hp is read before Apply takes the damage off, so a killing blow still returns its
        // damage. The number has been shown by now even when null is returned.
        return target.currentEnemyInfo.hp > 0 ? damage : null;
    }

    private static void Apply(BaseAi target, int damage)
    {
        target.UpdateEnemyHp(damage);
        // Sent after the hp update, so listeners receive the state that follows the blow.
        Messenger.Broadcast(GameEvents.ShowEnemyInfo, target.currentEnemyInfo, true);
    }

    /// <summary>The nearest collider of a layer in reach, when its object is active.</summary>
    // The nearest colliders of a strike, kept between strikes; more than this many within a bite's reach never stand.
    private readonly Collider[] _found = new Collider[32];

    private Collider? FirstFound(int layer, float range)
    {
        // Overwrites _found, so a caller must take what it needs from an earlier query before
        // calling this.
        int n = Physics.OverlapSphereNonAlloc(Transform.Position, range, _found, Layers.Mask(layer));
        return n > 0 && _found[0].GameObject.ActiveInHierarchy ? _found[0] : null;
    }

    /// <summary>The feel of a landed hit: a hit sound, a stagger of the run, half-speed time easing back, sparks, a turn to the target and a shake.</summary>
    public void AtkVfx(GameObject target)
    {
        MusicManager.Instance.PlaySound1(RandomOf(audioHits));
        SpeedChangeAni(0.5f);
        ffTimeer = ffTimerTotal = 1f;
        HitEffects.Spawn(0, AtkPos?.Position ?? Transform.Position);
        // FixedUpdate turns the player towards this object while isFocusEnemy is set.
        chaseTarget = target;
        isFocusEnemy = true;
        ScreenEffects.Current.Shake(0.25f, 0.9f, 20f);
    }

    /// <summary>
    /// The cached delegates below read these fields instead of capturing locals, so one set of them
    /// serves whichever player is current.
    /// </summary>
    private PlayerCtrl? _speedOf;
    private float _fullSpeed;
    private Func<float>? _getSpeed;
    private Action<float>? _setSpeed;
    private Action? _speedBack;
    private Tweener<float>? _stagger;
    private PlayerCtrl? _staggerOf;
    private float _staggerSeconds;

    /// <summary>Stops the run and lets it build back to the beast's speed over twice <paramref name="interval"/>.</summary>
    public void SpeedChangeAni(float interval)
    {
        if (PlayerCtrl.Instance is not { } player) return;
        float full = player.FullRunSpeed;
        // The stagger tween has the player as its target, so this stops an earlier one before it
        // can write over the zero set next.
        Tween.Kill(player);
        player.RunSpeed = 0f;
        // A stagger comes with every landed hit: one tween, replayed, as long as the beast and the time stay.
        _speedOf = player;
        _fullSpeed = full;
        float seconds = 2f * interval;
        // Exact comparison of the seconds works because the same interval always doubles to the
        // same value, such as 0.5 to 1.
        if (_stagger is not null && _staggerOf == player && _staggerSeconds == seconds)
        {
            // The full speed may have changed since the tween was built, so the end value is
            // renewed before the replay.
            _stagger.ChangeEndValue(full).Replay();
            return;
        }
        (_staggerOf, _staggerSeconds) = (player, seconds);
        _stagger = Tween.To(_getSpeed ??= () => _speedOf!.RunSpeed, _setSpeed ??= v => _speedOf!.RunSpeed = v, full, seconds)
            .SetTarget(player)
            .OnComplete(_speedBack ??= () => _speedOf!.RunSpeed = _fullSpeed);
    }

    private static void ResetRunSpeed()
    {
        if (PlayerCtrl.Instance is { } player) player.RunSpeed = player.FullRunSpeed;
    }

    // ---------- the bite ----------

    private void Bite()
    {
        // Sound and eating animation come before the search, so they play even when no body is
        // found.
        MusicManager.Instance.PlaySound(4);
        GameManager.Existing?.gamePanel?.PlayerEatAni();
        var centre = AtkPos?.Position ?? Transform.Position;
        // With the default radius this looks 2.5 + 5 = 7.5 units around the bite point; the growth
        // by level does not apply here. One mask covers dead creatures and cracked eggs, and only
        // the first entry is eaten.
        int n = Physics.OverlapSphereNonAlloc(centre, AtkRadius + BiteExtra, _found, Layers.Mask(GameLayers.EnemyDie) | Layers.Mask(GameLayers.EggDie));
        if (n == 0 || !_found[0].GameObject.ActiveInHierarchy) return;
        var first = _found[0];
        if (first.CompareTag("Prop") && first.GetComponentInParent<Egg>() is { } egg) EatEgg(egg);
        else if (first.CompareTag("Enemy") && first.GetComponentInParent<BaseAi>() is { } enemy) EatCreature(enemy);
        else if (first.CompareTag("Boss") && first.GetComponentInParent<BaseAi>() is { } boss) EatLord(boss);
    }

    private void EatEgg(Egg egg)
    {
        GameManager.Existing?.EggPopPanelAct();
        DropManager.Instance?.EggDropOut(egg.Transform.Position, DataManager.Instance.EggrateList);
        egg.Transform.TweenScale(0f, 0.4f).OnComplete(() =>
        {
            Analytics.Send("eatEgg");
            Destroy(egg.GameObject);
        });
        // Worth 45 percent of the record's maxExp, rounded down: 250 gives 112. It is worked out
        // at the bite, not when it is paid a second later.
        int exp = (int)(PlayerCtrl.Record.maxExp * 0.45f);
        // The second outlasts the 0.4 second shrink, so the egg's scaling is over when the flags
        // clear and the experience arrives.
        TimeManager.Instance?.DelayCallBack(1f, () =>
        {
            ClearEdible();
            Messenger.Broadcast(GameEvents.UpdatePlayerExp, exp);
        });
    }

    private void EatCreature(BaseAi enemy)
    {
        if (enemy.AITrigger is not null) enemy.AITrigger.Enabled = false;
        enemy.ShrinkAway(ClearEdible);
        // Coins and experience are paid at once, while the edible flags clear only through the
        // callback given to ShrinkAway.
        ShowCoinEffect(enemy.Transform.Position, enemy.Transform.Position, enemy.currentEnemyInfo);
        if (enemy.Kind.EatenEvent is not { } eaten) return;
        Analytics.Send(eaten);
        // ShowCoinEffect pays nothing for a kind marked Boss, so such a body gets its reward here.
        if (enemy.Kind.Boss) enemy.OfferReward();
    }

    private void EatLord(BaseAi boss)
    {
        // A second bite while the body shrinks would offer its reward twice.
        if (Tween.IsTweening(boss.Transform)) return;
        if (boss.AITrigger is not null) boss.AITrigger.Enabled = false;
        var eaten = boss.Kind.BossEatenEvent;
        // The steps run in order: the shrink ends, the flags clear, and a second later the event
        // is sent and the reward offered. Without a BossEatenEvent it stops after the flags.
        boss.ShrinkAway(() =>
        {
            ClearEdible();
            if (eaten is null) return;
            TimeManager.Instance?.DelayCallBack(1f, () =>
            {
                Analytics.Send(eaten);
                boss.OfferReward();
            });
        });
    }

    private void ClearEdible()
    {
        // Clearing isIn as well lets OnTriggerStay pick up another body that is still in contact.
        // Nothing is broadcast here; OnTriggerExit does that itself.
        isIn = false;
        isCanEat = false;
    }

    /// <summary>Pays for an eaten creature (lords pay through their reward instead): coin sparks, coins and its experience.</summary>
    public static void ShowCoinEffect(Vector3 currentPos, Vector3 targetPos, EnemyInfo enemyInfo)
    {
        if (CreatureKinds.Of(enemyInfo.enemyType).Boss) return;
        HitEffects.Spawn(16, currentPos + Vector3.UnitY)?.AddComponent<FlyToPlayer>();
        // A level 10 creature pays 10 * 5 + 30 = 80 coins.
        Messenger.Broadcast(GameEvents.UpdateCoin, enemyInfo.lv * 5 + 30);
        Messenger.Broadcast(GameEvents.UpdatePlayerExp, enemyInfo.exp);
    }

    // ---------- contacts ----------

    public override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        switch (go.Layer)
        {
            case GameLayers.Item:
                TmpItem = other.GetComponentInParent<Item>();
                if (TmpItem is not null) Messenger.Broadcast(GameEvents.ShowItemInfo, true, TmpItem);
                break;
            case GameLayers.EggDie:
                isCanEat = true;
                Messenger.Broadcast(GameEvents.CanEat, true);
                break;
            // A collider on this layer without a fitting tag or a BaseAi above it fails the guard
            // and is ignored.
            case GameLayers.EnemyDie when Body(other) is { } body:
                isCanEat = true;
                Remember(body);
                Messenger.Broadcast(GameEvents.CanEat, true);
                break;
        }
    }

    public override void OnTriggerStay(Collider other)
    {
        // Checking the layer during contact also catches a body that moved to an edible layer
        // after it had entered the trigger.
        if (isIn) return;
        var body = other.GameObject.Layer == GameLayers.EnemyDie ? Body(other) : null;
        bool egg = other.GameObject.Layer == GameLayers.EggDie && other.CompareTag("Prop");
        if (body is null && !egg) return;
        isIn = true;
        isCanEat = true;
        if (body is not null) Remember(body);
        Messenger.Broadcast(GameEvents.CanEat, true);
    }

    public override void OnTriggerExit(Collider other)
    {
        switch (other.GameObject.Layer)
        {
            case GameLayers.EnemyDie or GameLayers.EggDie:
                // Leaving one body clears the flags even if another is still touched; the next
                // OnTriggerStay for that one sets them again.
                ClearEdible();
                if (PlayerCtrl.Instance is { } player) player.outlineEffect = false;
                Messenger.Broadcast(GameEvents.CanEat, false);
                break;
            case GameLayers.Item when other.GetComponentInParent<Item>() is { } item:
                Messenger.Broadcast(GameEvents.ShowItemInfo, false, item);
                break;
        }
    }

    /// <summary>A dead creature or lord behind a collider, by its tag.</summary>
    private static BaseAi? Body(Collider c) =>
        c.CompareTag("Enemy") || c.CompareTag("Boss") ? c.GetComponentInParent<BaseAi>() : null;

    /// <summary>Remembers an edible body and outlines it.</summary>
    private void Remember(BaseAi body)
    {
        if (body.CompareTag("Boss")) tmpBossAI = body;
        else tmpEnemyAi = body as EnemyAi;
        var node = (body.OutLineNode ?? body.Transform).GameObject;
        // The same body can be remembered on enter and again on stay, so the check keeps it to one
        // Outline.
        if (node.GetComponent<Outline>() is null) node.AddComponent<Outline>();
        if (PlayerCtrl.Instance is { } player) player.outlineEffect = true;
    }

    // ---------- per physics step ----------

    private Action? _clearFocus;

    private void ClearFocus()
    {
        chaseTarget = null;
        isFocusEnemy = false;
        // Allows the next hit to schedule its own clearing.
        _focusClearPending = false;
    }

    public override void FixedUpdate()
    {
        float step = Time.DeltaTime;
        if (isFocusEnemy && PlayerCtrl.Instance is { } player)
        {
            // A destroyed target is no longer turned to, but the clearing below is still
            // scheduled, so the focus ends normally.
            if (chaseTarget is { IsDestroyed: false } target)
            {
                // Only the flat direction counts, so the player does not tilt. A nearly zero
                // direction is skipped because it gives no heading; otherwise a step of 0.02
                // covers 0.4 of the remaining turn.
                var to = MathUtil.Flat(target.Transform.Position - player.Transform.Position);
                if (to.LengthSquared() > 1e-6f)
                    player.Transform.Rotation = Quaternion.Slerp(player.Transform.Rotation, MathUtil.LookRotation(to), MathUtil.Clamp01(step * 20f));
            }
            if (!_focusClearPending)
            {
                _focusClearPending = true;
                TimeManager.Instance?.DelayCallBack(0.1f, _clearFocus ??= ClearFocus);
            }
        }
        if (ffTimeer > 0f)
        {
            ffTimeer -= step;
            // Time runs at about half speed after a hit and eases back: with 0.5 of 1 second left
            // the scale is 0.75. The last step can push the timer below zero and the result above
            // 1, so the clamp makes it end at exactly 1.
            Time.TimeScale = MathUtil.Clamp01(MathUtil.LerpUnclamped(0.5f, 1f, 1f - ffTimeer / ffTimerTotal));
        }
    }

    /// <summary>
    /// Can return null from an unfilled slot as well as from an empty array; PlaySound ignores a
    /// null clip.
    /// </summary>
    private static AudioClip? RandomOf(AudioClip?[] clips) => clips.Length == 0 ? null : clips[Rng.Range(0, clips.Length)];
}
