using System.Globalization;
using System.Text;
using System.Text.Json;
using DepthZero.Desktop.Headless;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;

namespace DepthZero.Desktop.Tests;

/// <summary>
/// One long headless run of the sandbox with a written script, as a tester would replay one: the course walked
/// again and again with every key and on-screen button, deaths and respawns included, for 12,000 frames. No call
/// may fault, the objects may not pile up, the report at the end must read as the run left the level, and a replay
/// must end in the same state. (The random soak in Game.Tests plays shorter runs of random input.)
/// </summary>
public sealed class LongSandboxRunTests
{
    private const int Frames = 12_000;

    // Above what the level holds at its start by what a fight leaves in the air and on the walls at once: bullets
    // live 5 s, decals 30 s. A leak grows past this within a few thousand frames.
    private const int MostExtraObjects = 700;

    private static readonly string Content = ContentLocator.Find(null) ?? throw new InvalidOperationException("no content folder beside the tests");

    // One lap of the course, each step (frames, what is held or pressed); later laps stretch and shift the steps
    // so no two laps are alike.
    private static readonly (int Frames, string Action)[] Lap =
    [
        (40, ""),
        (220, "hold Right"),
        (60, "hold Right S"),
        (40, "hold Down"),
        (30, "hold Down Right"),
        (20, "hold Up"),
        (90, "hold S"),
        (5, "hold R"),
        (5, "hold Q"),
        (60, "hold S"),
        (5, "hold Q"),
        (45, "hold Right S"),
        (5, "hold N"),
        (80, "hold Left"),
        (5, "hold H"),
        (30, "press kit/Shootbutton"),
        (20, "press kit/rightButton"),
        (5, "press kit/switchButton"),
        (5, "press kit/ReloadButton"),
        (30, "press kit/AxeButton"),
        (5, "press kit/grenadeButton"),
        (5, "press kit/healthKitButton"),
        (20, "press kit/crouchButton"),
        (10, "press kit/upButton"),
        (30, "press kit/leftButton"),
        (400, "hold Left"),
        (10, "press kit/BlackImage/respawn"),
        (300, "hold Right"),
        (120, "hold Right S"),
    ];

    [Fact]
    public void Twelve_thousand_frames_of_scripted_sandbox_play_fault_nothing_pile_nothing_up_and_replay_the_same()
    {
        var script = Script(Frames);
        var first = Play(script);
        Assert.Empty(first.Faults);
        Assert.True(first.Most <= first.Start + MostExtraObjects, $"{first.Most} objects at the most, {first.Start} at the start");

        var report = first.Report;
        Assert.Equal(0, report.GetProperty("faultCount").GetInt32());
        Assert.Equal(Frames, report.GetProperty("frame").GetInt64());
        // The laps reach the enemies and win fights, not just walk about.
        Assert.True(int.Parse(report.GetProperty("labels").GetProperty("kit/EnemyCount").GetString()!, CultureInfo.InvariantCulture) >= 1);
        var player = Component(report, "kit/player", "AnimationController");
        Assert.False(string.IsNullOrEmpty(player.GetProperty("CurrentState").GetString()));
        Assert.True(Component(report, "kit/music", "SoundSource").GetProperty("IsPlaying").GetBoolean());

        // The same script, seed and frame times end in the same state, however long the run.
        Assert.Equal(first.Hash, Play(script).Hash);
    }

    private sealed record Run(ulong Hash, int Start, int Most, IReadOnlyList<Fault> Faults, JsonElement Report);

    private static Run Play(string script)
    {
        var data = new LevelData(Content, DepthZero.Game.GameAssembly.Assembly);
        var host = new GameHost(data, new HostOptions
        {
            Project = data.Project,
            Input = ScriptedInput.Parse(script, "long run"),
            Errors = TextWriter.Null,
            WaitForLoads = true,
        });
        try
        {
            var scene = host.Scenes.LoadNow("Sandbox");
            var start = scene.Objects.Count;
            var most = start;
            for (var frame = 1; frame <= Frames; frame++)
            {
                host.RunFrame(1f / 60f);
                Assert.Same(scene, host.Scene);
                most = Math.Max(most, scene.Objects.Count);
            }
            var report = JsonDocument.Parse(StateReport.ToJson(host)).RootElement.Clone();
            return new Run(GameState.Hash(scene), start, most, [.. host.Faults.Faults], report);
        }
        finally
        {
            host.Shutdown();
        }
    }

    // Lap after lap until the run is long enough; each lap holds its steps a little longer or shorter than the last.
    private static string Script(int frames)
    {
        var text = new StringBuilder();
        var at = 1;
        for (var lap = 0; at <= frames; lap++)
        {
            for (var i = 0; i < Lap.Length && at <= frames; i++)
            {
                var (length, action) = Lap[i];
                var stretched = Math.Max(1, length + (((lap * 7) + (i * 3)) % 11) - 5);
                if (action.Length > 0)
                {
                    text.AppendLine(CultureInfo.InvariantCulture, $"{at}-{at + stretched - 1} {action}");
                }
                at += stretched;
            }
        }
        return text.ToString();
    }

    private static JsonElement Component(JsonElement report, string id, string type)
    {
        foreach (var o in report.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("id").GetString() != id)
            {
                continue;
            }
            foreach (var c in o.GetProperty("components").EnumerateArray())
            {
                if (c.GetProperty("type").GetString() == type)
                {
                    return c;
                }
            }
        }
        throw new InvalidOperationException($"no {type} on {id} in the report");
    }
}
