/*
 * Tests what the attack button and the model's attack events do: the order of swings, the reach,
 * the choice of target, and the payment for eggs, claws and bodies. Most tests call AttackEvent
 * directly, without waiting for an animation: 1 stands for a strike and 2 for a bite. Rewards are
 * read from the messages PlayerWorld collects in Sent, so they can be counted as well as compared.
 * Bites and burns take time, so the world is stepped between the event and its result.
 */
namespace Marrowvale.Game.Tests.Player;

public class StrikeTests : PlayerWorld
{
    private Animator Anim => Player._animator!;

    [Fact]
    public void Attacks_play_one_two_three_then_one_and_three_in_turn_and_none_starts_within_the_lock()
    {
        var played = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            Player.Attack();
            played.Add(Anim.GetCurrentStateInfo().Name);
            Run(0.3f);
            int next = Player.index;
            // A second press 0.3 s into the swing falls within the lock, so neither the combo
            // index nor the playing state may change.
            Player.Attack();
            Assert.Equal(next, Player.index);
            Assert.Equal(played[^1], Anim.GetCurrentStateInfo().Name);
            // Fills up the rest of the lock and adds two frames, so the next press is accepted.
            Run(DataManager.Instance.AtkSpeed - 0.3f + 0.04f);
        }
        Assert.Equal(["Atk_1", "Atk_2", "Atk_3", "Atk_1", "Atk_3"], played);
    }

    [Theory]
    [InlineData(59, false)]
    [InlineData(70, true)]
    public void The_reach_grows_from_level_sixty(int level, bool reaches)
    {
        Prefs.SetInt(PrefKeys.Lv, level);
        var model = Model.Transform.Position;
        // The middle is 3.1 m away and half the box is 0.5 m, so the face lies beyond the plain
        // reach of 2.5 but within the 2.75 that applies from level 60.
        var creature = Creature(model + new Vector3(0f, 0f, 2.5f + 0.5f + 0.1f)); // its box face 2.6 ahead
        Model.AttackEvent(1);
        Assert.Equal(reaches, creature.Taken.Count == 1);
        Assert.Equal(level >= 60 ? 2.5f * 1.1f : 2.5f, Model.StrikeReach(level), 4);
    }

    [Fact]
    public void A_strike_hits_only_the_nearest_creature_and_a_dead_one_takes_nothing()
    {
        var model = Model.Transform.Position;
        var near = Creature(model + new Vector3(0f, 0f, 1.5f));
        // Its face is 2.1 m away, also within reach, so it is spared because the other is nearer
        // and not because it is too far.
        var far = Creature(model + new Vector3(0f, 0f, 2.6f));
        var shown = new List<(EnemyInfo Info, bool Show)>();
        Messenger.AddListener(GameEvents.ShowEnemyInfo, (i, s) => shown.Add((i, s)));
        Model.AttackEvent(1);
        Assert.Single(near.Taken);
        Assert.Empty(far.Taken);
        Assert.InRange(near.Taken[0], 85f, 230f); // 100 attack, no defence, maybe critical
        Assert.Single(shown);

        // Written straight to the record, so the body stays solid and on the enemy layer; zero
        // health alone must stop the strike from counting.
        near.currentEnemyInfo.hp = 0f;
        Run(1.1f);
        Model.AttackEvent(1);
        Assert.Single(near.Taken);
    }

    [Fact]
    public void An_egg_cracks_on_the_fourth_strike_and_eating_it_pays_45_percent_of_the_level_a_second_later()
    {
        var go = Breakable(Model.Transform.Position + new Vector3(0f, 0.5f, 1.5f), "Prop");
        var egg = go.AddComponent<Egg>();
        egg.count = DataManager.Instance.EggMaxCount;
        for (int i = 0; i < 3; i++) Model.AttackEvent(1);
        Assert.Equal(GameLayers.Egg, go.Layer);
        Model.AttackEvent(1);
        Assert.Equal(GameLayers.EggDie, go.Layer);
        Assert.Equal(0, egg.count);

        Model.isCanEat = true;
        Model.AttackEvent(2);
        Run(0.5f);
        // 450 is 45% of the 1000 experience a level takes here; nothing may be paid this early.
        Assert.DoesNotContain("exp 450", Sent);
        Run(1.5f); // a second of game time; the strikes' slow motion stretches it
        Assert.Equal(1, Count("exp 450"));
        Assert.True(go.IsDestroyed);
        Assert.Contains("analytics eatEgg", Sent);
    }

    [Fact]
    public void The_tenth_strike_breaks_the_claw_pays_and_the_next_claw_starts_at_ten()
    {
        var go = Breakable(Model.Transform.Position + new Vector3(0f, 0.5f, 1.5f), "Hand");
        var claw = go.AddComponent<Trap>();
        // The claw's count is carried in Prefs, with the default used when nothing is saved.
        claw.count = Prefs.GetInt(PrefKeys.DragonFootCount, DataManager.Instance.DragonFootCount);
        for (int i = 0; i < 9; i++) Model.AttackEvent(1);
        Assert.False(go.IsDestroyed);
        // Each strike saves the count, so nine of them take ten down to one.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.DragonFootCount));
        Model.AttackEvent(1);
        // The one frame lets the destruction take effect.
        Run(0.02f);
        Assert.True(go.IsDestroyed);
        // Coins follow the player's level of 5: 5 × 5 + 30 = 55.
        Assert.Equal(1, Count("coin " + (5 * 5 + 30)));
        // Single also fails if experience was paid twice.
        var exp = Sent.Single(s => s.StartsWith("exp "));
        // The amount is random within a fifth either way of 5 × 80 = 400, so 320 to 480; the slice
        // drops the "exp " in front.
        Assert.InRange(int.Parse(exp[4..]), (int)(0.8f * 5 * 80), (int)(1.2f * 5 * 80));
        Assert.Equal(10, Prefs.GetInt(PrefKeys.DragonFootCount));
    }

    [Fact]
    public void Eating_a_body_pays_its_coins_and_experience_once()
    {
        var body = Creature(Model.Transform.Position + new Vector3(0f, 0f, 2f), hp: 0f, exp: 40, lv: 3);
        Run(0.1f);
        Assert.True(Model.isCanEat); // its trigger touched the model's
        Model.AttackEvent(2);
        Model.AttackEvent(2); // a second bite before it has shrunk away
        Run(0.6f);
        // Here the creature's level of 3 counts: 3 × 5 + 30 = 45 coins, and its 40 experience is
        // paid as it stands.
        Assert.Equal(1, Count("coin " + (3 * 5 + 30)));
        Assert.Equal(1, Count("exp 40"));
        Assert.False(body.GameObject.ActiveSelf);
        Assert.False(Model.isCanEat);
    }

    [Fact]
    public void An_eaten_body_burns_away_as_it_shrinks_and_loses_its_outline_when_the_burn_ends()
    {
        var body = Creature(Model.Transform.Position + new Vector3(0f, 0f, 2f), hp: 0f);
        var part = new GameObject("Body");
        part.Transform.SetParent(body.Transform, false);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(1f);
        renderer.SharedMaterial = new Material(Color.White);
        body.dissolve = body.GameObject.AddComponent<Dissolve>();
        Run(0.1f);
        // The outline appears once the body is near enough to eat, before any bite.
        Assert.NotNull(body.GetComponent<Outline>());
        Model.AttackEvent(2);
        Run(0.2f);
        // The burn takes a second, so 0.2 s in it should be near 0.2; the wide range allows for
        // when it starts.
        Assert.InRange(renderer.SharedMaterial!.Dissolve, 0.05f, 0.5f);
        Run(0.3f);
        Assert.False(body.GameObject.ActiveSelf);
        Assert.NotNull(body.GetComponent<Outline>()); // the burn runs on for its second
        // About 1.1 s after the bite in all, so the burn has ended although the body was switched
        // off halfway.
        Run(0.6f);
        Assert.Equal(1f, renderer.SharedMaterial!.Dissolve);
        Assert.False(Model.isCanEat);
        Assert.False(Player.outlineEffect);
        Assert.Null(body.GetComponent<Outline>());
    }

    [Fact]
    public void A_strike_event_beyond_the_slash_effects_shows_none()
    {
        var slash = new GameObject("Slash");
        slash.SetActive(false);
        Model.AtkEffects = [slash];
        // There is one effect, at index 0, so event 3 has none to show and must pass without an
        // error.
        Model.AttackEvent(3);
        Assert.False(slash.ActiveSelf);
        // Shows that the effect does work for an index in range, without which the check above
        // would prove little.
        Model.AttackEvent(0);
        Assert.True(slash.ActiveSelf);
    }
}
