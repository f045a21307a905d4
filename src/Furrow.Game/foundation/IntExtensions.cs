namespace Furrow.Game.Foundation;

public static class IntExtensions
{
    /// <summary>The larger of the two: a lower bound.</summary>
    public static int MoreThan(this int value, int min) => value > min ? value : min;

    /// <summary>The smaller of the two: an upper bound.</summary>
    public static int LessThan(this int value, int max) => value < max ? value : max;

    /// <summary>min below min, else max above max, else the value (min wins when min exceeds max and the value is below it).</summary>
    public static int Clamp(this int value, int min, int max) => value < min ? min : value > max ? max : value;
}
