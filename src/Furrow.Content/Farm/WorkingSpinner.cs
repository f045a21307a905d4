using System.Numerics;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;

namespace Furrow.Content.Farm;

/// <summary>
/// Turns a building's machine part while the building works (its animator's "Working"), winding
/// up as work starts and running down to a standstill when it stops.
/// </summary>
public sealed class WorkingSpinner : Behaviour
{
    private static readonly int WorkingId = Animator.StringToHash("Working");
    private const float SpinUpRate = 3f;
    private const float Standstill = 0.5f;

    internal MachinePart _machine;
    internal float _degreesPerSecond = 120f;
    private Animator? _animator;
    private Quaternion _rest;
    private float _speed;
    private float _angle;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        if (_machine.Part != null) _rest = _machine.Part.LocalRotation;
    }

    protected override void Update()
    {
        if (_machine.Part == null || _animator == null) return;
        float target = _animator.GetBool(WorkingId) ? _degreesPerSecond : 0f;
        _speed += (target - _speed) * MathF.Min(1f, Time.DeltaTime * SpinUpRate);
        if (target == 0f && _speed < Standstill) _speed = 0f;
        if (_speed == 0f) return;
        _angle = (_angle + _speed * Time.DeltaTime) % 360f;
        _machine.Part.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(_machine.Axis, _angle * MathF.PI / 180f);
    }
}
