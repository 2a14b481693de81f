/*
 * Walks agents over small baked surfaces and checks their paths, stopping, warping, height and
 * spacing. A test makes a surface with NavSurfaceTests.Field, puts it in the static
 * NavMesh.Active, creates agents, and steps the runtime in fixed frames through Run. Game objects
 * are created without being handed a runtime, so one must exist before Agent is called; the field
 * initializer sees to that. Because the active surface is static, a test sets its own before
 * relying on it.
 */
using System.Numerics;
using Marrowvale.Engine.Navigation;

namespace Marrowvale.Engine.Tests.Navigation;

public class NavMeshAgentTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The fixed seed keeps runs repeatable, and rethrowing makes an exception raised inside a step
    /// fail the test.
    /// </summary>
    private readonly Runtime _rt = new(seed: 3) { RethrowErrors = true };
    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The size is given as half extents, so the wall covers x from -1 to 1 and z from -10 to 10,
    /// and stands 3 high. It lies across the straight line between the start and target points used
    /// below.
    /// </summary>
    private static readonly NavBoxFootprint Wall = new(Vector2.Zero, new Vector2(1f, 10f), 0f, 0f, 3f);

    private static NavMeshAgent Agent(Vector3 at, string name = "agent")
    {
        var go = new GameObject(name);
        // The position comes before the component, because adding the agent already places it on
        // the active surface at wherever the object stands.
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    private void Run(float seconds)
    {
        // Steps whole frames until the summed time reaches the wanted seconds, so 0.1 s is about
        // six steps and float rounding may add one. Zero seconds steps nothing.
        for (float t = 0f; t < seconds; t += Frame) _rt.Step(Frame);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void An_agent_walks_around_the_wall_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        NavMesh.Active = NavSurfaceTests.Field([Wall]);
        var agent = Agent(new Vector3(-8f, 0f, 0f));
        agent.StoppingDistance = stoppingDistance;
        var target = new Vector3(8f, 0f, 0f);

        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(target));
        // The path is there as soon as SetDestination returns, with no step in between, so the
        // planned length can be read at once.
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        float planned = agent.RemainingDistance;
        Run(1f);
        Assert.True(agent.RemainingDistance < planned - 2f, "moving along the path");
        Assert.True(NavMesh.Active!.IsWalkable(agent.Transform.Position));
        // The detour around the wall is about 27.7 m, so the total of 16 s has to be enough to
        // walk all of it.
        Run(15f);

        Assert.True(agent.RemainingDistance <= stoppingDistance + 0.01f);
        Assert.True(agent.Velocity.Length() < 0.01f);
        // The last leg is straight, so two metres left along the path is also two metres of direct
        // distance. That lets one range check serve both stopping distances.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target), stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        // At the end of the path the path is done; short of it the agent holds its path.
        Assert.Equal(stoppingDistance > 0f, agent.HasPath);
    }

    [Fact]
    public void A_destination_out_of_reach_sends_the_agent_to_the_nearest_reachable_point()
    {
        // Four overlapping walls close a yard around the origin. Their middles lie at 3 and they
        // are half a metre thick to each side, so the agent radius of 0.5 moves the outer limit to
        // 3 + 0.5 + 0.5 = 4.
        NavFootprint[] fence =
        [
            new NavBoxFootprint(new Vector2(0f, 3f), new Vector2(3.5f, 0.5f), 0f, 0f, 2f),
            new NavBoxFootprint(new Vector2(0f, -3f), new Vector2(3.5f, 0.5f), 0f, 0f, 2f),
            new NavBoxFootprint(new Vector2(3f, 0f), new Vector2(0.5f, 3.5f), 0f, 0f, 2f),
            new NavBoxFootprint(new Vector2(-3f, 0f), new Vector2(0.5f, 3.5f), 0f, 0f, 2f),
        ];
        NavMesh.Active = NavSurfaceTests.Field(fence);
        var agent = Agent(new Vector3(-12f, 0f, 0f));

        // The yard's inside is cut off; its wall grown by the agent radius ends at x = -4.
        var target = new Vector3(-0.5f, 0f, 0f);
        // The target is off centre on purpose: the west side at -4 is 3.5 m away, the north and
        // south sides 4 m and the east side 4.5 m. From the origin all four would tie. The call
        // still returns true, and only the path status tells that the target itself is not
        // reached.
        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        Run(8f);
        Assert.Equal(-4f, agent.Transform.Position.X, 1);
        Assert.Equal(0f, agent.Transform.Position.Z, 1);

        // Farther than the reach from anything reachable: refused.
        agent.DestinationReach = 2f;
        // The nearest reachable point is 3.5 m from the target, more than the reach of 2, so the
        // call fails and also drops the path the agent had.
        Assert.False(agent.SetDestination(target));
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void A_destination_that_is_not_a_point_is_refused_and_the_agent_keeps_walking_safely()
    {
        NavMesh.Active = NavSurfaceTests.Field([Wall]);
        var agent = Agent(new Vector3(-8f, 0f, 0f));
        Assert.True(agent.SetDestination(new Vector3(8f, 0f, 0f)));
        // The agent must be under way here, so that the refusal below has a live path to clear.
        Run(0.2f);

        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Run(0.5f); // steps on without a path; before, the next step read a path with no corners and threw
        Assert.True(agent.SetDestination(new Vector3(8f, 0f, float.PositiveInfinity)) is false);
        // A refused destination leaves no lasting state: a good one is accepted straight
        // afterwards.
        Assert.True(agent.SetDestination(new Vector3(8f, 0f, 0f)));
    }

    [Fact]
    public void The_agent_turns_toward_where_it_walks()
    {
        NavMesh.Active = NavSurfaceTests.Field();
        var agent = Agent(new Vector3(0f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        Run(2f);
        // Two decimals of the dot product allow the facing to be off by roughly 5.7 degrees.
        Assert.Equal(1f, Vector3.Dot(agent.Transform.Forward, Vector3.UnitX), 2);
    }

    [Fact]
    public void Warping_places_the_agent_on_the_surface_and_drops_its_path()
    {
        NavMesh.Active = NavSurfaceTests.Field([Wall]);
        var agent = Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));

        Assert.True(agent.Warp(new Vector3(5f, 0f, 5f)));
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(5f, 0f, 5f), agent.Transform.Position, new Vector3Tolerance(0.01f));

        // Into the wall: onto its nearest side.
        Assert.True(agent.Warp(new Vector3(1f, 0f, 0f)));
        Assert.Equal(1.5f, agent.Transform.Position.X, 1);

        // The field ends at x = 20, so 60 is out of reach of the surface. The failed warp leaves
        // the agent off the mesh, and from then on it takes no destination.
        Assert.False(agent.Warp(new Vector3(60f, 0f, 0f)));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
    }

    [Fact]
    public void The_object_hovers_base_offset_above_the_surface_over_sloped_ground()
    {
        NavMesh.Active = NavSurfaceTests.Field(height: (x, _) => x * 0.2f);
        var agent = Agent(new Vector3(-10f, -2f, 0f));
        agent.BaseOffset = 3f;
        // The ground at x = -10 is -2, and the offset of 3 lifts the object to 1 without a step
        // being run.
        Assert.Equal(1f, agent.Transform.Position.Y, 3);

        agent.SetDestination(new Vector3(10f, 0f, 0f));
        Run(2f);
        var p = agent.Transform.Position;
        Assert.True(p.X > -5f);
        Assert.Equal(p.X * 0.2f + 3f, p.Y, 2);

        agent.BaseOffset = 0.5f; // applied at once, not at the next frame
        Assert.Equal(p.X * 0.2f + 0.5f, agent.Transform.Position.Y, 2);
    }

    [Fact]
    public void Agents_sent_to_one_spot_do_not_stack()
    {
        NavMesh.Active = NavSurfaceTests.Field();
        var agents = Enumerable.Range(0, 6).Select(i => Agent(new Vector3(-10f + i, 0f, -10f), $"a{i}")).ToList();
        foreach (var a in agents) a.SetDestination(new Vector3(5f, 0f, 5f));
        Run(12f);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                var d = agents[i].Transform.Position - agents[j].Transform.Position;
                // Two agents of radius 0.5 touch at 1 m, so 0.9 lets them press together slightly.
                // Height is left out of the distance.
                Assert.True(new Vector2(d.X, d.Z).Length() > 0.9f, $"a{i} and a{j} overlap");
            }
    }

    [Fact]
    public void A_packed_crowd_of_mixed_sizes_spreads_until_no_two_overlap_whichever_side_they_meet_from()
    {
        NavMesh.Active = NavSurfaceTests.Field();
        // Seven by seven, closer than their sizes: every pair of neighbours meets across a row, a column or a diagonal.
        var agents = new List<NavMeshAgent>();
        for (int z = 0; z < 7; z++)
            for (int x = 0; x < 7; x++)
            {
                // Columns are 0.7 apart and odd ones are shifted by 0.2, so neighbours meet at
                // differing angles. Touching distances run from 0.5 + 0.5 = 1.0 to 0.8 + 0.8 =
                // 1.6, so the crowd starts overlapped. No destination is set, which leaves
                // separation as the cause of the movement.
                var a = Agent(new Vector3(x * 0.7f, 0f, z * 0.7f + (x % 2) * 0.2f), $"a{x},{z}");
                a.Radius = (x + z) % 3 == 0 ? 0.8f : 0.5f;
                agents.Add(a);
            }
        Run(4f);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                var d = agents[i].Transform.Position - agents[j].Transform.Position;
                float reach = agents[i].Radius + agents[j].Radius;
                Assert.True(new Vector2(d.X, d.Z).Length() > 0.95f * reach, $"{agents[i].Name} and {agents[j].Name} overlap");
            }
    }

    [Fact]
    public void An_obstacle_keeps_agents_out_until_every_hazard_that_switched_it_off_is_gone()
    {
        NavMesh.Active = NavSurfaceTests.Field();
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(5f, 0f, 0f);
        var obstacle = player.AddComponent<NavMeshObstacle>();
        obstacle.Radius = 1f;
        var agent = Agent(new Vector3(-5f, 0f, 0f));

        agent.SetDestination(player.Transform.Position);
        Run(5f);
        // The target is the middle of the obstacle, so the agent halts at its edge: obstacle
        // radius 1 plus agent radius 0.5 gives 1.5.
        Assert.InRange(Gap(), 1.45f, 1.6f);

        // Switching off is counted, not a plain flag. After two offs and one on, one off is still
        // open and the obstacle stays passable; the second on further down closes it. Each hazard
        // must therefore pair its calls.
        obstacle.SwitchOff();
        obstacle.SwitchOff();
        obstacle.SwitchOn();
        Assert.False(obstacle.IsBlocking);
        agent.SetDestination(player.Transform.Position);
        Run(2f);
        Assert.True(Gap() < 0.05f);

        obstacle.SwitchOn();
        Assert.True(obstacle.IsBlocking);
        // The agent now stands almost on the obstacle's centre and has to be pushed the full 1.5 m
        // out within about six frames.
        Run(0.1f);
        Assert.True(Gap() > 1.45f);

        float Gap()
        {
            var d = agent.Transform.Position - player.Transform.Position;
            return new Vector2(d.X, d.Z).Length();
        }
    }

    [Fact]
    public void Agents_enabled_before_the_surface_is_baked_are_placed_when_it_becomes_active()
    {
        // No surface may be active at this point, or the first check would not hold. The agent
        // waits half a metre up and is set down to height 0 when the surface arrives.
        var agent = Agent(new Vector3(2f, 0.5f, 2f));
        Assert.False(agent.IsOnNavMesh);
        NavMesh.Active = NavSurfaceTests.Field();
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);

        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void Two_runs_from_the_same_start_move_alike()
    {
        // The lists are compared element by element with no tolerance, so the smallest float
        // difference fails. Each run has its own runtime with the same seed, disposed before the
        // next begins, and eight agents share one target so that avoidance between them is part of
        // the comparison.
        Assert.Equal(Simulate(), Simulate());

        static List<Vector3> Simulate()
        {
            using var rt = new Runtime(seed: 9) { RethrowErrors = true };
            NavMesh.Active = NavSurfaceTests.Field([Wall]);
            var agents = Enumerable.Range(0, 8).Select(i => Agent(new Vector3(-9f, 0f, -4f + i), $"a{i}")).ToList();
            foreach (var a in agents) a.SetDestination(new Vector3(9f, 0f, 0f));
            for (int f = 0; f < 240; f++) rt.Step(Frame);
            return agents.Select(a => a.Transform.Position).ToList();
        }
    }
}
