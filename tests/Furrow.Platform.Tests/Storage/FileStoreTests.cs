/*
 * Exercises a text file store on a real temporary folder: atomic replacement, write order,
 * confinement of paths, refusal of odd file system entries and setting files aside. xUnit builds a
 * new instance for each test case, so every case works in its own TempDataFolder, which Dispose
 * cleans up. Tests act through the folder's store, then check the disk directly with System.IO and
 * the store's reports through the log entries that At returns. Several install BeforeRename, which
 * the store calls with the temporary file's path once the text can be read there and before the
 * target is replaced.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Storage;

namespace Furrow.Platform.Tests.Storage;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Writes_read_back_as_utf8_without_byte_order_mark_and_create_their_folder()
    {
        Assert.True(_folder.Files.WriteAllText("saves/SaveData", "{\n  \"é\": 1\n}"));

        Assert.Equal("{\n  \"é\": 1\n}", _folder.Files.ReadAllText("saves/SaveData"));
        // 0x7B is '{', the first character of the text; a byte order mark would put 0xEF here. The
        // raw bytes are needed because the store's own ReadAllText drops a mark.
        Assert.Equal(0x7B, File.ReadAllBytes(_folder.PathOf("saves/SaveData"))[0]);
        Assert.True(_folder.Files.Exists(Path.Combine(_folder.Root, "saves", "SaveData")));
    }

    [Fact]
    public void A_failure_between_flush_and_rename_keeps_the_old_file_and_leaves_no_temporary()
    {
        var files = _folder.Files;
        files.WriteAllText("SaveData", "old");
        string? flushed = null;
        // An exception from the hook stands in for a crash at the worst moment: the new text is
        // complete in the temporary file, the target still holds the old one. The store turns it
        // into a false result and an error entry instead of letting it escape.
        files.BeforeRename = temp =>
        {
            flushed = File.ReadAllText(temp);
            throw new IOException("power lost");
        };

        Assert.False(files.WriteAllText("SaveData", "new"));

        Assert.Equal("new", flushed);
        Assert.Equal("old", files.ReadAllText("SaveData"));
        // A temporary left beside the target would appear here as a second name.
        Assert.Equal(new[] { "SaveData" }, _folder.FilesInRoot());
        Assert.Contains(_folder.At(LogLevel.Error), e => e.Message.Contains("power lost"));
    }

    [Fact]
    public async Task Asynchronous_writes_to_one_path_land_in_the_order_asked()
    {
        var files = _folder.Files;
        // Filled from the hook, so it records the order in which writes reach the rename, not the
        // order in which their tasks finish. It is a concurrent queue because the hook can run on
        // pool threads.
        var landed = new ConcurrentQueue<string>();
        files.BeforeRename = temp =>
        {
            string text = File.ReadAllText(temp);
            // Hold the first write back: a later one must still wait for it.
            if (text == "0") Thread.Sleep(100);
            landed.Enqueue(text);
        };

        // Select is lazy; ToArray issues all twenty writes here, 0 to 19, without awaiting any, so
        // they compete for the one path.
        var writes = Enumerable.Range(0, 20).Select(i => files.WriteAllTextAsync("SaveData", i.ToString(CultureInfo.InvariantCulture))).ToArray();
        bool[] results = await Task.WhenAll(writes);

        Assert.All(results, Assert.True);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i.ToString(CultureInfo.InvariantCulture)), landed);
        Assert.Equal("19", files.ReadAllText("SaveData"));
        Assert.Equal(new[] { "SaveData" }, _folder.FilesInRoot());
    }

    [Fact]
    public async Task A_synchronous_write_waits_for_an_earlier_asynchronous_one()
    {
        var files = _folder.Files;
        files.BeforeRename = temp =>
        {
            // The delay gives the synchronous write time to overtake. If it did not wait its turn,
            // "async" would be renamed last and the final read would return it.
            if (File.ReadAllText(temp) == "async") Thread.Sleep(100);
        };

        var pending = files.WriteAllTextAsync("SaveData", "async");
        Assert.True(files.WriteAllText("SaveData", "sync"));

        Assert.True(await pending);
        Assert.Equal("sync", files.ReadAllText("SaveData"));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("saves/../../outside.txt")]
    [InlineData("/tmp/outside.txt")]
    [InlineData("")]
    [InlineData("bad\0name")]
    public async Task Paths_leading_out_of_the_data_folder_are_refused(string path)
    {
        var files = _folder.Files;
        // Both relative cases resolve to this file: "saves/../../outside.txt" enters one folder
        // and climbs two.
        string outside = Path.GetFullPath(Path.Combine(_folder.Root, "..", "outside.txt"));

        Assert.False(files.WriteAllText(path, "x"));
        Assert.False(await files.WriteAllTextAsync(path, "x"));
        Assert.Null(files.ReadAllText(path));
        Assert.False(files.Delete(path));
        Assert.False(files.CreateFolder(path));
        Assert.False(files.Exists(path));

        Assert.False(File.Exists(outside));
        // One error for each of the six store calls above, Exists included, so a refused path is
        // reported even by a plain query.
        Assert.Equal(6, _folder.At(LogLevel.Error).Count());
    }

    [Fact]
    public void Dot_segments_that_stay_inside_are_accepted()
    {
        // The path is judged after its dot segments are resolved: "a/../b.txt" comes down to
        // "b.txt", though folder "a" was never made.
        Assert.True(_folder.Files.WriteAllText("a/../b.txt", "x"));

        Assert.Equal("x", File.ReadAllText(_folder.PathOf("b.txt")));
    }

    [Fact]
    public void Missing_files_read_as_null_with_a_warning_and_delete_quietly()
    {
        var files = _folder.Files;

        Assert.Null(files.ReadAllText("nothing.json"));
        Assert.False(files.TryReadAllText("nothing.json", out string text));
        // On failure the out value is an empty string, not null, so callers may use it without a
        // null check.
        Assert.Equal("", text);
        Assert.True(files.Delete("nothing.json"));

        // One warning for each of the two reads. Deleting what is not there counts as success and
        // logs nothing at these levels.
        Assert.Equal(2, _folder.At(LogLevel.Warning).Count());
        Assert.Empty(_folder.At(LogLevel.Error));
    }

    [Fact]
    public void Delete_and_create_folder_act_inside_the_data_folder()
    {
        var files = _folder.Files;
        Assert.True(files.CreateFolder("a/b"));
        Assert.True(files.WriteAllText("a/b/c.txt", "x"));

        Assert.True(files.Delete("a/b/c.txt"));

        // Only the file goes; the folder it leaves empty stays.
        Assert.True(Directory.Exists(_folder.PathOf("a/b")));
        Assert.False(files.Exists("a/b/c.txt"));
    }

    [Fact]
    public void A_folder_in_the_way_fails_the_write_without_throwing()
    {
        Directory.CreateDirectory(_folder.PathOf("taken"));

        Assert.False(_folder.Files.WriteAllText("taken", "x"));

        Assert.True(Directory.Exists(_folder.PathOf("taken")));
        // FilesInRoot lists files only, so "taken" is not in it, and an empty result shows that
        // the failed write removed its temporary.
        Assert.Empty(_folder.FilesInRoot());
    }

    /// <summary>
    /// The timeout turns a blocked open into a failed test instead of a hung run. xUnit applies it
    /// only to asynchronous tests, hence the Task.Run around the synchronous read.
    /// </summary>
    [Theory(Timeout = 30_000)]
    [InlineData("fifo")]
    [InlineData("socket")]
    [InlineData("folder")]
    public async Task Only_regular_files_are_read_and_a_fifo_does_not_block(string kind)
    {
        string path = _folder.PathOf("SaveData");
        // Keeps the socket open while the store looks at its path. It stays null for the other
        // kinds, which a using statement accepts.
        IDisposable? held = null;
        switch (kind)
        {
            case "fifo": UnusualFiles.MakeFifo(path); break;
            case "socket": held = UnusualFiles.MakeSocket(path); break;
            default: Directory.CreateDirectory(path); break;
        }
        using (held)
        {
            // Opening a FIFO for reading would wait for a writer for ever.
            string? text = await Task.Run(() => _folder.Files.ReadAllText("SaveData"), TestContext.Current.CancellationToken);

            Assert.Null(text);
            Assert.Contains(_folder.At(LogLevel.Warning), e => e.Message.Contains("not a regular file"));
        }
    }

    [Fact]
    public void A_file_over_the_read_limit_is_refused_with_a_warning()
    {
        // One byte past the limit, the smallest length that must be refused.
        UnusualFiles.MakeSparse(_folder.PathOf("SaveData"), FileStore.MaxTextReadBytes + 1L);

        Assert.Null(_folder.Files.ReadAllText("SaveData"));

        var warning = Assert.Single(_folder.At(LogLevel.Warning));
        Assert.Contains("64 MiB", warning.Message);
    }

    [Fact]
    public void A_byte_order_mark_written_by_another_editor_is_not_part_of_the_text()
    {
        // The UTF-8 byte order mark, then "{}"; the text read back must be two characters long.
        File.WriteAllBytes(_folder.PathOf("SaveData"), [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);

        Assert.Equal("{}", _folder.Files.ReadAllText("SaveData"));
    }

    [Fact]
    public void Files_set_aside_under_a_stopped_clock_each_keep_a_name_of_their_own()
    {
        // A store of its own on the same folder and log, because the clock is given at
        // construction. With the time fixed at 07:08:09.123 UTC, each set-aside name gets the same
        // stamp, 20260506T070809.123Z, and only a counter can keep them apart: no suffix, then -2,
        // then -3.
        var files = new FileStore(_folder.Root, _folder.Log) { Clock = new StoppedClock(new DateTimeOffset(2026, 5, 6, 7, 8, 9, 123, TimeSpan.Zero)) };
        var asides = new List<string?>();
        for (int i = 1; i <= 3; i++)
        {
            File.WriteAllText(_folder.PathOf("SaveData"), $"bad {i}");
            asides.Add(files.SetAside("SaveData"));
        }

        Assert.Equal(
            ["SaveData.corrupt-20260506T070809.123Z", "SaveData.corrupt-20260506T070809.123Z-2", "SaveData.corrupt-20260506T070809.123Z-3"],
            asides);
        // Each name must still hold the text of its own round, which shows that no later copy
        // overwrote an earlier one.
        Assert.Equal(["bad 1", "bad 2", "bad 3"], asides.Select(name => File.ReadAllText(_folder.PathOf(name!))));
        Assert.False(File.Exists(_folder.PathOf("SaveData")));
    }

    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
