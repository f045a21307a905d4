using System.Runtime.InteropServices;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>
/// A mouse driven through the X server's test extension, on a connection of its own: what it does
/// reaches the windows as a real device's input does. One thread uses it.
/// </summary>
internal sealed partial class FakePointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private const int RevertToParent = 2;
    private readonly nint _display;

    public FakePointer()
    {
        _display = XOpenDisplay(0);
        Assert.True(_display != 0, "the fake mouse could not reach the display");
        Assert.True(XTestQueryExtension(_display, out _, out _, out _, out _) != 0, "the X server has no test extension");
    }

    /// <summary>Raises the window and gives it the focus, as a window manager does on a click.</summary>
    public void Bring(nuint window)
    {
        _ = XRaiseWindow(_display, window);
        _ = XSetInputFocus(_display, window, RevertToParent, 0);
    }

    /// <summary>Puts the pointer at (<paramref name="x"/>, <paramref name="y"/>) of the screen.</summary>
    public void MoveTo(int x, int y) => _ = XTestFakeMotionEvent(_display, -1, x, y, 0);

    /// <summary>Presses the physical button and lets it go at once.</summary>
    public void Tap(uint button)
    {
        _ = XTestFakeButtonEvent(_display, button, 1, 0);
        _ = XTestFakeButtonEvent(_display, button, 0, 0);
    }

    /// <summary>Waits until the server has done everything asked so far.</summary>
    public void Sync() => _ = XSync(_display, 0);

    /// <summary>The logical button of each physical one (index 0 is button 1).</summary>
    public byte[] ButtonMap
    {
        get
        {
            var map = new byte[256];
            int count = XGetPointerMapping(_display, map, map.Length);
            return map[..count];
        }
        set => Assert.Equal(0, XSetPointerMapping(_display, value, value.Length));
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XRaiseWindow(nint display, nuint window);
    [LibraryImport(X11)] private static partial int XSetInputFocus(nint display, nuint window, int revertTo, nuint time);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial int XGetPointerMapping(nint display, [Out] byte[] map, int count);
    [LibraryImport(X11)] private static partial int XSetPointerMapping(nint display, [In] byte[] map, int count);
    [LibraryImport(Xtst)] private static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);
    [LibraryImport(Xtst)] private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [LibraryImport(Xtst)] private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
