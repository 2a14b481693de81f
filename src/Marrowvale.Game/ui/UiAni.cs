namespace Marrowvale.Game.Ui;

/// <summary>
/// The introduction a new player reads in the first field before the hunt starts: what the game is, how
/// to move, bite and eat. Each time it becomes active it grows from 0.1 to full size; while it stands the
/// game waits (game time stops) and the player cannot be hurt. Closing it, either way, sends
/// "closeIntroduce", ends that protection and lets time run. <see cref="CloseUserGuide"/> (the main
/// button) also takes the panel away for good; <see cref="CloseBtn"/> (the × and Esc) leaves hiding it to
/// the button's own wiring. Closed once, it is not shown again.
/// </summary>
public sealed class UiAni : Component
{
    public const string CloseEvent = "closeIntroduce";

    /// <summary>The player's own beast, shown beside the text.</summary>
    public Image? portrait;
    public Text? beastName;

    private bool _closed;

    /// <summary>
    /// Set for a run that starts straight in a scene to look at it: the introduction is left out of that run
    /// only, so the save still shows it to the player on their own first field.
    /// </summary>
    [ThreadStatic] public static bool SkippedThisRun;

    /// <summary>Whether the player is new: the tutorial runs and the introduction was never closed.</summary>
    public static bool ForNewPlayer => !SkippedThisRun && UserGuideManager.Running && Prefs.GetInt(PrefKeys.Introduced) == 0;

    public override void OnEnable()
    {
        _closed = false;
        if (PlayerCtrl.Instance is { IsDestroyed: false })
        {
            var record = PlayerCtrl.Record;
            if (portrait is not null) portrait.Sprite = GameSprites.Get(record.headPortrait);
            if (beastName is not null) beastName.Value = record.monsterId.ToString();
        }
        ModalHold.Hold(this);
        GameObject.Runtime.Time.Paused = true;
        GameObject.Runtime.GetSystem<TraceRegistry>().Register("introduce", () => !_closed);
        PanelMotion.Grow(GameObject, unscaled: true);
    }

    public override void OnDisable()
    {
        GameObject.Runtime.GetSystem<TraceRegistry>().Unregister("introduce");
        // Taken away without a close (the in-game root goes): nothing may stay stopped or held.
        if (!_closed) Resume();
    }

    /// <summary>The × and Esc: the close itself; the button hides the panel.</summary>
    public void CloseBtn() => Closed();

    /// <summary>The main button: the close, and the panel goes once it has shrunk away.</summary>
    public void CloseUserGuide()
    {
        if (!Closed()) return;
        PanelMotion.Close(GameObject, () => Destroy(GameObject));
    }

    /// <summary>The part both closes share; false when the panel was closed already (a second click as it shrinks).</summary>
    private bool Closed()
    {
        if (_closed) return false;
        _closed = true;
        Prefs.SetInt(PrefKeys.Introduced, 1);
        Prefs.Save();
        Analytics.Send(CloseEvent);
        Resume();
        return true;
    }

    private void Resume()
    {
        ModalHold.Release(this);
        GameObject.Runtime.Time.Paused = false;
    }
}
