/*
 * Checks that an exception thrown by a component's hook is logged without stopping the frame or
 * flooding the log. The first throw of a component's hook is written with its stack trace, and
 * repeats are counted and written later as short summaries. Two tests let a world run Thrower
 * components through real frames. The last one feeds a HookFaultLog by hand with chosen times, to
 * check what it keeps once components are destroyed.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Furrow.Platform.Core;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Core;

public class HookFaultTests
{
    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// On by default, so a component that should stay quiet has to be switched off before the
        /// next frame runs.
        /// </summary>
        public bool ThrowInUpdate = true;
        public bool ThrowInLateUpdate;
        public int Updates;

        protected internal override void Update()
        {
            // Counted before the throw, so failing calls count too and the first message reads
            // "broken 1".
            Updates++;
            if (ThrowInUpdate) throw new InvalidOperationException($"broken {Updates}");
        }

        protected internal override void LateUpdate()
        {
            if (ThrowInLateUpdate) throw new ArgumentException("late");
        }
    }

    /// <summary>
    /// Only summary lines match, which is how the tests tell them from traces; the group captures
    /// the number of repeats.
    /// </summary>
    private static readonly Regex Summary = new(@"threw (\d+) more times?; last: ");

    /// <summary>
    /// The line must be a summary: without a match the group is empty and the parse throws.
    /// </summary>
    private static int Repeats(string line) => int.Parse(Summary.Match(line).Groups[1].Value, CultureInfo.InvariantCulture);

    [Fact]
    public void A_hook_throwing_every_frame_is_traced_once_then_counted_in_summaries_and_the_game_goes_on()
    {
        var t = new TestWorld();
        var bad = t.Create("Bad").AddComponent<Thrower>();
        var good = t.Create("Good").AddComponent<Thrower>();
        good.ThrowInUpdate = false;

        t.Frames(120, 0.1f); // 12 s of frames, one throw each
        bad.ThrowInUpdate = false;
        // Six quiet seconds outlast the five-second spacing, so the last repeats are written
        // although nothing throws any more.
        t.Frames(60, 0.1f); // quiet: what is still owed is written at the next due time

        var errors = t.Errors.ToList();
        // Both components get all 180 frames: a throw neither holds up the other one nor switches
        // off the one that failed.
        Assert.Equal(180, good.Updates);
        Assert.Equal(180, bad.Updates);
        var trace = Assert.Single(errors, e => !Summary.IsMatch(e));
        Assert.Contains("Update of Thrower on 'Bad' threw: System.InvalidOperationException: broken 1", trace);
        Assert.Contains(" at ", trace); // the stack trace
        var summaries = errors.Where(e => Summary.IsMatch(e)).ToList();
        Assert.InRange(summaries.Count, 2, 4); // one per 5 s of real time at most
        Assert.All(summaries, s => Assert.StartsWith("Update of Thrower on 'Bad' threw ", s));
        // 120 throws less the one traced leave 119, so the summaries together must neither lose
        // nor repeat any.
        Assert.Equal(119, summaries.Sum(Repeats));
        Assert.Contains("System.InvalidOperationException: broken 120", summaries[^1]);
        Assert.DoesNotContain(" at ", string.Concat(summaries));
    }

    [Fact]
    public void Each_component_and_hook_is_counted_on_its_own()
    {
        var t = new TestWorld();
        var a = t.Create("A").AddComponent<Thrower>();
        a.ThrowInLateUpdate = true;
        t.Create("B").AddComponent<Thrower>();

        t.Frames(3, 0.1f);

        var traces = t.Errors.Where(e => !Summary.IsMatch(e)).ToList();
        // Three frames give nine throws but only three traces: Update and LateUpdate on A, and
        // Update on B. A's LateUpdate is still called although its Update threw in the same frame.
        Assert.Equal(3, traces.Count);
        Assert.Contains(traces, e => e.StartsWith("Update of Thrower on 'A' threw", StringComparison.Ordinal));
        Assert.Contains(traces, e => e.StartsWith("LateUpdate of Thrower on 'A' threw: System.ArgumentException: late", StringComparison.Ordinal));
        Assert.Contains(traces, e => e.StartsWith("Update of Thrower on 'B' threw", StringComparison.Ordinal));
    }

    [Fact]
    public void Sites_of_destroyed_components_are_forgotten_after_their_count_is_written()
    {
        var t = new TestWorld();
        var log = new PlatformLog { WriteToConsole = false };
        var lines = new List<string>();
        log.EntryWritten += e => lines.Add(e.Message);
        var faults = new HookFaultLog(log);
        var error = new InvalidOperationException("boom");

        var first = t.Create("first").AddComponent<Thrower>();
        first.ThrowInUpdate = false;
        faults.Report(first, "Update", error, now: 0);
        // The second report of the same hook, 0.1 s later, is held back as one repeat, which is
        // still owed when the component is destroyed.
        faults.Report(first, "Update", error, now: 0.1);
        t.World.Destroy(first.SceneObject);
        for (int i = 0; i < 1000; i++)
        {
            var c = t.Create($"o{i}").AddComponent<Thrower>();
            c.ThrowInUpdate = false;
            faults.Report(c, "Update", error, now: 0.2);
            t.World.Destroy(c.SceneObject);
            t.Step(0f);
        }

        // Of 1001 components reported, at most 64 may still be tracked. The bound leaves room for
        // dropping dead sites in batches instead of one by one.
        Assert.InRange(faults.TrackedCount, 1, 64);
        // The destroyed component's repeat was written when its site was dropped, not lost.
        Assert.Contains(lines, l => l.StartsWith("Update of Thrower on 'first' threw 1 more time; last: ", StringComparison.Ordinal));
        // One trace for each of the 1001 components, plus the single summary owed for "first".
        Assert.Equal(1001 + 1, lines.Count);
    }
}
