/*
 * Trigger contacts keep the rider list, and each physics step adds the platform's displacement
 * since the last recorded position to those riders, so no parenting is needed.
 */
namespace Marrowvale.Game.World;

/// <summary>Carries whoever plays standing on a moving platform: each physics step the rider moves as far as the platform did.</summary>
public sealed class Platform : Component
{
    public List<PlayerCtrl> players = [];
    public int num;
    public Vector3 offset;
    public int index;
    public Vector3 originPos;

    public override void OnTriggerEnter(Collider other) => Board(other);

    public override void OnTriggerStay(Collider other) => Board(other);

    public override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerCtrl>() is { } player) players.Remove(player);
        num = players.Count;
    }

    private void Board(Collider other)
    {
        if (other.GetComponent<PlayerCtrl>() is not { } player) return;
        // Stay contacts repeat this call; a second entry would move the rider twice per step and
        // outlast the single removal on exit.
        if (!players.Contains(player)) players.Add(player);
        originPos = Transform.Position;
        num = players.Count;
    }

    public override void FixedUpdate()
    {
        // From x = 4 to x = 4.1, riders shift by 0.1.
        offset = Transform.Position - originPos;
        originPos = Transform.Position;
        players.RemoveAll(p => p.IsDestroyed);
        num = players.Count;
        if (offset == Vector3.Zero) return;
        for (index = 0; index < players.Count; index++)
        {
            // Moves the parent when there is one, so the player's local position stays unchanged.
            var root = players[index].Transform.Parent ?? players[index].Transform;
            root.Position += offset;
        }
    }
}
