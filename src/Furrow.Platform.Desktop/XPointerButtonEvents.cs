using System.Runtime.InteropServices;
using Furrow.Platform.Desktop.Input;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Input;

namespace Furrow.Platform.Desktop;

/// <summary>
/// The mouse buttons' presses and releases as the X server reports them, on a connection of its own:
/// it asks for the XInput 2 raw button events of the root window, which reach every client that asks
/// whichever window the pointer is over, and each poll reads what is pending without waiting. Raw
/// events name the physical button; the server's pointer mapping (a left-handed swap) turns it into
/// the button the window's own events report.
/// </summary>
internal sealed partial class XPointerButtonEvents : IPointerButtonEvents
{
    private const string X11Library = "libX11.so.6";
    private const string XiLibrary = "libXi.so.6";
    private const string XInputExtension = "XInputExtension";
    private const int AllMasterDevices = 1;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int MappingNotify = 34;
    private const int GenericEvent = 35;
    private const int MappingPointer = 2;
    private const int ButtonCount = 3;

    private readonly nint _display;
    private readonly int _xinputOpcode;
    private readonly byte[] _buttonMap = new byte[256];
    private readonly int[] _presses = new int[ButtonCount];
    private readonly int[] _releases = new int[ButtonCount];
    private int _mappedButtons;
    private XEvent _event;

    private XPointerButtonEvents(nint display, int xinputOpcode)
    {
        _display = display;
        _xinputOpcode = xinputOpcode;
        ReadButtonMap();
    }

    /// <summary>
    /// Connects to the display the window is on and asks for its raw button events; null, with one
    /// log line, where the system has no X display or its server lacks XInput 2.
    /// </summary>
    public static XPointerButtonEvents? TryOpen(PlatformLog log)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad(X11Library, out _) || !NativeLibrary.TryLoad(XiLibrary, out _))
            return Without(log, $"{XiLibrary} could not be loaded");
        nint display = XOpenDisplay(0);
        if (display == 0) return Without(log, "no X server answers");
        if (!TrySelectRawButtons(display, out int opcode))
        {
            _ = XCloseDisplay(display);
            return Without(log, "the X server has no XInput 2 extension");
        }
        return new XPointerButtonEvents(display, opcode);
    }

    public void Collect(bool counting)
    {
        Array.Clear(_presses);
        Array.Clear(_releases);
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ref _event);
            if (_event.Type == MappingNotify)
            {
                if (_event.Mapping.Request == MappingPointer) ReadButtonMap();
            }
            else if (_event.Type == GenericEvent && _event.Cookie.Extension == _xinputOpcode && XGetEventData(_display, ref _event.Cookie) != 0)
            {
                int kind = _event.Cookie.EvType;
                if (counting && (kind == RawButtonPress || kind == RawButtonRelease)) Count(DetailOf(_event.Cookie.Data), kind == RawButtonPress);
                XFreeEventData(_display, ref _event.Cookie);
            }
        }
    }

    public int PressesOf(PointerButton button) => (uint)button < ButtonCount ? _presses[(int)button] : 0;

    public int ReleasesOf(PointerButton button) => (uint)button < ButtonCount ? _releases[(int)button] : 0;

    public void Dispose() => _ = XCloseDisplay(_display);

    private static XPointerButtonEvents? Without(PlatformLog log, string reason)
    {
        log.Warning($"A mouse click shorter than a frame may be missed: {reason}.");
        return null;
    }

    private static unsafe bool TrySelectRawButtons(nint display, out int opcode)
    {
        if (XQueryExtension(display, XInputExtension, out opcode, out _, out _) == 0) return false;
        // Asking for 2.2 gets the raw events whatever grab another client holds (2.0 kept them from us then).
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) return false;
        byte* bits = stackalloc byte[RawButtonRelease / 8 + 1];
        new Span<byte>(bits, RawButtonRelease / 8 + 1).Clear();
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = RawButtonRelease / 8 + 1, Mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) != 0) return false;
        _ = XFlush(display);
        return true;
    }

    private static unsafe int DetailOf(nint rawEvent) => ((XIRawEvent*)rawEvent)->Detail;

    /// <summary>Counts a physical button's event as the button its mapping makes it; the wheel's buttons (4 and up) are not counted.</summary>
    private void Count(int physical, bool press)
    {
        int logical = physical >= 1 && physical <= _mappedButtons ? _buttonMap[physical - 1] : physical;
        PointerButton? button = logical switch
        {
            1 => PointerButton.Left,
            2 => PointerButton.Middle,
            3 => PointerButton.Right,
            _ => null,
        };
        if (button is not { } b) return;
        if (press) _presses[(int)b]++;
        else _releases[(int)b]++;
    }

    private void ReadButtonMap() => _mappedButtons = Math.Clamp(XGetPointerMapping(_display, _buttonMap, _buttonMap.Length), 0, _buttonMap.Length);

    /// <summary>Xlib's event union: 24 longs, read as the kinds used here.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(0)] public XGenericEventCookie Cookie;
        [FieldOffset(0)] public XMappingEvent Mapping;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public nint Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XMappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public int Request;
        public int FirstKeycode;
        public int Count;
    }

    /// <summary>The head of XIRawEvent, up to the button it names.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11Library)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11Library)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11Library)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11Library)] private static partial int XFlush(nint display);
    [LibraryImport(X11Library)] private static partial int XPending(nint display);
    [LibraryImport(X11Library)] private static partial int XNextEvent(nint display, ref XEvent e);
    [LibraryImport(X11Library)] private static partial int XGetEventData(nint display, ref XGenericEventCookie cookie);
    [LibraryImport(X11Library)] private static partial void XFreeEventData(nint display, ref XGenericEventCookie cookie);
    [LibraryImport(X11Library)] private static partial int XGetPointerMapping(nint display, [Out] byte[] map, int count);

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(XiLibrary)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(XiLibrary)] private static partial int XISelectEvents(nint display, nuint window, ref XIEventMask mask, int count);
}
