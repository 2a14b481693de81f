/*
 * Covers the lookups of the content tables by id, type, name, index or level band, and what comes
 * back when nothing matches. Small static tables hold the entries, and Cases pairs a call with its
 * expected result for one shared theory. Two further tests cover counts and states kept in Prefs
 * and the buff value chosen by the stored level. The fallbacks differ between methods (first
 * entry, last entry, 0 or empty text), so callers cannot detect a miss in one uniform way.
 */
namespace Marrowvale.Game.Tests.Data;

public sealed class TableLookupTests : DataFixture
{
    /// <summary>
    /// The name 巨蝎 occurs in both eggs, with maximum 20 in the first and 99 in the second, so a
    /// search that ran on to the last match would be noticed.
    /// </summary>
    private static readonly ClipInfo Scorpion = new() { monsterId = MonsterId.巨蝎, MaxCount = 20 };
    private static readonly ClipInfo Frog = new() { monsterId = MonsterId.爪蛙, MaxCount = 10 };
    private static readonly ClipInfo LateScorpion = new() { monsterId = MonsterId.巨蝎, MaxCount = 99 };

    private static readonly EggTable Eggs = new()
    {
        eggInfos =
        [
            new EggInfo { eggType = EggType.熔岩蛋, describe = "熔岩", clipInfos = [Frog, Scorpion] },
            new EggInfo { eggType = EggType.玄冥蛋, describe = "玄冥", clipInfos = [LateScorpion] },
        ],
    };

    private static readonly SkillInfo Quake = new() { skillType = SkillType.震地 };
    private static readonly SkillInfo Breath = new() { skillType = SkillType.龙息 };
    /// <summary>
    /// The second 龙息 entry must lose to Breath, and Quake stands first because the first entry is
    /// the fallback.
    /// </summary>
    private static readonly SkillTable Skills = new() { skillInfos = [Quake, Breath, new SkillInfo { skillType = SkillType.龙息 }] };

    private static readonly TaskInfo First = new() { taskId = 1000 };
    private static readonly TaskInfo Last = new() { taskId = 1023 };
    /// <summary>
    /// Order matters here: an unknown id gives the final entry, whereas skills, task items and
    /// level texts fall back to their first.
    /// </summary>
    private static readonly TaskTable Tasks = new() { taskInfos = [First, new TaskInfo { taskId = 1001 }, Last] };

    private static readonly TaskItemInfo Coin = new() { taskItemType = TaskItemType.金币, name = "金币", describe = "钱" };
    private static readonly TaskItemInfo Exp = new() { taskItemType = TaskItemType.经验, name = "经验", describe = "经验值" };
    private static readonly TaskItemTable Items = new() { taskItemInfos = [Coin, Exp] };

    private static readonly LvData FrogLevels = new() { monsterId = MonsterId.爪蛙, Lvdata = "1,1,1" };
    private static readonly LvData DeerLevels = new() { monsterId = MonsterId.耆鹿, Lvdata = "2,2,2" };
    private static readonly LvUpDataTable Levels = new() { lvDatas = [FrogLevels, DeerLevels] };

    private static readonly EffectTable Effects = new() { Effects = [new EffectInfo { prefab = "Effect.Hit" }] };

