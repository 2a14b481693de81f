using System.Numerics;

namespace Marrowvale.Engine.Navigation;

/// <summary>
/// Walks its object over the active surface toward a destination. The agent keeps its own position on
/// the surface; with <see cref="UpdatePosition"/> the object is put there every frame, lifted by
/// <see cref="BaseOffset"/> (flyers hover), and with <see cref="UpdateRotation"/> it turns toward its
/// motion at <see cref="AngularSpeed"/>. Moving the object from outside places the agent where it was
/// moved to. Distances along paths are measured on the ground plane. Paths are computed at once, so
/// <see cref="PathPending"/> is always false.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private const float ArriveSlack = 1e-3f;
    private const float RepathInterval = 0.25f;

    public float Speed = 3.5f;
    public float Acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed = 120f;
    public float StoppingDistance;
    public float Radius = 0.5f;
    public bool UpdatePosition = true;
    public bool UpdateRotation = true;
    /// <summary>Slow down before the end of the path so as to stop on it instead of overshooting.</summary>
    public bool AutoBraking = true;
    /// <summary>How far from a requested destination a reachable point may be taken in its place.</summary>
    public float DestinationReach = 10f;

    private NavSurface? _surface;
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _destination;
    private float _baseOffset;
    private List<Vector3> _corners = [];
    private int _nextCorner;
    private int _goalCell = -1;
    private NavMeshPathStatus _pathStatus = NavMeshPathStatus.Invalid;
    private Vector2 _writtenXz;
    private float _repathWait;

    /// <summary>Height of the object above the surface.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set
        {
            _baseOffset = value;
            if (IsOnNavMesh) WriteTransform();
        }
    }

    /// <summary>Placed on the active surface; false when disabled, inactive, or where there is no surface.</summary>
    public bool IsOnNavMesh => _surface is not null && IsActiveAndEnabled;

    /// <summary>Holds the agent on its path: it slows to a halt and resumes when released.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>The last destination asked for.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>The agent's own position on the surface (the object sits <see cref="BaseOffset"/> above it).</summary>
    public Vector3 NextPosition => _position;

    public bool HasPath => _corners.Count > 0;

    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => HasPath ? _pathStatus : NavMeshPathStatus.Invalid;

    /// <summary>Corners of the current path, from where it started to its end.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>Ground-plane length of the path still ahead; 0 without a path.</summary>
    public float RemainingDistance =>
        HasPath ? NavMeshPath.FlatDistance(_position, _corners[_nextCorner]) + NavMeshPath.FlatLength(_corners, _nextCorner) : 0f;

    private const int PathCapacity = 32;

    public override void Awake()
    {
        // Copies of a template must not share the original's path. Room for a long path from the start,
        // so that a creature's first long walk does not grow the list mid-game.
        _corners = new List<Vector3>(PathCapacity);
        _surface = null;
    }

    public override void OnEnable() => System.Add(this);

    public override void OnDisable()
    {
        System.Remove(this);
        _surface = null;
        ResetPath();
        _velocity = Vector3.Zero;
    }

    /// <summary>
    /// Plans a path to the reachable point nearest <paramref name="target"/> (within
    /// <see cref="DestinationReach"/>). False when the agent is not on the surface or nothing reachable
    /// lies near the target, or the target is not a point (NaN or infinite); the agent then has no path.
    /// </summary>
    public bool SetDestination(Vector3 target) => PlanTo(target, reuseGoal: true);

    /// <summary>
    /// Puts the agent at the surface point nearest <paramref name="position"/>, dropping its path. False
    /// when no surface is near. A disabled agent's object is moved there, and the agent starts there when
    /// it is enabled.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        var surface = System.Surface;
        var point = position;
        bool found = surface is not null && surface.FindNearest(position, surface.SnapDistance, 0, out point, out _);
        if (!found) point = position;
        if (!IsActiveAndEnabled)
        {
            _surface = null;
            Transform.Position = point + new Vector3(0f, _baseOffset, 0f);
            return found;
        }
        _surface = found ? surface : null;
        if (!found) return false;
        _position = point;
        WriteTransform();
        return true;
    }

    public void ResetPath()
    {
        _corners.Clear();
        _nextCorner = 0;
        _goalCell = -1;
    }

    private NavigationSystem System => GameObject.Runtime.GetSystem<NavigationSystem>();

    /// <summary>Places the agent on <paramref name="surface"/> under its object (or takes it off with null).</summary>
    internal void PlaceOn(NavSurface? surface)
    {
        _surface = null;
        ResetPath();
        if (surface is null) return;
        var ground = Transform.Position - new Vector3(0f, _baseOffset, 0f);
        if (!surface.FindNearest(ground, surface.SnapDistance, 0, out var point, out _)) return;
        _surface = surface;
        _position = point;
        WriteTransform();
    }

    internal void Step(float dt)
    {
        if (!IsOnNavMesh) return;
        FollowOutsideMove();
        if (_surface is null) return;
        _repathWait = MathF.Max(0f, _repathWait - dt);
        if (HasPath && !IsStopped) FollowPath(dt);
        else Coast(dt);
        Turn(dt);
        WriteTransform();
    }

    /// <summary>Moves the agent by a separation push, as far as the surface allows.</summary>
    internal void Nudge(Vector2 push)
    {
        if (_surface is null) return;
        MoveTo(Flat(_position) + push);
        WriteTransform();
    }

    private bool PlanTo(Vector3 target, bool reuseGoal)
    {
        // A target that is not a point (NaN from a broken chase) is refused whole: planning towards it threw
        // half-way and left a path with no corners, which the next step then read past its end.
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            ResetPath();
            return false;
        }
        _destination = target;
        if (!IsOnNavMesh) return false;
        var surface = _surface!;
        int cell = surface.CellAt(_position.X, _position.Z);
        if (!surface.FindNearest(target, DestinationReach, surface.RegionOf(cell), out var end, out int endCell))
        {
            ResetPath();
            return false;
        }
        _pathStatus = NavMeshPath.FlatDistance(end, target) > surface.CellSize ? NavMeshPathStatus.Partial : NavMeshPathStatus.Complete;
        if (reuseGoal && HasPath && endCell == _goalCell)
        {
            // Chasing a target that stays in the same cell: only the end moves.
            _corners[^1] = end;
            return true;
        }
        surface.BuildPath(_position, cell, end, endCell, _corners);
        _nextCorner = 1;
        _goalCell = endCell;
        return true;
    }

    private void FollowPath(float dt)
    {
        float toStop = RemainingDistance - StoppingDistance;
        if (toStop <= ArriveSlack)
        {
            Arrive();
            return;
        }
        float wanted = AutoBraking ? MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0f) * toStop)) : Speed;
        float speed = MathUtil.MoveTowards(Flat(_velocity).Length(), wanted, Acceleration * dt);
        float travel = MathF.Min(speed * dt, toStop);
        var dir = Advance(travel);
        _velocity = new Vector3(dir.X, 0f, dir.Y) * speed;
        if (toStop - travel <= ArriveSlack) Arrive();
    }

    /// <summary>At the stopping point: halt; at the very end of the path the path is done.</summary>
    private void Arrive()
    {
        _velocity = Vector3.Zero;
        if (RemainingDistance <= ArriveSlack) ResetPath();
    }

    /// <summary>Walks <paramref name="travel"/> metres along the corners; returns the heading of the last piece walked.</summary>
    private Vector2 Advance(float travel)
    {
        var at = Flat(_position);
        var heading = Vector2.Zero;
        while (_nextCorner < _corners.Count)
        {
            var corner = Flat(_corners[_nextCorner]);
            var toCorner = corner - at;
            float len = toCorner.Length();
            if (len > 1e-6f) heading = toCorner / len;
            if (len > travel)
            {
                at += heading * travel;
                break;
            }
            at = corner;
            travel -= len;
            // The end corner stays the target so the remaining distance reads zero on arrival.
            if (_nextCorner == _corners.Count - 1) break;
            _nextCorner++;
        }
        if (!MoveTo(at) && _repathWait <= 0f)
        {
            _repathWait = RepathInterval;
            PlanTo(_destination, reuseGoal: false);
        }
        return heading;
    }

    /// <summary>Without a path (or stopped) the agent slows to a halt along its last heading.</summary>
    private void Coast(float dt)
    {
        var v = Flat(_velocity);
        float speed = MathUtil.MoveTowards(v.Length(), 0f, Acceleration * dt);
        if (speed <= 0f)
        {
            _velocity = Vector3.Zero;
            return;
        }
        var dir = Vector2.Normalize(v);
        if (!MoveTo(Flat(_position) + dir * (speed * dt))) speed = 0f;
        _velocity = new Vector3(dir.X, 0f, dir.Y) * speed;
    }

    /// <summary>Moves on the surface toward <paramref name="target"/>, sliding along a blocked edge. False when blocked.</summary>
    private bool MoveTo(Vector2 target)
    {
        var surface = _surface!;
        var from = Flat(_position);
        if (surface.Trace(from, target, out _)) return Put(target);
        var alongX = new Vector2(target.X, from.Y);
        var alongZ = new Vector2(from.X, target.Y);
        bool xOk = surface.Trace(from, alongX, out _), zOk = surface.Trace(from, alongZ, out _);
        if (xOk && (!zOk || MathF.Abs(target.X - from.X) >= MathF.Abs(target.Y - from.Y))) Put(alongX);
        else if (zOk) Put(alongZ);
        return false;
    }

    private bool Put(Vector2 p)
    {
        _position = _surface!.OnSurface(p);
        return true;
    }

    private void Turn(float dt)
    {
        if (!UpdateRotation) return;
        var v = Flat(_velocity);
        if (v.LengthSquared() < 1e-4f) return;
        var look = MathUtil.LookRotation(new Vector3(v.X, 0f, v.Y));
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
    }

    /// <summary>Someone else moved the object: the agent goes where it was put, or leaves the surface.</summary>
    private void FollowOutsideMove()
    {
        if (!UpdatePosition) return;
        var p = Transform.Position;
        if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), _writtenXz) < 1e-8f) return;
        var surface = _surface!;
        if (surface.FindNearest(p - new Vector3(0f, _baseOffset, 0f), surface.SnapDistance, 0, out var point, out _))
            _position = point;
        else
        {
            _surface = null;
            ResetPath();
        }
    }

    private void WriteTransform()
    {
        if (!UpdatePosition) return;
        Transform.Position = _position + new Vector3(0f, _baseOffset, 0f);
        _writtenXz = new Vector2(_position.X, _position.Z);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
