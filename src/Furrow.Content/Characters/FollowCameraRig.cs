using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;

namespace Furrow.Content.Characters;

/// <summary>
/// Keeps the camera at a fixed offset from a point a little south of the farmer, looking down at
/// that point, and eases after him so that starts and stops do not jerk the view. The offset is far
/// and low enough that, from where a walk usually starts, the view holds a whole field ahead and
/// the trucks' signs behind. While he walks the view leads him a little, so more of the way ahead
/// shows than of the way behind. The view keeps its yaw, so the stick's up is always away from the
/// camera.
/// </summary>
public sealed class FollowCameraRig : Behaviour
{
    internal Transform? _target;

    /// <summary>From the point looked at to the camera: 25 units away, 40° above the ground.</summary>
    internal Vector3 _offset = new(0f, 16.07f, -19.15f);

    /// <summary>The point looked at, from the target's feet: a little behind him, where the trucks come.</summary>
    internal Vector3 _lookOffset = new(0f, 0f, -3f);

    /// <summary>How far ahead of the target the view leads, per unit of its speed.</summary>
    internal float _leadPerSpeed = 0.35f;

    /// <summary>How quickly the rig closes the gap (per second); higher is stiffer.</summary>
    internal float _sharpness = 4f;

    private const float MaxLead = 3f;

    private Vector3 _lastTargetPosition;

    protected override void Start() => Snap();

    protected override void LateUpdate()
    {
        if (!_target.IsAlive()) return;
        float dt = Time.DeltaTime;
        Vector3 position = _target!.Position;
        Vector3 lead = Vector3.Zero;
        if (dt > 0f)
        {
            Vector3 velocity = (position - _lastTargetPosition) / dt;
            velocity.Y = 0f;
            lead = velocity * _leadPerSpeed;
            // A jump of the target (a restart, a teleport) must not fling the view.
            if (lead.LengthSquared() > MaxLead * MaxLead) lead = Vector3.Normalize(lead) * MaxLead;
        }
        _lastTargetPosition = position;
        float t = 1f - MathF.Exp(-_sharpness * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, position + _lookOffset + lead + _offset, t);
    }

    /// <summary>Puts the camera straight at its place behind the target, facing the point it looks at.</summary>
    private void Snap()
    {
        if (!_target.IsAlive()) return;
        _lastTargetPosition = _target!.Position;
        Transform.SetPositionAndRotation(_lastTargetPosition + _lookOffset + _offset, MathUtil.LookRotation(-_offset, Vector3.UnitY));
    }
}
