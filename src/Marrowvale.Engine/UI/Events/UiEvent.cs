namespace Marrowvale.Engine.UI;

/// <summary>A field value that an object copy gets its own copy of, instead of sharing it with the original.</summary>
internal interface ICopiedWithObject
{
    object CopyForClone();
}

/// <summary>
/// Listeners of a widget event; they can be added and removed while the event runs. A copied widget starts
/// with the listeners its original had, and what is added to either later stays its own.
/// </summary>
public abstract class ListenerList<TListener> : ICopiedWithObject where TListener : Delegate
{
    private List<TListener> _listeners = [];

    object ICopiedWithObject.CopyForClone()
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
