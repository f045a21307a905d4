using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Tutorial;

/// <summary>
/// An arrow that floats ahead of the player towards a world target and, once the player is
/// within the target's close distance, drops over the target and points straight down.
/// </summary>
public sealed class TutorialPointerWorldspace : AnimatedTutorialPointerBase<TutorialTargetWorldspace>
{
    internal Transform? _followTransform;
    internal float _distanceFromSourceFar = 3f;
    internal Vector3 _groundOffsetFar = new(0f, 2f, 0f);
    internal float _lerpSpeed = 0.5f;

    private bool _isClose;

    /// <summary>The arrow hovers over the target rather than ahead of the player.</summary>
    public bool IsClose => _isClose;

    protected override Tween CreateTween()
    {
        var arrow = _animatedPointerTransform ?? Transform;
        return arrow.TweenLocalMove(new Vector3(0f, 0f, _arrowMoveDistance), _arrowMoveDuration)
            .SetEase(_arrowAnimationEase, _arrowAnimationOvershoot)
            .SetLoops(-1, LoopType.Yoyo)
            .SetAutoKill(false);
    }

    public override void SetTarget(TutorialTargetWorldspace? target)
    {
        base.SetTarget(target);
        ShowArrow();
    }

    /// <summary>Switches mode on crossing the target's close distance; exactly at it the mode stays.</summary>
    public void HandlePerspective(float distance)
    {
        if (!_hasTarget) return;
        float close = _target!.CloseDistance;
        if (distance < close && !_isClose) _isClose = true;
        else if (distance > close && _isClose) _isClose = false;
    }

    protected override void Update()
    {
        if (!_hasTarget || _followTransform == null) return;
        var target = _target!;
        var player = _followTransform.Position;
        var towards = target.Position - player;
        float distance = towards.Length();
        HandlePerspective(distance);

        Vector3 direction, goal;
        if (_isClose)
        {
            direction = -Vector3.UnitY;
            goal = target.Position + target.CloseDistanceOffset;
        }
        else
        {
            direction = distance > 1e-5f ? towards / distance : Vector3.Zero;
            goal = player + direction * _distanceFromSourceFar + _groundOffsetFar;
        }
        var goalRotation = MathUtil.LookRotation(direction);
        Transform.Position = MathUtil.Slerp(Transform.Position, goal, _lerpSpeed);
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, goalRotation, _lerpSpeed);
    }
}
