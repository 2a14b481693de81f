/*
 * Drives a CharacterController through simulated frames and checks where it ends up on slopes,
 * ledges, walls and falls. Build makes the runtime, the controller and a Walker on the same
 * object; the test then adds the ground and obstacles, and Run steps the runtime, which lets the
 * Walker call Move. The asserted ranges come from speed times time and from the geometry, so
 * changing a start point, speed or duration means working them out again. Slope limit, step offset
 * and skin are not set here, so the tests lean on the controller's defaults.
 */
using System.Numerics;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>Walks its controller each frame the way the player does: steady input plus gravity.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Speed;
        public float VerticalSpeed;
        public CharacterController Controller = null!;

        public override void Update()
        {
            // Leaving early also freezes VerticalSpeed, so no fall speed builds up while the
            // controller is disabled.
            if (!Controller.Enabled) return;
            // A small downward speed holds the controller against the ground. With a 0.02 s frame,
            // gravity turns -2 into about -2.196, a push of some 0.044 m; without the reset, the
            // fall speed would keep growing while standing.
            if (Controller.IsGrounded && VerticalSpeed < 0f) VerticalSpeed = -2f;
            VerticalSpeed -= 9.81f * Time.DeltaTime;
            Controller.Move(Speed * Time.DeltaTime + new Vector3(0, VerticalSpeed * Time.DeltaTime, 0));
        }
    }

    private static (Runtime Rt, CharacterController Cc, Walker Walker) Build(Vector3 start, Vector3 speed)
    {
        var rt = new Runtime(5) { RethrowErrors = true };
        var cc = PhysicsScene.Add<CharacterController>("Player", start, TestLayers.Player, c => { c.Radius = 0.5f; c.Height = 2f; });
        var walker = cc.GameObject.AddComponent<Walker>();
        // Controller is null until this line, so it has to be set before the first Step runs
        // Update.
        walker.Controller = cc;
        walker.Speed = speed;
        return (rt, cc, walker);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Two seconds come to about 100 frames; adding 0.02f repeatedly rounds, so the count may
        // be off by one.
        for (float t = 0; t < seconds; t += 0.02f) rt.Step(0.02f);
    }

    /// <summary>
    /// Flat up to x = 0, then rising: at 40° and x = 3 the height is about 2.52. The same function
    /// shapes the terrain and gives the expected ground height.
    /// </summary>
    private static float Ramp(float x, float degrees) => x > 0f ? x * MathF.Tan(degrees * MathUtil.Deg2Rad) : 0f;

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    [InlineData(75f, false)]
    public void Walks_up_slopes_up_to_the_slope_limit(float degrees, bool climbs)
    {
        // At 3 m/s the foot of the slope is about 1 s away, and 2.5 s without hindrance would end
        // near x = 4.5.
        var (rt, cc, _) = Build(new Vector3(-3, 0.1f, 0), new Vector3(3, 0, 0));
        using var _rt = rt;
        PhysicsScene.Terrain((x, _) => Ramp(x, degrees));
        Run(rt, 2.5f);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 3f, $"made headway up the slope: {p}");
            float ground = Ramp(p.X, degrees);
            // A rounded foot of radius 0.5 touches a slope off-centre, so its lowest point hangs
            // above the surface: about 0.15 at 40°, before the skin is added.
            Assert.InRange(p.Y - ground, -0.05f, 0.6f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.True(p.Y < 0.4f, $"stayed at the foot of the slope: {p}");
            Assert.True(p.X < 0.6f, $"pushed back from the slope: {p}");
        }
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.5f, false)]
    public void Steps_onto_ledges_no_higher_than_the_step_offset(float ledge, bool climbs)
    {
        var (rt, cc, _) = Build(new Vector3(-2, 0.1f, 0), new Vector3(2, 0, 0));
        using var _rt = rt;
        PhysicsScene.Flat();
        // Centring the box at half its height puts its top at the ledge height. It spans x = 1 to
        // 5, and the walk ends near x = 2, well short of the far edge.
        PhysicsScene.Add<BoxCollider>("Ledge", new Vector3(3, ledge / 2, 0), setup: b => b.Size = new Vector3(4, ledge, 4));
        Run(rt, 2f);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 1.5f, $"walked on: {p}");
            Assert.InRange(p.Y, ledge, ledge + 0.15f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.InRange(p.X, 0.3f, 0.45f); // stopped at radius + skin before the face at x = 1
            Assert.InRange(p.Y, 0f, 0.15f);
        }
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        var (rt, cc, _) = Build(new Vector3(0, 0.1f, 0), new Vector3(2, 0, 2));
        using var _rt = rt;
        PhysicsScene.Flat();
        PhysicsScene.Add<BoxCollider>("Wall", new Vector3(2, 1.5f, 0), setup: b => b.Size = new Vector3(1, 3, 40));
        Run(rt, 2f);
        var p = cc.Transform.Position;
        Assert.InRange(p.X, 0.9f, 1.5f - 0.5f + 0.01f); // face at 1.5, radius 0.5, skin 0.08
        Assert.True(p.Z > 3.5f, $"kept sliding along z: {p}");
        Assert.True(cc.CollisionFlags.HasFlag(CollisionFlags.Sides));
        // Velocity has to report the motion achieved: the walker still asks for 2 m/s along x, but
        // the wall takes that part away.
        Assert.InRange(cc.Velocity.Z, 1.9f, 2.1f);
        Assert.InRange(cc.Velocity.X, -0.01f, 0.01f);
    }

    [Fact]
    public void Lands_from_a_fall_and_becomes_grounded()
    {
        var (rt, cc, _) = Build(new Vector3(0, 5, 0), Vector3.Zero);
        using var _rt = rt;
        PhysicsScene.Terrain((x, z) => 0.1f * x);
        rt.Step(0.02f);
        Assert.False(cc.IsGrounded);
        Assert.True(cc.Velocity.Y < 0f);
        Run(rt, 2f);
        Assert.True(cc.IsGrounded);
        // The terrain height at x = 0 is 0, so the upper bound leaves room for the skin.
        Assert.InRange(cc.Transform.Position.Y, 0.0f, 0.12f);
        // The game's ground test: a sphere of 0.28 a little above the feet, triggers ignored.
        Assert.True(Marrowvale.Engine.Physics.Physics.CheckSphere(cc.Transform.Position + new Vector3(0, 0.14f, 0), 0.28f, Layers.Mask(TestLayers.Terrain)));
    }

    [Fact]
    public void A_disabled_controller_ignores_moves_and_keeps_a_teleport()
    {
        var (rt, cc, walker) = Build(new Vector3(0, 0.1f, 0), Vector3.Zero);
        using var _rt = rt;
        PhysicsScene.Flat();
        Run(rt, 0.5f);
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(5, 0, 0)));
        Assert.Equal(0f, cc.Transform.Position.X, 3);
        cc.Transform.Position = new Vector3(20, 3, 20);
        rt.Step(0.02f);
        Assert.Equal(new Vector3(20, 3, 20), cc.Transform.Position);
        // The controller would fill y = 3 to 5 here, so this sphere finds it if it is still
        // registered.
        Assert.Empty(Marrowvale.Engine.Physics.Physics.OverlapSphere(new Vector3(20, 4, 20), 0.5f, Layers.Mask(TestLayers.Player)));
        cc.Enabled = true;
        // No step lies between enabling and this query, so the collider has to return at once, at
        // the teleported place.
        Assert.Single(Marrowvale.Engine.Physics.Physics.OverlapSphere(new Vector3(20, 4, 20), 0.5f, Layers.Mask(TestLayers.Player)));
        Run(rt, 1.5f);
        var p = cc.Transform.Position;
        Assert.Equal(20f, p.X, 2);
        Assert.Equal(20f, p.Z, 2);
        Assert.InRange(p.Y, 0f, 0.12f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Ignores_triggers_and_layers_the_matrix_separates()
    {
        var (rt, cc, _) = Build(new Vector3(0, 0.1f, 0), new Vector3(3, 0, 0));
        using var _rt = rt;
        PhysicsScene.Flat();
        PhysicsScene.Add<BoxCollider>("Mist", new Vector3(2, 1, 0), setup: b => { b.IsTrigger = true; b.Size = new Vector3(1, 2, 4); });
        PhysicsScene.Add<BoxCollider>("Ghost", new Vector3(4, 1, 0), TestLayers.Enemy, b => b.Size = new Vector3(1, 2, 4));
        Marrowvale.Engine.Physics.Physics.IgnoreLayerCollision(TestLayers.Player, TestLayers.Enemy);
        Run(rt, 2f);
        // Free travel is 3 m/s for 2 s, about 6 m. Blocked by the trigger it would stop near x =
        // 0.92, by the enemy box near 2.92.
        Assert.True(cc.Transform.Position.X > 5.5f);
    }
}
