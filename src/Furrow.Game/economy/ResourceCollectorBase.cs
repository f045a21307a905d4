using Furrow.Game.Carrying;
using Furrow.Game.Foundation;
using Furrow.Game.Triggers;
using Furrow.Platform.Core;

namespace Furrow.Game.Economy;

/// <summary>
/// A payment zone: collects from every valued source that enters its trigger, runs its completion
/// response when the price is met (or the loaded one when a save shows it met before) and, by
/// default, switches itself off once paid.
/// </summary>
public abstract class ResourceCollectorBase<T> : ValuedPooledObjectCollector<T>
    where T : AnimatedPooledObject<T>, IValueHolder<int>
{
    internal SimpleTrigger? _trigger;
    internal bool _deactivateSelfIfCollected = true;
    internal AuthoredEvent CollectCompleteEvent = new();
    internal AuthoredEvent LoadedCollectedEvent = new();

    private bool _initialized;
    // Made once, so listening to the zone on every enable allocates nothing.
    private Action<SceneObject>? _handleEnter;
    private Action<SceneObject>? _handleExit;

    /// <summary>Once per collector: completion runs the completion response.</summary>
    public virtual void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        OnCollectCompleted += HandleCollectComplete;
    }

    public virtual void HandleCollectComplete()
    {
        CollectCompleteEvent.Invoke();
        if (_deactivateSelfIfCollected) SceneObject.SetActive(false);
    }

    /// <summary>At load: a price met and reacted to in an earlier run runs the loaded response instead of completing again.</summary>
    public override void Initialize(int value, bool hasInvokedCollectCompletedEvent)
    {
        Initialize();
        base.Initialize(value, hasInvokedCollectCompletedEvent);
        if (!IsCollected || !hasInvokedCollectCompletedEvent) return;
        LoadedCollectedEvent.Invoke();
        if (_deactivateSelfIfCollected) SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_trigger == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: a payment zone has no trigger; nobody can pay into it.", SceneObject);
            return;
        }
        _handleEnter ??= HandleEnter;
        _handleExit ??= HandleExit;
        _trigger.OnEnter += _handleEnter;
        _trigger.OnExit += _handleExit;
    }

    protected override void OnDisable()
    {
        if (_trigger == null) return;
        _trigger.OnEnter -= _handleEnter;
        _trigger.OnExit -= _handleExit;
    }

    protected override void Start()
    {
        Initialize();
        base.Start();
    }

    private void HandleEnter(SceneObject entered)
    {
        if (entered.TryGetComponent<IValuedObjectSource<T>>(out var source)) BeginCollecting(source);
    }

    private void HandleExit(SceneObject exited)
    {
        if (exited.TryGetComponent<IValuedObjectSource<T>>(out var source)) EndCollecting(source);
    }
}
