/*
 * Drives the player by joystick, key or directly set fields, and checks the speed, facing, fall
 * and camera angles that come out. Movement is relative to the camera's yaw, so tests that depend
 * on direction set the yaw and step before giving input. Camera limits are tested by writing an
 * angle out of range and reading it after the controller's next frames.
 */
namespace Marrowvale.Game.Tests.Player;

public class MovementTests : PlayerWorld
{
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void The_joystick_moves_the_beast_along_the_camera_and_turns_it_that_way(float cameraYaw, float dirX, float dirZ)
    {
        Camera._targetYaw = cameraYaw;
        Run(0.1f);
        var start = Player.Transform.Position;
        // The stick is pushed straight forward each time, so only the yaw decides the direction:
        // 0° gives +Z, 90° gives +X.
        Panel.VirtualMoveInput(0f, 1f);
        Run(2f);
        var moved = MathUtil.Flat(Player.Transform.Position - start);
        // Two seconds at 6 would be 12 m, and the lower bound leaves room for the start from rest.
        Assert.InRange(moved.Length(), 8f, 12.5f); // near the run speed of 6 once it has picked up
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), new Vector3(dirX, 0f, dirZ)) > 0.98f);
        // DeltaAngle takes the short way round, so 359.9° against 0° counts as a small difference.
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(Player.Transform.EulerAngles.Y, cameraYaw)), 0f, 2f);
        Assert.True(Player.Grounded);
    }

    [Fact]
    public void Keys_move_at_full_speed_whatever_their_analog_length()
    {
        var device = new ScriptedInputDevice();
        InputSystem.Instance.Device = device;
        device.SetKey(Key.D, true);
        Run(1.5f);
        device.SetKey(Key.D, false);
        // At most 1.5 s × 6 = 9 m, less what is lost while picking up speed.
        Assert.InRange(Player.Transform.Position.X, 6f, 9f);
        Assert.InRange(Player._speed, 5.9f, 6f);
    }

    [Fact]
    public void Without_input_the_facing_stays_and_the_blend_falls_to_zero_within_a_second()
    {
        Panel.VirtualMoveInput(1f, 0f);
        Run(1f);
        Panel.VirtualMoveInput(0f, 0f);
        var facing = Player.Transform.EulerAngles.Y;
        Run(1f);
        Assert.Equal(0f, Player._animationBlend);
        Assert.Equal(facing, Player.Transform.EulerAngles.Y, 3);
        Assert.Equal(0f, Player.PlayerModel!.GetComponent<Marrowvale.Engine.Animation.Animator>()!.GetFloat("Speed"));
    }

    [Fact]
    public void A_fall_stops_speeding_up_at_the_terminal_velocity()
    {
        // High enough not to land: even without a cap, half a second at 400 falls about 50 m.
        Player.Transform.Parent!.Position = new Vector3(0f, 2000f, 0f);
        Player.Gravity = -400f;
        Run(0.5f);
        // Uncapped, the speed would reach about 200 in this time.
        Assert.Equal(-Player._terminalVelocity, Player._verticalVelocity);
        Assert.False(Player.Grounded);
    }

    [Theory]
    [InlineData(80f, 70f)]
    [InlineData(-50f, -30f)]
    public void The_pitch_stops_at_its_limits(float pitch, float expected)
    {
        Camera._targetPitch = pitch;
        Run(0.04f);
        Assert.Equal(expected, Camera._targetPitch);
        // Euler angles may come back as 330 for −30, so values above 180 are brought down by a
        // full turn first.
        Assert.Equal(expected, Camera.CameraTarget!.EulerAngles.X is var x && x > 180f ? x - 360f : x, 2);
    }

    [Fact]
    public void The_yaw_wraps_once_and_is_otherwise_free()
    {
        // Each frame takes off one turn at most: 725 becomes 365, and the next frame makes it 5.
        Camera._targetYaw = 725f;
        Run(0.02f);
        Assert.Equal(365f, Camera._targetYaw);
        Run(0.02f);
        Assert.Equal(5f, Camera._targetYaw);
    }

    [Fact]
    public void The_camera_follows_behind_and_is_pulled_in_front_of_a_wall()
    {
        Camera._targetYaw = 0f;
        Run(0.1f);
        var cam = Camera.VirtualCamera!.Transform.Position;
        var player = Player.Transform.Position;
        Assert.Equal(-6f, cam.Z - player.Z, 1);
        Assert.True(cam.Y > player.Y + 1.5f);

        var wall = new GameObject("Wall") { Layer = GameLayers.Obstacle };
        wall.Transform.Position = player + new Vector3(0f, 2f, -3f);
        wall.AddComponent<Marrowvale.Engine.Physics.BoxCollider>().Size = new Vector3(10f, 10f, 0.5f);
        Run(0.1f);
        // The wall's near face is 2.75 m behind the player, so the camera must end up between that
        // face and the player, give or take 5 cm.
        Assert.InRange(Camera.VirtualCamera.Transform.Position.Z - player.Z, -2.8f, 0f);
    }
}
