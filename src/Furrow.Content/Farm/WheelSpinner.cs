using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Content.Farm;

/// <summary>
/// Rolls a vehicle's wheels by the ground it covers: each frame the distance its model moved along
/// its own forward turns every wheel's hub about its axle, so a standing vehicle's wheels stand.
/// </summary>
public sealed class WheelSpinner : Behaviour
{
    internal Transform[] _hubs = [];
    internal float _radius = 0.38f;
    private Vector3 _last;
    private float _angle;

    /// <summary>How far the wheels have turned, in radians, within one turn.</summary>
    public float Angle => _angle;

    protected override void OnEnable() => _last = Transform.Position;

    protected override void Update()
    {
        var position = Transform.Position;
        var moved = position - _last;
        _last = position;
        if (moved.LengthSquared() < 1e-8f) return;
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        _angle = (_angle + Vector3.Dot(moved, forward) / _radius) % (2f * MathF.PI);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle);
        for (int i = 0; i < _hubs.Length; i++) _hubs[i].LocalRotation = roll;
    }
}
