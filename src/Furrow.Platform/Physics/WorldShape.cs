using System.Numerics;

namespace Furrow.Platform.Physics;

/// <summary>
/// A collider's shape in world space, rebuilt only when its transform or size changes, so the
/// exact tests never touch the transform hierarchy.
/// Sphere: <see cref="Center"/>, <see cref="Radius"/>. Box: centre, unit axes, half extents.
/// Capsule: the vertical segment <see cref="SegmentA"/> (bottom) to <see cref="SegmentB"/> (top) and the radius.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public Vector3 SegmentA, SegmentB;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Center = center, Radius = radius };

    public static WorldShape Capsule(Vector3 center, float radius, float height)
    {
        float half = MathF.Max(0f, height * 0.5f - radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            Radius = radius,
            SegmentA = center - new Vector3(0f, half, 0f),
            SegmentB = center + new Vector3(0f, half, 0f),
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        HalfExtents = halfExtents,
    };

    /// <summary>A box of <paramref name="size"/> around local <paramref name="localCenter"/>, placed by a local-to-world matrix (rotation and scale, no skew).</summary>
    public static WorldShape Box(in Matrix4x4 m, Vector3 localCenter, Vector3 size)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float lx = x.Length(), ly = y.Length(), lz = z.Length();
        var half = Vector3.Abs(size) * 0.5f;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = Vector3.Transform(localCenter, m),
            AxisX = lx > 1e-12f ? x / lx : Vector3.UnitX,
            AxisY = ly > 1e-12f ? y / ly : Vector3.UnitY,
            AxisZ = lz > 1e-12f ? z / lz : Vector3.UnitZ,
            HalfExtents = new Vector3(half.X * lx, half.Y * ly, half.Z * lz),
        };
    }

    public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>The world-space axis-aligned box that contains the shape.</summary>
    public readonly void GetBounds(out Vector3 min, out Vector3 max)
    {
        Vector3 extent;
        switch (Kind)
        {
            case ShapeKind.Box:
                extent = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
                min = Center - extent;
                max = Center + extent;
                return;
            case ShapeKind.Capsule:
                extent = new Vector3(Radius);
                min = SegmentA - extent;
                max = SegmentB + extent;
                return;
            default:
                extent = new Vector3(Radius);
                min = Center - extent;
                max = Center + extent;
                return;
        }
    }

    /// <summary>Box only: the point expressed in the box's axes, relative to its centre.</summary>
    public readonly Vector3 ToBoxLocal(Vector3 point)
    {
        var d = point - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>Box only: the point of the box closest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPointOnBox(Vector3 point)
    {
        var l = Vector3.Clamp(ToBoxLocal(point), -HalfExtents, HalfExtents);
        return FromBoxLocal(l);
    }
}
