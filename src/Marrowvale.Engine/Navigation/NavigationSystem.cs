namespace Marrowvale.Engine.Navigation;

/// <summary>
/// Holds the world's active surface and moves its agents once per frame by game time: each agent
/// follows its path, then the crowd pass pushes overlapping agents apart and out of obstacles.
/// Agents move in the order they were enabled, so two runs from the same state move alike.
/// </summary>
public sealed class NavigationSystem : RuntimeSystem
{
    private readonly List<NavMeshAgent> _agents = [];
    private readonly List<NavMeshObstacle> _obstacles = [];
    private readonly NavCrowd _crowd = new();
    private NavSurface? _surface;

    /// <summary>The active surface; setting it places every enabled agent on it anew.</summary>
    public NavSurface? Surface
    {
        get => _surface;
        set
        {
            if (ReferenceEquals(_surface, value)) return;
            _surface = value;
            foreach (var agent in _agents) agent.PlaceOn(value);
        }
    }

    internal void Add(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
        agent.PlaceOn(_surface);
    }

    internal void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    internal void Add(NavMeshObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
    }

    internal void Remove(NavMeshObstacle obstacle) => _obstacles.Remove(obstacle);

    protected internal override void OnFrame(float dt, float unscaledDt)
    {
        if (dt <= 0f || _surface is null) return;
        foreach (var agent in _agents) agent.Step(dt);
        _crowd.Separate(_agents, _obstacles);
    }
}
