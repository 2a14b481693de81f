using System.Numerics;

namespace Marrowvale.Engine.Navigation;

/// <summary>
/// Keeps agents from standing inside one another or inside obstacles. Every frame the agents and the
/// blocking obstacles go into a spatial hash of cells twice the largest radius wide, so each body
/// only meets the bodies of the nine cells around it; two overlapping agents each give way by half the
/// overlap, an agent overlapping an obstacle gives way by all of it.
/// </summary>
internal sealed class NavCrowd
{
    private const float Golden = 2.39996323f; // golden angle, spreads out agents that stand exactly together

    /// <summary>One body of the hash: where it stands, its cell and the next body of its bucket.</summary>
    private struct Body
    {
        public Vector2 Pos, Push;
        public float Radius;
        public int CellX, CellZ, Next;
        public GameObject Owner;
    }

    private Body[] _bodies = new Body[64];
    private int[] _head = new int[128];
    private int _count;
    private float _cell;

    public void Separate(List<NavMeshAgent> agents, List<NavMeshObstacle> obstacles)
    {
        int agentCount = Fill(agents, obstacles);
        if (agentCount == 0) return;
        for (int i = 0; i < agentCount; i++) _bodies[i].Push = PushOf(i, agentCount);
        for (int i = 0, a = 0; a < agents.Count; a++)
        {
            var agent = agents[a];
            if (!agent.IsOnNavMesh) continue;
            if (_bodies[i].Push != Vector2.Zero) agent.Nudge(_bodies[i].Push);
            i++;
        }
    }

    /// <summary>Agents on the surface first, then blocking obstacles; returns the agent count.</summary>
    private int Fill(List<NavMeshAgent> agents, List<NavMeshObstacle> obstacles)
    {
        _count = 0;
        float maxRadius = 0.25f;
        foreach (var a in agents)
        {
            if (!a.IsOnNavMesh) continue;
            var p = a.NextPosition;
            Append(new Vector2(p.X, p.Z), a.Radius, a.GameObject);
            maxRadius = MathF.Max(maxRadius, a.Radius);
        }
        int agentCount = _count;
        if (agentCount == 0) return 0;
        foreach (var o in obstacles)
        {
            if (!o.IsBlocking) continue;
            var p = o.Transform.Position;
            Append(new Vector2(p.X, p.Z), o.Radius, o.GameObject);
            maxRadius = MathF.Max(maxRadius, o.Radius);
        }

        _cell = maxRadius * 2f;
        int buckets = _head.Length;
        while (buckets < _count * 2) buckets *= 2;
        if (buckets != _head.Length) _head = new int[buckets];
        Array.Fill(_head, -1);
        for (int i = 0; i < _count; i++)
        {
            ref var body = ref _bodies[i];
            body.CellX = (int)MathF.Floor(body.Pos.X / _cell);
            body.CellZ = (int)MathF.Floor(body.Pos.Y / _cell);
            int b = Bucket(body.CellX, body.CellZ);
            body.Next = _head[b];
            _head[b] = i;
        }
        return agentCount;
    }

    private void Append(Vector2 p, float radius, GameObject owner)
    {
        if (_count == _bodies.Length) Array.Resize(ref _bodies, _count * 2);
        _bodies[_count++] = new Body { Pos = p, Radius = MathF.Max(0f, radius), Owner = owner };
    }

    private Vector2 PushOf(int i, int agentCount)
    {
        var push = Vector2.Zero;
        ref readonly var me = ref _bodies[i];
        for (int qz = me.CellZ - 1; qz <= me.CellZ + 1; qz++)
            for (int qx = me.CellX - 1; qx <= me.CellX + 1; qx++)
                for (int j = _head[Bucket(qx, qz)]; j >= 0; j = _bodies[j].Next)
                {
                    // Different cells can share a bucket; only take the bodies of this cell. An agent
                    // ignores an obstacle on its own object.
                    ref readonly var other = ref _bodies[j];
                    if (j == i || other.CellX != qx || other.CellZ != qz || other.Owner == me.Owner) continue;
                    var d = me.Pos - other.Pos;
                    float reach = me.Radius + other.Radius;
                    float dist2 = d.LengthSquared();
                    if (dist2 >= reach * reach) continue;
                    float dist = MathF.Sqrt(dist2);
                    var dir = dist > 1e-5f ? d / dist : Apart(i, j);
                    float share = j < agentCount ? 0.5f : 1f;
                    push += dir * ((reach - dist) * share);
                }
        return push;
    }

    /// <summary>A direction for two bodies at the same spot: opposite for the two, fixed by their order.</summary>
    private static Vector2 Apart(int i, int j)
    {
        float angle = Math.Min(i, j) * Golden;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return i < j ? dir : -dir;
    }

    private int Bucket(int x, int z) => GridHash.Bucket(x, z, _head.Length - 1);
}
