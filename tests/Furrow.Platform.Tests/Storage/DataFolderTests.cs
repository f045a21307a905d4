/*
 * Covers opening a data folder in two ways. Open makes the folder, or takes a new one when it
 * cannot, and clears leftovers of interrupted writes; OpenExclusive also takes a lock and, when it
 * fails, returns null with a refusal that says why. BadPath in that refusal separates a path that
 * can never be a folder from a folder that is in use or cannot be locked. The tests also check
 * that a refused opening leaves existing files as they were.
 */
using Furrow.Platform.Storage;

namespace Furrow.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Opening_creates_the_folder_and_starts_the_log_file_in_it()
    {
        string wanted = _folder.PathOf("nested/data");

        var data = DataFolder.Open(wanted, _folder.Log);
        _folder.Log.Info("hello");
        // The log file is closed first so that the text is on disk and the file is free to be
        // read.
        _folder.Log.CloseFile();

        Assert.Equal(Path.GetFullPath(wanted), data.Path);
        Assert.Equal(data.Path, data.Files.Root);
        Assert.Contains("[info] hello", File.ReadAllText(Path.Combine(wanted, DataFolder.LogFileName)));
    }

    [Fact]
    public void Opening_removes_only_the_temporary_files_that_interrupted_writes_left()
    {
        string hex = Guid.NewGuid().ToString("N");
        // A name counts as a leftover when it is a dot, the target's name, a dot, 32 lowercase hex
        // digits and .furrow.tmp. Subfolders are searched too.
        string[] stale = [$".SaveData.{hex}.furrow.tmp", $".preferences.json.{hex}.furrow.tmp", $"saves/.SaveData.{hex}.furrow.tmp"];
        // Near misses, each off in one respect: no leading dot, no digits, another ending,
        // something after the ending, capital digits, or 31 digits where hex[1..] drops one.
        string[] kept =
        [
            "SaveData", "notes.furrow.tmp", ".SaveData.furrow.tmp", $"SaveData.{hex}.furrow.tmp", $".SaveData.{hex}.tmp",
            $".SaveData.{hex[1..]}.furrow.tmp", $".SaveData.{hex.ToUpperInvariant()}.furrow.tmp", $".SaveData.{hex}.furrow.tmp.old",
        ];
        Directory.CreateDirectory(_folder.PathOf("saves"));
        foreach (string name in stale.Concat(kept)) File.WriteAllText(_folder.PathOf(name), "x");
        // A temporary-looking file behind a link is not the store's own.
        using var outside = new TempDataFolder();
        string behindLink = outside.PathOf($".SaveData.{hex}.furrow.tmp");
        File.WriteAllText(behindLink, "x");
        if (!OperatingSystem.IsWindows()) Directory.CreateSymbolicLink(_folder.PathOf("linked"), outside.Root);

        DataFolder.Open(_folder.Root, _folder.Log);

        Assert.All(stale, name => Assert.False(File.Exists(_folder.PathOf(name)), name));
        Assert.All(kept, name => Assert.True(File.Exists(_folder.PathOf(name)), name));
        // The name behind the link matches the pattern exactly, so it survives only if the search
        // does not follow links out of the folder.
        Assert.True(File.Exists(behindLink));
    }

    [Fact]
    public void A_folder_held_by_one_run_is_refused_to_a_second_untouched_and_free_again_once_let_go()
    {
        string folder = _folder.PathOf("data");
        string leftover = $".SaveData.{Guid.NewGuid():N}.furrow.tmp";
        using var first = DataFolder.OpenExclusive(folder, _folder.Log, out var firstRefusal);
        Assert.NotNull(first);
        Assert.Null(firstRefusal);
        // A write of the first run under way: a second copy must not clear it away.
        File.WriteAllText(Path.Combine(folder, leftover), "half");

        var second = DataFolder.OpenExclusive(folder, _folder.Log, out var refusal);

        Assert.Null(second);
        // The path itself is usable and only taken at the moment, so this is not a bad path.
        Assert.False(refusal!.BadPath);
        Assert.Equal($"the data folder '{Path.GetFullPath(folder)}' is in use by another copy of the game; close that copy first, or start this one on another data folder.", refusal.Reason);
        // The lock has to be won before leftovers are cleared, or a second copy would delete a
        // file the first is still writing.
        Assert.True(File.Exists(Path.Combine(folder, leftover)));

        first!.Dispose();
        // The lock file stays behind after release with the process id in it. Its mere presence
        // does not block, as the third opening shows.
        Assert.Contains("process " + Environment.ProcessId, File.ReadAllText(Path.Combine(folder, DataFolderLock.FileName)));
        using var third = DataFolder.OpenExclusive(folder, _folder.Log, out _);
        Assert.NotNull(third);
    }

    /// <summary>
    /// An ordinary file, a path below that file, and a device: in each case something that is not a
    /// folder stands in the way.
    /// </summary>
    public static TheoryData<string> UnmakeableFolders => new() { "file", "file/under", "/dev/null" };

    [Theory]
    [MemberData(nameof(UnmakeableFolders))]
    public void A_folder_asked_for_that_cannot_be_made_is_refused_as_a_bad_path_in_one_sentence(string asked)
    {
        UnusualFiles.SkipUnlessUnix();
        File.WriteAllText(_folder.PathOf("file"), "not a folder");
        string path = Path.IsPathRooted(asked) ? asked : _folder.PathOf(asked);
        // The sentence names what blocks the path and not just the path asked for: for file/under
        // that is the file above it.
        string blocker = asked == "/dev/null" ? "/dev/null" : _folder.PathOf("file");

        var folder = DataFolder.OpenExclusive(path, _folder.Log, out var refusal);

        Assert.Null(folder);
        Assert.True(refusal!.BadPath);
        Assert.Equal($"the data folder '{path}' cannot be made: '{blocker}' is not a folder.", refusal.Reason);
        Assert.Equal("not a folder", File.ReadAllText(_folder.PathOf("file")));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_for_a_tool_is_replaced_by_a_new_one_of_its_own_each_time()
    {
        File.WriteAllText(_folder.PathOf("file"), "not a folder");

        using var first = DataFolder.Open(_folder.PathOf("file"), _folder.Log);
        File.WriteAllText(Path.Combine(first.Path, "SaveData"), "first run's save");
        // The same path is asked for while the first replacement is still open; the second must
        // get another folder and not see the first one's save.
        using var second = DataFolder.Open(_folder.PathOf("file"), _folder.Log);
        // Opening a folder starts a log file in it, and Windows does not delete a file that is
        // open, so the log is closed before the clean-up below.
        _folder.Log.CloseFile();

        Assert.NotEqual(first.Path, second.Path);
        Assert.False(File.Exists(Path.Combine(second.Path, "SaveData")));
        Assert.Equal(2, _folder.At(Furrow.Platform.Diagnostics.LogLevel.Warning).Count(w => w.Message.Contains("which no later run reads")));
        Directory.Delete(first.Path, recursive: true);
        Directory.Delete(second.Path, recursive: true);
    }

    [Theory(Timeout = 30_000)]
    [InlineData("fifo", "'furrow.lock' is not a regular file")]
    [InlineData("folder", "'furrow.lock' is not a regular file")]
    [InlineData("outside", "'furrow.lock' leads outside the data folder through a link")]
    public async Task A_lock_file_that_is_no_regular_file_of_the_folder_is_refused_untouched(string kind, string reason)
    {
        using var outside = new TempDataFolder();
        string outsideFile = outside.PathOf("notes.txt");
        File.WriteAllText(outsideFile, "kept");
        string lockPath = _folder.PathOf(DataFolderLock.FileName);
        switch (kind)
        {
            case "fifo": UnusualFiles.MakeFifo(lockPath); break;
            case "outside": UnusualFiles.SkipUnlessUnix(); File.CreateSymbolicLink(lockPath, outsideFile); break;
            default: Directory.CreateDirectory(lockPath); break;
        }

        // The refusal is captured by the lambda because the task can return only the folder.
        DataFolderRefusal? refusal = null;
        // A FIFO opened to write waits for a reader for ever.
        var folder = await Task.Run(() => DataFolder.OpenExclusive(_folder.Root, _folder.Log, out refusal), TestContext.Current.CancellationToken);

        Assert.Null(folder);
        Assert.False(refusal!.BadPath);
        Assert.StartsWith($"the data folder '{_folder.Root}' cannot be locked: {reason}", refusal.Reason);
        Assert.Equal("kept", File.ReadAllText(outsideFile));
        // No log file was started either, so the lock is taken before anything else is written to
        // the folder.
        Assert.False(File.Exists(_folder.PathOf(DataFolder.LogFileName)));
    }

    /// <summary>
    /// Each failure is paired with the start of the sentence it must give. The second argument of
    /// IOException is its HResult: 11 and 30 lead to sentences of their own, while 28 ends in the
    /// exception's own message.
    /// </summary>
    public static TheoryData<Exception, string> LockFailures => new()
    {
        { new IOException("in use", 11), "is in use by another copy of the game" },
        { new IOException("read-only", 30), "is on a read-only file system; the game needs a folder it may write." },
        { new UnauthorizedAccessException("denied"), "cannot be written by this user (permission denied); the game needs a folder it may write." },
        { new IOException("No space left on device.", 28), "cannot hold the game's lock file: No space left on device." },
    };

    [Theory]
    [MemberData(nameof(LockFailures))]
    public void A_lock_that_cannot_be_taken_says_what_is_wrong(Exception failure, string says)
    {
        // The failure is handed in ready-made, so no disk has to be full or read-only. StartsWith
        // leaves the rest of the sentence open, such as advice on what to do next.
        Assert.StartsWith($"the data folder '/data' {says}", DataFolderLock.Problem(failure, "/data"));
    }
}
