using Furrow.Platform.Core;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Tutorial;

/// <summary>A pointer with an arrow that bobs while it holds a target.</summary>
public abstract class AnimatedTutorialPointerBase<T> : TutorialPointerBase<T> where T : TutorialTargetBase
{
    internal Transform? _animatedPointerTransform;
    internal float _arrowMoveDistance = 1f;
    internal float _arrowMoveDuration = 1f;
    internal float _arrowAnimationOvershoot = 1f;
    internal Ease _arrowAnimationEase = Ease.InOutSine;

    private protected Tween _tween;

    public override void SetTarget(T? target)
    {
        base.SetTarget(target);
        // Before the bob is built (the manager clears the pointers when it first runs, possibly
        // before this pointer does) there is nothing to pause or restart.
        if (!_tween.IsActive) return;
        if (_hasTarget) _tween.Restart();
        else _tween.Pause();
    }

    /// <summary>Builds the endless back-and-forth bob of the arrow.</summary>
    protected abstract Tween CreateTween();

    protected override void Start()
    {
        _tween = CreateTween();
        if (!_hasTarget) _tween.Pause();
    }

    protected override void OnDestroy() => _tween.Kill();

    /// <summary>Shows the arrow only while there is a target.</summary>
    private protected void ShowArrow()
    {
        if (_animatedPointerTransform != null) _animatedPointerTransform.SceneObject.SetActive(_hasTarget);
    }
}
