using Furrow.Platform.Physics;

namespace Furrow.Platform.Tests.Physics;

public class PairKeyHashTests
{
    /// <summary>
    /// Items made together sit in neighbouring slots and fly together, so most pairs join nearby
    /// slots: their keys must still fall on distinct hash codes, or every pair lookup of a crowded
    /// step walks one long bucket.
    /// </summary>
    [Fact]
    public void Pair_keys_of_neighbouring_slots_get_distinct_hash_codes()
    {
        var codes = new HashSet<int>();
        int keys = 0;
        for (int slot = 0; slot < 1024; slot++)
        for (int partner = slot + 1; partner <= slot + 24; partner++)
        {
            codes.Add(SpreadKeyComparer.Instance.GetHashCode(PhysicsWorld.PairKey(slot, partner)));
            keys++;
        }
        Assert.True(codes.Count >= keys * 99 / 100, $"{codes.Count} distinct hash codes for {keys} pair keys");
    }
}
