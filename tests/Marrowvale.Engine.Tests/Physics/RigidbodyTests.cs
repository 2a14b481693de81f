/*
 * Steps a Runtime at a fixed 0.02 s and checks where bodies with a Rigidbody end up: bouncing and
 * sleeping, turned kinematic on landing, resting on other colliders, or slowed by drag. A test
 * creates its Runtime first, places colliders through PhysicsScene, adds the Rigidbody to the
 * collider's object, then steps in a loop and reads positions and velocities. Expected heights are
 * those of the collider's centre, so a resting body reads as the surface height plus its half
 * height.
 */
using System.Numerics;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>Like the game's egg: falls, and on touching the ground named "Terrain" becomes kinematic.</summary>
    private sealed class Egg : Component
    {
        /// <summary>
        /// Counts every terrain contact that begins, so a final value of 1 also shows that no
        /// second enter arrived after the switch to kinematic.
        /// </summary>
        public int Landings;

        public override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.Name != "Terrain") return;
            Landings++;
            var rb = GetComponent<Rigidbody>()!;
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }
    }

    [Fact]
    public void A_bouncy_ball_bounces_on_terrain_and_comes_to_rest()
    {
        using var rt = new Runtime(2) { RethrowErrors = true };
        PhysicsScene.Terrain((x, z) => 0.02f * x);
        var ball = PhysicsScene.Add<SphereCollider>("Ball", new Vector3(0, 5, 0), setup: s => s.Radius = 0.5f);
        var rb = ball.GameObject.AddComponent<Rigidbody>();
        rb.Bounciness = 0.6f;
        var heights = new List<float>();
        // Runs for at most 12 s of simulated time and stops early once the body sleeps, so the
        // number of recorded heights varies.
        for (int i = 0; i < 600 && !rb.IsSleeping; i++)
        {
            rt.Step(0.02f);
            heights.Add(ball.Transform.Position.Y);
        }
        // The centre of a resting ball is 0.5 above the ground, so 0.55 allows 0.05 of slack.
        // FindIndex gives -1 when nothing matches, which the check below rejects as well.
        int firstTouch = heights.FindIndex(h => h < 0.55f);
        Assert.True(firstTouch > 0, "reached the ground");
        Assert.True(heights.Skip(firstTouch).Max() > 1.5f, "bounced back up");
        Assert.True(rb.IsSleeping, "came to rest");
        // The ball may have drifted along the slope, so the ground height is taken at its final X
        // rather than at its start.
        float ground = 0.02f * ball.Transform.Position.X;
        Assert.InRange(ball.Transform.Position.Y - ground, 0.45f, 0.55f);
        Assert.True(heights.Min() > -0.05f, "never sank into the ground");

        // Setting a velocity has to wake the sleeping body: a single step must already lift it off
        // the ground.
        rb.Velocity = new Vector3(0, 3, 0);
        rt.Step(0.02f);
        Assert.False(rb.IsSleeping);
        Assert.True(ball.Transform.Position.Y - ground > 0.5f);
    }

    [Fact]
    public void An_egg_lands_once_then_stays_put_as_kinematic()
    {
        using var rt = new Runtime(2) { RethrowErrors = true };
        PhysicsScene.Flat();
        var egg = PhysicsScene.Add<CapsuleCollider>("Egg", new Vector3(3, 20, 3), TestLayers.Egg, c => { c.Radius = 0.4f; c.Height = 1.2f; });
        var rb = egg.GameObject.AddComponent<Rigidbody>();
        var logic = egg.GameObject.AddComponent<Egg>();
        for (int i = 0; i < 200; i++) rt.Step(0.02f);
        Assert.Equal(1, logic.Landings);
        Assert.True(rb.IsKinematic);
        // The capsule is 1.2 high, so its centre comes to rest at 0.6 above the flat ground.
        Assert.InRange(egg.Transform.Position.Y, 0.55f, 0.65f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_falling_box_rests_on_a_static_box_and_kinematic_bodies_are_not_moved()
    {
        using var rt = new Runtime(2) { RethrowErrors = true };
        PhysicsScene.Add<BoxCollider>("Table", new Vector3(0, 1, 0), setup: b => b.Size = new Vector3(4, 2, 4));
        var stone = PhysicsScene.Add<BoxCollider>("Stone", new Vector3(0.5f, 10, 0), setup: b => b.Size = new Vector3(1, 1, 1));
        stone.GameObject.AddComponent<Rigidbody>();
        var platform = PhysicsScene.Add<BoxCollider>("Platform", new Vector3(10, 1, 0), setup: b => b.Size = new Vector3(4, 0.5f, 4));
        platform.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var claw = PhysicsScene.Add<SphereCollider>("Claw", new Vector3(10, 6, 0));
        claw.GameObject.AddComponent<Rigidbody>();
        for (int i = 0; i < 150; i++) rt.Step(0.02f);
        // The table's top is at 1 + 2/2 = 2, and half the stone's height adds 0.5, giving 2.5.
        Assert.InRange(stone.Transform.Position.Y, 2.45f, 2.55f);
        Assert.Equal(new Vector3(10, 1, 0), platform.Transform.Position);
        // The platform's top is at 1 + 0.5/2 = 1.25 and the sphere's radius adds 0.5, giving 1.75.
        // A kinematic body therefore still carries others.
        Assert.InRange(claw.Transform.Position.Y, 1.7f, 1.8f);
    }

    [Fact]
    public void Drag_slows_a_body_and_forces_change_its_velocity()
    {
        using var rt = new Runtime(2) { RethrowErrors = true };
        var a = PhysicsScene.Add<SphereCollider>("A", Vector3.Zero).GameObject.AddComponent<Rigidbody>();
        var b = PhysicsScene.Add<SphereCollider>("B", new Vector3(0, 0, 10)).GameObject.AddComponent<Rigidbody>();
        // Without gravity, only the applied forces and the drag can alter the velocities.
        a.UseGravity = b.UseGravity = false;
        b.Drag = 2f;
        a.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        b.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);
        b.Mass = 1f;
        for (int i = 0; i < 50; i++) rt.Step(0.02f);
        Assert.Equal(5f, a.Velocity.X, 3);
        Assert.Equal(5f, a.Transform.Position.X, 2);
        // Drag 2 acting for 50 × 0.02 = 1 s leaves 10·e^-2, about 1.35. The 10% margin on either
        // side leaves room for drag applied step by step rather than continuously.
        Assert.InRange(b.Velocity.X, 10f * MathF.Exp(-2f) * 0.9f, 10f * MathF.Exp(-2f) * 1.1f);
    }
}
