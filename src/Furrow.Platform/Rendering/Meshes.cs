using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// Low-poly primitive meshes centred on the origin (the cylinder, cone and plane stand on y = 0),
/// with outward normals and the clockwise front faces <see cref="Mesh"/> describes. Sizes that
/// are not positive finite numbers, and segment counts below the minimum, are replaced with a
/// warning.
/// </summary>
public static class Meshes
{
    public static Mesh Box(Vector3 size)
    {
        var h = new Vector3(Positive(size.X, "box width"), Positive(size.Y, "box height"), Positive(size.Z, "box depth")) * 0.5f;
        var b = new MeshBuilder();
        Face(b, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, -Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, h);
        return b.Build("Box");
    }

    /// <summary>A cylinder about +Y from y = 0 to y = <paramref name="height"/>, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12)
    {
        radius = Positive(radius, "cylinder radius");
        height = Positive(height, "cylinder height");
        segments = AtLeast(segments, 3, "cylinder segments");
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            var dir = Around(i, segments);
            float u = i / (float)segments;
            b.Add(dir * radius, dir, new Vector2(u, 0f));
            b.Add(dir * radius + Vector3.UnitY * height, dir, new Vector2(u, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            // Seen from outside, increasing angle runs to the left.
            int bottomRight = 2 * i, topRight = 2 * i + 1, bottomLeft = 2 * i + 2, topLeft = 2 * i + 3;
            b.Quad(bottomLeft, topLeft, topRight, bottomRight);
        }
        Cap(b, radius, height, segments, up: true);
        Cap(b, radius, 0f, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>A cone about +Y with its base on y = 0 and its tip at y = <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12)
    {
        radius = Positive(radius, "cone radius");
        height = Positive(height, "cone height");
        segments = AtLeast(segments, 3, "cone segments");
        var b = new MeshBuilder();
        var tip = Vector3.UnitY * height;
        for (int i = 0; i < segments; i++)
        {
            var right = Around(i, segments);
            var left = Around(i + 1, segments);
            var middle = Around(i + 0.5f, segments);
            int r = b.Add(right * radius, SlantNormal(right, radius, height), new Vector2(i / (float)segments, 0f));
            int t = b.Add(tip, SlantNormal(middle, radius, height), new Vector2((i + 0.5f) / segments, 1f));
            int l = b.Add(left * radius, SlantNormal(left, radius, height), new Vector2((i + 1f) / segments, 0f));
            b.Triangle(l, t, r);
        }
        Cap(b, radius, 0f, segments, up: false);
        return b.Build("Cone");
    }

    /// <summary>A latitude-longitude sphere about the origin.</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8)
    {
        radius = Positive(radius, "sphere radius");
        segments = AtLeast(segments, 3, "sphere segments");
        rings = AtLeast(rings, 2, "sphere rings");
        var b = new MeshBuilder();
        for (int j = 0; j <= rings; j++)
        {
            float polar = MathF.PI * j / rings;
            float y = MathF.Cos(polar), ringRadius = MathF.Sin(polar);
            for (int i = 0; i <= segments; i++)
            {
                var around = Around(i, segments);
                var normal = new Vector3(around.X * ringRadius, y, around.Z * ringRadius);
                b.Add(normal * radius, normal, new Vector2(i / (float)segments, 1f - j / (float)rings));
            }
        }
        int stride = segments + 1;
        for (int j = 0; j < rings; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int topRight = j * stride + i, topLeft = topRight + 1;
                int bottomRight = topRight + stride, bottomLeft = bottomRight + 1;
                // The pole rows would give one degenerate triangle per quad; leave it out.
                if (j > 0) b.Triangle(bottomLeft, topLeft, topRight);
                if (j < rings - 1) b.Triangle(bottomLeft, topRight, bottomRight);
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>A flat grid on y = 0 facing +Y, <paramref name="subdivisions"/> quads along each side.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        width = Positive(width, "plane width");
        depth = Positive(depth, "plane depth");
        subdivisions = AtLeast(subdivisions, 1, "plane subdivisions");
        var b = new MeshBuilder();
        int n = subdivisions;
        for (int j = 0; j <= n; j++)
        {
            for (int i = 0; i <= n; i++)
            {
                float u = i / (float)n, v = j / (float)n;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int bottomLeft = j * (n + 1) + i;
                int topLeft = bottomLeft + n + 1;
                b.Quad(bottomLeft, topLeft, topLeft + 1, bottomLeft + 1);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>One box face facing <paramref name="normal"/>, with <paramref name="up"/> its up as seen from outside.</summary>
    private static void Face(MeshBuilder b, Vector3 normal, Vector3 up, Vector3 half)
    {
        // Looking at the face from outside, right = Cross(normal, up) in the left-handed frame.
        var right = Vector3.Cross(normal, up);
        var n = normal * Vector3.Dot(Vector3.Abs(normal), half);
        var r = right * Vector3.Dot(Vector3.Abs(right), half);
        var u = up * Vector3.Dot(Vector3.Abs(up), half);
        int bl = b.Add(n - r - u, normal, new Vector2(0f, 0f));
        int tl = b.Add(n - r + u, normal, new Vector2(0f, 1f));
        int tr = b.Add(n + r + u, normal, new Vector2(1f, 1f));
        int br = b.Add(n + r - u, normal, new Vector2(1f, 0f));
        b.Quad(bl, tl, tr, br);
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = Vector3.UnitY * y;
        int c = b.Add(centre, normal, new Vector2(0.5f, 0.5f));
        int first = -1;
        for (int i = 0; i < segments; i++)
        {
            var dir = Around(i, segments);
            int v = b.Add(centre + dir * radius, normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            if (first < 0) first = v;
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + i, next = first + (i + 1) % segments;
            // Seen from above, increasing angle turns clockwise.
            if (up) b.Triangle(c, a, next);
            else b.Triangle(c, next, a);
        }
    }

    /// <summary>The unit direction in the XZ plane at step <paramref name="i"/> of <paramref name="segments"/>; step 0 is +Z, a quarter turn is +X.</summary>
    private static Vector3 Around(float i, int segments)
    {
        float angle = 2f * MathF.PI * i / segments;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    private static Vector3 SlantNormal(Vector3 around, float radius, float height) =>
        Vector3.Normalize(new Vector3(around.X * height, radius, around.Z * height));

    private static float Positive(float value, string what)
    {
        if (float.IsFinite(value) && value > 0f) return value;
        World.LogFor().Warning($"Mesh generator: {what} {value} is not a positive number; 1 is used.");
        return 1f;
    }

    private static int AtLeast(int value, int minimum, string what)
    {
        if (value >= minimum) return value;
        World.LogFor().Warning($"Mesh generator: {what} {value} is below {minimum}; {minimum} is used.");
        return minimum;
    }
}
