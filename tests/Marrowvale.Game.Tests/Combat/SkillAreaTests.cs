/*
 * Checks areas that deal damage when switched on: those of the player hit creatures in range,
 * those of creatures hit the player. Area builds one switched off, and each test then activates
 * it, since activation is the trigger and each new activation strikes again.
 */
using Marrowvale.Game.Tests.Player;

namespace Marrowvale.Game.Tests.Combat;

public class SkillAreaTests : PlayerWorld
{
    private SkillDamage Area(Vector3 at, bool isPlayer, float rate, bool delayed = false)
    {
        var go = new GameObject("Area");
        go.SetActive(false);
        go.Transform.Position = at;
        var area = go.AddComponent<SkillDamage>();
        area.isPlayer = isPlayer;
        area.damageRate = rate;
        area.isDelay = delayed;
        area.SkillArea = 3f;
        return area;
    }

    [Fact]
    public void A_player_area_hits_every_creature_inside_once_per_switch_on_with_the_skill_bonus()
    {
        Prefs.SetFloat(PrefKeys.AddSkillDamage, 0.2f);
        var a = Creature(new Vector3(10f, 0f, 10f));
        var b = Creature(new Vector3(11.5f, 0f, 10f));
        // This one stands 9.5 units from the centre, far beyond the radius of 3, while the other
        // two are within 1.
        var outside = Creature(new Vector3(20f, 0f, 10f));
        var area = Area(new Vector3(10.5f, 1f, 10f), isPlayer: true, rate: 1f);
        area.GameObject.SetActive(true);
        Assert.Single(a.Taken);
        Assert.Single(b.Taken);
        Assert.Empty(outside.Taken);
        Assert.InRange(a.Taken[0], 102f, 138f); // 100 attack × 1.2 × the spread
        area.GameObject.SetActive(false);
        area.GameObject.SetActive(true);
        Assert.Equal(2, a.Taken.Count);
    }

    [Fact]
    public void A_creature_area_takes_its_rate_from_the_player_whatever_the_defence()
    {
        Record.def = 500;
        Area(Player.Transform.Position, isPlayer: false, rate: 30f).GameObject.SetActive(true);
        // The rate of 30 comes straight off a health of 100, with no spread and no reduction by
        // the 500 defence.
        Assert.Equal(70, Record.hp);
    }

    [Fact]
    public void A_delayed_area_still_hits_when_switched_off_but_not_once_destroyed()
    {
        var creature = Creature(new Vector3(10f, 0f, 10f));
        var area = Area(new Vector3(10f, 1f, 10f), isPlayer: true, rate: 1f, delayed: true);
        area.GameObject.SetActive(true);
        // The strike is already pending, so switching the object off does not cancel it; 0.6
        // seconds is enough for it to land.
        area.GameObject.SetActive(false);
        Run(0.6f);
        Assert.Single(creature.Taken);

        area.GameObject.SetActive(true);
        // Destroying the object does drop the pending strike, so the count stays at the single
        // earlier hit.
        EngineObject.Destroy(area.GameObject);
        Run(0.6f);
        Assert.Single(creature.Taken);
    }
}
