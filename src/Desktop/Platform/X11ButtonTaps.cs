using System.Runtime.InteropServices;

namespace DepthZero.Desktop.Platform;

/// <summary>
/// Counts left-button presses from the X server's raw input events on a connection of its own. Raylib only
/// compares the button's state between two polls, so a press and release that both arrive within one frame (a
/// quick touchpad tap) never shows there; the raw events still carry it. Where X11 or its input extension is
/// missing (Wayland without XWayland, other systems) it counts nothing and the window relies on Raylib alone.
/// </summary>
internal sealed unsafe partial class X11ButtonTaps : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // XGenericEventCookie on 64-bit: extension at 32, evtype at 36; XIRawEvent's detail (the button) at 56.
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly byte* events = (byte*)NativeMemory.AllocZeroed(192);
    private nint display;
    private int opcode;

    private X11ButtonTaps(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A counter on the X server named by DISPLAY, or null where none can be opened.</summary>
    public static X11ButtonTaps? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return null;
            }
            if (!Select(display, out var opcode))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            return new X11ButtonTaps(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The left-button presses that arrived since the last call. Never blocks.</summary>
    public int TakePresses()
    {
        if (display == 0)
        {
            return 0;
        }
        var presses = 0;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, events);
            if (*(int*)events != GenericEvent || *(int*)(events + CookieExtension) != opcode
                || *(int*)(events + CookieEvtype) != RawButtonPress || XGetEventData(display, events) == 0)
            {
                continue;
            }
            var data = *(byte**)(events + CookieData);
            if (data is not null && *(int*)(data + RawDetail) == LeftButton)
            {
                presses++;
            }
            XFreeEventData(display, events);
        }
        return presses;
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
            display = 0;
        }
        NativeMemory.Free(events);
    }

    private static bool Select(nint display, out int opcode)
    {
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
        {
            return false;
        }
        int major = 2, minor = 0;
        if (XIQueryVersion(display, ref major, ref minor) != 0)
        {
            return false;
        }
        // Raw press events only: bit 15 of the mask.
        var bits = stackalloc byte[3];
        bits[1] = 1 << (RawButtonPress - 8);
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
        {
            return false;
        }
        _ = XFlush(display);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* e);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
