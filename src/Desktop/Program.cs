namespace DepthZero.Desktop;

/// <summary>The program's entry point: the window, the headless host or the content check.</summary>
public static class Program
{
    /// <summary>Runs the game; see the README for the command line.</summary>
    public static int Main(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("depthzero: nothing to run yet");
        return 2;
    }
}
