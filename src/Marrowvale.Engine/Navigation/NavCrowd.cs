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

    // The neighbour cells an agent looks into for other agents: its own (agents after it only) and the four
    // ahead of it; the four behind look at it in turn, so each pair of agents meets once.
    private static readonly (int X, int Z)[] AheadCells = [(0, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    /// <summary>One body of the hash: where it stands, its cell and the next body of its bucket.</summary>
    private struct Body
    {
        public Vector2 Pos, Push;
        public float Radius;
        public int CellX, CellZ, Next;
        public GameObject Owner;
    }

    private Body[] _bodies = new Body[64];
    // Agents and obstacles hash apart: agents meet each pair once from one side, obstacles meet every agent.
    private int[] _head = new int[128], _obstacleHead = new int[128];
    private int _count;
    private float _cell;

    public void Separate(List<NavMeshAgent> agents, List<NavMeshObstacle> obstacles)
    {
        int agentCount = Fill(agents, obstacles);
        if (agentCount == 0) return;
        for (int i = 0; i < agentCount; i++) AddPushes(i, agentCount);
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
        if (buckets != _head.Length)
        {
            _head = new int[buckets];
            _obstacleHead = new int[buckets];
        }
        Array.Fill(_head, -1);
        Array.Fill(_obstacleHead, -1);
        for (int i = 0; i < _count; i++)
        {
            ref var body = ref _bodies[i];
            body.CellX = (int)MathF.Floor(body.Pos.X / _cell);
            body.CellZ = (int)MathF.Floor(body.Pos.Y / _cell);
            var heads = i < agentCount ? _head : _obstacleHead;
            int b = Bucket(body.CellX, body.CellZ);
            body.Next = heads[b];
            heads[b] = i;
        }
        return agentCount;
    }

    private void Append(Vector2 p, float radius, GameObject owner)
    {
        if (_count == _bodies.Length) Array.Resize(ref _bodies, _count * 2);
        _bodies[_count++] = new Body { Pos = p, Radius = MathF.Max(0f, radius), Owner = owner };
    }

    /// <summary>
    /// The pushes between agent <paramref name="i"/> and the bodies near it: each pair of agents once, both
    /// sides given their half; an obstacle in any of the nine cells around pushes the agent by all of it.
    /// </summary>
    private void AddPushes(int i, int agentCount)
    {
        int cx = _bodies[i].CellX, cz = _bodies[i].CellZ;
        foreach (var (ox, oz) in AheadCells)
        {
            int qx = cx + ox, qz = cz + oz;
            for (int j = _head[Bucket(qx, qz)]; j >= 0; j = _bodies[j].Next)
                if ((ox != 0 || oz != 0 || j > i) && InCell(j, qx, qz, i)) Push(i, j, 0.5f, agentCount);
        }
        for (int qz = cz - 1; qz <= cz + 1; qz++)
            for (int qx = cx - 1; qx <= cx + 1; qx++)
                for (int j = _obstacleHead[Bucket(qx, qz)]; j >= 0; j = _bodies[j].Next)
                    if (InCell(j, qx, qz, i)) Push(i, j, 1f, agentCount);
    }

    /// <summary>
    /// Whether body <paramref name="j"/> stands in the cell and on another object than agent <paramref name="i"/>:
    /// different cells can share a bucket, and an agent ignores an obstacle on its own object.
    /// </summary>
    private bool InCell(int j, int qx, int qz, int i)
    {
        ref readonly var other = ref _bodies[j];
        return other.CellX == qx && other.CellZ == qz && other.Owner != _bodies[i].Owner;
    }

    private void Push(int i, int j, float share, int agentCount)
    {
        ref var me = ref _bodies[i];
        ref var other = ref _bodies[j];
        var d = me.Pos - other.Pos;
        float reach = me.Radius + other.Radius;
        float dist2 = d.LengthSquared();
        if (dist2 >= reach * reach) return;
        float dist = MathF.Sqrt(dist2);
        var dir = dist > 1e-5f ? d / dist : Apart(i, j);
        var push = dir * ((reach - dist) * share);
        me.Push += push;
        if (j < agentCount) other.Push -= push;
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
