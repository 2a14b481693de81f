using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Game.Tests.Player;

/// <summary>The follow camera on flat ground, looking along +Z, so it stands 6 m behind the shoulder at z ≈ −6.</summary>
public class FollowCameraTests : PlayerWorld
{
    private FollowRig Rig => Camera.Follow!;
    private Vector3 Eye => Rig.Transform.Position;

    public FollowCameraTests()
    {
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
        body.Center = new Vector3(0f, 3f, 0f);
        body.IsTrigger = trigger;
        return go;
    }

    public static TheoryData<string, float, float, int, bool, bool> Props => new()
    {
        // name, sideways offset, length along the view, layer, trigger, pulls the camera in
        { "a stone on the line", 0f, 1f, GameLayers.Obstacle, false, true },
        { "a stone just beside the line", 0.9f, 1f, GameLayers.Obstacle, false, true },
        { "a stone well off to the side", 3f, 1f, GameLayers.Obstacle, false, false },
        { "a wall the player walks along", 1.1f, 10f, GameLayers.Obstacle, false, false },
        { "a creature", 0f, 1f, GameLayers.Enemy, false, false },
        { "a trigger", 0f, 1f, GameLayers.Trigger, true, false },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void Only_solid_scenery_between_head_and_camera_pulls_the_camera_in(string name, float side, float length, int layer, bool trigger, bool pulls)
    {
        Assert.True(Eye.Z < -5.9f, $"the clear camera stands at {Eye}");
        Pillar(new Vector3(side, 0f, -3.5f), layer, trigger, length);
        Run(0.04f);
        if (pulls) Assert.True(Eye.Z > -3f, $"{name}: the camera at {Eye} is not in front of it");
        else Assert.True(Eye.Z < -5.9f, $"{name}: the camera moved to {Eye}");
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
        Assert.True(Rig.Distance < 4.5f, $"the camera jumped back to {Rig.Distance} m at once");
        float last = Rig.Distance;
        for (int i = 0; i < 100; i++)
        {
            Run(PlayerWorld.Frame);
            Assert.True(Rig.Distance >= last - 1e-4f && Rig.Distance <= Rig.CameraDistance + 1e-4f, $"the camera moved from {last} to {Rig.Distance} m");
            last = Rig.Distance;
        }
        Assert.Equal(Rig.CameraDistance, Rig.Distance, 1);
    }

    [Fact]
    public void Looking_up_from_low_down_the_camera_stays_above_the_ground()
    {
        Camera._targetPitch = Camera.BottomClamp;
        Run(0.1f);
        Assert.True(Physics.Raycast(Eye + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var ground, 100f, Layers.Mask(GameLayers.Terrain)));
        Assert.True(Eye.Y >= ground.Point.Y + 0.3f, $"the camera at {Eye} is under the ground at {ground.Point.Y}");
    }
}
