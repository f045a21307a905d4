namespace Furrow.Game.Economy;

/// <summary>Arithmetic on whole-number amounts that stops at the ends of the int range instead of wrapping round.</summary>
public static class Amounts
{
    /// <summary>The sum, held at <see cref="int.MaxValue"/> or <see cref="int.MinValue"/> when it would pass them.</summary>
    public static int SaturatingAdd(int amount, int change) =>
        (int)Math.Clamp((long)amount + change, int.MinValue, int.MaxValue);
}
