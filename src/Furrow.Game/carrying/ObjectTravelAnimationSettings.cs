using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Carrying;

/// <summary>How an object flies into its slot: the kind of flight, its timing and its easing.</summary>
public sealed class ObjectTravelAnimationSettings
{
    public TravelType TravelType = TravelType.Jump;
    public float Duration = 1f;
    public float RotationDuration = 1f;
    public float AnimPower = 1f;
    public int AnimCount = 1;
    public bool UseCurve;
    public Ease Ease = Ease.Linear;
    public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// A running sequence that carries the object, in its parent's space, from where it is to the
    /// given local position and Euler angles: the position part and the rotation (the short way) together.
    /// </summary>
    public Sequence CreateLocalMoveSequence(Transform objectTransform, Vector3 finalLocalPosition, Vector3 finalLocalRotation)
    {
        Tween position = TravelType == TravelType.Move
            ? objectTransform.TweenLocalMove(finalLocalPosition, Duration)
            : objectTransform.TweenLocalJump(finalLocalPosition, AnimPower, AnimCount, Duration);
        if (TravelType is TravelType.Spawn or TravelType.MiauJump) StartScalePop(objectTransform);
        var rotation = objectTransform.TweenLocalRotate(finalLocalRotation, RotationDuration);
        var sequence = Tweening.Sequence().Append(position).Join(rotation);
        if (UseCurve) sequence.AsTween.SetEase(Curve);
        else sequence.AsTween.SetEase(Ease);
        return sequence;
    }

    /// <summary>
    /// Beside the flight, not in it: twice the size over half the flight, then back to half of that
    /// (the size it started at) over a quarter. One sequence of its own, so no callback is made per flight.
    /// </summary>
    private void StartScalePop(Transform objectTransform)
    {
        var start = objectTransform.LocalScale;
        Tweening.Sequence()
            .Append(objectTransform.TweenScale(start * 2f, Duration * 0.5f).SetEase(Ease.InCirc))
            .Append(objectTransform.TweenScale(start, Duration * 0.25f).SetEase(Ease.InCirc));
    }
}
