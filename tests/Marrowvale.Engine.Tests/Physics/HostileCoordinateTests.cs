/*
 * Feeds huge, infinite and NaN values into collider positions, controller moves and body
 * velocities. Each theory runs its scene inside WithinSeconds, so an endless loop over the space a
 * shape covers becomes a failed assertion. Beyond finishing, the tests require that ordinary
 * colliders can still be found and that moving things end with finite positions within
 * PhysicsWorld.MaxSpeed.
 */
using System.Numerics;
using Marrowvale.Engine.Physics;
using P = Marrowvale.Engine.Physics.Physics;

namespace Marrowvale.Engine.Tests.Physics;

/// <summary>Speeds and coordinates no scene holds, as a damaged save or a runaway body can feed them in.</summary>
public class HostileCoordinateTests
{
    public static TheoryData<string, float> Coordinates => new()
    {
        { "1e12", 1e12f },
        { "-1e12", -1e12f },
        { "the largest float", float.MaxValue },
        { "the most negative float", -float.MaxValue },
        { "+infinity", float.PositiveInfinity },
        { "-infinity", float.NegativeInfinity },
        { "NaN", float.NaN },
    };

    /// <summary>Runs <paramref name="work"/> on its own thread; a hang fails the test instead of the run.</summary>
    private static void WithinSeconds(float seconds, Action work)
    {
        // LongRunning asks for a thread outside the pool, so a hang does not use up a pool worker.
        // Wait returns false on a timeout and throws if the work threw, so failed assertions
        // inside the lambda still reach the test.
        var task = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "the physics step never finished");
    }

    [Theory]
    [MemberData(nameof(Coordinates))]
    public void A_collider_at_any_coordinate_is_stepped_and_queried_without_hanging(string feeds, float value)
    {
        WithinSeconds(10, () =>
        {
            using var rt = new Runtime(1) { RethrowErrors = true };
            PhysicsScene.Flat();
            var near = PhysicsScene.Add<BoxCollider>("Near", new Vector3(3, 1, 0));
            var far = PhysicsScene.Add<BoxCollider>("Far", new Vector3(value, 1, value));
            rt.Step(0.02f);
            // The second position swaps signs and puts the value on y as well, so the collider
            // leaps from one extreme to another between steps.
            far.Transform.Position = new Vector3(-value, value, 0);
            rt.Step(0.02f);
            // The results of these two queries are ignored; they merely have to return.
            P.OverlapSphere(new Vector3(value, 0, value), 2f);
            P.Raycast(new Vector3(value, 5, 0), Vector3.Normalize(new Vector3(1, -1, 1)), out _);
            // An ordinary box must still be hit while the far one sits at an extreme place.
            Assert.True(P.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var hit), feeds);
            Assert.Same(near, hit.Collider);
        });
    }

    [Theory]
    [MemberData(nameof(Coordinates))]
    public void A_controller_told_to_move_by_any_amount_stays_finite_and_within_the_speed_limit(string feeds, float value)
    {
        WithinSeconds(10, () =>
        {
            using var rt = new Runtime(1) { RethrowErrors = true };
            PhysicsScene.Flat();
            var cc = PhysicsScene.Add<CharacterController>("Player", new Vector3(0, 0.1f, 0), TestLayers.Player);
            rt.Step(0.02f);
            cc.Move(new Vector3(value, 0, value * 0.5f));
            rt.Step(0.02f);
            var p = cc.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{feeds}: {p}");
            // The start is x = z = 0, so this length is the distance travelled. The bound is 0.1 s
            // at top speed plus 1 cm, looser than the two 0.02 s steps.
            Assert.True(new Vector2(p.X, p.Z).Length() <= PhysicsWorld.MaxSpeed * 0.1f + 0.01f, $"{feeds}: {p}");
        });
    }

    [Theory]
    [MemberData(nameof(Coordinates))]
    public void A_body_thrown_at_any_speed_stays_finite_and_within_the_speed_limit(string feeds, float value)
    {
        WithinSeconds(10, () =>
        {
            using var rt = new Runtime(1) { RethrowErrors = true };
            PhysicsScene.Flat();
            var body = PhysicsScene.Add<SphereCollider>("Egg", new Vector3(0, 2, 0)).GameObject.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(value, value, 0);
            for (int i = 0; i < 5; i++) rt.Step(0.02f);
            var p = body.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{feeds}: {p}");
            // The limit applies to the vector's length, not to single axes. For float.MaxValue the
            // squared length overflows to infinity, and a NaN length fails this comparison too.
            Assert.True(body.Velocity.Length() <= PhysicsWorld.MaxSpeed + 0.01f, $"{feeds}: {body.Velocity}");
        });
    }
}
