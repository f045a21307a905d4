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

    private DataFolder(string path, FileStore files, DataFolderLock? held)
    {
        Path = path;
        Files = files;
        _lock = held;
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>File access confined to the folder.</summary>
    public FileStore Files { get; }

    /// <summary>
    /// Opens the folder at <paramref name="path"/> (the default data folder when null or blank).
    /// When it cannot be created, a warning is logged and a folder under the temporary folder is used,
    /// so the run keeps going, without its earlier saves.
    /// </summary>
    public static DataFolder Open(string? path, PlatformLog log) => Open(Create(path, log), log, null);

    /// <summary>
    /// Opens the folder as <see cref="Open"/> does, holding it until disposed; null when another
    /// process holds it, with <paramref name="inUse"/> saying which folder and by whom. The folder's
    /// log and files are left untouched then: the other copy is writing them.
    /// </summary>
    public static DataFolder? OpenExclusive(string? path, PlatformLog log, out string? inUse)
    {
        inUse = null;
        string folder = Create(path, log);
        var held = DataFolderLock.TryAcquire(folder, out string holder);
        if (held == null)
        {
            inUse = $"the data folder '{folder}' is in use by {holder}";
            return null;
        }
        return Open(folder, log, held);
    }

    /// <summary>Lets the folder go for the next copy of the game.</summary>
    public void Dispose() => _lock?.Dispose();

    private static DataFolder Open(string folder, PlatformLog log, DataFolderLock? held)
    {
        log.OpenFile(System.IO.Path.Combine(folder, LogFileName));
        var files = new FileStore(folder, log);
        files.RemoveStaleTemporaryFiles();
        return new DataFolder(folder, files, held);
    }

    private static string Create(string? path, PlatformLog log)
    {
        string wanted = string.IsNullOrWhiteSpace(path) ? Application.DefaultDataPath() : path;
        string? folder = TryCreate(wanted, log);
        if (folder != null) return folder;
        string fallback = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "Furrow");
        log.Warning($"Data folder '{wanted}' could not be created; using '{fallback}' for this run.");
        return TryCreate(fallback, log) ?? System.IO.Path.GetFullPath(fallback);
    }

    private static string? TryCreate(string path, PlatformLog log)
    {
        try
        {
            return Directory.CreateDirectory(path).FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"Data folder '{path}' could not be created: {e.Message}");
            return null;
        }
    }
}
