using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// Merges the renderers of a static hierarchy (scenery, stands) into one renderer per material,
/// so a fence of thirty pieces costs one draw. Meant for parts that never move on their own once
/// built: the merged meshes are in the root's space and follow the root only.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Keeps a merged mesh within 16-bit indices, which every backend can draw.</summary>
    public const int MaxVerticesPerBatch = 65_000;

    /// <summary>
    /// Merges every live, enabled renderer below <paramref name="root"/> that shares a material into
    /// new renderers on children of the root named "Batch …", and disables the merged originals.
    /// Returns how many renderers were merged away.
    /// </summary>
    public static int Combine(Transform root)
    {
        var renderers = root.SceneObject.GetComponentsInChildren<MeshRenderer>();
        var groups = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        foreach (var renderer in renderers)
        {
            if (!renderer.Enabled || renderer.Mesh is not { IsEmpty: false } || renderer.Material == null) continue;
            if (!groups.TryGetValue(renderer.Material, out var list))
            {
                groups[renderer.Material] = list = new List<MeshRenderer>();
                order.Add(renderer.Material);
            }
            list.Add(renderer);
        }

        int merged = 0;
        var toRoot = root.WorldToLocalMatrix;
        foreach (var material in order)
        {
            var group = groups[material];
            if (group.Count < 2) continue;
            int start = 0;
            while (start < group.Count)
            {
                int end = start, vertices = 0;
                while (end < group.Count && (end == start || vertices + group[end].Mesh!.VertexCount <= MaxVerticesPerBatch))
                    vertices += group[end++].Mesh!.VertexCount;
                if (end - start > 1)
                {
                    Merge(root, toRoot, material, group, start, end, vertices);
                    merged += end - start;
                }
                start = end;
            }
        }
        return merged;
    }

    private static void Merge(Transform root, Matrix4x4 toRoot, Material material, List<MeshRenderer> group, int start, int end, int vertexCount)
    {
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        int indexCount = 0;
        for (int i = start; i < end; i++) indexCount += group[i].Mesh!.IndexCount;
        var indices = new int[indexCount];
        bool castShadows = false, receiveShadows = false;

        int v = 0, k = 0;
        for (int i = start; i < end; i++)
        {
            var renderer = group[i];
            var mesh = renderer.Mesh!;
            var toBatch = renderer.Transform.LocalToWorldMatrix * toRoot;
            for (int j = 0; j < mesh.VertexCount; j++)
            {
                positions[v + j] = Vector3.Transform(mesh.Vertices[j], toBatch);
                var n = Vector3.TransformNormal(mesh.Normals[j], toBatch);
                normals[v + j] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                uv[v + j] = mesh.Uv[j];
            }
            // A mirroring transform turns the winding inside out; swap two corners to keep front faces out.
            bool mirrored = toBatch.GetDeterminant() < 0f;
            for (int j = 0; j < mesh.IndexCount; j += 3)
            {
                indices[k + j] = v + mesh.Triangles[j];
                indices[k + j + 1] = v + mesh.Triangles[mirrored ? j + 2 : j + 1];
                indices[k + j + 2] = v + mesh.Triangles[mirrored ? j + 1 : j + 2];
            }
            v += mesh.VertexCount;
            k += mesh.IndexCount;
            castShadows |= renderer.CastShadows;
            receiveShadows |= renderer.ReceiveShadows;
            renderer.Enabled = false;
        }

        var batch = new SceneObject(root.SceneObject.World, "Batch " + material.Name, root);
        var combined = new Mesh("Batch " + material.Name);
        combined.SetData(positions, indices, normals, uv);
        var batchRenderer = batch.AddComponent<MeshRenderer>();
        batchRenderer.Mesh = combined;
        batchRenderer.Material = material;
        batchRenderer.CastShadows = castShadows;
        batchRenderer.ReceiveShadows = receiveShadows;
    }
}
