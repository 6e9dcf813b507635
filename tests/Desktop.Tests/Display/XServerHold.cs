using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>
/// One connection to the X server, opened when the test assembly loads and held until the process ends. An X server
/// with no window manager (Xvfb) resets when its last client leaves, and a display opened while it resets is refused:
/// the tests close a window and open the next one in the same process, and start programs that open and close their
/// own beside each other, so a window closed by one was, now and then under load, the next one's "Failed to open
/// display" (the program's window then ends the process with exit 2, and the hidden window's InitWindow goes on into
/// a segmentation fault). With a client that stays, the server never resets during the run.
/// </summary>
internal static partial class XServerHold
{
    // Never closed: the process's end closes it. Nothing is sent on it, so it queues no events.
    private static nint display;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The hold must begin before the first test opens a window or starts a program with one.")]
    internal static void Hold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        try
        {
            // A server that is resetting right now refuses us too, for a moment.
            for (var attempt = 0; attempt < 10 && display == 0; attempt++)
            {
                display = XOpenDisplay(0);
                if (display == 0)
                {
                    Thread.Sleep(50);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X11 here: no X server to reset either.
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);
}
