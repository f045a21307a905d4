/*
 * Covers how LocalAnalytics looks after its file: appending, reopening, ending a torn line, moving
 * a full file aside and refusing a path that is no regular file. Tests run in a temporary folder,
 * send events, and read the file back, mostly through Ids, which picks the id out of design
 * events. The last test is about AnalyticsRecorder, which keeps events in memory for other tests
 * to inspect.
 */
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Services;
using Furrow.Platform.Tests.Storage;
using Newtonsoft.Json.Linq;

namespace Furrow.Platform.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_local_services_append_one_json_line_per_event_with_keys_in_order()
    {
        var analytics = new LocalAnalytics(_folder.Files, _folder.Log);
        Assert.Equal(_folder.PathOf("analytics.jsonl"), analytics.FilePath);

        analytics.ProgressionEvent(ProgressionStatus.Start, "V1_corn", "field_1");
        analytics.LogEvent("fps", [AnalyticsParameter.Integer("fps_count", 58), AnalyticsParameter.Float("ratio", 0.5), AnalyticsParameter.Text("internet_connection", "NotReachable")]);
        // The name holds a quote, a line break and path characters. It must survive a round trip
        // through the parser, and the check of the folder's content at the end shows that it
        // creates no other file.
        analytics.LogEvent("odd \"name\"\n/../x", [AnalyticsParameter.Text("k", "line\nbreak")]);
        analytics.TutorialStepStarted(3);
        analytics.Dispose();

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(4, lines.Length);
        // With only two names given there is no name3 key at all, rather than an empty one.
        Assert.Equal("""{"service":"progression","event":"progression","parameters":{"status":"start","name1":"V1_corn","name2":"field_1"}}""", lines[0]);
        Assert.Equal("""{"service":"event","event":"fps","parameters":{"fps_count":58,"ratio":0.5,"internet_connection":"NotReachable"}}""", lines[1]);
        Assert.Equal("odd \"name\"\n/../x", (string?)JObject.Parse(lines[2])["event"]);
        Assert.Equal(3, (int?)JObject.Parse(lines[3])["parameters"]!["step"]);
        Assert.Equal(["analytics.jsonl"], _folder.FilesInRoot());
    }

    [Fact]
    public void Each_line_is_on_disk_when_the_call_returns_and_a_closed_or_new_log_appends_to_the_file()
    {
        var first = new LocalAnalytics(_folder.Files, _folder.Log);
        first.DesignEvent("a");
        // Read while the log still holds the file open: nothing waits in a buffer.
        Assert.Single(ReadShared(first.FilePath));

        first.Dispose();
        // An event sent after Dispose opens the file again and appends, so the log has to be
        // disposed a second time before the next instance takes over.
        first.DesignEvent("b");
        first.Dispose();
        var second = new LocalAnalytics(_folder.Files, _folder.Log);
        second.DesignEvent("c");
        second.Dispose();

        Assert.Equal(["a", "b", "c"], Ids(ReadShared(first.FilePath)));
    }

    [Fact]
    public void A_last_line_a_killed_run_left_unfinished_is_ended_before_the_next_event()
    {
        // The second line stops in the middle of a word and has no line break, as after a run
        // killed while writing.
        File.WriteAllText(_folder.PathOf("analytics.jsonl"), "{\"service\":\"progression\",\"event\":\"design\",\"parameters\":{\"id\":\"a\"}}\n{\"service\":\"pro");

        var analytics = new LocalAnalytics(_folder.Files, _folder.Log);
        analytics.DesignEvent("b");
        analytics.DesignEvent("c");
        analytics.Dispose();

        string[] lines = File.ReadAllLines(analytics.FilePath);
        // The torn text is kept as a line of its own. Without the added line break, event b would
        // be glued to it and neither could be parsed.
        Assert.Equal("{\"service\":\"pro", lines[1]);
        Assert.Equal(["b", "c"], Ids(lines[2..]));
    }

    [Fact]
    public void A_full_file_becomes_the_previous_one_in_place_of_the_one_before()
    {
        // About 65 bytes a line: a few lines fill the file.
        var analytics = new LocalAnalytics(_folder.Files, _folder.Log, maxFileBytes: 200);
        // A line such as the one for e00 takes 69 bytes with its line break, so two lines (138)
        // stay below the limit and the third (207) passes it.
        string[] ids = Enumerable.Range(0, 20).Select(i => $"e{i:00}").ToArray();
        foreach (string id in ids) analytics.DesignEvent(id);
        analytics.Dispose();

        string[] current = File.ReadAllLines(analytics.FilePath);
        string[] previous = File.ReadAllLines(_folder.PathOf(LocalAnalytics.PreviousFileName));
        // The limit is checked against whole lines, so a file may exceed 200 by up to one line;
        // the 70 leaves room for that.
        Assert.InRange(new FileInfo(analytics.FilePath).Length, 1, 200 + 70);
        Assert.InRange(new FileInfo(_folder.PathOf(LocalAnalytics.PreviousFileName)).Length, 200, 200 + 70);
        // The newest events, in order, with nothing missing between the two files.
        string?[] kept = [.. Ids(previous), .. Ids(current)];
        // The kept ids must equal the tail of all the ids sent. An event lost at the change of
        // files would shift the sequence and fail here.
        Assert.Equal(ids[^kept.Length..], kept);
        // Some of the oldest events must be gone, which shows that an earlier previous file was
        // replaced and not added to.
        Assert.True(kept.Length < ids.Length);
        Assert.Equal(["analytics.jsonl", "analytics.jsonl.1"], _folder.FilesInRoot().Order());
    }

    [Fact]
    public void A_file_already_full_at_start_is_kept_as_the_previous_one_before_the_first_event()
    {
        File.WriteAllText(_folder.PathOf("analytics.jsonl"), new string('x', 300) + "\n");

        var analytics = new LocalAnalytics(_folder.Files, _folder.Log, maxFileBytes: 200);
        analytics.DesignEvent("a");
        analytics.Dispose();

        Assert.Equal(["a"], Ids(File.ReadAllLines(analytics.FilePath)));
        // The old content is moved over unchanged: 300 characters and a line break make 301 bytes,
        // though the limit is 200.
        Assert.Equal(301, new FileInfo(_folder.PathOf(LocalAnalytics.PreviousFileName)).Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_file_size_below_one_byte_is_said_and_the_default_size_is_used(long size)
    {
        var analytics = new LocalAnalytics(_folder.Files, _folder.Log, size);

        Assert.Equal(LocalAnalytics.DefaultMaxFileBytes, analytics.MaxFileBytes);
        // Assert.Single also requires that the bad size is the only thing warned about.
        Assert.Contains($"a file size of {size} bytes is no size", Assert.Single(_folder.At(LogLevel.Warning)).Message);
    }

    [Theory(Timeout = 30_000)]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("folder", "is not a regular file")]
    [InlineData("outside", "leads outside the data folder through a link")]
    public async Task A_file_that_is_no_regular_file_of_the_folder_is_refused_once_without_blocking(string kind, string reason)
    {
        using var outside = new TempDataFolder();
        string outsideFile = outside.PathOf("notes.txt");
        File.WriteAllText(outsideFile, "kept");
        string path = _folder.PathOf("analytics.jsonl");
        // Each kind puts something other than a plain file where the log belongs: a named pipe, a
        // link to a file outside the folder, or a directory.
        switch (kind)
        {
            case "fifo": UnusualFiles.MakeFifo(path); break;
            case "outside": UnusualFiles.SkipUnlessUnix(); File.CreateSymbolicLink(path, outsideFile); break;
            default: Directory.CreateDirectory(path); break;
        }
        var analytics = new LocalAnalytics(_folder.Files, _folder.Log);

        // Opening a FIFO to append waits for a reader for ever.
        await Task.Run(() =>
        {
            for (int i = 0; i < 5; i++) analytics.DesignEvent("GameplayStarted");
        }, TestContext.Current.CancellationToken);

        var said = _folder.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
        // Five events give just two messages, the reason and its consequence, so the refusal is
        // remembered and not repeated for each event.
        Assert.Equal(2, said.Count);
        Assert.Contains(reason, said[0]);
        Assert.Equal("Analytics: 'analytics.jsonl' cannot be opened; this run records no events.", said[1]);
        // The file behind the link must not have received any event.
        Assert.Equal("kept", File.ReadAllText(outsideFile));
    }

    /// <summary>
    /// An event without an id yields null, but a line that is not JSON throws, so torn lines have
    /// to be cut off first.
    /// </summary>
    private static IEnumerable<string?> Ids(IEnumerable<string> lines) => lines.Select(l => (string?)JObject.Parse(l)["parameters"]!["id"]);

    /// <summary>
    /// Reads a file that a log may still hold open for writing, which needs a share mode that
    /// allows writers. Dropping empty entries removes the piece after the final line break.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void The_recorder_keeps_events_and_can_hold_the_readiness_answer()
    {
        var recorder = new AnalyticsRecorder { AnswerAvailabilityAtOnce = false };
        var answers = new List<AnalyticsServiceStatus>();
        recorder.CheckAvailability(answers.Add);
        Assert.Empty(answers);
        // Only the first answer reaches the waiting callback; the second call finds nobody left to
        // tell.
        recorder.CompleteAvailability(AnalyticsServiceStatus.Unavailable);
        recorder.CompleteAvailability(AnalyticsServiceStatus.Available);
        Assert.Equal([AnalyticsServiceStatus.Unavailable], answers);

        recorder.GameplayStarted();
        recorder.ProgressionEvent(ProgressionStatus.Complete, "V1_tutorial", "3", "step_03_pick_hoe");
        Assert.Equal(["gameplay_started", "progression"], recorder.Records.Select(r => r.Name));
        Assert.Equal("complete", recorder.Records[1].Parameters[0].TextValue);
        // The parameters keep the order status, name1, name2, name3, so index 3 is the third name.
        Assert.Equal("step_03_pick_hoe", recorder.Records[1].Parameters[3].TextValue);
    }
}
