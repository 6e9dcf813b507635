using DepthZero.Desktop.Tests.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = DepthZero.Engine.Core.Color;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>
/// The hidden window the display tests draw in. Raylib has one window per process, so there is one: opened at the
/// first test that asks, kept for the next ones (a test that needs another size resizes it), and closed
/// before a test opens the program's own window and when the collection ends.
/// </summary>
public sealed class SharedWindow : IDisposable
{
    public const string Collection = nameof(SharedWindow);

    // The window is the process's, as Raylib's own state is.
    private static bool open;

    /// <summary>Makes sure the hidden window is open, <paramref name="width"/> by <paramref name="height"/> when given.</summary>
    public static void Open(int width = 0, int height = 0)
    {
        if (open && width > 0 && (GetScreenWidth() != width || GetScreenHeight() != height))
        {
            // The back buffer takes the new size at the swaps that follow; until then a frame is drawn at the old one.
            SetWindowSize(width, height);
            for (var i = 0; i < 3 || (i < 30 && (GetRenderWidth() != width || GetRenderHeight() != height)); i++)
            {
                BeginDrawing();
                EndDrawing();
            }
        }
        if (!open)
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
            SetConfigFlags(ConfigFlags.HiddenWindow);
            InitWindow(width > 0 ? width : 320, height > 0 ? height : 180, "display test");
            open = true;
        }
    }

    /// <summary>Closes the hidden window, for a test that runs the program's window or at the end.</summary>
    public static void Close()
    {
        if (open)
        {
            CloseWindow();
            open = false;
        }
    }

    /// <summary>Draws <paramref name="draw"/> into a cleared target of the given size and reads its pixels back.</summary>
    public static Func<int, int, Color> Render(int width, int height, Raylib_cs.Color clear, Action draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        Open();
        var target = LoadRenderTexture(width, height);
        try
        {
            BeginDrawing();
            BeginTextureMode(target);
            ClearBackground(clear);
            draw();
            EndTextureMode();
            EndDrawing();
            return TexturePixels.Read(target);
        }
        finally
        {
            UnloadRenderTexture(target);
        }
    }

    public void Dispose() => Close();
}

/// <summary>The window tests: they run on their own, one at a time, after the tests that may run in parallel.</summary>
[CollectionDefinition(SharedWindow.Collection, DisableParallelization = true)]
public sealed class SharedWindowCollection : ICollectionFixture<SharedWindow>;
