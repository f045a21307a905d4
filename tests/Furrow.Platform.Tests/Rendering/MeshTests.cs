/*
 * Tests the mesh generators and the checks that Mesh applies to the data it is given. One theory
 * puts every generator through the same geometric rules: indices in range, unit normals, the
 * expected bounds and triangles that wind clockwise when seen from outside. The others feed broken
 * arrays, normals and sizes, and expect a warning with an empty or repaired mesh in place of an
 * exception. The last test covers the lifetime of the handle that a rendering backend can attach
 * to a mesh.
 */
using System.Numerics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Box and sphere are centred on the origin, while cylinder and cone stand on y = 0. The round
    /// shapes reach their full radius on X and Z only because 8 segments put vertices on both axes;
    /// a count such as 7 would make these bounds wrong.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Generators => new()
    {
        // name, expected bounds min, expected bounds max
        { "box", new Vector3(-1f, -1.5f, -0.5f), new Vector3(1f, 1.5f, 0.5f) },
        { "cylinder", new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 2f, 0.5f) },
        { "cone", new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 2f, 0.5f) },
        { "sphere", new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f) },
        { "plane", new Vector3(-2f, 0f, -1f), new Vector3(2f, 0f, 1f) },
    };

    /// <summary>
    /// Any name not listed becomes a plane, so a new row in Generators also needs its own arm here.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Meshes.Box(new Vector3(2f, 3f, 1f)),
        "cylinder" => Meshes.Cylinder(0.5f, 2f, 8),
        "cone" => Meshes.Cone(0.5f, 2f, 8),
        "sphere" => Meshes.Sphere(1f, 8, 6),
        _ => Meshes.Plane(4f, 2f, 3),
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void Generated_meshes_are_valid_outward_and_clockwise(string name, Vector3 min, Vector3 max)
    {
        var test = new TestWorld();
        var mesh = Make(name);

        Assert.Empty(test.Warnings);
        Assert.False(mesh.IsEmpty);
        Assert.Equal(0, mesh.IndexCount % 3);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.True(Vector3.Distance(min, mesh.Bounds.Min) < 1e-4f, $"min {mesh.Bounds.Min}");
        Assert.True(Vector3.Distance(max, mesh.Bounds.Max) < 1e-4f, $"max {mesh.Bounds.Max}");

        var v = mesh.Vertices;
        var centre = mesh.Bounds.Center;
        for (int t = 0; t < mesh.IndexCount; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            // The first quad triangle used further down shows the sign: edges (0, 0, 1) and (1, 0,
            // 1) give the cross product (0, 1, 0), so a triangle that is clockwise from above has
            // its normal pointing up.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{name}: degenerate triangle at {t}");
            // Clockwise seen from outside: the face normal agrees with the vertex normals...
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"{name}: triangle {t} winds against its normals");
            // ...and points away from the centre of these convex shapes.
            if (name != "plane")
                Assert.True(Vector3.Dot(face, (v[a] + v[b] + v[c]) / 3f - centre) > 0f, $"{name}: triangle {t} faces inwards");
        }
    }

    [Fact]
    public void Plane_faces_up()
    {
        var mesh = Meshes.Plane(1f, 1f, 2);
        // Two segments a side give 3 × 3 shared vertices and 2 × 2 cells of two triangles each.
        Assert.Equal(9, mesh.VertexCount);
        Assert.Equal(8 * 3, mesh.IndexCount);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// In order: no vertices, no indices, a count that is no multiple of 3, an index past the end,
    /// a negative index, a NaN coordinate and an infinite one.
    /// </summary>
    public static TheoryData<Vector3[]?, int[]?> InvalidData => new()
    {
        { null, new[] { 0, 1, 2 } },
        { new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, Array.Empty<int>() },
        { new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1 } },
        { new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 3 } },
        { new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, -1, 2 } },
        { new[] { Vector3.Zero, new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ }, new[] { 0, 1, 2 } },
        { new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0f, float.PositiveInfinity, 0f) }, new[] { 0, 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(InvalidData))]
    public void Invalid_data_leaves_an_empty_mesh_with_a_warning(Vector3[]? vertices, int[]? triangles)
    {
        var test = new TestWorld();
        // Starting from a filled box shows that refused data also throws away the old geometry.
        // The version must change as well, so that a copy made from the box is recognised as
        // outdated.
        var mesh = Meshes.Box(Vector3.One);
        int version = mesh.Version;

        Assert.False(mesh.SetData(vertices, triangles));

        Assert.True(mesh.IsEmpty);
        Assert.Equal(0, mesh.VertexCount);
        Assert.NotEqual(version, mesh.Version);
        Assert.Single(test.Warnings);
    }

    [Fact]
    public void Missing_or_bad_normals_are_recalculated_from_clockwise_faces()
    {
        var test = new TestWorld();
        var mesh = new Mesh("quad");
        var vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 0f) };
        var triangles = new[] { 0, 1, 2, 0, 2, 3 };

        Assert.True(mesh.SetData(vertices, triangles));
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));

        var nanNormals = Enumerable.Repeat(new Vector3(float.NaN, 0f, 0f), 4).ToArray();
        // Both optional arrays are bad: the normals are NaN and there are two texture coordinates
        // for four vertices. The call still succeeds, replaces both with arrays of the right
        // length and accounts for the two warnings.
        Assert.True(mesh.SetData(vertices, triangles, nanNormals, new Vector2[2]));
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(4, mesh.Uv.Length);
        Assert.Equal(2, test.Warnings.Count());
    }

    [Fact]
    public void Bad_generator_sizes_fall_back_with_a_warning()
    {
        var test = new TestWorld();
        var sphere = Meshes.Sphere(float.NaN, 1, 0);

        // Radius 1, 3 segments and 2 rings.
        Assert.Equal(3 * 4, sphere.VertexCount);
        Assert.Equal(2f, sphere.Bounds.Size.Y, 5);
        // One warning for each of the three arguments. The 12 vertices fit 2 + 1 rows of 3 + 1
        // points.
        Assert.Equal(3, test.Warnings.Count());
    }

    [Fact]
    public void Release_disposes_the_backend_handle_once()
    {
        var mesh = Meshes.Box(Vector3.One);
        var handle = new CountingHandle();
        mesh.BackendHandle = handle;

        // Release disposes the handle and clears the property, so the second call finds nothing
        // left to dispose. After assignment the mesh therefore owns the handle.
        mesh.Release();
        mesh.Release();

        Assert.True(mesh.IsReleased);
        Assert.Null(mesh.BackendHandle);
        Assert.Equal(1, handle.Disposed);
    }

    private sealed class CountingHandle : IDisposable
    {
        public int Disposed;
        public void Dispose() => Disposed++;
    }
}
