using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;

namespace Furrow.Content.Characters;

/// <summary>
/// Keeps the camera at a fixed offset from the farmer, looking down at him, and eases after him so
/// that starts and stops do not jerk the view. The view keeps its yaw, so the stick's up is always
/// away from the camera.
/// </summary>
public sealed class FollowCameraRig : Behaviour
{
    internal Transform? _target;
    internal Vector3 _offset = new(0f, 11f, -9f);
    internal float _lookHeight = 1f;

    /// <summary>How quickly the rig closes the gap (per second); higher is stiffer.</summary>
    internal float _sharpness = 6f;

    protected override void Start() => Snap();

    protected override void LateUpdate()
    {
        if (!_target.IsAlive()) return;
        float t = 1f - MathF.Exp(-_sharpness * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, _target!.Position + _offset, t);
    }

    /// <summary>Puts the camera straight at its place behind the target, facing it.</summary>
    private void Snap()
    {
        if (!_target.IsAlive()) return;
        Transform.SetPositionAndRotation(_target!.Position + _offset, MathUtil.LookRotation(new Vector3(0f, _lookHeight, 0f) - _offset, Vector3.UnitY));
    }
}
