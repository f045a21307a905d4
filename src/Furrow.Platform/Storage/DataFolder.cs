using Furrow.Platform.Diagnostics;
using Furrow.Platform.Services;

namespace Furrow.Platform.Storage;

/// <summary>
/// The persistent data folder of a run: the folder given by the launcher or the per-user default,
/// created if missing, with the platform log appending to "furrow.log" inside it and the temporary
/// files of writes that a crash interrupted removed. A run of the game opens it exclusively
/// (<see cref="OpenExclusive"/>): while it holds the folder no second copy opens it.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LogFileName = "furrow.log";

    private readonly DataFolderLock? _lock;

    private DataFolder(FileStore files, DataFolderLock? held)
    {
        Files = files;
        _lock = held;
    }

    /// <summary>The folder's full path.</summary>
    public string Path => Files.Root;

    /// <summary>File access confined to the folder.</summary>
    public FileStore Files { get; }

    /// <summary>
    /// Opens the folder at <paramref name="path"/> (the default data folder when null or blank),
    /// for tools and tests. A folder that cannot be made is replaced by one of this run's own, as
    /// <see cref="OpenExclusive"/> does for the default folder.
    /// </summary>
    public static DataFolder Open(string? path, PlatformLog log)
    {
        string? folder = Create(path, log, fallBack: true, out string? problem);
        if (folder == null)
        {
            // Not even a folder of its own could be made: every write of the store fails, logged, and the run goes on.
            log.Error($"Data folder: {problem}");
            folder = System.IO.Path.GetFullPath(string.IsNullOrWhiteSpace(path) ? Application.DefaultDataPath() : path);
        }
        return Open(new FileStore(folder, log), log, null);
    }

    /// <summary>
    /// Opens the folder as <see cref="Open"/> does, holding it until disposed; null, with
    /// <paramref name="refusal"/> saying why in one sentence, when another process holds it, when
    /// it cannot be locked, or when the folder asked for cannot be made (a file stands in the way,
    /// say). Only the default folder falls back to a folder of this run's own, which no later run
    /// reads. The folder's log and files are left untouched when it is refused: another copy may
    /// be writing them.
    /// </summary>
    public static DataFolder? OpenExclusive(string? path, PlatformLog log, out DataFolderRefusal? refusal)
    {
        string? folder = Create(path, log, fallBack: string.IsNullOrWhiteSpace(path), out string? problem);
        if (folder == null)
        {
            refusal = new DataFolderRefusal(problem!, BadPath: !string.IsNullOrWhiteSpace(path));
            return null;
        }
        var files = new FileStore(folder, log);
        var held = DataFolderLock.TryAcquire(files, out string locked);
        if (held == null)
        {
            refusal = new DataFolderRefusal(locked, BadPath: false);
            return null;
        }
        refusal = null;
        return Open(files, log, held);
    }

    /// <summary>Lets the folder go for the next copy of the game.</summary>
    public void Dispose() => _lock?.Dispose();

    private static DataFolder Open(FileStore files, PlatformLog log, DataFolderLock? held)
    {
        log.OpenFile(files, LogFileName);
        files.RemoveStaleTemporaryFiles();
        return new DataFolder(files, held);
    }

    /// <summary>
    /// The full path of the folder made (or found) at <paramref name="path"/>; when it cannot be
    /// made, a new folder of this run alone under the temporary folder if <paramref name="fallBack"/>
    /// (a warning says so), else null with the reason in <paramref name="problem"/>.
    /// </summary>
    private static string? Create(string? path, PlatformLog log, bool fallBack, out string? problem)
    {
        string wanted = string.IsNullOrWhiteSpace(path) ? Application.DefaultDataPath() : path;
        problem = null;
        string reason;
        try
        {
            return Directory.CreateDirectory(wanted).FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = WhyNotMade(wanted, e);
        }
        problem = $"the data folder '{wanted}' cannot be made: {reason}.";
        if (!fallBack) return null;
        try
        {
            // A folder of this run alone (private to the user): a shared one would hand one run's
            // save to the next run that cannot make its own folder.
            string own = Directory.CreateTempSubdirectory("furrow-data-").FullName;
            log.Warning($"Data folder '{wanted}' cannot be made ({reason}); this run keeps its progress in '{own}', which no later run reads.");
            return own;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder '{wanted}' cannot be made ({reason}), nor a folder of this run's own under the temporary folder ({e.Message}).";
            return null;
        }
    }

    /// <summary>Why a folder cannot be made at <paramref name="path"/>: a part of it that is no folder, or the system's answer.</summary>
    private static string WhyNotMade(string path, Exception e)
    {
        if (e is ArgumentException or NotSupportedException) return e.Message.TrimEnd('.');
        for (string? part = System.IO.Path.GetFullPath(path); part != null; part = System.IO.Path.GetDirectoryName(part))
        {
            var kind = FileKinds.Of(part);
            if (kind == FileKind.Missing) continue;
            return kind == FileKind.Directory ? e.Message.TrimEnd('.') : $"'{part}' is not a folder";
        }
        return e.Message.TrimEnd('.');
    }
}
