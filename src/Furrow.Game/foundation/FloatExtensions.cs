namespace Furrow.Game.Foundation;

public static class FloatExtensions
{
    /// <summary>The larger of the two: a lower bound.</summary>
    public static float MoreThan(this float value, float min) => value > min ? value : min;

    /// <summary>The smaller of the two: an upper bound.</summary>
    public static float LessThan(this float value, float max) => value < max ? value : max;

    /// <summary>min below min, else max above max, else the value (min wins when min exceeds max and the value is below it).</summary>
    public static float Clamp(this float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(this float value) => value.Clamp(0f, 1f);
}
