/*
 * Checks the analytics services from both ends: what LocalAnalytics puts on disk, and what
 * AnalyticsRecorder keeps in memory. The file tests send events, then read the JSON lines back,
 * either as exact text or parsed, to pin key order, escaping, immediate writing and appending.
 * Failure to write must surface as a log warning rather than an exception. The recorder test holds
 * back the availability answer and releases it by hand.
 */
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Services;
using Newtonsoft.Json.Linq;

namespace Furrow.Platform.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, as xUnit makes a new instance per test.
    /// Nothing is created here; tests that write bring it into being.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "furrow-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The recorder test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void The_local_services_append_one_json_line_per_event_with_keys_in_order()
    {
        var app = new Application { PersistentDataPath = Path.Combine(_folder, "data") };
        var analytics = LocalAnalytics.InDataFolder(app, new PlatformLog { WriteToConsole = false });
        Assert.Equal(Path.Combine(app.PersistentDataPath, "analytics.jsonl"), analytics.FilePath);

        analytics.ProgressionEvent(ProgressionStatus.Start, "V1_corn", "field_1");
        analytics.LogEvent("fps", [AnalyticsParameter.Integer("fps_count", 58), AnalyticsParameter.Float("ratio", 0.5), AnalyticsParameter.Text("internet_connection", "NotReachable")]);
        // The quote, the line breaks and the path-like name must all be escaped into the JSON. A
        // raw line break would split this event and make the count below exceed four.
        analytics.LogEvent("odd \"name\"\n/../x", [AnalyticsParameter.Text("k", "line\nbreak")]);
        analytics.TutorialStepStarted(3);

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(4, lines.Length);
        Assert.Equal("""{"service":"progression","event":"progression","parameters":{"status":"start","name1":"V1_corn","name2":"field_1"}}""", lines[0]);
        Assert.Equal("""{"service":"event","event":"fps","parameters":{"fps_count":58,"ratio":0.5,"internet_connection":"NotReachable"}}""", lines[1]);
        Assert.Equal("odd \"name\"\n/../x", (string?)JObject.Parse(lines[2])["event"]);
        Assert.Equal(3, (int?)JObject.Parse(lines[3])["parameters"]!["step"]);
        // One file for all four events also shows that the event name with /../ in it did not
        // become a file name here.
        Assert.Single(Directory.GetFiles(app.PersistentDataPath));
    }

    [Fact]
    public void Each_line_is_on_disk_when_the_call_returns_and_a_closed_or_new_log_appends_to_the_file()
    {
        var log = new PlatformLog { WriteToConsole = false };
        string path = Path.Combine(_folder, "events.jsonl");
        var first = new LocalAnalytics(path, log);
        first.DesignEvent("a");
        // Read while the log still holds the file open: nothing waits in a buffer.
        Assert.Single(ReadShared(path));

        first.Dispose();
        // Dispose closes the log but does not end its use: this event must still reach the file,
        // between a and c, and the second Dispose must then be accepted too.
        first.DesignEvent("b");
        first.Dispose();
        var second = new LocalAnalytics(path, log);
        second.DesignEvent("c");
        second.Dispose();

        Assert.Equal(["a", "b", "c"], ReadShared(path).Select(l => (string?)JObject.Parse(l)["parameters"]!["id"]));
    }

    private static string[] ReadShared(string path)
    {
        // The writer may still hold the file open, so the reader has to share writing and
        // deleting; a narrower share mode can make the open fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void An_unwritable_file_is_logged_and_the_call_returns()
    {
        Directory.CreateDirectory(_folder);
        var log = new PlatformLog { WriteToConsole = false };
        var warnings = new List<string>();
        log.EntryWritten += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        var analytics = new LocalAnalytics(_folder, log); // a folder, not a file
        analytics.DesignEvent("GameplayStarted");
        Assert.Single(warnings);
    }

    [Fact]
    public void The_recorder_keeps_events_and_can_hold_the_readiness_answer()
    {
        var recorder = new AnalyticsRecorder { AnswerAvailabilityAtOnce = false };
        var answers = new List<AnalyticsServiceStatus>();
        recorder.CheckAvailability(answers.Add);
        Assert.Empty(answers);
        recorder.CompleteAvailability(AnalyticsServiceStatus.Unavailable);
        // The first completion used up the waiting callback, so this second one must not deliver
        // Available to it.
        recorder.CompleteAvailability(AnalyticsServiceStatus.Available);
        Assert.Equal([AnalyticsServiceStatus.Unavailable], answers);

        recorder.GameplayStarted();
        recorder.ProgressionEvent(ProgressionStatus.Complete, "V1_tutorial", "3", "step_03_pick_hoe");
        Assert.Equal(["gameplay_started", "progression"], recorder.Records.Select(r => r.Name));
        Assert.Equal("complete", recorder.Records[1].Parameters[0].TextValue);
        // Parameters keep the order of the arguments: index 0 is the status in lower case, and 1
        // to 3 are the three names.
        Assert.Equal("step_03_pick_hoe", recorder.Records[1].Parameters[3].TextValue);
    }
}
