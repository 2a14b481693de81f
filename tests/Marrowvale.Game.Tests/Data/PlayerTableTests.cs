/*
 * Exercises PlayerTable, whose record properties read and write Prefs while its pools and level
 * texts come from the fixture's small table. GetMonsterData picks a beast, GetLvDataByMonsterId
 * turns a level text into numbers, and SetData, LvUp, InitPlayerData and RefreshAttributes store
 * such numbers in the record. Tests set up the record, call a method and read the record back.
 * Expected numbers depend on the fixture's texts: 爪蛙 gives 10 health per level, 耆鹿 gives 20.
 */
namespace Marrowvale.Game.Tests.Data;

public sealed class PlayerTableTests : DataFixture
{
    private readonly PlayerTable _table = SmallPlayerTable();

    [Fact]
    public void Fresh_record_reads_its_defaults()
    {
        Assert.Equal(1, _table.lv);
        Assert.Equal(80, _table.maxExp);
        Assert.Equal(0, _table.hp);
        Assert.Equal(6f, _table.runSpeed);
        Assert.Equal(2f, _table.cameraHight);
        Assert.Equal(6f, _table.cameraDis);
        Assert.Equal(0.15f, PropData.addCritRate);
        Assert.Equal(2f, PropData.addCritDam);
        Assert.Equal(0, PropData.deadCount);
    }

    [Fact]
    public void Record_caches_nothing_and_saves_under_its_keys()
    {
        _table.coin = 120;
        Assert.Equal(120, Prefs.GetInt(PrefKeys.Coin));
        // Writing to Prefs directly shows that the getter goes there: 120 was set through the
        // property, yet 7 comes back, from a second instance too.
        Prefs.SetInt(PrefKeys.Coin, 7);
        Assert.Equal(7, _table.coin);
        Assert.Equal(7, new PlayerTable().coin);
        _table.stateType = StateType.幻兽;
        Assert.Equal(3, Prefs.GetInt("stateType"));
    }

    [Theory]
    [InlineData(StateType.幼兽, MonsterId.耆鹿, MonsterId.耆鹿, null)]
    [InlineData(StateType.猛兽, MonsterId.巨蝎, MonsterId.巨蝎, null)]
    [InlineData(StateType.幼兽, MonsterId.刑天, MonsterId.爪蛙, 4f)]
    [InlineData(StateType.猛兽, MonsterId.刑天, MonsterId.鸡蛇兽, 1f)]
    [InlineData(StateType.荒兽, MonsterId.刑天, MonsterId.翼虎, 1.3f)]
    [InlineData(StateType.幻兽, MonsterId.刑天, MonsterId.山蟹, 1.5f)]
    [InlineData(StateType.神兽, MonsterId.刑天, MonsterId.鳍牛, 1.5f)]
    [InlineData(StateType.真灵, MonsterId.刑天, MonsterId.鳍牛, 1.5f)]
    public void GetMonsterData_falls_back_to_the_class_default_and_stores_its_scale(
        StateType stateType, MonsterId asked, MonsterId expected, float? storedScale)
    {
        // A marker scale that no fallback uses: a direct hit leaves it at 9, written as null in
        // the cases, while a fallback replaces it with the default beast's scale, such as 4 for
        // 爪蛙.
        _table.originalScale = 9f;
        var data = _table.GetMonsterData(stateType, asked);
        Assert.Equal(expected, data!.monsterId);
        Assert.Equal(storedScale ?? 9f, _table.originalScale);
    }

    [Fact]
    public void GetMonsterData_takes_the_last_match_and_rejects_unknown_classes()
    {
        // A second 爪蛙 appended after the pool's own one must win, so the search cannot stop at the
        // first hit.
        var later = new MonsterData { monsterId = MonsterId.爪蛙, describe = "后一个" };
        _table.Y_Pool.Monsters = [.. _table.Y_Pool.Monsters, later];
        Assert.Same(later, _table.GetMonsterData(StateType.幼兽, MonsterId.爪蛙));
        Assert.Null(_table.GetMonsterData((StateType)9, MonsterId.爪蛙));
    }

