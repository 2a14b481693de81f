/*
 * Checks timed buffs on creatures and on the player: stuns and slows that change speeds and give
 * them back, damage or healing in ticks, and rage or weakness that alters the player's values.
 * SetBuff in the singleton's table picks the magnitude by the player's level, applies it and
 * returns the effect object, or null when no buff applies. The tests install a simple table, apply
 * a buff directly or through a SkillDamage area, and run time to just before and just after each
 * expected change.
 */
using Marrowvale.Game.Tests.Player;

namespace Marrowvale.Game.Tests.Combat;

public class BuffTests : PlayerWorld
{
    /// <summary>Rows easy to follow: every magnitude grows by band, stun in seconds, rage 1 (double speed).</summary>
    private static BuffTable Table(float gap = 1f, float last = 3.5f) => new()
    {
        buffInfos = Enum.GetValues<BuffType>().Where(t => t != BuffType.None).Select(t => new BuffInfo
        {
            buffType = t,
            buffPrefab = "Effect.Buff.Burn",
            armorType = ArmorType.火,
            gapTime = gap,
            lastTime = last,
            damageOrOtherEffects = t switch
            {
                BuffType.眩晕 => [1f, 1.2f, 1.5f, 1.8f, 2f],
                BuffType.冰冻 or BuffType.迟缓 => [0.5f, 0.5f, 0.5f, 0.5f, 0.5f],
                BuffType.狂暴 => [1f, 1f, 1f, 1f, 1f],
                _ => [10f, 20f, 30f, 40f, 50f],
            },
        }).ToArray(),
    };

    /// <summary>
    /// Replaces the singleton's table on each call, also in the middle of a test, so a custom table
    /// must be passed again if a later buff needs it.
    /// </summary>
    private GameObject? Put(BuffType type, Component target, BuffTable? table = null)
    {
        DataManager.Instance.buffTable = table ?? Table();
        return DataManager.Instance.buffTable.SetBuff(type, target);
    }

    [Theory]
    [InlineData(19, 1f)]
    [InlineData(29, 1.2f)]
    [InlineData(30, 1.5f)]
    [InlineData(50, 2f)]
    public void A_stun_lasts_its_level_bands_seconds_and_gives_the_speeds_back(int level, float seconds)
    {
        // The level is set before the buff goes on, since that is when the band is chosen. Levels
        // 19 and 29 are the last of their bands: 29 still stuns for 1.2 seconds, 30 for 1.5.
        Record.lv = level;
        var creature = Creature(new Vector3(20f, 0f, 20f));
        creature.walkSpeed = 4f;
        creature.runSpeed = 8f;
        var effect = Put(BuffType.眩晕, creature)!;
        Assert.Equal((0f, 0f), (creature.walkSpeed, creature.runSpeed));
        Run(seconds - 0.05f);
        Assert.Equal(0f, creature.runSpeed);
        Assert.True(EngineObject.IsAlive(effect));
        Run(0.1f);
        Assert.Equal((4f, 8f), (creature.walkSpeed, creature.runSpeed));
        Assert.False(EngineObject.IsAlive(effect));
    }

    [Theory]
    [InlineData(1f, 3.5f, 3)]
    [InlineData(0.5f, 3f, 6)]
    [InlineData(2f, 5f, 2)]
    public void Damage_ticks_come_a_gap_apart_from_one_gap_in_for_the_whole_count(float gap, float last, int ticks)
    {
        // The number of ticks is the duration divided by the gap, rounded down: 3.5 over 1 gives
        // 3, and 5 over 2 gives 2. A tick that falls exactly on the end counts, so 3 over 0.5
        // gives 6.
        Record.lv = 25; // band 1: 20 a tick
        var creature = Creature(new Vector3(20f, 0f, 20f));
        var effect = Put(BuffType.烧灼, creature, Table(gap, last))!;
        Assert.Same(creature.EffectPos ?? creature.Transform, effect.Transform.Parent);
        Run(gap - 0.05f);
        Assert.Empty(creature.Taken);
        Run(0.1f);
        Assert.Equal([20f], creature.Taken);
        // Time now stands beyond the full duration, so a surplus tick would show in the count.
        Run(last);
        Assert.Equal(ticks, creature.Taken.Count);
        Assert.False(EngineObject.IsAlive(effect));
    }

    [Fact]
    public void Ticks_stop_once_their_target_is_destroyed()
    {
        var creature = Creature(new Vector3(20f, 0f, 20f));
        Put(BuffType.中毒, creature);
        Run(1.05f);
        Assert.Single(creature.Taken);
        // The test still holds the creature object, so its list of hits stays readable after the
        // destruction.
        EngineObject.Destroy(creature.GameObject);
        Run(3f);
        Assert.Single(creature.Taken);
    }

