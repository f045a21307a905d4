namespace Furrow.Platform.Physics;

/// <summary>One list of <see cref="ColliderChains"/>: its first and last links (0 when empty) and its length.</summary>
internal struct ColliderChain
{
    public int First;
    public int Last;
    public int Count;
}
