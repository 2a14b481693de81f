using Marrowvale.Engine;
using Marrowvale.Engine.Tweening;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game.Ui;

/// <summary>
/// Transient messages and dialogs of the in-game interface. Banners, cards, warnings and floating
/// messages are fresh copies of their templates that remove themselves; the confirmation popup is one
/// object shown again for every request. Layer 1 holds banners, cards and floating messages, layer 2
/// popups, warnings and the item panel; layer 0 only follows <see cref="SetCanvasAlpha"/>.
/// </summary>
public sealed class TipManager : Component
{
    [ThreadStatic] public static TipManager? Instance;

    public const float MessageGap = 1.5f;

    public string UnLockedTips = TipTemplates.UnLockedTips;
    public string PowerUpTips = TipTemplates.PowerUpTips;
    public string RoleDesc = TipTemplates.RoleDesc;
    public string ItemPanel = TipTemplates.ItemPanel;
    public string WarningImg = TipTemplates.WarningImg;
    public Popup? Popup;
    public CanvasGroup?[] canvasGroups = [];
    public ItemPanel? tmp;
    /// <summary>The delay queue of floating messages.</summary>
    public float i = -MessageGap;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A queued floating message; <paramref name="type"/> 0 sounds coins, 1 experience, anything else a plain chime.</summary>
    public void ShowMissonTips(string tips, int type)
    {
        float delay = i + MessageGap;
        i += MessageGap;
        TimeManager.Instance?.DelayCallBack(delay, () => FloatMessage(tips, type));
    }

    public void ShowPopup(string title, string tips, Action? callBack, bool isVideo, bool hasCloseBtn) =>
        Popup?.Show(title, tips, callBack, isVideo, hasCloseBtn);

    /// <summary>An unlock banner (<paramref name="_index"/> 0) or a task banner that runs <paramref name="action"/>.</summary>
    public void ShowUnLockedTips(string _title, string _content, int _index, Action? action) =>
        Copy(UnLockedTips, 1)?.GetComponent<UnLockedTips>()?.Show(_title, _content, _index, action);

    public void ShowPowerChange(int ori, int tar) => Copy(PowerUpTips, 1)?.GetComponent<PowerUpTips>()?.Show(ori, tar);

    public void ShowClassInfo(string name, string classinfo, string desc) =>
        Copy(RoleDesc, 1)?.GetComponent<RoleDesc>()?.Show(name, classinfo, desc, PlayerCtrl.Record.stateType);

    public void ShowWarningImg(Sprite? sprite, Action? action) => Copy(WarningImg, 2)?.GetComponent<WarningTip>()?.Show(sprite, action);

    /// <summary>Shows the panel of <paramref name="tmpItem"/> when none is shown; otherwise removes the one shown.</summary>
    public void ShowItemPanel(bool isShow, IPanelItem? tmpItem)
    {
        if (isShow && !IsAlive(tmp) && tmpItem is not null)
        {
            tmp = Copy(ItemPanel, 2)?.GetComponent<ItemPanel>();
            tmp?.Show(tmpItem);
            return;
        }
        if (IsAlive(tmp)) Destroy(tmp!.GameObject);
        tmp = null;
    }

    internal void ForgetItemPanel(ItemPanel panel)
    {
        if (tmp == panel) tmp = null;
    }

    /// <summary>Opacity of every layer except layer 1: 0 hides them during cut-scenes, 1 restores them.</summary>
    public void SetCanvasAlpha(float alpha)
    {
        for (int k = 0; k < canvasGroups.Length; k++)
            if (k != 1 && canvasGroups[k] is { } group) group.Alpha = alpha;
    }

    private void FloatMessage(string tips, int type)
    {
        if (Copy(TipTemplates.FloatingLabel, 1) is not { } go) return;
        var label = go.GetComponentInChildren<Text>();
        var fade = go.GetComponent<CanvasGroup>();
        if (label is not null) label.Value = tips;
        MusicManager.Instance.PlaySound(type switch { 0 => 8, 1 => 6, _ => 5 });
        go.Transform.LocalPosition = new System.Numerics.Vector3(0f, 130f, 0f);
        go.Transform.TweenLocalMoveY(250f, 1f).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            fade?.TweenAlpha(0f, 0.5f);
            TimeManager.Instance?.DelayCallBack(0.5f, () =>
            {
                Destroy(go);
                i = 0f;
            });
        });
    }

    private GameObject? Copy(string template, int layer)
    {
        var parent = canvasGroups.ElementAtOrDefault(layer)?.Transform ?? Transform;
        return string.IsNullOrEmpty(template) ? null : GameObject.Runtime.Templates.Create(template, parent);
    }
}
