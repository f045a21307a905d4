/*
 * Checks how PlatformLog sends entries to the console, a log file and its listeners, and that a
 * failure in one of them leaves the others working. The constructor redirects the process-wide
 * console into string writers, fixes the clock and collects entries through EntryWritten; a test
 * then logs and compares those captures with the file. Dispose has to put the console back,
 * because the redirection outlives the test object. The collection attribute keeps other tests
 * from running while the console is taken over.
 */
using System.Text;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Storage;
using Furrow.Platform.Tests.Storage;

namespace Furrow.Platform.Tests.Diagnostics;

[Collection(ConsoleCollection.Name)]
public sealed class PlatformLogTests : IDisposable
{
    /// <summary>
    /// The fixed clock's time as the log must print it: 5:06:07 and 89 milliseconds at zero offset
    /// gives 05:06:07.089Z.
    /// </summary>
    private const string Stamp = "2025-03-04T05:06:07.089Z";

    private readonly TempDataFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the real console
    /// writers and not the replacements.
    /// </summary>
    private readonly TextWriter _previousOut = Console.Out;
    private readonly TextWriter _previousError = Console.Error;
    private readonly StringWriter _out = new();
    private readonly StringWriter _error = new();
    private readonly List<LogEntry> _entries = new();
    private readonly PlatformLog _log;

    public PlatformLogTests()
    {
        Console.SetOut(_out);
        Console.SetError(_error);
        _log = new PlatformLog { Clock = new FixedClock(new DateTimeOffset(2025, 3, 4, 5, 6, 7, 89, TimeSpan.Zero)) };
        _log.EntryWritten += _entries.Add;
    }

    public void Dispose()
    {
        // The log file lies in the temporary folder, so it is closed before the folder is
        // disposed.
        _log.CloseFile();
        Console.SetOut(_previousOut);
        Console.SetError(_previousError);
        _folder.Dispose();
    }

    [Fact]
    public void Console_and_file_lines_start_with_the_utc_time_and_listeners_get_the_message_as_given()
    {
        string file = _folder.PathOf("furrow.log");
        _log.OpenFile(new FileStore(_folder.Root, _log), "furrow.log");

        _log.Info("hello");
        _log.Error("broken");
        // Closing first lets the file be read back complete. Only file lines carry the level tag;
        // on the console the level shows in the choice of writer.
        _log.CloseFile();

        Assert.Equal([$"{Stamp} hello"], Lines(_out));
        Assert.Equal([$"{Stamp} broken"], Lines(_error));
        Assert.Equal([$"{Stamp} [info] hello", $"{Stamp} [error] broken"], File.ReadAllLines(file));
        Assert.Equal([new LogEntry(LogLevel.Info, "hello"), new LogEntry(LogLevel.Error, "broken")], _entries);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_reported_once_and_dropped_while_the_console_goes_on()
    {
        _log.UseFile(UnusualFiles.FullDisk(), "/dev/full");

        _log.Info("first");
        _log.Warning("second");
        _log.Error("third");

        Assert.Equal([$"{Stamp} first", $"{Stamp} second"], Lines(_out));
        string[] errors = Lines(_error);
        Assert.Equal(2, errors.Length);
        Assert.StartsWith($"{Stamp} Log file '/dev/full' could not be written", errors[0]);
        Assert.Equal($"{Stamp} third", errors[1]);
        // Three logged messages plus one report of the failed file. The report precedes "third" on
        // the error writer, so the failure surfaced earlier, and later entries did not raise it
        // again.
        Assert.Equal(4, _entries.Count);
        Assert.Single(_entries, e => e.Level == LogLevel.Error && e.Message.Contains("/dev/full"));
    }

    [Fact]
    public void A_console_that_cannot_be_written_does_not_stop_the_log()
    {
        Console.SetOut(new BrokenWriter());
        Console.SetError(new BrokenWriter());
        string file = _folder.PathOf("furrow.log");
        _log.OpenFile(new FileStore(_folder.Root, _log), "furrow.log");

        _log.Info("kept");
        _log.Error("kept too");
        _log.CloseFile();

        Assert.Equal([$"{Stamp} [info] kept", $"{Stamp} [error] kept too"], File.ReadAllLines(file));
        // A count of two also shows that the console failures produced no entries of their own.
        Assert.Equal(2, _entries.Count);
    }

    [Fact]
    public void A_listener_that_throws_does_not_reach_the_caller()
    {
        // The collecting listener was subscribed in the constructor, so it is called before this
        // one throws.
        _log.EntryWritten += _ => throw new InvalidOperationException("listener broke");

        var thrown = Record.Exception(() => _log.Warning("still logged"));

        Assert.Null(thrown);
        Assert.Equal([$"{Stamp} still logged"], Lines(_out));
        Assert.Equal([new LogEntry(LogLevel.Warning, "still logged")], _entries);
    }

    /// <summary>
    /// The timeout can only fail a test that yields, so the open runs on a pool thread and is
    /// awaited; a blocking open on the test's own thread would hang the run.
    /// </summary>
    [Theory(Timeout = 30_000)]
    [InlineData("fifo", "not a regular file")]
    [InlineData("folder", "not a regular file")]
    [InlineData("device", "leads outside the data folder through a link")]
    [InlineData("outside", "leads outside the data folder through a link")]
    public async Task A_log_file_that_is_no_regular_file_of_the_folder_is_refused_without_blocking(string kind, string reason)
    {
        using var outside = new TempDataFolder();
        string outsideFile = outside.PathOf("notes.txt");
        File.WriteAllText(outsideFile, "kept");
        string path = _folder.PathOf("furrow.log");
        switch (kind)
        {
            case "fifo": UnusualFiles.MakeFifo(path); break;
            case "device": UnusualFiles.SkipUnlessUnix(); File.CreateSymbolicLink(path, "/dev/full"); break;
            case "outside": UnusualFiles.SkipUnlessUnix(); File.CreateSymbolicLink(path, outsideFile); break;
            // The "folder" case: a directory takes the log file's name, which needs no Unix
            // feature.
            default: Directory.CreateDirectory(path); break;
        }

        // Opening a FIFO to append waits for a reader for ever.
        await Task.Run(() => _log.OpenFile(new FileStore(_folder.Root, _log), "furrow.log"), TestContext.Current.CancellationToken);
        _log.Info("after");

        Assert.Equal(LogLevel.Error, _entries[0].Level);
        Assert.Contains(reason, _entries[0].Message);
        Assert.Equal(new LogEntry(LogLevel.Info, "after"), _entries[1]);
        // The link's target is unchanged, so neither the open nor the later entry wrote through
        // it.
        Assert.Equal("kept", File.ReadAllText(outsideFile));
    }

    /// <summary>
    /// Splitting "a" plus a newline yields "a" and an empty string; dropping empties removes that
    /// tail, and would also hide blank lines.
    /// </summary>
    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>A console whose output is gone: every write fails.</summary>
    private sealed class BrokenWriter : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;
        /// <summary>
        /// TextWriter's string and line overloads end up in this method by default, so overriding
        /// it alone makes them fail too.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
    }
}
