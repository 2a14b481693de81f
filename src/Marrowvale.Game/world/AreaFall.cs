namespace Marrowvale.Game.World;

/// <summary>
/// The fall-out zone under a scene's ground. A player who falls into it is put back at
/// <see cref="RestartPos"/> and loses a third of the maximum health; a creature or a dropped item that
/// gets there is put back on the ground above the nearest point of the playable square. A collider is
/// moved through what carries it (its body, its agent): a part moved alone would leave its owner behind,
/// as the beast's model would be left hanging far from its body, striking at nothing.
/// </summary>
public sealed class AreaFall : Component
{
    public Transform? RestartPos;
    /// <summary>Half the side of the playable square, centred on the origin.</summary>
    public float half;
    /// <summary>Ground height at (x, z), for putting things back on it.</summary>
    public Func<float, float, float> groundHeight = (_, _) => 0f;

    public override void OnTriggerEnter(Collider other)
    {
        // The beast's body puts it back once; the triggers it carries (its model's, its sight) fall with it.
        if (other.GetComponentInParent<PlayerCtrl>() is { } player)
        {
            if (other.GameObject == player.GameObject) PutBack(player);
        }
        else PutBack(other);
    }

    private void PutBack(PlayerCtrl player)
    {
        if (RestartPos is null) return;
        player.PlaceAt(RestartPos.Position);
        player.Transform.LocalRotation = RestartPos.LocalRotation;
        HitEffects.Spawn(0, Transform.Position + Transform.Forward + Vector3.UnitY);
        player.UpdatePlayerHp(PrefView.GetInt(PrefKeys.MaxHp) / 3);
        Log.Info("玩家跌出场景, 回到起点");
    }

    private void PutBack(Collider other)
    {
        var body = other.GetComponentInParent<Rigidbody>();
        var t = body?.Transform ?? other.GetComponentInParent<NavMeshAgent>()?.Transform ?? other.Transform;
        var p = t.Position;
        float x = Math.Clamp(p.X, -half + 1f, half - 1f), z = Math.Clamp(p.Z, -half + 1f, half - 1f);
        var back = new Vector3(x, groundHeight(x, z) + 1f, z);
        if (t.GameObject.GetComponent<NavMeshAgent>() is { } agent && agent.Warp(back)) return;
        t.Position = back;
        if (body is not null) body.Velocity = Vector3.Zero;
    }
}
