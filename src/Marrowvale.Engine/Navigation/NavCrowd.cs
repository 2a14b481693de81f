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

    private Vector2[] _pos = new Vector2[64];
    private float[] _radius = new float[64];
    private int[] _cellX = new int[64], _cellZ = new int[64];
    private int[] _next = new int[64];
    private Vector2[] _push = new Vector2[64];
    private GameObject?[] _owner = new GameObject?[64];
    // Agents and obstacles hash apart: agents meet each pair once from one side, obstacles meet every agent.
    private int[] _head = new int[128], _obstacleHead = new int[128];
    private int _count;
    private float _cell;

    public void Separate(List<NavMeshAgent> agents, List<NavMeshObstacle> obstacles)
    {
        int agentCount = Fill(agents, obstacles);
        if (agentCount == 0) return;
        Array.Clear(_push, 0, agentCount);
        for (int i = 0; i < agentCount; i++) AddPushes(i, agentCount);
        for (int i = 0, a = 0; a < agents.Count; a++)
        {
            var agent = agents[a];
            if (!agent.IsOnNavMesh) continue;
            if (_push[i] != Vector2.Zero) agent.Nudge(_push[i]);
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
            _cellX[i] = (int)MathF.Floor(_pos[i].X / _cell);
            _cellZ[i] = (int)MathF.Floor(_pos[i].Y / _cell);
            var heads = i < agentCount ? _head : _obstacleHead;
            int b = Bucket(_cellX[i], _cellZ[i]);
            _next[i] = heads[b];
            heads[b] = i;
        }
        return agentCount;
    }

    private void Append(Vector2 p, float radius, GameObject owner)
    {
        if (_count == _pos.Length)
        {
            int n = _count * 2;
            Array.Resize(ref _pos, n);
            Array.Resize(ref _radius, n);
            Array.Resize(ref _cellX, n);
            Array.Resize(ref _cellZ, n);
            Array.Resize(ref _next, n);
            Array.Resize(ref _push, n);
            Array.Resize(ref _owner, n);
        }
        _owner[_count] = owner;
        _pos[_count] = p;
        _radius[_count] = MathF.Max(0f, radius);
        _count++;
    }

    // The neighbour cells an agent looks into for other agents: its own (agents after it only) and the four
    // ahead of it; the four behind look at it in turn, so each pair of agents meets once.
    private static readonly (int X, int Z)[] AheadCells = [(0, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    /// <summary>
    /// The pushes between agent <paramref name="i"/> and the bodies near it: each pair of agents once, both
    /// sides given their half; an obstacle in any of the nine cells around pushes the agent by all of it.
    /// </summary>
    private void AddPushes(int i, int agentCount)
    {
        int cx = _cellX[i], cz = _cellZ[i];
        foreach (var (ox, oz) in AheadCells)
        {
            int qx = cx + ox, qz = cz + oz;
            for (int j = _head[Bucket(qx, qz)]; j >= 0; j = _next[j])
                if ((ox != 0 || oz != 0 || j > i) && InCell(j, qx, qz) && _owner[j] != _owner[i]) Push(i, j, 0.5f, agentCount);
        }
        for (int qz = cz - 1; qz <= cz + 1; qz++)
            for (int qx = cx - 1; qx <= cx + 1; qx++)
                // An agent ignores an obstacle on its own object.
                for (int j = _obstacleHead[Bucket(qx, qz)]; j >= 0; j = _next[j])
                    if (InCell(j, qx, qz) && _owner[j] != _owner[i]) Push(i, j, 1f, agentCount);
    }

    /// <summary>Different cells can share a bucket; only the bodies of this cell count.</summary>
    private bool InCell(int j, int qx, int qz) => _cellX[j] == qx && _cellZ[j] == qz;

    private void Push(int i, int j, float share, int agentCount)
    {
        var d = _pos[i] - _pos[j];
        float reach = _radius[i] + _radius[j];
        float dist2 = d.LengthSquared();
        if (dist2 >= reach * reach) return;
        float dist = MathF.Sqrt(dist2);
        var dir = dist > 1e-5f ? d / dist : Apart(i, j);
        var push = dir * ((reach - dist) * share);
        _push[i] += push;
        if (j < agentCount) _push[j] -= push;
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
