namespace Marrowvale.Game.Ui;

/// <summary>
/// A component that brings its object to the current language when it starts and again on every language
/// switch, even while its object is hidden (some hide their own object, and must come back).
/// </summary>
public abstract class LanguageFollower : Component
{
    public override void Awake() => Messenger.AddListener(GameEvents.LanguageChanged, Apply, this);

    private bool _started;

    public override void Start()
    {
        _started = true;
        Apply();
    }

    /// <summary>
    /// For followers that apply on each activation too: only once started, since a component is enabled as
    /// it is added, before its builder has set its fields (a mark applied then would hide the wrong object).
    /// </summary>
    protected void ApplyOnceStarted()
    {
        if (_started) Apply();
    }

    public override void OnDestroy() => Messenger.RemoveListeners(this);

    protected static bool English => LanguageManager.getLanguageType() != LanguageManager.Chinese;

    public abstract void Apply();
}
