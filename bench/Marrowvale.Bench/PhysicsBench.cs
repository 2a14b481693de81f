/*
 * Builds one seeded scene of terrain, colliders, bodies and a character controller, then times
 * queries, a controller move and a whole physics step against it. Setup fills the tables of points
 * and directions that the query benchmarks walk through, so no random numbers are drawn while
 * timing. The benchmarks keep their place in two counters, one for queries and controller moves
 * and one for physics steps, and make their runtime current before using the world.
 */
using BenchmarkDotNet.Attributes;

namespace Marrowvale.Bench;

/// <summary>
/// A field scene's physics: 1,000 colliders (spheres, boxes, capsules, some triggers) over 300 m ×
/// 300 m of rolling terrain, a walking character controller and 200 bodies (half dynamic, hopping
/// whenever they come to rest; half kinematic, swaying).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBench
{
    private const int ColliderCount = 1_000;
    private const int BodyCount = 200;
    private const float Half = 150f;

    private Runtime _rt = null!;
    private PhysicsWorld _world = null!;
    private CharacterController _controller = null!;
    private readonly List<Rigidbody> _dynamic = [];
    private readonly List<Transform> _kinematic = [];
    private readonly Collider[] _overlaps = new Collider[64];
    private Vector3[] _points = null!;
    private Vector3[] _directions = null!;
    /// <summary>
    /// Shared by the query cursor and the controller's angle; Next wraps it at 256, while
    /// ControllerMove lets it grow.
    /// </summary>
    private int _next;
    private int _frame;
    private int _mask;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(seed: 1);
        _world = _rt.GetSystem<PhysicsWorld>();
        var random = _rt.Random;
        // 151 samples 2 m apart span 150 × 2 = 300 m, which matches the range from -Half to Half
        // used for placing things.
        var field = HeightField.FromFunction(151, 2f, new Vector3(-Half, 0f, -Half), (x, z) => 2f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f));
        var ground = new GameObject("Terrain") { Layer = GameLayers.Terrain };
        ground.AddComponent<TerrainCollider>().Field = field;

        int[] layers = [GameLayers.Enemy, GameLayers.Egg, GameLayers.Item, GameLayers.Obstacle, GameLayers.EnemyDie];
        for (int i = 0; i < ColliderCount; i++)
        {
            // The layers repeat every five objects, giving 200 colliders on each.
            var go = new GameObject("c" + i) { Layer = layers[i % layers.Length] };
            float x = random.Range(-Half, Half), z = random.Range(-Half, Half);
            go.Transform.Position = new Vector3(x, field.SampleHeight(x, z) + 1f, z);
            go.Transform.EulerAngles = new Vector3(0f, random.Range(0f, 360f), 0f);
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<BoxCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            // Every tenth collider is a trigger, 100 in all. Since 10 is a multiple of the five
            // layers, they all fall on the first one, Enemy, but they take turns through the three
            // shapes.
            c.IsTrigger = i % 10 == 0;
        }

        for (int i = 0; i < BodyCount; i++)
        {
            var go = new GameObject("body" + i) { Layer = GameLayers.Egg };
            float x = random.Range(-Half, Half), z = random.Range(-Half, Half);
            // With a radius of 0.4 and the centre 0.5 above the sampled height, a body starts
            // about 0.1 clear of the ground.
            go.Transform.Position = new Vector3(x, field.SampleHeight(x, z) + 0.5f, z);
            go.AddComponent<SphereCollider>().Radius = 0.4f;
            var rb = go.AddComponent<Rigidbody>();
            rb.Bounciness = 0.4f;
            if (i % 2 == 0) _dynamic.Add(rb);
            else
            {
                rb.IsKinematic = true;
                _kinematic.Add(go.Transform);
            }
        }

        var player = new GameObject("Player") { Layer = GameLayers.Player };
        player.Transform.Position = new Vector3(0f, field.SampleHeight(0f, 0f) + 0.1f, 0f);
        _controller = player.AddComponent<CharacterController>();

        _points = new Vector3[256];
        _directions = new Vector3[256];
        for (int i = 0; i < _points.Length; i++)
        {
            float x = random.Range(-Half, Half), z = random.Range(-Half, Half);
            _points[i] = new Vector3(x, field.SampleHeight(x, z) + 1f, z);
            _directions[i] = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-0.3f, 0.1f), random.Range(-1f, 1f)));
        }
        // Three of the five collider layers pass, which leaves 600 colliders plus the 200 bodies
        // on Egg.
        _mask = Layers.Mask(GameLayers.Enemy) | Layers.Mask(GameLayers.Egg) | Layers.Mask(GameLayers.EnemyDie);
        for (int i = 0; i < 10; i++) _rt.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    /// <summary>
    /// The mask works as a modulo only because 256 is a power of two and equals the table length;
    /// resize the tables and this must change too.
    /// </summary>
    private int Next() => _next = (_next + 1) & 255;

    [Benchmark]
    public int OverlapSphere()
    {
        _rt.MakeCurrent();
        // With 800 candidates over 90,000 m², a 20 m sphere covers about 11 centres on average,
        // well below the 64 slots of the reused array.
        return _world.OverlapSphereNonAlloc(_points[Next()], 20f, _overlaps, _mask);
    }

    [Benchmark]
    public bool Raycast()
    {
        _rt.MakeCurrent();
        int i = Next();
        return _world.Raycast(_points[i], _directions[i], out _, 100f);
    }

    [Benchmark]
    public CollisionFlags ControllerMove()
    {
        _rt.MakeCurrent();
        // Each call turns the heading by 0.01 rad, so unhindered moves of 0.1 trace a circle of 10
        // m radius in about 628 calls. The small downward part presses the controller towards the
        // ground.
        float a = _next++ * 0.01f;
        return _controller.Move(new Vector3(MathF.Cos(a) * 0.1f, -0.04f, MathF.Sin(a) * 0.1f));
    }

    [Benchmark]
    public void PhysicsStep()
    {
        _rt.MakeCurrent();
        _frame++;
        foreach (var rb in _dynamic)
            if (rb.IsSleeping) rb.Velocity = new Vector3(0f, 3f, 0f);
        // The sine offsets cancel out over about 63 frames, so a body sways roughly 0.4 m from end
        // to end rather than drifting off. Adding i puts neighbours out of phase.
        for (int i = 0; i < _kinematic.Count; i++)
            _kinematic[i].Position += new Vector3(MathF.Sin((_frame + i) * 0.1f) * 0.02f, 0f, 0f);
        _rt.Step(0.02f);
    }
}
