/*
 * Runs the creature's behaviour as a state machine. SetEnemyState performs a state's entry action
 * once, and UpdateStateInfo performs its per-frame action, which may in turn change the state.
 * Pauses between states are RunAfter steps that call SetEnemyState when they expire. Animation
 * events, or timers for a body without a bite clip, land and end each bite, and UpdateEnemyHp
 * takes both damage and healing. MakeSteps must run before any timed step, as the step delegates
 * are null until then.
 */
namespace Marrowvale.Game.Enemies;

// The behaviour state machine: entering each state, its per-frame action, the bite, damage, and
// the timed steps between states with the regeneration after a chase or a flight.
public partial class EnemyAi
{
    private const float SequenceStep = 0.5f;
    private const float RegenDelay = 6f;
    private const float RegenInterval = 3f;
    private const float BiteLandSeconds = 0.35f;
    private const float ReachStop = 0.85f;

    /// <summary>
    /// Handle of the running regeneration, or null when none runs; AutoLifeBack and CancelRegen
    /// keep it to one at a time.
    /// </summary>
    private RoutineHandle? _regen;

    /// <summary>The only way to change state; runs the entry action of the new state. A dead creature only accepts Die.</summary>
    public void SetEnemyState(AIState state)
    {
        // Die() is called here directly, and again on each further request for Die, so
        // UpdateEnemyHp guards against repeats with isDying.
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
                if (Kind.Sleeper) Play(BeastClips.Wake);
                else if (!canFly) Play(BeastClips.Idle);
                ReadyToChase();
                isFocusPlayer = true;
                // Only the fox kind gets past the first check in SetFreeSkill, which then clears
                // the isFocusPlayer just set; for other kinds it stays true.
                SetFreeSkill(2);
                break;
            case AIState.Chase:
                isCanTrun = false;
                if (navMeshAgent is { } agent)
                {
                    // ReadyToChase set the speed to 0, so it has to be restored here. The stopping
                    // distance turns atkDis from centimetres into metres: 200 gives 0.85 × 2 = 1.7
                    // m, while UpdateChase attacks from 2 m.
                    agent.Speed = runSpeed;
                    // Just inside the reach, so that the creature standing there can bite.
                    agent.StoppingDistance = ReachStop * currentEnemyInfo.atkDis / 100f;
                    if (agent.IsOnNavMesh) agent.IsStopped = false;
                }
                break;
            case AIState.ChaseOver: RunAfter(1f, _chaseOver); break;
            case AIState.Escape: EnterRun(10f, 20f, activeOnly: true); break;
            case AIState.ReadyToEscape:
                Play(BeastClips.Idle);
                SetAgentSpeed(0f);
                RunAfter(SequenceStep, _escape);
                isFocusPlayer = true;
                SetFreeSkill(3);
                break;
            case AIState.EscapeOver: RunAfter(1f, _escapeOver); break;
            // Reached only with health left, since a creature at zero health is handled at the
            // top.
            case AIState.Die: Die(); break;
            case AIState.Trudge:
                TotalTime = 0f;
                EnterRun(20f, 30f, activeOnly: false);
                break;
        }
    }

    private void EnterIdle()
    {
        if (Kind.Sleeper) return;
        Play(canFly ? BeastClips.Fly : BeastClips.Idle);
        // Idle passes straight on to Patrol when the agent is on the mesh. EnterPatrol returns to
        // Idle only when it is not, so the two cannot call each other endlessly.
        if (navMeshAgent is { IsOnNavMesh: true }) SetEnemyState(AIState.Patrol);
    }

    private void EnterPatrol()
    {
        // The first patrol after a chase heads home; clearing the flag makes the following ones
        // random again.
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
        // The same stretch goes on both axes, so r = 10 moves the goal about 14.1 m away, towards
        // +X and +Z wherever the player stands.
        point = new Vector3(here.X + r, here.Y, here.Z + r);
        SetDestinationOnMesh(point);
        PlayRun();
    }

    /// <summary>The per-frame action of the current state.</summary>
    public virtual void UpdateStateInfo()
    {
        switch (AIState)
        {
            case AIState.Idle:
                if (Kind.Sleeper) Sleep();
                break;
            case AIState.Patrol: UpdatePatrol(); break;
            case AIState.ReadyToChase:
                if (isCanTrun && Player is { } target)
                {
                    var look = MathUtil.Flat(target.Transform.Position - Transform.Position);
                    // A player directly above or below leaves no flat direction to look along.
                    // Otherwise each call turns a tenth of the remaining way, so the turn slows as
                    // it nears its goal.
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
                    // Lowers a dead flyer half a unit per call: from 1.2 it goes to 0.7, 0.2 and
                    // -0.3, where the agent is disabled.
                    flyer.BaseOffset -= 0.5f;
                    if (flyer.BaseOffset < 0f) flyer.Enabled = false;
                }
                break;
            case AIState.Trudge: UpdateTrudge(); break;
        }
    }

    /// <summary>
    /// Runs on each update while a sleeper is idle. OnPoisonFogComing has to undo all three
    /// settings to wake it.
    /// </summary>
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
        // Home is taken at the creature's own height, so only the flat distance counts. With
        // territorialLimits of 50 it turns back at 40, and the Destination test avoids asking for
        // the same path again.
        var home = new Vector3(startPoint.X, Transform.Position.Y, startPoint.Z);
        if (Vector3.Distance(Transform.Position, home) >= 0.8f * currentEnemyInfo.territorialLimits && agent.Destination != startPoint)
            SetDestinationOnMesh(startPoint);
        if (isWalking && !agent.HasPath)
        {
            // The walk has ended. Going through Idle picks the next random point for a creature on
            // the mesh, and clearing isWalking lets the next patrol start its walk clip.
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
            // Uses the same 1.2 edge as IsChaseOver, so a player well outside the territory does
            // not start a chase that would end at once: with limits of 50, the edge is 60 from
            // home.
            if (Vector3.Distance(target.Transform.Position, startPoint) <= 1.2f * currentEnemyInfo.territorialLimits)
                SetEnemyState(AIState.ReadyToChase);
        }
        else if (currentEnemyInfo.enemyAtkType == EnemyAtkType.PassiveAtk) SetEnemyState(AIState.ReadyToEscape);
    }

    private void UpdateChase()
    {
        if (Player is not { } target) return;
        // Being within reach is not enough; the player must also be in front. This is tested
        // before the territory limit, so a bite in reach goes ahead even at the edge.
        if (GetDistanceWithTarget(DisUnit.CM, target, canFly) <= currentEnemyInfo.atkDis
            && CheckTargetIsForword(target.Transform.Position, true))
        {
            SetEnemyState(AIState.Attack);
            return;
        }
        if (IsChaseOver())
        {
            // ChaseOver has no per-frame action, so the creature stands for the one second until
            // its timed step sends it home.
            SetEnemyState(AIState.ChaseOver);
            if (!canFly) Play(BeastClips.Idle);
            Halt();
            return;
        }
        SetDestinationOnMesh(target.Transform.Position);
        if (canFly)
        {
            Play(BeastClips.Fly);
            // A flyer comes down 0.05 per call until it is within 0.5 of the player's height or
            // its offset is no more than 1.3; from 2.3 that takes about 20 calls.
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
            // Undoes the doubled clip speed that OnBossComing may have set.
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
        // isEscapeBack keeps the creature from changing course between the two distances. When
        // fleeing with territorialLimits of 50, it turns home at 60 and is sent out again only
        // within 10.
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
        // This runs on each update in the Attack state, so isAttack stops a new bite from starting
        // over one under way.
        if (isAttack || PlayerCtrl.Instance is not { IsDestroyed: false } playerCtrl || playerCtrl.isDie) return;
        BeginAttackPause();
        if (!canFly && navMeshAgent is { } agent)
        {
            agent.Velocity = Vector3.Zero;
            if (agent.IsOnNavMesh) agent.IsStopped = true;
        }
        var kind = Kind;
        // The upper bound of Rng.Range is exclusive, so AttackClips of 3 picks clip 1, 2 or 3, and
        // the fallback below picks 1 or 2.
        if (kind.AttackClips > 0) Play(BeastClips.Attack(Rng.Range(1, kind.AttackClips + 1)));
        else Play(_hasAtk2 ? BeastClips.Attack(Rng.Range(1, 3)) : BeastClips.Attack(1));
        // The clip has already begun, but leaving Attack lets the creature move after a distant
        // player. AttackEvent still checks the reach before any bite lands.
        if (kind.RechaseBeyond > 0f && Player is { } target && GetDistanceWithTarget(DisUnit.M, target, false) > kind.RechaseBeyond)
            SetEnemyState(AIState.Chase);
        // A body without a bite clip has no clip events, so its bite lands and ends on a timer.
        if (!_hasAttackClip) RunAfter(BiteLandSeconds, _biteLands);
    }

    private void BiteLandsWithoutClip()
    {
        // The creature may have left Attack during the wait, and then the bite is dropped.
        // Otherwise it ends after the same wait again, 0.7 s in all.
        if (AIState != AIState.Attack) return;
        AttackEvent();
        RunAfter(BiteLandSeconds, _biteEnds);
    }

    private void BiteEndsWithoutClip()
    {
        if (AIState == AIState.Attack) AttackOverEvent();
    }

    /// <summary>Animation event: the bite lands when the player is still within reach.</summary>
    public void AttackEvent()
    {
        if (PlayerCtrl.Instance is not { IsDestroyed: false } playerCtrl || playerCtrl.isGod) return;
        // A cast replaces the bite altogether and comes before the reach check, so it can go off
        // at a player who has stepped away.
        if (CreatureSkill.TryCast(EnemySkill, currentEnemyInfo.atkValue)) return;
        SetFreeSkill(1);
        PlaySound(atk);
        // The sound has played by now, so a bite that misses is still heard.
        if (Player is not { } target || GetDistanceWithTarget(DisUnit.CM, target, canFly) > currentEnemyInfo.atkDis) return;
        CreatureBite.Land(this, playerCtrl);
    }

    /// <summary>Animation event: the bite animation has ended.</summary>
    public void AttackOverEvent()
    {
        if (canFly) Play(BeastClips.Fly);
        else Play(_hasIdle02 ? BeastClips.Idle02 : BeastClips.Idle);
        // Attack stopped the agent. In Chase, UpdateChase starts the next bite if the player is
        // still in reach and in front.
        if (navMeshAgent is { IsOnNavMesh: true } agent) agent.IsStopped = false;
        SetEnemyState(AIState.Chase);
    }

    public override void UpdateEnemyHp(float damage)
    {
        PlaySound(hurt);
        if (!inHurt) Play(BeastClips.Hurt);
        currentEnemyInfo.hp -= damage;
        // The bar takes the share of health lost, not the share left: 30 of 120 passes 0.25.
        // Healing arrives as negative damage and passes a negative share.
        if (currentEnemyInfo.maxHp > 0f) hpPanel?.ShowEnemyInfo(damage / currentEnemyInfo.maxHp);
        // A creature already dying takes the health and the bar, but never runs its death twice.
        if (isDying) return;
        if (currentEnemyInfo.hp <= 0f)
        {
            // Set before the state change so that a hit arriving during the death cannot start it
            // again.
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
        if (Kind.Steady || isLord) return;
        // A hit turns a passive creature aggressive, but the next check can overrule that in the
        // same call. With 100 health, 80 damage and isWillFlee set, it enters Chase, then at 20
        // turns passive again and flees.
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

    public void HurtAnimEvent() => inHurt = true;

    /// <summary>
    /// inHurt stays true for HurtLock seconds after the clip, 3 unless the kind sets its own, so
    /// quick hits do not restart the hurt clip each time.
    /// </summary>
    public void HurtAnimOverEvent() =>
        TimeManager.Instance?.DelayCallBack(Kind.HurtLock, _hurtOver);

    // Timed sequences; they run on the creature and all stop when it dies. Each step's delegate is made
    // once at waking (a copied creature makes its own), because creatures near the player go through
    // these every few seconds.
    private Action _turnToPlayer = null!, _chase = null!, _escape = null!, _chaseOver = null!,
        _escapeOver = null!, _biteLands = null!, _biteEnds = null!, _hurtOver = null!;

    private void MakeSteps()
    {
        _turnToPlayer = TurnToPlayer;
        _chase = Chase;
        _escape = Escape;
        _chaseOver = ChaseOver;
        _escapeOver = EscapeOver;
        _biteLands = BiteLandsWithoutClip;
        _biteEnds = BiteEndsWithoutClip;
        _hurtOver = () => inHurt = false;
    }

    private void ReadyToChase()
    {
        // The creature stands for half a second, turns towards the player for another half, and
        // only then chases.
        SetAgentSpeed(0f);
        RunAfter(SequenceStep, _turnToPlayer);
    }

    private void TurnToPlayer()
    {
        if (!canFly) anim?.CrossFade(BeastClips.Walk, 0f);
        isCanTrun = true;
        RunAfter(SequenceStep, _chase);
        // A creature that has engaged the player must not go on healing.
        CancelRegen();
    }

    private void Chase()
    {
        SetEnemyState(AIState.Chase);
        CancelRegen();
    }

    private void Escape()
    {
        SetEnemyState(AIState.Escape);
        CancelRegen();
    }

    private void ChaseOver()
    {
        // Must be set before entering Patrol, because EnterPatrol reads it to choose home as the
        // goal.
        isChaseOver = true;
        SetEnemyState(AIState.Patrol);
        AutoLifeBack();
    }

    private void EscapeOver()
    {
        SetEnemyState(AIState.Patrol);
        AutoLifeBack();
    }

    /// <summary>Starts regenerating when hurt: a tenth-style tick 6 s from now and every 3 s after.</summary>
    private void AutoLifeBack()
    {
        if (currentEnemyInfo.hp >= currentEnemyInfo.maxHp) return;
        Messenger.Broadcast(GameEvents.ShowEnemyInfo, currentEnemyInfo, false);
        // Ends any earlier regeneration first, so two never heal the creature together.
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
        // Healing is damage below zero. With maxHp 200 and a rate of 0.1, each tick gives 20: from
        // 150 it reaches 170, 190 and then 210, at 6, 9 and 12 s.
        UpdateEnemyHp(-currentEnemyInfo.maxHp * DataManager.Instance.EnemyReceiveRate);
        if (currentEnemyInfo.hp < currentEnemyInfo.maxHp) return true;
        // UpdateEnemyHp does not cap health, so the overshoot of the last tick is cut here.
        currentEnemyInfo.hp = currentEnemyInfo.maxHp;
        return false;
    }

    private void CancelRegen()
    {
        _regen?.Stop();
        _regen = null;
    }
}
