/*
 * Registers with the shared animation while enabled, and unregisters on disable, so a tween for
 * this node exists only between those two calls. Animate waits out the delay in a routine and then
 * asks the shared animation to replay that tween.
 */
using System.Collections;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Timing;

namespace Furrow.Game.Presentation;

/// <summary>Plays a shared animation on its node after a delay.</summary>
public sealed class DelayedSharedAnimator : Behaviour, ITransformHolder
{
    internal SharedAnimationBase? _animation;
    internal Transform? _animatedTransform;
    internal float _delay;
    private WaitForSeconds? _wait;

    public new Transform Transform => _animatedTransform ?? base.Transform;

    protected override void OnEnable() => _animation?.RegisterAnimatedObject(this);

    protected override void OnDisable() => _animation?.UnregisterAnimatedObject(this);

    protected override void Start() => _wait = new WaitForSeconds(_delay);

    public void Animate() => StartRoutine(AnimateDelayed());

    private IEnumerator AnimateDelayed()
    {
        // Start normally builds the wait; this fallback covers Animate being called before Start
        // has run.
        yield return _wait ??= new WaitForSeconds(_delay);
        _animation?.Animate(this);
    }
}
