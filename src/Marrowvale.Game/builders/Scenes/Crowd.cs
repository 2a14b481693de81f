namespace Marrowvale.Game.Builders;

/// <summary>
/// The busiest case of a scene on demand: every spawn area's whole roster, some times over, made at
/// once within <see cref="Reach"/> of a point, each creature at home where it stands so none wanders
/// off or hides by distance. The areas count their rows as full, so walking in adds nobody.
/// </summary>
public static class Crowd
{
    public const float Reach = 30f;
    /// <summary>The spawn areas a scene builder makes are named this with their index.</summary>
    private const string AreaName = "EnemyBorn";
    private const int MaxAreas = 64;

    /// <summary>Makes the rosters <paramref name="times"/> over around <paramref name="centre"/>; returns how many creatures were made.</summary>
    public static int Gather(Vector3 centre, int times)
    {
        int made = 0;
        for (int i = 0; i < MaxAreas; i++)
        {
            if (GameObject.Find(AreaName + i)?.GetComponent<EnemyBorn>() is not { } area) continue;
            area.inits?.Stop();
            foreach (var row in area.enemyBorn)
            {
                for (int n = row.count; n < row.maxCount * times; n++)
                {
                    SpawnArea.RandomPoint(centre, Reach, out var point);
                    area.CreateEnemy(row.enemyType, point);
                    made++;
                }
                row.count = Math.Max(row.count, row.maxCount * times);
            }
        }
        return made;
    }

    /// <summary>Gathers the crowd around the player and keeps the player there, unharmed, for as long as the scene lasts.</summary>
    public static void GatherAroundPlayer(int times)
    {
        if (PlayerCtrl.Instance is not { } player) return;
        var body = player.Transform.Parent ?? player.Transform;
        int made = Gather(body.Position, times);
        var hold = new GameObject("CrowdHold").AddComponent<HeldPlayer>();
        hold.Player = player;
        hold.At = body.Position;
        Log.Info($"人群: {made} 只生物聚在玩家 {Reach} 米内");
    }
}

/// <summary>Keeps the player where the crowd was gathered, still and unharmed, so the crowd stays busy around it for as long as the run lasts.</summary>
public sealed class HeldPlayer : Component
{
    public PlayerCtrl? Player;
    public Vector3 At;

    public override void LateUpdate()
    {
        if (Player is null || Player.IsDestroyed) return;
        Player.canMove = false;
        // Scene entry lets go of every hold; take it again each frame.
        if (!Player.God.IsHeldBy(this)) Player.God.Hold(this);
        var body = Player.Transform.Parent ?? Player.Transform;
        if (body.Position != At) body.Position = At;
    }
}
