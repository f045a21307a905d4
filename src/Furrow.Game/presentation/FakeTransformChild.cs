/*
 * Start stores the node's local pose as its offset from the fake parent. Each LateUpdate combines
 * that offset with the parent's current pose, applies the axis masks and optional smoothing, and
 * writes the result as a world pose. While the parent is missing or destroyed the node stays where
 * it is.
 */
using System.Numerics;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;

namespace Furrow.Game.Presentation;

/// <summary>Follows a node as if it were its child, without being one: late every frame.</summary>
public sealed class FakeTransformChild : Behaviour
{
    internal Transform? _fakeParentTransform;
    internal AxisMask _ignoredPositionAxis;
    internal AxisMask _ignoredRotationAxis;
    internal bool _lerpPosition;
    internal float _positionLerpSpeed = 1f;
    internal bool _lerpRotation;
    internal float _rotationLerpSpeed = 1f;
    internal bool _syncScale;
    private Vector3 _originalPosition;
    private Quaternion _originalRotation = Quaternion.Identity;
    private Vector3 _originalScale = Vector3.One;

    public Vector3 localPosition { get => _originalPosition; set => _originalPosition = value; }
    public Quaternion localRotation { get => _originalRotation; set => _originalRotation = value; }
    public Vector3 localScale { get => _originalScale; set => _originalScale = value; }

    protected override void Start()
    {
        // Overwrites anything set through localPosition, localRotation or localScale before Start;
        // later changes to them move the offset.
        _originalPosition = Transform.LocalPosition;
        _originalRotation = Transform.LocalRotation;
        _originalScale = Transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        var parent = _fakeParentTransform;
        if (!parent.IsAlive()) return;
        var p = parent!.TransformPoint(_originalPosition).IgnoreAxis(_ignoredPositionAxis, _originalPosition);
        var q = parent.Rotation * _originalRotation;
        // The trip through Euler angles is made only when an axis is masked; otherwise the
        // quaternion is used as computed.
        if (_ignoredRotationAxis != AxisMask.None)
        {
            var euler = MathUtil.ToEuler(q).IgnoreAxis(_ignoredRotationAxis, MathUtil.ToEuler(_originalRotation));
            q = MathUtil.FromEuler(euler);
        }
        float dt = Time.DeltaTime;
        // Moves a share of the remaining gap: speed 5 at 0.02 s covers 10% of it. The clamp stops
        // a long frame from overshooting the target.
        if (_lerpPosition) p = Vector3.Lerp(Transform.Position, p, MathUtil.Clamp01(dt * _positionLerpSpeed));
        if (_lerpRotation) q = MathUtil.Nlerp(Transform.Rotation, q, dt * _rotationLerpSpeed);
        Transform.SetPositionAndRotation(p, q);
        // Multiplies axis by axis with the parent's local scale, so scaling higher up its
        // hierarchy is not counted.
        if (_syncScale) Transform.LocalScale = _originalScale * parent.LocalScale;
    }
}
