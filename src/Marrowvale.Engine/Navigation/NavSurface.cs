using System.Numerics;

namespace Marrowvale.Engine.Navigation;

/// <summary>
/// The walkable surface of one scene: a grid of square cells over the ground plane, each with the
/// ground height at its centre, whether an agent may stand there, the moves to its eight neighbours
/// and the connected region it belongs to. One storey only: the surface has one height per (x, z).
/// Bake it once per scene with <see cref="Bake"/> and make it <see cref="NavMesh.Active"/>.
/// Queries share scratch buffers, so a surface is used from the main thread only.
/// </summary>
public sealed class NavSurface
{
    private readonly NavHeightField _heights;
    private readonly byte[] _links;
    private readonly int[] _regions;
    private NavPathFinder? _finder;

    internal NavSurface(NavBakeInput input, int width, int depth, float[] heights, byte[] links, int[] regions)
    {
        Min = input.Min;
        CellSize = input.CellSize;
        Width = width;
        Depth = depth;
        SnapDistance = input.SnapDistance;
        _heights = new NavHeightField(Min + new Vector2(CellSize * 0.5f), CellSize, width, depth, heights);
        _links = links;
        _regions = regions;
    }

    public static NavSurface Bake(NavBakeInput input) => NavSurfaceBaker.Bake(input);

    public Vector2 Min { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public float SnapDistance { get; }

    /// <summary>The surface height at (x, z), interpolated between cell centres.</summary>
    public float HeightAt(float x, float z) => _heights.Sample(x, z);

    /// <summary>Whether an agent may stand at the (x, z) of <paramref name="position"/>.</summary>
    public bool IsWalkable(Vector3 position)
    {
        int cell = CellAt(position.X, position.Z);
        return cell >= 0 && _regions[cell] != 0;
    }

    /// <summary>The walkable point nearest to <paramref name="source"/> (straight-line distance in 3D) within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 source, float maxDistance, out NavHit hit)
    {
        bool found = FindNearest(source, maxDistance, 0, out var point, out _);
        hit = found ? new NavHit(point, Vector3.Distance(point, source), true) : default;
        return found;
    }

    /// <summary>
    /// A smoothed path from <paramref name="source"/> to <paramref name="target"/>, both placed onto the
    /// surface within <see cref="SnapDistance"/>. False, with an invalid empty path, when either end is
    /// off the surface or the ends lie in regions that do not connect.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        path.Clear();
        if (!FindNearest(source, SnapDistance, 0, out var start, out int startCell)) return false;
        if (!FindNearest(target, SnapDistance, 0, out var end, out int endCell)) return false;
        if (_regions[startCell] != _regions[endCell]) return false;
        BuildPath(start, startCell, end, endCell, path.CornerList);
        path.Status = NavMeshPathStatus.Complete;
        return true;
    }

    /// <summary>
    /// Walks the straight line from <paramref name="source"/> to <paramref name="target"/> over the
    /// surface. True when something blocks it; the hit is then the last walkable point before the block
    /// (the source itself when it is off the surface). False when the whole line is walkable.
    /// </summary>
    public bool Raycast(Vector3 source, Vector3 target, out NavHit hit)
    {
        var a = new Vector2(source.X, source.Z);
        var b = new Vector2(target.X, target.Z);
        bool clear = Trace(a, b, out float t);
        var p = Vector2.Lerp(a, b, t);
        var point = new Vector3(p.X, HeightAt(p.X, p.Y), p.Y);
        hit = new NavHit(point, Vector3.Distance(source, point), !clear);
        return !clear;
    }

    // ---------- cells ----------

