namespace Marrowvale.Game.Dev;

public sealed partial class Autoplay
{
    /// <summary>Real seconds a panel may stand open under the autoplay's clicks before it tries Esc.</summary>
    public const float PanelPatience = 20f;

    /// <summary>The buttons the autoplay prefers in a panel it has no rule for, best first: go on, accept, take, then close.</summary>
    private static readonly string[] PreferredButtons =
    [
        "ClaimBtn", "EnterBtn", "ChallengeBtn", "ConfirmBtn", "SureBtn", "OkBtn", "GetBtn", "ReceiveBtn", "StartBtn",
        "DefaultBtn", "SelectBtn", "HatchBtn", "UseBtn", "CloseBtn", "ReturnBtn", "BackBtn", "ExitBtn",
    ];

    /// <summary>Real seconds before a panel that is still open after a click is clicked again.</summary>
    public const float RetryGap = 1.5f;

    private GameObject? _openPanel;
    private double _openPanelSince;
    private double _lastPanelClick = double.NegativeInfinity;

    /// <summary>Answers whatever panel stands over the game; true while one does (nothing else is done then).</summary>
    private bool AnswerPanels()
    {
        if (FollowGuide()) return true;
        var panel = FrontPanel.Find();
        if (panel != _openPanel)
        {
            _openPanel = panel;
            _openPanelSince = RealNow;
            _lastPanelClick = double.NegativeInfinity;
        }
        if (panel is null) return false;
        _hands.Stop();
        _hands.Look(0f);
        Goal = "panel " + panel.Name;
        if (RealNow - _openPanelSince > PanelPatience)
        {
            _hands.Tap(Key.Escape);
            _openPanelSince = RealNow;
            return true;
        }
        Selectable? choice = _goingHome && LevelMgr.Existing?.settingPanel?.HomeBtn is { } home && FrontPanel.CanClick(home) ? home
            : panel.GetComponent<PropSelectPanel>() is { } cards ? CardChoice(cards)
            : panel.GetComponent<LosePanel>() is { } lose ? RevivalChoice(lose)
            : panel.GetComponent<HatchSystem>() is { } hatch ? HatchChoice(hatch)
            : null;
        choice ??= Preferred(panel);
        // A click takes a moment to show (a card's selection, a closing motion): the same panel is not clicked again at once.
        if (choice is not null && RealNow - _lastPanelClick > RetryGap && _hands.Click(choice, RealNow))
        {
            _lastPanelClick = RealNow;
            Clicked(panel, choice);
        }
        return true;
    }

    /// <summary>
    /// The tutorial's spotlight: it shades all but one button and lets a tap through only there, so the
    /// autoplay taps the middle of the spotlight, as a player does. True while a step stands; a step that
    /// has stepped aside (faded out under a dialog opened over its button) leaves the dialog to be answered.
    /// </summary>
    private bool FollowGuide()
    {
        if (GameObject.Find("GuideCanvas")?.GetComponent<UserGuideManager>() is not { currBtn: { } button, GuidePanel.ActiveInHierarchy: true } guide
            || guide.group is { BlocksRaycasts: false }) return false;
        _hands.Stop();
        Goal = "guide " + button.Name;
        if (RealNow - _lastPanelClick > RetryGap && UiClicker.ScreenCenter(button.GameObject) is { } at)
        {
            _hands.PressAt(at);
            _lastPanelClick = RealNow;
            Log.Info("自动游戏: 引导 → " + button.Name);
        }
        return true;
    }

    /// <summary>The best card the coins pay for, else the free one.</summary>
    private static Button? CardChoice(PropSelectPanel cards)
    {
        int coins = PlayerCtrl.Record.coin;
        var slots = cards.propItems;
        if (slots.Length > 2 && slots[2].price > 0 && coins >= slots[2].price * 2 && FrontPanel.CanClick(cards.SelectBtn2)) return cards.SelectBtn2;
        if (slots.Length > 1 && slots[1].price > 0 && coins >= slots[1].price * 2 && FrontPanel.CanClick(cards.SelectBtn1)) return cards.SelectBtn1;
        return cards.DefaultBtn;
    }

    /// <summary>The video revival (it keeps the coins and may bring a gift), else the paid one.</summary>
    private static Button? RevivalChoice(LosePanel lose) => FrontPanel.CanClick(lose.AdReceiveBtn) ? lose.AdReceiveBtn : lose.ReStartBtn;

    /// <summary>
    /// In a panel without a rule: the first clickable button by <see cref="PreferredButtons"/>, else any
    /// clickable one but a skip (a skipped video pays nothing; its claim button comes when it ends).
    /// </summary>
    private static Button? Preferred(GameObject panel)
    {
        var buttons = panel.GetComponentsInChildren<Button>();
        foreach (var name in PreferredButtons)
            foreach (var b in buttons)
                if (b.Name == name && FrontPanel.CanClick(b)) return b;
        foreach (var b in buttons)
            if (b.Name != "SkipBtn" && FrontPanel.CanClick(b)) return b;
        return null;
    }

    private void Clicked(GameObject panel, Selectable button)
    {
        if (panel.GetComponent<PropSelectPanel>() is not null) _tookCard = true;
        if (panel.GetComponent<HatchSystem>() is not null) _hatchClicks++;
        Log.Info($"自动游戏: {panel.Name} → {button.Name}");
    }
}
