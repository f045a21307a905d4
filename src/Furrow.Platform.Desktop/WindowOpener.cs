using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop;

/// <summary>Opens Raylib's window once a display was found; a failure is one error line in the log.</summary>
internal static class WindowOpener
{
    public static bool TryOpen(int width, int height, string title, PlatformLog log)
    {
        if (!DisplayConnection.TryConnect(out string problem))
        {
            log.Error($"The window could not be opened: {problem}.");
            return false;
        }
        Raylib.InitWindow(width, height, title);
        if (Raylib.IsWindowReady()) return true;
        log.Error("The window could not be opened.");
        return false;
    }
}