    [Fact]
    public void Recovery_on_a_creature_heals_the_player_each_tick_until_the_creature_dies()
    {
        Record.hp = 50;
        var creature = Creature(new Vector3(20f, 0f, 20f));
        var effect = Put(BuffType.回复, creature)!;
        Assert.Same(Model.EffectPos, effect.Transform.Parent); // it helps the player, so it shows on the player
        Run(1.05f);
        Assert.Equal(60, Record.hp);
        // A hit far above the creature's health kills it, which must end the healing although the
        // buff's time is not up.
        creature.UpdateEnemyHp(1e6f);
        Run(2f);
        Assert.Equal(60, Record.hp);
    }

    [Fact]
    public void Poison_on_the_player_ticks_its_health_down_but_not_while_invulnerable()
    {
        // Buffs for the player go on its Model. The tick at 2 seconds falls within the hold and is
        // lost, not postponed; the one at 3 seconds takes health from 90 to 80.
        Put(BuffType.中毒, Model);
        Run(1.05f);
        Assert.Equal(90, Record.hp);
        Player.God.Hold(this);
        Run(1f);
        Assert.Equal(90, Record.hp);
        Player.God.Release(this);
        Run(1f);
        Assert.Equal(80, Record.hp);
    }

    [Fact]
    public void Rage_from_a_skill_on_many_creatures_doubles_the_run_once_and_nothing_of_it_is_saved()
    {
        float saved = Record.runSpeed;
        int atk = Record.atkValue;
        DataManager.Instance.buffTable = Table();
        var creatures = Enumerable.Range(0, 5).Select(i => Creature(new Vector3(10f + i * 0.5f, 0f, 10f))).ToArray();
        var go = new GameObject("Area");
        // The area acts when it is switched on, so it stays inactive until position, radius and
        // buff type are set.
        go.SetActive(false);
        go.Transform.Position = new Vector3(11f, 1f, 10f);
        var area = go.AddComponent<SkillDamage>();
        area.SkillArea = 4f;
        area.buffType = BuffType.狂暴;
        go.SetActive(true);

        Assert.All(creatures, c => Assert.NotNull(c.buffGo));
        // Five creatures carry the buff, but the player's speed must double only once instead of
        // once per creature.
        Assert.Equal(saved * 2f, Player.RunSpeed, 3);
        Put(BuffType.虚弱, Model);
        Assert.Equal(atk - 10, PlayerCtrl.AttackValue);
        // What a restart would read back: the record untouched.
        Assert.Equal(saved, Prefs.GetFloat(PrefKeys.RunSpeed));
        Assert.Equal(atk, Prefs.GetInt(PrefKeys.AtkValue));

        // Undoing the buff with the new band's magnitude would leave attack at the wrong value.
        Record.lv = 45; // a level-up mid-buff changes the band, not what comes back
        Run(3.6f);
        Assert.Equal(saved, Player.RunSpeed, 3);
        Assert.Equal(atk, PlayerCtrl.AttackValue);
    }

    [Fact]
    public void A_second_slow_is_refused_while_the_first_holds_and_lands_again_from_the_restored_speeds()
    {
        DataManager.Instance.buffTable = Table();
        var creature = Creature(new Vector3(10f, 0f, 10f));
        creature.runSpeed = 8f;
        var go = new GameObject("Area");
        go.SetActive(false);
        go.Transform.Position = new Vector3(10f, 1f, 10f);
        var area = go.AddComponent<SkillDamage>();
        area.buffType = BuffType.冰冻;
        go.SetActive(true);
        var first = creature.buffGo;
        // Switching off and on triggers the area again. A second slow on top would take the speed
        // from 4 to 2 and could later restore the wrong one.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Same(first, creature.buffGo);
        Assert.Equal(4f, creature.runSpeed);
        Run(3.6f);
        Assert.Equal(8f, creature.runSpeed);
        go.SetActive(false);
        go.SetActive(true);
        Assert.NotSame(first, creature.buffGo);
        Assert.Equal(4f, creature.runSpeed);
    }

    [Fact]
    public void None_and_targets_of_other_kinds_get_no_buff()
    {
        Assert.Null(Put(BuffType.None, Model));
        // The player controller is a component too, but not a target the table accepts; only its
        // Model is.
        Assert.Null(Put(BuffType.烧灼, Player));
    }

    [Fact]
    public void Every_buff_row_of_the_shipped_table_names_a_registered_effect()
    {
        // Registration must come first, as the lookup below asks the runtime's templates. The
        // prefab name is passed as the failure message to show which row is at fault.
        EffectTemplates.Register(Rt);
        var table = ShippedTables.Load(new GameSettings { DataPath = Path.GetTempPath() }).buffTable;
        Assert.Equal(9, table.buffInfos.Length);
        foreach (var row in table.buffInfos) Assert.True(Rt.Templates.Contains(row.buffPrefab), row.buffPrefab);
    }
}
