using System.Numerics;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// The one place where the world's left-handed frame (+X right, +Y up, +Z forward) meets OpenGL's
/// right-handed one. The conversion mirrors Z: points and directions have Z negated, and a world
/// matrix M becomes M·S with S = scale(1, 1, −1). Vertex data is uploaded as the mesh holds it (so
/// a material's own shader sees the mesh's own frame); the mirror rides on the model matrix, so
/// a mesh drawn with M·S lands where the world put it, in OpenGL's frame.
/// A mirror keeps each triangle's winding as seen by a viewer, but the two frames disagree on
/// which winding is the front: world meshes wind their front faces clockwise seen from outside
/// (so cross(b − a, c − a) points out, the left-handed habit), OpenGL culls by counter-clockwise.
/// Uploading therefore also swaps the last two indices of every triangle.
/// Nothing outside this type negates Z or reorders indices.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// The matrix Raylib wants for a world matrix (System.Numerics, row vectors): followed by the
    /// mirror, then transposed into Raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    /// <summary>
    /// A world matrix followed by the mirror, left in System.Numerics' layout: its sixteen floats
    /// read as a column-major GL mat4 are the model matrix Raylib makes of <see cref="ToRaylibModel"/>,
    /// so a shader reading it from a buffer places the mesh where a plain draw does.
    /// </summary>
    public static Matrix4x4 ToGlModel(Matrix4x4 world) => world * Mirror;

    /// <summary>
    /// The camera's view and projection (world frame, row vectors) as Raylib's view and projection
    /// of OpenGL's frame: S·V·S and S·P, so that S·V·S·S·P = S·V·P takes a mirrored point where
    /// the world's view-projection takes the point itself.
    /// </summary>
    public static Matrix4x4 ToRaylibView(Matrix4x4 view) => Matrix4x4.Transpose(Mirror * view * Mirror);

    public static Matrix4x4 ToRaylibProjection(Matrix4x4 projection) => Matrix4x4.Transpose(Mirror * projection);

    /// <summary>Writes the triangle list <paramref name="world"/> into <paramref name="gl"/> with each triangle's winding reversed.</summary>
    public static void ToGlWinding(ReadOnlySpan<int> world, Span<ushort> gl)
    {
        for (int t = 0; t + 2 < world.Length; t += 3)
        {
            gl[t] = (ushort)world[t];
            gl[t + 1] = (ushort)world[t + 2];
            gl[t + 2] = (ushort)world[t + 1];
        }
    }
}
