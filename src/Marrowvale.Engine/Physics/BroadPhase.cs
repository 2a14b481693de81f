using System.Numerics;

namespace Marrowvale.Engine.Physics;

/// <summary>
/// The registered colliders and a hashed uniform grid over x-z that finds the ones near a box or
/// along a ray without looking at the rest. Colliders spanning many cells (terrain) sit in a separate
/// list that every query checks. Slots of removed colliders are reused.
/// </summary>
internal sealed class BroadPhase
{
    public const float CellSize = 8f;
    private const int BucketBits = 12;
    private const int BucketMask = (1 << BucketBits) - 1;
    private const int LargeCellSpan = 16;
    // Coordinates beyond the world's limit, infinite or not numbers share the edge cells, so no loop
    // over a cell range or along a ray can run away.
    private const int CellLimit = 1 << 14;
    private const int MaxWalkCells = 4 * CellLimit;

    private readonly List<int>[] _buckets = new List<int>[1 << BucketBits];
    private readonly List<int> _large = [];
    private readonly Stack<int> _free = new();
    private Collider?[] _colliders = new Collider?[64];
    private Transform?[] _transforms = new Transform?[64];
    private long[] _versions = new long[64];
    private Bounds[] _bounds = new Bounds[64];
    private int[] _layers = new int[64];
    private (int X0, int Z0, int X1, int Z1)[] _cells = new (int X0, int Z0, int X1, int Z1)[64];
    private bool[] _isLarge = new bool[64];
    private int[] _stamps = new int[64];
    private int _stamp;

    public int Capacity { get; private set; }
    /// <summary>Union of every collider's bounds so far; rays are clipped to it.</summary>
    public Bounds Extent { get; private set; } = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public BroadPhase()
    {
        for (int i = 0; i < _buckets.Length; i++) _buckets[i] = [];
    }

    public Collider? ColliderAt(int slot) => _colliders[slot];
    public Bounds BoundsOf(int slot) => _bounds[slot];
    public int LayerOf(int slot) => _layers[slot];
    public void SetLayer(int slot, int layer)
    {
        if (slot >= 0) _layers[slot] = layer;
    }

