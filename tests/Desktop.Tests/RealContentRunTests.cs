using DepthZero.Desktop.Headless;
using DepthZero.Engine;

namespace DepthZero.Desktop.Tests;

/// <summary>
/// Every scene of the game's content, played headless with the keys a player uses: no faults, and a replay with
/// the same seed, frame times and input ends in the same state.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class RealContentRunTests
{
    private const string Script = """
        # walk, fire, reload, turn, throw, crouch, switch weapon, heal
        1-120 hold Right
        60-90 hold S
        100 hold R
        130-200 hold Left
        150 hold N
        210-230 hold Down
        240 hold Q
        250-300 hold S
        320 hold H
        """;

    private static readonly string Content = ContentLocator.Find(null) ?? throw new InvalidOperationException("no content folder beside the tests");

    public static TheoryData<string> Scenes()
    {
        var data = new LevelData(Content, Game.GameAssembly.Assembly);
        var names = new SortedSet<string>(data.BuildList, StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Content, "scenes"), "*.json"))
        {
            names.Add(Path.GetFileNameWithoutExtension(file));
        }
        return [.. names];
    }

    private static (int Code, string Summary, string Errors) Play(string scene)
    {
        using var temp = new TempFolder();
        var input = temp.Write("input.txt", Script);
        var options = CommandLine.Parse(["--headless", "--scene", scene, "--frames", "600", "--input", input, "--seed", "3",
            "--data-dir", temp.File("data")]);
        var data = new LevelData(Content, Game.GameAssembly.Assembly);
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = HeadlessRunner.Run(options, data, data.Project, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_plays_ten_seconds_without_faults_and_replays_the_same(string scene)
    {
        var first = Play(scene);
        Assert.True(first.Code == 0, first.Errors);
        Assert.Equal(first, Play(scene));
    }
}
