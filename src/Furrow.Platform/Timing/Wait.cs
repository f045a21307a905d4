namespace Furrow.Platform.Timing;

/// <summary>Makes the things a routine can yield. Yielding null waits one frame; yielding a handle waits for that routine.</summary>
public static class Wait
{
    public static WaitForFixedStep FixedStep { get; } = new();
    public static WaitForEndOfFrame EndOfFrame { get; } = new();

    public static WaitForSeconds Seconds(float seconds) => new(seconds);
    public static WaitForRealSeconds RealSeconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}