    /// <summary>
    /// Calls are wrapped in functions so that a lookup runs inside its test case, under that case's
    /// name. Prices go by ranges of the beast number: the pairs 4/5, 18/19, 33/34 and 45/46 stand
    /// on both sides of a step, and 46 and -1 cost 0. The buff band is level / 10 - 1, ending at 4
    /// (49 gives 3, 120 gives 4); the card band is level / 10, ending at 5 (59 and 99 both give 5).
    /// </summary>
    public static TheoryData<string, Func<object?>, object?> Cases => new()
    {
        { "fragment price 0", () => ClipInfo.GetPrice(MonsterId.爪蛙), 60 },
        { "fragment price 4", () => ClipInfo.GetPrice((MonsterId)4), 60 },
        { "fragment price 5", () => ClipInfo.GetPrice((MonsterId)5), 100 },
        { "fragment price 18", () => ClipInfo.GetPrice((MonsterId)18), 160 },
        { "fragment price 19", () => ClipInfo.GetPrice((MonsterId)19), 260 },
        { "fragment price 33", () => ClipInfo.GetPrice((MonsterId)33), 400 },
        { "fragment price 34", () => ClipInfo.GetPrice((MonsterId)34), 520 },
        { "fragment price 45", () => ClipInfo.GetPrice((MonsterId)45), 520 },
        { "fragment price 46", () => ClipInfo.GetPrice((MonsterId)46), 0 },
        { "fragment price -1", () => ClipInfo.GetPrice((MonsterId)(-1)), 0 },
        { "egg by type", () => Eggs.GetEggInfo(EggType.玄冥蛋).describe, "玄冥" },
        { "first fragment in egg order", () => Eggs.GetClipInfoByName("巨蝎"), Scorpion },
        { "unknown fragment falls back to first of first egg", () => Eggs.GetClipInfoByName("不化骨"), Frog },
        { "max count of first match", () => Eggs.GetClipMaxCountByName("巨蝎"), 20 },
        { "max count of unknown fragment", () => Eggs.GetClipMaxCountByName("不化骨"), 0 },
        { "egg description by name", () => Eggs.GetEggDescByName("玄冥蛋"), "玄冥" },
        { "egg description of unknown egg", () => Eggs.GetEggDescByName("结晶蛋"), "" },
        { "skill: first of that type", () => Skills.GetSkillInfoById(SkillType.龙息), Breath },
        { "skill: unknown falls back to first", () => Skills.GetSkillInfoById(SkillType.狐火), Quake },
        { "task by id", () => Tasks.GetTaskInfo(1000), First },
        { "unknown task falls back to last", () => Tasks.GetTaskInfo(4242), Last },
        { "task item by kind", () => Items.GetTaskItmeInfo(TaskItemType.经验), Exp },
        { "unknown task item falls back to first", () => Items.GetTaskItmeInfo(TaskItemType.土灵珠), Coin },
        { "task item description", () => Items.GetTaskItemDescByName("经验"), "经验值" },
        { "task item description of unknown", () => Items.GetTaskItemDescByName("灵芝"), "" },
        { "level text by beast", () => Levels.GetData(MonsterId.耆鹿), DeerLevels },
        { "unknown beast's level text falls back to first", () => Levels.GetData(MonsterId.刑天), FrogLevels },
        { "effect by index", () => Effects.GetEffect(0), "Effect.Hit" },
        { "effect beyond the table gives no name", () => Effects.GetEffect(18), "" },
        { "buff band 19", () => BuffTable.GetIndex(19), 0 },
        { "buff band 20", () => BuffTable.GetIndex(20), 1 },
        { "buff band 49", () => BuffTable.GetIndex(49), 3 },
        { "buff band 50", () => BuffTable.GetIndex(50), 4 },
        { "buff band 120", () => BuffTable.GetIndex(120), 4 },
        { "card band 9", () => PropCardTable.GetBand(9), 0 },
        { "card band 10", () => PropCardTable.GetBand(10), 1 },
        { "card band 59", () => PropCardTable.GetBand(59), 5 },
        { "card band 99", () => PropCardTable.GetBand(99), 5 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lookup_finds_the_entry_or_its_fallback(string name, Func<object?> actual, object? expected)
    {
        // Equals compares boxed numbers by value, which == on objects would not.
        Assert.True(Equals(expected, actual()), name);
    }

    [Fact]
    public void Counts_add_to_their_preference_and_may_go_negative()
    {
        // Starting from nothing, -1 must be stored as it is, with no floor at 0; the two clip
        // counts add up to 3 + 2.
        Eggs.SetEggCount("熔岩蛋", -1);
        Eggs.SetClipCount("巨蝎", 3);
        Eggs.SetClipCount("巨蝎", 2);
        Items.SetTaskItemCount("攻击丹", 1.5f);
        Items.SetTaskItemCount("攻击丹", 1f);
        // Without a value the state stored is 1; the key is the task id as text, and an unset task
        // reads 0.
        Tasks.SetTaskState(1003);
        Tasks.SetTaskState(1004, 7);

        Assert.Equal(-1, Prefs.GetInt("熔岩蛋"));
        Assert.Equal(-1, Eggs.GetEggCount("熔岩蛋"));
        Assert.Equal(5, Eggs.GetClipCount("巨蝎"));
        Assert.Equal(2.5f, Items.GetTaskItemCount("攻击丹"));
        Assert.Equal(1, Prefs.GetInt("1003"));
        Assert.Equal(7, Tasks.GetTaskState(1004));
        Assert.Equal(0, Tasks.GetTaskState(1005));
    }

    [Fact]
    public void Buff_magnitude_follows_the_stored_level()
    {
        var burn = new BuffInfo { damageOrOtherEffects = [1f, 2f, 3f, 4f, 5f] };
        Assert.Equal(1f, BuffTable.GetValue(burn));
        // The level reaches BuffTable through Prefs, so a new PlayerTable can set it. Level 35
        // gives band 35 / 10 - 1 = 2, the third value; the unset level reads 1 and gives the
        // first.
        new PlayerTable().lv = 35;
        Assert.Equal(3f, BuffTable.GetValue(burn));
        Assert.Null(new BuffTable().GetBuffInfo(BuffType.None));
    }
}
