using System.Globalization;
using Furrow.Platform.Storage;

namespace Furrow.Platform.Diagnostics;

/// <summary>
/// The platform log: entries go to the console (errors to standard error), to an optional log
/// file and to any listener. Every line in the console and the file starts with its UTC time; the
/// listeners get the message as it was given. Logging never throws: a console that cannot be
/// written is skipped, and a log file that fails (a full disk, a removed drive) is reported once
/// and dropped while the console goes on. Each world owns one; code without a world writes to
/// <see cref="Shared"/>.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    private readonly object _gate = new();
    private TextWriter? _file;
    private string? _filePath;

    /// <summary>The log used where no world is current (start-up, tools).</summary>
    public static PlatformLog Shared { get; } = new();

    /// <summary>Entries below this level are dropped. Tests raise it to keep the output quiet.</summary>
    public LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing is written to the console; the file and listeners still get every entry.</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>The clock of the time stamps; tests set a fixed one.</summary>
    internal TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Raised for every entry, on the thread that wrote it.</summary>
    public event Action<LogEntry>? EntryWritten;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        string? fileFailure;
        lock (_gate)
        {
            string stamp = Clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            if (WriteToConsole && level >= MinimumConsoleLevel) WriteConsole(level, $"{stamp} {message}");
            fileFailure = WriteFile(level, stamp, message);
        }
        try
        {
            EntryWritten?.Invoke(new LogEntry(level, message));
        }
        catch (Exception)
        {
            // A listener that throws is the listener's fault; the entry is written and the caller goes on.
        }
        // The failed file is already dropped, so this report goes to the console and the listeners only.
        if (fileFailure != null) Write(LogLevel.Error, fileFailure);
    }

    /// <summary>
    /// Appends every later entry to the file <paramref name="name"/> of <paramref name="files"/>,
    /// under the store's rules: a regular file inside its folder (a FIFO would block the start, a
    /// device would swallow the log, a link out would write another program's file). A file that
    /// is refused or cannot be opened is reported by the store, and the log goes on without it.
    /// </summary>
    public void OpenFile(FileStore files, string name)
    {
        var stream = files.OpenForAppend(name);
        if (stream != null) UseFile(stream, FileStore.Combine(files.Root, name));
    }

    public void CloseFile()
    {
        lock (_gate) DropFile();
    }

    /// <summary>Closes the log file; the console and the listeners go on.</summary>
    public void Dispose() => CloseFile();

    /// <summary>Makes <paramref name="stream"/> the log file, named <paramref name="path"/> in reports.</summary>
    internal void UseFile(Stream stream, string path)
    {
        lock (_gate)
        {
            DropFile();
            _file = new StreamWriter(stream);
            _filePath = path;
        }
    }

    private static void WriteConsole(LogLevel level, string line)
    {
        try
        {
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
        }
        catch (Exception)
        {
            // A closed or full console leaves nowhere to report to; the file and listeners still get the entry.
        }
    }

    /// <summary>Writes one line to the log file; on failure drops the file and returns the report.</summary>
    private string? WriteFile(LogLevel level, string stamp, string message)
    {
        if (_file == null) return null;
        try
        {
            _file.Write(stamp);
            _file.Write(Prefix(level));
            _file.WriteLine(message);
            _file.Flush();
            return null;
        }
        catch (Exception e)
        {
            string report = $"Log file '{_filePath}' could not be written ({e.Message}); it is closed and the log goes on without it.";
            DropFile();
            return report;
        }
    }

    private void DropFile()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception)
        {
            // Disposing flushes what is buffered; a file that failed fails here again, and is closed all the same.
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => " [warning] ",
        LogLevel.Error => " [error] ",
        _ => " [info] ",
    };
}
