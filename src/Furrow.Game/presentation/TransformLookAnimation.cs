/*
 * Play works out the world rotation that faces the point, replaces the angles the constraint locks
 * with the node's current ones, and tweens there. The point is read once, so a target that moves
 * during the turn is not followed.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Presentation;

/// <summary>Turns a node to face a point, optionally about one axis only.</summary>
public sealed class TransformLookAnimation : Behaviour
{
    internal Transform? _targetTransform;
    internal Transform? _lookAtTransform;
    internal bool _useAnimationCurve;
    internal AnimationCurve? _easeCurve;
    internal Ease _ease = Ease.InOutSine;
    internal float _duration = 1f;
    internal AxisConstraint _axisConstraint;

    public void Play()
    {
        if (_lookAtTransform.IsAlive()) Play(_lookAtTransform!.Position);
    }

    public void Play(Vector3 lookAtPoint)
    {
        var target = _targetTransform ?? Transform;
        var direction = lookAtPoint - target.Position;
        // A point within about 0.000001 units of the node gives no usable direction, so no turn
        // starts.
        if (direction.LengthSquared() < 1e-12f) return;
        var end = MathUtil.ToEuler(MathUtil.LookRotation(direction, Vector3.UnitY));
        var current = target.EulerAngles;
        // Only the chosen axis takes the new angle. With current angles (10, 20, 0) and a facing
        // of (30, 90, 0), Y gives (10, 90, 0).
        end = _axisConstraint switch
        {
            AxisConstraint.X => new Vector3(end.X, current.Y, current.Z),
            AxisConstraint.Y => new Vector3(current.X, end.Y, current.Z),
            AxisConstraint.Z => new Vector3(current.X, current.Y, end.Z),
            _ => end,
        };
        var tween = target.TweenRotate(end, _duration);
        if (_useAnimationCurve && _easeCurve != null) tween.SetEase(_easeCurve);
        else tween.SetEase(_ease);
    }
}
