namespace Marrowvale.Engine.UI;

/// <summary>
/// Rectangles on a canvas, kept by the cells of a coarse grid they cover, that answer whether a new
/// rectangle overlaps any of them (by a positive area) looking only at those in its cells. Cleared and
/// refilled each frame without allocating once its lists have grown to the frame's size.
/// </summary>
public sealed class UiRectSet
{
    /// <summary>Canvas units per grid cell; a rectangle wider or taller than <see cref="MaxCells"/> of them is kept apart and checked always.</summary>
    public const float CellSize = 64f;
    private const int MaxCells = 8;
    private const int BucketMask = 255;

    private readonly List<UiRect> _rects = [];
    private readonly List<int>[] _buckets = new List<int>[BucketMask + 1];
    private readonly List<int> _used = [];
    private readonly List<int> _wide = [];

    public UiRectSet()
    {
        for (int i = 0; i < _buckets.Length; i++) _buckets[i] = new List<int>(16);
    }

    public int Count => _rects.Count;

    /// <summary>Empties the set; room for <paramref name="capacity"/> rectangles is made now rather than while filling.</summary>
    public void Clear(int capacity = 0)
    {
        foreach (int b in _used) _buckets[b].Clear();
        _used.Clear();
        _wide.Clear();
        _rects.Clear();
        _rects.EnsureCapacity(capacity);
    }

    public void Add(UiRect rect)
    {
        int index = _rects.Count;
        _rects.Add(rect);
        if (!Cells(rect, out int x0, out int y0, out int x1, out int y1))
        {
            _wide.Add(index);
            return;
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int b = GridHash.Bucket(x, y, BucketMask);
                if (_buckets[b].Count == 0) _used.Add(b);
                _buckets[b].Add(index);
            }
    }

    /// <summary>Whether <paramref name="rect"/> overlaps a rectangle of the set by a positive area.</summary>
    public bool Overlaps(UiRect rect)
    {
        foreach (int i in _wide)
            if (Meet(_rects[i], rect)) return true;
        if (!Cells(rect, out int x0, out int y0, out int x1, out int y1))
        {
            foreach (var r in _rects)
                if (Meet(r, rect)) return true;
            return false;
        }
        // Rectangles of other cells sharing a bucket are only tested needlessly, never missed.
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                foreach (int i in _buckets[GridHash.Bucket(x, y, BucketMask)])
                    if (Meet(_rects[i], rect)) return true;
        return false;
    }

    private static bool Meet(UiRect a, UiRect b) => a.Intersect(b) is { Width: > 0f, Height: > 0f };

    /// <summary>The cells the rectangle covers; false when it covers too many (or is not a number).</summary>
    private static bool Cells(UiRect r, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        float cx0 = MathF.Floor(r.X / CellSize), cy0 = MathF.Floor(r.Y / CellSize);
        float cx1 = MathF.Floor(r.XMax / CellSize), cy1 = MathF.Floor(r.YMax / CellSize);
        if (!(cx1 - cx0 < MaxCells && cy1 - cy0 < MaxCells) || !(MathF.Abs(cx0) < 1e6f && MathF.Abs(cy0) < 1e6f)) return false;
        (x0, y0, x1, y1) = ((int)cx0, (int)cy0, (int)cx1, (int)cy1);
        return true;
    }
}
