namespace Marrowvale.Game.Data;

/// <summary>
/// Where the data layer sends analytics events. The ad service plugs its event call in here when it
/// starts; until then events go to the log so nothing is lost silently.
/// </summary>
public static class Analytics
{
    public static Action<string>? Sink
    {
        get => _sink;
        set => _sink = value;
    }

    [ThreadStatic] private static Action<string>? _sink;

    public static void Send(string eventName)
    {
        if (Sink is { } sink) sink(eventName);
        else Log.Info("统计事件: " + eventName);
    }
}