    [Fact]
    public void Level_100_and_above_is_the_fixed_record_without_any_table()
    {
        // This instance is given no pools or level texts, so levels from 100 up have to be
        // answered before a lookup; 250 gets the same record as 100.
        var bare = new PlayerTable();
        Assert.Equal(new PlayerTable.Data(120000, 18000, 11000, 99999999), bare.GetLvDataByMonsterId(100));
        Assert.Equal(PlayerTable.MaxLevelData, bare.GetLvDataByMonsterId(250));
    }

    /// <summary>
    /// The 爪蛙 text gives 10 health, 1 attack and 100 experience per level, and half the level as
    /// defence with the fraction dropped: 99 gives 49, 1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(MonsterId.爪蛙, 1, 10, 1, 0, 100)]
    [InlineData(MonsterId.爪蛙, 99, 990, 99, 49, 9900)]
    [InlineData(MonsterId.耆鹿, 30, 600, 60, 30, 3000)]
    [InlineData(MonsterId.刑天, 30, 300, 30, 15, 3000)] // no level text: the first one
    [InlineData(MonsterId.爪蛙, 0, 10, 1, 0, 100)] // an impossible level reads level 1
    public void Level_data_comes_from_the_current_beast_line(MonsterId beast, int lv, int hp, int atk, int def, int exp)
    {
        _table.monsterId = beast;
        Assert.Equal(new PlayerTable.Data(hp, atk, def, exp), _table.GetLvDataByMonsterId(lv));
    }

    /// <summary>
    /// The cases fit one rule: below level 60, evolution is due while the class number, 幼兽 being 0,
    /// is less than the level divided by ten. Level 15 gives 1, above 幼兽, so true; level 11 gives
    /// 1, equal to 猛兽, so false.
    /// </summary>
    [Theory]
    [InlineData(10, StateType.幼兽, true)]
    [InlineData(20, StateType.猛兽, true)]
    [InlineData(30, StateType.荒兽, true)]
    [InlineData(40, StateType.幻兽, true)]
    [InlineData(50, StateType.神兽, true)]
    [InlineData(60, StateType.神兽, false)]
    [InlineData(11, StateType.幼兽, true)] // a grant from 8 to 11 passed level 10: the evolution is still owed
    [InlineData(15, StateType.幼兽, true)]
    [InlineData(11, StateType.猛兽, false)] // the level an evolution leaves the player at
    [InlineData(30, StateType.幻兽, false)] // a class from the bestiary ahead of the level
    [InlineData(9, StateType.幼兽, false)]
    [InlineData(10, StateType.真灵, false)]
    [InlineData(50, StateType.真灵, false)]
    public void Evolution_is_offered_while_the_class_is_behind_the_level_below_60(int lv, StateType stateType, bool expected)
    {
        _table.stateType = stateType;
        Assert.Equal(expected, _table.IsCanBig(lv));
    }

    [Fact]
    public void SetData_gives_full_health_unless_only_the_requirement_is_asked()
    {
        _table.SetData(12);
        Assert.Equal((120, 120, 12, 6, 1200), (_table.maxHp, _table.hp, _table.atkValue, _table.def, _table.maxExp));

        // Health of 5 must survive: with isSetExp only maxExp moves, to 20 × 100, while the level
        // 12 maximum and attack stay.
        _table.hp = 5;
        _table.SetData(20, isSetExp: true);
        Assert.Equal((120, 5, 12, 2000), (_table.maxHp, _table.hp, _table.atkValue, _table.maxExp));
    }

