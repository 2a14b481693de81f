namespace Marrowvale.Game.Collection;

/// <summary>One beast in the bestiary's list, named by the beast: its fragment icon, shaded while the beast is locked.</summary>
public sealed class Clip : Component
{
    public Toggle? clipBtn;
    public Image? clipIcon;
    public GameObject? mask;

    public override void Start() => clipBtn?.OnValueChanged.AddListener(on =>
    {
        if (on) Messenger.Broadcast(GameEvents.CurrentClip, GameObject.Name);
    });

    public override void OnEnable() => RefreshMask();

    public void RefreshMask() => MyTools.SetActiveSelf(mask, Prefs.GetInt(PrefKeys.UnLocked(GameObject.Name)) != 1);
}
