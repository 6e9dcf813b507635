/*
 * Runs the program twice as a child process and compares the outcomes. The first run plays a
 * scripted input in a window and writes a recording; the second replays that recording headless,
 * with its own data folder. The frame count and state hash in the recording's closing line link
 * the two: the count sets how long the replay runs, the hash is what it must print.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>A game recorded in the window (the real program, its own window) replays headless to the same state.</summary>
public sealed partial class RecordingTests
{
    private static (int Code, string Output, string Errors) RunProgram(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        // Both pipes are drained while the program runs: a child blocks once a redirected pipe
        // fills up, and the wait below would then run into its timeout.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(3)), "the program did not finish");
        return (process.ExitCode, output.Result, errors.Result);
    }

    [DisplayFact]
    public void A_game_recorded_in_the_window_replays_headless_to_the_same_state_hash()
    {
        var content = ContentLocator.Find(null, AppContext.BaseDirectory, Environment.CurrentDirectory) ?? throw new DirectoryNotFoundException("content/");
        var folder = Directory.CreateTempSubdirectory("depthzero-record-").FullName;
        try
        {
            // Walking, firing, a weapon switch, a grenade, the pause and its way back, the gamepad, a click and a focus loss.
            var script = Path.Combine(folder, "drive.txt");
            File.WriteAllText(script, """
                20-120 hold Right
                50-80 hold S
                130 tap Q
                140-150 pad RB
                160 hold Escape
                170-175 mouse 640 285
                176 pointer down 640 285
                178 pointer up 640 285
                190-230 stick -1 0
                200-210 pad A
                235-236 unfocus
                240 hold Escape
                """);
            var record = Path.Combine(folder, "game.txt");
            var play = Path.Combine(folder, "play");
            Directory.CreateDirectory(play);
            // 260 frames leave some room after the script's last entry, at frame 240.
            var window = RunProgram("--content", content, "--scene", "Sandbox", "--input", script, "--record", record, "--frames", "260",
                "--data-dir", play, "--mute");
            Assert.Equal("", window.Errors);
            Assert.Equal(0, window.Code);
            var recorded = File.ReadAllText(record);
            var end = EndLine().Match(recorded);
            Assert.True(end.Success, "the recording ends with the frame count and the state");
            Assert.Contains("dt ", recorded, StringComparison.Ordinal);

            var replay = Path.Combine(folder, "replay");
            Directory.CreateDirectory(replay);
            // The replay starts from the settings file saved beside the recording, under the name
            // the data folder uses, so that both runs play with the same settings.
            File.Copy(record + ".settings.json", Path.Combine(replay, "settings.json"));
            // The length comes from the recording's own closing line rather than from the 260
            // above, so the hash is compared after the same number of frames.
            var headless = RunProgram("--headless", "--content", content, "--scene", "Sandbox", "--input", record, "--frames", end.Groups[1].Value,
                "--data-dir", replay);
            Assert.Equal(0, headless.Code);
            Assert.Contains("state " + end.Groups[2].Value, headless.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Group 1 is the frame count and group 2 the state as 16 lowercase hex digits; Multiline lets
    /// the anchors match at a line within the recording.
    /// </summary>
    [GeneratedRegex(@"^# end: (\d+) frames, state ([0-9a-f]{16})$", RegexOptions.Multiline)]
    private static partial Regex EndLine();
}
