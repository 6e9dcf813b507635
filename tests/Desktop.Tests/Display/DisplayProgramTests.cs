using System.Diagnostics;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>The real program in a child process: its own window, so it never meets the in-process ones.</summary>
public sealed class DisplayProgramTests
{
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
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not finish");
        return (process.ExitCode, errors.Result);
    }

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
            File.WriteAllText(script, "");
            var (code, errors) = RunProgram(_ => { }, "--content", Content(), "--data-dir", folder, "--mute", "--frames", "30", "--screenshot", shot,
                "--input", script, "--dt", "0.2");
            Assert.Equal("", errors);
            Assert.Equal(0, code);
            var image = PngReader.Read(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Something was drawn: many colours across the picture, not one flat clear colour.
            var colours = new HashSet<DepthZero.Engine.Core.Color>();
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

    [Fact]
    public void Without_a_display_the_program_exits_2_with_one_message_and_no_crash()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var (code, errors) = RunProgram(info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }, "--content", Content(), "--mute", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("--headless", errors, StringComparison.Ordinal);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
