namespace Furrow.Game.Customers;

/// <summary>A queue whose actors drive over the navigation mesh to the point of their spot and then face along the line.</summary>
public abstract class ActorQueueNavmeshBase<T> : ActorQueueBase<T> where T : QueueActorNavmeshBase
{
    protected override void OnUpdateActorData(int actorIndex, T actor)
    {
        actor.UpdateDestination(GetActorPositionByIndex(actorIndex));
        actor.UpdateLookDirection(GetActorDirectionByIndex(actorIndex));
    }
}
