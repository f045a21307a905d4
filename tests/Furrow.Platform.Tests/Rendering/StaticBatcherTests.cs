/*
 * Builds a small fence of four unit boxes under one root, runs StaticBatcher.Combine on it and
 * examines the merged mesh. Three boxes share a material and must end up in one new child named
 * after that material, while the fourth has its own and must stay as it was. The checks go from
 * renderer state to counts, then positions, then the facing of every triangle.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Rendering;

public class StaticBatcherTests
{
    [Fact]
    public void Renderers_sharing_a_material_become_one_batch_in_the_root_s_space()
    {
        var t = new TestWorld();
        var root = t.Create("Fence");
        // With the root off the origin, vertices left in world space would sit 10 units along x
        // from the centres used below, and the outward test would fail for faces pointing to
        // negative x.
        root.Transform.Position = new Vector3(10, 0, 0);
        var wood = new Material { Name = "Wood" };
        var paint = new Material { Name = "Paint" };
        var box = Meshes.Box(Vector3.One);
        MeshRenderer Piece(Vector3 local, Material material, float yaw = 0f)
        {
            var obj = t.Create("Piece", root.Transform);
            obj.Transform.LocalPosition = local;
            obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = material;
            return r;
        }
        var a = Piece(new Vector3(0, 0, 0), wood);
        var b = Piece(new Vector3(2, 0, 0), wood, 90f);
        var c = Piece(new Vector3(0, 0, 3), wood);
        var lone = Piece(new Vector3(5, 0, 5), paint);

        // The result counts the renderers merged, not the batches made: three wooden boxes go into
        // one batch and the painted one is not counted.
        Assert.Equal(3, StaticBatcher.Combine(root.Transform));

        Assert.False(a.Enabled || b.Enabled || c.Enabled);
        Assert.True(lone.Enabled);
        var batch = root.Transform.Find("Batch Wood")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(wood, batch.Material);
        Assert.Equal(3 * box.VertexCount, batch.Mesh!.VertexCount);
        Assert.Equal(3 * box.IndexCount, batch.Mesh.IndexCount);
        // The third box's corners sit 3 units along z in the root's space.
        var third = batch.Mesh.Vertices.Skip(2 * box.VertexCount).ToArray();
        // A unit box reaches half a unit each way from its centre, so 3 - 0.5 = 2.5 and 3 + 0.5 =
        // 3.5.
        Assert.Equal(2.5f, third.Min(p => p.Z), 4);
        Assert.Equal(3.5f, third.Max(p => p.Z), 4);
        // Same winding as the source: every face still points away from its box's centre.
        var mesh = batch.Mesh;
        for (int i = 0; i < mesh.IndexCount; i += 3)
        {
            var p0 = mesh.Vertices[mesh.Triangles[i]];
            var p1 = mesh.Vertices[mesh.Triangles[i + 1]];
            var p2 = mesh.Vertices[mesh.Triangles[i + 2]];
            // Boxes are appended whole in creation order, so integer division turns a vertex index
            // into a box number: with n vertices per box, index n + 1 gives 1, the centre of the
            // turned box.
            var centre = new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 0, 3) }[mesh.Triangles[i] / box.VertexCount];
            Assert.True(Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), (p0 + p1 + p2) / 3f - centre) > 0f);
        }
    }
}
