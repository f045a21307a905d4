namespace Furrow.Game.Carrying;

/// <summary>A receiver whose arrivals take time: begin when an object is accepted, complete when it has landed.</summary>
public interface IDelayedObjectReceiver<T>
{
    event Action<T> OnObjectReceiveBegin;
    event Action<T> OnObjectReceiveComplete;
}
