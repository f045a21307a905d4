using System.Numerics;

namespace Furrow.Game.Carrying;

/// <summary>A random offset per slot: its bounds per axis, which axes get one, and which grid coordinates it repeats along.</summary>
public sealed class RandomVectorOptions
{
    public Vector3 min;
    public Vector3 max;
    public Vector3Bool randomize;
    public Vector3Bool repeat;
    public int seedOffset;
}
