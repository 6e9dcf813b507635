using System.Text.Json;
using DepthZero.Desktop.Headless;
using DepthZero.Engine.Content;
using DepthZero.Engine.Settings;

namespace DepthZero.Desktop.Tests;

/// <summary>Gun unlocks picked up in a scripted run are in the settings file on disk and still there after a restart.</summary>
public sealed class GunUnlockRunTests
{
    private static readonly string Content = ContentLocator.Find(null) ?? throw new InvalidOperationException("no content folder beside the tests");

    private static int Run(string data, int frames, string? input, string? report)
    {
        List<string> args = ["--headless", "--scene", "Sandbox", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data];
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
    public void Walking_over_the_first_pickups_unlocks_their_guns_on_disk_and_a_restart_shows_them_unlocked()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The AKM, M4 and shotgun pickups lie within the first eight units; the pistol's further on.
        Assert.Equal(0, Run(data, 160, temp.Write("walk.txt", "1-160 hold Right\n"), null));
        var onDisk = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, SettingsStore.FileName))).RootElement.GetProperty("ints");
        int[] expected = [1, 1, 1, 0, 0];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], onDisk.GetProperty("GunUnlocked_" + i).GetInt32());
        }

        var report = temp.File("report.json");
        Assert.Equal(0, Run(data, 3, null, report));
        var state = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        string[] buttons = ["akm", "mfour", "shotgun", "pistal", "uzi"];
        for (var i = 0; i < buttons.Length; i++)
        {
            Assert.Equal(expected[i], state.GetProperty("settings").GetProperty("GunUnlocked_" + i).GetInt32());
            var button = Find(state, "gunRow/" + buttons[i]).GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == "Button");
            Assert.Equal(expected[i] == 1, button.GetProperty("Interactable").GetBoolean());
            Assert.Equal(expected[i] != 1, Find(state, "gunRow/" + buttons[i] + "Lock").GetProperty("active").GetBoolean());
        }
    }

    private static JsonElement Find(JsonElement state, string id) =>
        state.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("id").GetString() == id);
}
