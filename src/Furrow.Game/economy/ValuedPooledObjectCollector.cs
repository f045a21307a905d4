using Furrow.Game.Carrying;
using Furrow.Game.Foundation;
using Furrow.Platform.Curves;

namespace Furrow.Game.Economy;

/// <summary>
/// A payment zone's collecting side: it pulls valued objects from every source being collected
/// from, each on its own timeline, and absorbs them until their values reach the price. A value
/// counts as pending while its object flies in and as current once it lands, so the price is never
/// asked beyond what is still missing.
/// </summary>
public abstract class ValuedPooledObjectCollector<T> : AnimatedPooledObjectAbsorber<T>, IValueCollector
    where T : AnimatedPooledObject<T>, IValueHolder<int>
{
    internal float _collectIntervalPerSource = 0.1f;
    internal float _collectDelayPerSource = 1f;
    internal IntReference _neededValue = new();
    internal AnimationCurve _desiredValueByTime = AnimationCurve.Linear(0f, 10f, 5f, 200f);
    internal bool _collectIfDesiredValueNotAvailable = true;

    private int _currentValue;
    private readonly Dictionary<IValuedObjectSource<T>, CollectData> _remainingCollectTimes = new();
    // Reused each frame to walk the sources while the map may change under the walk.
    private readonly List<IValuedObjectSource<T>> _sourcesThisFrame = new();
    private Action? _onCollectStarted;
    private Action? _onCollectEnded;
    private Action<int>? _onValueReceived;
    private Action<int>? _onCollectAmountChanged;
    private Action? _onCollectCompleted;

    private struct CollectData
    {
        /// <summary>Seconds until the next object may be taken.</summary>
        public float RemainingTime;

        /// <summary>The source's collecting time: what the asked value is read at.</summary>
        public float TotalTime;
    }

    public virtual event Action OnCollectStarted
    {
        add => _onCollectStarted += value;
        remove => _onCollectStarted -= value;
    }

    public virtual event Action OnCollectEnded
    {
        add => _onCollectEnded += value;
        remove => _onCollectEnded -= value;
    }

    public virtual event Action<int> OnValueReceived
    {
        add => _onValueReceived += value;
        remove => _onValueReceived -= value;
    }

    public virtual event Action<int> OnCollectAmountChanged
    {
        add => _onCollectAmountChanged += value;
        remove => _onCollectAmountChanged -= value;
    }

    public virtual event Action OnCollectCompleted
    {
        add => _onCollectCompleted += value;
        remove => _onCollectCompleted -= value;
    }

    public virtual int RemainingValue => NeededValue - CurrentValue;

    /// <summary>Value of objects flying in.</summary>
    public virtual int PendingValue { get; protected set; }

    public virtual int RemainingValueIncludingPending => NeededValue - CurrentValue - PendingValue;

    public virtual int CurrentValueIncludingPending => CurrentValue + PendingValue;

    public virtual bool IsCollectedIncludingPending => CurrentValue + PendingValue >= NeededValue;

    public virtual bool IsCollected => CurrentValue >= NeededValue;

    /// <summary>The price, read anew each time (it may come from a shared value).</summary>
    public virtual int NeededValue => _neededValue.Value;

    /// <summary>
    /// Setting adds landed value: once the price is reached nothing changes any more; a new value is
    /// held at the price, reported, and completes the payment when it reaches the price.
    /// </summary>
    public virtual int CurrentValue
    {
        get => _currentValue;
        set
        {
            if (value == _currentValue || _currentValue >= NeededValue) return;
            int old = _currentValue;
            _currentValue = Math.Min(value, NeededValue);
            _onCollectAmountChanged?.Invoke(value);
            _onValueReceived?.Invoke(_currentValue - old);
            if (_currentValue == NeededValue) _onCollectCompleted?.Invoke();
        }
    }

    /// <summary>
    /// A new price, keeping what was paid: the display shows what is now left, and a payment that
    /// the new price puts at or past its end completes now. A completed payment keeps its price.
    /// </summary>
    public void SetPrice(int price)
    {
        if (price == NeededValue || IsCollected) return;
        _neededValue = new IntReference(Math.Max(0, price));
        if (_currentValue >= NeededValue) _currentValue = NeededValue;
        _onCollectAmountChanged?.Invoke(_currentValue);
        if (_currentValue == NeededValue) _onCollectCompleted?.Invoke();
    }

    /// <summary>Starts a source's timeline from 0 after the entry delay; the first source starts the collecting.</summary>
    public virtual void BeginCollecting(IValuedObjectSource<T> source)
    {
        if (IsCollectedIncludingPending || _remainingCollectTimes.ContainsKey(source)) return;
        _remainingCollectTimes.Add(source, new CollectData
        {
            RemainingTime = _collectIntervalPerSource + _collectDelayPerSource,
            TotalTime = 0f,
        });
        if (_remainingCollectTimes.Count == 1) _onCollectStarted?.Invoke();
    }

    /// <summary>Stops collecting from a source; when it was the last one the collecting ends.</summary>
    public virtual void EndCollecting(IValuedObjectSource<T> source)
    {
        // A source that was never collected from (it came in after the price was met) ends nothing.
        if (!_remainingCollectTimes.Remove(source)) return;
        if (_remainingCollectTimes.Count == 0) ClearSourcesAndEndCollecting();
    }

    public virtual void ClearSourcesAndEndCollecting()
    {
        _remainingCollectTimes.Clear();
        _onCollectEnded?.Invoke();
    }

    protected virtual void HandleReceiveComplete(T obj)
    {
        PendingValue -= obj.Value;
        CurrentValue = _currentValue + obj.Value;
    }

    protected virtual void HandleReceiveBegin(T obj) => PendingValue += obj.Value;

    protected override void Awake()
    {
        base.Awake();
        OnCollectCompleted += ClearSourcesAndEndCollecting;
        OnObjectReceiveBegin += HandleReceiveBegin;
        OnObjectReceiveComplete += HandleReceiveComplete;
    }

    protected override void Update()
    {
        if (_remainingCollectTimes.Count == 0) return;
        _sourcesThisFrame.Clear();
        foreach (var source in _remainingCollectTimes.Keys) _sourcesThisFrame.Add(source);
        float deltaTime = Time.DeltaTime;
        for (int i = 0; i < _sourcesThisFrame.Count; i++)
        {
            if (IsCollectedIncludingPending) break;
            var source = _sourcesThisFrame[i];
            // A source can leave while another one pays (its handlers run during the walk).
            if (!_remainingCollectTimes.TryGetValue(source, out var data)) continue;
            data.RemainingTime -= deltaTime;
            if (data.RemainingTime <= 0f) CollectFrom(source, ref data);
            if (_remainingCollectTimes.ContainsKey(source)) _remainingCollectTimes[source] = data;
        }
        _sourcesThisFrame.Clear();
    }

    private void CollectFrom(IValuedObjectSource<T> source, ref CollectData data)
    {
        int asked = Math.Min(AskedValue(data.TotalTime), RemainingValueIncludingPending);
        // Taking what the source has means any amount left will do.
        bool canGive = _collectIfDesiredValueNotAvailable ? source.HasObject(1) : source.HasObject(asked);
        var obj = canGive ? source.GetObject(asked) : null;
        if (obj == null)
        {
            // Asked again next frame, on the same point of its timeline.
            data.RemainingTime = 0f;
            return;
        }
        ReceiveObject(obj);
        data.RemainingTime = _collectIntervalPerSource;
        data.TotalTime += _collectIntervalPerSource;
    }

    /// <summary>
    /// The curve's value at a collecting time, rounded half to even. It is at least 1: a value of 0
    /// or less (or not a number) would hand out empty objects and the payment would never finish.
    /// </summary>
    private int AskedValue(float totalTime)
    {
        double rounded = Math.Round(_desiredValueByTime.Evaluate(totalTime), MidpointRounding.ToEven);
        if (!(rounded >= 1d)) return 1;
        return rounded >= int.MaxValue ? int.MaxValue : (int)rounded;
    }

    /// <summary>
    /// Restores the landed value at load, with no change reported; the payment completes now when it
    /// reaches the price and its completion was not reacted to before.
    /// </summary>
    public virtual void Initialize(int value, bool hasInvokedCollectCompletedEvent)
    {
        _currentValue = value;
        if (_currentValue >= NeededValue && !hasInvokedCollectCompletedEvent) _onCollectCompleted?.Invoke();
    }
}
