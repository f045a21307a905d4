using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Curves;

namespace Furrow.Game.Customers;

/// <summary>
/// A queue laid along an authored path: spot 0 is the front, at the path's far end, and each later
/// spot lies the actor spacing further back. Spots before the path's start collapse onto it.
/// </summary>
public abstract class ActorQueueBase<T> : ActorQueue<T> where T : QueueActor
{
    internal BezierPath? _queuePath;
    internal float _distanceBetweenActors = 3f;
    internal float _stoppingDistance = 0.001f;

    private VertexPath? _vertexPath;

    /// <summary>The sampled line of the queue; null when no path is authored.</summary>
    public VertexPath? QueueLine => _vertexPath;

    protected override void Awake()
    {
        base.Awake();
        if (_queuePath == null)
            KolvoLogger.Warning($"{SceneObject.Name}: the queue has no path; every spot is the queue's own position.", SceneObject);
        else
            _vertexPath = new VertexPath(_queuePath);
    }

    public virtual float GetActorDistanceByIndex(int index) =>
        (_vertexPath?.Length ?? 0f) - _stoppingDistance - _distanceBetweenActors * index;

    public virtual Vector3 GetActorPositionByIndex(int index) =>
        _vertexPath == null ? Transform.Position : _vertexPath.GetPointAtDistance(ClampedDistance(index));

    public virtual Vector3 GetActorDirectionByIndex(int index) =>
        _vertexPath == null ? Transform.Forward : _vertexPath.GetDirectionAtDistance(ClampedDistance(index));

    private float ClampedDistance(int index) => Math.Clamp(GetActorDistanceByIndex(index), 0f, _vertexPath!.Length);
}
