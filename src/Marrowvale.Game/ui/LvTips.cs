namespace Marrowvale.Game.Ui;

/// <summary>The HUD's preview of the next boss challenge for the player's level, and the late-scene unlock banners.</summary>
public sealed class LvTips : Component
{
    public Image? Icon;
    public Text? title;
    public Text? content;
    /// <summary>Seven preview pictures.</summary>
    public Sprite?[] sprites = [];
    public Button? BossRoomBtn;

    private readonly record struct Preview(int FromLv, string Title, string Content, int Image);

    private static readonly Preview[] Previews =
    [
        new(65, "神魔战场", "65级开放", 5),
        new(52, "失落天宫", "60级开放", 6),
        new(42, "涂山九尾", "50级开放", 4),
        new(32, "噬月巨鲲", "40级开放", 3),
        new(22, "炼狱魔龙", "30级开放", 2),
        new(12, "齐天巨猿", "20级开放", 1),
        new(int.MinValue, "魔鏖巨蝎", "10级开放", 0),
    ];

    public override void Start()
    {
        BossRoomBtn?.OnClick.AddListener(OpenChallenge);
        // Entering a scene is not an unlock: a level already past one is recorded without its banner.
        ShowLvTips(PlayerTable.CurrentLv, announce: false);
    }

    /// <summary>The preview for level <paramref name="lv"/>; with <paramref name="announce"/> a late scene it
    /// opens for the first time shows its banner.</summary>
    public void ShowLvTips(int lv, bool announce = true)
    {
        var preview = Previews.First(p => lv >= p.FromLv);
        if (title is not null) title.Value = preview.Title;
        if (content is not null) content.Value = preview.Content;
        if (Icon is not null) Icon.Sprite = sprites.ElementAtOrDefault(preview.Image);
        // Past both at once, only the later one is announced; the earlier is recorded so it never shows late.
        if (lv >= 60) UnlockOnce(PrefKeys.SkyunLocked, "失落天宫", announce && lv < 65);
        if (lv >= 65) UnlockOnce(PrefKeys.GDunLocked, "神魔战场", announce);
    }

    private static void UnlockOnce(string key, string sceneName, bool announce)
    {
        if (Prefs.GetInt(key) != 0) return;
        if (announce) TipManager.Instance?.ShowUnLockedTips(sceneName, "副本解锁", 0, null);
        Prefs.SetInt(key, 1);
        Prefs.Save();
    }

    private static void OpenChallenge()
    {
        if (LevelMgr.Instance.isBossRoom)
        {
            TipManager.Instance?.ShowMissonTips("请先完成Boss挑战!!!", -1);
            return;
        }
        ChallengePanel.Current?.OpenChallengePanel();
    }
}
