/*
 * Plays scenes from the content folder for 600 frames with one fixed script and seed, then
 * compares what two runs print. SceneNames supplies the cases, and Play makes a run in this
 * process with a data folder of its own. The last test takes one scene, plays it here and again
 * through depthzero.dll in a child process, and expects the same summary from both. Equal text
 * stands for an equal end state, so the arguments of the two paths must stay alike.
 */
using System.Diagnostics;
using DepthZero.Desktop.Headless;
using DepthZero.Engine.Content;

namespace DepthZero.Desktop.Tests;

/// <summary>
/// Every scene of the game's content, played headless with the keys a player uses: no faults, and a replay with
/// the same seed, frame times and input ends in the same state.
/// </summary>
public sealed class RealContentRunTests
{
    /// <summary>
    /// Ranges may overlap: in frames 60-90 S is held while Right is still down from 1-120.
    /// </summary>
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

    public static TheoryData<string> Scenes() => [.. SceneNames()];

    private static SortedSet<string> SceneNames()
    {
        var data = new LevelData(Content, DepthZero.Game.GameAssembly.Assembly);
        // Build list and scene files are joined, so a scene missing from one of them is still
        // played. The set drops duplicates, and ordinal order keeps the First() taken below the
        // same in any culture.
        var names = new SortedSet<string>(data.BuildList, StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Content, "scenes"), "*.json"))
        {
            names.Add(Path.GetFileNameWithoutExtension(file));
        }
        return names;
    }

    private static (int Code, string Summary, string Errors) Play(string scene)
    {
        // A new data folder per call keeps settings saved by one run out of the next.
        using var temp = new TempFolder();
        var input = temp.Write("input.txt", Script);
        var options = CommandLine.Parse(["--headless", "--scene", scene, "--frames", "600", "--input", input, "--seed", "3",
            "--data-dir", temp.File("data")]);
        var data = new LevelData(Content, DepthZero.Game.GameAssembly.Assembly);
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
        // Tuple equality compares exit code, summary and errors together.
        Assert.Equal(first, Play(scene));
    }

    [Fact]
    public async Task The_program_in_a_process_of_its_own_ends_in_the_same_state_as_a_run_in_this_one()
    {
        // Another process has other string hash seeds, thread timing and start-up state: none may show in the run.
        var scene = SceneNames().First();
        var inProcess = Play(scene);
        using var temp = new TempFolder();
        var input = temp.Write("input.txt", Script);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "depthzero.dll"), "--headless", "--scene", scene,
            "--frames", "600", "--input", input, "--seed", "3", "--data-dir", temp.File("data"), "--content", Content])
        {
            start.ArgumentList.Add(arg);
        }
        using var child = Process.Start(start)!;
        // Both streams are read before the wait: a child that fills an unread pipe would block and
        // not exit.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await child.WaitForExitAsync(timeout.Token);
        Assert.True(child.ExitCode == 0, await errors);
        Assert.Equal(inProcess.Summary, await output);
    }
}
