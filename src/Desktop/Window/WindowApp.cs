namespace DepthZero.Desktop.Window;

/// <summary>The windowed game.</summary>
public static class WindowApp
{
    /// <summary>Opens the window and runs the game until it closes; returns the exit code.</summary>
    public static int Run(CommandLine options, TextWriter errors)
    {
        _ = options;
        errors.WriteLine("depthzero: the window is not built yet; use --headless");
        return 2;
    }
}
