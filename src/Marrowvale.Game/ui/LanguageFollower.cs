namespace Marrowvale.Game.Ui;

/// <summary>
/// A component that brings its object to the current language when it starts and again on every language
/// switch, even while its object is hidden (some hide their own object, and must come back).
/// </summary>
public abstract class LanguageFollower : Component
{
    public override void Awake() => Messenger.AddListener(GameEvents.LanguageChanged, Apply, this);

    public override void Start() => Apply();

    public override void OnDestroy() => Messenger.RemoveListeners(this);

    protected static bool English => LanguageManager.getLanguageType() != LanguageManager.Chinese;

    public abstract void Apply();
}
