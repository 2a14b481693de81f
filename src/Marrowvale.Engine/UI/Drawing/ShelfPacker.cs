namespace Marrowvale.Engine.UI;

/// <summary>
/// Places rectangles on a fixed page in shelves (rows of one height), for pictures that share one
/// texture. A shelf is cut into spans as pictures arrive; a freed span joins its free neighbours and is
/// reused by any picture that fits in it, and a shelf left empty can be given to any height that fits.
/// Shelf heights are rounded up to steps, so pictures of nearly the same height share shelves.
/// </summary>
public sealed class ShelfPacker(int width, int height, int heightStep = 8)
{
    private sealed class Shelf(int y, int height)
    {
        public readonly int Y = y;
        public readonly int Height = height;
        /// <summary>Spans in order along the shelf, covering it without gaps.</summary>
        public readonly List<(int X, int Width, bool Used)> Spans = [];
        public int Used;
    }

    private readonly List<Shelf> _shelves = [];
    private int _top;

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Finds room for a <paramref name="w"/> by <paramref name="h"/> rectangle; false when the page has none.</summary>
    public bool TryAllocate(int w, int h, out UiRect place)
    {
        place = default;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        int shelfHeight = Math.Min(Height, (h + heightStep - 1) / heightStep * heightStep);
        // The shortest shelf with room wastes least; an empty one of any height may be re-cut.
        Shelf? best = null;
        int bestSpan = -1;
        foreach (var shelf in _shelves)
        {
            if (shelf.Height < h || (shelf.Height > shelfHeight * 2 && shelf.Used > 0)) continue;
            int span = FreeSpan(shelf, w);
            if (span < 0 || (best is not null && shelf.Height >= best.Height)) continue;
            best = shelf;
            bestSpan = span;
        }
        if (best is null)
        {
            if (_top + shelfHeight > Height) return false;
            best = new Shelf(_top, shelfHeight);
            best.Spans.Add((0, Width, false));
            _shelves.Add(best);
            _top += shelfHeight;
            bestSpan = 0;
        }
        var (x, spanWidth, _) = best.Spans[bestSpan];
        best.Spans[bestSpan] = (x, w, true);
        if (spanWidth > w) best.Spans.Insert(bestSpan + 1, (x + w, spanWidth - w, false));
        best.Used++;
        place = new UiRect(x, best.Y, w, h);
        return true;
    }

    /// <summary>Gives back a rectangle <see cref="TryAllocate"/> handed out.</summary>
    public void Free(UiRect place)
    {
        foreach (var shelf in _shelves)
        {
            if (shelf.Y != (int)place.Y) continue;
            int i = 0;
            while (i < shelf.Spans.Count && !(shelf.Spans[i].Used && shelf.Spans[i].X == (int)place.X)) i++;
            if (i == shelf.Spans.Count) return;
            var (x, w, _) = shelf.Spans[i];
            shelf.Spans[i] = (x, w, false);
            shelf.Used--;
            if (i + 1 < shelf.Spans.Count && !shelf.Spans[i + 1].Used)
            {
                shelf.Spans[i] = (x, w + shelf.Spans[i + 1].Width, false);
                shelf.Spans.RemoveAt(i + 1);
            }
            if (i > 0 && !shelf.Spans[i - 1].Used)
            {
                var before = shelf.Spans[i - 1];
                shelf.Spans[i - 1] = (before.X, before.Width + shelf.Spans[i].Width, false);
                shelf.Spans.RemoveAt(i);
            }
            return;
        }
    }

    public void Clear()
    {
        _shelves.Clear();
        _top = 0;
    }

    private static int FreeSpan(Shelf shelf, int w)
    {
        for (int i = 0; i < shelf.Spans.Count; i++)
            if (!shelf.Spans[i].Used && shelf.Spans[i].Width >= w) return i;
        return -1;
    }
}
