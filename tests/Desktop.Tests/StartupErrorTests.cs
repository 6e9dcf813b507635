using DepthZero.Desktop.Window;

namespace DepthZero.Desktop.Tests;

/// <summary>Bad input at start and at the end of a run: one line each, and the documented exit code.</summary>
public sealed class StartupErrorTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Empty pieces are dropped so that the newline ending a message does not count as a line of
    /// its own.
    /// </summary>
    private string[] Lines => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public static TheoryData<string, string[], string> WindowCases() => new()
    {
        { "a missing input file", ["--input", "{temp}/none.txt"], "input file" },
        { "a garbage input file", ["--input", "{temp}/garbage.txt"], "garbage.txt:1" },
        { "a scene index past the list", ["--scene", "7"], "no scene 7" },
        { "a scene name of no scene", ["--scene", "Nowhere"], "scene \"Nowhere\" could not be loaded" },
        { "a screenshot nowhere", ["--screenshot", "/proc/none/shot.png", "--frames", "3"], "screenshot" },
    };

    [Theory]
    [MemberData(nameof(WindowCases))]
    public void The_window_refuses_bad_start_up_input_with_one_line_and_exit_2_before_it_opens(string what, string[] args, string message)
    {
        temp.Write("garbage.txt", "walk right please\n");
        var options = CommandLine.Parse([.. args.Select(a => a.Replace("{temp}", temp.Path, StringComparison.Ordinal)), "--data-dir", temp.File("data")]);
        // A display is named so that the checks run; each one fails before the window would open.
        var code = WindowApp.Run(options, errors, new WindowGame(TestScenes.Source()), _ => ":0");
        Assert.True(code == 2, what);
        var line = Assert.Single(Lines);
        Assert.StartsWith("depthzero: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_that_cannot_be_saved_are_said_once_and_the_run_exits_1()
    {
        // The settings file's place is taken by a folder.
        Directory.CreateDirectory(temp.File("data/settings.json"));
        var options = CommandLine.Parse(["--headless", "--scene", "Saver", "--frames", "3", "--data-dir", temp.File("data")]);
        Assert.Equal(1, Headless.HeadlessRunner.Run(options, TestScenes.Source(), null, output, errors));
        Assert.Single(Lines, l => l.Contains("settings not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_press_of_an_object_no_scene_has_is_named_at_load_and_one_of_a_later_scene_is_not()
    {
        // "bad" is an object of a later scene of the build list, as the next level's button is.
        var script = temp.Write("press.txt", "2 press score\n3 press nosuch\n4 press nosuch\n5 press bad\n");
        var options = CommandLine.Parse(["--headless", "--scene", "Arena", "--frames", "5", "--input", script, "--data-dir", temp.File("data")]);
        Assert.Equal(0, Headless.HeadlessRunner.Run(options, TestScenes.Source(), null, output, errors));
        var line = Assert.Single(Lines);
        Assert.Contains("press nosuch:", line, StringComparison.Ordinal);
    }
}
