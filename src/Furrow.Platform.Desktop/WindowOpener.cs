using Furrow.Platform.Diagnostics;
using Raylib_cs;

namespace Furrow.Platform.Desktop;

/// <summary>
/// Opens Raylib's window. Connecting to the display can fail for a moment (a virtual screen under
/// load has been seen to refuse a connection now and then), so a failed attempt is retried a few times.
/// </summary>
internal static class WindowOpener
{
    private const int Attempts = 4;

    public static bool TryOpen(int width, int height, string title, PlatformLog log)
    {
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            Raylib.InitWindow(width, height, title);
            if (Raylib.IsWindowReady()) return true;
            if (attempt < Attempts)
            {
                log.Warning($"The window could not be opened (attempt {attempt} of {Attempts}); trying again.");
                Thread.Sleep(100 * attempt);
            }
        }
        return false;
    }
}
