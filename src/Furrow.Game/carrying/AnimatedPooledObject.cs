using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Carrying;

/// <summary>
/// A pooled object that runs one flight at a time, can be taken over by a new holder in mid-flight
/// and tells its current holder when its flight has ended. A flight's tween is taken over whole: its
/// completion and kill callbacks become the object's own, so pass what should happen at the end as
/// the completion, not on the tween.
/// </summary>
public abstract class AnimatedPooledObject<T> : PooledObject<T>, IAnimatedObject where T : AnimatedPooledObject<T>
{
    private Tween _tween;
    private Action? _onAnimationComplete;
    private Action<T>? _onTypedComplete;
    // Bound once, so a flight allocates no callback.
    private Action _handleComplete = null!;
    private Action _handleKill = null!;

    public event Action? OnAnimationComplete
    {
        add => _onAnimationComplete += value;
        remove => _onAnimationComplete -= value;
    }

    protected override void Awake()
    {
        base.Awake();
        _handleComplete = HandleAnimationComplete;
        _handleKill = HandleAnimationKill;
    }

    /// <summary>Moves the object under a new holder keeping its world placement and local scale, ending its flight without completing it.</summary>
    public virtual void Reparent(Transform newParent)
    {
        var scale = Transform.LocalScale;
        Transform.SetParent(newParent, true);
        Transform.LocalScale = scale;
        CancelAnimation(false);
    }

    public virtual void BeginAnimation(Tween tween, Action? onComplete)
    {
        _onTypedComplete = null;
        _onAnimationComplete = onComplete;
        Take(tween);
    }

    /// <summary>
    /// The same flight, with a completion that is told which object landed: holders pass one
    /// delegate made once for all their objects, so a flight allocates nothing.
    /// </summary>
    public void BeginAnimation(Tween tween, Action<T> onComplete)
    {
        _onAnimationComplete = null;
        _onTypedComplete = onComplete;
        Take(tween);
    }

    /// <summary>Back in the pool without its flight: an idle object neither moves nor reports a landing to its last holder.</summary>
    public override void Despawn()
    {
        CancelAnimation(false);
        base.Despawn();
    }

    public virtual bool IsAnimating() => _tween.IsActive && _tween.IsPlaying;

    /// <summary>Back to unit scale; the current flight is killed, first brought to its end (its completion runs) when <paramref name="complete"/>.</summary>
    public virtual void CancelAnimation(bool complete)
    {
        if (!MathUtil.Approximately(Transform.LocalScale, System.Numerics.Vector3.One)) Transform.LocalScale = System.Numerics.Vector3.One;
        if (_tween.IsActive) _tween.Kill(complete);
    }

    /// <summary>
    /// The flight has ended (also right after it completed). A new flight begun from the completion
    /// is already the current one then, and stays.
    /// </summary>
    protected virtual void HandleAnimationKill()
    {
        if (!_tween.IsActive || _tween.IsBeingKilled) _tween = default;
    }

    protected virtual void HandleAnimationComplete()
    {
        if (_onTypedComplete != null) _onTypedComplete(_typedThis);
        else _onAnimationComplete?.Invoke();
    }

    /// <summary>Called as each flight begins, whichever way it was begun.</summary>
    protected virtual void OnAnimationBegun() { }

    private void Take(Tween tween)
    {
        // A flight still running would later complete into the new one's callback: end it first.
        if (_tween.IsActive && !_tween.IsBeingKilled) _tween.Kill();
        _tween = tween;
        tween.OnComplete(_handleComplete);
        tween.OnKill(_handleKill);
        OnAnimationBegun();
    }
}
