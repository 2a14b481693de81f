namespace Marrowvale.Game.Challenges;

/// <summary>One lord of the field world: how it is listed, gated, prompted, entered and refreshed.</summary>
public sealed record LordRow(
    EnemyType Kind,
    string Title,
    string DeadFlag,
    Func<DataManager, int> RefreshTime,
    int Gate,
    string Recommended,
    string Prompt,
    SceneId Scene,
    int Interstitial,
    string? EnterEvent)
{
    /// <summary>Seconds left of its refresh countdown, kept across restarts.</summary>
    public string TimerKey => PrefKeys.BossTime(LordTable.IndexOf(Kind));
}

/// <summary>The five lords, by lord index: the prompts, the rows of the lord list and the timer keys all use it.</summary>
public static class LordTable
{
    public static readonly IReadOnlyList<LordRow> Rows =
    [
        new(EnemyType.巨蝎, "魔鏖巨蝎", PrefKeys.ScoIsDead, d => d.ScoRefreshTime, 10, "推荐等级: 15", "是否进入黄金沙漠,挑战魔鏖巨蝎?", SceneId.黄金沙漠, 10, "firstClickBossChallenge"),
        new(EnemyType.血猿, "齐天巨猿", PrefKeys.ApeIsDead, d => d.ApeRefreshTime, 20, "推荐等级: 25", "是否进入旷野森林,挑战齐天巨猿?", SceneId.旷野森林, 11, "secondClickBossChallenge"),
        new(EnemyType.火龙, "炼狱魔龙", PrefKeys.DarIsDead, d => d.DarRefreshTime, 30, "推荐等级: 35", "是否进入炎热地狱,挑战炼狱魔龙?", SceneId.炎热地狱, 12, "thirdClickBossChallenge"),
        new(EnemyType.巨鲲, "噬月巨鲲", PrefKeys.KunIsDead, d => d.KunRefreshTime, 40, "推荐等级: 45", "是否进入无尽大海,挑战噬月巨鲲?", SceneId.无尽大海, 13, "fourthClickBossChallenge"),
        new(EnemyType.九尾, "涂山九尾", PrefKeys.FoxIsDead, d => d.FoxRefreshTime, 50, "推荐等级: 55", "是否进入青丘之山,挑战涂山九尾?", SceneId.青丘之山, 13, null),
    ];

    /// <summary>The lord index of a kind, or −1 for a kind outside the table.</summary>
    public static int IndexOf(EnemyType kind)
    {
        for (int i = 0; i < Rows.Count; i++)
            if (Rows[i].Kind == kind) return i;
        return -1;
    }

    public static bool IsDead(int index) => Marrowvale.Engine.Storage.Prefs.GetInt(Rows[index].DeadFlag) == 1;

    /// <summary>The way into a lord's room: its analytics event, the sound, and the scene load.</summary>
    public static void Enter(int index, int sound)
    {
        var row = Rows[index];
        if (row.EnterEvent is { } e) Analytics.Send(e);
        MusicManager.Instance.PlaySound(sound);
        LevelMgr.Instance.LoadScene((int)row.Scene);
    }
}
