using DepthZero.Desktop.Window;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>A scene of the build list builds while the window opens, so one that does not build is found with the window open.</summary>
[Collection(SharedWindow.Collection)]
public sealed class BrokenSceneWindowTests
{
    [DisplayFact]
    public void A_scene_that_does_not_build_closes_the_window_with_one_line_and_exit_2()
    {
        using var temp = new TempFolder();
        var errors = new StringWriter();
        // The frame bound ends a run that did start, so a failure fails instead of hanging.
        var options = CommandLine.Parse(["--scene", "Unbuilt", "--data-dir", temp.File("data"), "--mute", "--frames", "5"]);
        var scenes = TestScenes.Source().Add("Unbuilt", () => throw new FormatException("scenes/Unbuilt.json $.objects[0]: expected an object"));
        SharedWindow.Close();
        Assert.Equal(2, WindowApp.Run(options, errors, new WindowGame(scenes)));
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("depthzero: ", line, StringComparison.Ordinal);
        Assert.Contains("$.objects[0]", line, StringComparison.Ordinal);
    }
}
