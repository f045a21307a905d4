using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// An indexed triangle mesh with one vertex stream per attribute and a single index list.
/// Winding: a front face is clockwise when seen from outside in the world's left-handed frame,
/// so a triangle (a, b, c) faces along Cross(b − a, c − a). Mirrored into OpenGL's right-handed
/// frame the same triangles are counter-clockwise, the GL default front face.
/// Invalid data (NaN or infinite positions, an index count that is not a multiple of three, an
/// index out of range) is refused with a warning and leaves the mesh empty.
/// </summary>
public sealed class Mesh : GpuResource
{
    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] Uv { get; private set; } = Array.Empty<Vector2>();

    /// <summary>Per-vertex colours, or null when the mesh has none.</summary>
    public Color[]? Colors { get; private set; }

    public int[] Triangles { get; private set; } = Array.Empty<int>();
    public Bounds Bounds { get; private set; }

    public int VertexCount => Vertices.Length;
    public int IndexCount => Triangles.Length;
    public bool IsEmpty => Triangles.Length == 0;

    /// <summary>
    /// Replaces the mesh data. Missing or mismatched normals are recalculated, missing or
    /// mismatched uvs are zero, mismatched colours are dropped; bounds are recalculated.
    /// Returns false (and leaves the mesh empty) when positions or indices are invalid.
    /// </summary>
    public bool SetData(Vector3[]? vertices, int[]? triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        string? problem = Validate(vertices, triangles);
        if (problem != null)
        {
            World.LogFor().Warning($"Mesh '{Name}': {problem}; the mesh is left empty.");
            Clear();
            return false;
        }

        int n = vertices!.Length;
        Vertices = vertices;
        Triangles = triangles!;
        Uv = uv != null && uv.Length == n ? uv : new Vector2[n];
        if (uv != null && uv.Length != n) World.LogFor().Warning($"Mesh '{Name}': {uv.Length} uvs for {n} vertices; uvs set to zero.");
        Colors = colors != null && colors.Length == n ? colors : null;
        if (colors != null && colors.Length != n) World.LogFor().Warning($"Mesh '{Name}': {colors.Length} colours for {n} vertices; colours dropped.");

        if (normals != null && normals.Length == n && AllFinite(normals))
        {
            Normals = normals;
        }
        else
        {
            if (normals != null) World.LogFor().Warning($"Mesh '{Name}': normals do not match the vertices; recalculated.");
            Normals = new Vector3[n];
            RecalculateNormals();
        }
        RecalculateBounds();
        MarkChanged();
        return true;
    }

    public void Clear()
    {
        Vertices = Array.Empty<Vector3>();
        Normals = Array.Empty<Vector3>();
        Uv = Array.Empty<Vector2>();
        Colors = null;
        Triangles = Array.Empty<int>();
        Bounds = default;
        MarkChanged();
    }

    /// <summary>Smooth normals: the area-weighted face normals around each vertex, normalised (up where degenerate).</summary>
    public void RecalculateNormals()
    {
        var normals = Normals.Length == Vertices.Length ? Normals : new Vector3[Vertices.Length];
        Array.Clear(normals);
        var v = Vertices;
        var t = Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
        Normals = normals;
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        var v = Vertices;
        if (v.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = v[0], max = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    private static string? Validate(Vector3[]? vertices, int[]? triangles)
    {
        if (vertices == null || vertices.Length == 0) return "no vertices";
        if (triangles == null || triangles.Length == 0) return "no triangles";
        if (triangles.Length % 3 != 0) return $"{triangles.Length} indices is not a multiple of 3";
        if (!AllFinite(vertices)) return "a vertex position is not a finite number";
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length) return $"index {triangles[i]} at {i} is outside 0..{vertices.Length - 1}";
        }
        return null;
    }

    private static bool AllFinite(Vector3[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            var p = values[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        }
        return true;
    }
}
