/*
 * Sets a window's WM_STATE property straight through Xlib, so tests can minimise or restore it by
 * title. The constructor opens the connection that the other methods use, SetMinimised finds the
 * window with FindWindow and changes the property, and Dispose closes the connection, after which
 * the object must not be used.
 */
using System.Runtime.InteropServices;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>
/// Plays the window manager's part in minimising on a virtual screen that has none: a window
/// asks to be minimised, and the manager answers by setting the window's WM_STATE, which the
/// window library watches. One X connection of its own, used by one thread.
/// </summary>
internal sealed partial class WindowManagerStandIn : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const long NormalState = 1, IconicState = 3;
    private readonly nint _display;

    public WindowManagerStandIn()
    {
        // A null name makes Xlib use the DISPLAY environment variable; 0 comes back when it can't
        // connect.
        _display = XOpenDisplay(0);
        Assert.True(_display != 0, "the stand-in window manager could not reach the display");
    }

    /// <summary>Minimises (or restores) the top-level window titled <paramref name="title"/>.</summary>
    public void SetMinimised(string title, bool minimised)
    {
        nuint window = FindWindow(title);
        nuint wmState = XInternAtom(_display, "WM_STATE", 0);
        // Xlib takes data of format 32 as an array of C longs, which are pointer-sized here, hence
        // nint and not int. The second item is the icon window, with 0 for none.
        nint[] state = [(nint)(minimised ? IconicState : NormalState), 0];
        Assert.NotEqual(0, XChangeProperty(_display, window, wmState, wmState, 32, 0, state, state.Length));
        // Xlib holds requests back in a buffer; without the flush the change might not reach the
        // server.
        _ = XFlush(_display);
    }

    /// <summary>
    /// Looks only at direct children of the root, where top-level windows sit when no manager wraps
    /// them in frames. The first match wins, and a missing title fails the test.
    /// </summary>
    internal nuint FindWindow(string title)
    {
        Assert.NotEqual(0, XQueryTree(_display, XDefaultRootWindow(_display), out _, out _, out nint children, out uint count));
        try
        {
            for (int i = 0; i < count; i++)
            {
                nuint window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(_display, window, out nint name) == 0 || name == 0) continue;
                string? found = Marshal.PtrToStringUTF8(name);
                _ = XFree(name);
                if (found == title) return window;
            }
        }
        finally
        {
            if (children != 0) _ = XFree(children);
        }
        Assert.Fail($"no window titled '{title}' is on the display");
        return 0;
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);
    [LibraryImport(X11)] private static partial int XFetchName(nint display, nuint window, out nint name);
    [LibraryImport(X11)] private static partial int XFree(nint data);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, [In] nint[] data, int count);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
}
