using Furrow.Platform.Core;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Carrying;

/// <summary>An object moved by at most one running tween at a time.</summary>
public interface IAnimatedObject
{
    void Reparent(Transform newParent);
    void BeginAnimation(Tween tween, Action? onComplete);
    void CancelAnimation(bool complete);
    bool IsAnimating();
}
