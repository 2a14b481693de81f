/*
 * Carries a creature from death to its return. Die stops its timed steps, swaps the solid collider
 * for the trigger and, when health has really run out, has LeaveBody treat the remains as the kind
 * requires. It then books Respawn with TimeManager after resetTime. Respawn undoes the changes to
 * colliders, layer, size and temper before it enters Idle again.
 */
namespace Marrowvale.Game.Enemies;

// Death, the body it leaves, and the respawn where it fell.
public partial class EnemyAi
{
    /// <summary>
    /// The solid collider's own centre, kept because LayOutBody overwrites it and Respawn has to
    /// put it back.
    /// </summary>
    private Vector3 _colliderCenter;

    public virtual void Die()
    {
        isFocusPlayer = false;
        PlaySound(die);
        Play(BeastClips.Die);
        LayOutBody();
        StopAllRoutines();
        // StopAllRoutines has already ended the regeneration, so the handle is dropped with it.
        _regen = null;
        EnemyDieEvent();
        // SetEnemyState can also enter Die with health left, and such a death skips everything
        // LeaveBody does.
        if (currentEnemyInfo.hp <= 0f) LeaveBody();
        if (isLord && DropManager.Instance is { isEnableDropSystem: true } drops) drops.DropOut(Transform.Position, eggIndex, 1f);
        if (isLord && Kind.LordDeathEvent is { } lordEvent) Analytics.Send(lordEvent);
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
            // A flyer keeps its agent for now, because UpdateStateInfo sinks the body by lowering
            // the agent's BaseOffset.
            if (!canFly && agent.IsOnNavMesh) agent.Enabled = false;
        }
    }

    private void LeaveBody()
    {
        var kind = Kind;
        if (kind.DeathEvent is { } deathEvent)
            TimeManager.Instance?.DelayCallBack(CreatureKinds.DeathEventDelay, () =>
            {
                Analytics.Send(deathEvent);
                OfferReward();
            });
        // Stays has no case, so that body keeps the enabled trigger and disabled collider
        // LayOutBody gave it.
        switch (kind.Body)
        {
            case DeathBody.ShrinksAway:
                // Never eaten: it burns away as it shrinks, and pays the player as a meal would.
                ShrinkAway(null);
                PlayerModelCtrl.ShowCoinEffect(Transform.Position, Transform.Position, currentEnemyInfo);
                if (SkyScene.IndexOf(enemyType) is >= 0 and var index && SceneInfo.Current?.sceneId == SceneId.失落天宫)
                    SkyScene.Instance?.FourinagesDie(index);
                break;
            case DeathBody.Vanishes:
                if (AICollider is not null) AICollider.Enabled = false;
                if (AITrigger is not null) AITrigger.Enabled = false;
                if (hpPanel is not null) hpPanel.GameObject.SetActive(false);
                break;
            case DeathBody.Edible:
                GameObject.Layer = GameLayers.EnemyDie;
                break;
        }
    }

    /// <summary>Back to life where it died, with full health and a solid body again.</summary>
    private void Respawn()
    {
        if (isDes || IsDestroyed) return;
        GameObject.SetActive(true);
        GameObject.Layer = GameLayers.Enemy;
        isAttack = isDying = false;
        if (AICollider is not null)
        {
            AICollider.Center = _colliderCenter;
            AICollider.Enabled = true;
        }
        if (AITrigger is not null) AITrigger.Enabled = false;
        // Health must be back before SetEnemyState below, which accepts nothing but Die at zero
        // health.
        currentEnemyInfo.hp = currentEnemyInfo.maxHp;
        hpPanel?.ShowEnemyInfo(-1f);
        Transform.LocalScale = Vector3.One * scale;
        // UpdateEnemyHp can change the temper during a fight, so the saved one is put back.
        currentEnemyInfo.enemyAtkType = TmpatkType;
        dissolve?.FadeIn();
        if (navMeshAgent is { } agent)
        {
            agent.Enabled = true;
            if (agent.IsOnNavMesh) agent.IsStopped = false;
        }
        SetEnemyState(AIState.Idle);
    }
}
