using System.Numerics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>Flat rings that lie on the ground facing up: the tutorial's target ring and the payment zones' rings.</summary>
public static class RingMeshes
{
    /// <summary>
    /// A ring between <paramref name="inner"/> and <paramref name="outer"/> radii about the origin, or
    /// the part of it from angle <paramref name="from"/> to <paramref name="to"/> (radians, from +Z
    /// turning clockwise as seen from above, the way a clock's hand goes).
    /// </summary>
    public static Mesh Ring(float inner, float outer, int segments, float from = 0f, float to = MathF.Tau)
    {
        segments = Math.Max(1, segments);
        var vertices = new Vector3[2 * (segments + 1)];
        var normals = new Vector3[vertices.Length];
        var triangles = new int[6 * segments];
        for (int i = 0; i <= segments; i++)
        {
            float angle = from + (to - from) * i / segments;
            var along = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            vertices[2 * i] = along * inner;
            vertices[2 * i + 1] = along * outer;
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
        }
        for (int i = 0; i < segments; i++)
        {
            int innerAt = 2 * i, outerAt = innerAt + 1, t = 6 * i;
            // Clockwise as seen from above, the side the ring faces.
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (outerAt, outerAt + 2, innerAt + 2);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (outerAt, innerAt + 2, innerAt);
        }
        var mesh = new Mesh("Ring");
        mesh.SetData(vertices, triangles, normals);
        return mesh;
    }
}
