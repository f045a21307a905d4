using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Furrow.Game.CropRendering;

/// <summary>
/// The crop cut's test and its two walks: the managed kernel's over the instance buffers and the
/// renderer's over its mirror of the standing instances. An instance is inside when its
/// horizontal squared distance to the centre, dx² + dz², is within the squared radius; a cut
/// names a place on the field only when its centre and radius are finite and the radius is not
/// negative, and anything else (a NaN from a broken caller, an infinite radius) takes nothing
/// instead of the whole crop. The GLSL kernel makes the same checks.
/// </summary>
/// <remarks>
/// The walks test eight instances at a time with 256-bit vectors and then cut the hits in
/// numbering order, so they cut and report exactly what the one-at-a-time walks (kept for the
/// tail, for machines without the vectors, and as the reference) do: the same subtractions,
/// squares and sum in the same order, with no fused multiply-add.
/// </remarks>
internal static class CropCut
{
    /// <summary>The horizontal centre and the radius the kernels test against.</summary>
    public static bool IsUsable(float centreX, float centreZ, float radius) =>
        float.IsFinite(centreX) && float.IsFinite(centreZ) && float.IsFinite(radius) && radius >= 0f;

    /// <summary>A whole cut centre: its height is ignored by the test, yet a non-finite one still marks a broken caller.</summary>
    public static bool IsUsable(Vector3 centre, float radius) => float.IsFinite(centre.Y) && IsUsable(centre.X, centre.Z, radius);

    /// <summary>
    /// The mirror's cut: every standing instance inside the cut falls (its flag cleared) and its
    /// position (x, 0, z) is added to <paramref name="cut"/> in numbering order. Returns how many fell.
    /// </summary>
    public static int CutStanding(ReadOnlySpan<Vector2> positions, Span<bool> standing, Vector2 centre, float radiusSquared, List<Vector3> cut)
    {
        int length = Math.Min(positions.Length, standing.Length), n = 0, count = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var c = Centres(centre);
            var r2 = Vector256.Create(radiusSquared);
            ref float xz = ref Unsafe.As<Vector2, float>(ref MemoryMarshal.GetReference(positions));
            ref byte flags = ref Unsafe.As<bool, byte>(ref MemoryMarshal.GetReference(standing));
            for (; n <= length - 8; n += 8)
            {
                if (Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref flags, n)) == 0) continue;
                nuint at = (nuint)(2 * n);
                // Bit 2k: instance n + k is inside.
                uint inside = (Within(Vector256.LoadUnsafe(ref xz, at), c, r2) | Within(Vector256.LoadUnsafe(ref xz, at + 8), c, r2) << 8) & 0x5555u;
                for (; inside != 0; inside &= inside - 1)
                {
                    int i = n + (BitOperations.TrailingZeroCount(inside) >> 1);
                    if (!standing[i]) continue;
                    standing[i] = false;
                    cut.Add(new Vector3(positions[i].X, 0f, positions[i].Y));
                    count++;
                }
            }
        }
        return count + CutStandingOneByOne(positions[..length], standing[..length], centre, radiusSquared, cut, n);
    }

    /// <summary>The mirror's cut one instance at a time, from <paramref name="start"/>.</summary>
    public static int CutStandingOneByOne(ReadOnlySpan<Vector2> positions, Span<bool> standing, Vector2 centre, float radiusSquared, List<Vector3> cut, int start = 0)
    {
        int count = 0;
        for (int n = start; n < standing.Length; n++)
        {
            if (!standing[n]) continue;
            var p = positions[n];
            float dx = centre.X - p.X, dz = centre.Y - p.Y;
            if (!(dx * dx + dz * dz <= radiusSquared)) continue;
            standing[n] = false;
            cut.Add(new Vector3(p.X, 0f, p.Y));
            count++;
        }
        return count;
    }

    /// <summary>
    /// The kernel's cut over instances start..end − 1 (within both buffers): every instance that
    /// may be cut (its cuttable flag not at most a half, its cut flag not above) and is inside is marked cut and no longer
    /// cuttable. Positions are (x, z, yaw, height); returns how many were cut.
    /// </summary>
    public static int CutInstances(ReadOnlySpan<Vector4> positions, Span<Vector4> properties, Vector2 centre, float radiusSquared, int start, int end)
    {
        int n = start, count = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var c = Centres(centre);
            var r2 = Vector256.Create(radiusSquared);
            var half = Vector256.Create(0.5f);
            ref float xz = ref Unsafe.As<Vector4, float>(ref MemoryMarshal.GetReference(positions));
            ref float flags = ref Unsafe.As<Vector4, float>(ref MemoryMarshal.GetReference(properties));
            for (; n <= end - 4; n += 4)
            {
                nuint at = (nuint)(4 * n);
                Vector256<float> first = Vector256.LoadUnsafe(ref flags, at), second = Vector256.LoadUnsafe(ref flags, at + 8);
                uint atMostHalf = Vector256.LessThanOrEqual(first, half).ExtractMostSignificantBits() | Vector256.LessThanOrEqual(second, half).ExtractMostSignificantBits() << 8;
                uint aboveHalf = Vector256.GreaterThan(first, half).ExtractMostSignificantBits() | Vector256.GreaterThan(second, half).ExtractMostSignificantBits() << 8;
                // Bit 4k: instance n + k may be cut: its cuttable lane is not at most a half, its
                // cut lane not above (both tests as the one-by-one walk words them, NaN included).
                uint candidates = ~(atMostHalf >> 1) & ~(aboveHalf >> 2) & 0x1111u;
                if (candidates == 0) continue;
                uint hits = candidates & (Within(Vector256.LoadUnsafe(ref xz, at), c, r2) | Within(Vector256.LoadUnsafe(ref xz, at + 8), c, r2) << 8);
                for (; hits != 0; hits &= hits - 1)
                {
                    ref var p = ref properties[n + (BitOperations.TrailingZeroCount(hits) >> 2)];
                    p.Y = 0f;
                    p.Z = 1f;
                    count++;
                }
            }
        }
        return count + CutInstancesOneByOne(positions, properties, centre, radiusSquared, n, end);
    }

    /// <summary>The kernel's cut one instance at a time.</summary>
    public static int CutInstancesOneByOne(ReadOnlySpan<Vector4> positions, Span<Vector4> properties, Vector2 centre, float radiusSquared, int start, int end)
    {
        int count = 0;
        for (int n = start; n < end; n++)
        {
            ref var p = ref properties[n];
            if (p.Y <= 0.5f || p.Z > 0.5f) continue;
            var position = positions[n];
            float dx = centre.X - position.X, dz = centre.Y - position.Y;
            if (!(dx * dx + dz * dz <= radiusSquared)) continue;
            p.Y = 0f;
            p.Z = 1f;
            count++;
        }
        return count;
    }

    private static Vector256<float> Centres(Vector2 centre) => Vector256.Create(centre.X, centre.Y, centre.X, centre.Y, centre.X, centre.Y, centre.X, centre.Y);

    /// <summary>
    /// Lanes (2k, 2k + 1) of <paramref name="points"/> are an (x, z) pair; bit 2k of the result is
    /// set when that pair is inside: lane 2k of the sum is dx² + dz², added as the scalar walks add it.
    /// </summary>
    private static uint Within(Vector256<float> points, Vector256<float> centres, Vector256<float> radiusSquared)
    {
        var d = centres - points;
        var squares = d * d;
        var sums = squares + Vector256.Shuffle(squares, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6));
        return Vector256.LessThanOrEqual(sums, radiusSquared).ExtractMostSignificantBits();
    }
}
