/*
 * Checks the generated models at two levels. Some tests build live objects through the fixture's
 * Create, play clips, step the runtime by a fixed time and then read bones or the events an
 * EventRecorder has noted. Others never build an object: they turn catalogue descriptors into
 * plans with GameModels.PlanOf and measure part counts, boxes and colours, with EveryDescriptor
 * and Shapes as their shared sources. The last group compares the catalogue and the templates with
 * the shipped tables.
 */
using Bounds = Marrowvale.Engine.Rendering.Bounds;

namespace Marrowvale.Game.Tests.Models;

public sealed class ModelTests : ModelFixture
{
    /// <summary>
    /// States demanded of every template, lords included. Fly_01 and Dizzy are left out because
    /// only some models may have them, which the test checks in both directions.
    /// </summary>
    private static readonly string[] EveryModelPlays =
        [BeastClips.BlendTree, "Idle_1", "Idle_02", "Walk_1", "Run_1", "Atk_1", "Hurt", "Die", "Skill_1", "Wake", "Sleep"];

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Every_model_has_the_states_and_events_the_game_plays(string template)
    {
        var d = DescriptorOf(template);
        var model = Create(template);
        var animator = model.GetComponent<Animator>()!;
        var controller = animator.Controller!;

        foreach (var state in EveryModelPlays) Assert.True(animator.HasState(state), $"{template} lacks {state}");
        Assert.Equal(d.IsFlyer, animator.HasState("Fly_01"));
        Assert.Equal(template.EndsWith(GameModels.LordSuffix), animator.HasState("Dizzy"));
        Assert.Contains(controller.Parameters, p => p.Name == "Speed" && p.Type == AnimatorParameterType.Float);
        // Runs to MaxAttacks rather than to the descriptor's own count, so surplus clips are
        // caught too: with Attacks at 2, Atk_1 and Atk_2 must exist and any higher number must
        // not.
        for (int k = 1; k <= BeastClips.MaxAttacks; k++)
        {
            Assert.Equal(k <= d.Attacks, animator.HasClip("Atk_" + k));
            if (k > d.Attacks) continue;
            var clip = controller.AnimationClips.Single(c => c.Name == "Atk_" + k);
            var impact = Assert.Single(clip.Events, e => e.FunctionName == "AttackEvent");
            // The event carries the number of its clip, so a clip copied under another name
            // without a new parameter fails here.
            Assert.Equal(k, impact.IntParameter);
            // The impact must lie inside the swing, not at its ends: between 0.1 s and 0.9 s for a
            // clip of one second. The closing event sits exactly at the clip's end.
            Assert.InRange(impact.Time, 0.1f * clip.Length, 0.9f * clip.Length);
            Assert.Equal(clip.Length, Assert.Single(clip.Events, e => e.FunctionName == "AttackOverEvent").Time);
        }
        Assert.NotEmpty(model.GetComponent<BeastPoseDriver>()!.Bones);
        Assert.NotNull(model.Transform.Find(ModelFactory.AtkPosName));
        Assert.True(model.GetComponentsInChildren<MeshRenderer>().Count >= 8, template + " is too plain");
    }

