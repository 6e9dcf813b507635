/*
 * Runs the program's window once in this process, for 20 frames of DisplayScene's scene, and
 * checks what it left behind. WindowRun is the class fixture: xUnit creates it before the class's
 * tests, and its constructor does the whole run. The tests then only read its exit code, its error
 * text and two images, the window's shot.png and the capture.png the scene writes itself. Dispose
 * deletes the folder after the last test.
 */
using DepthZero.Desktop.Window;
using DepthZero.Engine.Core;
using DepthZero.Engine.Rendering;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>Opens the window once for the class (Raylib allows one per process) and keeps what it produced.</summary>
public sealed class WindowRun : IDisposable
{
    public WindowRun()
    {
        Folder = Directory.CreateTempSubdirectory("depthzero-display-").FullName;
        // The attribute skips tests, not the fixture, so the constructor has to stop by itself
        // where there is no display.
        if (!Platform.DisplayCheck.HasDisplay())
        {
            return;
        }
        // A hidden window kept from an earlier test would still hold the process's only window.
        SharedWindow.Close();
        var options = new CommandLine { Frames = 20, Mute = true, ScreenshotFile = Path.Combine(Folder, "shot.png"), DataDir = Folder };
        ExitCode = WindowApp.Run(options, Errors, new WindowGame(DisplayScene.Source()));
    }

    public string Folder { get; }

    /// <summary>
    /// Null when no run took place, which is not equal to 0 and so cannot pass as a clean exit.
    /// </summary>
    public int? ExitCode { get; }

    public StringWriter Errors { get; } = new();

    public PixelBuffer Image(string name) => PngReader.Read(File.ReadAllBytes(Path.Combine(Folder, name)));

    // DISPLAY_TEST_OUT keeps the images for a person to look at.
    public void Dispose()
    {
        // Copies before the delete below, and overwrites images kept from an earlier run.
        if (Environment.GetEnvironmentVariable("DISPLAY_TEST_OUT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var png in Directory.GetFiles(Folder, "*.png"))
            {
                File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
            }
        }
        Directory.Delete(Folder, recursive: true);
    }
}

[Collection(SharedWindow.Collection)]
public sealed class DisplayTests(WindowRun run) : IClassFixture<WindowRun>
{
    [DisplayFact]
    public void The_window_runs_its_frames_and_closes_cleanly()
    {
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Errors.ToString());
    }

    [DisplayFact]
    public void The_screenshot_shows_ground_wall_decal_and_figure_in_their_colours()
    {
        var shot = run.Image("shot.png");
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // World (−6, −0.5) is pixel (208, 468), clear of the figure and the other objects.
        AssertColour(DisplayScene.Ground, shot, DisplayScene.Pixel(-6f, -0.5f));
        AssertColour(DisplayScene.Wall, shot, DisplayScene.Pixel(-7f, 1.5f));
        AssertColour(DisplayScene.Decal, shot, DisplayScene.Pixel(5f, 2f));
        AssertColour(DisplayScene.Body, shot, DisplayScene.Pixel(0f, 1.1f));
    }

    [DisplayFact]
    public void The_screenshot_shows_the_dotted_arch_the_glow_and_the_hud_over_the_world()
    {
        var shot = run.Image("shot.png");
        AssertColour(DisplayScene.Dots, shot, DisplayScene.Pixel(-3f, 3.5f));
        AssertColour(DisplayScene.HudPanel, shot, ((int)DisplayScene.HudBox.Center.X, (int)DisplayScene.HudBox.Center.Y));
        var (lx, ly) = DisplayScene.Pixel(-6f, 5f);
        // Only a lower bound, red above 0.5 against the wall's 0.3, as the glow adds its light to
        // what lies behind.
        Assert.True(shot[lx, ly].R > DisplayScene.Wall.R + 0.2f, $"the glow's centre is {shot[lx, ly].ToHex()}");
        var white = 0;
        var box = DisplayScene.HudText;
        // Counts pure white pixels along the middle row of the text's box, y 40 and x 20 to 419;
        // softened glyph edges do not count.
        for (var x = (int)box.X; x < box.X + box.Width; x++)
        {
            white += shot[x, (int)box.Center.Y] == Color.White ? 1 : 0;
        }
        // "KILLS 12" at 40 px inks somewhere between a few and half of a 400 px row.
        Assert.InRange(white, 10, 200);
    }

    [DisplayFact]
    public void Translucent_panes_blend_far_to_near_whatever_their_order_in_the_scene()
    {
        // Blends by the upper colour's alpha and gives an opaque result, so calls can be nested
        // from the back to the front.
        static Color Over(Color top, Color under) => Color.Lerp(under, top with { A = 1f }, top.A);
        var shot = run.Image("shot.png");
        // Far over wall is (0.15, 0.15, 0.68), and near over that is (0.575, 0.075, 0.34). The
        // wrong order would give (0.325, 0.075, 0.59), well beyond the tolerance.
        var both = Over(DisplayScene.NearGlass, Over(DisplayScene.FarGlass, DisplayScene.Wall));
        AssertColour(both, shot, DisplayScene.Pixel(2.75f, 5f));
        AssertColour(Over(DisplayScene.FarGlass, DisplayScene.Wall), shot, DisplayScene.Pixel(2f, 5f));
    }

    [DisplayFact]
    public void A_camera_capture_is_a_png_of_the_asked_size_showing_the_same_view()
    {
        var capture = run.Image("capture.png");
        Assert.Equal((DisplayScene.CaptureOnce.Width, DisplayScene.CaptureOnce.Height), (capture.Width, capture.Height));
        // A quarter of the frame's size: the same framing at a quarter of the pixels.
        var (gx, gy) = DisplayScene.Pixel(-6f, -0.5f);
        // Frame pixel (208, 468) becomes (52, 117) in the capture.
        AssertColour(DisplayScene.Ground, capture, (gx / 4, gy / 4));
        var (dx, dy) = DisplayScene.Pixel(5f, 2f);
        AssertColour(DisplayScene.Decal, capture, (dx / 4, dy / 4));
    }

    /// <summary>
    /// The three channel differences are added up and must stay under 0.06, about 15 steps of 255
    /// in all; alpha is not compared.
    /// </summary>
    private static void AssertColour(Color expected, PixelBuffer image, (int X, int Y) at)
    {
        var actual = image[at.X, at.Y];
        var distance = MathF.Abs(actual.R - expected.R) + MathF.Abs(actual.G - expected.G) + MathF.Abs(actual.B - expected.B);
        Assert.True(distance < 0.06f, $"pixel {at} is {actual.ToHex()}, expected about {expected.ToHex()}");
    }
}
