/*
 * Checks the limits a game clock puts on time. One test steps a TestWorld by hand and compares the
 * FixedUpdate calls counted by StepCounter with the clock's own times; the other sets the scale on
 * a bare GameClock.
 */
using Furrow.Platform.Core;
using Furrow.Platform.Tests.Support;
using Furrow.Platform.Timing;

namespace Furrow.Platform.Tests.Timing;

public sealed class GameClockTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// A 2x frame of 0.1 s gives 0.2 s, or ten fixed steps of 0.02 s. At 5x the 0.5 s are cut to
    /// 1/3 s: sixteen steps cover 0.32 s and about 0.013 s is carried over.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.1f, 10, 0.2f)]
    [InlineData(5f, 0.1f, 16, 1f / 3f)]
    [InlineData(100f, 1f / 60f, 16, 1f / 3f)]
    [InlineData(100000f, 1f / 60f, 16, 1f / 3f)]
    [InlineData(9999999f, 0.1f, 16, 1f / 3f)]
    public void A_fast_forwarded_frame_runs_a_bounded_number_of_fixed_steps_and_its_time_agrees(float timeScale, float frame, int steps, float advanced)
    {
        var w = new TestWorld();
        var counter = w.Create().AddComponent<StepCounter>();
        // An empty frame first, so that only the next Step falls between the baseline and the
        // checks.
        w.Step(0f);
        w.World.Time.TimeScale = timeScale;
        float before = w.World.Time.Time;

        w.Step(frame);

        Assert.Equal(steps, counter.Steps);
        Assert.Equal(advanced, w.World.Time.Time - before, 5);
        Assert.Equal(advanced, w.World.Time.DeltaTime, 5);
        // What the frame did not step is left for the next frames, never piled up past one step.
        Assert.InRange(w.World.Time.Time - w.World.Time.FixedTime, 0f, w.World.Time.FixedDeltaTime);
    }

    [Theory]
    [InlineData(50f, 50f)]
    [InlineData(100f, 100f)]
    [InlineData(150f, 100f)]
    [InlineData(100000f, 100f)]
    [InlineData(float.PositiveInfinity, 3f)]
    [InlineData(float.NaN, 3f)]
    [InlineData(-1f, 3f)]
    [InlineData(0f, 0f)]
    public void The_time_scale_takes_0_to_100_and_keeps_its_value_for_what_is_no_scale(float set, float read)
    {
        // Starting from 3 makes a refused value visible: infinity, NaN and -1 leave 3, while
        // finite values above 100 are clamped.
        var clock = new GameClock { TimeScale = 3f };
        clock.TimeScale = set;
        Assert.Equal(read, clock.TimeScale);
    }
}