    [Fact]
    public void A_strike_winds_up_lunges_at_the_impact_and_reports_its_number()
    {
        var model = Create(GameModels.BeastName(MonsterId.奎木狼));
        var recorder = model.AddComponent<EventRecorder>();
        var animator = model.GetComponent<Animator>()!;
        var head = model.Transform.FindDeep("Head")!;
        // One step is run before the head is read, so the resting value comes from the animated
        // pose and not from the freshly built one.
        Runtime.Step(0.02f);
        float rest = head.LocalPosition.Z;

        animator.Play("Atk_2");
        // NaN stands for "no impact seen yet". If the event never comes it stays NaN, the
        // comparison below is false and the test fails rather than passing on a made-up position.
        float least = rest, most = rest, atImpact = float.NaN;
        // Sixty steps of 1/60 s make one second, which has to cover the whole bite and the return
        // to the blend tree asserted at the end.
        for (int i = 0; i < 60; i++)
        {
            Runtime.Step(1f / 60f);
            least = MathF.Min(least, head.LocalPosition.Z);
            most = MathF.Max(most, head.LocalPosition.Z);
            // Latches the head's position on the first step after which the event is recorded;
            // later steps no longer change it.
            if (float.IsNaN(atImpact) && recorder.Calls.Contains("AttackEvent(2)")) atImpact = head.LocalPosition.Z;
        }

        // Compares the whole list, so a doubled event or one from another clip fails as well.
        Assert.Equal(["AttackEvent(2)", "AttackOverEvent"], recorder.Calls);
        Assert.True(least < rest - 0.05f, "the head draws back before the strike");
        Assert.True(atImpact > rest + 0.1f && most >= atImpact, "the head is forward at the impact");
        Assert.Equal(BeastClips.BlendTree, animator.GetCurrentStateInfo().Name);
    }

    [Theory]
    [InlineData("Hurt", new[] { "HurtAnimEvent", "HurtAnimOverEvent" })]
    [InlineData("Walk_1", new[] { "PlayRunSound", "PlayRunSound" })]
    public void Other_clips_send_their_events(string state, string[] expected)
    {
        var model = Create(GameModels.EnemyName(EnemyType.岩牛));
        var recorder = model.AddComponent<EventRecorder>();
        model.GetComponent<Animator>()!.Play(state);
        // 28 steps of 1/30 s are about 0.93 s, in which both footsteps of the walk must have
        // sounded.
        for (int i = 0; i < 28; i++) Runtime.Step(1f / 30f);

        // Only the leading events are compared, so whatever a clip sends after the expected ones
        // does not matter.
        Assert.Equal(expected, recorder.Calls.Take(expected.Length));
    }

    [Fact]
    public void The_tree_spirits_send_their_skill_events_with_their_later_bites_and_their_death()
    {
        var tree = Create(GameModels.EnemyName(EnemyType.人参果树精));
        var recorder = tree.AddComponent<EventRecorder>();
        var animator = tree.GetComponent<Animator>()!;
        foreach (var clip in new[] { "Atk_1", "Atk_2", "Atk_3", "Die" })
        {
            animator.Play(clip);
            // Two seconds for each clip, so that it has sent its closing event before the next
            // Play cuts in. The recorder is not cleared between clips; the expected list is the
            // joined sequence of all four.
            for (int i = 0; i < 60; i++) Runtime.Step(1f / 30f);
        }

        // The first bite sends no skill event, the second and third send 0 and 1 between impact
        // and end, and the death sends 2 with no closing event.
        Assert.Equal(
        [
            "AttackEvent(1)", "AttackOverEvent",
            "AttackEvent(2)", "SkillEvent(0)", "AttackOverEvent",
            "AttackEvent(3)", "SkillEvent(1)", "AttackOverEvent",
            "SkillEvent(2)",
        ], recorder.Calls);
    }

    [Fact]
    public void Walking_swings_diagonal_legs_together_and_the_others_against_them()
    {
        var model = Create(GameModels.BeastName(MonsterId.白虎));
        var animator = model.GetComponent<Animator>()!;
        // No clip is played by name here: the Speed parameter alone has to bring the blend tree to
        // its walk.
        animator.SetFloat("Speed", BeastClips.WalkThreshold);
        for (int i = 0; i < 8; i++) Runtime.Step(1f / 30f);

        // The wrap matters for the mirrored comparison: 350 and -10 degrees are the same pose, but
        // only the signed value is the negative of 10.
        float Swing(string leg) => MathUtil.WrapAngle(MathUtil.ToEuler(model.Transform.FindDeep(leg)!.LocalRotation).X);
        // Legs that hang still would satisfy both equalities below, since 0 equals -0; this
        // demands a real swing first.
        Assert.True(MathF.Abs(Swing("Leg0L")) > 5f);
        Assert.Equal(Swing("Leg0L"), Swing("Leg1R"), 0.01f);
        Assert.Equal(-Swing("Leg0L"), Swing("Leg0R"), 0.01f);
    }

