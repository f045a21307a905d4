using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;

namespace Furrow.Game.Characters;

/// <summary>
/// Walks a direction controller along a path to a distance. A point runs ahead along the path at
/// the character's nominal speed and the character steers after it; arrival is when the point
/// reaches the desired distance. The point never runs backwards.
/// </summary>
public class BezierPathFollower : Behaviour
{
    internal CharacterControllerDirection? _controller;

    private float _currentDistanceOnPath;
    private float _desiredDistanceOnPath;
    private bool _hasReachedDesiredDistance = true;
    private VertexPath? _path;

    /// <summary>Called once each time the desired distance is reached.</summary>
    public Action? DestinationReached { get; set; }

    public float CurrentDistanceOnPath => _currentDistanceOnPath;
    public bool HasReachedDesiredDistance => _hasReachedDesiredDistance;

    public void SetPath(VertexPath path)
    {
        _path = path;
        _currentDistanceOnPath = path.GetClosestDistanceAlongPath(Transform.Position);
    }

    public void SetDesiredDistanceOnPath(float desiredDistance)
    {
        _desiredDistanceOnPath = desiredDistance;
        _hasReachedDesiredDistance = _currentDistanceOnPath == desiredDistance;
    }

    protected override void Awake()
    {
        if (!_controller.IsAlive()) KolvoLogger.Warning($"{SceneObject.Name}: the path follower has no direction controller.", SceneObject);
    }

    protected override void Update()
    {
        if (_hasReachedDesiredDistance || _path == null || !_controller.IsAlive()) return;
        var controller = _controller!;
        _currentDistanceOnPath += Time.DeltaTime * controller.MoveIntensity * controller.BaseMoveSpeed;
        if (_currentDistanceOnPath >= _desiredDistanceOnPath) _currentDistanceOnPath = _desiredDistanceOnPath;

        var point = _path.GetPointAtDistance(_currentDistanceOnPath);
        var own = Transform.Position;
        var toPoint = new Vector3(point.X - own.X, 0f, point.Z - own.Z);

        _hasReachedDesiredDistance = _currentDistanceOnPath >= _desiredDistanceOnPath;
        if (_hasReachedDesiredDistance)
        {
            DestinationReached?.Invoke();
            controller.MoveIntensity = 0f;
            return;
        }
        float length = toPoint.Length();
        controller.MoveDirection = length <= 1e-5f ? Vector3.Zero : toPoint / length;
        controller.MoveIntensity = 1f;
    }
}
