/*
 * Plays gates, lifts, the guardians' scene and the tree boss in a real runtime, by entering a
 * scene at a chosen level and stepping game time past the moments that matter. Enter has to come
 * first, since the Player and One helpers read the running scene. Tests then place the player or
 * call the scene's own methods, advance time with Run, and compare positions, flags and bus
 * events. Waits are built from the game's own constants where it has them, plus a small margin.
 * The static state shared with the game is reset around each test.
 */
namespace Marrowvale.Game.Tests.World;

/// <summary>Gates, lifts and the two theme boss scenes, played in their scenes.</summary>
public sealed class FurnitureTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly Runtime _rt = new(seed: 11) { RethrowErrors = true };
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-furniture-").FullName;

    public FurnitureTests() => GameStatics.Reset();

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Waits for at most 300 steps of 0.02 s, 6 s of game time, until the scene's info object
    /// reports the wanted scene. The loop ends quietly at the cap, so a scene that never loads
    /// shows up later as a failed lookup. The last 0.2 s let the objects settle.
    /// </summary>
    private void Enter(SceneId scene, int level)
    {
        Marrowvale.Engine.Storage.Prefs.SetInt(PrefKeys.EnterUserGuide, 1);
        FieldStart.Install(_rt, new GameSettings { DataPath = _dir, StartLevel = level }, scene, overhead: false);
        for (int i = 0; i < 300 && SceneInfo.Current?.sceneId != scene; i++) _rt.Step(0.02f);
        Run(0.2f);
    }

    /// <summary>
    /// Advances in whole frames and so rounds up: 0.12 s takes three steps of 0.05 s. Waits in the
    /// tests need a margin of more than a frame around the moment they check.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) _rt.Step(Frame);
    }

    private static PlayerCtrl Player => PlayerCtrl.Instance!;

    /// <summary>
    /// Searches inactive objects too and takes the first match in hierarchy order; it throws when
    /// the scene holds none.
    /// </summary>
    private static T One<T>() where T : Component =>
        Runtime.Current.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<T>(true)).First(c => !c.IsDestroyed);

    [Fact]
    public void A_network_of_one_gate_sends_the_player_onto_it_and_rests_its_trigger_for_10_s()
    {
        Enter(SceneId.始龙之地, 3);
        var gate = One<TransDoor>();
        // The gate becomes its own sole destination, so the journey has to end where it began.
        gate.doorManager!.TransDoors = [gate.Transform];
        Player.PlaceAt(gate.Transform.Position + new Vector3(0f, 0.5f, 3f));
        Run(0.3f);
        Player.PlaceAt(gate.Transform.Position);
        Run(0.3f);
        Assert.False(gate.boxCollider!.Enabled);
        Assert.True(gate.TransEffect!.ActiveSelf);
        Run(TransDoor.TravelSeconds);
        Assert.True(Vector3.Distance(gate.Transform.Position + new Vector3(0f, 2f, 0f), Player.Transform.Position) < 2.5f);
        // Stops roughly a second short of the end of the cooldown, to show that the trigger is
        // still off; the 1.5 s run below then crosses that end.
        Run(TransDoor.Cooldown - 1f);
        Assert.False(gate.boxCollider.Enabled);
        // Moves the player 8 units away before the trigger returns, so nobody is standing in it to
        // set off a new journey.
        Player.PlaceAt(gate.Transform.Position + new Vector3(0f, 0.5f, 8f));
        Run(1.5f);
        Assert.True(gate.boxCollider.Enabled);
        Assert.False(gate.TransEffect.ActiveSelf);
    }

    [Fact]
    public void A_gate_of_an_empty_network_does_nothing_and_fails_nothing()
    {
        Enter(SceneId.始龙之地, 3);
        var gate = One<TransDoor>();
        gate.doorManager!.TransDoors = [];
        Player.PlaceAt(gate.Transform.Position);
        // Waits longer than a full journey, so a trip that started late would be noticed too.
        Run(TransDoor.TravelSeconds + 0.5f);
        Assert.True(gate.boxCollider!.Enabled);
        Assert.False(gate.TransEffect!.ActiveSelf);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void The_sky_lift_starts_only_for_level_50_and_carries_its_rider(int level, bool rises)
    {
        Enter(SceneId.蓬莱仙岛, level);
        var lift = One<PlaneMove>();
        Assert.True(lift.isToSky);
        var start = lift.Transform.Position;
        // A creature stepping on starts nothing: only the player does.
        var stray = new GameObject("Stray") { Tag = "Enemy" };
        stray.AddComponent<SphereCollider>().Radius = 0.5f;
        stray.AddComponent<Rigidbody>().UseGravity = false;
        stray.Transform.Position = start + new Vector3(0f, 1f, 0f);
        Run(0.5f);
        Assert.False(lift.isMoving);
        EngineObject.Destroy(stray);
        Player.PlaceAt(start + new Vector3(0f, 0.8f, 0f));
        Run(PlaneMove.StartDelay + 0.3f);
        Assert.Equal(rises, lift.isMoving);
        if (!rises)
        {
            // Exact equality: at level 49 the lift must not have moved at all.
            Assert.Equal(start, lift.Transform.Position);
            return;
        }
        Assert.False(Player.canMove);
        // The ride began within the previous wait, whose 0.3 s margin makes needTime enough to
        // reach the top here.
        Run(lift.needTime);
        Assert.True(lift.isBack);
        Assert.Equal(lift.TargetPos!.Position, lift.Transform.Position);
        Assert.True(Player.canMove);
        Assert.True(Player.Transform.Position.Y > start.Y + 20f, $"the rider rose with the lift: {Player.Transform.Position}");
        Assert.True(lift.Door!.ActiveSelf);
    }

    [Fact]
    public void The_swamp_raft_shuttles_by_itself_and_carries_whoever_stands_on_it()
    {
        Enter(SceneId.九黎沼泽, 15);
        var raft = One<PlaneMove>();
        Assert.True(raft.isAuto);
        var from = raft.Transform.Position;
        Player.PlaceAt(from + new Vector3(0f, 0.8f, 0f));
        // Covers one pause and one crossing; the margin is short enough to find the raft still
        // resting at the far end.
        Run(PlaneMove.Pause + raft.needTime + 0.3f);
        var to = raft.TargetPos!.Position;
        Assert.True(Vector3.Distance(to, raft.Transform.Position) < 0.1f);
        var p = Player.Transform.Position;
        // Height is left out, because the rider stands above the raft's own position.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(to.X, to.Z)) < 3f, $"the rider came along: {p}, the raft at {to}");
        Assert.Equal(1, One<Platform>().num);
    }

    [Fact]
    public void The_four_guardians_count_once_each_whatever_the_order_and_however_often_they_fall()
    {
        Enter(SceneId.失落天宫, 60);
        var sky = SkyScene.Instance!;
        int opened = 0;
        Messenger.AddListener(GameEvents.OpenDoor, () => opened++);
        Assert.False(sky.TransDoor!.ActiveSelf);
        var home = sky.TransDoor.Transform.Position;
        // Index 3 falls first, to show that the count doesn't depend on starting at 0.
        sky.FourinagesDie(3);
        Assert.True(sky.TransDoor.ActiveSelf, "the gate shows after the first trial");
        Assert.Equal(home, sky.TransDoor.Transform.Position);
        Assert.True(sky.CamereGo!.ActiveSelf);
        Assert.True(Player.isGod, "safe while the cut-scene hides the field");
        // The cut-scene must be over by now, giving back both the view and the player's normal
        // vulnerability.
        Run(SkyScene.TimeLineSeconds + 1.2f);
        Assert.False(sky.CamereGo.ActiveSelf);
        Assert.False(Player.isGod);
        Assert.True(sky.Fourinages[3]!.ActiveSelf);
        // With 3 already counted, the indices 0, 0, 0, 2 add just two new guardians, which makes
        // three; index 1 then completes the four.
        foreach (int index in new[] { 0, 0, 0, 2 }) sky.FourinagesDie(index);
        Assert.Equal(3, sky.Count);
        sky.FourinagesDie(1);
        Assert.Equal(4, sky.Count);
        Assert.Equal(sky.TransDoorPos[1]!.Position, sky.TransDoor.Transform.Position);
        Assert.All(sky.Fourinages, t => Assert.True(t!.ActiveSelf));
        Run(SkyScene.AllDoneDelay + 0.5f);
        Assert.Equal(1, opened);
        Assert.True(SceneInfo.Current!.NextSceneDoor!.ActiveSelf);
        // A repeated fall after the fourth must not open the door again, so the same delay is
        // waited out and the counter must still read 1.
        sky.FourinagesDie(1);
        Run(SkyScene.AllDoneDelay + 0.5f);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_guardian_killed_in_the_sky_palace_is_paid_and_counted()
    {
        Enter(SceneId.失落天宫, 60);
        int coins = 0, exp = 0;
        Messenger.AddListener(GameEvents.UpdateCoin, c => coins += c);
        Messenger.AddListener(GameEvents.UpdatePlayerExp, e => exp += e);
        var tiger = _rt.Templates.Create(CreatureTemplates.NameOf(EnemyType.白虎))!;
        tiger.SetActive(true);
        var ai = tiger.GetComponent<EnemyAi>()!;
        ai.InitData(Player.Transform.Position + new Vector3(6f, 0f, 0f), null);
        Run(4f);
        // The cast drops any fraction of the maximum, and the added 1 makes up for it: 10.5
        // becomes 11, so a single blow kills.
        ai.UpdateEnemyHp((int)ai.currentEnemyInfo.maxHp + 1);
        Run(1f);
        Assert.True(coins > 0 && exp > 0, $"paid {coins} coins and {exp} experience");
        Assert.Equal(1, SkyScene.Instance!.Count);
    }

    [Fact]
    public void The_tree_boss_arrives_in_a_cut_scene_and_its_death_opens_the_arena_and_gives_control_back()
    {
        Enter(SceneId.云顶天宫, 55);
        var tree = TreeBossScene.Instance!;
        Assert.False(tree.BossBorn!.ActiveSelf);
        Run(2.2f);
        Assert.True(tree.TreeBossComing!.ActiveSelf);
        Assert.True(Player.isGod);
        Assert.False(Player.canMove);
        // Ends 7.8 s after entry's settling time, when the arrival has to have handed over to the
        // fight.
        Run(5.6f);
        Assert.Equal("fight", tree.state);
        Assert.True(tree.BossBorn.ActiveSelf);
        Assert.True(tree.Stone!.ActiveSelf, "the barrier stands while the boss lives");
        Assert.True(Player.canMove);
        Assert.False(Player.isGod);
        tree.BossDieAni();
        // The two waits bracket the opening: the barrier still stands 5.2 s after the death and is
        // gone by about 5.8 s.
        Run(5.2f);
        Assert.True(tree.Stone.ActiveSelf, "still up until the end of the death sequence");
        Run(0.6f);
        Assert.Equal("open", tree.state);
        Assert.False(tree.Stone.ActiveSelf);
        Assert.True(Player.canMove);
        Assert.False(Player.isGod);
    }
}
