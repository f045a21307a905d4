using System.Numerics;

namespace Furrow.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> (scaled by the largest axis of its transform's scale).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local space; negative or non-finite values are refused.</summary>
    public float Radius
    {
        get => _radius;
        set => SetLength(ref _radius, value, nameof(Radius));
    }

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld)
    {
        float scale = MathF.Max(AxisScale(localToWorld, 0), MathF.Max(AxisScale(localToWorld, 1), AxisScale(localToWorld, 2)));
        return WorldShape.Sphere(Vector3.Transform(Center, localToWorld), _radius * scale);
    }
}
