namespace Marrowvale.Game.Frame;

/// <summary>
/// Keys that start scene events and draws by hand, for looking at them: H starts the scene's hazard
/// event, Space calls the war god, F resets the draw. Off unless the program is started with developer keys; a player never trips them.
/// </summary>
public static class DeveloperKeys
{
    [ThreadStatic] private static bool _enabled;

    public static bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }
}
