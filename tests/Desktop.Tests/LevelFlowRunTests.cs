using System.Text.Json;
using DepthZero.Desktop.Headless;
using DepthZero.Engine.Content;
using DepthZero.Engine.Settings;

namespace DepthZero.Desktop.Tests;

/// <summary>
/// The program played headless from a first level through its win to the next, with scripted input only, on a copy
/// of the real content whose build list is the front end and two short levels of this folder.
/// </summary>
public sealed class LevelFlowRunTests
{
    // Walk to the rifleman, shoot him, walk on into the end gate, then press the win display's next-level button.
    private const string WinFirstLevel = """
        1-420 hold Right
        421-900 hold S
        901-1500 hold Right
        1600 press kit/winCanvas/next
        """;

    private static string ContentWithTestLevels(TempFolder temp)
    {
        var folder = temp.CopyOfContent();
        foreach (var level in (string[])["TestLevel1", "TestLevel2"])
        {
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Levels", level + ".json"), Path.Combine(folder, "scenes", level + ".json"));
        }
        File.WriteAllText(Path.Combine(folder, "build.json"), """{ "scenes": ["FrontEnd", "TestLevel1", "TestLevel2"] }""");
        return folder;
    }

    private static (int Code, JsonDocument Report, string Errors) Run(string content, string data, string scene, int frames, string script, TempFolder temp)
    {
        var input = temp.Write("input-" + scene + ".txt", script);
        var report = temp.File("report-" + scene + ".json");
        var options = CommandLine.Parse(["--headless", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input", input, "--data-dir", data, "--report", report, "--content", content]);
        var levels = new LevelData(content, DepthZero.Game.GameAssembly.Assembly);
        var errors = new StringWriter();
        var code = HeadlessRunner.Run(options, levels, levels.Project, new StringWriter(), errors);
        return (code, JsonDocument.Parse(File.ReadAllText(report)), errors.ToString());
    }

    /// <summary>
    /// Throws when nothing matches, so a missing object or component fails the test with its name
    /// instead of yielding an empty element.
    /// </summary>
    private static JsonElement Component(JsonDocument report, string objectId, string type)
    {
        foreach (var o in report.RootElement.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("id").GetString() != objectId)
            {
                continue;
            }
            foreach (var c in o.GetProperty("components").EnumerateArray())
            {
                if (c.GetProperty("type").GetString() == type)
                {
                    return c;
                }
            }
        }
        throw new KeyNotFoundException($"no {type} on {objectId}");
    }

    [Fact]
    public void The_first_level_is_won_the_next_one_unlocked_on_disk_and_loaded_and_a_restarted_program_keeps_it_open()
    {
        using var temp = new TempFolder();
        var content = ContentWithTestLevels(temp);
        var data = temp.File("data");

        // The next-level press comes at frame 1600 of 1800, which leaves 200 frames for TestLevel2
        // to load and become the scene in the report.
        var (code, report, errors) = Run(content, data, "TestLevel1", 1800, WinFirstLevel, temp);
        Assert.True(code == 0, errors);
        Assert.Equal("TestLevel2", report.RootElement.GetProperty("scene").GetString());
        Assert.Equal(2, report.RootElement.GetProperty("buildIndex").GetInt32());
        var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, SettingsStore.FileName)));
        Assert.Equal(2, stored.RootElement.GetProperty("ints").GetProperty("UnlockedLevel").GetInt32());

        // The program again, from the front end's level panel: the second level's button is open, the third's locked.
        var (again, menu, menuErrors) = Run(content, data, "FrontEnd", 10, "2 press playButton", temp);
        Assert.True(again == 0, menuErrors);
        Assert.Equal(2, menu.RootElement.GetProperty("settings").GetProperty("UnlockedLevel").GetInt32());
        Assert.True(Component(menu, "level2", "Button").GetProperty("Interactable").GetBoolean());
        Assert.False(Component(menu, "level3", "Button").GetProperty("Interactable").GetBoolean());
    }
}
