/*
 * Calls Program.Run with real command lines against a small content folder that is built anew for
 * each test. The folder holds one sound scene, listed in build.json, and one broken scene that is
 * not listed. Some tests play a scene headlessly and read the report; the others use the check
 * command, which looks through the content without playing it. Both ways are judged by the exit
 * code and by what lands in the output and error writers.
 */
using System.Text.Json;

namespace DepthZero.Desktop.Tests;

/// <summary>The program end to end on a small content folder: level data in, report and settings out.</summary>
public sealed class LevelDataRunTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public LevelDataRunTests()
    {
        temp.Write("content/build.json", """{ "scenes": ["Hud"] }""");
        // The comment and the trailing comma are deliberate: strict JSON forbids both, and the
        // level data reader must accept them.
        temp.Write("content/scenes/Hud.json", """
            {
              // A label, as the HUD has them.
              "objects": [
                { "id": "kills", "name": "KillText", "position": [1, 2, 0],
                  "components": [ { "type": "TextLabel", "Text": "Kills 0" } ] },
              ]
            }
            """);
        // Left out of the build list, so a default run never touches it; only choosing it by name
        // or running the check brings up its unknown component type.
        temp.Write("content/scenes/Broken.json", """{ "objects": [ { "id": "x", "components": [ { "type": "NoSuchThing" } ] } ] }""");
    }

    public void Dispose() => temp.Dispose();

    private int Run(params string[] args) =>
        Program.Run(["--headless", "--content", temp.File("content"), "--data-dir", temp.File("data"), .. args], output, errors);

    [Fact]
    public void A_scene_from_level_data_runs_and_reports_its_labels()
    {
        var file = temp.File("out/report.json");
        Assert.Equal(0, Run("--frames", "10", "--report", file));
        var report = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
        Assert.Equal("Hud", report.GetProperty("scene").GetString());
        var kills = report.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("id").GetString() == "kills");
        Assert.Equal("KillText", kills.GetProperty("name").GetString());
        // Index 1 is y in the [x, y, z] array.
        Assert.Equal(2.0, kills.GetProperty("position")[1].GetDouble());
        var label = kills.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "TextLabel");
        Assert.Equal("Kills 0", label.GetProperty("Text").GetString());
        Assert.StartsWith("Hud: 10 frames", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_outside_the_build_list_loads_by_name_and_its_errors_name_file_and_path()
    {
        // The message gives a JSON path as well as the file, so the faulty component can be found
        // without searching.
        Assert.Equal(2, Run("--frames", "1", "--scene", "Broken"));
        Assert.Contains("scenes/Broken.json $.objects[0].components[0]", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("NoSuchThing", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_build_list_is_a_startup_error()
    {
        // Replaces the list from the constructor with valid JSON of the wrong shape: a number
        // where an array of names belongs.
        temp.Write("content/build.json", """{ "scenes": 3 }""");
        Assert.Equal(2, Run("--frames", "1"));
        Assert.Contains("build.json", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Check_lists_each_problem_and_exits_with_1()
    {
        // The check also covers scenes outside the build list, which is how it finds Broken.
        // Problems are listed on the output, while the closing count goes to the error writer.
        Assert.Equal(1, Program.Run(["check", "--content", temp.File("content")], output, errors));
        Assert.Contains("scenes/Broken.json", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("1 problem in", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Check_of_sound_content_exits_with_0()
    {
        // Broken is the only unsound scene in the folder, so removing it leaves nothing to report.
        File.Delete(temp.File("content/scenes/Broken.json"));
        Assert.Equal(0, Program.Run(["check", "--content", temp.File("content")], output, errors));
        Assert.Contains("no problems", output.ToString(), StringComparison.Ordinal);
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void The_real_content_passes_the_check()
    {
        // Without --content the program finds the content folder by itself, so a mistake in the
        // game's own level data fails this test.
        Assert.Equal(0, Program.Run(["check"], output, errors));
        Assert.Empty(errors.ToString());
    }
}
