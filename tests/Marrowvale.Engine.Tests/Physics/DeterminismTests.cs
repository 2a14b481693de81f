/*
 * Checks that the physics step is repeatable: a run with the same seed has to produce the same
 * text, character for character. Run builds a random scene, then steps it for 300 frames while
 * Tracer components and the frame loop append to one shared StringBuilder. The order of callbacks
 * is therefore compared along with positions and ray hits. Random numbers come from the runtime's
 * own generator, so adding or moving a draw changes the whole scene that follows.
 */
using System.Numerics;
using System.Text;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Notes every event it hears into a shared trace.</summary>
    private sealed class Tracer : Component
    {
        public StringBuilder Trace = null!;
        public override void OnTriggerEnter(Collider other) => Trace.Append($"{Name}>{other.Name};");
        public override void OnTriggerExit(Collider other) => Trace.Append($"{Name}<{other.Name};");
        public override void OnCollisionEnter(Collision c) => Trace.Append($"{Name}+{c.GameObject.Name};");
        public override void OnCollisionExit(Collision c) => Trace.Append($"{Name}-{c.GameObject.Name};");
    }

    private static string Run(int seed)
    {
        using var rt = new Runtime(seed) { RethrowErrors = true };
        var trace = new StringBuilder();
        PhysicsScene.Terrain((x, z) => MathF.Sin(x * 0.2f) + MathF.Cos(z * 0.15f));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            var pos = new Vector3(rt.Random.Range(-20f, 20f), rt.Random.Range(3f, 15f), rt.Random.Range(-20f, 20f));
            // The cast gives both branches a common type. Even numbers become balls and odd ones
            // boxes, 20 of each.
            var body = i % 2 == 0
                ? (Collider)PhysicsScene.Add<SphereCollider>("Ball" + i, pos, setup: s => s.Radius = rt.Random.Range(0.2f, 0.8f))
                : PhysicsScene.Add<BoxCollider>("Box" + i, pos, setup: b => b.Size = new Vector3(rt.Random.Range(0.4f, 1.5f)));
            var rb = body.GameObject.AddComponent<Rigidbody>();
            rb.Bounciness = rt.Random.Range(0f, 0.8f);
            rb.Velocity = new Vector3(rt.Random.Range(-3f, 3f), 0, rt.Random.Range(-3f, 3f));
            body.GameObject.AddComponent<Tracer>().Trace = trace;
            bodies.Add(rb);
        }
        for (int i = 0; i < 10; i++)
        {
            var zone = PhysicsScene.Add<SphereCollider>("Zone" + i, new Vector3(rt.Random.Range(-20f, 20f), 1f, rt.Random.Range(-20f, 20f)), setup: s => { s.IsTrigger = true; s.Radius = 3f; });
            zone.GameObject.AddComponent<Tracer>().Trace = trace;
        }
        var cc = PhysicsScene.Add<CharacterController>("Player", new Vector3(0, 5, 0));
        cc.GameObject.AddComponent<Tracer>().Trace = trace;
        for (int frame = 0; frame < 300; frame++)
        {
            var dir = new Vector3(rt.Random.Range(-1f, 1f), 0, rt.Random.Range(-1f, 1f));
            // No component applies gravity to this controller, so the fixed 0.1 down per frame
            // brings it to the ground.
            cc.Move(dir * 0.1f + new Vector3(0, -0.1f, 0));
            rt.Step(0.02f);
            // Four decimals are kept, so a drift too small to change the rounded text goes
            // unnoticed.
            trace.Append($"|{frame}:{cc.Transform.Position:F4}");
            foreach (var rb in bodies) trace.Append(rb.Transform.Position.ToString("F4"));
            if (Marrowvale.Engine.Physics.Physics.Raycast(cc.Transform.Position + Vector3.UnitY, dir, out var hit, 30f))
                trace.Append($"ray:{hit.Collider.Name}@{hit.Distance:F4}");
        }
        return trace.ToString();
    }

    [Fact]
    public void Two_runs_with_one_seed_give_identical_traces()
    {
        var first = Run(11);
        Assert.Equal(first, Run(11));
        // Guards against two traces that agree because nothing happened: a body must have hit the
        // terrain, and a zone must show up in a trigger event or ray hit.
        Assert.Contains("+Terrain;", first);
        Assert.Contains("Zone", first);
        // Another seed must change the trace, which shows that it depends on the simulation.
        Assert.NotEqual(first, Run(12));
    }
}
