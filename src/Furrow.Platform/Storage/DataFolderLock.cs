using System.Globalization;
using System.Text;

namespace Furrow.Platform.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using, so that the two never
/// overwrite each other's progress. The lock is the exclusive hold of "furrow.lock" in the folder,
/// which the system lets go when the process ends however it ends, so a lock left by a killed
/// copy is simply taken over. The file holds the holder's process id, for a person who looks. It
/// follows the store's rules: a regular file inside the folder, never a link that leads out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "furrow.lock";

    // The errors the system gives for a lock another process holds, and for a read-only file system.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);
    private const int ReadOnlyFileSystem = 30;

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock of the folder of <paramref name="files"/>; null when it cannot be had, with
    /// <paramref name="refusal"/> saying in one sentence who holds it or what is wrong.
    /// </summary>
    public static DataFolderLock? TryAcquire(FileStore files, out string refusal)
    {
        refusal = "";
        FileStream? stream;
        try
        {
            // FileShare.None is an exclusive advisory lock on the open file: a second opener fails.
            stream = files.OpenForWriting(FileName, FileShare.None, out string? refused);
            if (stream == null)
            {
                refusal = $"the data folder '{files.Root}' cannot be locked: {refused}; remove it while no copy of the game runs.";
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = Problem(e, files.Root);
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

    /// <summary>What a failure to open the lock file means, in one sentence.</summary>
    internal static string Problem(Exception e, string folder) => e switch
    {
        UnauthorizedAccessException =>
            $"the data folder '{folder}' cannot be written by this user (permission denied); the game needs a folder it may write.",
        IOException { HResult: LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation or WindowsLockViolation } =>
            // The holder's own file cannot be read while it is held; it names the process for a person (cat furrow.lock).
            $"the data folder '{folder}' is in use by another copy of the game; close that copy first, or start this one on another data folder.",
        IOException { HResult: ReadOnlyFileSystem } =>
            $"the data folder '{folder}' is on a read-only file system; the game needs a folder it may write.",
        _ => $"the data folder '{folder}' cannot hold the game's lock file: {e.Message}",
    };
}
