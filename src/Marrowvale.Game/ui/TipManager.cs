namespace Marrowvale.Game.Ui;

/// <summary>
/// Transient messages and dialogs of the in-game interface. Banners, cards, warnings and floating
/// messages are fresh copies of their templates that remove themselves; the confirmation popup is one
/// object shown again for every request. Layer 1 holds banners, cards and floating messages, layer 2
/// popups, warnings and the item panel; layer 0 only follows <see cref="SetCanvasAlpha"/>. Floating
/// messages rise on <see cref="MessageLayer"/>, beneath the panels, and wait while a modal or a banner
/// stands where they would rise, so they never cover one and are never lost under one. Banners asked
/// for while a modal is open wait for it to close, so none covers a panel's buttons.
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
    /// <summary>Where floating messages rise; layer 1 when none is given.</summary>
    public Transform? MessageLayer;
    /// <summary>The game time at which the last requested floating message is due.</summary>
    public float i = -MessageGap;

    /// <summary>Where a floating message starts and ends its rise, from the layer's centre.</summary>
    public const float RiseFrom = 130f, RiseTo = 250f;

    private readonly Queue<(float Due, string Tips, int Type)> _messages = new();
    private bool _anyRequested;
    private float _lastRise = float.NegativeInfinity;
    private readonly Queue<Action> _heldBanners = new();

    /// <summary>Floating messages requested and not risen yet (they wait their turn or for a panel to close).</summary>
    public int QueuedMessages => _messages.Count;
    /// <summary>Banners waiting for a modal to close.</summary>
    public int HeldBanners => _heldBanners.Count;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A queued floating message; <paramref name="type"/> 0 sounds coins, 1 experience, anything else a plain chime.</summary>
    /// <remarks>
    /// The very first message rises at once; every later one waits the gap after its request and after
    /// the message before it, so none ever rises on top of another.
    /// </remarks>
    public void ShowMissonTips(string tips, int type)
    {
        float now = Time.GameSeconds;
        i = Math.Max(_anyRequested ? now + MessageGap : now, i + MessageGap);
        _anyRequested = true;
        _messages.Enqueue((i, tips, type));
    }

    public override void Update()
    {
        while (_heldBanners.Count > 0 && !ModalCover.AnyOpen) _heldBanners.Dequeue()();
        if (_messages.Count == 0) return;
        float now = Time.GameSeconds;
        if (_messages.Peek().Due > now || now < _lastRise + MessageGap || LaneCovered()) return;
        var (_, tips, type) = _messages.Dequeue();
        _lastRise = now;
        FloatMessage(tips, type);
    }

    /// <summary>True while a modal is open or a banner, card or warning is shown across the messages' rise.</summary>
    private bool LaneCovered()
    {
        if (ModalCover.AnyOpen) return true;
        if ((MessageLayer ?? Layer(1)).GameObject.GetComponent<RectTransform>() is not { } layer) return false;
        var centre = layer.CanvasRect.Center;
        var lane = new UiRect(centre.X - TipTemplates.MessageSize.X / 2, centre.Y + RiseFrom - TipTemplates.MessageSize.Y / 2,
            TipTemplates.MessageSize.X, RiseTo - RiseFrom + TipTemplates.MessageSize.Y);
        for (int k = 1; k < canvasGroups.Length; k++)
        {
            if (canvasGroups[k] is not { } group) continue;
            foreach (var tip in group.Transform.Children)
            {
                if (!tip.GameObject.ActiveSelf || tip.GameObject.Name == TipTemplates.FloatingLabel) continue;
                if (tip.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0f }) continue; // a banner still waiting to fade in
                if (tip.GameObject.GetComponent<RectTransform>()?.CanvasRect.Intersect(lane) is { Width: > 0f, Height: > 0f }) return true;
            }
        }
        return false;
    }

    public void ShowPopup(string title, string tips, Action? callBack, bool isVideo, bool hasCloseBtn) =>
        Popup?.Show(title, tips, callBack, isVideo, hasCloseBtn);

    /// <summary>An unlock banner (<paramref name="_index"/> 0) or a task banner that runs <paramref name="action"/>.</summary>
    public void ShowUnLockedTips(string _title, string _content, int _index, Action? action) =>
        ShowBanner(() => Banner(UnLockedTips)?.GetComponent<UnLockedTips>()?.Show(_title, _content, _index, action));

    public void ShowPowerChange(int ori, int tar) => ShowBanner(() => Banner(PowerUpTips)?.GetComponent<PowerUpTips>()?.Show(ori, tar));

    private void ShowBanner(Action show)
    {
        if (ModalCover.AnyOpen || _heldBanners.Count > 0) _heldBanners.Enqueue(show);
        else show();
    }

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
        if (Copy(TipTemplates.FloatingLabel, MessageLayer ?? Layer(1)) is not { } go) return;
        var label = go.GetComponentInChildren<Text>();
        var fade = go.GetComponent<CanvasGroup>();
        if (label is not null) label.Value = tips;
        MusicManager.Instance.PlaySound(type switch { 0 => 8, 1 => 6, _ => 5 });
        go.Transform.LocalPosition = new System.Numerics.Vector3(0f, RiseFrom, 0f);
        go.Transform.TweenLocalMoveY(RiseTo, 1f).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            fade?.TweenAlpha(0f, 0.5f);
            TimeManager.Instance?.DelayCallBack(0.5f, () => Destroy(go));
        });
    }

    /// <summary>
    /// A banner on layer 1, between the HUD's buttons beside it and lifted above any banner already shown
    /// where it would stand.
    /// </summary>
    private GameObject? Banner(string template)
    {
        if (Copy(template, 1) is not { } go || go.GetComponent<RectTransform>() is not { } rect) return null;
        BetweenHudButtons(rect);
        foreach (var other in Layer(1).Children)
        {
            if (other == go.Transform || !other.GameObject.ActiveSelf || other.GameObject.GetComponent<RectTransform>() is not { } shown) continue;
            var below = shown.CanvasRect;
            if (below.Intersect(rect.CanvasRect) is { Width: > 0f, Height: > 0f })
                rect.AnchoredPosition += new System.Numerics.Vector2(0f, below.YMax + TipTemplates.BannerGap - rect.CanvasRect.Y);
        }
        BetweenHudButtons(rect); // lifted, it may stand beside other buttons
        return go;
    }

    /// <summary>
    /// Low in the middle, a banner would lie over the action buttons and their captions on a narrower window
    /// (the skill's name on a 16:9 one): it stands in the middle of the room the HUD's buttons and the
    /// joystick leave at its height, made smaller when that room is narrower than it.
    /// </summary>
    private static void BetweenHudButtons(RectTransform rect)
    {
        if (rect.RootCanvas is not { } canvas) return;
        var box = rect.CanvasRect;
        float middle = canvas.Size.X / 2f, left = ScreenRoom.Margin, right = canvas.Size.X - ScreenRoom.Margin;
        var taken = new List<UiRect>();
        foreach (var hud in UiScreen.Instance.Canvases.ToArray())
            if (hud != canvas && hud.SortOrder <= InGameUi.HudOrder) taken.AddRange(ScreenRoom.Buttons(hud.Transform));
        if (InGameUi.PlayControls?.joystick is { GameObject.ActiveInHierarchy: true } stick) taken.Add(ScreenRoom.Extent(stick.Transform));
        foreach (var b in taken)
        {
            if (b.Width <= 0f || b.Y >= box.YMax || b.YMax <= box.Y) continue;
            if (b.Center.X < middle) left = MathF.Max(left, b.XMax + TipTemplates.BannerGap);
            else right = MathF.Min(right, b.X - TipTemplates.BannerGap);
        }
        float scale = Math.Clamp((right - left) / rect.SizeDelta.X, 0.5f, 1f);
        rect.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        rect.AnchoredPosition = new System.Numerics.Vector2((left + right) / 2f - middle, rect.AnchoredPosition.Y);
    }

    private Transform Layer(int layer) => canvasGroups.ElementAtOrDefault(layer)?.Transform ?? Transform;

    private GameObject? Copy(string template, int layer) => Copy(template, Layer(layer));

    private GameObject? Copy(string template, Transform parent) =>
        string.IsNullOrEmpty(template) ? null : GameObject.Runtime.Templates.Create(template, parent);
}
