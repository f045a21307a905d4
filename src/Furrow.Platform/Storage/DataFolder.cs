using Furrow.Platform.Diagnostics;
using Furrow.Platform.Services;

namespace Furrow.Platform.Storage;

/// <summary>
/// The persistent data folder of a run: the folder given by the launcher or the per-user default,
/// created if missing, with the platform log appending to "furrow.log" inside it and the temporary
/// files of writes that a crash interrupted removed.
/// </summary>
public sealed class DataFolder
{
    public const string LogFileName = "furrow.log";

    private DataFolder(string path, FileStore files)
    {
        Path = path;
        Files = files;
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
    public static DataFolder Open(string? path, PlatformLog log)
    {
        string wanted = string.IsNullOrWhiteSpace(path) ? Application.DefaultDataPath() : path;
        string? folder = TryCreate(wanted, log);
        if (folder == null)
        {
            string fallback = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "Furrow");
            log.Warning($"Data folder '{wanted}' could not be created; using '{fallback}' for this run.");
            folder = TryCreate(fallback, log) ?? System.IO.Path.GetFullPath(fallback);
        }
        log.OpenFile(System.IO.Path.Combine(folder, LogFileName));
        var files = new FileStore(folder, log);
        files.RemoveStaleTemporaryFiles();
        return new DataFolder(folder, files);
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
