using System.Globalization;
using System.Text.RegularExpressions;
using DepthZero.Desktop.Headless;
using DepthZero.Engine.Content;

namespace DepthZero.Desktop.Tests;

/// <summary>
/// Level1 as it ships: walking right reaches the alert zone, whose show stops the game until about frame 676. A pause
/// (Escape or the focus lost) in any frame around that end, left by Resume or by the main menu, leaves the game running.
/// </summary>
public sealed partial class PauseRunTests
{
    private static readonly string Content = ContentLocator.Find(null) ?? throw new InvalidOperationException("no content folder beside the tests");

    private static (string Scene, double Time) Play(string script, int frames)
    {
        using var temp = new TempFolder();
        var input = temp.Write("input.txt", script);
        var options = CommandLine.Parse(["--headless", "--scene", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--input", input, "--data-dir", temp.File("data")]);
        var data = new LevelData(Content, DepthZero.Game.GameAssembly.Assembly);
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.True(HeadlessRunner.Run(options, data, data.Project, output, errors) == 0, errors.ToString());
        var summary = Summary().Match(output.ToString());
        Assert.True(summary.Success, output.ToString());
        return (summary.Groups[1].Value, double.Parse(summary.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("tap Escape")]
    [InlineData("unfocus")]
    public void A_pause_in_any_frame_around_the_end_of_the_show_and_Resume_leave_the_level_running(string pause)
    {
        for (var frame = 672; frame <= 680; frame++)
        {
            // Held right all along; resumed 30 frames on. Unpaused, 1500 frames give about 18.5 s of game time
            // (the show holds 6 s of them).
            var (scene, time) = Play($"1-1500 hold Right\n{frame} {pause}\n{frame + 30} tap Escape\n", 1500);
            Assert.Equal("Level1", scene);
            Assert.True(time > 15, $"{pause} in frame {frame}: {time} s of game time");
        }
    }

    [Theory]
    [InlineData(675)]
    [InlineData(676)]
    [InlineData(677)]
    public void The_main_menu_from_a_pause_at_the_end_of_the_show_reaches_the_front_end(int frame)
    {
        var (scene, time) = Play($"1-1500 hold Right\n{frame} tap Escape\n{frame + 30} press kit/pause/menu\n", 1500);
        Assert.Equal("FrontEnd", scene);
        Assert.True(time > 15, $"{time} s of game time");
    }

    [GeneratedRegex(@"^(\S+): \d+ frames, ([0-9.]+) s", RegexOptions.Multiline)]
    private static partial Regex Summary();
}