    public int Add(Collider c)
    {
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (Capacity == _colliders.Length) Grow();
            slot = Capacity++;
        }
        _colliders[slot] = c;
        _transforms[slot] = c.Transform;
        _layers[slot] = c.GameObject.Layer;
        _stamps[slot] = 0;
        Refresh(slot, inserted: false);
        return slot;
    }

    public void Remove(int slot)
    {
        Unlink(slot);
        _colliders[slot] = null;
        _transforms[slot] = null;
        _free.Push(slot);
    }

    /// <summary>Rebuilds the shape and cells of the collider in <paramref name="slot"/> if its transform or shape changed since.</summary>
    public void RefreshIfChanged(int slot)
    {
        if (_transforms[slot] is { } t) RefreshIfChanged(slot, t.Version);
    }

    /// <summary>As <see cref="RefreshIfChanged(int)"/>, for a caller walking down the tree that knows the transform's <paramref name="version"/>.</summary>
    public void RefreshIfChanged(int slot, long version)
    {
        if (_transforms[slot] is not null && (version != _versions[slot] || _colliders[slot]!.ShapeDirty)) Refresh(slot, inserted: true, version);
    }

    private void Refresh(int slot, bool inserted) => Refresh(slot, inserted, _transforms[slot]!.Version);

    private void Refresh(int slot, bool inserted, long version)
    {
        var c = _colliders[slot]!;
        c.Shape = c.BuildShape();
        c.ShapeDirty = false;
        _versions[slot] = version;
        var b = c.HasShape ? c.Shape.ComputeBounds() : new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        _bounds[slot] = b;
        if (!c.HasShape)
        {
            if (inserted) Unlink(slot);
            _cells[slot] = (0, 0, -1, -1);
            _isLarge[slot] = false;
            return;
        }
        Extent = Extent.Encapsulate(b);
        var cells = CellsOf(b);
        bool large = (cells.X1 - cells.X0) >= LargeCellSpan || (cells.Z1 - cells.Z0) >= LargeCellSpan;
        if (inserted && cells == _cells[slot] && large == _isLarge[slot] && cells.X0 <= cells.X1) return;
        if (inserted) Unlink(slot);
        _cells[slot] = cells;
        _isLarge[slot] = large;
        if (large) _large.Add(slot);
        else
            for (int z = cells.Z0; z <= cells.Z1; z++)
                for (int x = cells.X0; x <= cells.X1; x++)
                    _buckets[Bucket(x, z)].Add(slot);
    }

    private void Unlink(int slot)
    {
        var cells = _cells[slot];
        if (_isLarge[slot]) _large.Remove(slot);
        else
            for (int z = cells.Z0; z <= cells.Z1; z++)
                for (int x = cells.X0; x <= cells.X1; x++)
                    _buckets[Bucket(x, z)].Remove(slot);
        _cells[slot] = (0, 0, -1, -1);
        _isLarge[slot] = false;
    }

    /// <summary>Slots whose bounds meet <paramref name="box"/> and whose layer is in <paramref name="mask"/>, each once.</summary>
    public void Gather(in Bounds box, int mask, List<int> into)
    {
        into.Clear();
        int stamp = NextStamp();
        foreach (int s in _large) Consider(s, box, mask, stamp, into);
        var cells = CellsOf(box);
        if ((long)(cells.X1 - cells.X0 + 1) * (cells.Z1 - cells.Z0 + 1) > _buckets.Length)
        {
            for (int s = 0; s < Capacity; s++)
                if (_colliders[s] is not null) Consider(s, box, mask, stamp, into);
            return;
        }
        for (int z = cells.Z0; z <= cells.Z1; z++)
            for (int x = cells.X0; x <= cells.X1; x++)
                foreach (int s in _buckets[Bucket(x, z)]) Consider(s, box, mask, stamp, into);
    }

    private void Consider(int s, in Bounds box, int mask, int stamp, List<int> into)
    {
        if (_stamps[s] == stamp) return;
        _stamps[s] = stamp;
        if ((mask & (1 << _layers[s])) == 0 || !_bounds[s].Intersects(box)) return;
        into.Add(s);
    }

    /// <summary>
    /// Visits the large colliders, then the grid cells under the ray in order of distance; each slot is
    /// given once with the ray distance at which its cell is entered. The visitor returns false to stop.
    /// </summary>
    public void WalkRay<TVisitor>(Vector3 o, Vector3 d, float max, int mask, ref TVisitor visitor) where TVisitor : struct, IRayVisitor
    {
        int stamp = NextStamp();
        foreach (int s in _large)
            if (Mark(s, mask, stamp) && !visitor.Visit(s, 0f)) return;
        if (!ShapeRaycast.ClipToBounds(Extent, o, d, max, out float enter, out float exit)) return;
        var start = o + d * enter;
        int ix = Cell(start.X), iz = Cell(start.Z);
        int stepX = d.X > 0 ? 1 : -1, stepZ = d.Z > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(d.X) > 1e-9f ? CellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(d.Z) > 1e-9f ? CellSize / MathF.Abs(d.Z) : float.PositiveInfinity;
        float nextX = MathF.Abs(d.X) > 1e-9f ? ((ix + (stepX > 0 ? 1 : 0)) * CellSize - o.X) / d.X : float.PositiveInfinity;
        float nextZ = MathF.Abs(d.Z) > 1e-9f ? ((iz + (stepZ > 0 ? 1 : 0)) * CellSize - o.Z) / d.Z : float.PositiveInfinity;
        float cellEnter = enter;
        for (int walked = 0; walked < MaxWalkCells; walked++)
        {
            foreach (int s in _buckets[Bucket(ix, iz)])
                if (Mark(s, mask, stamp) && !visitor.Visit(s, cellEnter)) return;
            float cellExit = MathF.Min(nextX, nextZ);
            if (!(cellExit < exit)) return;
            cellEnter = cellExit;
            if (!visitor.Continue(cellEnter)) return;
            if (nextX < nextZ) { ix += stepX; nextX += tDeltaX; }
            else { iz += stepZ; nextZ += tDeltaZ; }
        }
    }

    private bool Mark(int s, int mask, int stamp)
    {
        if (_stamps[s] == stamp) return false;
        _stamps[s] = stamp;
        return (mask & (1 << _layers[s])) != 0;
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        return _stamp;
    }

    private static int Cell(float v)
    {
        float c = MathF.Floor(v / CellSize);
        return c >= -CellLimit ? (c <= CellLimit ? (int)c : CellLimit) : -CellLimit;
    }

    private static (int X0, int Z0, int X1, int Z1) CellsOf(in Bounds b) => (Cell(b.Min.X), Cell(b.Min.Z), Cell(b.Max.X), Cell(b.Max.Z));

    private static int Bucket(int x, int z) => GridHash.Bucket(x, z, BucketMask);

    private void Grow()
    {
        int n = _colliders.Length * 2;
        Array.Resize(ref _colliders, n);
        Array.Resize(ref _transforms, n);
        Array.Resize(ref _versions, n);
        Array.Resize(ref _bounds, n);
        Array.Resize(ref _layers, n);
        Array.Resize(ref _cells, n);
        Array.Resize(ref _isLarge, n);
        Array.Resize(ref _stamps, n);
    }
}

/// <summary>Receives the candidates of a ray walk.</summary>
internal interface IRayVisitor
{
    /// <summary>A candidate slot; return false to end the walk.</summary>
    bool Visit(int slot, float cellEnter);
    /// <summary>Called before the walk enters a farther cell; return false to end it.</summary>
    bool Continue(float cellEnter);
}
