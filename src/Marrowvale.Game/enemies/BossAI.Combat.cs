using Projectile = Marrowvale.Game.Enemies.ThrowProp;

namespace Marrowvale.Game.Enemies;

// The bite and the throw, the animation events that time them, damage, stuns, death and the respawn.
public sealed partial class BossAI
{
    /// <summary>A bite, or, straight from a skill phase, the marked throw at the ground under the player.</summary>
    public void Attack()
    {
        StopNaviGation();
        if (lastState == AIState.Skill)
        {
            anim?.Play(BeastClips.BossSkill);
            if (Kind.Throw is not { } throwing || skillIndicator is null) return;
            if (canFly) skillCount++;
            skillIndicator.ShowSkillArea(SkillIndicator.GetSkillPos(), throwing.MarkerSize, 20f, this);
            return;
        }
        isFocusPlayer = false;
        isAttack = true;
        if (!isSkillTime) anim?.Play(anim.HasClip(BeastClips.Attack(2)) ? BeastClips.Attack(Rng.Range(1, 3)) : BeastClips.Attack(1));
        atkTime = fightTime;
    }

    // ---------- animation events ----------

    // What a bite reaches, kept between bites; only the player's layer is asked for.
    private readonly Collider[] _bitten = new Collider[8];

    public void AttackEvent()
    {
        if (PlayerCtrl.Instance is not { } player || player.isGod) return;
        PlaySound(atk);
        var centre = (AtkPos ?? Transform).Position;
        int n = Physics.OverlapSphereNonAlloc(centre, AtkRadius, _bitten, Layers.Mask(GameLayers.Player));
        if (Kind.Roars && smokePoint is not null) Effect(10, smokePoint);
        bool hit = false;
        for (int i = 0; i < n && !hit; i++) hit = _bitten[i].CompareTag("Player");
        if (!hit) return;
        HitEffects.Spawn(0, Transform.Position + new Vector3(0f, 0.9f, 0f));
        int damage = HUDText.DamageCounter((int)currentEnemyInfo.atkValue, 0, currentEnemyInfo.armorType, PlayerCtrl.Record.armorType, HUDText.isBigHit(), 1f, 0f);
        player.UpdatePlayerHp(damage);
    }

    public void AttackOverEvent()
    {
        isFocusPlayer = true;
        normalAtkCount++;
        // The bite is over: without this the flyer, which does not rise while biting, would never take off again.
        isAttack = false;
        if (anim?.GetBool("isDizzy") == true || isSkillTime) return;
        SetBossState(Kind.Roars ? GetRandomBossState() : AIState.Idle);
    }

    public void HurtAnimOverEvent() => anim?.SetBool("isDizzy", false);

    /// <summary>The projectile appears at the shot point; some kinds let it go at once, others at <see cref="ThrowProp()"/>.</summary>
    public void ShotBall()
    {
        if (Kind.Throw is not { } throwing || shotPoint is null) return;
        PlaySound(skill);
        // The projectile gives itself back to the pool when its throw is resolved.
        throwProp = Effect(throwing.Effect, shotPoint, keep: true);
        if (throwProp?.GetComponent<Projectile>() is { } projectile) projectile.thrower = this;
        if (throwing.LaunchAtShot) ThrowProp();
    }

    private bool ThrowInFlight => ThrowOut is { move: true };

    /// <summary>This boss's projectile while it is out (given back to the pool, it may serve another throw).</summary>
    private Projectile? ThrowOut => throwProp is { IsDestroyed: false, ActiveInHierarchy: true } prop && prop.GetComponent<Projectile>() is { } p && p.thrower == this ? p : null;

    public void ThrowProp()
    {
        if (skillIndicator is not null) ThrowOut?.ShotBall(skillIndicator);
    }

    public void Rise() => anim?.SetBool("takeOff", false);

    public void Land()
    {
        if (navMeshAgent is not null) navMeshAgent.BaseOffset = 0f;
    }

    public void LandOver()
    {
        lastSkillTime = fightTime;
        SetBossState(AIState.Idle);
        anim?.SetBool("land", false);
        CheckDizzyState();
    }

    /// <summary>The end of the ape's roar: a skill phase or the chase.</summary>
    public void Bellow()
    {
        StopNaviGation();
        isBellow = false;
        isSkillTime = true;
        SetBossState(GetRandomBossState());
    }

