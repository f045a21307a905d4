/*
 * Starts a tween that moves a transform to a destination's position or a given point, after
 * swapping masked coordinates for the target's own.
 */
using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Presentation;

/// <summary>Moves a node to a point; flagged axes stay where they are.</summary>
public sealed class TransformMoveAnimation : Behaviour
{
    internal Transform? _targetTransform;
    internal Transform? _destination;
    internal bool _useAnimationCurve;
    internal AnimationCurve? _easeCurve;
    internal Ease _ease = TweenEngine.DefaultEase;
    internal float _duration;
    internal AxisMask _ignoredAxis;

    public void Play()
    {
        if (_destination.IsAlive()) Play(_destination!.Position);
    }

    public void Play(Vector3 position)
    {
        var target = _targetTransform ?? Transform;
        // The ignored axes are read once, at the start of play, so the end point stays fixed
        // during the move.
        var end = position.IgnoreAxis(_ignoredAxis, target.Position);
        var tween = target.TweenMove(end, _duration);
        // With the flag set but no curve assigned, _ease still applies.
        if (_useAnimationCurve && _easeCurve != null) tween.SetEase(_easeCurve);
        else tween.SetEase(_ease);
    }
}
