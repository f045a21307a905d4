/*
 * Keeps a pointer at a screen target's position plus its offset, with its up axis turned towards
 * the target. SetTarget places it at once and Update follows the target, while the base class
 * pauses and restarts the bob built by CreateTween.
 */
using System.Numerics;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Tutorial;

/// <summary>A bobbing arrow over a screen element, sitting at the target's pointer offset and pointing at it.</summary>
public sealed class TutorialPointerUIElement : AnimatedTutorialPointerBase<TutorialTargetUIElement>
{
    protected override Tween CreateTween()
    {
        var arrow = _animatedPointerTransform ?? Transform;
        var local = arrow.LocalPosition;
        return arrow.TweenLocalMove(local with { Y = local.Y - _arrowMoveDistance }, _arrowMoveDuration)
            .SetEase(_arrowAnimationEase, _arrowAnimationOvershoot)
            .SetLoops(-1, LoopType.Yoyo)
            .SetAutoKill(false);
    }

    public override void SetTarget(TutorialTargetUIElement? target)
    {
        base.SetTarget(target);
        ShowArrow();
        if (_hasTarget) Transform.Position = _target!.Position + _target.PointerPositionOffset;
    }

    protected override void Update()
    {
        if (!_hasTarget) return;
        var target = _target!;
        // Measured before the move below, so the direction comes from the position the pointer
        // held until now.
        var towards = target.Position - Transform.Position;
        float distance = towards.Length();
        var direction = distance > 1e-5f ? towards / distance : Vector3.Zero;
        Transform.Position = target.Position + target.PointerPositionOffset;
        // With no usable direction, as when the pointer sits on the target, the last rotation
        // stays.
        if (direction != Vector3.Zero) Transform.Rotation = FromUpTo(direction);
    }

    /// <summary>The rotation that turns the up axis onto <paramref name="direction"/> (a unit vector).</summary>
    private static Quaternion FromUpTo(Vector3 direction)
    {
        float dot = Vector3.Dot(Vector3.UnitY, direction);
        // Close to straight down, the cross product and 1 + dot both approach 0, leaving nothing
        // to normalise, so a half turn about Z is used.
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        // For direction (1, 0, 0), dot is 0 and the axis (0, 0, -1), which normalises to a quarter
        // turn about -Z.
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
