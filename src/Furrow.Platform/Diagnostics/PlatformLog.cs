namespace Furrow.Platform.Diagnostics;

/// <summary>
/// The platform log: entries go to the console (errors to standard error), to an optional log
/// file and to any listener. Each world owns one; code without a world writes to <see cref="Shared"/>.
/// </summary>
public sealed class PlatformLog
{
    private readonly object _gate = new();
    private TextWriter? _file;

    /// <summary>The log used where no world is current (start-up, tools).</summary>
    public static PlatformLog Shared { get; } = new();

    /// <summary>Entries below this level are dropped. Tests raise it to keep the output quiet.</summary>
    public LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing is written to the console; the file and listeners still get every entry.</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Raised for every entry, on the thread that wrote it.</summary>
    public event Action<LogEntry>? EntryWritten;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (WriteToConsole && level >= MinimumConsoleLevel)
            {
                var writer = level == LogLevel.Error ? Console.Error : Console.Out;
                writer.WriteLine(message);
            }
            if (_file != null)
            {
                _file.Write(Prefix(level));
                _file.WriteLine(message);
                _file.Flush();
            }
        }
        EntryWritten?.Invoke(new LogEntry(level, message));
    }

    /// <summary>Appends every later entry to the file at <paramref name="path"/>; a failure to open it is logged and ignored.</summary>
    public void OpenFile(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (_gate)
            {
                _file?.Dispose();
                _file = new StreamWriter(stream);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"Log file '{path}' could not be opened: {e.Message}");
        }
    }

    public void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}
