/*
 * Places pickups at the player's feet and follows their panel from opening through taking,
 * regrowth, walking away and death, then checks the eat bar during a bite. PlaceItem builds the
 * pickup by hand, a few frames let its trigger meet the player, and Panel reads the open card from
 * the TipManager.
 */
namespace Marrowvale.Game.Tests.Ui;

/// <summary>The pickups lying in a scene open their panel, and a bite shows the eat bar.</summary>
public sealed class PickupAndEatTests : InGameFixture
{
    private Item PlaceItem(ItemType type)
    {
        var go = new GameObject(type.ToString()) { Layer = GameLayers.Item };
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The trigger is centred on the player and reaches 2 units each way, so the player stands
        // inside it from the start.
        trigger.Size = new Vector3(4f);
        var visible = new GameObject("HideNode");
        visible.Transform.SetParent(go.Transform, false);
        if (type == ItemType.红莲岩) new GameObject("CryStal").AddComponent<CryStal>().Transform.SetParent(go.Transform, false);
        var item = go.AddComponent<Item>();
        item.ItemType = type;
        item.ItemDesc = "描述";
        item.HideNode = visible;
        item.boxCollider = trigger;
        go.Transform.Position = PlayerCtrl.Instance!.ModelPosition;
        return item;
    }

    /// <summary>
    /// The TipManager may still hold a panel that has been destroyed; this reads such a panel as
    /// null.
    /// </summary>
    private ItemPanel? Panel => Tips.tmp is { IsDestroyed: false } panel ? panel : null;

    /// <summary>
    /// Each row gives the experience, the healing and how long the item stays visible after being
    /// taken. Zero means it vanishes at once; 红莲岩 stands for BreakSeconds first.
    /// </summary>
    [Theory]
    [InlineData(ItemType.玉蜂涎, 1000, 0, 0f)]
    [InlineData(ItemType.血龙果, 0, 200, 0f)]
    [InlineData(ItemType.红莲岩, 0, 5000, CryStal.BreakSeconds)]
    public void Standing_at_an_item_opens_its_panel_and_taking_it_pays_and_it_grows_back(ItemType type, int exp, int heal, float hiddenAfter)
    {
        EnterField();
        int granted = 0;
        Messenger.AddListener(GameEvents.UpdatePlayerExp, e => granted += e);
        Record.hp = 1;
        var item = PlaceItem(type);
        Steps(3);
        Assert.NotNull(Panel);
        Assert.Equal(type.ToString(), Panel.itmeName!.Value);
        Assert.Equal("描述", Panel.itmeDesc!.Value);

        Assert.True(UiClicker.Click(Panel.GetBtn!.GameObject));
        Assert.Equal(exp, granted);
        // Healing stops at the maximum: from 1 hp, 5000 gives at most maxHp. With no healing, hp
        // must stay at 1.
        Assert.Equal(Math.Min(1 + heal, Record.maxHp), Record.hp);
        Assert.Null(Panel);
        // With the collider off, the item cannot be taken again while it grows back.
        Assert.False(item.boxCollider!.Enabled);
        Assert.Equal(hiddenAfter > 0f, item.HideNode!.ActiveSelf);
        StepSeconds(hiddenAfter + 0.1f);
        Assert.False(item.HideNode.ActiveSelf);

        // Together with the wait above this makes RegrowSeconds + 0.1 s since the taking, so the
        // regrowth is timed from the taking and not from the vanishing.
        StepSeconds(Item.RegrowSeconds - hiddenAfter);
        Assert.True(item.HideNode.ActiveSelf);
        Assert.True(item.boxCollider.Enabled);
    }

    [Fact]
    public void A_popup_stands_in_front_of_an_item_card_and_a_death_takes_the_card_away()
    {
        EnterField();
        PlaceItem(ItemType.龙血灵芝);
        Steps(3);
        Assert.NotNull(Panel);

        // The card sits in the middle of the screen, where a popup's confirm button is.
        Tips.ShowPopup("提示", "是否回到主界面?", null, false, true);
        Steps(30);
        // Asks whether a click would reach the button, which being visible alone does not show.
        Assert.True(FrontPanel.CanClick(Tips.Popup!.ConfirmBtn), "the item card covers the popup's confirm button");
        Tips.Popup.Dismiss();
        Steps(30);

        PlayerCtrl.Instance!.Die();
        Steps(3);
        Assert.Null(Panel); // before, it stayed over the defeat panel and the revival's popup
    }

    [Fact]
    public void Walking_away_from_an_item_closes_its_panel()
    {
        EnterField();
        var item = PlaceItem(ItemType.龙血灵芝);
        Steps(3);
        Assert.NotNull(Panel);
        // The item moves instead of the player; 40 units is far beyond the trigger's reach of 2.
        item.Transform.Position += new Vector3(40f, 0f, 0f);
        Steps(3);
        Assert.Null(Panel);
    }

    [Fact]
    public void A_bite_fills_the_eat_bar_over_the_eating_time_and_reports_the_first_eat()
    {
        EnterField();
        var sent = new List<string>();
        Analytics.Sink = sent.Add;
        try
        {
            var hud = Root.gamePanel!;
            // Announces food by message, so the eat button appears without any food placed in the
            // scene.
            Messenger.Broadcast(GameEvents.CanEat, true);
            Steps(1);
            Assert.True(InGameUi.PlayControls!.EatBtn!.GameObject.ActiveSelf);
            PlayerCtrl.Instance!.Eat();
            Assert.True(StepUntil(() => hud.EatProgressObj!.ActiveSelf, maxFrames: 100));
            Assert.Contains("firstEat", sent);
            Assert.False(InGameUi.PlayControls.EatBtn.GameObject.ActiveSelf);
            // Half the eating time should fill about half the bar; the wide range allows for the
            // frames around its appearance.
            StepSeconds(DataManager.Instance.EatSpeed * 0.5f);
            Assert.InRange(hud.EatProgress!.FillAmount, 0.2f, 0.8f);
            StepSeconds(DataManager.Instance.EatSpeed * 0.5f + 0.1f);
            Assert.False(hud.EatProgressObj!.ActiveSelf);
        }
        finally
        {
            // The sink is static, so it is cleared even on failure to keep later events out of
            // this list.
            Analytics.Sink = null;
        }
    }
}
