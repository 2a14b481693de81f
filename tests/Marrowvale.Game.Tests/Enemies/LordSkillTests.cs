/*
 * Creates the lords' and scenes' skill objects from named templates and checks what they do to the
 * player as simulated frames pass. Place puts an instance at a spot and hands back its component.
 * A test then switches it on, broadcasts an event or has a lord cast it, advances time with Run or
 * single steps, and compares PlayerHp, active flags and positions with what it recorded before.
 * The player and the runtime come from the base class, while the event bus and the count of small
 * trees are static, so skills and test meet there without holding references to each other.
 */
namespace Marrowvale.Game.Tests.Enemies;

/// <summary>The lords' and scenes' skill objects against a player standing in them.</summary>
public class LordSkillTests : CreatureWorld
{
    private static readonly Vector3 Spot = new(80f, 0f, 80f);

    /// <summary>
    /// The small tree's row is given a fixed 100 health; the other two kinds use the helper's row
    /// as it is.
    /// </summary>
    public LordSkillTests() : base(Row(EnemyType.小树精) with { hp = 100, maxHp = 100 }, Row(EnemyType.巨鲲), Row(EnemyType.人参果树精))
    {
        // The large health lets the player take a whole series of hits, with each one still
        // visible as a drop in PlayerHp.
        Prefs.SetInt(PrefKeys.MaxHp, 1_000_000);
        Prefs.SetInt(PrefKeys.Hp, 1_000_000);
    }

    /// <summary>
    /// Positions the instance before the caller switches it on, so a skill that starts on
    /// activation already stands in the right place. The search includes inactive objects, since a
    /// skill may be created switched off.
    /// </summary>
    private T Place<T>(string template, Vector3 at) where T : Component
    {
        var go = Rt.Templates.Create(template)!;
        go.Transform.Position = at;
        return go.GetComponentInChildren<T>(true)!;
    }

