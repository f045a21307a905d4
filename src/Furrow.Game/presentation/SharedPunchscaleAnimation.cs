/*
 * Supplies the tween that the base class creates once per registered object, pauses and restarts
 * for each play. Changing these settings therefore affects only objects registered afterwards.
 */
using System.Numerics;
using Furrow.Platform.Curves;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Presentation;

/// <summary>A shared pop: the node's scale is pushed and springs back.</summary>
public sealed class SharedPunchscaleAnimation : SharedAnimationBase
{
    internal float _duration = 0.2f;
    internal Vector3 _punchScale = new(0.2f, 0.2f, 0.2f);
    internal int _vibrato = 1;
    internal float _elasticity = 1f;
    internal bool _useCurve;
    internal Ease _ease = Ease.Linear;
    internal AnimationCurve? _easeCurve;

    protected override Tween CreateTween(Platform.Core.Transform transform)
    {
        var tween = transform.TweenPunchScale(_punchScale, _duration, _vibrato, _elasticity);
        // The curve is used only when it is both switched on and assigned; otherwise the named
        // ease applies.
        return _useCurve && _easeCurve != null ? tween.SetEase(_easeCurve) : tween.SetEase(_ease);
    }
}
