/*
 * Awake resolves the source and stores one delegate per response; BaseEventListener then decides,
 * by _subscribeMethod, when the subscribe and unsubscribe methods run. Both use the same stored
 * delegates, so each addition has a matching removal. Without a usable source both return at once,
 * and the component stays idle.
 */
using Furrow.Game.Triggers;
using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>Forwards the four progress events of a filling zone to authored responses.</summary>
public sealed class ProgressEventsListener : BaseEventListener
{
    internal object? _progressEventsObject;
    internal AuthoredEvent OnProgressBegin = new();
    internal AuthoredEvent<float> OnProgressChange = new();
    internal AuthoredEvent<float> OnProgressCancel = new();
    internal AuthoredEvent OnProgressComplete = new();

    private IProgressEvents? _progressEvents;
    private Action? _begin, _complete;
    private Action<float>? _change, _cancel;

    protected override void Awake()
    {
        _progressEvents = _progressEventsObject as IProgressEvents;
        // A source left unset passes silently; only an object of the wrong type is reported.
        if (_progressEvents == null && _progressEventsObject != null)
            KolvoLogger.Warning($"{SceneObject.Name}: the progress source does not implement IProgressEvents.", SceneObject);
        _begin = OnProgressBegin.Invoke;
        _complete = OnProgressComplete.Invoke;
        _change = OnProgressChange.Invoke;
        _cancel = OnProgressCancel.Invoke;
        // Must stay last: under AwakeDestroy the base subscribes right here, so the source and all
        // four delegates have to be set already.
        base.Awake();
    }

    protected override void SubscribeToEvents()
    {
        if (_progressEvents == null) return;
        _progressEvents.OnProgressBegin += _begin!;
        _progressEvents.OnProgressComplete += _complete!;
        _progressEvents.OnProgressChange += _change!;
        _progressEvents.OnProgressCancel += _cancel!;
    }

    protected override void UnsubscribeToEvents()
    {
        if (_progressEvents == null) return;
        _progressEvents.OnProgressBegin -= _begin!;
        _progressEvents.OnProgressComplete -= _complete!;
        _progressEvents.OnProgressChange -= _change!;
        _progressEvents.OnProgressCancel -= _cancel!;
    }
}
