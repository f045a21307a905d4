using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Furrow.Platform.Diagnostics;

namespace Furrow.Platform.Storage;

/// <summary>
/// Whole-text files inside the data folder. Paths are relative to the folder, or absolute paths
/// inside it; any path that leads out of it is refused, so a name taken from data cannot reach
/// other files. Links are followed component by component, and a path whose real location lies
/// outside the folder is refused too; a link that stays inside is fine. Every write is atomic: the
/// text goes to a temporary file beside the target, is flushed to disk and then renamed over the
/// target, so a crash leaves the old file or the new one, never a torn one; the temporary files a
/// crash leaves are removed at the next start (<see cref="RemoveStaleTemporaryFiles"/>). Writes to
/// one path land in the order they were asked for, synchronous or not. Only regular files of at
/// most <see cref="MaxTextReadBytes"/> are read. Failures are logged and reported as false or
/// null; nothing here throws.
/// </summary>
public sealed partial class FileStore
{
    /// <summary>
    /// The largest file read as text, 64 MiB: far above any save or preferences file, and small
    /// enough that reading it (twice its size as text in memory) cannot exhaust memory.
    /// </summary>
    public const int MaxTextReadBytes = 64 * 1024 * 1024;

    // Marked as the store's own, so that clearing leftovers at start never takes another program's files.
    private const string TempSuffix = ".furrow.tmp";
    // Leftovers are looked for this many folders deep; the store's callers write near the top.
    private const int TempSearchDepth = 4;
    // Set-aside names taken in one millisecond before giving up; the rename then fails and is logged.
    private const int MaxSetAsideNumber = 1000;
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly PlatformLog _log;
    private readonly string _rootWithSeparator;
    private readonly string _realRoot;
    private readonly string _realRootWithSeparator;
    private readonly object _queueGate = new();
    // The last write asked for on each path; a new write runs after it. One entry per file ever written.
    private readonly Dictionary<string, Task> _lastWrite = new();

    public FileStore(string root, PlatformLog log)
    {
        _log = log;
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _rootWithSeparator = WithSeparator(Root);
        _realRoot = RealRootOf(Root, log);
        _realRootWithSeparator = WithSeparator(_realRoot);
    }

    /// <summary>The data folder, as a full path.</summary>
    public string Root { get; }

    /// <summary>The clock of the set-aside names; tests set a stopped one.</summary>
    internal TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Called after the temporary file is flushed and before it is renamed; tests throw here to stand for a crash.</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>Joins path parts with the platform's separator.</summary>
    public static string Combine(string first, string second) => Path.Combine(first, second);

    /// <summary>
    /// The real full path (links followed) for a name inside the data folder, or null (with an
    /// error logged) when it leads outside, by its text or through a link.
    /// </summary>
    public string? Resolve(string path)
    {
        string? real = Locate(path, out string? refusal);
        if (refusal != null) _log.Error($"File path {refusal}.");
        return real;
    }

    /// <summary>
    /// Why the store refuses <paramref name="path"/> (as "'name' leads outside the data folder
    /// through a link and was refused", say), or null when it takes it. Nothing is logged.
    /// </summary>
    public string? RefusalOf(string path)
    {
        Locate(path, out string? refusal);
        return refusal;
    }

    private string? Locate(string path, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            refusal = "is empty";
            return null;
        }
        string full;
        try
        {
            full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(Root, path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            refusal = $"'{path}' is not valid: {e.Message}";
            return null;
        }
        full = Path.TrimEndingDirectorySeparator(full);
        if (!IsInside(full, Root, _rootWithSeparator))
        {
            refusal = $"'{path}' leads outside the data folder and was refused";
            return null;
        }
        string? real;
        try
        {
            real = RealPath.Resolve(_realRoot, Path.GetRelativePath(Root, full));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"'{path}' could not be followed: {e.Message}";
            return null;
        }
        if (real == null)
        {
            refusal = $"'{path}' goes through a loop of links and was refused";
            return null;
        }
        if (!IsInside(real, _realRoot, _realRootWithSeparator))
        {
            refusal = $"'{path}' leads outside the data folder through a link and was refused";
            return null;
        }
        return real;
    }

