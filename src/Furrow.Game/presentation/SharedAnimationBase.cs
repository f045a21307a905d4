using Furrow.Game.Foundation;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Presentation;

/// <summary>
/// An asset that keeps one reusable, paused tween per registered object, so many objects can
/// replay the same motion without making a tween per play.
/// </summary>
public abstract class SharedAnimationBase
{
    internal readonly Dictionary<ITransformHolder, Tween> _tweens = new();
    internal bool _animateIfTweening;

    protected abstract Tween CreateTween(Platform.Core.Transform transform);

    public void RegisterAnimatedObject(ITransformHolder animatedObject)
    {
        if (_tweens.ContainsKey(animatedObject)) return;
        var tween = CreateTween(animatedObject.Transform).SetAutoKill(false).Pause();
        _tweens[animatedObject] = tween;
    }

    /// <summary>Forgets the object; its tween is killed so the pool gets it back.</summary>
    public void UnregisterAnimatedObject(ITransformHolder animatedObject)
    {
        if (_tweens.Remove(animatedObject, out var tween)) tween.Kill();
    }

    public void Animate(ITransformHolder animatedObject)
    {
        if (!_tweens.TryGetValue(animatedObject, out var tween))
        {
            KolvoLogger.Error("Animated object is not registered for animation!", animatedObject.Transform);
            return;
        }
        if (_animateIfTweening || !tween.IsPlaying) tween.Restart();
    }
}
