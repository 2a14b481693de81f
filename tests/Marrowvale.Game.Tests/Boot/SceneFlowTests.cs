/*
 * Follows the way from launch through the home scene into a field, a boss room and back, and
 * checks what the saved preferences make of it. Each test seeds or edits preferences, boots a
 * world and steps until the active scene has the expected name. Booting twice in one test keeps
 * the data folder, so the second world sees what the first one saved. The preferences are thus the
 * link between launches, while the level manager carries the state of the running one.
 */
namespace Marrowvale.Game.Tests.Boot;

public class SceneFlowTests : BootFixture
{
    [Fact]
    public void A_first_launch_wipes_the_store_once_and_reaches_the_home_scene()
    {
        // The only key in the store before the launch, which is why the log line must report
        // exactly one item cleared.
        Prefs.SetInt("left-by-an-old-install", 5);
        Boot();
        Assert.True(StepUntil(() => ActiveScene == SceneId.首页场景.ToString()));
        Assert.False(Prefs.HasKey("left-by-an-old-install"));
        Assert.Single(LogLines, l => l.StartsWith("首次启动: 清除 1 项"));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.IsDeleLocalData));
        Assert.Equal(LoadingTips.Read(ContentStore.BesideAssemblies()), LevelMgr.Instance.loadingPanel!.Tips);

        // Saved after the wipe; its survival through a second boot shows that the marker stops
        // another one.
        Prefs.SetInt(PrefKeys.Coin, 42);
        Boot();
        Assert.True(StepUntil(() => ActiveScene == SceneId.首页场景.ToString()));
        Assert.Equal(42, Prefs.GetInt(PrefKeys.Coin));
    }

    [Theory]
    [InlineData("the marker stored as a string")]
    [InlineData("the marker stored as a float")]
    [InlineData("the marker stored as int 2")]
    public void A_damaged_first_launch_marker_keeps_the_save_and_says_so(string feeds)
    {
        Prefs.SetInt(PrefKeys.Coin, 115);
        // The label picks the damage: right value with the wrong type twice, then the right type
        // with the wrong value. The boot must put the marker back to int 1 in each case.
        switch (feeds)
        {
            case "the marker stored as a string": Prefs.SetString(PrefKeys.IsDeleLocalData, "1"); break;
            case "the marker stored as a float": Prefs.SetFloat(PrefKeys.IsDeleLocalData, 1f); break;
            default: Prefs.SetInt(PrefKeys.IsDeleLocalData, 2); break;
        }
        Boot();
        Assert.True(StepUntil(() => ActiveScene == SceneId.首页场景.ToString()));
        Assert.Equal(115, Prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.IsDeleLocalData));
        Assert.Single(LogLines, l => l.StartsWith(PrefKeys.IsDeleLocalData));
    }

    /// <summary>
    /// The record is not always the scene resumed: 9 leads to 8 and 13 to 12, while 8 and 12 resume
    /// as they are. A missing record, 0, 1 and the 15 tried here fall back to 2.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(15, 2)]
    [InlineData(2, 2)]
    [InlineData(8, 8)]
    [InlineData(9, 8)]
    [InlineData(12, 12)]
    [InlineData(13, 12)]
    public void The_game_resumes_in_a_field_scene(int? target, int expected)
    {
        Boot();
        // With null the key is left unset, which tests a save without a record.
        if (target is { } t) Prefs.SetInt(PrefKeys.TargetScene, t);
        Assert.Equal(expected, LevelMgr.Instance.EnterTargetScene());
    }

    [Fact]
    public void Starting_enters_the_resume_scene_with_the_root_and_the_record_only_grows()
    {
        Boot();
        Assert.True(StepUntil(() => ActiveScene == SceneId.首页场景.ToString()));
        Prefs.SetInt(PrefKeys.TargetScene, 9);
        LevelMgr.Instance.StartGame();
        // Waiting for canMove as well as the scene name makes sure the player is set up, not
        // merely the scene loaded.
        Assert.True(StepUntil(() => ActiveScene == SceneId.劫烬火山.ToString() && PlayerCtrl.Instance is { canMove: true }));
        Assert.True(EngineObject.IsAlive(LevelMgr.Instance.GameManagerGo));
        Assert.Equal(9, Prefs.GetInt(PrefKeys.TargetScene)); // 8 does not lower it
        Assert.False(LevelMgr.Instance.isBossRoom);

        // 11 is above the stored 9, so this time the record must rise.
        LevelMgr.Instance.LoadScene(11);
        Assert.True(StepUntil(() => ActiveScene == SceneId.青丘之山.ToString() && LevelMgr.Instance.isBossRoom));
        Assert.Equal(11, Prefs.GetInt(PrefKeys.TargetScene));
        Assert.Equal(90f, CameraCtrl.Instance!._targetYaw);

        LevelMgr.Instance.LoadScene(1);
        Assert.True(StepUntil(() => ActiveScene == SceneId.首页场景.ToString()));
        // The root is checked a little after the scene change, once these frames have had their
        // chance to switch it off.
        Steps(2);
        Assert.False(LevelMgr.Instance.GameManagerGo!.ActiveSelf); // the home scene runs without the root
        Assert.Matches(@"^加载: \d+ ms$", LevelMgr.LoadTime);
    }
}
