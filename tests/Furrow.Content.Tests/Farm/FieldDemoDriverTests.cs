using Furrow.Content.Scenes;
using Furrow.Game.Farming;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Tests;

namespace Furrow.Content.Tests.Farm;

/// <summary>The demo hand of `--demo` runs for hours headless, so its field cycle must leave nothing behind.</summary>
public class FieldDemoDriverTests
{
    [Fact]
    public void The_demo_hand_works_the_field_round_and_round_without_allocating()
    {
        var host = new HeadlessHost(log: new PlatformLog { WriteToConsole = false });
        FarmScenes.Register(host.World, new FarmOptions(FieldDemo: true));
        host.LoadScene(FarmScenes.StartScene);
        host.RunFrames(3); // the start scene hands over to the farm
        var field = host.World.FindFirst<Land>();
        Assert.NotNull(field);

        // The first harvest and a whole round after it: every path of the cycle has run once.
        int rounds = RunRounds(host, field, 2, out _);
        Assert.Equal(2, rounds);

        rounds = RunRounds(host, field, 3, out long allocated);
        Assert.Equal(3, rounds);
        Assert.Equal(0, allocated);
    }

    /// <summary>Runs frames until the field has been harvested <paramref name="harvests"/> times (or a generous limit passed), counting this thread's allocations.</summary>
    private static int RunRounds(HeadlessHost host, Land field, int harvests, out long allocated)
    {
        const int FrameLimit = 3 * 60 * 60; // three minutes of game time; a round takes under half a minute
        int seen = 0;
        var last = field.CurrentState;
        long start = ThreadAllocations.Start();
        for (int frame = 0; frame < FrameLimit && seen < harvests; frame++)
        {
            host.Step();
            var state = field.CurrentState;
            if (state != last && state == LandState.Ploughable) seen++;
            last = state;
        }
        allocated = ThreadAllocations.Since(start);
        return seen;
    }
}
