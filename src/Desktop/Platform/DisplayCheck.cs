namespace DepthZero.Desktop.Platform;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process (not an exception) when X11 or Wayland is
/// missing, so this is asked before the window is made.
/// </summary>
internal static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
