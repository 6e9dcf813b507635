using DepthZero.Desktop.Platform;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>
/// Why a window test cannot run here, or null: no display, or a program it drives missing from the PATH. With
/// REQUIRE_DISPLAY=1 (CI) nothing is skipped, so what is missing fails the test instead.
/// </summary>
internal static class WindowNeeds
{
    public static string? Missing(string[] tools)
    {
        if (Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") == "1")
        {
            return null;
        }
        if (!DisplayCheck.HasDisplay())
        {
            return "no display (run under xvfb-run, or set REQUIRE_DISPLAY=1 to fail instead)";
        }
        foreach (var tool in tools)
        {
            if (!OnPath(tool))
            {
                return $"{tool} is not installed (it is on no folder of the PATH; set REQUIRE_DISPLAY=1 to fail instead)";
            }
        }
        return null;
    }

    private static bool OnPath(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(folder, tool)) || File.Exists(Path.Combine(folder, tool + ".exe")))
            {
                return true;
            }
        }
        return false;
    }
}
