using System.Collections;
using Furrow.Platform.Core;

namespace Furrow.Platform.Timing;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Body { get; }
    internal RoutineWait Kind;
    internal double WakeTime;
    internal int ReadyFrame;
    internal Func<bool>? Condition;
    internal RoutineHandle? Awaited;

    /// <summary>True once the routine ran to its end, threw or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    FixedStep,
    EndOfFrame,
    Until,
    While,
    Routine,
}
