using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;

namespace Furrow.Platform.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each targets the transform (so
/// <see cref="Tweening.Kill"/> on it finds them), reads its start value when it starts, and
/// ends quietly if the transform's object is destroyed.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenKind.Move, false, to, duration, TweenAxes.All);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenKind.Move, true, to, duration, TweenAxes.All);

    public static Tween TweenMoveX(this Transform transform, float to, float duration) =>
        Vector(transform, TweenKind.Move, false, new Vector3(to, 0f, 0f), duration, TweenAxes.X);

    public static Tween TweenMoveY(this Transform transform, float to, float duration) =>
        Vector(transform, TweenKind.Move, false, new Vector3(0f, to, 0f), duration, TweenAxes.Y);

    public static Tween TweenMoveZ(this Transform transform, float to, float duration) =>
        Vector(transform, TweenKind.Move, false, new Vector3(0f, 0f, to), duration, TweenAxes.Z);

    /// <summary>Moves to <paramref name="to"/> in <paramref name="numJumps"/> hops that rise <paramref name="jumpPower"/> above the straight path.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 to, float jumpPower, int numJumps, float duration) =>
        Jump(transform, false, to, jumpPower, numJumps, duration);

    public static Tween TweenLocalJump(this Transform transform, Vector3 to, float jumpPower, int numJumps, float duration) =>
        Jump(transform, true, to, jumpPower, numJumps, duration);

    public static Tween TweenRotate(this Transform transform, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, false, eulerTo, duration, mode);

    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, true, eulerTo, duration, mode);

    /// <summary>Turns the shortest way to <paramref name="to"/>.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion to, float duration) =>
        RotateTo(transform, false, to, duration);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion to, float duration) =>
        RotateTo(transform, true, to, duration);

    /// <summary>Turns so the forward axis faces <paramref name="worldPoint"/> (as seen from where the tween starts), with +Y up.</summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, float duration)
    {
        if (Rent(transform, TweenKind.LookAt, duration, new Vector4(worldPoint, 0f)) is not { } node) return default;
        node.Value = worldPoint;
        return new Tween(node);
    }

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenKind.Scale, true, to, duration, TweenAxes.All);

    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        Vector(transform, TweenKind.Scale, true, new Vector3(to), duration, TweenAxes.All);

    public static Tween TweenScaleX(this Transform transform, float to, float duration) =>
        Vector(transform, TweenKind.Scale, true, new Vector3(to, 0f, 0f), duration, TweenAxes.X);

    public static Tween TweenScaleY(this Transform transform, float to, float duration) =>
        Vector(transform, TweenKind.Scale, true, new Vector3(0f, to, 0f), duration, TweenAxes.Y);

    public static Tween TweenScaleZ(this Transform transform, float to, float duration) =>
        Vector(transform, TweenKind.Scale, true, new Vector3(0f, 0f, to), duration, TweenAxes.Z);

    /// <summary>
    /// Swings the scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/> half-swings
    /// dying away, ending at the start scale. <paramref name="elasticity"/> (0..1) is how far the
    /// swings go past the start the other way. Linear unless another ease is set.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        if (Rent(transform, TweenKind.PunchScale, duration, new Vector4(punch, 0f)) is not { } node) return default;
        node.Value = punch;
        node.Count = Math.Max(1, vibrato);
        node.Elasticity = float.IsFinite(elasticity) ? MathUtil.Clamp01(elasticity) : 1f;
        node.Ease = Ease.Linear;
        return new Tween(node);
    }

    private static Tween Vector(Transform transform, TweenKind kind, bool local, Vector3 to, float duration, TweenAxes axes)
    {
        if (Rent(transform, kind, duration, new Vector4(to, 0f)) is not { } node) return default;
        node.Local = local;
        node.Value = to;
        node.Axes = axes;
        return new Tween(node);
    }

    private static Tween Jump(Transform transform, bool local, Vector3 to, float jumpPower, int numJumps, float duration)
    {
        if (Rent(transform, TweenKind.Jump, duration, new Vector4(to, 0f)) is not { } node) return default;
        node.Local = local;
        node.Value = to;
        node.JumpPower = float.IsFinite(jumpPower) ? jumpPower : 0f;
        node.Count = Math.Max(1, numJumps);
        return new Tween(node);
    }

    private static Tween Rotate(Transform transform, bool local, Vector3 eulerTo, float duration, RotateMode mode)
    {
        if (mode == RotateMode.Fast) return RotateTo(transform, local, MathUtil.FromEuler(eulerTo), duration);
        var kind = mode == RotateMode.FastBeyond360 ? TweenKind.RotateEuler : TweenKind.RotateAdd;
        if (Rent(transform, kind, duration, new Vector4(eulerTo, 0f)) is not { } node) return default;
        node.Local = local;
        node.Value = eulerTo;
        return new Tween(node);
    }

    private static Tween RotateTo(Transform transform, bool local, Quaternion to, float duration)
    {
        var value = new Vector4(to.X, to.Y, to.Z, to.W);
        if (Rent(transform, TweenKind.RotateFast, duration, value) is not { } node) return default;
        node.Local = local;
        node.RotationValue = to.LengthSquared() > 1e-12f ? Quaternion.Normalize(to) : Quaternion.Identity;
        return new Tween(node);
    }

    /// <summary>A pooled tween of the transform, or null (with a warning) when the end value is not finite.</summary>
    private static PropertyTween? Rent(Transform transform, TweenKind kind, float duration, Vector4 value)
    {
        var engine = transform.World.Tweens;
        if (!engine.CheckValue(value, "Tween of a transform")) return null;
        var node = engine.RentTween(kind, transform, duration);
        node.Transform = transform;
        return node;
    }
}
