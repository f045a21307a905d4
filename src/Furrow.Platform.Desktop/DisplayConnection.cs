using System.Runtime.InteropServices;

namespace Furrow.Platform.Desktop;

/// <summary>
/// Makes sure an X display answers, and offers OpenGL (its GLX extension), before the window
/// library is asked for a window: the window library crashes the process when it finds no display
/// or no GLX (an X server started without it, or an 8-bit screen), so the check asks the server
/// first and the caller can say what is wrong instead.
/// <para>
/// The connection stays open for the rest of the process. A virtual screen resets when its last
/// client leaves and refuses the clients that arrive during the reset; holding one connection means
/// a window closed and the next one opened in the same process never meet such a reset.
/// </para>
/// </summary>
internal static partial class DisplayConnection
{
    private const string X11Library = "libX11.so.6";
    private const string GlxExtension = "GLX";
    private static nint _display;
    private static string _displayName = "";

    /// <summary>Whether a window can be asked for; otherwise <paramref name="problem"/> says why, in a few words.</summary>
    public static bool TryConnect(out string problem)
    {
        problem = "";
        // Only the X11 desktops need the check; elsewhere the window library asks the system itself.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (_display == 0 && !TryOpen(out problem)) return false;
        if (XQueryExtension(_display, GlxExtension, out _, out _, out _) != 0) return true;
        problem = $"the X server at DISPLAY={_displayName} offers no OpenGL (it has no {GlxExtension} extension)";
        return false;
    }

    /// <summary>Connects to the display DISPLAY names, once per process.</summary>
    private static bool TryOpen(out string problem)
    {
        problem = "";
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The window library here speaks X11 only; a Wayland desktop offers it through XWayland, which sets DISPLAY.
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set)"
                : "this Wayland session has no X display (DISPLAY is not set); the game needs XWayland";
            return false;
        }
        if (!NativeLibrary.TryLoad(X11Library, out _))
        {
            problem = $"{X11Library} could not be loaded";
            return false;
        }
        _display = XOpenDisplay(display);
        if (_display == 0)
        {
            problem = $"no X server answers at DISPLAY={display}";
            return false;
        }
        _displayName = display;
        return true;
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
