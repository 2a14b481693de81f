namespace Marrowvale.Game.World;

/// <summary>A coin spark of an eaten creature: it flies to the player's beast and bursts there.</summary>
public sealed class FlyToPlayer : Component
{
    public const float Speed = 20f;
    /// <summary>Height above the beast it aims for.</summary>
    public const float Lift = 2f;
    /// <summary>How close to its aim counts as arrived.</summary>
    public const float Arrival = 0.05f;

    public bool isComplete;

    public override void Update()
    {
        if (isComplete || PlayerCtrl.Instance is not { IsDestroyed: false } player) return;
        var target = player.ModelPosition + Vector3.UnitY * Lift;
        var here = Transform.Position;
        float step = Speed * Time.DeltaTime;
        var to = target - here;
        float distance = to.Length();
        Transform.Position = distance <= step ? target : here + to / distance * step;
        // The aim itself, not the beast: the resting point lies exactly one lift away from the beast.
        if (Vector3.Distance(Transform.Position, target) > Arrival) return;
        isComplete = true;
        HitEffects.Spawn(17, target);
        EffectPool.Current.Return(GameObject);
    }
}
