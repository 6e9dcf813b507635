using DepthZero.Engine;
using DepthZero.Game;

namespace DepthZero.Pilot;

internal sealed record PilotResult(string Outcome, long Frames, long WinFrame, float X, int Kills, int Enemies, int Deaths, int Faults, string Script);

/// <summary>One run of a level by the pilot, from its first frame to the win display, a death, or the time limit.</summary>
internal static class LevelPilot
{
    private const float Dt = 1f / 60f;
    private const int MaxFrames = 60 * 60 * 6;

    public static PilotResult Fly(string content, string scene)
    {
        var data = new LevelData(content, GameAssembly.Assembly);
        var settingsDir = Directory.CreateTempSubdirectory("pilot").FullName;
        var input = new PilotInput();
        var host = new GameHost(data, new HostOptions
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
        var brain = new PilotBrain(host);
        input.Script.Comment($"{scene}, played from its start through the win display to the next-level button (seed 1, frames of 1/60 s).");
        var outcome = "timeout";
        long frame = 0;
        for (; frame < MaxFrames; frame++)
        {
            var verdict = brain.Decide(input);
            if (verdict is not null)
            {
                outcome = verdict;
                break;
            }
            host.RunFrame(Dt);
        }
        var player = host.Scene.FindWithTag(Tags.Player);
        var result = new PilotResult(outcome, frame, brain.WinFrame, player?.Transform.Position.X ?? 0f, brain.Kills, brain.EnemyCount,
            brain.Deaths, host.Faults.Count, input.Script.ToString());
        host.Shutdown();
        return result;
    }
}
