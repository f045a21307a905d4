using Furrow.Platform.Core;

namespace Furrow.Game.Customers;

/// <summary>
/// Something a queue serves: it reports arriving at a point the queue set, acts when told, reports
/// the end of its action exactly once, and leaves when told.
/// </summary>
public abstract class QueueActor : Behaviour
{
    public event Action? ActionStarted;
    public event Action? ActionFinished;
    public event Action? DestinationReached;

    public virtual void RaiseDestinationReachedEvent() => DestinationReached?.Invoke();

    public virtual void RaiseActionFinishedEvent() => ActionFinished?.Invoke();

    public virtual void RaiseActionStartedEvent() => ActionStarted?.Invoke();

    public abstract void Act();

    public abstract void Leave();
}
