/*
 * Plays a level, or the whole game, in a headless loop and returns the outcome, the tallies and
 * the keys as script text. Fly builds a host over the content, loads the scene, and then before
 * each frame lets either the fixed front-end steps or a PilotBrain fill the shared PilotInput,
 * which the host was given as its input source. A brain belongs to one scene, so a scene change
 * replaces it. The loop ends on a verdict or at the frame limit.
 */
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using DepthZero.Game;
using DepthZero.Game.Combat;
using DepthZero.Game.Editor;

namespace DepthZero.Pilot;

/// <summary>
/// Frames counts the whole run, while WinFrame counts from the first decision of the brain that
/// reported it, so in a chained run it is relative to one level. It is -1 if no win was seen.
/// </summary>
internal sealed record PilotResult(string Outcome, long Frames, long WinFrame, float WinGameTime, float X, int Kills, int Enemies, int Deaths, int Faults, string Script);

/// <summary>
/// One run by the pilot: a level from its first frame to the win display and its next-level button, or the whole
/// game from the front end (terms accepted, level 1 picked) through every level to Level10's end screen.
/// </summary>
internal static class LevelPilot
{
    public const string FrontEnd = "FrontEnd";
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Six minutes of game time, 21,600 frames; the whole game gets ten times that, 216,000.
    /// </summary>
    private const int MaxFrames = 60 * 60 * 6;

    // The front end on a fresh data folder: past the splash, the terms read to the end and accepted, Play, level 1.
    private static readonly (long Frame, string? Press, Key Key)[] FrontEndSteps =
    [
        (301, null, Key.End),
        (320, "agreeButton", Key.None),
        (340, "playButton", Key.None),
        (360, "level1", Key.None),
    ];

    public static PilotResult Fly(string content, string scene)
    {
        var chain = scene == FrontEnd;
        var data = new LevelData(content, GameAssembly.Assembly);
        ISceneSource scenes = data;
        // A user level's file (one made in the editor) is played under the name the command line plays it under.
        if (scene.EndsWith(".json", StringComparison.Ordinal) && File.Exists(scene))
        {
            var level = UserLevelStore.ReadFile(scene);
            var user = new UserLevelScenes(data, null);
            scene = "play:" + level.Name;
            user.Give(scene, level);
            scenes = user;
        }
        // An empty folder for each run keeps earlier settings out; with the fixed seed and frame
        // length this helps a script replay alike.
        var settingsDir = Directory.CreateTempSubdirectory("pilot").FullName;
        var input = new PilotInput();
        var host = new GameHost(scenes, new HostOptions
        {
            Seed = 1,
            Settings = SettingsStore.Open(settingsDir, TextWriter.Null),
            Project = data.LoadProject(),
            DataFolder = settingsDir,
            Input = input,
            Errors = TextWriter.Null,
            WaitForLoads = true,
        });
        host.Scenes.LoadNow(scene);
        input.Script.Comment(chain
            ? "The whole game on a fresh data folder: the front end, then every level won in turn to Level10's end screen (seed 1, frames of 1/60 s)."
            : $"{scene}, played from its start through the win display to the next-level button (seed 1, frames of 1/60 s).");
        var brain = chain ? null : new PilotBrain(host);
        var current = scene;
        var outcome = "timeout";
        int kills = 0, enemies = 0, deaths = 0;
        long winFrame = -1;
        var winTime = 0f;
        long frame = 0;
        for (; frame < (chain ? MaxFrames * 10 : MaxFrames); frame++)
        {
            if (host.Scene.Name != current)
            {
                // The old brain's counts must be added before it is replaced, or that level's
                // kills and deaths are lost. The front end has no brain yet.
                if (brain is not null)
                {
                    (kills, enemies, deaths) = (kills + brain.Kills, enemies + brain.EnemyCount, deaths + brain.Deaths);
                }
                current = host.Scene.Name;
                Console.WriteLine($"  frame {frame}: {current}");
                brain = new PilotBrain(host);
            }
            if (current == FrontEnd)
            {
                input.Next.Clear();
                foreach (var (at, press, key) in FrontEndSteps)
                {
                    // The loop counts from 0 but the steps count from 1: step 301 is set up when
                    // frame is 300, just before the 301st RunFrame.
                    if (frame + 1 == at)
                    {
                        input.PressNext = press;
                        if (key != Key.None)
                        {
                            input.Next.Add(key);
                        }
                    }
                }
            }
            else if (brain!.Decide(input) is { } verdict)
            {
                winFrame = brain.WinFrame;
                winTime = brain.WinGameTime;
                // In a chained run a win before the last level doesn't stop the loop; frames go on
                // until the scene changes. Other verdicts, such as "died", end either kind of run.
                if (!chain || verdict != "won" || current == PlayerGetItems.LastLevelName)
                {
                    outcome = verdict;
                    break;
                }
            }
            host.RunFrame(Dt);
        }
        if (brain is not null)
        {
            (kills, enemies, deaths) = (kills + brain.Kills, enemies + brain.EnemyCount, deaths + brain.Deaths);
        }
        var player = host.Scene.FindWithTag(Tags.Player);
        var result = new PilotResult(outcome, frame, winFrame, winTime, player?.Transform.Position.X ?? 0f, kills, enemies, deaths, host.Faults.Count, input.Script.ToString());
        host.Shutdown();
        return result;
    }
}
