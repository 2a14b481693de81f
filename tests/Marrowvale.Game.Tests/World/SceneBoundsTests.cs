/*
 * Tries to get the player, an egg and a creature out of every playable scene, and checks that each
 * ends inside the terrain square and above its ground. One long test per scene does this in turn:
 * walking at the edge, falling beyond it, then throwing and sending things outward. The later
 * stages use the same running scene, so they depend on the player having been returned alive.
 * Ground supplies the terrain height to place and judge things by.
 */
namespace Marrowvale.Game.Tests.World;

/// <summary>Each scene, played straight from its start: what walks, falls or is thrown off its edge comes back.</summary>
public sealed class SceneBoundsTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Runtime _rt = new(seed: 3) { RethrowErrors = true };
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-bounds-").FullName;

    public SceneBoundsTests() => GameStatics.Reset();

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Taken from the enum, so a newly added scene is tested without a change here; just the home
    /// screen is left out.
    /// </summary>
    public static TheoryData<SceneId> Scenes => [.. Enum.GetValues<SceneId>().Where(s => s != SceneId.首页场景)];

    private void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) _rt.Step(Frame);
    }

    /// <summary>
    /// Casts a ray from 1000 down to -2000 against terrain alone, so other objects don't count as
    /// ground. A miss gives NaN, and since comparisons with NaN are false, the height checks then
    /// fail instead of passing unnoticed.
    /// </summary>
    private static float Ground(float x, float z) =>
        Physics.Raycast(new Vector3(x, 1000f, z), -Vector3.UnitY, out var hit, 3000f, Layers.Mask(GameLayers.Terrain)) ? hit.Point.Y : float.NaN;

    [Theory, MemberData(nameof(Scenes))]
    public void Walking_falling_and_throwing_off_the_edge_all_end_inside_the_scene(SceneId scene)
    {
        FieldStart.Install(_rt, new GameSettings { DataPath = _dir }, scene, overhead: false);
        for (int i = 0; i < 200 && !(PlayerCtrl.Instance is { } p && _rt.Scenes.ActiveScene.Name == scene.ToString()); i++) _rt.Step(Frame);
        var player = PlayerCtrl.Instance!;
        var field = GameObject.Find("Terrain")!.GetComponent<TerrainCollider>()!.Field!;
        // The field is centred on the origin, so its edges lie at plus and minus half.
        float half = field.Size / 2f;
        var start = SceneInfo.Current!.SceneStartPos!.Position;
        var root = player.Transform.Parent!;
        Run(0.5f);

        // Walk straight at the far edge.
        CameraCtrl.Instance!._targetYaw = 0f;
        // The controller is off during the move so that it can't resist or undo it. Clearing the
        // child's local offset then puts the body exactly on the moved root.
        player.SetControllerEnabled(false);
        root.Position = new Vector3(0f, Ground(0f, half - 4f) + 0.5f, half - 4f);
        player.Transform.LocalPosition = Vector3.Zero;
        player.SetControllerEnabled(true);
        var device = new ScriptedInputDevice();
        InputSystem.Instance.Device = device;
        device.SetKey(Key.W, true);
        // The walk starts 4 units from the edge, and 3 s is time enough to press against the
        // boundary.
        Run(3f);
        device.SetKey(Key.W, false);
        var walked = player.Transform.Position;
        Assert.True(walked.Z <= half, $"walked out to z = {walked.Z} (edge {half})");
        Assert.True(walked.Y > Ground(walked.X, walked.Z) - 1f, $"fell through at {walked}");

        // Dropped beyond the wall: the fall-out zone returns the beast to the start, a third of its health the poorer.
        var record = LevelMgr.Existing!.playerTable!;
        record.hp = record.maxHp;
        // Integer division, as whole health points: a maximum of 100 loses 33 and leaves 67.
        int expected = record.maxHp - record.maxHp / 3;
        player.SetControllerEnabled(false);
        root.Position = new Vector3(half + 20f, Ground(half - 1f, 0f) + 5f, 0f);
        player.Transform.LocalPosition = Vector3.Zero;
        player.SetControllerEnabled(true);
        // Ends at the first loss of health, or after 500 steps of 0.02 s, 10 s of falling.
        for (int i = 0; i < 500 && record.hp == record.maxHp; i++) _rt.Step(Frame);
        Assert.Equal(expected, record.hp);
        Assert.True(Vector3.Distance(player.Transform.Position, start) < 1f, $"put back at {player.Transform.Position}, not {start}");
        // The beast's model (whose own trigger fell too) comes back on its body, where its strikes start.
        var model = player.PlayerModel!.Transform;
        Assert.True(Vector3.Distance(model.Position, player.Transform.Position) < 1f, $"model left at {model.Position}, body at {player.Transform.Position}");

        // An egg flung at the edge, and a creature sent beyond it, stay on the ground.
        var egg = new GameObject("FlungEgg") { Layer = GameLayers.Egg };
        egg.Transform.Position = new Vector3(10f, Ground(10f, half - 3f) + 2f, half - 3f);
        egg.AddComponent<SphereCollider>().Radius = 0.5f;
        // Only 3 units from the edge at 40 units a second, the egg would be out in under 0.1 s if
        // nothing stopped it.
        egg.AddComponent<Rigidbody>().Velocity = new Vector3(0f, 6f, 40f);
        var creature = new GameObject("Runner") { Layer = GameLayers.Enemy };
        creature.Transform.Position = new Vector3(-10f, Ground(-10f, half - 10f), half - 10f);
        var agent = creature.AddComponent<NavMeshAgent>();
        agent.Speed = 10f;
        // Gives the agent a few frames to start before it is handed a destination.
        Run(0.1f);
        // The goal lies 50 units outside. At speed 10 the 4 s run could carry the creature 40
        // units, and the edge is 10 away, so staying inside shows that it was held.
        agent.SetDestination(new Vector3(-10f, 0f, half + 50f));
        Run(4f);
        foreach (var thing in new[] { egg, creature })
        {
            var at = thing.Transform.Position;
            Assert.True(MathF.Abs(at.X) <= half && MathF.Abs(at.Z) <= half, $"{thing.Name} left the scene: {at}");
            Assert.True(at.Y > Ground(at.X, at.Z) - 1f, $"{thing.Name} fell through: {at}");
        }
    }
}
