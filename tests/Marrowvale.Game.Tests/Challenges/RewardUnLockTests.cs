/*
 * Checks the lock over an extra slot, which opens through the player's level or through a stored 1
 * under the slot's own name. Slot builds the small object tree by hand, and the name given to its
 * outer node becomes both the lock's ItemName and the Prefs key. A field must be entered first,
 * because the slot is hung under the GameCanvas found there.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Storage;
using Marrowvale.Engine.UI;
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Challenges;

/// <summary>The video lock over an extra slot, on a slot built beside the field's HUD.</summary>
public sealed class RewardUnLockTests : InGameFixture
{
    /// <summary>A slot object named <paramref name="slot"/> with its button and, under it, the lock with its video button.</summary>
    private static RewardUnLock Slot(string slot)
    {
        var hud = GameObject.Find("GameCanvas")!.Transform;
        var node = UiFactory.Node(hud, slot, UiFactory.Center, new Vector2(-600, 0), new Vector2(200, 200));
        var items = UiFactory.Button(node.Transform, "Items", "孵化", Palette.Gold, UiFactory.Center, Vector2.Zero, new Vector2(200, 200));
        var overlay = UiFactory.Node(node.Transform, "Lock", UiFactory.Center, Vector2.Zero, new Vector2(200, 200));
        // The lock stays off while the component is added, so it first becomes active with both of
        // its buttons assigned.
        overlay.GameObject.SetActive(false);
        var video = UiFactory.Button(overlay.Transform, "AdToUnLock", "解锁", Palette.Jade, UiFactory.Center, Vector2.Zero, new Vector2(160, 80));
        var unlock = overlay.GameObject.AddComponent<RewardUnLock>();
        unlock.Items = items;
        unlock.AdToUnLock = video;
        overlay.GameObject.SetActive(true);
        return unlock;
    }

    /// <summary>
    /// HatchBtn_1 opens from level 20 and HatchBtn_2 from level 40. BagSlot_3 stays shut even at
    /// level 90 and needs the video. A stored 1 opens a slot below its level too.
    /// </summary>
    [Theory]
    [InlineData("HatchBtn_1", 19, 0, false)]
    [InlineData("HatchBtn_1", 20, 0, true)]
    [InlineData("HatchBtn_2", 39, 0, false)]
    [InlineData("HatchBtn_2", 40, 0, true)]
    [InlineData("HatchBtn_2", 5, 1, true)]
    [InlineData("BagSlot_3", 90, 0, false)]
    [InlineData("BagSlot_3", 1, 1, true)]
    public void A_slot_opens_by_its_level_or_an_earlier_video(string slot, int level, int watched, bool open)
    {
        EnterField(level);
        // Written before the slot is built, because the lock settles its state when it is switched
        // on.
        Prefs.SetInt(slot, watched);
        var unlock = Slot(slot);
        Assert.Equal(slot, unlock.ItemName);
        Assert.Equal(open, unlock.Items!.Interactable);
        Assert.Equal(!open, unlock.AdToUnLock!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Watching_the_video_opens_the_slot_for_good()
    {
        EnterField(3);
        var unlock = Slot("HatchBtn_2");
        Assert.True(Click("GameCanvas/HatchBtn_2/Lock/AdToUnLock")); // ads are off: the video counts as watched at once
        Steps(1);
        Assert.True(unlock.Items!.Interactable);
        Assert.Equal(1, Prefs.GetInt("HatchBtn_2"));
        // Switching the lock off and on makes it settle its state again, this time from the stored
        // 1, since level 3 alone would not open this slot.
        unlock.GameObject.SetActive(false);
        unlock.GameObject.SetActive(true);
        Assert.False(unlock.AdToUnLock!.GameObject.ActiveSelf);
    }
}
