using System.Numerics;

namespace Marrowvale.Engine.Navigation;

/// <summary>
/// A* over the cells of one surface (eight moves, octile estimate) followed by string pulling: from
/// each corner the path jumps to the farthest later cell it can see in a straight walkable line. The
/// per-cell arrays are stamped with a query number instead of being cleared, so a query costs only
/// the cells it touches and allocates nothing once its buffers have grown.
/// </summary>
internal sealed class NavPathFinder
{
    // Slightly over-weighting the estimate breaks ties toward the goal, which spares most of the
    // equal-cost cells an open field would otherwise expand; the path stays within 0.1 % of the best.
    private const float TieBreak = 1.001f;

    private readonly NavSurface _surface;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _offsets = new int[NavGrid.Directions];
    private readonly float[] _stepCost = new float[NavGrid.Directions];
    private readonly NavBinaryHeap _open = new();
    private readonly List<int> _cells = [];
    private int _query;

    public NavPathFinder(NavSurface surface)
    {
        _surface = surface;
        int n = surface.Width * surface.Depth;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        for (int d = 0; d < NavGrid.Directions; d++)
        {
            _offsets[d] = NavGrid.Dz[d] * surface.Width + NavGrid.Dx[d];
            _stepCost[d] = NavGrid.Length[d];
        }
    }

    /// <summary>Cells of the cheapest route, start first, into the finder's own list. The two cells must share a region.</summary>
    public void FindCells(int start, int goal)
    {
        _cells.Clear();
        NextQuery();
        int width = _surface.Width;
        int gx = goal % width, gz = goal / width;
        _open.Clear();
        _cost[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _query;
        _open.Push(start, 0f);
        while (_open.Count > 0)
        {
            int node = _open.Pop();
            if (_closed[node] == _query) continue;
            _closed[node] = _query;
            if (node == goal) break;
            int links = _surface.LinksOf(node);
            float g = _cost[node];
            for (int d = 0; d < NavGrid.Directions; d++)
            {
                if ((links & (1 << d)) == 0) continue;
                int next = node + _offsets[d];
                if (_closed[next] == _query) continue;
                float ng = g + _stepCost[d];
                if (_seen[next] == _query && ng >= _cost[next]) continue;
                _seen[next] = _query;
                _cost[next] = ng;
                _parent[next] = node;
                _open.Push(next, ng + NavGrid.Octile(next % width - gx, next / width - gz) * TieBreak);
            }
        }
        if (_closed[goal] != _query) return;
        for (int c = goal; c >= 0; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
    }

    /// <summary>Corners of the found cells from <paramref name="start"/> to <paramref name="end"/>, with surface heights.</summary>
    public void Smooth(Vector2 start, Vector2 end, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(_surface.OnSurface(start));
        int last = _cells.Count - 1;
        if (last <= 0)
        {
            corners.Add(_surface.OnSurface(end));
            return;
        }
        int anchor = 0;
        var from = start;
        while (anchor < last)
        {
            int next = FarthestVisible(anchor, from, end);
            from = PointOf(next, end);
            corners.Add(_surface.OnSurface(from));
            anchor = next;
        }
    }

    /// <summary>
    /// The farthest later cell seen from <paramref name="from"/>: the goal when in sight, otherwise
    /// found by doubling the look-ahead until it fails and halving between the last seen and the first
    /// unseen, so long open stretches cost a handful of line tests.
    /// </summary>
    private int FarthestVisible(int anchor, Vector2 from, Vector2 end)
    {
        int last = _cells.Count - 1;
        if (Sees(from, last, end)) return last;
        int seen = anchor + 1, unseen = last;
        for (int step = 2; anchor + step < unseen; step *= 2)
        {
            if (!Sees(from, anchor + step, end)) { unseen = anchor + step; break; }
            seen = anchor + step;
        }
        while (unseen - seen > 1)
        {
            int mid = (seen + unseen) >> 1;
            if (Sees(from, mid, end)) seen = mid;
            else unseen = mid;
        }
        return seen;
    }

    private bool Sees(Vector2 from, int index, Vector2 end) => _surface.Trace(from, PointOf(index, end), out _);

    private Vector2 PointOf(int index, Vector2 end) =>
        index == _cells.Count - 1 ? end : _surface.CentreOf(_cells[index]);

    private void NextQuery()
    {
        if (++_query != int.MaxValue) return;
        Array.Clear(_seen);
        Array.Clear(_closed);
        _query = 1;
    }
}
