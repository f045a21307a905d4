/*
 * Gives a storage test its own directory, log and file store. The constructor makes a uniquely
 * named directory and hooks the log before building the store, so entries raised while the store
 * is constructed are queued too.
 */
using System.Collections.Concurrent;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Storage;

namespace Furrow.Platform.Tests.Storage;

/// <summary>A fresh data folder under the temporary folder, removed afterwards, with its log kept for assertions.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "furrow-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Log = new PlatformLog { WriteToConsole = false };
        Log.EntryWritten += e => Entries.Enqueue(e);
        Files = new FileStore(Root, Log);
    }

    public string Root { get; }
    public PlatformLog Log { get; }
    public FileStore Files { get; }

    // Writes may log from worker threads.
    public ConcurrentQueue<LogEntry> Entries { get; } = new();

    public IEnumerable<LogEntry> At(LogLevel level) => Entries.Where(e => e.Level == level);

    public string PathOf(string name) => Path.Combine(Root, name);

    public string[] FilesInRoot() => Directory.GetFiles(Root).Select(Path.GetFileName).ToArray()!;

    public void Dispose()
    {
        // Comes before the delete because a file still open under Root can block its removal on
        // Windows; the resulting IOException is swallowed, so a failed cleanup leaves the folder
        // behind without failing the test.
        Log.CloseFile();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
