using System.Diagnostics;
using System.Text.RegularExpressions;
using DepthZero.Engine.Settings;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>
/// A level's proving script replayed in the window by the real program (its own process, its own window) reaches
/// the end the headless replay reaches: the level won and the next level unlocked in the settings file.
/// </summary>
public sealed partial class LevelWindowTests
{
    [DisplayFact]
    public void Level1s_script_in_the_window_wins_it_and_unlocks_level_2_on_disk()
    {
        var content = ContentLocator.Find(null, AppContext.BaseDirectory, Environment.CurrentDirectory) ?? throw new DirectoryNotFoundException("content/");
        var script = ScriptFile("Level1.txt");
        // The script ends with the win display's next-level button; a few frames later the program stops.
        var frames = FrameWord().Matches(File.ReadAllText(script)).Max(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)) + 30;
        var folder = Directory.CreateTempSubdirectory("depthzero-window-level").FullName;
        try
        {
            var shot = Path.Combine(folder, "end.png");
            var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in (string[])[typeof(Program).Assembly.Location, "--content", content, "--scene", "Level1", "--input", script,
                "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", folder, "--mute"])
            {
                info.ArgumentList.Add(a);
            }
            using var process = Process.Start(info)!;
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), "the program did not finish");
            Assert.Equal("", errors.Result);
            Assert.Equal(0, process.ExitCode);
            Assert.True(File.Exists(shot));
            var stored = SettingsStore.Open(folder, TextWriter.Null);
            Assert.Equal(2, stored.GetInt("UnlockedLevel"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The proving scripts live with the game's tests in the repository, above the test's own folder.
    private static string ScriptFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Game.Tests", "level", "scripts", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("the proving script " + name + " was not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^(?:\d+-)?(\d+)\s", RegexOptions.Multiline)]
    private static partial Regex FrameWord();
}
