/*
 * Puts buffs on the player and on creatures through the shared buff table, then reads the badges
 * under GameCanvas as "name seconds" strings. Game time is stepped between readings to check the
 * countdown, the end of a buff and the merging of equal ones.
 */
namespace Marrowvale.Game.Tests.Ui;

public sealed class BuffBadgesTests : InGameFixture
{
    /// <summary>
    /// Looked up on each use, so it needs the field to be entered first.
    /// </summary>
    private BuffBadges Badges => UiPath.Find("GameCanvas")!.GetComponentInChildren<BuffBadges>()!;

    /// <summary>
    /// slots, names and seconds are parallel arrays with one index per badge; inactive slots are
    /// left out.
    /// </summary>
    private List<string> Shown() =>
        [.. Enumerable.Range(0, Badges.slots.Length).Where(i => Badges.slots[i]!.ActiveSelf).Select(i => Badges.names[i]!.Value + " " + Badges.seconds[i]!.Value)];

    private static PlayerModelCtrl Model => PlayerCtrl.Instance!.PlayerModel!.GetComponent<PlayerModelCtrl>()!;

    [Fact]
    public void A_poison_on_the_player_shows_its_badge_counting_down_in_its_colour_until_it_ends()
    {
        EnterField();
        Assert.Empty(Shown());
        Model.buffGo = DataManager.Instance.buffTable.SetBuff(BuffType.中毒, Model);
        Steps(2);
        Assert.Equal(["中毒 5"], Shown());
        Assert.Equal(HUDText.ColourOf(ArmorType.木), Badges.dots[0]!.Color);
        StepSeconds(2f);
        Assert.Equal(["中毒 3"], Shown());
        StepSeconds(3.1f);
        Assert.Empty(Shown());
    }

    [Fact]
    public void Rage_won_from_creatures_shows_on_the_player_once_however_many_were_hit()
    {
        EnterField();
        var creatures = Rt.Scenes.ActiveScene.RootObjects.ToArray().SelectMany(o => o.GetComponentsInChildren<EnemyAi>()).Take(2).ToArray();
        Assert.Equal(2, creatures.Length);
        // The two rages start 1 s apart. At the check the first has 4 - 2.3 = 1.7 s left and the
        // second 2.7 s, so the single badge has to follow the longer one.
        foreach (var c in creatures)
        {
            c.buffGo = DataManager.Instance.buffTable.SetBuff(BuffType.狂暴, c);
            StepSeconds(1f);
        }
        Model.buffGo = DataManager.Instance.buffTable.SetBuff(BuffType.眩晕, Model);
        StepSeconds(0.3f);
        Assert.Equal(["狂暴 3", "眩晕 1"], Shown()); // the later rage: 2.7 of its 4 s left
    }
}
