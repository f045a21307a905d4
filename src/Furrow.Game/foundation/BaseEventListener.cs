using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>
/// Subscribes to its source at the moment its method names and leaves it at the matching one.
/// A listener that subscribed at creation leaves its source when destroyed, so it is never called afterwards.
/// </summary>
public abstract class BaseEventListener : Behaviour
{
    internal EventSubscribeMethod _subscribeMethod = EventSubscribeMethod.EnableDisable;

    protected abstract void SubscribeToEvents();
    protected abstract void UnsubscribeToEvents();

    protected override void Awake()
    {
        if (_subscribeMethod == EventSubscribeMethod.AwakeDestroy) SubscribeToEvents();
    }

    protected override void OnEnable()
    {
        if (_subscribeMethod == EventSubscribeMethod.EnableDisable) SubscribeToEvents();
    }

    protected override void Start()
    {
        if (_subscribeMethod == EventSubscribeMethod.StartDestroy) SubscribeToEvents();
    }

    protected override void OnDisable()
    {
        if (_subscribeMethod == EventSubscribeMethod.EnableDisable) UnsubscribeToEvents();
    }

    protected override void OnDestroy()
    {
        if (_subscribeMethod != EventSubscribeMethod.EnableDisable) UnsubscribeToEvents();
    }
}
