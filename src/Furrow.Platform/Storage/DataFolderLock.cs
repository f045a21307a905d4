using System.Globalization;
using System.Text;

namespace Furrow.Platform.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using, so that the two never
/// overwrite each other's progress. The lock is the exclusive hold of "furrow.lock" in the folder,
/// which the system lets go when the process ends however it ends, so a lock left by a killed
/// copy is simply taken over. The file holds the holder's process id, for a person who looks.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "furrow.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>; null when it cannot be had, with
    /// <paramref name="holder"/> saying who holds it or why it could not be made.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string holder)
    {
        holder = "";
        string path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive advisory lock on the open file: a second opener fails.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            // The holder's own file cannot be read while it is held; it names the process for a person (cat furrow.lock).
            holder = "another copy of the game";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            holder = $"the lock file cannot be opened ({e.Message})";
            return null;
        }
        try
        {
            byte[] me = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                $"process {Environment.ProcessId}, started {DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss'Z'}\n"));
            stream.SetLength(0);
            stream.Write(me);
            stream.Flush();
        }
        catch (IOException)
        {
            // Naming the holder is a courtesy; the hold itself is the lock.
        }
        return new DataFolderLock(stream);
    }

    /// <summary>Lets the lock go; the file stays, empty of meaning until the next copy takes it.</summary>
    public void Dispose() => _stream.Dispose();
}
