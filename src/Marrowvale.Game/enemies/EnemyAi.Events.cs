/*
 * Answers two hazard events from Messenger. A boss's coming sends the creature fleeing with raised
 * speeds for 20 seconds, while the poison fog wakes kinds marked as sleepers and may put them back
 * to sleep. ListenToEvents and StopListening have to name the same handlers.
 */
namespace Marrowvale.Game.Enemies;

// What the creature does on the bus's hazard events.
public partial class EnemyAi
{
    private void ListenToEvents()
    {
        Messenger.AddListener(GameEvents.BossComing, OnBossComing);
        Messenger.AddListener(GameEvents.PoisonFogComing, OnPoisonFogComing);
    }

    private void StopListening()
    {
        Messenger.RemoveListener(GameEvents.BossComing, OnBossComing);
        Messenger.RemoveListener(GameEvents.PoisonFogComing, OnPoisonFogComing);
    }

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
                // Set outright, not halved, since UpdateEscape may already have returned it to 1.
                if (anim is not null) anim.Speed = 1f;
            });
        });
    }

    /// <summary>The man-eating flower wakes with the poison fog, and falls asleep again after it when it is a sleeper by its statistics.</summary>
    private void OnPoisonFogComing(bool coming)
    {
        if (!Kind.Sleeper) return;
        if (coming)
        {
            // Sleep switched these off. Without an agent on the mesh, EnterPatrol would fall
            // straight back to Idle.
            if (AICollider is not null) AICollider.Enabled = true;
            if (navMeshAgent is not null) navMeshAgent.Enabled = true;
            currentEnemyInfo.territorialLimits = currentEnemyInfo.safeDistance = 60;
            Play(BeastClips.Idle);
            SetEnemyState(AIState.Patrol);
        }
        else if (currentEnemyInfo.maxHp <= currentEnemyInfo.exp)
        {
            // Reached when maxHp is at most exp: 100 against 120 sleeps again, 100 against 50
            // stays awake.
            if (AICollider is not null) AICollider.Enabled = false;
            if (navMeshAgent is not null) navMeshAgent.Enabled = false;
            currentEnemyInfo.safeDistance = 0;
            Play(BeastClips.Sleep);
            SetEnemyState(AIState.Idle);
        }
    }
}
