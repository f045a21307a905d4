/*
 * Runs the tutorial bot without a window and judges it by the lines it prints. Four tests start
 * the launcher as its own process through LauncherProcess and read its exit code and output; the
 * fast-forward test hosts the bot in the test process, where it can set the time scale and step
 * the frames itself. StepsDone turns the output into step numbers, which the tests compare with 1
 * to 14. The resume tests also share a data folder with the launcher: one writes its SaveData
 * beforehand, the other runs the launcher twice on the same folder and reads the save in between.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Furrow.Content.Bots;
using Furrow.Content.Scenes;
using Furrow.Content.Tests.Farm;
using Furrow.Content.Tutorial;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Hosting;
using Furrow.Platform.Storage;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.Bots;

/// <summary>The launcher's tutorial bot, run as a player runs the game: a process of its own on a data folder.</summary>
public sealed partial class TutorialBotTests
{
    /// <summary>
    /// The arguments the launcher tests share; a test spreads them into a new array and adds its
    /// own options after them.
    /// </summary>
    private static readonly string[] Bot = ["--headless", "--bot", "tutorial"];

    /// <summary>
    /// Group 1 is the step number and group 2 the stage name. The total of 14 is literal, so if the
    /// number of stages changes, no line matches and StepsDone comes back empty.
    /// </summary>
    [GeneratedRegex(@"^Bot: [0-9.]+ s: step (\d+) of 14 done: (step_\d\d_\w+)$")]
    private static partial Regex StepDone();

    /// <summary>
    /// Lines of other kinds are dropped and the printed order is kept, so comparing the result with
    /// a plain range catches a missing, repeated or swapped step.
    /// </summary>
    private static List<int> StepsDone(IEnumerable<string> lines) =>
        lines.Select(l => StepDone().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();

    [Fact]
    public void From_a_new_farm_the_bot_does_every_step_in_order_then_pays_the_first_zone()
    {
        var (code, lines) = LauncherProcess.Run([.. Bot, "--seed", "3"]);

        Assert.True(code == 0, string.Join("\n", lines));
        Assert.Equal(Enumerable.Range(1, 14), StepsDone(lines));
        var names = lines.Select(l => StepDone().Match(l)).Where(m => m.Success).Select(m => m.Groups[2].Value);
        // The names must equal the builder's stages in the same order, so a bot that numbers its
        // steps rightly but does another stage still fails.
        Assert.Equal(TutorialBuilder.Stages, names);
        Assert.Contains(lines, l => l.EndsWith("the zone for wheat_field_2 is paid", StringComparison.Ordinal));
    }

    // Where the farmer happens to stand when a step is counted shifts with the frame time.
    [Theory]
    [InlineData("0.005")]
    [InlineData("0.1")]
    public void At_a_small_and_a_large_frame_time_the_bot_does_every_step_then_pays_the_first_zone(string dt)
    {
        var (code, lines) = LauncherProcess.Run([.. Bot, "--dt", dt]);

        Assert.True(code == 0, string.Join("\n", lines));
        Assert.Equal(Enumerable.Range(1, 14), StepsDone(lines));
        Assert.Contains(lines, l => l.EndsWith("the zone for wheat_field_2 is paid", StringComparison.Ordinal));
    }

    // Fast-forwarded, a 60 Hz frame is a sixth of a second of play: the farmer answers the stick a
    // stride late, drifts off the lanes of a sweep, and the plants between them must be gone back for.
    [Fact]
    public void Fast_forwarded_ten_times_at_sixty_frames_a_second_the_bot_does_every_step_then_pays_the_first_zone()
    {
        string dir = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(dir);
        try
        {
            var farm = new FarmSession(dir);
            var host = farm.Host;
            var output = new StringWriter();
            var bot = new TutorialBot(host.World, farm.Assets, output);
            host.World.Time.TimeScale = 10f;
            // Either outcome ends the loop. A bot that gives up sets Stuck, and that text goes
            // into the message of the first assertion below.
            while (!bot.IsDone && bot.Stuck == null)
            {
                bot.Tick();
                host.Step(1f / 60f);
            }
            // Trimming removes the carriage return a Windows line ending leaves behind; with it,
            // the pattern's end anchor would match no step line.
            var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);

            Assert.True(bot.IsDone, bot.Stuck + "\n" + output);
            Assert.Equal(Enumerable.Range(1, 14), StepsDone(lines));
            Assert.Contains(lines, l => l.EndsWith("the zone for wheat_field_2 is paid", StringComparison.Ordinal));
            farm.Quit();
        }
        finally
        {
            FarmSession.DeleteDataFolder(dir);
        }
    }

    [Fact]
    public void Resumed_with_the_tutorial_done_no_money_and_the_zone_part_paid_it_farms_sells_and_pays_the_rest()
    {
        string dir = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(dir);
        // The index equals the number of stages, one past the last, so the tutorial counts as
        // done. The zone has 10 paid in and its event not yet invoked, and with no money or goods
        // the bot must farm and sell to pay the rest.
        var save = new JObject
        {
            ["gameData"] = new JObject { ["resourceData"] = new JObject { ["resources"] = new JObject { ["money"] = 0, ["wheat"] = 0, ["flour"] = 0 } } },
            [TutorialBuilder.SaveKey] = new JObject { ["currentIndex"] = TutorialBuilder.Stages.Count },
            ["Zone_wheat_field_2"] = new JObject { ["collectedAmount"] = 10, ["collectEventInvoked"] = false },
        };
        File.WriteAllText(Path.Combine(dir, "SaveData"), save.ToString());

        var (code, lines) = LauncherProcess.Run(Bot, dataDir: dir);

        Assert.True(code == 0, string.Join("\n", lines));
        Assert.Contains(lines, l => l.EndsWith("the tutorial is already done", StringComparison.Ordinal));
        // Neither a starting step nor a finished one may be printed, so the bot cannot have
        // replayed any of the tutorial.
        Assert.DoesNotContain(lines, l => l.Contains("begins at step", StringComparison.Ordinal) || StepDone().IsMatch(l));
        Assert.Contains(lines, l => l.EndsWith("the zone for wheat_field_2 is paid", StringComparison.Ordinal));
    }

    [Fact]
    public void Stopped_half_way_it_exits_1_and_a_second_run_resumes_from_the_saved_step()
    {
        string dir = LauncherProcess.NewDataDir();
        using var first = LauncherProcess.Start([.. Bot, "--frames", "2400"], dataDir: dir);
        // The first process must have ended before its save is read and before the second one
        // opens the same folder.
        int firstCode = first.WaitForExit();
        var done = StepsDone(first.Lines);
        Assert.Equal(1, firstCode);
        Assert.Contains(first.Lines, l => l.StartsWith("Bot: stopped after 2400 frames", StringComparison.Ordinal));
        // Makes sure the 2400 frames ended inside the tutorial, with steps both behind and ahead;
        // otherwise the second run would have nothing to resume.
        Assert.InRange(done.Count, 3, 12);
        // The saved index counts from zero, so it equals the number of finished steps. With 5 done
        // it is 5, the second run begins at step 6, and Range(6, 9) expects steps 6 to 14.
        int saved = (int)JObject.Parse(File.ReadAllText(Path.Combine(dir, "SaveData")))[TutorialBuilder.SaveKey]!["currentIndex"]!;
        Assert.Equal(done.Count, saved);

        using var second = LauncherProcess.Start(Bot, dataDir: dir);
        int secondCode = second.WaitForExit();

        Assert.True(secondCode == 0, string.Join("\n", second.Lines));
        Assert.Contains(second.Lines, l => l.EndsWith($"the tutorial begins at step {saved + 1} of 14", StringComparison.Ordinal));
        Assert.Equal(Enumerable.Range(saved + 1, 14 - saved), StepsDone(second.Lines));
        Assert.Contains(second.Lines, l => l.EndsWith("the zone for wheat_field_2 is paid", StringComparison.Ordinal));
    }
}
