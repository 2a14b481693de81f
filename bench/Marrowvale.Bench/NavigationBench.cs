/*
 * Bakes one seeded obstacle field into a navigation surface and uses that surface for both the
 * path query and the walking agents. Setup makes the input, bakes it, checks the path and then
 * fills a runtime with agents, in that order, because each step needs the one before. The bake
 * benchmark works from the same input but returns its own result, so the shared surface stays as
 * Setup left it.
 */
using BenchmarkDotNet.Attributes;

namespace Marrowvale.Bench;

/// <summary>
/// A 300 m × 300 m field of gentle hills with 200 boxes and round rocks: baking it, one path of about
/// 200 m across it, and one frame of 100 agents walking back and forth over it.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class NavigationBench
{
    private const int AgentCount = 100;
    private static readonly Vector3 PathStart = new(-100f, 0f, -20f), PathEnd = new(100f, 0f, 20f);

    private NavBakeInput _input = null!;
    private NavSurface _surface = null!;
    private readonly NavMeshPath _path = new();
    private Runtime _rt = null!;
    private readonly List<NavMeshAgent> _agents = [];
    /// <summary>
    /// Runs parallel to _agents, index for index. B is the point the agent is heading for now and A
    /// the one it returns to.
    /// </summary>
    private readonly List<(Vector3 A, Vector3 B)> _legs = [];

    [GlobalSetup]
    public void Setup()
    {
        _input = Field();
        _surface = NavSurface.Bake(_input);
        // Path200m ignores the returned flag, so a field that cuts the route would go unnoticed
        // there; this stops the run instead. The straight line is about 204 m: 200 along x and 40
        // along z.
        if (!_surface.CalculatePath(PathStart, PathEnd, _path)) throw new InvalidOperationException("the benchmark path does not exist");

        _rt = new Runtime(seed: 1);
        NavMesh.Active = _surface;
        var random = new Random(2);
        while (_agents.Count < AgentCount)
        {
            var a = new Vector3(random.Next(-120, 120), 0f, random.Next(-120, 120));
            var b = a + new Vector3(random.Next(-30, 30), 0f, random.Next(-30, 30));
            // Both ends must lie within 1 m of walkable surface. A rejected pair adds nothing to
            // the list, so the loop keeps drawing until 100 agents stand.
            if (!_surface.SamplePosition(a, 1f, out var ha) || !_surface.SamplePosition(b, 1f, out var hb)) continue;
            var go = new GameObject("agent" + _agents.Count);
            go.Transform.Position = ha.Position;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.SetDestination(hb.Position);
            _agents.Add(agent);
            _legs.Add((ha.Position, hb.Position));
        }
        for (int i = 0; i < 3; i++) _rt.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public NavSurface Bake() => NavSurface.Bake(_input);

    [Benchmark]
    public int Path200m()
    {
        _surface.CalculatePath(PathStart, PathEnd, _path);
        return _path.Corners.Count;
    }

    [Benchmark]
    public void Frame100Agents()
    {
        // Agents that arrived turn round, so the frame keeps 100 walkers.
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (agent.HasPath) continue;
            var (a, b) = _legs[i];
            // Swapping keeps B as the current goal: a leg (P, Q) walked to Q becomes (Q, P), and
            // the agent is sent to P.
            _legs[i] = (b, a);
            agent.SetDestination(a);
        }
        _rt.Step(1f / 60f);
    }

    private static NavBakeInput Field()
    {
        // The fixed seed gives the same obstacles on every run, so timings stay comparable. An
        // extra draw in the loop would shift all later obstacles.
        var random = new Random(1);
        var obstacles = new List<NavFootprint>();
        while (obstacles.Count < 200)
        {
            var c = new Vector2(random.Next(-140, 140), random.Next(-140, 140));
            // Leave the ends of the benchmark path free.
            if (Vector2.Distance(c, new Vector2(PathStart.X, PathStart.Z)) < 8f || Vector2.Distance(c, new Vector2(PathEnd.X, PathEnd.Z)) < 8f) continue;
            obstacles.Add(obstacles.Count % 2 == 0
                ? new NavBoxFootprint(c, new Vector2(random.Next(1, 6), random.Next(1, 6)), random.Next(0, 90), -1f, 4f)
                : new NavCircleFootprint(c, random.Next(1, 5), -1f, 4f));
        }
        return new NavBakeInput
        {
            Min = new Vector2(-150f, -150f),
            Size = new Vector2(300f, 300f),
            HeightSampler = static (x, z) => 2f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f),
            Obstacles = obstacles,
        };
    }
}