    internal int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - Min.X) / CellSize);
        int cz = (int)MathF.Floor((z - Min.Y) / CellSize);
        return (uint)cx < (uint)Width && (uint)cz < (uint)Depth ? cz * Width + cx : -1;
    }

    internal int RegionOf(int cell) => cell < 0 ? 0 : _regions[cell];

    internal byte LinksOf(int cell) => _links[cell];

    internal Vector2 CentreOf(int cell) =>
        new(Min.X + (cell % Width + 0.5f) * CellSize, Min.Y + (cell / Width + 0.5f) * CellSize);

    internal Vector3 OnSurface(Vector2 p) => new(p.X, HeightAt(p.X, p.Y), p.Y);

    internal NavPathFinder Finder => _finder ??= new NavPathFinder(this);

    /// <summary>
    /// The nearest point of a walkable cell (of <paramref name="region"/> when it is not 0) within
    /// <paramref name="maxDistance"/> of <paramref name="source"/>. Rings of cells are searched outward
    /// until no closer cell can remain.
    /// </summary>
    internal bool FindNearest(Vector3 source, float maxDistance, int region, out Vector3 point, out int cell)
    {
        var bestPoint = Vector3.Zero;
        int bestCell = -1;
        point = default;
        cell = -1;
        if (!(maxDistance >= 0f)) return false;
        float sx = (source.X - Min.X) / CellSize, sz = (source.Z - Min.Y) / CellSize;
        int cx = (int)MathF.Floor(sx), cz = (int)MathF.Floor(sz);
        // Where the source is off the grid, start at the ring that first reaches it.
        int dxOut = cx < 0 ? -cx : cx >= Width ? cx - Width + 1 : 0;
        int dzOut = cz < 0 ? -cz : cz >= Depth ? cz - Depth + 1 : 0;
        int firstRing = Math.Max(dxOut, dzOut);
        int lastRing = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        float best = maxDistance;
        var src2 = new Vector2(source.X, source.Z);

        for (int r = firstRing; r <= lastRing; r++)
        {
            if ((r - 1) * CellSize > best) break;
            int z0 = Math.Max(cz - r, 0), z1 = Math.Min(cz + r, Depth - 1);
            for (int z = z0; z <= z1; z++)
            {
                bool edgeRow = z == cz - r || z == cz + r;
                if (edgeRow)
                {
                    int x0 = Math.Max(cx - r, 0), x1 = Math.Min(cx + r, Width - 1);
                    for (int x = x0; x <= x1; x++) Consider(z * Width + x);
                }
                else
                {
                    if (cx - r >= 0 && cx - r < Width) Consider(z * Width + cx - r);
                    if (r > 0 && cx + r >= 0 && cx + r < Width) Consider(z * Width + cx + r);
                }
            }
        }
        point = bestPoint;
        cell = bestCell;
        return cell >= 0;

        void Consider(int c)
        {
            int reg = _regions[c];
            if (reg == 0 || (region != 0 && reg != region)) return;
            var p = ClosestInCell(c, src2);
            var candidate = OnSurface(p);
            float d = Vector3.Distance(candidate, source);
            if (d > best || (d == best && bestCell >= 0)) return;
            best = d;
            bestPoint = candidate;
            bestCell = c;
        }
    }

    private Vector2 ClosestInCell(int cell, Vector2 p)
    {
        // Kept a hair inside the cell so the point maps back to the same cell.
        float inset = CellSize * 1e-3f;
        var lo = new Vector2(Min.X + cell % Width * CellSize, Min.Y + cell / Width * CellSize);
        return Vector2.Clamp(p, lo + new Vector2(inset), lo + new Vector2(CellSize - inset));
    }

    /// <summary>Fills <paramref name="corners"/> with the smoothed path between two points of the same region.</summary>
    internal void BuildPath(Vector3 start, int startCell, Vector3 end, int endCell, List<Vector3> corners)
    {
        var finder = Finder;
        finder.FindCells(startCell, endCell);
        finder.Smooth(new Vector2(start.X, start.Z), new Vector2(end.X, end.Z), corners);
    }

    /// <summary>
    /// Steps cell by cell along the segment a–b. False when a move it needs is not allowed;
    /// <paramref name="clearFraction"/> is then how far along the segment the block begins.
    /// </summary>
    internal bool Trace(Vector2 a, Vector2 b, out float clearFraction)
    {
        clearFraction = 0f;
        float ax = (a.X - Min.X) / CellSize, az = (a.Y - Min.Y) / CellSize;
        float bx = (b.X - Min.X) / CellSize, bz = (b.Y - Min.Y) / CellSize;
        int cx = (int)MathF.Floor(ax), cz = (int)MathF.Floor(az);
        if ((uint)cx >= (uint)Width || (uint)cz >= (uint)Depth || _regions[cz * Width + cx] == 0) return false;
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float deltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = sx > 0 ? (cx + 1 - ax) * deltaX : sx < 0 ? (ax - cx) * deltaX : float.PositiveInfinity;
        float nextZ = sz > 0 ? (cz + 1 - az) * deltaZ : sz < 0 ? (az - cz) * deltaZ : float.PositiveInfinity;
        int steps = Math.Abs(ex - cx) + Math.Abs(ez - cz);

        for (int i = 0; i < steps && (cx != ex || cz != ez); i++)
        {
            int stepX = 0, stepZ = 0;
            float t;
            if (MathF.Abs(nextX - nextZ) < 1e-5f) { stepX = sx; stepZ = sz; t = nextX; nextX += deltaX; nextZ += deltaZ; }
            else if (nextX < nextZ) { stepX = sx; t = nextX; nextX += deltaX; }
            else { stepZ = sz; t = nextZ; nextZ += deltaZ; }
            if (t > 1f) break;
            int d = NavGrid.DirectionOf(stepX, stepZ);
            if ((_links[cz * Width + cx] & (1 << d)) == 0)
            {
                clearFraction = t;
                return false;
            }
            cx += stepX;
            cz += stepZ;
        }
        clearFraction = 1f;
        return true;
    }
}
