/*
 * Casts skills built from the shared templates in the PlayerWorld scene and checks where their
 * effects land, how they look and what they hit. Carry hangs a skill under the player's model and
 * runs the scene briefly; SetFree then releases the effect, and Run moves time on so that its
 * waves can strike. Creature dummies list the hits they receive in Taken. Whatever a cast depends
 * on, such as the player's turn or the beast's scale, is set before SetFree.
 */
using Marrowvale.Game.Tests.Player;

namespace Marrowvale.Game.Tests.Combat;

public class SkillCastTests : PlayerWorld
{
    /// <summary>
    /// The world starts with 震地 as its skill, and the icon test at the end expects that skill's
    /// picture.
    /// </summary>
    public SkillCastTests() : base(SkillType.震地) { }

    /// <summary>A skill of <paramref name="type"/> hung under the beast, turned away from the player's facing, started.</summary>
    private Skill Carry(SkillType type)
    {
        var go = SkillTemplates.Build(SkillTemplates.Of(type), forPlayer: true);
        go.Transform.SetParent(Player.PlayerModel!.Transform, worldPositionStays: false);
        // The 45° turn keeps the skill's own rotation apart from the player's, so a test can tell
        // which of the two an effect ends up with.
        go.Transform.LocalRotation = MathUtil.Euler(0f, 45f, 0f);
        Run(0.02f);
        return go.GetComponent<Skill>()!;
    }

