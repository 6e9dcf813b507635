/*
 * Runs the check and play commands on level files written to a temp folder. One good level, one
 * with a misplaced gate and one of a later format go through check, then play must refuse the
 * faulty level and carry the good one to a win. The exit code is 0 for success and 1 for a level
 * with problems.
 */
namespace DepthZero.Desktop.Tests;

/// <summary>A level file passed from player to player: checked and played from the command line.</summary>
public sealed class LevelFileRunTests
{
    private static readonly string Content = ContentLocator.Find(null) ?? throw new InvalidOperationException("no content folder beside the tests");

    /// <summary>
    /// The ground is placed by its centre: x from -5 to 35 with its top at y 0, so both the start
    /// at 0 and the gate at 30 stand on it.
    /// </summary>
    private const string Short = """
        { "format": 1, "name": "Short", "title": "Short and sweet", "theme": "Desert",
          "things": [
            { "kind": "Ground", "x": 15, "y": -3, "width": 40, "height": 6 },
            { "kind": "PlayerStart", "x": 0, "y": 0 },
            { "kind": "EndGate", "x": 30, "y": 0 }
          ] }
        """;

    /// <summary>
    /// Both writers collect the text of all the runs, so an expected message should name its file
    /// or be one that only a single run can print.
    /// </summary>
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    [Fact]
    public void Check_prints_a_level_files_problems_one_a_line_and_plays_only_a_good_one()
    {
        using var temp = new TempFolder();
        var good = Path.Combine(temp.Path, "short.json");
        var bad = Path.Combine(temp.Path, "bad.json");
        var newer = Path.Combine(temp.Path, "newer.json");
        File.WriteAllText(good, Short);
        // Moves the gate to x 60, 25 units past the end of the ground. Replace changes nothing if
        // the text of Short no longer matches, and this level would then be good.
        File.WriteAllText(bad, Short.Replace("\"EndGate\", \"x\": 30", "\"EndGate\", \"x\": 60", StringComparison.Ordinal));
        File.WriteAllText(newer, """{ "format": 2, "things": [] }""");

        Assert.Equal(0, Program.Run(["check", good, "--content", Content], output, errors));
        Assert.Contains("short.json: no problems", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(1, Program.Run(["check", bad, "--content", Content], output, errors));
        Assert.Contains("bad.json: End gate 3: the level-complete marker has no ground under it", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(1, Program.Run(["check", newer, "--content", Content], output, errors));
        Assert.Contains("newer version of the game", output.ToString(), StringComparison.Ordinal);

        var data = Path.Combine(temp.Path, "data");
        Assert.Equal(1, Program.Run(["play", bad, "--headless", "--frames", "5", "--content", Content, "--data-dir", data], output, errors));
        Assert.Contains("is not played until its problems are fixed", errors.ToString(), StringComparison.Ordinal);
        var walk = Path.Combine(temp.Path, "walk.txt");
        // The gate is 30 units from the start on flat ground, so holding Right is enough to win.
        File.WriteAllText(walk, "1-900 hold Right\n");
        Assert.Equal(0, Program.Run(["play", good, "--headless", "--frames", "900", "--input", walk, "--content", Content, "--data-dir", data], output, errors));
        // The level runs under its name with a play: prefix, which also marks its best time in the
        // settings.
        Assert.Contains("play:Short: 900 frames", output.ToString(), StringComparison.Ordinal);
        // The win was kept as a best time of the level's own.
        Assert.Contains("BestTime_play:Short", File.ReadAllText(Path.Combine(data, "settings.json")), StringComparison.Ordinal);
    }
}
