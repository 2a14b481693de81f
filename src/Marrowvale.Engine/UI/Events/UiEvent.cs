namespace Marrowvale.Engine.UI;

/// <summary>
/// Listeners of a widget event; they can be added and removed while the event runs. A copied object
/// gets its own list, starting with the listeners the original had, so listeners added to one copy
/// never fire for another.
/// </summary>
public abstract class ListenerList<TListener> : IOwnedByCopy where TListener : Delegate
{
    private List<TListener> _listeners = [];

    object IOwnedByCopy.CopyForClone()
    {
        var copy = (ListenerList<TListener>)MemberwiseClone();
        copy._listeners = [.. _listeners];
        return copy;
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(TListener listener) => _listeners.Add(listener);
    public void RemoveListener(TListener listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    protected TListener[] Snapshot() => _listeners.Count == 0 ? [] : [.. _listeners];
}

public sealed class UiEvent : ListenerList<Action>
{
    public void Invoke()
    {
        foreach (var l in Snapshot()) l();
    }
}

/// <summary>A widget event with a value (toggles, sliders, scroll positions).</summary>
public sealed class UiEvent<T> : ListenerList<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var l in Snapshot()) l(value);
    }
}
