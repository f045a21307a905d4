namespace Furrow.Platform.Timing;

/// <summary>Something a routine yields to wait on. Wait objects hold no progress, so one can be yielded again and again.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitForFixedStep : WaitInstruction
{
    internal WaitForFixedStep() { }
}

/// <summary>Waits for the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    internal WaitForEndOfFrame() { }
}

/// <summary>Waits until the condition is true (checked once a frame, after Update).</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition is true (checked once a frame, after Update).</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}