    /// <summary>
    /// Level 36 still raises the event and sets maxExp to 3600 but sends nothing to analytics.
    /// </summary>
    [Theory]
    [InlineData(35, "level35")]
    [InlineData(36, null)]
    [InlineData(2, "level2")]
    [InlineData(60, "level60")]
    public void LvUp_announces_the_level_and_reports_milestones(int lv, string? analytics)
    {
        var events = RecordEvents();
        var sent = new List<string>();
        Analytics.Sink = sent.Add;

        _table.LvUp(lv);

        Assert.Equal(["LvEvent:" + lv], events);
        Assert.Equal(analytics is null ? [] : [analytics], sent);
        Assert.Equal(100 * lv, _table.maxExp);
    }

    [Fact]
    public void Installing_the_first_beast_starts_at_level_one_and_unlocks_it()
    {
        // Level 7 is there to be overwritten: with IsHaveRole unset the install counts as the
        // first and resets the level to 1, so the numbers below are 耆鹿's level 1 values.
        _table.lv = 7;
        _table.stateType = StateType.幼兽;
        _table.InitPlayerData(StateType.幼兽, 1);

        Assert.Equal(1, _table.lv);
        Assert.Equal(MonsterId.耆鹿, _table.monsterId);
        Assert.Equal((20, 20, 2, 1, 100), (_table.maxHp, _table.hp, _table.atkValue, _table.def, _table.maxExp));
        Assert.Equal(6f, _table.runSpeed);
        Assert.Equal((1.5f, 3f, 101f, 1f), (_table.originalScale, _table.cameraHight, _table.cameraDis, _table.cameraOffset));
        Assert.Equal(1, Prefs.GetInt("耆鹿UnLocked"));
        Assert.Equal("耆鹿 的描述", _table.describe);
    }

    [Fact]
    public void Installing_a_beast_later_keeps_the_level()
    {
        // IsHaveRole set to 1 marks that a beast exists, which is what keeps level 12 here.
        Prefs.SetInt(PrefKeys.IsHaveRole, 1);
        _table.lv = 12;
        _table.stateType = StateType.猛兽;
        _table.InitPlayerData(StateType.猛兽, 1);

        Assert.Equal(12, _table.lv);
        Assert.Equal(MonsterId.巨蝎, _table.monsterId);
        Assert.Equal(120, _table.maxHp); // 巨蝎 has no level text of its own here
        Assert.Equal(1, Prefs.GetInt("巨蝎UnLocked"));

        _table.InitPlayerData((StateType)7, 0);
        Assert.Equal(MonsterId.巨蝎, _table.monsterId);
    }

    [Theory]
    [InlineData("the level's own maximum", null, 100)]
    [InlineData("a stored maximum above what level and cards give", 500, 150)]
    public void Attribute_refresh_heals_to_the_old_maximum_then_adds_the_card_totals(string feeds, int? storedMax, int healed)
    {
        _table.lv = 10;
        _table.SetData(10);
        if (storedMax is { } max) _table.maxHp = max;
        _table.hp = 40;
        PropData.Add(new Card { addHpMax = 50, addAtk = 5, addDef = 3, addCritRate = 0.05f });

        // Refresh sets health to the old maximum, capped at the new one. Level 10 gives 100 and
        // the card 50, so the new maximum is 150: an old maximum of 100 heals 40 to 100, a stored
        // 500 is cut to 150.
        int power = _table.RefreshAttributes();

        Assert.True(healed == _table.hp, $"{feeds}: health {_table.hp}");
        Assert.Equal((150, 15, 8), (_table.maxHp, _table.atkValue, _table.def));
        // 105 + 13.5 + 8 is 126.5, truncated to 126.
        Assert.Equal((int)(150 * 0.7f + 15 * 0.9f + 8), power);
        Assert.Equal(0.2f, PropData.addCritRate, 5);
    }

    [Fact]
    public void Base_run_speed_is_the_class_pool_speed()
    {
        Assert.Equal(7f, _table.GetBaseRunSpeed(StateType.荒兽));
        Assert.Null(_table.GetBaseRunSpeed((StateType)6));
    }
}
