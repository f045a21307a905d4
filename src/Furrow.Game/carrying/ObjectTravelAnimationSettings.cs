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
    /// given local position and Euler angles: the position part and the rotation (the short way)
    /// together, each eased by <see cref="Curve"/> or <see cref="Ease"/>. A spawn flight also pops
    /// the object's scale.
    /// </summary>
    public Sequence CreateLocalMoveSequence(Transform objectTransform, Vector3 finalLocalPosition, Vector3 finalLocalRotation)
    {
        Tween position = TravelType == TravelType.Move
            ? objectTransform.TweenLocalMove(finalLocalPosition, Duration)
            : objectTransform.TweenLocalJump(finalLocalPosition, AnimPower, AnimCount, Duration);
        var rotation = objectTransform.TweenLocalRotate(finalLocalRotation, RotationDuration);
        // The tween library eases tweens, not sequences, so the flight's ease goes on both parts;
        // they start together, so this is the sequence's ease whenever the two durations agree.
        ApplyEase(position);
        ApplyEase(rotation);
        var sequence = Tweening.Sequence().Append(position).Join(rotation);
        // The pop keeps its own easing but belongs to the flight: a flight that is cancelled (and
        // so reset to unit scale) or taken over must not go on scaling the object.
        if (TravelType is TravelType.Spawn or TravelType.MiauJump) sequence.Insert(0f, ScalePop(objectTransform));
        return sequence;
    }

    private void ApplyEase(Tween tween)
    {
        if (UseCurve) tween.SetEase(Curve);
        else tween.SetEase(Ease);
    }

    /// <summary>Twice the size over half the flight, then back to half of that (the size it started at) over a quarter.</summary>
    private Sequence ScalePop(Transform objectTransform)
    {
        var start = objectTransform.LocalScale;
        return Tweening.Sequence()
            .Append(objectTransform.TweenScale(start * 2f, Duration * 0.5f).SetEase(Ease.InCirc))
            .Append(objectTransform.TweenScale(start, Duration * 0.25f).SetEase(Ease.InCirc));
    }
}
