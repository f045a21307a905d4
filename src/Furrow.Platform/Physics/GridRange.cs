/*
 * A plain value kept on each collider, equal to another only when all six bounds and the oversized
 * flag match.
 */
namespace Furrow.Platform.Physics;

/// <summary>The block of grid cells a collider's bounds cover (inclusive), or the oversized list.</summary>
internal struct GridRange : IEquatable<GridRange>
{
    public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    public bool Oversized;

    /// <summary>
    /// Inclusive ends need the + 1: X 2..4, Y 0..0, Z 1..2 give 3 * 1 * 2 = 6. Casting the first
    /// factor makes the multiplications 64-bit.
    /// </summary>
    public readonly long CellCount => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);

    public readonly bool Equals(GridRange other) =>
        MinX == other.MinX && MinY == other.MinY && MinZ == other.MinZ &&
        MaxX == other.MaxX && MaxY == other.MaxY && MaxZ == other.MaxZ && Oversized == other.Oversized;

    public override readonly bool Equals(object? obj) => obj is GridRange other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(MinX, MinY, MinZ, MaxX, MaxY, MaxZ, Oversized);
}
