using System.Diagnostics;
using Raylib_cs;
using Silk.NET.OpenGL;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>
/// Where a desktop frame's time goes, for benchmarks: while on, each phase ends by flushing
/// Raylib's batch and waiting for the GL to finish, so the work a phase queued is charged to it
/// rather than to the swap. That wait costs some overlap, so the sum runs a little over an
/// untimed frame; off (the default) nothing is waited for or counted.
/// </summary>
internal static class FramePhases
{
    private static readonly long[] Ticks = new long[(int)FramePhase.Count];
    private static long _last;

    /// <summary>Whether frames are timed by phase.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Frames counted since the last <see cref="Reset"/>.</summary>
    public static int Frames { get; private set; }

    internal static GL? Gl { get; set; }

    public static void Reset()
    {
        Array.Clear(Ticks);
        Frames = 0;
    }

    /// <summary>The mean milliseconds a counted frame spent in a phase.</summary>
    public static double MeanMilliseconds(FramePhase phase) =>
        Frames == 0 ? 0.0 : Ticks[(int)phase] * 1000.0 / Stopwatch.Frequency / Frames;

    internal static void BeginFrame()
    {
        if (!Enabled) return;
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends a phase: what it queued is drawn before its time is taken.</summary>
    internal static void End(FramePhase phase)
    {
        if (!Enabled) return;
        Rlgl.DrawRenderBatchActive();
        Gl?.Finish();
        long now = Stopwatch.GetTimestamp();
        Ticks[(int)phase] += now - _last;
        _last = now;
        if (phase == FramePhase.Present) Frames++;
    }
}

/// <summary>The parts of a desktop frame, in the order they run.</summary>
internal enum FramePhase
{
    /// <summary>Input, fixed steps and behaviours: everything before drawing.</summary>
    Logic,
    Shadows,
    Sky,
    Opaque,
    Instanced,
    /// <summary>The opaque surfaces drawn after the rest (the ground).</summary>
    LastOpaque,
    Transparent,
    Effects,
    WorldTexts,
    Interface,
    /// <summary>Raylib's end of frame: the last flush and the buffer swap.</summary>
    Present,
    Count,
}
