/*
 * Moves one value between two endpoints, or along a punch or added rotation, as its base class
 * drives it. OnFirstStart has Capture read the current value and settle the endpoints; Render then
 * turns loop time into eased progress, and Write computes the value and stores it through
 * WriteVector, WriteRotation or the scale directly. Rewind writes progress zero from the same
 * captured endpoints. Exceptions from reading or writing set a failure flag that blocks further
 * writes and reports the target as gone, until Clear readies the object for another use.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;

namespace Furrow.Platform.Tweening;

/// <summary>
/// A tween of one value: a transform's position, rotation or scale, or any float or vector through
/// a getter and setter. One class covers every kind (a switch on <see cref="Kind"/>) so a single
/// pool serves them all.
/// </summary>
internal sealed class PropertyTween : TweenNode
{
    /// <summary>
    /// Scalar kinds keep their number in X. A punch uses only the start.
    /// </summary>
    private Vector3 _start;
    private Vector3 _end;
    private Quaternion _startRotation = Quaternion.Identity;
    private Quaternion _endRotation = Quaternion.Identity;
    /// <summary>
    /// Set when a read or write throws; only Clear resets it.
    /// </summary>
    private bool _failed;

    internal PropertyTween(TweenEngine engine) : base(engine) { }

    /// <summary>
    /// Selects the branch in Capture, ReadVector, Write and WriteVector. A kind missing from Write
    /// does nothing, while one missing from ReadVector or WriteVector falls through to the vector
    /// delegates.
    /// </summary>
    internal TweenKind Kind;
    internal Transform? Transform;
    internal bool Local;
    internal TweenAxes Axes = TweenAxes.All;

    /// <summary>The value given at creation: the end (or, with From, the start), a punch, Euler angles or a look-at point.</summary>
    internal Vector3 Value;
    /// <summary>
    /// Read only by RotateFast; the other rotation kinds work from Value.
    /// </summary>
    internal Quaternion RotationValue = Quaternion.Identity;
    internal float JumpPower;
    internal int Count = 1; // hops of a jump, vibrato of a punch
    internal int PropertyId; // the material property of a material tween
    internal float Elasticity = 1f;
    internal Func<float>? FloatGetter;
    internal Action<float>? FloatSetter;
    internal Func<Vector3>? VectorGetter;
    internal Action<Vector3>? VectorSetter;

    internal Ease Ease = TweenEngine.DefaultEase;
    internal float Overshoot = Easing.DefaultOvershoot;
    internal Func<float, float>? Curve;
    internal Curves.AnimationCurve? CurveAsset;
    internal bool IsFrom;
    internal bool IsRelative;

    internal override bool TargetGone =>
        _failed || base.TargetGone || (Transform != null && !Transform.IsAlive());

    /// <summary>
    /// Endpoints are settled here rather than at construction, because they depend on the value the
    /// target holds when the tween starts.
    /// </summary>
    protected override void OnFirstStart()
    {
        if (!CanWrite()) return;
        try { Capture(); }
        catch (Exception e) { Fail("getter", e); }
    }

    protected override void Render(int loop, float local, int previousLoop)
    {
        if (!CanWrite()) return;
        // A zero duration counts as finished, which also avoids dividing by zero.
        float t = Duration > 0f ? local / Duration : 1f;
        // Odd yoyo loops run backwards: 0.5 seconds into a 2-second loop gives 0.25, mirrored to
        // 0.75. The flip comes before easing, so the way back retraces the same curve.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        int increments = LoopType == LoopType.Incremental ? loop : 0;
        try { Write(Eased(t), increments); }
        catch (Exception e) { Fail("setter", e); }
    }

    protected override void Rewind()
    {
        if (!CanWrite()) return;
        try { Write(Eased(0f), 0); }
        catch (Exception e) { Fail("setter", e); }
    }

    /// <summary>
    /// Restores defaults and drops references to targets and delegates, so a reused tween neither
    /// inherits settings nor keeps old objects alive.
    /// </summary>
    internal override void Clear()
    {
        base.Clear();
        _failed = false;
        Kind = TweenKind.Move;
        Transform = null;
        Local = false;
        Axes = TweenAxes.All;
        Value = default;
        RotationValue = Quaternion.Identity;
        JumpPower = 0f;
        Count = 1;
        Elasticity = 1f;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
        Ease = TweenEngine.DefaultEase;
        Overshoot = Easing.DefaultOvershoot;
        Curve = null;
        CurveAsset = null;
        IsFrom = false;
        IsRelative = false;
    }

    /// <summary>
    /// A null Transform passes, since the delegate, UI and material kinds do not use one.
    /// </summary>
    private bool CanWrite() => !_failed && (Transform == null || Transform.IsAlive());

    private void Fail(string what, Exception e)
    {
        _failed = true;
        Engine.LogFault(what, e);
    }

    /// <summary>
    /// A curve asset wins over a curve function, and either wins over Ease.
    /// </summary>
    private float Eased(float t) =>
        CurveAsset != null ? CurveAsset.Evaluate(t) : Curve != null ? Curve(t) : Easing.Evaluate(Ease, t, Overshoot);

    /// <summary>
    /// From swaps the endpoints after the relative offset is applied. With a current value of 10
    /// and a relative Value of 4, the tween runs 10 to 14, or 14 to 10 with From.
    /// </summary>
    private void Capture()
    {
        switch (Kind)
        {
            case TweenKind.RotateFast:
            {
                var current = ReadRotation();
                // Multiplying on the right applies the offset about the object's own axes.
                var given = IsRelative ? current * RotationValue : RotationValue;
                (_startRotation, _endRotation) = IsFrom ? (given, current) : (current, given);
                break;
            }
            case TweenKind.LookAt:
            {
                var current = ReadRotation();
                var direction = Value - Transform!.Position;
                // A look-at point practically at the object's position gives no usable direction,
                // so the current rotation is kept.
                var given = direction.LengthSquared() > 1e-12f ? MathUtil.LookRotation(direction, Vector3.UnitY) : current;
                (_startRotation, _endRotation) = IsFrom ? (given, current) : (current, given);
                break;
            }
            // No end rotation is stored; Write builds it from Value, since a quaternion cannot
            // hold more than one turn.
            case TweenKind.RotateAdd:
                _startRotation = ReadRotation();
                break;
            case TweenKind.PunchScale:
                _start = Transform!.LocalScale;
                break;
            default:
            {
                var current = ReadVector();
                var given = IsRelative ? current + Value : Value;
                (_start, _end) = IsFrom ? (given, current) : (current, given);
                break;
            }
        }
    }

    /// <summary>
    /// Takes eased progress, which may leave 0 to 1; Lerp does not clamp, so 1.1 between 0 and 10
    /// gives 11.
    /// </summary>
    private void Write(float e, int increments)
    {
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Scale:
            case TweenKind.Float:
            case TweenKind.Vector:
            case TweenKind.RotateEuler:
            case TweenKind.GraphicAlpha:
            case TweenKind.CanvasGroupAlpha:
            case TweenKind.FillAmount:
            case TweenKind.AnchoredPosition:
            case TweenKind.MaterialFloat:
                // Each completed incremental loop adds the whole change: from 2 to 5, halfway
                // through loop index 2, the result is 3.5 + 6 = 9.5.
                WriteVector(Vector3.Lerp(_start, _end, e) + (_end - _start) * increments);
                break;
            case TweenKind.Jump:
            {
                var position = Vector3.Lerp(_start, _end, e) + (_end - _start) * increments;
                float hops = e * Count;
                float hop = hops - MathF.Floor(hops);
                // A parabola that is zero at each landing and peaks at JumpPower mid-hop. With
                // Count 2, progress 0.25 gives hop 0.5 and full height, and 0.5 lands. Progress
                // outside 0 to 1 adds no height.
                if (e > 0f && e < 1f) position.Y += JumpPower * 4f * hop * (1f - hop);
                WriteVector(position);
                break;
            }
            // Increments are not used here, so incremental loops repeat the same arc.
            case TweenKind.RotateFast:
            case TweenKind.LookAt:
                WriteRotation(Quaternion.Slerp(_startRotation, _endRotation, e));
                break;
            case TweenKind.RotateAdd:
            {
                // From runs the added turn down to zero. Scaling the angles before conversion
                // keeps multiple turns: half of 720 is still one full spin.
                float amount = (IsFrom ? 1f - e : e) + increments;
                WriteRotation(_startRotation * MathUtil.FromEuler(Value * amount));
                break;
            }
            case TweenKind.PunchScale:
            {
                // A sine that fades out, so the scale is back at its start at progress 1. With
                // Count 2, progress 0.25 gives 0.75 and progress 0.75 gives -0.25, which
                // Elasticity then scales; an Elasticity of 0 removes the inward swings.
                float swing = MathF.Sin(e * MathF.PI * Count) * (1f - e);
                if (swing < 0f) swing *= Elasticity;
                Transform!.LocalScale = _start + Value * swing;
                break;
            }
        }
    }

    /// <summary>
    /// Packs every non-rotation kind into a vector, scalars in X, so Capture and Write can share
    /// the same arithmetic.
    /// </summary>
    private Vector3 ReadVector() => Kind switch
    {
        TweenKind.Move or TweenKind.Jump => Local ? Transform!.LocalPosition : Transform!.Position,
        TweenKind.Scale => Transform!.LocalScale,
        TweenKind.RotateEuler => Local ? Transform!.LocalEulerAngles : Transform!.EulerAngles,
        TweenKind.Float => new Vector3(FloatGetter!(), 0f, 0f),
        TweenKind.GraphicAlpha => new Vector3(((UI.Graphic)Target!).Alpha, 0f, 0f),
        TweenKind.CanvasGroupAlpha => new Vector3(((UI.CanvasGroup)Target!).Alpha, 0f, 0f),
        TweenKind.FillAmount => new Vector3(((UI.Image)Target!).FillAmount, 0f, 0f),
        TweenKind.AnchoredPosition => new Vector3(((UI.RectTransform)Target!).AnchoredPosition, 0f),
        TweenKind.MaterialFloat => new Vector3(((Rendering.Material)Target!).GetFloat(PropertyId), 0f, 0f),
        _ => VectorGetter!(),
    };

    private void WriteVector(Vector3 value)
    {
        // Excluded axes are read again at each write, so changes made to them elsewhere during the
        // tween survive.
        if (Axes != TweenAxes.All) value = KeepOtherAxes(value, ReadVector());
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                if (Local) Transform!.LocalPosition = value;
                else Transform!.Position = value;
                break;
            case TweenKind.Scale:
                Transform!.LocalScale = value;
                break;
            // Angles are interpolated as plain numbers and converted only here, which lets a tween
            // pass through more than a full turn.
            case TweenKind.RotateEuler:
                WriteRotation(MathUtil.FromEuler(value));
                break;
            case TweenKind.Float:
                FloatSetter!(value.X);
                break;
            case TweenKind.GraphicAlpha:
                ((UI.Graphic)Target!).Alpha = value.X;
                break;
            case TweenKind.CanvasGroupAlpha:
                ((UI.CanvasGroup)Target!).Alpha = value.X;
                break;
            case TweenKind.FillAmount:
                ((UI.Image)Target!).FillAmount = value.X;
                break;
            case TweenKind.AnchoredPosition:
                ((UI.RectTransform)Target!).AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            case TweenKind.MaterialFloat:
                ((Rendering.Material)Target!).SetFloat(PropertyId, value.X);
                break;
            default:
                VectorSetter!(value);
                break;
        }
    }

    private Vector3 KeepOtherAxes(Vector3 value, Vector3 current) => new(
        (Axes & TweenAxes.X) != 0 ? value.X : current.X,
        (Axes & TweenAxes.Y) != 0 ? value.Y : current.Y,
        (Axes & TweenAxes.Z) != 0 ? value.Z : current.Z);

    private Quaternion ReadRotation() => Local ? Transform!.LocalRotation : Transform!.Rotation;

    private void WriteRotation(Quaternion value)
    {
        if (Local) Transform!.LocalRotation = value;
        else Transform!.Rotation = value;
    }
}
