using DepthZero.Desktop.Platform;

namespace DepthZero.Bench;

/// <summary>The built game beside the benchmarks, for the ones that launch it in a window of its own.</summary>
internal static class BuiltProgram
{
    /// <summary>Its path; null, with a note saying why, when there is no display to open it on or no build.</summary>
    public static string? ForWindow(BenchContext bench)
    {
        if (!DisplayCheck.HasDisplay())
        {
            bench.Note("needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return null;
        }
        var program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "depthzero.exe" : "depthzero");
        if (!File.Exists(program))
        {
            bench.Note($"no built program at {program}");
            return null;
        }
        return program;
    }
}
