using System.Globalization;

namespace DepthZero.Pilot;

/// <summary>
/// Plays levels with a simple-minded player (walk right, stop and fire at the enemy ahead, heal when low) and
/// writes down its keys as input scripts, the proving runs that the level tests replay.
/// Usage: dotnet run --project tools/Pilot -- content tests/Game.Tests/level/scripts [LevelN... | FrontEnd]
/// (FrontEnd plays the whole game in one run, as the chain test replays it, and writes WholeGame.txt).
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: pilot CONTENT-DIR OUT-DIR [SCENE...]");
            return 2;
        }
        var content = args[0];
        var outDir = args[1];
        var scenes = args.Length > 2 ? args[2..] : [.. Enumerable.Range(1, 10).Select(i => "Level" + i.ToString(CultureInfo.InvariantCulture)), LevelPilot.FrontEnd];
        Directory.CreateDirectory(outDir);
        var failed = 0;
        foreach (var arg in scenes)
        {
            var scene = arg;
            var result = LevelPilot.Fly(content, scene);
            Console.WriteLine($"{scene}: {result.Outcome} at frame {result.Frames}, win display at frame {result.WinFrame} ({result.WinGameTime:0.0} game seconds), x {result.X:0.0}, kills {result.Kills}/{result.Enemies}, deaths {result.Deaths}, faults {result.Faults}");
            if (result.Outcome == "won")
            {
                File.WriteAllText(Path.Combine(outDir, (scene == LevelPilot.FrontEnd ? "WholeGame" : scene) + ".txt"), result.Script);
            }
            else
            {
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }
}
