namespace Marrowvale.Game.Tests.Ui;

/// <summary>The panel a player sees in front, as the autoplay and the long runs' invariants read it.</summary>
public sealed class FrontPanelTests : InGameFixture
{
    [Fact]
    public void A_panel_counts_as_in_front_once_it_has_grown_to_full_size_and_until_it_starts_to_close()
    {
        EnterField(level: 2);
        Assert.Null(FrontPanel.Find());
        var cards = Root.propSelectPanel!;
        cards.LvUp(0);
        Steps(1);
        Assert.Null(FrontPanel.Find()); // still growing in

        Steps(30);
        var front = FrontPanel.Find();
        Assert.Same(cards.GameObject, front);
        Assert.Equal("PropSelectPanel", FrontPanel.Label(front!));
        Assert.True(FrontPanel.Exits(front!) >= 1, "the free card is a way out");
        Assert.True(PlayerCtrl.Instance!.isGod);

        Assert.True(Click("PanelCanvas/PropSelectPanel/Panel/DefaultBtn"));
        Assert.True(StepUntil(() => !cards.IsOpen));
        Assert.Null(FrontPanel.Find()); // closing: no longer one to answer, and no longer holding the player
        Assert.False(PlayerCtrl.Instance!.isGod);
    }

    [Fact]
    public void A_button_covered_by_a_panel_cannot_be_clicked()
    {
        EnterField(level: 2);
        var attack = InGameUi.PlayControls!.AttackBtn;
        Assert.True(FrontPanel.CanClick(attack));
        Root.propSelectPanel!.LvUp(0);
        Steps(30);
        Assert.False(FrontPanel.CanClick(attack));
        Assert.True(FrontPanel.CanClick(Root.propSelectPanel.DefaultBtn));
    }
}
