namespace Marrowvale.Engine.Timers;

/// <summary>Frame times are floats summed into doubles; a deadline this close counts as reached, so
/// 0.1 s frames finish a 0.3 s tween on the third frame.</summary>
internal static class TimeSlack
{
    public const double Seconds = 1e-6;
}

/// <summary>Something a frame system steps until it finishes: a tween, a timer stream.</summary>
internal interface IStepped
{
    bool IsFinished { get; }
    /// <summary>The frame it was made in; it is first stepped on the frame after, so it never gets time that passed before it existed.</summary>
    long BornFrame { get; }
    bool Unscaled { get; }
    void Advance(float dt);
    /// <summary>Stops it after its callback threw.</summary>
    void Abort();
}

/// <summary>
/// The items of a frame system in creation order. Items added during a pass land at the end and are
/// left alone that frame; finished items are dropped after the pass, so a steady frame neither
/// allocates nor shifts elements.
/// </summary>
internal sealed class StepList<T> where T : class, IStepped
{
    private T?[] _items = new T?[64];

    public int Count { get; private set; }

    public T this[int index] => _items[index]!;

    public int LiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Count; i++) if (!_items[i]!.IsFinished) n++;
            return n;
        }
    }

    public bool Contains(T item)
    {
        for (int i = 0; i < Count; i++)
            if (_items[i] == item) return true;
        return false;
    }

    public void Add(T item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    /// <summary>Advances every item due this frame; one that throws is logged as <paramref name="what"/> and stopped.</summary>
    public void StepAll(Runtime runtime, float dt, float unscaledDt, string what)
    {
        long frame = runtime.Time.FrameCount;
        int count = Count;
        for (int i = 0; i < count; i++)
        {
            var item = _items[i]!;
            if (item.IsFinished || item.BornFrame >= frame) continue;
            try
            {
                item.Advance(item.Unscaled ? unscaledDt : dt);
            }
            catch (Exception e)
            {
                bool rethrow = runtime.Caught($"{what}出错", e);
                item.Abort();
                if (rethrow) throw;
            }
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var item = _items[r]!;
            if (!item.IsFinished) _items[w++] = item;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
    }
}
