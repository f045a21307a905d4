/*
 * Spins the sails about their local Z axis, easing the speed each frame towards full or zero as
 * the animator's flag dictates.
 */
using System.Numerics;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;

namespace Furrow.Content.Farm;

/// <summary>Turns the mill's sails while the mill works (its animator's "Working"), slowing down when it stops.</summary>
public sealed class MillSails : Behaviour
{
    private static readonly int WorkingId = Animator.StringToHash("Working");

    internal Transform? _sails;
    internal float _degreesPerSecond = 120f;
    private Animator? _animator;
    private float _speed;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (_sails == null || _animator == null) return;
        float target = _animator.GetBool(WorkingId) ? _degreesPerSecond : 0f;
        // Closes part of the gap each frame: from rest, a 0.02 s frame adds 4% of 120, or 4.8
        // degrees per second. The cap at 1 keeps frames longer than half a second from
        // overshooting the target.
        _speed += (target - _speed) * MathF.Min(1f, World.Time.DeltaTime * 2f);
        if (_speed < 0.01f) return;
        var angles = _sails.LocalEulerAngles;
        _sails.LocalEulerAngles = new Vector3(angles.X, angles.Y, (angles.Z + _speed * World.Time.DeltaTime) % 360f);
    }
}
