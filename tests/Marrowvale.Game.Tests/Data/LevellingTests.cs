/*
 * Checks the levelling rules on the fixture's small table, where level n needs 100·n experience.
 * Levelling.Gain books a grant and returns the bar fills, the tip and perhaps a level-up plan;
 * LevelUpStep and CarryOver then carry that plan out. GrantAsTheHudDoes runs the three in order,
 * while the other tests call Gain or LevelUpStep alone to see what each leaves in the table.
 */
namespace Marrowvale.Game.Tests.Data;

public sealed class LevellingTests : DataFixture
{
    private readonly PlayerTable _table = SmallPlayerTable();

    private const string Tip50 = "恭喜获得<t=1,2>  <color=#00d92e>50</color> 点经验!";

    /// <summary>Level n needs 100·n experience (see the fixture).</summary>
    public static TheoryData<string, int, int, int[], float, int, int, string[], string?> Grants => new()
    {
        { "grant below the requirement", 3, 0, [100], 1f, 3, 100, [], "恭喜获得<t=1,2>  <color=#00d92e>100</color> 点经验!" },
        { "grant equal to the missing experience levels up once", 3, 250, [50], 1f, 4, 0,
            ["LvEvent:4", "UpDatePlayerInfo"], Tip50 },
        { "surplus carries into the next level", 3, 280, [50], 1f, 4, 30, ["LvEvent:4", "UpDatePlayerInfo"], Tip50 },
        { "three times the requirement passes levels and opens the cards once", 3, 120, [900], 1f, 5, 200,
            ["LvEvent:4", "LvEvent:5", "UpDatePlayerInfo"], "恭喜获得<t=1,2>  <color=#00d92e>900</color> 点经验!" },
        { "multi-level grant ending on a full bar levels up on the next grant", 3, 0, [700, 1], 1f, 5, 1,
            ["LvEvent:4", "UpDatePlayerInfo", "LvEvent:5", "UpDatePlayerInfo"], "恭喜获得<t=1,2>  <color=#00d92e>1</color> 点经验!" },
        { "revival cost empties the level's experience", 3, 120, [-120], 1f, 3, 0, [], null },
        { "revival cost is never multiplied", 3, 120, [-120], 1.3f, 3, 0, [], null },
        { "boost multiplies a gain and the tip shows what was added", 3, 0, [100], 1.3f, 3, 130, [],
            "恭喜获得<t=1,2>  <color=#00d92e>130</color> 点经验!" },
        { "zero grant changes nothing", 3, 300, [0], 1f, 3, 300, [], null },
        { "evolution level offers evolution", 9, 850, [50], 1f, 10, 0, ["LvEvent:10", "UpDatePlayerInfo", "CanBigUp"], Tip50 },
    };

    /// <summary>
    /// A surplus traced through: 280 + 50 = 330 at level 3, less the 300 needed, leaves 30 at level
    /// 4. A grant of 700 uses up 300 and 400 and stops at level 4 with a full bar, so the next
    /// single point moves on to level 5 with 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grants))]
    public void Grants_follow_the_levelling_rule(string name, int lv, int exp, int[] grants, float rate,
        int endLv, int endExp, string[] events, string? lastTip)
    {
        _table.lv = lv;
        _table.SetData(lv);
        // Set after SetData, so the row's starting experience stands whatever the level data
        // brought in.
        _table.exp = exp;
        // Recording starts after the setup, so the list holds just the events the grants cause.
        var seen = RecordEvents();

        ExpGain? gain = null;
        foreach (int g in grants) gain = GrantAsTheHudDoes(g, rate);

        // The case name is in both tuples to show up in a failure; the last number checks that the
        // requirement belongs to the final level.
        Assert.Equal((name, endLv, endExp, 100 * endLv), (name, _table.lv, _table.exp, _table.maxExp));
        Assert.Equal(events, seen);
        Assert.Equal(lastTip, gain!.Tip);
    }

    [Fact]
    public void Exact_grant_fills_the_bar_and_plans_one_level_up()
    {
        _table.lv = 2;
        _table.SetData(2);
        _table.exp = 150;

        var gain = Levelling.Gain(_table, 50, 1f);

        Assert.Equal([1f, 1f], gain.BarFills);
        // A target of 0 means one level up from the current one, as the step test below shows.
        Assert.Equal(new LevelUpPlan(0, 0), gain.LevelUp);
        Assert.Equal(200, _table.exp);
        Assert.Equal(2, _table.lv); // the level-up itself waits for the step
    }

    [Fact]
    public void Multi_level_grant_draws_the_bar_per_level_and_targets_the_final_level()
    {
        _table.lv = 1;
        _table.SetData(1);

        var gain = Levelling.Gain(_table, 450, 1f);

        // 450 = 100 (level 1) + 200 (level 2) + 150 into level 3.
        Assert.Equal([1f, 0.5f], gain.BarFills);
        // The second part is null here because Gain has already left the table with the final
        // level's 150 of 300.
        Assert.Equal(new LevelUpPlan(3, null), gain.LevelUp);
        Assert.Equal(150, _table.exp);
        Assert.Equal(300, _table.maxExp);
    }

    [Fact]
    public void Level_up_step_without_target_goes_one_level_up_at_full_health()
    {
        _table.lv = 19;
        _table.stateType = StateType.猛兽;
        _table.hp = 3;

        int lv = Levelling.LevelUpStep(_table, 0);

        Assert.Equal(20, lv);
        Assert.Equal(20, _table.lv);
        // At level 20 the fixture gives 10·20 health and asks for 100·20 experience; health rises
        // from 3 to the new maximum.
        Assert.Equal((200, 200, 2000), (_table.hp, _table.maxHp, _table.maxExp));
    }

    /// <summary>
    /// The order counts: Gain leaves the level to the step, and the carried experience belongs to
    /// the new level, so it goes in last. Without a plan the table stays as Gain left it.
    /// </summary>
    private ExpGain GrantAsTheHudDoes(int g, float rate)
    {
        var gain = Levelling.Gain(_table, g, rate);
        if (gain.LevelUp is { } plan)
        {
            Levelling.LevelUpStep(_table, plan.TargetLevel);
            Levelling.CarryOver(_table, plan);
        }
        return gain;
    }
}
