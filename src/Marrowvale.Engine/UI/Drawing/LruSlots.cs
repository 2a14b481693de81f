namespace Marrowvale.Engine.UI;

/// <summary>
/// A bounded cache of values in numbered slots, for backend resources that are costly to make and
/// worth reusing (a picture of a label, say). When it is full, a new key takes the slot used least
/// recently, and the caller finds the old value there to recycle or release. A slot used in the
/// current frame is never taken, so everything looked up for one frame stays valid until it is drawn.
/// Look-ups allocate nothing.
/// </summary>
public sealed class LruSlots<TKey, TValue> where TKey : IEquatable<TKey>
{
    private readonly Dictionary<TKey, int> _index;
    private readonly TKey[] _keys;
    private readonly TValue[] _values;
    private readonly long[] _lastUsed;
    private int _count;

    public LruSlots(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _index = new Dictionary<TKey, int>(capacity);
        _keys = new TKey[capacity];
        _values = new TValue[capacity];
        _lastUsed = new long[capacity];
    }

    public int Capacity => _keys.Length;
    public int Count => _count;

    /// <summary>The value in a slot: default for a slot never filled, else what the last key there left.</summary>
    public ref TValue this[int slot] => ref _values[slot];

    /// <summary>Finds the slot holding <paramref name="key"/> and marks it used in <paramref name="frame"/>.</summary>
    public bool TryGet(TKey key, long frame, out int slot)
    {
        if (!_index.TryGetValue(key, out slot)) return false;
        _lastUsed[slot] = frame;
        return true;
    }

    /// <summary>
    /// Gives <paramref name="key"/> a slot, marked used in <paramref name="frame"/>: a fresh one while
    /// there is room, else the least recently used one, whose old key is forgotten. False when every
    /// slot is already in use this frame.
    /// </summary>
    public bool TryClaim(TKey key, long frame, out int slot)
    {
        if (_index.TryGetValue(key, out slot))
        {
            _lastUsed[slot] = frame;
            return true;
        }
        if (_count < _keys.Length) slot = _count++;
        else
        {
            slot = 0;
            for (int i = 1; i < _count; i++)
                if (_lastUsed[i] < _lastUsed[slot]) slot = i;
            if (_lastUsed[slot] >= frame)
            {
                slot = -1;
                return false;
            }
            _index.Remove(_keys[slot]);
        }
        _keys[slot] = key;
        _index[key] = slot;
        _lastUsed[slot] = frame;
        return true;
    }

    /// <summary>The values of the filled slots, for releasing them.</summary>
    public ReadOnlySpan<TValue> Values => _values.AsSpan(0, _count);

    public void Clear()
    {
        _index.Clear();
        Array.Clear(_keys);
        Array.Clear(_values);
        Array.Clear(_lastUsed);
        _count = 0;
    }
}
