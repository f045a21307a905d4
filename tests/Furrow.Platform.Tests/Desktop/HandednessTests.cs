/*
 * Checks by plain arithmetic, with no window, the conversion between the world's coordinates and
 * those of GL. Points are mirrored by ToGl, matrices are converted to match, and triangle indices
 * are reordered, and these three have to agree or meshes land in the wrong place or show their
 * back faces. The last test covers the check on mesh arrays before upload.
 */
using System.Numerics;
using Furrow.Platform.Desktop.Rendering;

namespace Furrow.Platform.Tests.Desktop;

public sealed class HandednessTests
{
    /// <summary>
    /// The uneven scale, the turn and the offset are all different, so a swapped axis or a wrong
    /// order of steps cannot cancel out.
    /// </summary>
    [Fact]
    public void ModelMatrixPlacesUploadedVerticesWhereTheWorldPutThem()
    {
        // A turned, scaled, moved object: its local point, uploaded as it is and drawn with the
        // converted matrix (Raylib's column vectors), must land on the mirrored world point.
        Matrix4x4 world = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(4f, 1f, 9f);
        var local = new Vector3(0.5f, -1f, 2f);
        Vector3 expected = Handedness.ToGl(Vector3.Transform(local, world));

        Matrix4x4 column = Handedness.ToRaylibModel(world);
        Vector3 glLocal = local;
        // Written out by hand as matrix times column vector, with the offset in M14, M24 and M34.
        // Vector3.Transform works with row vectors and would read the offset from the fourth row.
        var drawn = new Vector3(
            column.M11 * glLocal.X + column.M12 * glLocal.Y + column.M13 * glLocal.Z + column.M14,
            column.M21 * glLocal.X + column.M22 * glLocal.Y + column.M23 * glLocal.Z + column.M24,
            column.M31 * glLocal.X + column.M32 * glLocal.Y + column.M33 * glLocal.Z + column.M34);

        Assert.True(Vector3.DistanceSquared(expected, drawn) < 1e-8f, $"{drawn} vs {expected}");
    }

    [Fact]
    public void RaylibViewAndProjectionMatchTheCameraOnMirroredPoints()
    {
        Matrix4x4 view = Matrix4x4.CreateTranslation(-1f, -2f, 3f) * Matrix4x4.CreateRotationY(0.3f);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 1.5f, 0.3f, 100f);
        var point = new Vector3(2f, 1f, 7f);
        Vector4 expected = Vector4.Transform(new Vector4(point, 1f), view * projection);
        // Transposing both turns them back into row-vector matrices, so view times projection can
        // be applied by Vector4.Transform.
        Matrix4x4 raylib = Matrix4x4.Transpose(Handedness.ToRaylibView(view)) * Matrix4x4.Transpose(Handedness.ToRaylibProjection(projection));
        Vector4 drawn = Vector4.Transform(new Vector4(Handedness.ToGl(point), 1f), raylib);
        // Compared before the division by w, so depth and w have to agree too, not just the place
        // on screen.
        Assert.True(Vector4.DistanceSquared(expected, drawn) < 1e-8f, $"{drawn} vs {expected}");
    }

    /// <summary>
    /// A mirror alone turns the cross product round, so without the index swap the face would point
    /// inwards.
    /// </summary>
    [Fact]
    public void AnOutwardClockwiseTriangleBecomesCounterClockwiseInGl()
    {
        // In the world frame cross(b - a, c - a) points out of a front face; in GL, after the
        // mirror and the index swap, it must point out too (counter-clockwise front).
        Vector3[] world = { new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f) };
        Vector3 worldNormal = Vector3.Cross(world[1] - world[0], world[2] - world[0]);
        Assert.Equal(Vector3.UnitY, worldNormal);

        var gl = new ushort[3];
        Handedness.ToGlWinding(new[] { 0, 1, 2 }, gl);
        Vector3 a = Handedness.ToGl(world[gl[0]]), b = Handedness.ToGl(world[gl[1]]), c = Handedness.ToGl(world[gl[2]]);
        Assert.Equal(Handedness.ToGl(worldNormal), Vector3.Normalize(Vector3.Cross(b - a, c - a)));
    }

    /// <summary>
    /// Zero normals or uvs means the mesh has none, which is allowed; any other count must equal
    /// the vertex count. In the index messages the first number is the value and the second its
    /// place in the array, so 3 at place 2 is outside 0 to 2. 70000 vertices are more than a ushort
    /// index can reach.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, new[] { 0, 1, 2 }, "no vertices")]
    [InlineData(3, 2, 0, new[] { 0, 1, 2 }, "2 normals for 3 vertices")]
    [InlineData(3, 0, 4, new[] { 0, 1, 2 }, "4 uvs for 3 vertices")]
    [InlineData(3, 3, 3, new[] { 0, 1 }, "not a whole number of triangles")]
    [InlineData(3, 3, 3, new[] { 0, 1, 3 }, "index 3 at 2 is outside")]
    [InlineData(3, 3, 3, new[] { 0, -1, 2 }, "index -1 at 1 is outside")]
    [InlineData(70000, 0, 0, new[] { 0, 1, 2 }, "16-bit")]
    public void BadMeshArraysAreNamed(int positions, int normals, int uvs, int[] indices, string problem)
    {
        Assert.Contains(problem, MeshUploader.Check(positions, normals, uvs, indices));
    }
}
