/*
 * Covers the player's health: timed regeneration, what blocks it, who holds invulnerability, and
 * death. Tests set the health record or call UpdatePlayerHp, step the world past or just short of
 * a deadline, and read the record and the player's flags. Detection depends on trigger contacts,
 * so creatures that appear or move need some frames before the flags follow.
 */
namespace Marrowvale.Game.Tests.Player;

public class HealthTests : PlayerWorld
{
    [Fact]
    public void Health_regenerates_fifteen_percent_every_three_seconds_and_stops_at_the_maximum()
    {
        Record.hp = 50;
        Player.isAutoRecive = true;
        Run(2.9f);
        Assert.Equal(50, Record.hp);
        Run(0.2f);
        Assert.Equal(65, Record.hp);
        // Three more ticks: 80, 95, then 110 cut to the maximum of 100, which also switches
        // regeneration off.
        Run(9f);
        Assert.Equal(100, Record.hp);
        Assert.False(Player.isAutoRecive);
        Run(3f);
        Assert.Equal(100, Record.hp);
    }

    [Fact]
    public void A_living_creature_in_the_detection_sphere_stops_regeneration()
    {
        Record.hp = 50;
        Player.isAutoRecive = true; // regenerating, out of a fight
        var creature = Creature(new Vector3(0f, 0f, 10f));
        Run(0.1f);
        Assert.False(Player.isAutoRecive);
        Assert.True(creature.hpPanel!.GameObject.ActiveSelf);
        // Longer than one 3 s tick, so unchanged health means that no tick came.
        Run(4f);
        Assert.Equal(50, Record.hp);

        creature.Transform.Position = new Vector3(0f, 0f, 40f); // it wanders off
        Run(0.1f);
        Assert.True(Player.isAutoRecive);
        Assert.False(creature.hpPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Eating_the_last_body_nearby_lets_regeneration_resume()
    {
        // With no health it is a body from the start, with only its trigger switched on, and that
        // alone must hold regeneration back.
        var body = Creature(new Vector3(0f, 0f, 3f), hp: 0f);
        Run(0.1f);
        Player.UpdatePlayerHp(50); // hurt beside the body
        Run(4f);
        Assert.Equal(50, Record.hp);

        // Set by hand, in place of the contact between the body's trigger and the model's; event 2
        // is the bite.
        Model.isCanEat = true;
        Model.AttackEvent(2);
        Run(0.6f); // the body shrinks away and is switched off; its trigger leaves the sphere
        Assert.False(body.GameObject.ActiveSelf);
        Assert.True(Player.isAutoRecive);
        Run(3f);
        Assert.Equal(65, Record.hp);
    }

    [Fact]
    public void Damage_is_ignored_while_anyone_holds_invulnerability_and_counts_once_all_have_let_go()
    {
        var panel = new object();
        var popup = new object();
        Player.God.Hold(panel);
        Player.God.Hold(popup);
        Player.UpdatePlayerHp(30);
        Player.God.Release(popup); // the popup closes over the still open panel
        Player.UpdatePlayerHp(30);
        Assert.Equal(100, Record.hp);
        Player.God.Release(panel);
        Player.UpdatePlayerHp(30);
        // Only the third hit counts: 100 − 30.
        Assert.Equal(70, Record.hp);
    }

    [Fact]
    public void A_destroyed_holder_no_longer_protects()
    {
        var panel = new GameObject("Panel");
        Player.God.Hold(panel);
        Assert.True(Player.isGod);
        EngineObject.Destroy(panel);
        // One frame passes so that the destruction has taken effect before the holders are asked
        // again.
        Run(0.02f);
        Assert.False(Player.isGod);
    }

    [Fact]
    public void Eating_during_the_skill_wind_up_does_not_leave_the_player_invulnerable()
    {
        Player.God.Hold(GodHolder.Skill); // what the skill button does
        Player.God.Hold(GodHolder.Evolve);
        Player.Skill();
        Player.Eat(); // the cast will never be released: its hold goes, the other stays
        Assert.True(Player.isGod);
        Player.God.Release(GodHolder.Evolve);
        Player.UpdatePlayerHp(10);
        Assert.Equal(90, Record.hp);
        // Waits past the wind-up, so a cast that was still pending would have had time to take its
        // hold again.
        Run(PlayerCtrl.SkillWindUp + 0.1f);
        Assert.False(Player.isGod);
    }

    [Fact]
    public void Health_reaching_exactly_zero_kills_and_the_lose_panel_opens_two_and_a_half_seconds_later()
    {
        // Leaves exactly 1 health, so that the next hit lands on zero and not below it.
        Player.UpdatePlayerHp(99);
        Assert.False(Player.isDie);
        Player.UpdatePlayerHp(1);
        Assert.Equal(0, Record.hp);
        Assert.True(Player.isDie);
        Assert.True(Player.isGod);
        Assert.False(Player.canMove);
        Assert.Equal(1, PropData.deadCount);
        Run(2.4f);
        Assert.False(Manager.LosePanel!.ActiveSelf);
        Run(0.2f);
        Assert.True(Manager.LosePanel.ActiveSelf);
        Assert.True(Marrowvale.Engine.UI.EventSystem.Instance.Enabled);

        Player.isAutoRecive = true; // what leaving the creatures' detection sphere does
        // Longer than a regeneration tick: the flag alone must not bring the dead player back.
        Run(4f);
        Assert.Equal(0, Record.hp);
    }
}
