namespace Marrowvale.Game.Enemies;

/// <summary>
/// A sphere that fills itself with creatures the first time the player walks in. Its creatures become
/// its children; once made they live, die and respawn by themselves.
/// </summary>
public abstract class SpawnArea : Component
{
    public float radius;
    public RoutineHandle? inits;

    /// <summary>Seconds between two creatures of a fill.</summary>
    public const float SpawnInterval = 0.1f;
    /// <summary>Sampled points tried before a creature is put at the centre instead; a point of the sphere lies within reach of flat ground about one time in fifteen.</summary>
    public const int MaxPointTries = 200;
    private const float SampleReach = 1f;

    /// <summary>Starts the filling sequence, one at a time.</summary>
    public void InitEnemy()
    {
        if (inits is { IsRunning: true }) return;
        inits = StartRoutine(InitEnemys());
    }

    protected abstract IEnumerator InitEnemys();

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (Transform.ChildCount == 0) InitEnemy();
        RecycleOrSetFreeEnemy(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) inits?.Stop();
    }

    /// <summary>Switches the area's creatures on or off, all but the first child, which keeps its state.</summary>
    public void RecycleOrSetFreeEnemy(bool isSetFree)
    {
        for (int i = 1; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(isSetFree);
    }

    /// <summary>
    /// A walkable point near a random point of the sphere. After <see cref="MaxPointTries"/> misses the
    /// result is the walkable point nearest the centre, or the centre itself, and the answer is false.
    /// </summary>
    public static bool RandomPoint(Vector3 center, float range, out Vector3 result)
    {
        for (int i = 0; i < MaxPointTries; i++)
        {
            if (NavMesh.SamplePosition(center + Rng.InsideUnitSphere * range, SampleReach, out var hit))
            {
                result = hit.Position;
                return true;
            }
        }
        result = NavMesh.SamplePosition(center, range, out var near) ? near.Position : center;
        return false;
    }

    /// <summary>
    /// Picks the next creature's point, waits, then makes it and counts it. Counted only once made: a fill
    /// stopped during the wait (the player stepping out) would otherwise count a creature that never came,
    /// and an area of one (a boss room's boss) would stay empty for good.
    /// </summary>
    protected IEnumerator SpawnOne(Action count, Action<Vector3> create)
    {
        RandomPoint(Transform.Position, radius, out var point);
        yield return new WaitForSeconds(SpawnInterval);
        count();
        create(point);
    }

    /// <summary>A copy of a creature template at <paramref name="pos"/>, unturned, as a child of this area.</summary>
    protected EnemyAi? MakeCreature(string template, Vector3 pos)
    {
        if (GameObject.Runtime.Templates.Create(template, Transform) is not { } go) return null;
        go.Transform.Position = pos;
        go.Transform.Rotation = Quaternion.Identity;
        if (go.GetComponent<EnemyAi>() is { } ai) return ai;
        // A boss starts its own fight; it only needs to stand where it was put.
        if (go.GetComponent<BossAI>() is { } boss) boss.navMeshAgent?.Warp(pos);
        else Log.Info("生成的对象没有 EnemyAi: " + template);
        return null;
    }
}
