/*
 * Writes a one-scene content folder, runs it headless for 30 frames with scripted presses, and
 * reads the result back from the JSON report. A press of plus calls Add on the Tally component of
 * another object, so its Count shows how many clicks arrived.
 */
using System.Text.Json;
using DepthZero.Desktop.Headless;
using DepthZero.Engine.Content;

namespace DepthZero.Desktop.Tests;

/// <summary>A headless run presses a level-data button from the input script, and the report shows the result.</summary>
public sealed class ScriptedPressTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_scripted_press_clicks_the_button_and_its_listener_runs_once_per_press()
    {
        temp.Write("content/build.json", """{ "scenes": ["Menu"] }""");
        temp.Write("content/scenes/Menu.json", """
            { "objects": [
                { "id": "tally", "components": [ { "type": "Tally" } ] },
                { "id": "plus", "components": [
                    { "type": "UiRect" },
                    { "type": "Button", "OnClick": [ { "target": "@tally", "method": "Add", "argument": 5 } ] } ] },
            ] }
            """);
        // A range is one press held down, not one per frame: frame 3 and frames 10-12 give two
        // clicks, so Count ends at 2 * 5 = 10. A click per frame would give 4 * 5 = 20.
        var input = temp.Write("presses.txt", "3 press plus\n10-12 press plus\n20 press nowhere\n");
        // The test assembly is passed so that the scene's Tally type can be found by name.
        var data = new LevelData(temp.File("content"), typeof(TestScenes).Assembly);
        var options = CommandLine.Parse(["--headless", "--frames", "30", "--input", input, "--report", temp.File("r.json"),
            "--data-dir", temp.File("data")]);
        var errors = new StringWriter();
        var code = HeadlessRunner.Run(options, data, data.Project, TextWriter.Null, errors);
        Assert.True(code == 0, errors.ToString());
        var report = JsonDocument.Parse(File.ReadAllText(temp.File("r.json"))).RootElement;
        var tally = report.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("id").GetString() == "tally");
        Assert.Equal(10, tally.GetProperty("components")[0].GetProperty("Count").GetInt32());
        // The press of an id the scene lacks does nothing, and the run said so at load.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("nowhere", line, StringComparison.Ordinal);
    }
}
