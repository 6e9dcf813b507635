using System.Text.Json;
using DepthZero.Desktop.Headless;
using DepthZero.Engine.Content;
using DepthZero.Engine.Settings;

namespace DepthZero.Desktop.Tests;

/// <summary>Gun unlocks picked up in a scripted level are in the settings file on disk and still there after a restart; the sandbox's are not.</summary>
public sealed class GunUnlockRunTests
{
    /// <summary>
    /// Without a content folder this throws while the type is being initialised, so the test fails
    /// before any run starts.
    /// </summary>
    private static readonly string Content = ContentLocator.Find(null) ?? throw new InvalidOperationException("no content folder beside the tests");

    private static int Run(string scene, string data, int frames, string? input, string? report)
    {
        List<string> args = ["--headless", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data];
        if (input is not null)
        {
            args.AddRange(["--input", input]);
        }
        if (report is not null)
        {
            args.AddRange(["--report", report]);
        }
        var levelData = new LevelData(Content, DepthZero.Game.GameAssembly.Assembly);
        return HeadlessRunner.Run(CommandLine.Parse([.. args]), levelData, levelData.Project, TextWriter.Null, TextWriter.Null);
    }

    [Fact]
    public void The_M4_taken_in_Level2_is_unlocked_on_disk_and_the_level_select_shows_it_after_a_restart()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // Level 2's proving run takes the M4 pickup on the way to its win display.
        var script = Path.Combine(Content, "..", "tests", "Game.Tests", "level", "scripts", "Level2.txt");
        Assert.Equal(0, Run("Level2", data, 3700, script, null));
        int[] expected = [1, 1, 0, 0, 0];
        Assert.Equal(expected, Unlocks(data));

        var report = temp.File("report.json");
        Assert.Equal(0, Run("FrontEnd", data, 3, null, report));
        var state = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        string[] buttons = ["akm", "mfour", "shotgun", "pistal", "uzi"];
        for (var i = 0; i < buttons.Length; i++)
        {
            Assert.Equal(expected[i], state.GetProperty("settings").GetProperty("GunUnlocked_" + i).GetInt32());
            var button = Find(state, "gunRow/" + buttons[i]).GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == "Button");
            // The level panel is closed, so the report shows the row's buttons but no lock as active in the scene.
            Assert.Equal(expected[i] == 1, button.GetProperty("Interactable").GetBoolean());
        }
    }

    [Fact]
    public void Walking_over_the_sandbox_s_pickups_writes_no_unlock_to_disk()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The AKM, M4 and shotgun pickups lie within the first eight units.
        Assert.Equal(0, Run("Sandbox", data, 160, temp.Write("walk.txt", "1-160 hold Right\n"), null));
        var file = Path.Combine(data, SettingsStore.FileName);
        Assert.True(!File.Exists(file) || !File.ReadAllText(file).Contains("GunUnlocked_", StringComparison.Ordinal));
    }

    private static int[] Unlocks(string data)
    {
        var onDisk = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, SettingsStore.FileName))).RootElement.GetProperty("ints");
        return [.. Enumerable.Range(0, 5).Select(i => onDisk.GetProperty("GunUnlocked_" + i).GetInt32())];
    }

    /// <summary>
    /// Throws when no object has this id, so a renamed object fails the test instead of being
    /// skipped.
    /// </summary>
    private static JsonElement Find(JsonElement state, string id) =>
        state.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("id").GetString() == id);
}
