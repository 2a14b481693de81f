/*
 * Exercises the SceneInfo component on a small hand-built scene: roster lookup, level-gated door,
 * message listeners, turning sky and the dark spell that BossComing starts. MakeScene writes the
 * player's level to Prefs before the component wakes, and the tests then read the door's active
 * flag, the Messenger table or the global RenderSettings. Time moves only when a test calls
 * Rt.Step.
 */
namespace Marrowvale.Game.Tests.World;

public class SceneDefinitionTests : SceneWorld
{
    private static EnemyInfo Row(EnemyType kind, int lv) => new() { enemyType = kind, lv = lv, hp = 10, maxHp = 10 };

    private (SceneInfo Info, GameObject Door) MakeScene(SceneId id, int playerLevel)
    {
        Prefs.SetInt(PrefKeys.Lv, playerLevel);
        var go = new GameObject("Scene") { Tag = "Scene" };
        // The object stays inactive until the fields are filled in, so that SceneInfo wakes at
        // SetActive(true) with its id, door and roster in place.
        go.SetActive(false);
        var door = new GameObject("NextSceneDoor");
        var info = go.AddComponent<SceneInfo>();
        info.sceneId = id;
        info.NextSceneDoor = door;
        // Two rows share a kind at levels 4 and 9, so a lookup that took the last match would
        // return 9 and fail.
        info.enemyInfos = [Row(EnemyType.鸡, 1), Row(EnemyType.岩牛, 4), Row(EnemyType.岩牛, 9)];
        go.SetActive(true);
        return (info, door);
    }

    [Theory]
    [InlineData(EnemyType.岩牛, 4)] // the first row of the kind
    [InlineData(EnemyType.刑天, 1)] // a kind the roster lacks: the first row
    public void The_roster_lookup_takes_the_first_matching_row_or_the_first_row(EnemyType kind, int lv)
    {
        var (info, _) = MakeScene(SceneId.始龙之地, 1);
        Assert.Equal(lv, info.GetEnemyInfo(kind).lv);
    }

    [Theory]
    [InlineData(SceneId.九黎沼泽, 19, false)]
    [InlineData(SceneId.九黎沼泽, 20, true)]
    [InlineData(SceneId.始龙之地, 10, true)]
    [InlineData(SceneId.蓬莱仙岛, 49, false)]
    [InlineData(SceneId.黄金沙漠, 99, false)] // not in the door table
    public void The_door_onward_shows_once_the_level_reaches_the_scene_threshold(SceneId id, int level, bool shown)
    {
        var (_, door) = MakeScene(id, level);
        // No frame is stepped first, so the door must be settled on activation; the threshold is
        // inclusive, as 19 hides it and 20 shows it.
        Assert.Equal(shown, door.ActiveSelf);
    }

    [Fact]
    public void OpenDoor_shows_the_door_of_any_scene_and_the_listeners_go_with_the_scene()
    {
        var (info, door) = MakeScene(SceneId.失落天宫, 1);
        Messenger.Broadcast(GameEvents.OpenDoor);
        Assert.True(door.ActiveSelf);

        EngineObject.DestroyImmediate(info.GameObject);
        Assert.False(Messenger.eventTable.ContainsKey("OpenDoor"));
        Assert.False(Messenger.eventTable.ContainsKey("BossComing"));
    }

    [Fact]
    public void The_sky_turns_and_wraps_to_zero_not_to_the_remainder()
    {
        var (info, _) = MakeScene(SceneId.始龙之地, 1);
        // At 0.5 degrees a second one step adds 0.01, giving 360.005; the angle must restart at 0,
        // not 0.005, and the next step then reads 0.01.
        info.v = 359.995f;
        Rt.Step(0.02f);
        Assert.Equal(0f, info.v);
        Assert.Equal(0f, RenderSettings.Current.SkyRotation);
        Rt.Step(0.02f);
        Assert.Equal(0.01f, info.v, 4);
    }

    [Fact]
    public void The_dragon_darkens_the_sky_for_forty_seconds()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.9f, 0.8f);
        var (info, _) = MakeScene(SceneId.始龙之地, 1);
        info.dirLight = sun;
        info.color = sun.Color;
        Messenger.Broadcast(GameEvents.BossComing);
        // These 200 steps make 4 seconds, enough for the fade to finish; the 2000 below bring the
        // total to 44, past the spell and the fade back.
        for (int i = 0; i < 200; i++) Rt.Step(0.02f);
        Assert.Equal(1.5f, info.Speed);
        Assert.Equal(0.3f, RenderSettings.Current.SkyExposure, 3);
        Assert.Equal(0.25f, sun.Color.R, 3);
        for (int i = 0; i < 2000; i++) Rt.Step(0.02f);
        Assert.Equal(0.5f, info.Speed);
        Assert.Equal(1f, RenderSettings.Current.SkyExposure, 3);
        Assert.Equal(1f, sun.Color.R, 3);
    }
}
