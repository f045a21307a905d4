using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Furrow.Platform.Tests.Storage;

/// <summary>Entries of the file system that are not regular files, made where a test needs them (Unix only).</summary>
public static partial class UnusualFiles
{
    public static void SkipUnlessUnix() =>
        Assert.SkipWhen(OperatingSystem.IsWindows(), "FIFOs, sockets and /dev/full are Unix file system entries.");

    public static void MakeFifo(string path)
    {
        SkipUnlessUnix();
        if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo '{path}' failed: error {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>A listening Unix socket at <paramref name="path"/>; dispose it when done.</summary>
    public static Socket MakeSocket(string path)
    {
        SkipUnlessUnix();
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        return socket;
    }

    /// <summary>A writable stream on /dev/full: every write that reaches it fails as on a full disk.</summary>
    public static FileStream FullDisk()
    {
        SkipUnlessUnix();
        return new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
    }

    /// <summary>A file of <paramref name="length"/> bytes that takes no disk space (its content is a hole).</summary>
    public static void MakeSparse(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        stream.SetLength(length);
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);
}