    [Fact]
    public void Dying_rolls_the_body_onto_its_side_and_it_stays_there()
    {
        var model = Create(GameModels.EnemyName(EnemyType.猛犸));
        model.GetComponent<Animator>()!.Play("Die");
        // Three seconds, well past the moment of falling, so the pose measured is the one that
        // lasts.
        for (int i = 0; i < 90; i++) Runtime.Step(1f / 30f);

        var body = model.Transform.Find("Body")!;
        // Lying on the side is a roll of about 90 degrees around Z; the range leaves room for a
        // body that settles slightly short or over.
        Assert.InRange(MathUtil.WrapAngle(MathUtil.ToEuler(body.LocalRotation).Z), 80f, 95f);
        Assert.True(body.LocalPosition.Y > 0f, "a fallen body rests on its side, not sunk into the ground");
    }

    /// <summary>
    /// Rows with a count of 0 matter as much as the others: they prove that a part is absent, such
    /// as the head of 刑天 or the legs of 巨鲲.
    /// </summary>
    public static TheoryData<string, PartRole, int> PartCounts => new()
    {
        { "爪蛙", PartRole.Leg, 4 },
        { "混沌", PartRole.Leg, 6 },
        { "巨蝎", PartRole.Leg, 8 },
        { "猪刚鬣", PartRole.Arm, 2 },
        { "相柳", PartRole.Head, 9 },
        { "刑天", PartRole.Head, 0 },
        { "青龙", PartRole.Spine, 10 },
        { "朱雀", PartRole.Wing, 2 },
        { "巨鲲", PartRole.Leg, 0 },
    };

    [Theory]
    [MemberData(nameof(PartCounts))]
    public void Descriptors_decide_the_parts(string beast, PartRole role, int count) =>
        Assert.Equal(count, GameModels.PlanOf(BeastCatalog.Of(Enum.Parse<MonsterId>(beast))).CountOf(role));

    [Fact]
    public void Nine_tails_fan_out_from_the_fox()
    {
        var plan = GameModels.PlanOf(BeastCatalog.Of(MonsterId.九尾狐));
        // A tail is a chain of several parts, so only those with Index 0 are counted, one for each
        // tail.
        Assert.Equal(9, plan.Parts.Count(p => p.Role == PartRole.Tail && p.Index == 0));
    }

    /// <summary>
    /// The beasts come first, then the kinds that exist only as creatures. Kinds found in both
    /// enums appear once, which the uniqueness test below relies on.
    /// </summary>
    private static IEnumerable<BeastDescriptor> EveryDescriptor() =>
        Enum.GetValues<MonsterId>().Select(BeastCatalog.Of).Concat(BeastCatalog.CreatureOnlyKinds.Select(BeastCatalog.Of));

    /// <summary>Every shape of a rest pose in model space, with the name of the part it hangs from.</summary>
    private static IEnumerable<(PartPlan Part, string Parent, Bounds Box)> Shapes(ModelPlan plan)
    {
        // The matrices are indexed like plan.Parts. Parts without a mesh are skipped, and a part
        // with one must have a valid Parent index, or the lookup of its name throws.
        var m = plan.ModelMatrices();
        for (int i = 0; i < plan.Parts.Count; i++)
            if (plan.Parts[i].Mesh is { } mesh)
                yield return (plan.Parts[i], plan.Parts[plan.Parts[i].Parent].Name, mesh.Bounds.Transformed(m[i]));
    }

