/*
 * Checks how a data folder is opened: creating it, attaching the log file, clearing stale
 * temporaries and holding it for one run at a time. Every test works in its own TempDataFolder,
 * which also supplies the log. The exclusive test depends on its order: the first holder must be
 * open while the second is refused, and be disposed before the third tries.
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
        // Closing the log first means the read below depends neither on buffering nor on how the
        // file is shared.
        _folder.Log.CloseFile();

        Assert.Equal(Path.GetFullPath(wanted), data.Path);
        Assert.Equal(data.Path, data.Files.Root);
        Assert.Contains("[info] hello", File.ReadAllText(Path.Combine(wanted, DataFolder.LogFileName)));
    }

    [Fact]
    public void Opening_removes_only_the_temporary_files_that_interrupted_writes_left()
    {
        string hex = Guid.NewGuid().ToString("N");
        // A stale name is a dot, the target's name, a dot, 32 lower-case hex digits and
        // .furrow.tmp. The last entry shows that subfolders are searched as well.
        string[] stale = [$".SaveData.{hex}.furrow.tmp", $".preferences.json.{hex}.furrow.tmp", $"saves/.SaveData.{hex}.furrow.tmp"];
        // Each name misses the pattern in some way, such as no leading dot, 31 digits instead of
        // 32, capitals, or text after the ending.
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
        // No link is made on Windows, so there the check on the file behind it cannot fail.
        if (!OperatingSystem.IsWindows()) Directory.CreateSymbolicLink(_folder.PathOf("linked"), outside.Root);

        DataFolder.Open(_folder.Root, _folder.Log);

        Assert.All(stale, name => Assert.False(File.Exists(_folder.PathOf(name)), name));
        Assert.All(kept, name => Assert.True(File.Exists(_folder.PathOf(name)), name));
        Assert.True(File.Exists(behindLink));
    }

    [Fact]
    public void A_folder_held_by_one_run_is_refused_to_a_second_untouched_and_free_again_once_let_go()
    {
        string folder = _folder.PathOf("data");
        // This name fits the stale pattern, so a second opening that cleaned up before checking
        // the hold would delete it.
        string leftover = $".SaveData.{Guid.NewGuid():N}.furrow.tmp";
        using var first = DataFolder.OpenExclusive(folder, _folder.Log, out string? firstRefusal);
        Assert.NotNull(first);
        Assert.Null(firstRefusal);
        // A write of the first run under way: a second copy must not clear it away.
        File.WriteAllText(Path.Combine(folder, leftover), "half");

        var second = DataFolder.OpenExclusive(folder, _folder.Log, out string? refusal);

        Assert.Null(second);
        Assert.Contains(Path.GetFullPath(folder), refusal);
        Assert.Contains("in use", refusal);
        Assert.True(File.Exists(Path.Combine(folder, leftover)));

        // The using declaration disposes this object again at the end, so Dispose has to tolerate
        // a second call. The lock file itself stays behind and still names the process.
        first!.Dispose();
        Assert.Contains("process " + Environment.ProcessId, File.ReadAllText(Path.Combine(folder, DataFolderLock.FileName)));
        using var third = DataFolder.OpenExclusive(folder, _folder.Log, out _);
        Assert.NotNull(third);
    }
}
