namespace Marrowvale.Game.Challenges;

/// <summary>
/// The lord list: the five lords with their level gates and, after a lord has been beaten, its refresh
/// countdown, during which it cannot be challenged. A row's button opens the confirmation with the
/// recommended level and the way into the lord's room. Each lord has at most one countdown; it runs
/// whether the list is open or not and stores the seconds left every second, so it survives a restart.
/// </summary>
public sealed class ChallengePanel : Component
{
    public const int OpenSound = 17, CloseSound = 16;

    /// <summary>Rows by lord index: the first child holds the portrait and, as its second child, the refresh overlay; the second child is the lock cover.</summary>
    public GameObject?[] BossItems = new GameObject?[5];
    public Button? ScoBtn, ApeBtn, DarBtn, KunBtn, FoxBtn;
    public Text?[] Timers = new Text?[5];
    /// <summary>The rows' "挑战" labels, hidden while their lord recovers (its countdown stands there instead).</summary>
    public Text?[] EnterLabels = new Text?[5];
    public GameObject? BossPanel;
    public Text? tip1, tip2;
    public Image? BossImg;
    public Sprite?[] BossIcons = new Sprite?[5];
    public Button? CloseBtn, ReturnBtn, EnterBtn;

    private readonly TimerStream?[] _countdowns = new TimerStream?[5];
    private readonly int[] _left = new int[5];
    private Action? _enter;

    /// <summary>The list on the in-game root, when there is one.</summary>
    public static ChallengePanel? Current => GameManager.Existing?.challengePanel?.GetComponent<ChallengePanel>();

    private Button?[] RowButtons => [ScoBtn, ApeBtn, DarBtn, KunBtn, FoxBtn];

    public override void Start()
    {
        GameObject.Runtime.GetSystem<TraceRegistry>().Register(TraceName, () => Enumerable.Range(0, _left.Length).Select(SecondsLeft).ToArray());
        var buttons = RowButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            int index = i;
            buttons[i]?.OnClick.AddListener(() => ShowBossChallengePanel(index));
        }
        ReturnBtn?.OnClick.AddListener(CloseConfirmation);
        CloseBtn?.OnClick.AddListener(CloseConfirmation);
        EnterBtn?.OnClick.AddListener(() => _enter?.Invoke());
    }

    /// <summary>The trace's seconds left of each lord's countdown, by lord index.</summary>
    public const string TraceName = "challenge.refreshLeft";

    public override void OnDestroy() => GameObject.Runtime.GetSystem<TraceRegistry>().Unregister(TraceName);

    /// <summary>Opening the list (the panel motion enables it, which lays out the rows).</summary>
    public void OpenChallengePanel()
    {
        if (!GameObject.ActiveSelf) Ui.PanelMotion.Open(GameObject);
        else Refresh();
    }

    public override void OnEnable() => Refresh();

    /// <summary>Unlocks the rows whose gate is reached; a dead lord's row is covered, disabled, and its countdown resumed.</summary>
    private void Refresh()
    {
        BossPanel?.SetActive(false);
        int level = PlayerCtrl.Record.lv;
        var buttons = RowButtons;
        for (int i = 0; i < LordTable.Rows.Count; i++)
        {
            var row = LordTable.Rows[i];
            if (level < row.Gate) continue;
            // Their own flags: this runs while the list itself is still switching on.
            LockCover(i)?.SetActive(false);
            bool dead = LordTable.IsDead(i);
            RefreshOverlay(i)?.SetActive(dead);
            if (buttons[i] is { } button) button.Interactable = !dead;
            MyTools.SetActiveSelf(EnterLabels[i]?.GameObject, !dead);
            if (!dead) continue;
            CheckTime(i, row.Kind);
            ShowLeft(i);
        }
    }

    /// <summary>The row's countdown label reads the seconds left, shown while any are.</summary>
    private void ShowLeft(int index)
    {
        if (Timers[index] is not { } label) return;
        label.Value = MyTools.ToTimeFormat(Math.Max(0, _left[index]));
        label.GameObject.SetActive(_left[index] > 0);
    }

    private GameObject? LockCover(int index) =>
        BossItems[index] is { } row && row.Transform.ChildCount > 1 ? row.Transform.GetChild(1).GameObject : null;

    private GameObject? RefreshOverlay(int index) =>
        BossItems[index] is { } row && row.Transform.ChildCount > 0 && row.Transform.GetChild(0) is { ChildCount: > 1 } content
            ? content.GetChild(1).GameObject
            : null;

    /// <summary>The confirmation for one lord, with its recommended level and the way into its room.</summary>
    public void ShowBossChallengePanel(int index)
    {
        if (index < 0 || index >= LordTable.Rows.Count) return;
        var row = LordTable.Rows[index];
        Analytics.Send("firstBossChallengeGuidance");
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        MusicManager.Instance.PlaySound(OpenSound);
        if (tip1 is not null) tip1.Value = row.Recommended;
        if (tip2 is not null) tip2.Value = row.Prompt;
        if (BossImg is not null) BossImg.Sprite = BossIcons[index];
        MyTools.SetActive(BossPanel, true);
        ADManager.Instance.showInsertDelay(0.8f, row.Interstitial);
        _enter = () =>
        {
            _enter = null;
            GameObject.SetActive(false);
            LordTable.Enter(index, CloseSound);
        };
    }

    public void CloseConfirmation()
    {
        MusicManager.Instance.PlaySound(CloseSound);
        MyTools.SetActive(BossPanel, false);
    }

    /// <summary>
    /// Starts the refresh countdown of a lord kind; <paramref name="totalTime"/> 0 means its full refresh time.
    /// A lord has one countdown: a new one replaces the running one. Kinds outside the lord table are ignored.
    /// </summary>
    public void StartTimer(EnemyType currentEnemyType, int totalTime, Action? action = null)
    {
        int index = LordTable.IndexOf(currentEnemyType);
        if (index < 0) return;
        if (totalTime == 0) totalTime = LordTable.Rows[index].RefreshTime(DataManager.Instance);
        Timer(totalTime, index, currentEnemyType);
    }

    /// <summary>Resumes a dead lord's stored countdown, unless one is already counting it down.</summary>
    public void CheckTime(int index, EnemyType currentEnemyType)
    {
        if (_countdowns[index] is { IsRunning: true }) return;
        StartTimer(currentEnemyType, Prefs.GetInt(LordTable.Rows[index].TimerKey));
    }

    public void Timer(int totalTime, int index, EnemyType currentEnemyType)
    {
        _countdowns[index]?.Dispose();
        _left[index] = totalTime;
        _countdowns[index] = TimerStreams.Interval(GameObject, TimeSpan.FromSeconds(1), totalTime + 2, _ => Tick(index));
    }

    /// <summary>Seconds left on a lord's countdown, 0 when none runs.</summary>
    public int SecondsLeft(int index) => _countdowns[index] is { IsRunning: true } ? _left[index] : 0;

    private void Tick(int index)
    {
        var row = LordTable.Rows[index];
        int left = --_left[index];
        Prefs.SetInt(row.TimerKey, Math.Max(0, left));
        ShowLeft(index);
        if (left > 0) return;
        _left[index] = 0;
        _countdowns[index]?.Dispose();
        Prefs.SetInt(row.DeadFlag, 0);
        MyTools.SetActive(RefreshOverlay(index), false);
        MyTools.SetActiveSelf(EnterLabels[index]?.GameObject, true);
        if (RowButtons[index] is { } button) button.Interactable = true;
    }
}
