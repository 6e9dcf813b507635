using System.Globalization;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;
using DepthZero.Game;

namespace DepthZero.Pilot;

/// <summary>
/// Plays levels with a simple-minded player (walk right, stop and fire at the enemy ahead, heal when low) and
/// writes down its keys as input scripts, the proving runs that the level tests replay.
/// Usage: dotnet run --project tools/Pilot -- content tests/Game.Tests/level/scripts [LevelN... | FrontEnd]
/// (FrontEnd plays the whole game in one run, as the chain test replays it, and writes WholeGame.txt; a user level's
/// file, FILE.json, is played as depthzero play plays it and writes FILE.txt).
/// Exit codes: 0 every level won, 1 a level not won, 2 bad arguments (one line each).
/// </summary>
internal static class Program
{
    private const string Usage = "usage: pilot CONTENT-DIR OUT-DIR [SCENE...]";

    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (Exception e)
        {
            // The last guard: whatever escaped still ends in one line and an exit code.
            Console.Error.WriteLine($"pilot: {e.GetType().Name}: {e.Message}");
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var content = args[0];
        var outDir = args[1];
        if (!File.Exists(Path.Combine(content, "build.json")))
        {
            Console.Error.WriteLine($"pilot: {content} is not a content folder (it has no build.json); {Usage}");
            return 2;
        }
        var scenes = args.Length > 2 ? args[2..] : [.. Enumerable.Range(1, 10).Select(i => "Level" + i.ToString(CultureInfo.InvariantCulture)), LevelPilot.FrontEnd];
        // Every scene is built once before the first flight, so a misspelt one stops the run before hours of play.
        var data = new LevelData(content, GameAssembly.Assembly);
        foreach (var scene in scenes)
        {
            if (IsLevelFile(scene))
            {
                try
                {
                    _ = Game.Editor.UserLevelStore.ReadFile(scene);
                    continue;
                }
                catch (Game.Editor.LevelFileException e)
                {
                    Console.Error.WriteLine($"pilot: {scene}: {e.Message}");
                    return 2;
                }
            }
            if (!data.BuildList.Contains(scene))
            {
                Console.Error.WriteLine($"pilot: no scene {scene} in the build list of {content} (it has {string.Join(", ", data.BuildList)})");
                return 2;
            }
            try
            {
                data.Prepare(scene);
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine($"pilot: scene {scene} does not load: {e.Message}");
                return 2;
            }
        }
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"pilot: the scripts cannot be written to {outDir}: {e.Message}");
            return 2;
        }
        var failed = 0;
        foreach (var arg in scenes)
        {
            var scene = arg;
            var result = LevelPilot.Fly(content, scene);
            Console.WriteLine($"{scene}: {result.Outcome} at frame {result.Frames}, win display at frame {result.WinFrame} ({result.WinGameTime:0.0} game seconds), x {result.X:0.0}, kills {result.Kills}/{result.Enemies}, deaths {result.Deaths}, faults {result.Faults}");
            if (result.Outcome == "won")
            {
                var name = scene == LevelPilot.FrontEnd ? "WholeGame" : IsLevelFile(scene) ? Path.GetFileNameWithoutExtension(scene) : scene;
                File.WriteAllText(Path.Combine(outDir, name + ".txt"), result.Script);
            }
            else
            {
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    private static bool IsLevelFile(string scene) => scene.EndsWith(".json", StringComparison.Ordinal);
}
