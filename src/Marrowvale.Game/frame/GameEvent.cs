namespace Marrowvale.Game.Frame;

/// <summary>
/// An event name bound to the handler type of its payload, so that a listener and a sender of the
/// same event cannot disagree about what it carries. Every key of the game lives in <see cref="GameEvents"/>.
/// </summary>
public abstract class GameEventKey
{
    protected GameEventKey(string name) => Name = name;

    public string Name { get; }

    /// <summary>The one handler type every listener of this event has.</summary>
    public abstract Type HandlerType { get; }

    public override string ToString() => Name;
}

public sealed class GameEvent(string name) : GameEventKey(name)
{
    public override Type HandlerType => typeof(Callback);
}

public sealed class GameEvent<T>(string name) : GameEventKey(name)
{
    public override Type HandlerType => typeof(Callback<T>);
}

public sealed class GameEvent<T, U>(string name) : GameEventKey(name)
{
    public override Type HandlerType => typeof(Callback<T, U>);
}

public sealed class GameEvent<T, U, V>(string name) : GameEventKey(name)
{
    public override Type HandlerType => typeof(Callback<T, U, V>);
}
