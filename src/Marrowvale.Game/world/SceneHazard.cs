namespace Marrowvale.Game.World;

/// <summary>
/// What the scene's hazard events share: the schedules that repeat an event for as long as the scene
/// lives, the warning picture that comes before it, and the state the trace shows. Schedules are
/// routines of the hazard, so they end with its scene.
/// </summary>
public abstract class SceneHazard : Component
{
    /// <summary>The start schedule of a player already past the event's level: first after 120 s, then every 360 s.</summary>
    public const float FirstRun = 120f, Period = 360f;

    /// <summary>What the hazard is doing now ("idle", "warning", "fog" …), for the trace.</summary>
    public string state = "idle";
    /// <summary>Schedules started, by name; a bus event's schedule runs beside the start schedule.</summary>
    public readonly Dictionary<string, int> schedules = [];

    private string? _traceName;

    public override void Awake()
    {
        _traceName = "hazard." + GetType().Name;
        GameObject.Runtime.GetSystem<TraceRegistry>().Register(_traceName, () => state);
    }

    public override void OnDestroy()
    {
        Messenger.RemoveListeners(this);
        if (_traceName is not null) GameObject.Runtime.GetSystem<TraceRegistry>().Unregister(_traceName);
    }

    /// <summary>One run of the event, as its schedule starts it.</summary>
    public abstract void StartByHand();

    public override void Update()
    {
        if (DeveloperKeys.Enabled && InputSystem.Instance.WasKeyPressed(Key.H)) StartByHand();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="first"/> seconds and then every <paramref name="every"/> seconds.</summary>
    protected void Repeat(string name, float first, float every, Action action)
    {
        schedules[name] = schedules.GetValueOrDefault(name) + 1;
        StartRoutine(Repeating(first, every, action));
    }

    private static IEnumerator Repeating(float first, float every, Action action)
    {
        yield return new WaitForSeconds(first);
        while (true)
        {
            action();
            yield return new WaitForSeconds(every);
        }
    }

    /// <summary>The warning picture, then <paramref name="shown"/> once it has been shown (waited out here without a tip service).</summary>
    public static void Warn(Component owner, Sprite? sprite, Action shown)
    {
        Action guarded = () => { if (!owner.IsDestroyed) shown(); };
        if (TipManager.Instance is { IsDestroyed: false } tips) tips.ShowWarningImg(sprite, guarded);
        else TimeManager.Instance?.DelayCallBack(SceneCtrl.WarningSeconds, guarded);
    }

    protected static void Tip(string text) => TipManager.Instance?.ShowMissonTips(text, -1);

    protected static PlayerCtrl? Player => PlayerCtrl.Instance is { IsDestroyed: false } p ? p : null;

    /// <summary>The player is gone or dead: sequences that check for it end.</summary>
    protected static bool PlayerDown => Player is not { isDie: false };

    protected static int Level => PlayerTable.CurrentLv;
}