    [Fact]
    public void No_part_sinks_into_the_ground_or_dwarfs_the_body_it_hangs_on()
    {
        foreach (var d in EveryDescriptor())
        {
            var shapes = Shapes(GameModels.PlanOf(d)).ToList();
            // The body: the trunk, chest, hull or carapace on the torso, or the coils and stalks of its spine.
            float body = shapes.Where(s => s.Parent == "Torso" || s.Parent.StartsWith("Spine")).Max(s => Largest(s.Box));
            foreach (var (part, _, box) in shapes)
            {
                // A foot may dip up to 0.05 under the ground plane at Y = 0 before it counts as
                // sunk.
                Assert.True(box.Min.Y > -0.05f, $"{d.Name}'s {part.Name} reaches {box.Min.Y:F2} below the ground");
                // The limit scales with the beast: with a body 1.2 across, a single part has to
                // stay under 3.0.
                Assert.True(Largest(box) < body * 2.5f, $"{d.Name}'s {part.Name} is {Largest(box):F2} across, its body only {body:F2}");
            }
        }

        // Size here is the longest edge of the box, so a long thin part counts as large even when
        // its volume is small.
        static float Largest(Bounds b) => MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z));
    }

    [Fact]
    public void Manes_ring_the_back_of_the_head_and_a_headless_body_grows_no_neck()
    {
        foreach (var d in EveryDescriptor())
        {
            var plan = GameModels.PlanOf(d);
            var m = plan.ModelMatrices();
            // Gives the first head, or -1 for a headless plan; a beast with several heads is
            // judged by that one.
            int head = plan.Parts.ToList().FindIndex(p => p.Role == PartRole.Head);
            // Stands before the skip below, because headless bodies would otherwise leave the loop
            // unchecked.
            if (d.Heads == 0) Assert.DoesNotContain(plan.Parts, p => p.Role == PartRole.Neck);
            if (!d.Mane || head < 0) continue;
            float faceZ = m[head].Translation.Z;
            var mane = Shapes(plan).Single(s => s.Part.Name == "Mane");
            // Forward is +Z, so behind the face means a smaller Z. With the face at 1.0 and a
            // HeadSize of 0.4, the centre of the mane must lie below 0.8.
            Assert.True(mane.Box.Center.Z < faceZ - d.HeadSize * 0.5f, $"{d.Name}'s mane at {mane.Box.Center.Z:F2} covers the face at {faceZ:F2}");
        }
    }

    public static TheoryData<string, bool> TailCarriage => new()
    {
        { "巨蝎", true },   // the sting arches up over the back
        { "九尾狐", true },  // brushes held high
        { "玄武", true },   // the snake rears its head
        { "鼉神", false },  // a heavy tail lies low behind
        { "鳍牛", false },
        { "耆鹿", false },
    };

    [Theory]
    [MemberData(nameof(TailCarriage))]
    public void Tails_rise_or_droop_the_way_their_kind_carries_them(string beast, bool rises)
    {
        // The prefix keeps to the first tail. Shapes yields parts in plan order, so First and Last
        // are root and tip only as long as a plan lists a tail from its root outwards.
        var tail = Shapes(GameModels.PlanOf(BeastCatalog.Of(Enum.Parse<MonsterId>(beast)))).Where(s => s.Parent.StartsWith("Tail0_")).ToList();
        float root = tail.First().Box.Center.Y, tip = tail.Last().Box.Center.Y;

        // The margins differ by direction: from a root at 0.50, a rising tip must pass 0.60 and a
        // drooping one must fall below 0.45.
        Assert.True(rises ? tip > root + 0.1f : tip < root - 0.05f, $"{beast}'s tail goes from {root:F2} to {tip:F2} high");
    }

    [Fact]
    public void No_two_models_share_a_build()
    {
        var descriptors = EveryDescriptor().ToList();
        // A build is reduced to a text of part count, colours in part order and rest size. Sizes
        // are rounded to two decimals, so two models that differ by less than that in size alone
        // count as the same.
        var signatures = descriptors.Select(d =>
        {
            var plan = GameModels.PlanOf(d);
            var size = plan.RestBounds().Size;
            return $"{plan.Parts.Count}|{string.Join(",", plan.Parts.Select(p => p.Material?.Color))}|{size.X:F2},{size.Y:F2},{size.Z:F2}";
        }).ToList();

        Assert.Equal(descriptors.Count, signatures.Distinct().Count());
        // Pins the size of the catalogue: adding or removing a kind has to change this number too,
        // and an emptied catalogue cannot pass the uniqueness check by default.
        Assert.Equal(62, descriptors.Count);
    }

    [Fact]
    public void A_lord_is_half_again_as_big_and_crowned()
    {
        var plain = Create(GameModels.EnemyName(EnemyType.巨蝎));
        var lord = Create(GameModels.EnemyName(EnemyType.巨蝎, lord: true));

        // Compared with the plain creature rather than with a fixed size, so the kind's own scale
        // may change freely.
        Assert.Equal(plain.Transform.LocalScale * ModelBuilder.LordScale, lord.Transform.LocalScale);
        Assert.Null(plain.Transform.FindDeep("CrownBand"));
        Assert.NotNull(lord.Transform.FindDeep("CrownBand"));
    }

    /// <summary>
    /// A null beast means that only the boss's crown is checked in that row.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.巨鲲, "巨鲲")]
    [InlineData(EnemyType.刑天, "刑天")]
    [InlineData(EnemyType.九尾, null)]
    [InlineData(EnemyType.人参果树精, null)]
    public void The_large_bosses_are_crowned_in_their_rooms_but_the_players_beast_of_that_name_is_not(EnemyType boss, string? beast)
    {
        // The boss is built first: the two share a name, and a plan made once must not carry over to the other.
        Assert.NotNull(Create(GameModels.EnemyName(boss)).Transform.FindDeep("CrownBand"));
        if (beast is not null) Assert.Null(Create(GameModels.BeastName(Enum.Parse<MonsterId>(beast))).Transform.FindDeep("CrownBand"));
    }

    [Fact]
    public void Beasts_wear_the_colours_and_rarity_the_player_table_gives_them()
    {
        var table = GameTables.Load(ContentStore.BesideAssemblies()).playerTable;
        foreach (var s in Enum.GetValues<StateType>())
            foreach (var m in table.GetPool(s)!.Monsters)
            {
                // The catalogue repeats data that the player table also holds. This ties them
                // together, the tier being the number of the StateType whose pool lists the beast.
                var d = BeastCatalog.Of(m.monsterId);
                Assert.Equal((m.armorType, m.monsterType, (int)s), (d.Element, d.Rarity, d.Tier));
                Assert.True(Runtime.Templates.Contains(m.prefab), m.prefab);
                Assert.Equal(m.originalScale, d.Scale);
            }
    }

    [Fact]
    public void Every_shipped_effect_index_and_egg_names_a_template()
    {
        var tables = GameTables.Load(ContentStore.BesideAssemblies());
        // Both ends are included, so 19 indices are tried; a higher index would need this bound
        // raised.
        for (int i = 0; i <= 18; i++)
        {
            var effect = Create(tables.effectTable.GetEffect(i));
            Assert.NotEmpty(effect.GetComponentsInChildren<ParticleSystem>());
        }
        foreach (var egg in tables.eggTable.eggInfos)
            Assert.NotNull(Create(egg.prefab).GetComponentInChildren<ParticleSystem>());
    }

    [Fact]
    public void One_shot_effects_clear_themselves_away_and_looping_ones_stay()
    {
        var hit = Create("Effect.Hit");
        var stun = Create("Effect.BossStun");
        // Two seconds are enough for the one-shot hit to finish and be destroyed, while the
        // looping stun must outlive them.
        for (int i = 0; i < 60; i++) Runtime.Step(1f / 30f);

        Assert.True(hit.IsDestroyed);
        Assert.False(stun.IsDestroyed);
    }
}