    /// <summary>A hit burst shown at <paramref name="position"/>: the hurt point goes there and the burst hangs from it.</summary>
    public void SetEffect(Vector3 position)
    {
        if (hurtPoint is null) return;
        hurtPoint.Position = position;
        Effect(0, hurtPoint);
    }

    public void EnterDizzyState()
    {
        if (isSkillTime || (navMeshAgent?.BaseOffset ?? 0f) > 0f || anim?.GetBool("isDizzy") == true) return;
        SetBossState(AIState.Dizzy);
        Effect(5, Transform);
    }

    // ---------- damage, stun, death ----------

    public override void UpdateEnemyHp(float damage)
    {
        ref var info = ref currentEnemyInfo;
        info.hp -= damage;
        hpPanel?.ShowEnemyInfo(damage / info.maxHp);
        // Damage reaching a boss already dying changes nothing more: it dies once.
        if (isDying) return;
        if (info.hp <= 0f)
        {
            BossAiDie();
            anim?.SetBool("isDying", true);
            isDying = true;
            SetBossState(AIState.Die);
            return;
        }
        if (damage > 0f) dissolve?.HurtFade();
        if (bossStep <= 2 && info.hp < info.maxHp / (2f * bossStep))
        {
            bossStep++;
            if (!canFly) SetBossState(AIState.Move);
        }
        else CheckDizzyState();
    }

    /// <summary>Counts a hit toward a stun: the fourth within the window stuns a grounded boss, at most once per spacing.</summary>
    public void CheckDizzyState()
    {
        if (atkCount == 0f) lastAtkTime = fightTime;
        if (fightTime - lastAtkTime < StunWindow) atkCount++;
        else atkCount = 0f;
        if (atkCount > 3f && !isSkillTime && (navMeshAgent?.BaseOffset ?? 0f) == 0f && fightTime - startDizzyTime > StunSpacing)
            SetBossState(AIState.Dizzy);
    }

    /// <summary>The body leaves the living: the player's strikes no longer find it and its eating does.</summary>
    public void BossAiDie() => GameObject.Layer = GameLayers.EnemyDie;

    public void Die()
    {
        // A flyer keeps its agent until it has sunk to the ground (see the dying step).
        if (navMeshAgent is { } agent && agent.BaseOffset <= 0f) agent.Enabled = false;
        PlaySound(die);
        anim?.Play(BeastClips.Die);
        StopNaviGation();
        isFocusPlayer = false;
        // A flyer shot down in the air has its body back, or it could never be eaten.
        if (AICollider is not null) AICollider.Enabled = true;
        // A throw that never left takes its marker with it; one in flight still lands where it shows.
        if (skillIndicator is { IsDestroyed: false } marker && !ThrowInFlight) marker.GameObject.SetActive(false);
        EnemyDieEvent();
        // On the time service: an eaten boss is switched off, which would stop anything running on it.
        TimeManager.Instance?.DelayCallBack(resetTime, Receive);
    }

    /// <summary>Back after the respawn time, asleep and whole, for a fresh fight.</summary>
    public void Receive()
    {
        if (IsDestroyed) return;
        GameObject.SetActive(true);
        GameObject.Layer = GameLayers.Enemy;
        isDying = false;
        isSkillTime = isBellow = isAttack = false;
        atkTime = 0f;
        atkCount = 0f;
        bossStep = 1;
        skillCount = normalAtkCount = 0;
        ang = startAng = 0f;
        if (AICollider is not null) AICollider.Enabled = true;
        if (AITrigger is not null) AITrigger.Enabled = true;
        currentEnemyInfo.hp = currentEnemyInfo.maxHp;
        hpPanel?.ShowEnemyInfo(-1f);
        Transform.LocalScale = scale;
        isFocusPlayer = true;
        isFirst = true;
        anim?.SetBool("isDying", false);
        if (navMeshAgent is { } agent)
        {
            agent.Enabled = true;
            agent.BaseOffset = 0f;
            agent.Radius = _agentRadius;
        }
        ResuemNaviGation();
        dissolve?.FadeIn();
        SetBossState(AIState.Idle);
    }
}
