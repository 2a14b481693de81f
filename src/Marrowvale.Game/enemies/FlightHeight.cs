namespace Marrowvale.Game.Enemies;

/// <summary>
/// How high a flyer keeps: it cruises up high while the player is away, and glides down within the
/// player's striking height when the player comes near, so that every flyer can be fought. A chase
/// brings it down by its own rule.
/// </summary>
public static class FlightHeight
{
    public const float Cruise = 10f;
    /// <summary>Low enough for the player's strike (a 2.5 m reach from the beast) to touch its body.</summary>
    public const float Strike = 1.2f;
    /// <summary>Horizontal distance from which the player counts as near.</summary>
    public const float Near = 15f;
    public const float ClimbSpeed = 2.5f, GlideSpeed = 5f;

    /// <summary>One frame of height keeping for a living flyer that is not chasing.</summary>
    public static void Step(NavMeshAgent agent, Transform flyer, Transform? player, float dt)
    {
        bool near = player is not null && MathUtil.Flat(player.Position - flyer.Position).Length() < Near;
        float target = near ? Strike : Cruise;
        float speed = near ? GlideSpeed : ClimbSpeed;
        agent.BaseOffset = MathUtil.MoveTowards(agent.BaseOffset, target, speed * dt);
    }
}
