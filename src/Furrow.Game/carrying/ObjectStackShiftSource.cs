using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Mathematics;

namespace Furrow.Game.Carrying;

/// <summary>
/// The lean of a carried stack. While the carrier moves fast the lean builds up (and decays while it
/// moves slowly); when it stops, the built-up force kicks the joint upwards and the stack sways with
/// the joint's height as the joint, sprung or animated in the scene, settles back.
/// </summary>
public sealed class ObjectStackShiftSource : Behaviour, IObjectStackShiftSource
{
    internal ShiftIntensitySource? _shiftIntensitySource;
    internal Transform? _shiftJoint;
    internal float _maxHeight = 40f;
    internal float _multiplier = 3f;
    internal float _shiftSpeed = 1f;
    internal float _shiftPositionCorrection = 0.1f;
    internal AnimationCurve _heightCurve = AnimationCurve.Constant(0f, 1f, 1f);

    private float _collectedForce;
    private float _shiftMultiplier;

    public float GetShiftAmount(float height) => _heightCurve.Evaluate(height / _maxHeight) * _multiplier * _shiftMultiplier;

    protected override void Awake()
    {
        if (_shiftJoint == null) KolvoLogger.Warning($"{SceneObject.Name}: the stack shift source has no joint; it sways as if the joint stayed at rest.", SceneObject);
    }

    protected override void Start()
    {
        if (_shiftJoint != null) _shiftJoint.LocalPosition = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!_shiftIntensitySource.IsAlive()) return;
        float intensity = _shiftIntensitySource!.ShiftIntensity;
        if (intensity > 0f)
        {
            _collectedForce = MathUtil.Clamp01(_collectedForce + (intensity - 0.5f) * 2f * Time.DeltaTime * _shiftSpeed);
            _shiftMultiplier = _collectedForce;
            return;
        }
        if (_collectedForce > 0f)
        {
            if (_shiftJoint != null)
            {
                var joint = _shiftJoint.LocalPosition;
                _shiftJoint.LocalPosition = new Vector3(joint.X, _collectedForce, joint.Z);
            }
            _collectedForce = 0f;
        }
        _shiftMultiplier = (_shiftJoint != null ? _shiftJoint.LocalPosition.Y : 0f) + _shiftPositionCorrection;
    }
}
