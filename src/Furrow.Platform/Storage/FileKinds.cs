using System.Runtime.InteropServices;

namespace Furrow.Platform.Storage;

/// <summary>
/// Tells a regular file from a FIFO, a socket or a device without opening it: opening a FIFO waits
/// for a writer, for ever if none comes, and a device can read without end. Links are followed.
/// </summary>
internal static partial class FileKinds
{
    // File type bits of the mode the runtime's native layer reports; it uses these values on every Unix.
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    public static FileKind Of(string path)
    {
        // A NUL would cut the path short on the native side and name another file.
        if (path.Contains('\0')) return FileKind.Other;
        try
        {
            if (OperatingSystem.IsWindows()) return OfWindowsPath(path);
            if (NativeStat(path, out var status) != 0) return Path.Exists(path) ? FileKind.Other : FileKind.Missing;
            return (status.Mode & TypeMask) switch
            {
                RegularType => FileKind.Regular,
                DirectoryType => FileKind.Directory,
                _ => FileKind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the runtime's native layer the kind is unknown; keep the plain managed answer.
            return File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileKind.Other;
        }
    }

    private static FileKind OfWindowsPath(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Other : FileKind.Regular;
    }

    // The BCL has no public call for a file's type, so this asks the runtime's own native layer, which
    // ships with every .NET runtime on Unix (the dotnet tools do the same). Its status record starts
    // with two 32-bit fields, flags then mode; the record is reserved generously so that fields the
    // runtime adds after them always fit.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeStat(string path, out FileStatus status);
}
