namespace Furrow.Platform.Physics;

/// <summary>
/// Hashes a 64-bit key by all its bits. The default hash of a long XORs its two halves, so the
/// pair keys of colliders in neighbouring slots (low half one slot, high half the other) collapse
/// onto a few hash codes and a crowd of pairs turns every set lookup into a long scan.
/// </summary>
internal sealed class SpreadKeyComparer : IEqualityComparer<long>
{
    public static readonly SpreadKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    // Fibonacci hashing: the multiply carries every input bit into the high half kept.
    public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}
