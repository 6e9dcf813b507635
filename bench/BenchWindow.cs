using DepthZero.Desktop.Window;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Bench;

/// <summary>The window the drawn benchmarks draw in: 1280×720, uncapped, with the game's frame renderer.</summary>
internal static class BenchWindow
{
    /// <summary>Opens it, gives <paramref name="run"/> its renderer, and closes it however the run ends.</summary>
    public static void Run(string title, Action<FrameRenderer> run)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, title);
        SetTargetFPS(0);
        try
        {
            using var renderer = new FrameRenderer(1280, 720);
            run(renderer);
        }
        finally
        {
            CloseWindow();
        }
    }
}
