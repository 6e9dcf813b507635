using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Platform;

/// <summary>
/// Opens the window, or ends the program with one line saying why it cannot. Raylib only logs a display it cannot
/// reach, a missing OpenGL or a window the display refused, and then goes on into a segmentation fault inside the
/// same call: its log is listened to while the window opens, and its failure ends the process there, with exit 2.
/// Nothing is lost: the game has not started, so nothing is unsaved.
/// </summary>
internal static unsafe class WindowOpener
{
    /// <summary>The exit code of a window that could not be opened: a run that could not start.</summary>
    public const int ExitCode = 2;

    // Raylib's callback is a plain function pointer, so what it needs is static; one window opens at a time, under the lock.
    private static readonly Lock Opening = new();
    private static readonly List<string> Heard = [];
    private static TextWriter failures = TextWriter.Null;

    /// <summary>Opens the window; returns only once it is open.</summary>
    public static void Open(int width, int height, string title, TextWriter errors)
    {
        lock (Opening)
        {
            Heard.Clear();
            failures = errors;
            SetTraceLogCallback(&Hear);
            try
            {
                InitWindow(width, height, title);
            }
            finally
            {
                // Back to Raylib's own printing for the rest of the run.
                SetTraceLogCallback(null);
                failures = TextWriter.Null;
            }
            foreach (var line in Heard)
            {
                Console.Out.WriteLine($"WARNING: {line}");
            }
        }
    }

    /// <summary>The line for a window that failed, from what Raylib logged: GLFW's own description of its error when it gave one.</summary>
    internal static string FailureLine(IReadOnlyList<string> logged)
    {
        const string described = "Description: ";
        string? cause = null;
        foreach (var line in logged)
        {
            var at = line.IndexOf(described, StringComparison.Ordinal);
            if (at >= 0)
            {
                cause ??= line[(at + described.Length)..].Trim();
            }
        }
        cause ??= logged.Count > 0 ? logged[^1].Trim() : "the window did not open";
        return $"depthzero: no window could be opened ({cause}); run with --headless to play without one";
    }

    /// <summary>
    /// Whether Raylib's line says the window will not open (it goes on regardless, into a crash): its own "failed"
    /// line, or a GLFW error that no window comes back from: no OpenGL or GLX (65542), no OpenGL 3.3 (65543), no
    /// pixel format (65545), no display (65550), out of memory (65541).
    /// </summary>
    internal static bool IsFatal(string line)
    {
        if (line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal))
        {
            return true;
        }
        const string error = "GLFW: Error: ";
        if (!line.StartsWith(error, StringComparison.Ordinal))
        {
            return false;
        }
        var number = line.AsSpan(error.Length);
        var end = number.IndexOf(' ');
        return int.TryParse(end < 0 ? number : number[..end], System.Globalization.CultureInfo.InvariantCulture, out var code)
            && code is 65541 or 65542 or 65543 or 65545 or 65550;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Hear(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)Raylib_cs.TraceLogLevel.Warning)
        {
            return;
        }
        var line = Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
        Heard.Add(line);
        if (IsFatal(line))
        {
            failures.WriteLine(FailureLine(Heard));
            failures.Flush();
            Environment.Exit(ExitCode);
        }
    }
}
