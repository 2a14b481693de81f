namespace Marrowvale.Game.Challenges;

/// <summary>
/// The late-game page of the lord list: two tabs (the lords, and the last two bosses), and on the second
/// the choice between the sky palace of the immortal tree (from level 60) and the battlefield of the
/// war god (from level 65), with the chosen boss's portrait and a way in that stays greyed below its level.
/// </summary>
public sealed class LordAndBossPanel : Component
{
    public const int ClickSound = 12;
    public const int SkyLevel = 60, BattlefieldLevel = 65;

    public Toggle?[] Btns = new Toggle?[2];
    public GameObject?[] Panels = new GameObject?[2];
    public Button? GDSceneBtn, SkySceneBtn;
    /// <summary>Battlefield locked, battlefield open, sky locked, sky open.</summary>
    public Sprite?[] BtnIcons = new Sprite?[4];
    public Image? BossIcon;
    public Text? BossName;
    /// <summary>The tree, the war god.</summary>
    public Sprite?[] bossIcons = new Sprite?[2];
    public GameObject? SkyHit, TreeBoss;
    public GameObject? NoEnterRoomBtn;
    public Button? EnterRoomBtn;
    /// <summary>0 the sky palace, 1 the battlefield.</summary>
    public int currentSelectIndex;

    public override void Start()
    {
        foreach (var toggle in Btns) toggle?.OnValueChanged.AddListener(OnChoose);
        SkySceneBtn?.OnClick.AddListener(() =>
        {
            MusicManager.Instance.PlaySound(ClickSound);
            SelectSky();
        });
        GDSceneBtn?.OnClick.AddListener(SelectBattlefield);
        EnterRoomBtn?.OnClick.AddListener(Enter);
    }

    public override void OnEnable() => ShowPanel(0);

    public void ShowPanel(int index)
    {
        switch (index)
        {
            case 0:
                Panels[0]?.SetActive(true);
                Panels[1]?.SetActive(false);
                Btns[0]?.SetIsOnWithoutNotify(true);
                break;
            case 1:
                Btns[1]?.SetIsOnWithoutNotify(true);
                Panels[0]?.SetActive(false);
                Panels[1]?.SetActive(true);
                SelectSky();
                int level = PlayerCtrl.Record.lv;
                SetImage(SkySceneBtn, BtnIcons[level < SkyLevel ? 2 : 3]);
                SetImage(GDSceneBtn, BtnIcons[level < BattlefieldLevel ? 0 : 1]);
                break;
        }
    }

    public void OnChoose(bool isOn)
    {
        MusicManager.Instance.PlaySound(ClickSound);
        for (int i = 0; i < Btns.Length; i++)
            if (Btns[i] is { IsOn: true }) ShowPanel(i);
    }

    private void SelectSky() => Select(0, "不死菩提树", SkyLevel);

    private void SelectBattlefield()
    {
        MusicManager.Instance.PlaySound(ClickSound);
        Select(1, "刑天", BattlefieldLevel);
    }

    private void Select(int index, string name, int gate)
    {
        if (BossIcon is not null)
        {
            BossIcon.Sprite = bossIcons[index];
            BossIcon.SetNativeSize();
        }
        if (BossName is not null) BossName.Value = name;
        SkyHit?.SetActive(index == 1);
        TreeBoss?.SetActive(index == 0);
        currentSelectIndex = index;
        bool open = PlayerCtrl.Record.lv >= gate;
        NoEnterRoomBtn?.SetActive(!open);
        EnterRoomBtn?.GameObject.SetActive(open);
    }

    private void Enter()
    {
        MusicManager.Instance.PlaySound(ClickSound);
        LevelMgr.Instance.EnterBossScene((int)(currentSelectIndex == 0 ? SceneId.失落天宫 : SceneId.神魔战场));
        // The whole list goes: the player is on the way to the boss.
        Ui.PanelMotion.Close(GetComponentInParent<ChallengePanel>()?.GameObject ?? GameObject);
    }

    private static void SetImage(Button? button, Sprite? sprite)
    {
        if (button?.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }
}
