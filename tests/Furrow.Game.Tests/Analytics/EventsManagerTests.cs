/*
 * Checks how the analytics manager turns game calls into service events: splitting identifiers,
 * holding events until the services answer, counting launches, and reporting frame rate and play
 * time. Most tests build an AnalyticsFixture on this test's folder, drive the manager directly or
 * by stepping the scene, then read what the recorder kept. A second fixture on the same folder
 * plays the next launch, so the first must quit before it is built.
 */
using Furrow.Game.Analytics;
using Furrow.Game.Persistence;
using Furrow.Platform.Core;
using Furrow.Platform.Services;
using Furrow.Tests;
using static Furrow.Game.Tests.Analytics.AnalyticsFixture;

namespace Furrow.Game.Tests.Analytics;

public sealed class EventsManagerTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test keeps saved session counts from leaking between tests, while
    /// fixtures inside one test share it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "furrow-analytics-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never build a fixture, such as the parser ones, leave no folder to delete.
        try { Directory.Delete(_root, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// The version goes straight in front of the text, so "_corn//x" becomes "V1_corn", and the
    /// empty part between the two slashes is kept. Without a slash the whole text is the only part.
    /// The tutorial identifiers carry the step number as their middle part.
    /// </summary>
    public static TheoryData<string, string[]> Identifiers => new()
    {
        { EventsStructure.Progression.Tutorial.Step_10, ["V1_tutorial", "10", "step_10_harvest_wheat_land_2"] },
        { EventsStructure.Progression.Tutorial.Step_3, ["V1_tutorial", "3", "step_03_pick_hoe"] },
        { EventsStructure.Progression.Base.Corn.Field_1, ["V1_corn", "field_1"] },
        { "_corn//x", ["V1_corn", "", "x"] },
        { "plain", ["V1plain"] },
    };

    [Theory]
    [MemberData(nameof(Identifiers))]
    public void The_parser_splits_at_every_slash_and_puts_the_version_before_the_group(string id, string[] parts) =>
        Assert.Equal(parts, Analytics_EventsManager.EventParser(id));

    [Theory]
    [InlineData("speed_upgrade", 2, "_player/speed_upgrade2")]
    [InlineData("capacity_upgrade", 3, "_player/capacity_upgrade3")]
    public void FormatUpgrade_gives_the_catalogues_identifier(string upgrade, int index, string expected)
    {
        Assert.Equal(expected, EventsStructure.Progression.Player.FormatUpgrade(upgrade, index));
        // Ties the built text to the catalogue's constants, so that changing either the format or
        // a constant alone fails here.
        Assert.Contains(expected, new[] { EventsStructure.Progression.Player.SpeedUpgrade2, EventsStructure.Progression.Player.CapacityUpgrade3 });
    }

    [Fact]
    public void A_tutorial_step_reaches_each_service_with_its_number_and_names()
    {
        var f = new AnalyticsFixture(_root);
        // Drops whatever start-up recorded, so the three records counted below come from this one
        // call.
        f.Recorder.Clear();

        f.Manager.EventTutorialStepStarted(EventsStructure.Progression.Tutorial.Step_10);

        var records = f.Recorder.Records;
        Assert.Equal(3, records.Count);
        // The records are read by position, which also fixes the order: publisher first, then
        // progression, then the event service. The step number 10 is the identifier's middle part,
        // sent as an integer.
        Assert.Equal(("publisher", "tutorial_step_started", 10L), (records[0].Service, records[0].Name, Integer(records[0], "step")));
        Assert.Equal(["start", "V1_tutorial", "step_10_harvest_wheat_land_2"], records[1].Parameters.Select(p => p.TextValue));
        Assert.Equal(AnalyticsEventNames.LevelStart, records[2].Name);
        Assert.Equal("V1_tutorial", Text(records[2], AnalyticsParameterNames.LevelName));
        Assert.Equal("step_10_harvest_wheat_land_2", Text(records[2], AnalyticsParameterNames.PromotionName));
        Assert.Equal("ReachableViaLocalAreaNetwork", Text(records[2], "internet_connection"));
    }

    [Fact]
    public void An_identifier_without_a_slash_sends_nothing_and_says_so()
    {
        var f = new AnalyticsFixture(_root);
        f.Recorder.Clear();

        f.Manager.EventObjectUnlocked("field_2");
        f.Manager.EventSpendMoney("field_2", 5);
        // This one has slashes, but "x" stands where the step number belongs, so it is refused
        // like the other two.
        f.Manager.EventTutorialStepStarted("_tutorial/x/step");

        Assert.Empty(f.Recorder.Records);
        Assert.Equal(3, f.Errors.Count());
    }

    [Fact]
    public void Events_before_readiness_wait_and_are_sent_in_order_after_it()
    {
        var f = new AnalyticsFixture(_root, answerAtOnce: false);
        f.Scene.Frames(3);
        f.Host.ReportApplicationPause(true);
        // Changed while the launch and pause events are still waiting, so the value they carry
        // shows when they were built.
        f.World.Application.InternetReachability = InternetReachability.NotReachable;
        f.Scene.Frames(3);
        Assert.Empty(f.Recorder.Records);

        // The answer alone is not enough for the check: a frame is stepped before the waiting
        // events are looked for.
        f.Recorder.CompleteAvailability(AnalyticsServiceStatus.Available);
        f.Scene.Step();
        Assert.Equal(["launched", "paused"], f.AppStates());
        Assert.All(f.Events("app_state"), e => Assert.Equal(1, Integer(e, "launch_count")));
        // Read when the event is built, not when it was asked for.
        Assert.All(f.Events(), e => Assert.Equal("NotReachable", Text(e, "internet_connection")));
        Assert.Contains(f.Recorder.Records, r => r.Name == "gameplay_started");

        // Once ready, an event goes out within the call.
        f.Manager.EventTriggerEnter("scythe");
        Assert.Equal("scythe", Text(f.Events("trigger_enter").Single(), "trigger_name"));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_failed_readiness_check_is_logged_once_and_nothing_is_sent()
    {
        var f = new AnalyticsFixture(_root, answerAtOnce: false);
        f.Scene.Step();
        f.Recorder.CompleteAvailability(AnalyticsServiceStatus.Unavailable);
        f.Scene.Frames(3);
        f.Host.ReportApplicationPause(true);
        // A call made after the failure is dropped without a second error, which is why one error
        // is expected in all.
        f.Manager.EventTriggerEnter("scythe");
        f.Scene.Frames(3);

        Assert.Empty(f.Recorder.Records);
        Assert.Contains("Unavailable", Assert.Single(f.Errors));
    }

    [Fact]
    public void Each_launch_counts_once_and_a_second_manager_removes_itself_without_counting()
    {
        var first = new AnalyticsFixture(_root);
        // The duplicate joins the same running scene, so a count of 2 here would mean it had
        // counted itself as a launch.
        var duplicate = first.AddManager();
        first.Scene.Frames(2);

        Assert.False(duplicate.IsAlive());
        Assert.Same(first.Manager, Analytics_EventsManager.Instance);
        Assert.Equal(1, first.Manager.GetSessionNumber());
        Assert.Equal(["launched"], first.AppStates());
        // Quitting reports the pause that saves, so the next fixture finds a count of 1 on disk
        // and raises it to 2.
        first.Quit();

        var second = new AnalyticsFixture(_root);
        second.Scene.Step();
        Assert.Equal(2, second.Manager.GetSessionNumber());
        Assert.Equal(2, Integer(second.Events("app_state").Single(), "launch_count"));
        Assert.Equal(2, SaveManager.Download<int>(Analytics_EventsManager.SessionNumberKey));
    }

    [Fact]
    public void The_fps_report_averages_by_integer_division_and_counts_stutters_until_it_is_sent()
    {
        var f = new AnalyticsFixture(_root);
        f.Scene.Step();
        // Both of these long frames count as stutters, giving the 2 expected in the report further
        // down.
        f.Scene.Step(0.2f);
        f.Scene.Step(0.3f); // longer than the clock's cap: still one stutter

        // No frame rate has been logged yet, so nothing is sent and a message is written instead.
        // The two stutters survive this attempt and go out with the next report.
        f.Manager.EventFps();
        Assert.Empty(f.Events("fps"));
        Assert.Contains(f.Scene.Entries, e => e.Message.EndsWith("Error! Could not send fps data, zero values stored.", StringComparison.Ordinal));

        f.Manager.LogFps(50);
        f.Manager.LogFps(61);
        f.Manager.EventFps();
        var report = f.Events("fps").Single();
        // (50 + 61) / 2 is 55.5, cut to 55.
        Assert.Equal(55, Integer(report, "fps_count"));
        Assert.Equal(2, Integer(report, "stutter_count"));
        Assert.Contains(f.Recorder.Records, r => r.Name == "design" && r.Parameters[0].TextValue == "FPS:55");

        f.Manager.LogFps(30);
        f.Manager.EventFps();
        // The sent report emptied both tallies: 30 is not averaged with the earlier 50 and 61, and
        // the stutters start again from 0.
        Assert.Equal((30L, 0L), (Integer(f.Events("fps")[1], "fps_count"), Integer(f.Events("fps")[1], "stutter_count")));
    }

    [Fact]
    public void The_fps_logger_samples_real_frame_time_over_its_interval()
    {
        var f = new AnalyticsFixture(_root);
        f.Scene.Add<Analytics_FpsEventLogger>();
        // The six frames last 4 × 0.125 + 2 × 0.25 = 1 real second, hence the 6 expected. Time
        // taken from the capped clock would add up to less than a second.
        for (int i = 0; i < 4; i++) f.Scene.Step(0.125f); // 8 frames a second
        for (int i = 0; i < 2; i++) f.Scene.Step(0.25f);  // 4 frames a second, beyond the clock's cap

        f.Manager.EventFps();
        Assert.Equal(6, Integer(f.Events("fps").Single(), "fps_count"));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void A_steady_frame_rate_is_reported_as_itself(int framesPerSecond)
    {
        var f = new AnalyticsFixture(_root);
        f.Scene.Add<Analytics_FpsEventLogger>();
        // Ten seconds of equal frames. The reported count is a whole number, so a sample landing
        // just under 60 and cut down would show up as 59.
        f.Scene.Frames(framesPerSecond * 10, 1f / framesPerSecond);

        f.Manager.EventFps();
        Assert.Equal(framesPerSecond, Integer(f.Events("fps").Single(), "fps_count"));
    }

    [Fact]
    public void Play_time_is_reported_each_real_minute_with_the_frame_rate()
    {
        var f = new AnalyticsFixture(_root);
        f.Scene.Step();
        // Game time stands still from here, so the minutes below can only come from real time.
        f.World.Time.TimeScale = 0f;
        f.Manager.LogFps(60);
        // Crosses the marks at 60 and 120 seconds with a second to spare. The single logged 60 is
        // used up by the first minute's report, so the second minute sends play time but no frame
        // rate.
        f.Host.RunFor(121f, 0.1f);

        Assert.Equal([1L, 2L], f.Events("playtime").Select(e => Integer(e, "time")));
        Assert.Equal(60, Integer(f.Events("fps").Single(), "fps_count"));
    }

    [Fact]
    public void A_minute_of_play_time_after_the_first_sends_its_events_to_the_file_without_allocating()
    {
        var f = new AnalyticsFixture(_root);
        using var file = new LocalAnalytics(f.World.Application.Files!, f.World.Log);
        f.Manager._progressionAnalytics = file;
        f.Manager._eventAnalytics = file;
        f.Scene.Step();
        f.World.Time.TimeScale = 0f;
        f.Manager.LogFps(60);
        // Takes the run past the first minute before measuring, so that one-time allocations of
        // the first report are not counted.
        f.Host.RunFor(61f, 0.5f);
        // The first minute's report used up the earlier sample; without a new one the measured
        // minute would send no FPS line.
        f.Manager.LogFps(60);

        long start = ThreadAllocations.Start();
        // The run goes from about 61 to 121 seconds, so the second minute's events fall inside the
        // measured stretch.
        f.Host.RunFor(60f, 0.5f);
        // Taken before the file is read back, since reading the lines allocates on this thread
        // too.
        long allocated = ThreadAllocations.Since(start);

        string[] lines = File.ReadAllLines(file.FilePath);
        Assert.Contains("""{"service":"progression","event":"design","parameters":{"id":"PlayTimeReached: 2"}}""", lines);
        Assert.Contains("""{"service":"progression","event":"design","parameters":{"id":"FPS:60"}}""", lines);
        Assert.Equal(0, allocated);
    }
}
