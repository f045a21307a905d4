using System.Numerics;
using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// Turns a world-frame triangle list (positions, normals, uvs, indices) into a Raylib mesh on the
/// GPU, in the mesh's own frame with OpenGL's winding (see Handedness). Meshes are uploaded once, not per frame.
/// </summary>
internal static class MeshUploader
{
    /// <summary>Raylib indexes with 16-bit numbers.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Uploads the mesh; null with a warning when the arrays do not describe one.</summary>
    public static UploadedMesh? Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, string name, PlatformLog log)
    {
        string? problem = Check(positions.Length, normals.Length, uvs.Length, indices);
        if (problem != null)
        {
            log.Warning($"Mesh '{name}' was not uploaded: {problem}.");
            return null;
        }

        var mesh = new Mesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<Vector3> glPositions = mesh.VerticesAs<Vector3>();
        Span<Vector3> glNormals = mesh.NormalsAs<Vector3>();
        Span<Vector2> glUvs = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < positions.Length; i++)
        {
            glPositions[i] = positions[i];
            glNormals[i] = normals.Length == 0 ? Vector3.UnitY : normals[i];
            glUvs[i] = uvs.Length == 0 ? Vector2.Zero : uvs[i];
        }
        Handedness.ToGlWinding(indices, mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return new UploadedMesh(mesh);
    }

    /// <summary>What is wrong with the arrays, or null when they make a mesh. Normals and uvs may be left empty.</summary>
    public static string? Check(int positionCount, int normalCount, int uvCount, ReadOnlySpan<int> indices)
    {
        if (positionCount == 0) return "it has no vertices";
        if (positionCount > MaxVertices) return $"it has {positionCount} vertices, more than the {MaxVertices} a 16-bit index reaches";
        if (normalCount != 0 && normalCount != positionCount) return $"{normalCount} normals for {positionCount} vertices";
        if (uvCount != 0 && uvCount != positionCount) return $"{uvCount} uvs for {positionCount} vertices";
        if (indices.Length == 0 || indices.Length % 3 != 0) return $"{indices.Length} indices is not a whole number of triangles";
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positionCount) return $"index {indices[i]} at {i} is outside the {positionCount} vertices";
        }
        return null;
    }
}
