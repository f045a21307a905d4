/*
 * Runs a fill driven by the SimpleTrigger on the same object. Its enter and exit events arm and
 * stop the fill, Update spends the delay and then adds to Progress, and the Progress setter alone
 * stores the value and raises the four progress events. Code that changes the amount must
 * therefore go through Progress, not the backing field.
 */
using System.Diagnostics.CodeAnalysis;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;

namespace Furrow.Game.Triggers;

/// <summary>Fills from 0 to 1 over time while its zone is occupied, after an optional delay.</summary>
public class ProgressTrigger : BaseEventListener, IProgressEvents
{
    public event Action? OnProgressBegin;
    public event Action? OnProgressComplete;
    public event Action<float>? OnProgressChange;
    public event Action<float>? OnProgressCancel;

    internal SimpleTrigger? _trigger;
    internal bool _resetOnComplete;
    internal float _delay;
    internal float _progressPerSecond;
    private float _progress;
    private float _remainingDelay;
    private bool _isTriggered;
    /// <summary>
    /// Held in fields so that subscribing and unsubscribing use the same delegates.
    /// </summary>
    private Action<SceneObject>? _onEnter, _onExit;

    public float ProgressPerSecond { get => _progressPerSecond; set => _progressPerSecond = value; }
    public bool ResetOnComplete { get => _resetOnComplete; set => _resetOnComplete = value; }
    public float Delay { get => _delay; set => _delay = value; }

    // A completed progress that resets goes back to 0 through the property itself (once: 0 does
    // not recurse), so an override sees the reset as it sees every other change.
    [SuppressMessage("Usage", "CA2011:Avoid infinite recursion", Justification = "The reset to 0 recurses once, by design.")]
    public virtual float Progress
    {
        get => _progress;
        set
        {
            float previous = _progress;
            if (value > 0f)
            {
                if (previous <= 0f) OnProgressBegin?.Invoke();
                if (value >= 1f)
                {
                    // Once full, later frames stop here, so completion is raised once until the
                    // value drops again.
                    if (previous >= 1f) return;
                    // The stored value is still the previous one while these listeners run: going
                    // from 0.9 to 1.05, they read 0.9.
                    OnProgressComplete?.Invoke();
                    if (_resetOnComplete)
                    {
                        Progress = 0f;
                        return;
                    }
                }
            }
            else if (previous > 0f) OnProgressCancel?.Invoke(previous);
            // An overshoot such as 1.05 is stored and reported as 1.
            _progress = Math.Clamp(value, 0f, 1f);
            OnProgressChange?.Invoke(_progress);
        }
    }

    protected override void Awake()
    {
        _trigger = GetComponent<SimpleTrigger>();
        if (_trigger == null) KolvoLogger.Warning($"{SceneObject.Name}: a progress zone needs a SimpleTrigger on its object.", SceneObject);
        _onEnter = HandleTriggerEnter;
        _onExit = HandleTriggerExit;
        // The handlers are assigned first, because subscribing with null delegates would add
        // nothing.
        base.Awake();
    }

    protected override void SubscribeToEvents()
    {
        if (_trigger == null) return;
        _trigger.OnEnter += _onEnter;
        _trigger.OnExit += _onExit;
    }

    protected override void UnsubscribeToEvents()
    {
        if (_trigger == null) return;
        _trigger.OnEnter -= _onEnter;
        _trigger.OnExit -= _onExit;
    }

    protected virtual void HandleTriggerEnter(SceneObject obj)
    {
        _isTriggered = true;
        _remainingDelay = _delay;
    }

    protected virtual void HandleTriggerExit(SceneObject obj)
    {
        // Raises the cancel event with the amount reached, even a full 1, and empties the fill.
        Progress = 0f;
        _isTriggered = false;
        _remainingDelay = _delay;
    }

    protected override void Update()
    {
        if (!_isTriggered) return;
        if (_remainingDelay > 0f) _remainingDelay -= Time.DeltaTime;
        // The frame that uses up the delay also fills, with its whole delta: a 0.5 delay at 0.2
        // per frame leaves 0.3, 0.1, then fills on the third.
        if (_remainingDelay > 0f) return;
        Progress += _progressPerSecond * Time.DeltaTime;
    }
}