    public bool Exists(string path)
    {
        string? full = Resolve(path);
        return full != null && File.Exists(full);
    }

    /// <summary>Whether anything at all (a file, a folder, a pipe, a device) stands at the path.</summary>
    public bool HasEntry(string path)
    {
        string? full = Resolve(path);
        return full != null && FileKinds.Of(full) != FileKind.Missing;
    }

    /// <summary>The file's text, or null with a warning when it is missing or cannot be read.</summary>
    public string? ReadAllText(string path) => TryReadAllText(path, out string text) ? text : null;

    public bool TryReadAllText(string path, out string text)
    {
        text = string.Empty;
        string? full = Resolve(path);
        if (full == null) return false;
        switch (FileKinds.Of(full))
        {
            case FileKind.Regular:
                break;
            case FileKind.Missing:
                _log.Warning($"File '{path}' does not exist.");
                return false;
            default:
                _log.Warning($"File '{path}' is not a regular file and was not read.");
                return false;
        }
        try
        {
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > MaxTextReadBytes)
            {
                _log.Warning($"File '{path}' holds {stream.Length} bytes, more than the {MaxTextReadBytes / (1024 * 1024)} MiB read limit; it was not read.");
                return false;
            }
            // The length read above bounds the read, even when the file grows meanwhile.
            var bytes = new byte[stream.Length];
            int length = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            using var reader = new StreamReader(new MemoryStream(bytes, 0, length), Utf8NoBom, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"File '{path}' could not be read: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Writes the whole text atomically, creating the file's folder when needed. Waits for earlier
    /// asynchronous writes to the same path first. False (error logged, old file intact) on failure.
    /// </summary>
    public bool WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>
    /// Writes the bytes as the whole file, atomically, as <see cref="WriteAllText"/> writes text
    /// (which it writes as UTF-8 without a byte order mark).
    /// </summary>
    public bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? full = Resolve(path);
        if (full == null) return false;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task previous;
        lock (_queueGate)
        {
            previous = LastWrite(full);
            _lastWrite[full] = done.Task;
        }
        previous.Wait();
        try
        {
            return WriteAtomically(full, bytes);
        }
        finally
        {
            done.SetResult();
        }
    }

    /// <summary>
    /// The same atomic write on a worker thread, after every earlier write to the path; the task's
    /// result is whether it succeeded. The text is taken as it is now.
    /// </summary>
    public Task<bool> WriteAllTextAsync(string path, string text)
    {
        string? full = Resolve(path);
        if (full == null) return Task.FromResult(false);
        lock (_queueGate)
        {
            var write = LastWrite(full).ContinueWith(
                _ => WriteAtomically(full, Utf8NoBom.GetBytes(text)), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            _lastWrite[full] = write;
            return write;
        }
    }

    /// <summary>
    /// Opens the file to append to, at its end, creating it and its folder when missing; the caller
    /// writes and disposes it. Null (error logged) when it is refused, is not a regular file or
    /// cannot be opened.
    /// </summary>
    public FileStream? OpenForAppend(string path)
    {
        try
        {
            var stream = OpenForWriting(path, FileShare.ReadWrite, out string? refusal);
            if (stream == null)
            {
                _log.Error($"File {refusal}.");
                return null;
            }
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"File '{path}' could not be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Opens a regular file inside the folder (made when missing, with its folder) to read and
    /// write it; null, with why in <paramref name="refusal"/>, when the path is refused or
    /// something else stands there. Nothing is logged; throws what opening a file throws.
    /// </summary>
    internal FileStream? OpenForWriting(string path, FileShare share, out string? refusal)
    {
        string? full = Locate(path, out refusal);
        if (full == null) return null;
        if (FileKinds.Of(full) is not (FileKind.Missing or FileKind.Regular))
        {
            refusal = $"'{path}' is not a regular file and was not opened";
            return null;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Opened for reading too: that open never waits, even on a FIFO put there since the check,
        // where an open to write only waits for a reader. Such a file cannot seek, and is let go.
        var stream = new FileStream(full, FileMode.OpenOrCreate, FileAccess.ReadWrite, share);
        if (stream.CanSeek) return stream;
        stream.Dispose();
        refusal = $"'{path}' is not a regular file and was not opened";
        return null;
    }

    /// <summary>Renames a file (or a folder) inside the data folder; nothing already at the new name is ever replaced.</summary>
    public bool Move(string path, string newPath)
    {
        string? from = Resolve(path);
        string? to = Resolve(newPath);
        if (from == null || to == null) return false;
        try
        {
            // A folder standing where a file belongs is moved aside whole.
            if (Directory.Exists(from)) Directory.Move(from, to);
            else File.Move(from, to, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"File '{path}' could not be renamed to '{newPath}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Keeps a file that could not be read beside itself as "&lt;name&gt;.corrupt-&lt;UTC time&gt;", so that
    /// no later write replaces it; the new name, or null (error logged) when it could not be renamed.
    /// </summary>
    public string? SetAside(string path)
    {
        string stamped = $"{path}.corrupt-{Clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture)}";
        // Files set aside within one millisecond (or under a stopped clock) get a number each, so none replaces another.
        string aside = stamped;
        for (int n = 2; n <= MaxSetAsideNumber && HasEntry(aside); n++) aside = string.Create(CultureInfo.InvariantCulture, $"{stamped}-{n}");
        return Move(path, aside) ? aside : null;
    }

    /// <summary>Deletes the file; a missing file is no failure.</summary>
    public bool Delete(string path)
    {
        string? full = Resolve(path);
        if (full == null) return false;
        try
        {
            File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"File '{path}' could not be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>Creates the folder and its parents; an existing folder is no failure.</summary>
    public bool CreateFolder(string path)
    {
        string? full = Resolve(path);
        if (full == null) return false;
        try
        {
            Directory.CreateDirectory(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Folder '{path}' could not be created: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Deletes the temporary files that interrupted writes left anywhere in the data folder: only
    /// names this store makes, never followed through a link. Run once at start, before any write.
    /// </summary>
    public void RemoveStaleTemporaryFiles()
    {
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            MaxRecursionDepth = TempSearchDepth,
            IgnoreInaccessible = true,
            // Temporary names start with a dot, so hidden files are searched; links are not.
            AttributesToSkip = FileAttributes.ReparsePoint,
        };
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(_realRoot, "*" + TempSuffix, options))
            {
                if (TempName().IsMatch(Path.GetFileName(file)) && TryDeleteTemp(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Temporary files in '{Root}' could not be listed: {e.Message}");
        }
        if (removed > 0) _log.Info($"Removed {removed} temporary file(s) left by interrupted writes.");
    }

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static string WithSeparator(string folder) =>
        Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;

    private static bool IsInside(string full, string folder, string folderWithSeparator) =>
        full.StartsWith(folderWithSeparator, PathComparison) || string.Equals(full, folder, PathComparison);

    private static string RealRootOf(string root, PlatformLog log)
    {
        try
        {
            if (RealPath.Of(root) is string real) return Path.TrimEndingDirectorySeparator(real);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Data folder '{root}' could not be followed: {e.Message}");
        }
        return root;
    }

    // ".<target name>.<32 hex digits>.furrow.tmp", as WriteAtomically names its temporary files.
    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.furrow\.tmp$")]
    private static partial Regex TempName();

    private Task LastWrite(string full) => _lastWrite.TryGetValue(full, out var task) ? task : Task.CompletedTask;

    private bool WriteAtomically(string full, ReadOnlySpan<byte> bytes)
    {
        if (string.Equals(full, _realRoot, PathComparison))
        {
            _log.Error("The data folder itself cannot be written as a file.");
            return false;
        }
        string folder = Path.GetDirectoryName(full)!;
        string temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            // Whatever went wrong (disk full, no access, a crash standing in from a test), the target
            // still holds its old content; only the temporary file has to go.
            _log.Error($"File '{full}' could not be written: {e.Message}");
            TryDeleteTemp(temp);
            return false;
        }
    }

    private bool TryDeleteTemp(string temp)
    {
        try
        {
            File.Delete(temp);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Temporary file '{temp}' could not be removed: {e.Message}");
            return false;
        }
    }
}
