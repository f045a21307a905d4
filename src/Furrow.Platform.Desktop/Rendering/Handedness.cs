using System.Numerics;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// The one place where the world's left-handed frame (+X right, +Y up, +Z forward) meets OpenGL's
/// right-handed one. The conversion mirrors Z: points, directions and vertex data have Z negated,
/// and a world matrix M becomes S·M·S with S = scale(1, 1, −1), so a mesh uploaded mirrored and
/// drawn with the mirrored matrix lands where the world put it.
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
    /// The matrix Raylib wants for a world matrix (System.Numerics, row vectors): mirrored on both
    /// sides, then transposed into Raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 world) => Matrix4x4.Transpose(Mirror * world * Mirror);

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
