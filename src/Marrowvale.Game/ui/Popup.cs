namespace Marrowvale.Game.Ui;

/// <summary>
/// The confirmation popup. One object serves every request: showing it again replaces its texts and
/// callback. The first choice wins: a second tap while it closes does nothing, so a reward cannot run twice.
/// </summary>
public sealed class Popup : Component
{
    public const int OpenSound = 29;

    public Text? Title;
    public Text? Tips;
    public Button? ConfirmBtn;
    public Button? CloseBtn;
    public GameObject? VideoIcon;

    private Action? _callBack;
    private bool _closing;

    public bool IsOpen => GameObject.ActiveSelf && !_closing;

    public void Show(string title, string tips, Action? callBack, bool isVideo, bool hasCloseBtn)
    {
        _callBack = callBack;
        _closing = false;
        if (Title is not null) Title.Value = title;
        if (Tips is not null) Tips.Value = tips;
        // Set the parts' own flags: the popup itself may still be hidden.
        VideoIcon?.SetActive(isVideo);
        CloseBtn?.GameObject.SetActive(hasCloseBtn);
        MusicManager.Instance.PlaySound(OpenSound);
        ModalHold.Hold(this);
        // Asked last, it stands in front of whatever its layer already shows (an item's card in the middle of the screen).
        Transform.SetAsLastSibling();
        PanelMotion.Open(GameObject);
        ADManager.Instance.showInsertDelay(0.8f, 1);
    }

    /// <summary>The confirm button: closes and runs the callback at once, before the closing animation ends.</summary>
    public void Confirm()
    {
        if (_closing) return;
        var callBack = _callBack;
        _callBack = null;
        Dismiss();
        callBack?.Invoke();
    }

    /// <summary>The close button: closes without running the callback.</summary>
    public void Dismiss()
    {
        if (_closing) return;
        _closing = true;
        _callBack = null;
        PanelMotion.Close(GameObject);
    }

    public override void OnDisable() => ModalHold.Release(this);
}
