using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;

namespace Furrow.Platform.Navigation;

/// <summary>
/// Walks its object over the world's navigation grid (<see cref="NavigationService.For"/>).
/// A destination is planned in the agent's next update, never inside <see cref="SetDestination"/>,
/// so <see cref="PathPending"/> holds for at least one frame. The agent then follows the path's
/// corners on the ground plane at its current height, speeding up at <see cref="Acceleration"/>
/// to <see cref="Speed"/> and, with <see cref="AutoBraking"/>, slowing to arrive at rest. It
/// replans when the grid is baked again while it still has somewhere to go.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float ArrivalTolerance = 1e-4f;

    private readonly List<Vector3> _corners = new(32);
    private NavigationService? _service;
    private int _nextCorner;
    private Vector3 _requested;
    private Vector3 _destination;
    private Vector3 _position;
    private Vector3 _velocity;
    private float _pathSpeed;
    private float _remaining;
    private bool _hasOrder;
    private bool _pending;
    private bool _hasPath;
    private int _requestFrame;
    private int _plannedVersion;
    private NavPathStatus _status;

    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _radius = 0.5f;

    private bool _warnedDestination;
    private bool _warnedOutside;
    private bool _warnedNoGrid;
    private bool _warnedOffGrid;
    private bool _warnedSetting;
    private bool _warnedRadius;

    /// <summary>Top speed in units per second; 0 stands still.</summary>
    public float Speed { get => _speed; set => _speed = NonNegative(value, _speed, nameof(Speed)); }

    /// <summary>Units per second per second, for speeding up and for braking.</summary>
    public float Acceleration { get => _acceleration; set => _acceleration = NonNegative(value, _acceleration, nameof(Acceleration)); }

    /// <summary>Degrees per second the agent turns towards its motion when <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed { get => _angularSpeed; set => _angularSpeed = NonNegative(value, _angularSpeed, nameof(AngularSpeed)); }

    /// <summary>The agent stops this far (along the path) before the end of its path.</summary>
    public float StoppingDistance { get => _stoppingDistance; set => _stoppingDistance = NonNegative(value, _stoppingDistance, nameof(StoppingDistance)); }

    /// <summary>The agent's radius; the grid keeps centres this far from obstacles only when it was baked with at least this radius.</summary>
    public float Radius { get => _radius; set => _radius = NonNegative(value, _radius, nameof(Radius)); }

    /// <summary>Slow down so as to arrive at rest; off, the agent stops dead at the end.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>
    /// Ground the agent's paths keep clear of (grown by the grid's agent radius), but the area it
    /// starts in and the one its destination lies in: a farm hand walks round the stands it is not
    /// going to. Read when a path is planned.
    /// </summary>
    public List<NavRect> KeepClear { get; } = new();

    /// <summary>Turn the transform towards the motion at <see cref="AngularSpeed"/>.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Move the transform; off, the agent only simulates <see cref="NextPosition"/> for the game to apply.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Brakes to a halt on the current path (at <see cref="Acceleration"/>) while true; the path is kept.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True from <see cref="SetDestination"/> until the agent planned the path, in its next update.</summary>
    public bool PathPending => _pending;

    /// <summary>True while the agent has a path it has not finished.</summary>
    public bool HasPath => _hasPath;

    /// <summary>World velocity of the last frame's motion.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The agent's simulated position (its transform's position when <see cref="UpdatePosition"/> is on).</summary>
    public Vector3 NextPosition => _position;

    /// <summary>How the last planned path relates to the destination asked for.</summary>
    public NavPathStatus PathStatus => _status;

    /// <summary>
    /// Distance along the remaining path. Unknown while the path is pending, reported as positive
    /// infinity there so that an arrival check never fires before the path exists; 0 with no order.
    /// </summary>
    /// <remarks>
    /// While a new path is pending, an agent already under way reports the straight distance to the
    /// new destination (a lower bound of what is left), so followers that re-target every frame can
    /// still slow down by distance; an agent with no path yet reports infinity.
    /// </remarks>
    public float RemainingDistance => !_pending ? _remaining
        : _hasPath ? HorizontalDistance(Transform.Position, _requested) : float.PositiveInfinity;

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>
    /// The point the agent is heading for: the one asked for while pending, then the end of the
    /// planned path (the nearest reachable point when the one asked for cannot be reached).
    /// Setting it is <see cref="SetDestination"/>.
    /// </summary>
    public Vector3 Destination
    {
        get => _pending ? _requested : _destination;
        set => SetDestination(value);
    }

    /// <summary>The path corners, the agent's start first (valid while <see cref="HasPath"/>).</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    private NavigationService Service => _service ??= NavigationService.For(World);

    /// <summary>
    /// Asks for a path to <paramref name="target"/>, planned in the agent's next update. False (with
    /// a warning, earlier order kept) for a non-finite point or when no grid is baked. A point
    /// outside the area is accepted with a warning; the agent heads for the nearest reachable point.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsFinite(target))
        {
            if (FirstWarning(ref _warnedDestination)) World.Log.Warning($"NavAgent on '{SceneObject.Name}': destination {target} is not a finite point; kept the earlier order.");
            return false;
        }
        _warnedDestination = false;
        var grid = Service.Grid;
        if (!grid.IsBaked)
        {
            if (FirstWarning(ref _warnedNoGrid)) World.Log.Warning($"NavAgent on '{SceneObject.Name}': no navigation grid is baked; the destination is ignored.");
            return false;
        }
        if (grid.Contains(target)) _warnedOutside = false;
        else if (FirstWarning(ref _warnedOutside)) World.Log.Warning($"NavAgent on '{SceneObject.Name}': destination {target} lies outside the navigation area; heading for the nearest reachable point.");

        _requested = target;
        _hasOrder = true;
        _pending = true;
        _requestFrame = Time.FrameCount;
        return true;
    }

    /// <summary>Drops the path and the order; the agent stands still.</summary>
    public void ResetPath()
    {
        _hasOrder = false;
        _pending = false;
        _hasPath = false;
        _corners.Clear();
        _remaining = 0f;
        _pathSpeed = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once; an order in progress is planned again from there.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsFinite(position))
        {
            if (FirstWarning(ref _warnedDestination)) World.Log.Warning($"NavAgent on '{SceneObject.Name}': warp target {position} is not a finite point; the agent stays.");
            return false;
        }
        _position = position;
        Transform.Position = position;
        _pathSpeed = 0f;
        _velocity = Vector3.Zero;
        _hasPath = false;
        if (_hasOrder)
        {
            _pending = true;
            _requestFrame = Time.FrameCount;
        }
        return true;
    }

    protected internal override void Awake()
    {
        _position = Transform.Position;
        _destination = _position;
    }

    /// <summary>A disabled agent does not move; it picks its path up again when enabled.</summary>
    protected internal override void OnDisable()
    {
        _velocity = Vector3.Zero;
        _pathSpeed = 0f;
    }

    protected internal override void Update()
    {
        if (UpdatePosition) _position = Transform.Position;
        if (_hasOrder && (_pending ? Time.FrameCount > _requestFrame : Service.Grid.Version != _plannedVersion)) Plan();

        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var before = _position;
        Move(dt);
        _velocity = (_position - before) / dt;
        if (UpdatePosition) Transform.Position = _position;
        if (UpdateRotation) Turn(dt);
    }

    private void Plan()
    {
        _pending = false;
        var grid = Service.Grid;
        _plannedVersion = grid.Version;
        _status = Service.FindPath(_position, _requested, _corners, out bool relocated, KeepClear);
        if (_status == NavPathStatus.Invalid)
        {
            // Kept as an order: the next bake plans it again.
            _hasPath = false;
            _remaining = 0f;
            if (FirstWarning(ref _warnedNoGrid)) World.Log.Warning($"NavAgent on '{SceneObject.Name}': no walkable path could be planned; the agent waits for the next bake.");
            return;
        }
        _warnedNoGrid = false;
        if (!relocated) _warnedOffGrid = false;
        else if (FirstWarning(ref _warnedOffGrid)) World.Log.Warning($"NavAgent on '{SceneObject.Name}' stands off the walkable area at {_position}; it first moves to the nearest walkable cell.");
        if (_radius > grid.AgentRadius + 1e-4f && FirstWarning(ref _warnedRadius)) World.Log.Warning($"NavAgent on '{SceneObject.Name}': radius {_radius} is larger than the grid's baked radius {grid.AgentRadius}; it may brush obstacles.");

        _destination = _corners[^1];
        _nextCorner = 1;
        _hasPath = true;
        _remaining = PathLength();
    }

    /// <summary>Advances along the corners with the path speed; arrival ends the path.</summary>
    private void Move(float dt)
    {
        if (!_hasPath)
        {
            _pathSpeed = 0f;
            return;
        }
        float usable = _remaining - _stoppingDistance;
        if (usable <= ArrivalTolerance)
        {
            Arrive();
            return;
        }
        _pathSpeed = MathUtil.MoveTowards(_pathSpeed, IsStopped ? 0f : _speed, _acceleration * dt);
        // The speed from which braking at Acceleration ends exactly at the stopping point.
        if (AutoBraking) _pathSpeed = MathF.Min(_pathSpeed, MathF.Sqrt(2f * _acceleration * usable));
        float travel = MathF.Min(_pathSpeed * dt, usable);
        Advance(travel);
        _remaining = PathLength();
        if (_remaining - _stoppingDistance <= ArrivalTolerance) Arrive();
    }

    private void Advance(float travel)
    {
        while (travel > 0f && _nextCorner < _corners.Count)
        {
            var corner = _corners[_nextCorner];
            corner.Y = _position.Y;
            float distance = Vector3.Distance(_position, corner);
            if (distance <= travel)
            {
                _position = corner;
                travel -= distance;
                _nextCorner++;
            }
            else
            {
                _position += (corner - _position) * (travel / distance);
                travel = 0f;
            }
        }
    }

    private void Arrive()
    {
        _hasPath = false;
        // Arrival is declared within a tolerance; what is left of it must not read as still to go,
        // or a caller waiting for the remaining distance to reach the stopping distance waits for ever.
        _remaining = MathF.Min(_remaining, _stoppingDistance);
        _pathSpeed = 0f;
        // A partial path keeps the order, so a later bake that opens the way takes the agent on.
        if (_status == NavPathStatus.Complete) _hasOrder = false;
    }

    private void Turn(float dt)
    {
        var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(flat), _angularSpeed * dt);
    }

    /// <summary>Ground-plane length from the agent through the corners still ahead.</summary>
    private float PathLength()
    {
        float length = 0f;
        var from = new Vector2(_position.X, _position.Z);
        for (int i = _nextCorner; i < _corners.Count; i++)
        {
            var to = new Vector2(_corners[i].X, _corners[i].Z);
            length += Vector2.Distance(from, to);
            from = to;
        }
        return length;
    }

    private float NonNegative(float value, float current, string name)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        float result = float.IsFinite(value) ? 0f : current;
        if (FirstWarning(ref _warnedSetting)) World.Log.Warning($"NavAgent on '{SceneObject.Name}': {name} {value} is invalid; using {result}.");
        return result;
    }

    /// <summary>True the first time a problem shows, so its warning is written once and not every frame.</summary>
    private static bool FirstWarning(ref bool warned)
    {
        if (warned) return false;
        warned = true;
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
