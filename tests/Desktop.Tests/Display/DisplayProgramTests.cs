/*
 * Starts the desktop program as a child `dotnet` process and judges it from outside, by its exit
 * code, its standard error and the files it leaves. The tests go through RunProgram, which lets
 * them alter the child's environment before the start. One run must play and save a screenshot;
 * the others must be refused, with exit code 2 and a single error line, for an output path, a
 * display or an OpenGL version that cannot be used. Each run has a data folder of its own.
 */
using System.Diagnostics;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>The real program in a child process: its own window, so it never meets the in-process ones.</summary>
public sealed class DisplayProgramTests
{
    /// <summary>
    /// Runs the program to its end with the given arguments; setUp is called last before the start,
    /// so its changes to the environment reach the child and not this process.
    /// </summary>
    private static (int Code, string Errors) RunProgram(Action<ProcessStartInfo> setUp, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        setUp(info);
        using var process = Process.Start(info)!;
        // Both streams are drained while the child runs: a child that fills a pipe nobody reads
        // blocks on its next write and would sit there until the time limit.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not finish");
        return (process.ExitCode, errors.Result);
    }

    /// <summary>
    /// A missing content folder throws here, so it does not show up later as an unrelated exit code
    /// of the child.
    /// </summary>
    private static string Content() =>
        ContentLocator.Find(null, AppContext.BaseDirectory, Environment.CurrentDirectory) ?? throw new DirectoryNotFoundException("content/");

    [DisplayFact]
    public void The_program_plays_the_first_scene_and_saves_the_windows_image()
    {
        var folder = Directory.CreateTempSubdirectory("depthzero-program-").FullName;
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            // Long frames of a scripted run take the first scene past its logo splash within the 30 frames.
            var script = Path.Combine(folder, "none.txt");
            // An empty script gives no input but still makes the run a scripted one: 30 frames of
            // 0.2 come to 6 of game time, however fast the machine is.
            File.WriteAllText(script, "");
            var (code, errors) = RunProgram(_ => { }, "--content", Content(), "--data-dir", folder, "--mute", "--frames", "30", "--screenshot", shot,
                "--input", script, "--dt", "0.2");
            Assert.Equal("", errors);
            Assert.Equal(0, code);
            var image = PngReader.Read(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Something was drawn: many colours across the picture, not one flat clear colour.
            var colours = new HashSet<DepthZero.Engine.Core.Color>();
            // One pixel in 16 each way gives 80 × 45 = 3600 samples, enough to tell a picture from
            // a flat fill.
            for (var y = 0; y < image.Height; y += 16)
            {
                for (var x = 0; x < image.Width; x += 16)
                {
                    colours.Add(image[x, y]);
                }
            }
            Assert.True(colours.Count > 8, $"only {colours.Count} colours");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// "pipe" is a marker, replaced in the test by a named pipe in its own folder, while the /proc
    /// path is used as it stands.
    /// </summary>
    [DisplayTheory]
    [InlineData("--record", "pipe", "recording cannot be written to")]
    [InlineData("--record", "/proc/no-such-process/r.txt", "recording cannot be written to")]
    [InlineData("--screenshot", "pipe", "screenshot cannot be written to")]
    public void A_file_the_window_cannot_write_is_named_for_its_option_before_the_window_opens(string option, string file, string message)
    {
        var folder = Directory.CreateTempSubdirectory("depthzero-program-").FullName;
        try
        {
            if (file == "pipe")
            {
                // The parameter is overwritten so that the expected message below names the real
                // path. Opening a named pipe for writing normally blocks until a reader comes, and
                // none does here, so a program that simply opened it would hang until RunProgram's
                // limit.
                file = Path.Combine(folder, "pipe");
                using var mkfifo = Process.Start("mkfifo", [file]);
                mkfifo.WaitForExit();
            }
            var (code, errors) = RunProgram(_ => { }, "--content", Content(), "--data-dir", Path.Combine(folder, "data"), "--mute", "--frames", "5", option, file);
            Assert.Equal(2, code);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"depthzero: {message} {file}", line, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A display number no X server listens on here: no socket and no lock file for it.
    private static string UnreachableDisplay()
    {
        // Counts up until both files are absent: with a lock file for 917 and nothing for 918, the
        // result is ":918".
        for (var n = 917; ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return $":{n}";
            }
        }
    }

    /// <summary>
    /// The first value only labels a failure. A null second value leaves DISPLAY unset; a non-null
    /// one is swapped for a free display number, so its own text is not used.
    /// </summary>
    public static TheoryData<string, string?, string> NoWindowCases() => new()
    {
        { "no display named", null, "--headless" },
        { "a display no server listens on", "unreachable", "Failed to open display" },
    };

    /// <summary>
    /// A plain theory, since these cases need no display and should run on machines without one.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoWindowCases))]
    public void Without_a_display_to_reach_the_program_exits_2_with_one_line_and_no_crash(string what, string? display, string message)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var named = display is null ? null : UnreachableDisplay();
        // A folder of its own: a shared one is taken by another test run's copy of the game.
        using var data = new TempFolder();
        var (code, errors) = RunProgram(info =>
        {
            // The child inherits this process's environment, so both names are removed first;
            // otherwise the display of whoever runs the tests could still be reached.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
            if (named is not null)
            {
                info.Environment["DISPLAY"] = named;
            }
        }, "--content", Content(), "--mute", "--frames", "1", "--data-dir", data.Path);
        Assert.True(code == 2, $"{what}: exit {code}, {errors}");
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("depthzero: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    // Mesa told to offer OpenGL 2.1 only: the display refuses the game's 3.3 context, as an old driver would.
    [DisplayFact]
    public void A_display_without_opengl_3_3_ends_the_program_with_one_line_and_exit_2()
    {
        using var data = new TempFolder();
        var (code, errors) = RunProgram(info => info.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1",
            "--content", Content(), "--mute", "--frames", "1", "--data-dir", data.Path);
        Assert.True(code == 2, $"exit {code}, {errors}");
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("depthzero: no window could be opened (GLX", line, StringComparison.Ordinal);
    }
}
