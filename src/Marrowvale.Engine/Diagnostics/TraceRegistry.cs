namespace Marrowvale.Engine.Diagnostics;

/// <summary>
/// Named values that the trace writes every sampled frame (the player's position, health, level...).
/// Components register a reader when they come alive and unregister it when they go; a name registered
/// again replaces the earlier reader. Values appear in the trace in registration order.
/// </summary>
public sealed class TraceRegistry : RuntimeSystem
{
    private readonly List<TraceValue> _values = [];

    public IReadOnlyList<TraceValue> Values => _values;

    public void Register(string name, Func<object?> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(read);
        if (TraceWriter.FixedFields.Contains(name))
            throw new ArgumentException($"\"{name}\" is written by the trace itself", nameof(name));
        int i = IndexOf(name);
        if (i >= 0) _values[i] = new TraceValue(name, read);
        else _values.Add(new TraceValue(name, read));
    }

    /// <summary>Removes the value; false when no value had that name.</summary>
    public bool Unregister(string name)
    {
        int i = IndexOf(name);
        if (i < 0) return false;
        _values.RemoveAt(i);
        return true;
    }

    private int IndexOf(string name) => _values.FindIndex(v => v.Name == name);
}

public readonly record struct TraceValue(string Name, Func<object?> Read);
