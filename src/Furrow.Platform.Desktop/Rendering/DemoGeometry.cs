/*
 * Builds vertex and index arrays for simple shapes out of one shared quad routine. Box and Plane
 * allocate arrays sized for their face count and call Face once per face, which fills only the
 * slots belonging to that face number. No state is kept between calls, and the caller owns the new
 * arrays.
 */
using System.Numerics;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>Boxes and planes as world-frame triangle lists (front faces clockwise seen from outside).</summary>
internal static class DemoGeometry
{
    /// <summary>A box of the given size centred on the origin: 24 vertices, 12 triangles.</summary>
    public static void Box(Vector3 size, out Vector3[] positions, out Vector3[] normals, out Vector2[] uvs, out int[] indices)
    {
        // Faces share no vertices, because each corner carries its own face's normal and UV: 6 × 4
        // corners, and 6 × 2 triangles × 3 indices.
        positions = new Vector3[24];
        normals = new Vector3[24];
        uvs = new Vector2[24];
        indices = new int[36];
        Vector3 half = size * 0.5f;
        // Each face: outward normal n and in-plane axes u, v with cross(u, v) = n.
        Face(0, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half, positions, normals, uvs, indices);
        Face(1, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, half, positions, normals, uvs, indices);
        Face(2, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, half, positions, normals, uvs, indices);
        Face(3, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, half, positions, normals, uvs, indices);
        Face(4, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, half, positions, normals, uvs, indices);
        Face(5, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, half, positions, normals, uvs, indices);
    }

    /// <summary>A flat square of side <paramref name="size"/> on y = 0, facing up.</summary>
    public static void Plane(float size, out Vector3[] positions, out Vector3[] normals, out Vector2[] uvs, out int[] indices)
    {
        positions = new Vector3[4];
        normals = new Vector3[4];
        uvs = new Vector2[4];
        indices = new int[6];
        // A zero half height puts Face's centre at the origin; a size of 200 gives corners at ±100
        // on x and z.
        var half = new Vector3(size * 0.5f, 0f, size * 0.5f);
        Face(0, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, half, positions, normals, uvs, indices);
        for (int i = 0; i < 4; i++) positions[i].Y = 0f;
    }

    /// <summary>
    /// Writes vertices face * 4 to face * 4 + 3 and indices face * 6 to face * 6 + 5, so face 2
    /// fills vertices 8 to 11 and indices 12 to 17.
    /// </summary>
    private static void Face(int face, Vector3 n, Vector3 u, Vector3 v, Vector3 half,
        Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        int first = face * 4;
        Vector3 centre = n * half;
        Vector3 du = u * half, dv = v * half;
        positions[first] = centre - du - dv;
        positions[first + 1] = centre + du - dv;
        positions[first + 2] = centre + du + dv;
        positions[first + 3] = centre - du + dv;
        uvs[first] = new Vector2(0f, 0f);
        uvs[first + 1] = new Vector2(1f, 0f);
        uvs[first + 2] = new Vector2(1f, 1f);
        uvs[first + 3] = new Vector2(0f, 1f);
        for (int i = 0; i < 4; i++) normals[first + i] = n;
        int t = face * 6;
        // Corners run −u−v, +u−v, +u+v, so cross(b − a, c − a) follows cross(u, v) = n; swapping u
        // and v would turn the face inward.
        indices[t] = first;
        indices[t + 1] = first + 1;
        indices[t + 2] = first + 2;
        indices[t + 3] = first;
        indices[t + 4] = first + 2;
        indices[t + 5] = first + 3;
    }
}
