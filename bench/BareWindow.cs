using static Raylib_cs.Raylib;

namespace DepthZero.Bench;

/// <summary>
/// A bare Raylib-cs window, the memory benchmark's anchor: this program started again with `--bare-window FRAMES`
/// opens a window of the game's size with the game's flags and pace, clears it each frame and closes. It runs on
/// the same runtime as the game and loads none of the game's code or content, so what the game's process holds
/// beyond it is the game's own.
/// </summary>
internal static class BareWindow
{
    // The game's background, written out: naming the game's own would load its assemblies.
    private static readonly Raylib_cs.Color Background = new(46, 56, 72, 255);

    /// <summary>The option that starts it.</summary>
    public const string Option = "--bare-window";

    /// <summary>Draws <paramref name="frames"/> cleared frames at 60 fps in a 1280×720 window; the exit code is 0.</summary>
    public static int Run(int frames)
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // As the game opens its window (WindowApp): resizable, vsync asked for, paced at 60 fps.
        SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        InitWindow(1280, 720, "bare window");
        SetTargetFPS(60);
        try
        {
            for (var i = 0; i < frames && !WindowShouldClose(); i++)
            {
                BeginDrawing();
                ClearBackground(Background);
                EndDrawing();
            }
        }
        finally
        {
            CloseWindow();
        }
        return 0;
    }
}
