/*
 * Checks when a routine started on a Behaviour resumes, for the different wait objects it can
 * yield, and what ends it. The tests build a fresh world and owner with Make, start small
 * iterators on the owner, then advance time by hand through Step, Frames, RunFor or RunUntil.
 * Nothing resumes between those calls, so the frame count and frame length given to them decide
 * what each assertion sees. Iterators report back through captured locals such as a log list, a
 * counter or a flag.
 */
using System.Collections;
using Furrow.Platform.Core;
using Furrow.Platform.Tests.Support;
using Furrow.Platform.Timing;

namespace Furrow.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// The time scale is set before any routine starts, so a wait runs under one scale from its
    /// first frame to its last.
    /// </summary>
    private static (TestWorld, Host) Make(float timeScale = 1f)
    {
        var t = new TestWorld();
        var host = t.Create().AddComponent<Host>();
        t.World.Time.TimeScale = timeScale;
        return (t, host);
    }

    /// <summary>
    /// Yields exactly once, so done runs in the same resume that ends the wait, and its position in
    /// a log shows the resume order.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>Real seconds (0.1 s frames) until a routine yielding the wait resumes.</summary>
    private static double SecondsUntilResumed(float timeScale, object wait)
    {
        var (t, host) = Make(timeScale);
        bool done = false;
        host.StartRoutine(WaitThen(wait, () => done = true));
        // Running out the 10 s limit is accepted only at scale 0, where a scaled wait cannot
        // finish. At other scales it fails here rather than being returned as infinity.
        Assert.True(t.Host.RunUntil(() => done, 10f, 0.1f) || timeScale == 0f);
        return done ? t.World.Time.RealtimeAsDouble : double.PositiveInfinity;
    }

    [Theory]
    [InlineData(1f, false, 1.0)]
    [InlineData(2.5f, false, 0.4)]
    [InlineData(0f, false, double.PositiveInfinity)] // scaled time frozen
    [InlineData(1f, true, 1.0)]
    [InlineData(10f, true, 1.0)]
    [InlineData(0f, true, 1.0)] // real time ignores the scale
    public void Seconds_waits_count_the_clock_they_name(float timeScale, bool real, double expected)
    {
        object wait = real ? Wait.RealSeconds(1f) : Wait.Seconds(1f);
        double seconds = SecondsUntilResumed(timeScale, wait);
        // A wait can only end on a frame boundary, so up to one 0.1 s frame of overshoot is
        // allowed. At scale 2.5, one scaled second is 0.4 real seconds, and 0.4 to 0.5 passes; the
        // 1e-6 absorbs rounding.
        if (double.IsPositiveInfinity(expected)) Assert.True(double.IsPositiveInfinity(seconds));
        else Assert.InRange(seconds, expected - 1e-6, expected + 0.1 + 1e-6);
    }

    [Fact]
    public void First_step_runs_at_once_and_null_waits_exactly_one_frame()
    {
        var (t, host) = Make();
        var frames = new List<int>();
        IEnumerator Body()
        {
            while (true)
            {
                frames.Add(t.World.Time.FrameCount);
                yield return null;
            }
        }
        // Moves the count to frame 1 before the start. StartRoutine then records 1 itself, without
        // a step, and the three frames after it add 2, 3 and 4.
        t.Step();
        host.StartRoutine(Body());
        t.Frames(3);
        Assert.Equal(new[] { 1, 2, 3, 4 }, frames);
    }

    [Fact]
    public void Until_while_fixed_step_end_of_frame_and_another_routine()
    {
        var (t, host) = Make();
        var log = new List<string>();
        bool gate = false;
        var inner = host.StartRoutine(WaitThen(Wait.Seconds(0.05f), () => log.Add("inner")));
        // Yielding the handle of a running routine waits for that routine to finish.
        host.StartRoutine(WaitThen(inner, () => log.Add("after inner")));
        host.StartRoutine(WaitThen(Wait.Until(() => gate), () => log.Add("until")));
        host.StartRoutine(WaitThen(Wait.While(() => !gate), () => log.Add("while")));
        host.StartRoutine(WaitThen(Wait.FixedStep, () => log.Add($"fixed {t.World.Time.InFixedStep}")));
        host.StartRoutine(WaitThen(Wait.EndOfFrame, () => log.Add("end of frame")));
        t.Step(0.01f); // no whole fixed step yet
        Assert.Equal(new[] { "end of frame" }, log);
        // The two steps add up to 0.02 s, enough for a fixed step to run. The logged flag shows
        // that the routine resumes inside that step, not in the ordinary update after it.
        t.Step(0.01f);
        Assert.Equal("fixed True", log[1]);
        // Brings the total to 0.07 s, past the 0.05 s wait. The closed gate still holds back the
        // until and while routines.
        t.Frames(5, 0.01f);
        Assert.Equal(new[] { "end of frame", "fixed True", "inner", "after inner" }, log);
        gate = true;
        t.Step(0.01f);
        // Both conditions turn true in the same frame, and the routines resume in the order they
        // were started.
        Assert.Equal(new[] { "until", "while" }, log.Skip(4));
    }

    [Fact]
    public void A_wait_object_made_once_can_be_yielded_again()
    {
        var (t, host) = Make();
        // One wait object serves every lap, so its countdown must begin anew at each yield. If the
        // elapsed time stayed in the object, later laps would end too early.
        var wait = Wait.Seconds(0.5f);
        int laps = 0;
        IEnumerator Body()
        {
            while (true)
            {
                yield return wait;
                laps++;
            }
        }
        host.StartRoutine(Body());
        // Laps end near 0.5, 1.0, 1.5 and 2.0 s; the extra 0.05 s frame leaves room for rounding
        // without reaching a fifth.
        t.Host.RunFor(2.05f, 0.05f);
        Assert.Equal(4, laps);
    }

    [Fact]
    public void Stopping_and_throwing_end_a_routine_and_an_inactive_owner_starts_nothing()
    {
        var (t, host) = Make();
        int ticks = 0;
        IEnumerator Ticker() { while (true) { ticks++; yield return null; } }
        // The yield puts the throw in a later frame, so it happens while the world is stepping and
        // not inside StartRoutine.
        IEnumerator Thrower() { yield return null; throw new InvalidOperationException("broken routine"); }
        var handle = host.StartRoutine(Ticker());
        var broken = host.StartRoutine(Thrower());
        t.Frames(2);
        host.StopRoutine(handle);
        // Read after the stop, so any tick in the next two frames would show as a difference.
        int at = ticks;
        t.Frames(2);
        Assert.Equal(at, ticks);
        Assert.True(handle.IsDone);
        Assert.True(broken.IsDone);
        Assert.Contains(t.Errors, e => e.Contains("broken routine"));

        host.SceneObject.SetActive(false);
        // The refusal is not an exception: the caller still gets a handle, one that is already
        // done, and a warning is logged.
        var refused = host.StartRoutine(Ticker());
        Assert.True(refused.IsDone);
        Assert.Contains(t.Warnings, w => w.Contains("inactive"));
    }
}