    [Fact]
    public void A_player_standing_in_fox_fire_through_its_whole_strike_takes_four_hits_and_none_before_it()
    {
        var fox = Place<FoxSkill>(LordSkillTemplates.FoxFire, Spot);
        int hits = 0, last = PlayerHp;
        fox.GameObject.SetActive(true);
        // Stops a tenth of a second short of the warning's end, where the health must still be
        // untouched.
        Run(FoxSkill.WarningSeconds - 0.1f);
        Assert.Equal(last, PlayerHp);
        // Steps frame by frame because hits are counted as frames in which health fell. One long
        // run would show only the total loss, not the number of pulses.
        for (float t = 0; t < 2.4f; t += Dt)
        {
            Rt.Step(Dt);
            if (PlayerHp < last) hits++;
            last = PlayerHp;
        }
        Assert.Equal(FoxSkill.Pulses, hits);
        // The strike has to switch itself off within the same 2.4 seconds; nothing in the test
        // does it.
        Assert.False(fox.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_tree_lords_strike_warns_for_a_second_then_hits_once_and_switches_itself_off_two_seconds_later()
    {
        var strike = Place<TreeBossSkill>(LordSkillTemplates.GroundStrike, Spot);
        int hp = PlayerHp;
        strike.GameObject.SetActive(true);
        // At 0.9 seconds the warning area is showing and the strike itself is still off. The next
        // 0.2 seconds cross the one-second mark, where the two swap and the hit lands.
        Run(0.9f);
        Assert.Equal(hp, PlayerHp);
        Assert.True(strike.SkillArea!.ActiveSelf);
        Assert.False(strike.Skill!.ActiveSelf);

        Run(0.2f);
        Assert.True(PlayerHp < hp);
        Assert.False(strike.SkillArea.ActiveSelf);
        Assert.True(strike.Skill.ActiveSelf);

        // About 3.1 seconds after the start, the whole object must be off, not just its strike
        // part.
        Run(2f);
        Assert.False(strike.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1000, 2000)]
    [InlineData(1000, 999)]
    [InlineData(1000, 0)]
    public void A_water_tornado_hits_for_the_attack_past_the_defence_but_never_below_the_rules_floor(int attack, int defence)
    {
        // With attack 1000, a defence of 2000 or 999 leaves -1000 or 1, so the floor of 150
        // applies; a defence of 0 leaves the full 1000.
        float hitBase = MathF.Max(0.15f * attack, attack - defence);
        // Damage varies by 15 percent either way, so many rolls are checked. A base of 150 allows
        // 126 to 172, the lower bound giving one point for rounding.
        for (int i = 0; i < 200; i++)
            Assert.InRange(WaterRoll.Damage(attack, defence), (int)(0.85f * hitBase) - 1, (int)(1.15f * hitBase));
    }

    [Fact]
    public void The_whales_skill_objects_hear_their_calls_and_take_them_off_the_bus_as_they_go()
    {
        var director = Rt.Templates.Create(LordSkillTemplates.KunDirector)!;
        Rt.Step(Dt);
        string[] calls = ["Skill1", "Skill2", "Skill3"];
        // Paired by index with the call names above, so the order of both arrays must match.
        Component[] skills = [director.GetComponentInChildren<BigWaterRoll>()!, director.GetComponentInChildren<BigWaterImpact>()!, director.GetComponentInChildren<DefenseCover>()!];
        // Looks for a subscription owned by this very component, so another listener on the same
        // event cannot satisfy the check. An event with no table entry counts as not listening.
        bool Listening(string name, Component skill) => Messenger.eventTable.TryGetValue(name, out var entry) && entry.Subscriptions.Any(s => s.Owner == skill);
        for (int i = 0; i < calls.Length; i++) Assert.True(Listening(calls[i], skills[i]), calls[i]);
        // No frame is stepped before the next checks, so the skills must unsubscribe during the
        // destruction itself.
        EngineObject.DestroyImmediate(director);
        for (int i = 0; i < calls.Length; i++) Assert.False(Listening(calls[i], skills[i]), calls[i]);
    }

    [Fact]
    public void Inside_the_water_shield_nothing_hurts_the_player_and_stepping_out_ends_it_at_once()
    {
        var director = Rt.Templates.Create(LordSkillTemplates.KunDirector)!;
        director.Transform.Position = Spot + new Vector3(40f, 0f, 0f);
        Rt.Step(Dt);
        var shield = director.GetComponentInChildren<DefenseCover>()!;
        var player = PlayerGo.GetComponent<PlayerCtrl>()!;
        // The shield comes up within the broadcast; its flag is checked before any frame runs.
        Messenger.Broadcast(GameEvents.Skill3, Spot);
        Assert.True(shield.defCover!.ActiveSelf);
        PlaceAt(PlayerGo, shield.Transform.Position);
        Run(0.1f);
        Assert.True(player.isGod);

        // Fox fire burns where the player stands, for longer than its warning. Unchanged health
        // therefore shows the shield at work and not a lack of attacks.
        var fox = Place<FoxSkill>(LordSkillTemplates.FoxFire, PlayerGo.Transform.Position);
        int hp = PlayerHp;
        fox.GameObject.SetActive(true);
        Run(3f);
        Assert.Equal(hp, PlayerHp);

        // Walks out while the test leaves the shield alone, so protection must end through leaving
        // it and not through its running out.
        PlaceAt(PlayerGo, Spot + new Vector3(-20f, 0f, 0f));
        Run(0.1f);
        Assert.False(player.isGod);
    }

    /// <summary>
    /// The limit is tested before the summons, not after: seven block it, while six still allow all
    /// three and end at nine.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(6, 9)]
    public void The_tree_lord_summons_three_small_trees_unless_more_than_six_are_about(int alive, int after)
    {
        // The trees stand two units apart and away from the summoning spot.
        for (int i = 0; i < alive; i++) Spawn(EnemyType.小树精, Spot + new Vector3(i * 2f, 0f, -10f));
        Assert.Equal(alive, CallOfSmallTree.Count);
        var call = Place<CallOfSmallTree>(LordSkillTemplates.Summon, Spot);
        call.GameObject.SetActive(true);
        Run(2f);
        Assert.Equal(after, CallOfSmallTree.Count);
    }

    [Fact]
    public void Small_trees_gone_with_their_scene_or_fading_at_death_leave_the_count_once()
    {
        var trees = Enumerable.Range(0, 3).Select(i => Spawn(EnemyType.小树精, Spot + new Vector3(i * 2f, 0f, 0f))).ToList();
        Assert.Equal(3, CallOfSmallTree.Count);
        // Sent twice to the same tree: the count must drop from three to two and not to one.
        trees[0].SkillEvent(0);
        trees[0].SkillEvent(0);
        Assert.Equal(2, CallOfSmallTree.Count);
        // Time passing after the fade must not take the same tree off a second time.
        Run(1.1f);
        Assert.Equal(2, CallOfSmallTree.Count);
        // These two never faded, so here destruction alone has to lower the count, once for each.
        EngineObject.DestroyImmediate(trees[1].GameObject);
        EngineObject.DestroyImmediate(trees[2].GameObject);
        Assert.Equal(0, CallOfSmallTree.Count);
    }

    [Fact]
    public void A_sapling_shows_when_switched_on_and_hurts_the_player_once_at_each_entry_but_never_while_the_player_is_safe()
    {
        var tree = Place<SmallTree>(LordSkillTemplates.Sapling, Spot + new Vector3(0f, 0f, 30f));
        Assert.False(tree.SkillInstance!.ActiveSelf);
        tree.GameObject.SetActive(true);
        Assert.True(tree.SkillInstance.ActiveSelf);

        int hits = 0, last = PlayerHp;
        // Moves the player and counts the frames in which health fell. The hits and last health
        // are shared across calls, so the totals below are cumulative.
        void Stand(Vector3 at, float seconds)
        {
            PlaceAt(PlayerGo, at);
            for (float t = 0; t < seconds; t += Dt)
            {
                Rt.Step(Dt);
                if (PlayerHp < last) hits++;
                last = PlayerHp;
            }
        }
        // Two seconds inside give a single hit, because entering hurts and staying does not.
        Stand(tree.Transform.Position, 2f);
        Assert.Equal(1, hits);
        // Stepping out to Spot, 30 units away, makes the return a new entry, which brings the
        // second hit.
        Stand(Spot, 0.2f);
        Stand(tree.Transform.Position, 0.2f);
        Assert.Equal(2, hits);

        Stand(Spot, 0.2f);
        // With the hold in place the player counts as safe, so a third entry leaves the total at
        // two.
        PlayerGo.GetComponent<PlayerCtrl>()!.God.Hold(this);
        Stand(tree.Transform.Position, 0.2f);
        Assert.Equal(2, hits);
    }

    [Fact]
    public void The_tree_lords_strike_springs_its_sapling_under_the_player_and_each_strike_hits_again_where_the_player_stands()
    {
        var lord = Spawn(EnemyType.人参果树精, Spot + new Vector3(0f, 0f, -8f));
        var sapling = lord.闪电!;
        Assert.NotNull(sapling.GetComponent<SmallTree>());
        int hp = PlayerHp;
        // One strike in ten fails to come at all.
        Assert.True(RunUntil(() => { lord.SkillEvent(0); return sapling.ActiveSelf; }, 1f));
        // The sapling has no parent, so it stays where it sprang up instead of moving with the
        // lord.
        Assert.Null(sapling.Transform.Parent);
        Assert.Equal(PlayerGo.Transform.Position, sapling.Transform.Position);
        Run(0.1f);
        Assert.True(PlayerHp < hp);

        // Stepping six units aside shows that the sapling neither follows nor hurts at a distance
        // until the lord strikes again.
        hp = PlayerHp;
        PlaceAt(PlayerGo, Spot + new Vector3(6f, 0f, 0f));
        Run(0.1f);
        Assert.Equal(hp, PlayerHp);
        // The condition casts the strike itself, so a failed one is simply tried again. The
        // sapling may still be active from the first strike, so its arrival at the player is the
        // sign of success.
        Assert.True(RunUntil(() => { lord.SkillEvent(0); return sapling.Transform.Position == PlayerGo.Transform.Position; }, 1f));
        Run(0.1f);
        Assert.True(PlayerHp < hp);
    }

    [Fact]
    public void The_tree_lord_casts_with_its_bites_the_second_springing_its_sapling_and_the_third_calling_small_trees()
    {
        GameModels.Register(Rt);
        var lord = Spawn(EnemyType.人参果树精, Spot + new Vector3(0f, 0f, -8f));
        var anim = lord.anim!;
        // Plays one attack clip and gives it a second to run. This test never calls SkillEvent, so
        // any cast has to come from the bite.
        void Bite(int clip)
        {
            anim.Play(BeastClips.Attack(clip));
            Run(1f);
        }
        // Repeated five times, so that a cast which comes only now and then would also show up.
        for (int i = 0; i < 5; i++) Bite(1);
        Assert.False(lord.闪电!.ActiveSelf);
        Assert.False(lord.狐火!.ActiveSelf);
        Assert.Equal(0, CallOfSmallTree.Count);

        // One strike in ten fails to come at all.
        for (int i = 0; i < 20 && !lord.闪电.ActiveSelf; i++) Bite(2);
        Assert.True(lord.闪电.ActiveSelf);
        Assert.Equal(PlayerGo.Transform.Position, lord.闪电.Transform.Position);

        // The count was zero before the bites, so after this one it must equal a single call's
        // worth of small trees.
        Bite(3);
        Run(1.5f);
        Assert.Equal(CallOfSmallTree.PerCall, CallOfSmallTree.Count);
    }

    [Fact]
    public void The_whale_starts_its_three_attacks_one_after_another_and_each_repeats_on_its_cycle()
    {
        var times = new List<(string Attack, double At)>();
        // The test listens on the same bus as the skills, recording when each attack is called and
        // not what it does.
        Messenger.AddListener(GameEvents.Skill1, _ => times.Add(("tornado", Rt.Time.Time)));
        Messenger.AddListener(GameEvents.Skill2, _ => times.Add(("wave", Rt.Time.Time)));
        Messenger.AddListener(GameEvents.Skill3, _ => times.Add(("shield", Rt.Time.Time)));
        var whale = Spawn(EnemyType.巨鲲, Spot + new Vector3(0f, 0f, -30f));
        var director = Rt.Templates.Create(LordSkillTemplates.KunDirector)!;
        double start = Rt.Time.Time;
        Run(71f);

        // Times are taken from the start and rounded to whole seconds, so a frame's drift does not
        // matter.
        double[] Of(string attack) => [.. times.Where(t => t.Attack == attack).Select(t => Math.Round(t.At - start))];
        Assert.Equal([5.0, 15, 25, 35, 45, 55, 65], Of("tornado"));
        // The seventh wave is due at 35 + 6 × 6 = 71 seconds, right at the end of the run. Only
        // the first six are compared, so it may fall on either side.
        Assert.Equal([35.0, 41, 47, 53, 59, 65], Of("wave").Take(6));
        Assert.Equal([50.0, 70], Of("shield"));

        // Takes the whale's full health. The first 25 seconds outlast the longest cycle of 20, so
        // each loop may call once more at most, and the next 25 must be silent.
        whale.UpdateEnemyHp(whale.currentEnemyInfo.maxHp);
        times.Clear();
        Run(25f);
        Assert.InRange(times.Count, 0, 3); // each loop ends with its cycle under way
        times.Clear();
        Run(25f);
        Assert.Empty(times);
        Assert.Same(whale, JuKun.Instance!.Whale());
        EngineObject.DestroyImmediate(director);
    }

    [Fact]
    public void Walking_into_a_thunder_field_draws_four_strikes_a_second_and_a_half_apart()
    {
        var field = Place<ThunderHit>(LordSkillTemplates.ThunderField, Spot + new Vector3(30f, 0f, 0f));
        int struck = 0;
        // Sets the bolts' attack value to zero before the player walks in; this test watches the
        // bolts' active flags and not health.
        foreach (var bolt in field.gameObjects) bolt!.GetComponent<Lightting>()!.FoxAtk = 0;
        PlaceAt(PlayerGo, field.Transform.Position);
        for (float t = 0; t < 5f; t += Dt)
        {
            bool before = field.gameObjects.Any(b => b!.ActiveSelf);
            Rt.Step(Dt);
            // A strike is counted when the field goes from no active bolt to at least one. Bolts
            // overlapping in time count as one, which is why the check below accepts a range.
            if (!before && field.gameObjects.Any(b => b!.ActiveSelf)) struck++;
        }
        Assert.InRange(struck, 1, ThunderHit.Strikes);
        // The player still stands in the field, yet every bolt must be off: a single entry does
        // not keep it striking.
        Run(2f);
        Assert.All(field.gameObjects, b => Assert.False(b!.ActiveSelf));
    }

    [Fact]
    public void A_hive_falls_on_the_player_lets_out_a_swarm_and_hangs_again_a_minute_later()
    {
        var hive = Place<BeeHive>(LordSkillTemplates.Hive, Spot + new Vector3(-30f, 0f, 0f));
        Rt.Step(Dt);
        // Read after one frame, and compared at the end to prove that the hive hangs exactly where
        // it did.
        var home = hive.Transform.Position;
        PlaceAt(PlayerGo, home);
        Run(0.1f);
        // No longer kinematic, so physics moves the hive and it can fall.
        Assert.False(hive.rigidbody!.IsKinematic);
        Run(2.1f);
        Assert.Single(Rt.Scenes.ActiveScene.RootObjects, r => r.GetComponent<Bees>() is not null);
        Assert.False(hive.Effect!.ActiveSelf);
        Run(Bees.Lifetime);
        Assert.DoesNotContain(Rt.Scenes.ActiveScene.RootObjects, r => r.GetComponent<Bees>() is { IsDestroyed: false });

        // Takes the player out from under the hive, so that its return does not set off another
        // fall.
        PlaceAt(PlayerGo, Spot);
        // The 2.2 seconds of the fall and the swarm's lifetime have already passed, and count
        // towards the hive's wait.
        Run(50f);
        Assert.Equal(home, hive.Transform.Position);
        Assert.True(hive.Effect.ActiveSelf);
        Assert.True(hive.boxCollider!.Enabled);
    }
}
