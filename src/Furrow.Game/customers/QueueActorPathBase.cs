/*
 * Relays a path follower's arrival to whoever listens to this actor: UpdateDistanceOnPath hands
 * the follower a distance, and its DestinationReached is raised again as the actor's own. The
 * follower must be assigned before the component is enabled, because only OnEnable subscribes to
 * it.
 */
using Furrow.Game.Characters;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Customers;

/// <summary>A queue actor that rides along the queue's own path to a distance on it.</summary>
public abstract class QueueActorPathBase : QueueActor
{
    internal BezierPathFollower? _bezierPathFollower;

    private Action? _onFollowerReached;

    public virtual void UpdateDistanceOnPath(float distance)
    {
        if (!_bezierPathFollower.IsAlive())
        {
            KolvoLogger.Warning($"{SceneObject.Name}: the queue actor has no path follower.", SceneObject);
            return;
        }
        _bezierPathFollower!.SetDesiredDistanceOnPath(distance);
    }

    protected override void OnEnable()
    {
        if (!_bezierPathFollower.IsAlive()) return;
        // The delegate is made on the first enable and reused, so enabling again allocates no new
        // one.
        _onFollowerReached ??= OnCharacterControllerReachedDestination;
        _bezierPathFollower!.DestinationReached += _onFollowerReached;
    }

    protected override void OnDisable()
    {
        if (_bezierPathFollower.IsAlive() && _onFollowerReached != null)
            _bezierPathFollower!.DestinationReached -= _onFollowerReached;
    }

    protected virtual void OnCharacterControllerReachedDestination() => RaiseDestinationReachedEvent();
}
