using System.Numerics;

namespace Furrow.Platform.Physics;

/// <summary>A vertical capsule: <see cref="Height"/> end to end (at least twice the radius) around <see cref="Collider.Center"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Max(0f, Radius) * MathF.Max(s.X, s.Z);
        }
    }

    public float WorldHeight => MathF.Max(MathF.Max(0f, Height) * MathF.Abs(Transform.LossyScale.Y), 2f * WorldRadius);

    public override (Vector3 Min, Vector3 Max) GetWorldBounds()
    {
        var c = WorldCenter;
        var e = new Vector3(WorldRadius, WorldHeight * 0.5f, WorldRadius);
        return (c - e, c + e);
    }
}
