using System.Numerics;

namespace Furrow.Platform.Physics;

/// <summary>
/// A capsule that stays upright whatever its rotation: <see cref="Height"/> end to end (at least
/// twice the radius) around <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius in local space (scaled by the larger horizontal scale); negative or non-finite values are refused.</summary>
    public float Radius
    {
        get => _radius;
        set => SetLength(ref _radius, value, nameof(Radius));
    }

    /// <summary>End-to-end height in local space (scaled by the vertical scale); negative or non-finite values are refused.</summary>
    public float Height
    {
        get => _height;
        set => SetLength(ref _height, value, nameof(Height));
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return _radius * MathF.Max(s.X, s.Z);
        }
    }

    public float WorldHeight => MathF.Max(_height * MathF.Abs(Transform.LossyScale.Y), 2f * WorldRadius);

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld)
    {
        float radius = _radius * MathF.Max(AxisScale(localToWorld, 0), AxisScale(localToWorld, 2));
        float height = MathF.Max(_height * AxisScale(localToWorld, 1), 2f * radius);
        return WorldShape.Capsule(Vector3.Transform(Center, localToWorld), radius, height);
    }
}
