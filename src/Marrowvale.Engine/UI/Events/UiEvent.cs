namespace Marrowvale.Engine.UI;

/// <summary>Listeners of a widget event; they can be added and removed while the event runs.</summary>
public abstract class ListenerList<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = [];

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
