/*
 * Walks the player through the field doors with the real popup and scene loading. One test follows
 * the whole chain in a single run, each pass starting in the scene the previous one loaded; the
 * other declines a door and checks how long the player's protection lasts.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.World;

/// <summary>The way on, walked in play: each field scene's door opens, asks, and loads the next scene.</summary>
public sealed class DoorWalkTests : InGameFixture
{
    /// <summary>
    /// Each From must equal the To before it, and the first must be the scene EnterField lands in.
    /// Level is what opens the door: 10 in 始龙之地 leads to 九黎沼泽.
    /// </summary>
    private static readonly (SceneId From, int Level, SceneId To)[] Way =
    [
        (SceneId.始龙之地, 10, SceneId.九黎沼泽), (SceneId.九黎沼泽, 20, SceneId.大荒之地), (SceneId.大荒之地, 30, SceneId.劫烬火山),
        (SceneId.劫烬火山, 40, SceneId.蓬莱仙岛), (SceneId.蓬莱仙岛, 50, SceneId.失落天宫),
    ];

    [Fact]
    public void Every_field_door_opens_asks_and_loads_the_next_scene()
    {
        EnterField();
        foreach (var (from, level, to) in Way)
        {
            Assert.Equal(from.ToString(), Runtime.Current.Scenes.ActiveScene.Name);
            var info = SceneInfo.Current!;
            var door = info.NextSceneDoor!;
            Assert.False(door.ActiveSelf, $"the door of {from} is shut before its level");
            // The level is set before the broadcast, so whatever answers OpenDoor already sees the
            // new value.
            Record.lv = level;
            Messenger.Broadcast(GameEvents.OpenDoor);
            Assert.True(door.ActiveSelf);
            Assert.Equal(to, door.GetComponent<BossDoor>()!.SceneId);

            var player = PlayerCtrl.Instance!;
            player.PlaceAt(door.Transform.Position + new Vector3(0f, 0.2f, 0f));
            Steps(5);
            Assert.True(player.isGod, "standing in the door keeps the player safe");
            var popup = Tips.Popup!;
            Assert.True(StepUntil(() => popup.IsOpen, maxFrames: 100), $"the door of {from} asks");
            // Pairing both sides with the scene makes a failure name the door concerned.
            Assert.Equal((from, BossDoor.PopupOf(to)!.Value.Question), (from, popup.Tips!.Value));
            Assert.True(UiClicker.Click(popup.ConfirmBtn!.GameObject));
            Assert.True(StepUntil(() => Entered(to) && PlayerCtrl.Instance?.canMove == true, maxFrames: 1500), $"walking through {from}'s door loads {to}");
            Steps(5);
        }
    }

    [Fact]
    public void Closing_the_door_popup_leaves_the_player_safe_until_they_step_out()
    {
        EnterField(level: 10);
        var door = SceneInfo.Current!.NextSceneDoor!;
        // Entering at level 10 finds the door already open, with no broadcast from the test.
        Assert.True(door.ActiveSelf);
        var player = PlayerCtrl.Instance!;
        player.PlaceAt(door.Transform.Position);
        Assert.True(StepUntil(() => Tips.Popup!.IsOpen, maxFrames: 100));
        Assert.True(UiClicker.Click(Tips.Popup!.CloseBtn!.GameObject));
        // Three seconds in the doorway show that closing the popup neither loads the scene nor
        // ends the protection; only moving away does.
        StepSeconds(3f);
        Assert.Equal(SceneId.始龙之地.ToString(), Runtime.Current.Scenes.ActiveScene.Name);
        Assert.True(player.isGod);
        player.PlaceAt(door.Transform.Position + new Vector3(15f, 0f, -15f));
        StepSeconds(0.5f);
        Assert.False(player.isGod);
    }
}
