namespace Furrow.Game.Foundation;

public static class LayerMaskExtensions
{
    /// <summary>True when bit (layer AND 31) of the mask is set.</summary>
    public static bool Includes(this int mask, int layer) => (mask & (1 << (layer & 31))) != 0;
}
