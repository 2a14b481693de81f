namespace Marrowvale.Game.Tests.Player;

/// <summary>The follow camera on flat ground, looking along +Z, so it stands 6 m behind the shoulder at z ≈ −6.</summary>
public class FollowCameraTests : PlayerWorld
{
    private FollowRig Rig => Camera.Follow!;
    private Vector3 Eye => Rig.Transform.Position;

    public FollowCameraTests()
    {
        // The angles are written straight into the controller, and the five frames that follow let
        // the rig take them up before a test reads its position.
        Camera._targetYaw = 0f;
        Camera._targetPitch = 0f;
        Run(0.1f);
    }

    /// <summary>A block 6 m tall standing at <paramref name="at"/>, 1 m wide and <paramref name="length"/> long along the view.</summary>
    private static GameObject Pillar(Vector3 at, int layer, bool trigger = false, float length = 1f)
    {
        var go = new GameObject("Pillar") { Layer = layer };
        go.Transform.Position = at;
        var body = go.AddComponent<BoxCollider>();
        body.Size = new Vector3(1f, 6f, length);
        // Half the height of 6 m, so the box stands on the given point instead of being centred on
        // it.
        body.Center = new Vector3(0f, 3f, 0f);
        body.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The offsets are to the middle of a box 1 m wide: at 0.9 it covers x 0.4 to 1.4 and still
    /// counts, while the long wall at 1.1 begins at 0.6 and runs from z −8.5 to 1.5, past both
    /// player and camera. The last two rows are both triggers and differ in layer, so being a
    /// trigger does not by itself let the camera through.
    /// </summary>
    public static TheoryData<string, float, float, int, bool, bool> Props => new()
    {
        // name, sideways offset, length along the view, layer, trigger, pulls the camera in
        { "a stone on the line", 0f, 1f, GameLayers.Obstacle, false, true },
        { "a stone just beside the line", 0.9f, 1f, GameLayers.Obstacle, false, true },
        { "a stone well off to the side", 3f, 1f, GameLayers.Obstacle, false, false },
        { "a wall the player walks along", 1.1f, 10f, GameLayers.Obstacle, false, false },
        { "a creature", 0f, 1f, GameLayers.Enemy, false, false },
        { "a trigger", 0f, 1f, GameLayers.Trigger, true, false },
        { "a cloud", 0f, 1f, GameLayers.Cloud, true, true },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Only_solid_scenery_between_head_and_camera_pulls_the_camera_in(string name, float side, float length, int layer, bool trigger, bool pulls)
    {
        // Without this check a camera that was already close in would pass the pulling rows for no
        // reason.
        Assert.True(Eye.Z < -5.9f, $"the clear camera stands at {Eye}");
        // With a length of 1 m the box covers z −4 to −3, so a camera beyond −3 is on the player's
        // side of it.
        Pillar(new Vector3(side, 0f, -3.5f), layer, trigger, length);
        // Two frames only: the pull inwards has to be nearly immediate, unlike the way back out.
        Run(0.04f);
        if (pulls) Assert.True(Eye.Z > -3f, $"{name}: the camera at {Eye} is not in front of it");
        else Assert.True(Eye.Z < -5.9f, $"{name}: the camera moved to {Eye}");
    }

    [Fact]
    public void Every_puff_of_a_cloud_is_wrapped_in_a_trigger_the_camera_keeps_out_of()
    {
        // The fixed seed gives the same puffs on each run.
        var cloud = PropKinds.Build("cloud", 1.2f, new Random(3)).Go;
        var puffs = cloud.GetComponentsInChildren<MeshRenderer>();
        // Assert.All passes on an empty list, so a cloud without puffs has to fail here.
        Assert.NotEmpty(puffs);
        Assert.All(puffs, puff =>
        {
            Assert.Equal(GameLayers.Cloud, puff.GameObject.Layer);
            var body = puff.GetComponent<BoxCollider>()!;
            Assert.True(body.IsTrigger);
            var mesh = puff.Mesh!.Bounds;
            // The mesh bounds are in the puff's own space, so their corners go through its
            // transform before they are compared with the trigger's bounds.
            var min = puff.Transform.TransformPoint(mesh.Min);
            var max = puff.Transform.TransformPoint(mesh.Max);
            Assert.True(body.Bounds.Contains(min) && body.Bounds.Contains(max), $"the trigger {body.Bounds} leaves out the puff from {min} to {max}");
        });
    }

    [Fact]
    public void Once_the_wall_is_gone_the_camera_eases_back_out_without_overshooting()
    {
        var wall = Pillar(new Vector3(0f, 0f, -3.5f), GameLayers.Obstacle);
        Run(0.04f);
        float inFront = Rig.Distance;
        Assert.True(inFront < 3f, $"the wall left the camera at {inFront} m");

        EngineObject.Destroy(wall);
        Run(0.04f);
        // Two frames after the wall goes, the distance may have grown from under 3 m but must
        // still be well short of the full 6 m.
        Assert.True(Rig.Distance < 4.5f, $"the camera jumped back to {Rig.Distance} m at once");
        float last = Rig.Distance;
        for (int i = 0; i < 100; i++)
        {
            Run(PlayerWorld.Frame);
            // Checked on each of 100 frames (2 s): the distance may not shrink from the frame
            // before, nor pass the full distance. The 1e-4 allows for float rounding.
            Assert.True(Rig.Distance >= last - 1e-4f && Rig.Distance <= Rig.CameraDistance + 1e-4f, $"the camera moved from {last} to {Rig.Distance} m");
            last = Rig.Distance;
        }
        // One decimal is enough, since an easing value may still be a hair short of its goal.
        Assert.Equal(Rig.CameraDistance, Rig.Distance, 1);
    }

    [Fact]
    public void Looking_up_from_low_down_the_camera_stays_above_the_ground()
    {
        // The lowest pitch allowed swings the camera down behind the player, where it comes
        // closest to the ground.
        Camera._targetPitch = Camera.BottomClamp;
        Run(0.1f);
        // The ray starts 50 m above the eye so that it meets the ground from above even if the
        // camera has sunk below it, and the mask keeps other colliders from being taken for
        // ground.
        Assert.True(Physics.Raycast(Eye + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var ground, 100f, Layers.Mask(GameLayers.Terrain)));
        Assert.True(Eye.Y >= ground.Point.Y + 0.3f, $"the camera at {Eye} is under the ground at {ground.Point.Y}");
    }

    private Vector3 Viewport(Vector3 world) => Rig.GetComponent<Camera>()!.WorldToViewportPoint(world);

    /// <summary>
    /// Depth is tested as well because a point behind the camera can still project into the unit
    /// square.
    /// </summary>
    private static bool OnScreen(Vector3 v) => v.Z > 0f && v.X is > 0f and < 1f && v.Y is > 0f and < 1f;

    /// <summary>The middle of a stand-in body raised <paramref name="at"/> (its box stands 2 m tall on it).</summary>
    private static Vector3 Middle(Vector3 at) => at + new Vector3(0f, 1f, 0f);

    /// <summary>
    /// The first row is the base case. The dead lord and the plain creature stand at the same point
    /// and change only health or tag, so each shows that one condition is enough to leave the view
    /// alone. The row past fight range is about 44 m from the origin, against about 18 m for the
    /// base case.
    /// </summary>
    public static TheoryData<string, Vector3, float, string, bool> Targets => new()
    {
        // name, where it is, health, tag, moves the view to it
        { "a lord in the air ahead", new(0f, 14f, 12f), 500f, "Boss", true },
        { "a lord in the air off to one side, still in the picture's width", new(8f, 14f, 12f), 500f, "Boss", true },
        { "a lord in the air beyond the picture's side", new(20f, 14f, 8f), 500f, "Boss", true },
        { "a lord on the ground beyond the picture's side", new(25f, 0f, 5f), 500f, "Boss", false },
        { "a lord on the ground ahead, already in view", new(0f, 0f, 10f), 500f, "Boss", false },
        { "a lord high up past fight range", new(0f, 25f, 36f), 500f, "Boss", false },
        { "a lord in the air behind the camera", new(0f, 9f, -15f), 500f, "Boss", false },
        { "a dead lord in the air", new(0f, 14f, 12f), 0f, "Boss", false },
        { "a creature that is no lord in the air", new(0f, 14f, 12f), 500f, "Enemy", false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_living_lord_in_fight_range_in_the_air_out_of_view_is_brought_into_it_with_the_player_still_in_view(string name, Vector3 at, float hp, string tag, bool moves)
    {
        // Taken before the creature exists, while the view is still untilted; afterwards the tilt
        // itself would decide the answer.
        bool seenBefore = OnScreen(Viewport(Middle(at)));
        Creature(at, hp, tag);
        // Long enough for the easing to settle, so the final view is judged and not a passing one.
        Run(3f);
        if (!moves)
        {
            Assert.True(Rig.Tilt < 0.01f && MathF.Abs(Rig.Turn) < 0.01f, $"{name}: the view tilted {Rig.Tilt}° and turned {Rig.Turn}°");
            return;
        }
        Assert.False(seenBefore, $"{name}: the lord was in view without any tilt, so this case shows nothing");
        Assert.True(OnScreen(Viewport(Middle(at))), $"{name}: the lord's middle is at {Viewport(Middle(at))} of the view");
        Assert.True(OnScreen(Viewport(Player.Transform.Position + new Vector3(0f, 0.2f, 0f))), $"{name}: the player's feet are at {Viewport(Player.Transform.Position)} of the view");
    }

    /// <summary>Runs <paramref name="seconds"/> frame by frame, failing on any frame that turns the view by more than a degree.</summary>
    private void RunSmoothly(float seconds, string what)
    {
        float last = Rig.Tilt;
        // Run with a single frame's length makes exactly one step, so no jump can hide between two
        // readings.
        for (float t = 0f; t < seconds; t += PlayerWorld.Frame)
        {
            Run(PlayerWorld.Frame);
            // One degree a frame is 50° a second. Only the tilt is compared here, not Rig.Turn.
            Assert.True(MathF.Abs(Rig.Tilt - last) < 1f, $"{what}: the view jumped from {last}° to {Rig.Tilt}°");
            last = Rig.Tilt;
        }
    }

    [Fact]
    public void The_tilt_eases_in_and_back_out_and_the_players_own_looking_still_turns_the_view_meanwhile()
    {
        var lord = Creature(new Vector3(0f, 14f, 12f), tag: "Boss");
        RunSmoothly(3f, "the lord rising into view");
        float settled = Rig.Tilt;
        Assert.True(settled > 5f, $"the view settled at {settled}°");

        var before = Rig.Transform.Forward;
        Camera._targetPitch = 20f;
        Run(0.5f);
        // A dot product of 0.99 between unit vectors is about 8°, so the view must turn by more
        // than that out of the 20° asked for.
        Assert.True(Vector3.Dot(before, Rig.Transform.Forward) < 0.99f, "looking down did not turn the view while the lord was in the air");
        Assert.True(OnScreen(Viewport(Player.Transform.Position)), "looking down with a lord above lost the player from view");
        // Levelled and left to settle again, so that the landing is measured without the player's
        // own looking mixed in.
        Camera._targetPitch = 0f;
        Run(3f);

        lord.Transform.Position = new Vector3(0f, 0f, 12f); // landed
        RunSmoothly(3f, "the lord landing");
        Assert.True(Rig.Tilt < 0.1f, $"the view stayed tilted {Rig.Tilt}° after the lord landed");
    }
}
