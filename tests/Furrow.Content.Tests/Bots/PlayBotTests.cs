/*
 * Runs the play bot against prepared farms and checks what it buys, prints, saves and reports.
 * Most tests write a SaveData file where one is needed, start the launcher as a child process and
 * read its exit code, lines and files once it has ended. Two tests instead hold a FarmSession in
 * this process, because they change the world's objects before the bot plays, and drive it by a
 * Tick and a Step per frame. Unlocks turns the printed lines into times and ids for the tests that
 * compare purchases.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Furrow.Content.Bots;
using Furrow.Content.Tests.Farm;
using Furrow.Content.Tutorial;
using Furrow.Game.Customers;
using Furrow.Game.Farming;
using Furrow.Platform.Services;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.Bots;

/// <summary>The launcher's play bot, run as a player runs the game: a process of its own on a data folder.</summary>
public sealed partial class PlayBotTests
{
    /// <summary>
    /// Anchored at both ends, so a line with anything after the id is not taken. "Bot: 42.5 s:
    /// unlocked wheat_field_2" gives 42.5 and wheat_field_2.
    /// </summary>
    [GeneratedRegex(@"^Bot: ([0-9.]+) s: unlocked (\w+)$")]
    private static partial Regex Unlocked();

    /// <summary>
    /// Lines that do not match are dropped and the rest keep their printed order, which the tests
    /// rely on as the order of purchase.
    /// </summary>
    private static List<(float Seconds, string Id)> Unlocks(IEnumerable<string> lines) =>
        lines.Select(l => Unlocked().Match(l)).Where(m => m.Success)
            .Select(m => (float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value)).ToList();

    [Fact]
    public void Past_the_tutorial_with_no_money_it_earns_buys_the_cheapest_zones_first_and_stops_when_its_minutes_are_up()
    {
        string dir = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(dir);
        // An index equal to the number of stages lies one past the last, so the tutorial counts as
        // played. With money, wheat and flour at 0, the first zone has to be paid from what the
        // bot earns.
        var save = new JObject
        {
            ["gameData"] = new JObject { ["resourceData"] = new JObject { ["resources"] = new JObject { ["money"] = 0, ["wheat"] = 0, ["flour"] = 0 } } },
            [TutorialBuilder.SaveKey] = new JObject { ["currentIndex"] = TutorialBuilder.Stages.Count },
        };
        // The save has to be on disk before the launcher starts; the same file is read back after
        // the exit to see what the run stored.
        File.WriteAllText(Path.Combine(dir, "SaveData"), save.ToString());

        string report = Path.Combine(dir, "report");
        using var child = LauncherProcess.Start(["--headless", "--bot", "play", "--minutes", "3", "--report", report], dataDir: dir);
        int code = child.WaitForExit();
        var lines = child.Lines;

        Assert.True(code == 0, string.Join("\n", lines));
        Assert.DoesNotContain(lines, l => l.Contains("step 1 of", StringComparison.Ordinal));
        var unlocks = Unlocks(lines);
        // The third field stays in the filter although only the first two places are compared:
        // bought too early, it would push one of the expected ids out. Unlocks of other ids do not
        // disturb the order.
        var zones = unlocks.Select(u => u.Id).Where(id => id is "wheat_field_2" or "bread_producer" or "wheat_field_3").ToList();
        // 30, then 40, then the third field's 60 once the second field shows its zone.
        Assert.Equal(["wheat_field_2", "bread_producer"], zones.Take(2));
        // Three minutes are 180 game seconds, so no unlock may be stamped later than that.
        Assert.All(unlocks, u => Assert.InRange(u.Seconds, 0f, 180f));
        Assert.Contains(lines, l => l.StartsWith("Bot: 180.0 s: time is up after 3 minutes of game time", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Furrow: ", StringComparison.Ordinal) && l.Contains("180.0", StringComparison.Ordinal));
        var saved = JObject.Parse(File.ReadAllText(Path.Combine(dir, "SaveData")));
        // Shows that the purchase reached the save as well as the output; a missing entry fails
        // the test too.
        Assert.True((bool)saved["Zone_wheat_field_2"]!["collectEventInvoked"]!, saved.ToString());
        AssertReport(report, unlocks, minutes: 3f);
    }

    /// <summary>The run's CSV has a row every five game seconds and one at each unlock it printed, and its chart is a PNG.</summary>
    private static void AssertReport(string report, List<(float Seconds, string Id)> unlocks, float minutes)
    {
        var rows = File.ReadAllLines(Path.Combine(report, "pacing.csv"));
        // Pins the column order that the indexes below depend on: 0 is the time, 4 the unlock, 5
        // the wheat made, 6 the wheat sold and 8 the flour sold.
        Assert.StartsWith("seconds,money,level,experience,unlock,made_wheat,sold_wheat,made_flour,sold_flour,", rows[0], StringComparison.Ordinal);
        var cells = rows.Skip(1).Select(r => r.Split(',')).ToList();
        Assert.All(cells, c => Assert.Equal(rows[0].Split(',').Length, c.Length));
        var seconds = cells.Select(c => double.Parse(c[0], CultureInfo.InvariantCulture)).ToList();
        // Sample rows and unlock rows share one file, so this checks that they are merged in time
        // order; equal times are allowed.
        Assert.Equal(seconds.Order(), seconds);
        // An empty unlock cell marks a regular sample; rows with an id there are left out, as they
        // fall at any time and would upset the spacing.
        var samples = cells.Where(c => c[4].Length == 0).Select(c => double.Parse(c[0], CultureInfo.InvariantCulture)).ToList();
        // One sample every five seconds makes 12 a minute, so three minutes should give 36; 35 to
        // 37 pass, leaving room for a row at either end.
        Assert.InRange(samples.Count, (int)(minutes * 12) - 1, (int)(minutes * 12) + 1);
        // Pairs each sample with the next one. The 0.1 either way allows for a sample falling on a
        // frame and for the rounding of the printed time.
        Assert.All(samples.Zip(samples.Skip(1)), p => Assert.InRange(p.Second - p.First, 4.9, 5.1));
        // Past the tutorial and with no money for an upgrade, its milestones are its unlocks.
        Assert.Equal(unlocks.Select(u => (Math.Round(u.Seconds, 1), u.Id)), cells.Where(c => c[4].Length > 0).Select(c => (double.Parse(c[0], CultureInfo.InvariantCulture), c[4])));
        // Wheat was cut and sold before the second field could be paid for.
        var last = cells[^1];
        // Flour sales count as well as wheat sales, since the harvest may be sold in either form.
        Assert.True(int.Parse(last[5], CultureInfo.InvariantCulture) > 0 && int.Parse(last[6], CultureInfo.InvariantCulture) + int.Parse(last[8], CultureInfo.InvariantCulture) > 0, rows[^1]);
        byte[] png = File.ReadAllBytes(Path.Combine(report, "pacing.png"));
        // These eight bytes are the PNG signature, so this proves the file's type and not what the
        // chart shows.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, png.Take(8));
    }

    [Fact]
    public void With_many_seeds_each_plays_from_a_new_farm_in_a_folder_of_its_own_and_the_summary_gives_each_milestones_percentiles()
    {
        string report = LauncherProcess.NewDataDir();
        // The range includes both ends, so 4..5 means two runs. No data folder is passed, because
        // each run keeps its own under its seed's folder in the report.
        using var run = LauncherProcess.Start(["--headless", "--bot", "play", "--minutes", "2", "--seeds", "4..5", "--report", report], dataDir: report, passDataDir: false);
        int code = run.WaitForExit();

        Assert.True(code == 0, string.Join("\n", run.Lines));
        foreach (int seed in new[] { 4, 5 })
        {
            string folder = Path.Combine(report, $"seed-{seed}");
            Assert.Contains(File.ReadAllLines(Path.Combine(folder, "output.txt")), l => l.Contains($"seed {seed}, digest", StringComparison.Ordinal));
            Assert.True(File.Exists(Path.Combine(folder, "data", "SaveData")));
            Assert.True(File.Exists(Path.Combine(folder, "pacing.png")));
        }
        var summary = File.ReadAllLines(Path.Combine(report, "pacing-summary.csv"));
        Assert.Equal("milestone,reached,seeds,p10_seconds,p50_seconds,p90_seconds", summary[0]);
        // Both play the tutorial (about 80 s) and pay the second field within their two minutes.
        Assert.Contains(summary, l => l.StartsWith("tutorial_done,2,2,", StringComparison.Ordinal));
        // Single fails if the milestone is missing or listed twice. After the split, cells 1 and 2
        // are the runs that reached it and the seeds played, and 3 to 5 are the percentiles.
        var field = summary.Single(l => l.StartsWith("wheat_field_2,", StringComparison.Ordinal)).Split(',');
        Assert.Equal(["2", "2"], field[1..3]);
        var (p10, p50, p90) = (double.Parse(field[3], CultureInfo.InvariantCulture), double.Parse(field[4], CultureInfo.InvariantCulture), double.Parse(field[5], CultureInfo.InvariantCulture));
        // With two runs the percentiles are interpolated between the two times: 90 and 100 would
        // give 91, 95 and 99. None can pass the 120 seconds that each run lasts.
        Assert.True(p10 <= p50 && p50 <= p90 && p90 <= 120.0, string.Join("\n", summary));
        Assert.True(File.Exists(Path.Combine(report, "pacing-summary.png")));
    }

    [Fact]
    public void Past_the_tutorial_it_earns_its_way_to_the_corn_line_and_buys_the_first_corn_field()
    {
        string dir = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(dir);
        var save = new JObject { [TutorialBuilder.SaveKey] = new JObject { ["currentIndex"] = TutorialBuilder.Stages.Count } };
        File.WriteAllText(Path.Combine(dir, "SaveData"), save.ToString());

        using var child = LauncherProcess.Start(["--headless", "--bot", "play", "--minutes", "8"], dataDir: dir);
        int code = child.WaitForExit();
        var lines = child.Lines;

        Assert.True(code == 0, string.Join("\n", lines));
        var unlocks = Unlocks(lines).Select(u => u.Id).ToList();
        // IndexOf gives -1 for an id that was never unlocked. The line is therefore checked for
        // presence first, or a field bought without it would pass as coming later.
        Assert.True(unlocks.IndexOf("corn_line") >= 0 && unlocks.IndexOf("corn_field_1") > unlocks.IndexOf("corn_line"), string.Join("\n", lines));
        // The analytics file holds one JSON object per line, so each line is parsed by itself and
        // then narrowed to the level_end events of the corn line.
        var bought = File.ReadAllLines(Path.Combine(dir, LocalAnalytics.FileName)).Select(JObject.Parse)
            .Where(e => (string?)e["event"] == "level_end" && (string?)e["parameters"]!["level_name"] == "V1_corn");
        Assert.Contains(bought, e => (string?)e["parameters"]!["promotion_name"] == "field_1");
    }

    [Fact]
    public void With_every_zone_paid_it_buys_the_cheaper_upgrade_with_the_menu_buttons_and_keeps_the_rest()
    {
        string dir = LauncherProcess.NewDataDir();
        Directory.CreateDirectory(dir);
        var save = new JObject
        {
            ["gameData"] = new JObject { ["resourceData"] = new JObject { ["resources"] = new JObject { ["money"] = 120 } } },
            [TutorialBuilder.SaveKey] = new JObject { ["currentIndex"] = TutorialBuilder.Stages.Count },
        };
        // Each zone is stored with its full price collected and its event already invoked, which
        // leaves the 120 money for upgrades.
        foreach (var (id, price) in new[] { ("wheat_field_2", 30), ("wheat_field_3", 60), ("bread_producer", 40), ("wheat_field_assistant", 80), ("wheat_seller_assistant", 100) })
            save["Zone_" + id] = new JObject { ["collectedAmount"] = price, ["collectEventInvoked"] = true };
        File.WriteAllText(Path.Combine(dir, "SaveData"), save.ToString());

        // 0.2 minutes are 12 game seconds, enough for one visit to the menu.
        using var child = LauncherProcess.Start(["--headless", "--bot", "play", "--minutes", "0.2"], dataDir: dir);
        int code = child.WaitForExit();

        Assert.True(code == 0, string.Join("\n", child.Lines));
        // Speed 2 costs 100 and capacity 2 costs 150: only the first is within 120.
        Assert.Single(child.Lines, l => l.Contains("upgraded to", StringComparison.Ordinal));
        Assert.Contains(child.Lines, l => l.EndsWith("upgraded to Speed 2", StringComparison.Ordinal));
        var saved = JObject.Parse(File.ReadAllText(Path.Combine(dir, "SaveData")));
        // Saved levels count from zero, so the upgrade shown as Speed 2 is stored as 1, and a
        // capacity never upgraded stays at 0.
        Assert.Equal(1, (int)saved["gameData"]!["statUpgradeData"]!["upgrades"]!["speed_upgrade"]!);
        Assert.Equal(0, (int)saved["gameData"]!["statUpgradeData"]!["upgrades"]!["capacity_upgrade"]!);
    }

    [Fact]
    public void From_a_new_farm_it_plays_the_tutorial_first_then_buys_the_second_field()
    {
        // No save is prepared here, so the run begins with the tutorial and has 150 game seconds
        // for both it and the field.
        var (code, lines) = LauncherProcess.Run(["--headless", "--bot", "play", "--minutes", "2.5", "--dt", "0.05"]);

        Assert.True(code == 0, string.Join("\n", lines));
        int tutorialDone = lines.FindIndex(l => l.EndsWith("the tutorial is done", StringComparison.Ordinal));
        int field = lines.FindIndex(l => Unlocked().Match(l) is { Success: true } m && m.Groups[2].Value == "wheat_field_2");
        // FindIndex gives -1 when no line matches. Once the tutorial line is known to exist, a
        // missing field line fails the comparison as well.
        Assert.True(tutorialDone >= 0 && field > tutorialDone, string.Join("\n", lines));
    }

    [Fact]
    public void A_ripe_field_it_cannot_cut_is_set_aside_and_the_other_field_is_worked_meanwhile()
    {
        string dir = LauncherProcess.NewDataDir();
        try
        {
            var save = new JObject
            {
                [TutorialBuilder.SaveKey] = new JObject { ["currentIndex"] = TutorialBuilder.Stages.Count },
                ["unlockableData"] = new JObject { ["wheat_field_2"] = new JObject { ["Unlocked"] = true } },
            };
            var session = new FarmSession(dir, save.ToString());
            var world = session.Host.World;
            session.Host.RunFrames(2);
            // The player's scythe reaches nothing, so the ripe first field stands however it is swept.
            foreach (var scythe in world.FindAll<FarmerTool_Scythe>(includeInactive: true))
                if (scythe.playerTool) scythe._cutRadius = 0f;
            var second = world.FindAll<Land>().Single(l => l.SceneObject.Name.EndsWith("wheat_field_2", StringComparison.Ordinal));
            // The state is set first and then applied by InitializeState, so the second field
            // offers work from the start while the first cannot be cut.
            second._initialState = LandState.Ploughable;
            second.InitializeState();
            var output = new StringWriter();
            var bot = new PlayBot(world, session.Assets, output, minutes: 10f);
            // Frames have already run, so the time limit is counted from here and not from zero.
            float start = world.Time.Time;

            // Ends when the bot gives up, when the second field leaves the ploughable state, or
            // after 150 game seconds. The bot's own ten minutes lie well beyond that limit.
            while (bot.Stuck == null && second.CurrentState == LandState.Ploughable && world.Time.Time < start + 150f)
            {
                bot.Tick();
                session.Host.Step(0.1f);
            }

            // The loop can end for any of its three reasons, so the field's state decides; the
            // bot's reason and output are shown if it never changed.
            Assert.True(second.CurrentState != LandState.Ploughable, bot.Stuck + "\n" + output);
            session.Quit();
        }
        finally
        {
            FarmSession.DeleteDataFolder(dir);
        }
    }

    [Fact]
    public void On_a_farm_with_no_field_and_no_truck_it_says_it_is_stuck_and_where_once_nothing_changed_for_three_minutes()
    {
        string dir = LauncherProcess.NewDataDir();
        try
        {
            var save = new JObject { [TutorialBuilder.SaveKey] = new JObject { ["currentIndex"] = TutorialBuilder.Stages.Count } };
            var session = new FarmSession(dir, save.ToString());
            var world = session.Host.World;
            // With the fields and the truck queues switched off, the bot can neither farm nor
            // sell, so nothing it watches for progress should change.
            foreach (var field in world.FindAll<Land>()) field.SceneObject.SetActive(false);
            foreach (var queue in world.FindAll<Queue_Truck>()) queue.SceneObject.SetActive(false);
            // Goods nobody takes, so the report names what the bag holds.
            session.Assets.Bread.Resource!.Amount = 3;
            var output = new StringWriter();
            var bot = new PlayBot(world, session.Assets, output, minutes: 10f);
            float start = world.Time.Time;

            // The limit of 300 game seconds leaves room for the 180 the bot waits before giving
            // up, and stops the test if it never does.
            while (bot.Stuck == null && !bot.IsDone && world.Time.Time < start + 300f)
            {
                bot.Tick();
                session.Host.Step(0.1f);
            }

            Assert.False(bot.IsDone, output.ToString());
            Assert.NotNull(bot.Stuck);
            // The zone, its price of 30, the wait and the goods held are fixed by the setup and
            // matched literally; only the time and the farmer's position may vary.
            Assert.Matches(@"^stuck earning for the zone for wheat_field_2 \(30\), with nothing to sell, make or farm: no money, unlock or goods changed for 180 s, at [0-9.]+ s; the farmer is at \(-?[0-9.]+, -?[0-9.]+\); the bag holds 3 Bread; no truck is served$", bot.Stuck);
            // The lower bound catches a bot that gives up too soon, and the five seconds above it
            // allow for the time before its wait begins.
            Assert.InRange(world.Time.Time - start, PlayBot.StuckSeconds, PlayBot.StuckSeconds + 5f);
            Assert.Empty(bot.Unlocks);
            session.Quit();
        }
        finally
        {
            FarmSession.DeleteDataFolder(dir);
        }
    }

    /// <summary>
    /// The first value of each case is the start of the expected message and the rest are the
    /// launcher's arguments. The cases cover a reversed range, a wrong separator, options missing
    /// their partners or clashing, and a missing folder.
    /// </summary>
    [Theory]
    [InlineData("--seeds needs a range", "--headless", "--bot", "play", "--minutes", "1", "--seeds", "5..4", "--report", "r")]
    [InlineData("--seeds needs a range", "--headless", "--bot", "play", "--minutes", "1", "--seeds", "0-3", "--report", "r")]
    [InlineData("--seeds goes with --bot play and --report", "--headless", "--bot", "play", "--minutes", "1", "--seeds", "0..3")]
    [InlineData("--seeds gives each run its seed", "--headless", "--bot", "play", "--minutes", "1", "--seeds", "0..3", "--report", "r", "--seed", "2")]
    [InlineData("--report goes with --bot play", "--headless", "--bot", "tutorial", "--report", "r")]
    [InlineData("--report needs a folder", "--headless", "--bot", "play", "--minutes", "1", "--report")]
    public void A_pacing_report_asked_for_wrongly_is_refused_with_the_reason_and_exit_2(string reason, params string[] args)
    {
        var (code, lines) = LauncherProcess.Run(args, passDataDir: false);

        Assert.Equal(2, code);
        Assert.Contains(lines, l => l.StartsWith(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The minutes are left out, zero and not a number, in that order.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--bot", "play")]
    [InlineData("--headless", "--bot", "play", "--minutes", "0")]
    [InlineData("--headless", "--bot", "play", "--minutes", "ten")]
    public void Without_a_positive_number_of_minutes_it_is_refused_with_the_reason_and_exit_2(params string[] args)
    {
        var (code, lines) = LauncherProcess.Run(args);

        Assert.Equal(2, code);
        // Either message will do, as leaving the option out and giving it a bad value may be
        // reported differently.
        Assert.Contains(lines, l => l.StartsWith("--bot play needs --minutes", StringComparison.Ordinal) || l.StartsWith("--minutes needs", StringComparison.Ordinal));
    }
}
