namespace Marrowvale.Game.Ui;

/// <summary>The home screen's panel: the tap-to-start background, the start-game button and the first hatch's progress bar.</summary>
public sealed class MainPanel : Component
{
    public const int DoneSound = 9;

    public Button? SettingBtn;
    public GameObject? StartBg;
    public Button? StartBgBtn;
    public Button? StartGameBtn;
    public Image? HatchProgress;
    public Text? tips;

    // The beast card beside the stage: who the player is before the first step into the field.
    public GameObject? BeastCard;
    public Text? BeastName;
    public Text? BeastClass;
    public Text? BeastDesc;

    public override void Start()
    {
        Analytics.Send("enterGame");
        var settings = LevelMgr.Existing?.settingPanel;
        MyTools.SetActive(SettingBtn?.GameObject, settings is not null);
        SettingBtn?.OnClick.AddListener(() => LevelMgr.Existing?.settingPanel?.Open());
    }

    /// <summary>Fills the beast card from the player record and opens it.</summary>
    public void ShowBeast(PlayerTable record)
    {
        if (BeastCard is null) return;
        var beast = record.GetMonsterData(record.stateType, record.monsterId);
        if (BeastName is not null) BeastName.Value = record.monsterId.ToString();
        if (BeastClass is not null)
        {
            BeastClass.Value = beast is null ? record.stateType.ToString() : record.stateType + " · " + beast.monsterType + " · " + beast.armorType;
            BeastClass.Color = beast is null ? Palette.Paper : UiFactory.RarityColor(beast.monsterType);
        }
        if (BeastDesc is not null) BeastDesc.Value = beast?.describe ?? "";
        PanelMotion.Open(BeastCard);
    }

    /// <summary>Fills the hatch bar over the hatch time with its percentage, then runs <paramref name="action"/>.</summary>
    public void ShowHatchProgress(Action? action)
    {
        if (HatchProgress is null) return;
        var holder = HatchProgress.Transform.Parent?.GameObject ?? HatchProgress.GameObject;
        HatchProgress.FillAmount = 0f;
        if (tips is not null) tips.Value = "当前孵化进度:0%";
        holder.SetActive(true);
        HatchProgress.TweenFill(1f, DataManager.Instance.HatchTime).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                if (tips is not null) tips.Value = "当前孵化进度:" + (int)(HatchProgress.FillAmount * 100f) + "%";
            })
            .OnComplete(() =>
            {
                action?.Invoke();
                MusicManager.Instance.PlaySound(DoneSound);
                HatchProgress.FillAmount = 1f;
                holder.SetActive(false);
            });
    }
}