    [Theory]
    [InlineData(SkillType.冰霜刺击, 1f, 0.5f, true)]
    [InlineData(SkillType.霜落, 6f, 0.5f, true)]
    [InlineData(SkillType.龙息, 6f, 0.5f, true)]
    [InlineData(SkillType.龙啸破, 4f, 4f, true)]
    [InlineData(SkillType.天雷引, 2f, 0.5f, true)]
    [InlineData(SkillType.爆裂溅, 2f, 0.5f, false)]
    [InlineData(SkillType.震地, 2f, 0.5f, false)]
    public void A_dropped_skill_lands_ahead_of_the_player_at_its_distance_and_height(SkillType type, float distance, float height, bool facesPlayersWay)
    {
        Player.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        // The effect hangs under this enlarged model until SetFree, so a world scale of 1
        // afterwards shows that the beast's size is not passed on.
        Player.PlayerModel!.Transform.LocalScale = new Vector3(3f); // a big beast
        var skill = Carry(type);
        var effect = skill.SkillInstance!.Transform;
        // Read before SetFree, since the release may turn the effect to the player's facing.
        var ownTurn = effect.Rotation;
        skill.SetFree();

        var expected = Player.Transform.Position + Player.Transform.Forward * distance + new Vector3(0f, height, 0f);
        Assert.True(Vector3.Distance(expected, effect.Position) < 1e-3f, $"{type} at {effect.Position}, expected {expected}");
        Assert.True(MathUtil.Angle(facesPlayersWay ? Player.Transform.Rotation : ownTurn, effect.Rotation) < 0.5f);
        Assert.Equal(1f, effect.LossyScale.X, 3);
        Assert.True(effect.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_phoenix_is_dropped_at_half_size_and_the_lava_breath_snaps_to_the_bite_point_while_other_following_skills_stay()
    {
        var phoenix = Carry(SkillType.火凤燎原);
        phoenix.SetFree();
        Assert.Equal(0.5f, phoenix.SkillInstance!.Transform.LossyScale.X, 3);

        var breath = Carry(SkillType.熔岩吐息);
        breath.SetFree();
        Assert.Same(Model.AtkPos, breath.SkillInstance!.Transform.Parent);
        Assert.Equal(Vector3.Zero, breath.SkillInstance.Transform.LocalPosition);

        var whirl = Carry(SkillType.潮汐旋击);
        // Taken before the release, so the last check catches any jump in world position even
        // though the parent stays the same.
        var before = whirl.SkillInstance!.Transform.Position;
        whirl.SetFree();
        Assert.Same(whirl.Transform, whirl.SkillInstance.Transform.Parent);
        Assert.Equal(before, whirl.SkillInstance.Transform.Position);
    }

    [Fact]
    public void Every_skill_has_a_look_and_a_damage_area_and_no_two_skills_look_alike()
    {
        // The count leaves out None and the next check bans it from the recipes, so together they
        // show that each other type has one.
        Assert.Equal(Enum.GetValues<SkillType>().Length - 1, SkillTemplates.All.Select(r => r.Type).Distinct().Count());
        Assert.DoesNotContain(SkillTemplates.All, r => r.Type == SkillType.None);
        // Keys are the sorted mesh or picture names with their colours: the order of pieces does
        // not matter, and skills that differ just in size or placement count as alike.
        var looks = new Dictionary<string, SkillType>();
        foreach (var recipe in SkillTemplates.All)
        {
            var skill = SkillTemplates.Build(recipe, forPlayer: true).GetComponent<Skill>()!;
            Assert.NotEmpty(skill.skillDamages);
            var effect = skill.SkillInstance!;
            var pieces = effect.GetComponentsInChildren<MeshRenderer>(true);
            Assert.True(pieces.Count >= 2, $"{recipe.Type} has {pieces.Count} pieces");
            // A piece laid on the ground gets its mesh once shown; its picture tells it apart.
            string look = string.Join(";", pieces.Select(p => (p.Mesh?.Name ?? p.SharedMaterial!.MainTexture!.Name) + "/" + p.SharedMaterial!.Color).Order());
            Assert.False(looks.TryGetValue(look, out var twin), $"{recipe.Type} looks like {twin}");
            looks[look] = recipe.Type;
        }
    }

    /// <summary>
    /// Casts each recipe three times: first to find the spots, then to bound the hits on each
    /// dummy, then to show that a repeated cast adds the same number again.
    /// </summary>
    [Fact]
    public void Every_skill_hits_a_creature_standing_in_it_once_per_area_per_cast()
    {
        foreach (var recipe in SkillTemplates.All)
        {
            var skill = Carry(recipe.Type);
            var areas = skill.skillDamages;
            // A first cast shows where the areas land; a dummy stands under each for the next casts.
            skill.SetFree();
            var spots = areas.Select(a => a.Transform.Position with { Y = 0f }).ToArray();
            // Waits until the waves of the first cast are over, so that none of them reaches the
            // dummies placed next.
            Run(recipe.Seconds + MultPlay.WavesLinger);
            var dummies = spots.Select(at => Creature(at, hp: 1e9f)).ToArray();
            skill.SetFree();
            Run(recipe.Seconds + MultPlay.WavesLinger);
            foreach (var dummy in dummies)
            {
                // Counts the areas that can reach a point 1 above the dummy's feet, with 0.7 of
                // slack. A dummy under two overlapping areas may take one or two hits, never
                // three.
                int covering = areas.Count(a => Vector3.Distance(a.Transform.Position, dummy.Transform.Position + new Vector3(0f, 1f, 0f)) <= a.SkillArea + 0.7f);
                Assert.True(dummy.Taken.Count >= 1 && dummy.Taken.Count <= covering, $"{recipe.Type}: {dummy.Taken.Count} hits under {covering} areas");
            }
            int total = dummies.Sum(d => d.Taken.Count);
            skill.SetFree();
            Run(recipe.Seconds + MultPlay.WavesLinger);
            // Doubling exactly means that an area which has struck a dummy in one cast can strike
            // it again in the next.
            Assert.Equal(2 * total, dummies.Sum(d => d.Taken.Count));
            foreach (var d in dummies) EngineObject.Destroy(d.GameObject);
            EngineObject.Destroy(skill.GameObject);
            Run(0.02f);
        }
    }

    /// <summary>
    /// One hit lands at the release, the second between 0.45 s and 0.55 s, and the full count of 1
    /// + TideHits is reached by 10.05 s. Ten hits a second apart from about 0.5 s end near 9.5 s,
    /// inside that time.
    /// </summary>
    [Fact]
    public void The_tortoise_tide_whirl_strikes_once_when_shown_then_ten_times_a_second_apart_at_the_tide_rate()
    {
        Record.monsterId = MonsterId.玄武;
        Panel.SkillName!.Value = MultPlay.TideSkillName;
        var skill = Carry(SkillType.潮汐旋击);
        var dummy = Creature(Player.Transform.Position + new Vector3(0.5f, 0f, 0f), hp: 1e9f);
        skill.SetFree();
        Assert.Single(dummy.Taken);
        Run(0.45f);
        Assert.Single(dummy.Taken);
        Run(0.1f);
        Assert.Equal(2, dummy.Taken.Count);
        Run(9.5f);
        Assert.Equal(1 + MultPlay.TideHits, dummy.Taken.Count);
    }

    [Fact]
    public void The_skill_button_shows_the_equipped_skills_icon()
    {
        var icon = Panel.SKillIcon!.Sprite;
        Assert.NotNull(icon);
        Assert.Same(GameSprites.Get("Icon.Skill.震地"), icon);
        Assert.Equal(Color.White, Panel.SKillIcon.Color); // in its own colours
    }
}
