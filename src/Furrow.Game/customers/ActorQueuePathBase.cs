namespace Furrow.Game.Customers;

/// <summary>A queue whose actors ride the path itself to the distance of their spot.</summary>
public abstract class ActorQueuePathBase<T> : ActorQueueBase<T> where T : QueueActorPathBase
{
    protected override void OnUpdateActorData(int actorIndex, T actor) =>
        actor.UpdateDistanceOnPath(GetActorDistanceByIndex(actorIndex));
}
