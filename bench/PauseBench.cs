using System.Diagnostics;
using System.Globalization;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Game;
using DepthZero.Game.Level;

namespace DepthZero.Bench;

/// <summary>
/// What the player's extras cost a frame of Level1, headless: standing, walking on the bound keys and the gamepad's
/// stick, standing under the pause menu, then walking again with every frame recorded for a replay. Goals: a paused
/// frame allocates nothing, and recording adds neither bytes nor more than 0.05 ms to a frame. (What a standing or
/// walking frame of the level allocates is the level's own: the figures are there to compare with.)
/// </summary>
public sealed class PauseBench : IBenchmark
{
    private const int Frames = 3000;

    /// <inheritdoc/>
    public string Name => "pause";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        var data = new LevelData(Content.Source, GameAssembly.Assembly);
        var script = new ScriptedInput(new InputSchedule()
            .Hold(Frames + 1, 100000, Key.Right).Stick(Frames + 1, 100000, new System.Numerics.Vector2(0.8f, 0f))
            .Hold(2 * Frames + 10, 2 * Frames + 10, Key.Escape).Hold(3 * Frames + 10, 3 * Frames + 10, Key.Escape));
        var host = new GameHost(data, new HostOptions { Input = script, Project = data.LoadProject(), Errors = bench.Output, WaitForLoads = true });
        host.Scenes.LoadNow("Level1");
        var standing = Measure(host, Frames);
        var walking = Measure(host, Frames);
        var paused = Measure(host, Frames);
        var recording = new StringWriter();
        var recorder = new InputRecorder(script, host.Clock, recording);
        host.InputSource = recorder;
        var recorded = Measure(host, Frames);
        recorder.Finish();
        var pause = host.Scene.All<PauseMenu>();
        bench.Note($"Level1, {Frames} frames each, paused in the second run: {pause.Count == 1 && host.Faults.Count == 0}");
        // The runs follow one script (walk, pause, record), so each is one pass: single figures.
        Write(bench, "standing", standing, null);
        Write(bench, "walking", walking, null);
        Write(bench, "paused", paused, Goal.AtMost(1));
        Write(bench, "recorded", recorded, Goal.AtMost(walking.Bytes + 1));
        var extra = recorded.Ms - walking.Ms;
        bench.Record(new BenchFigure(bench.Benchmark, "the recorder's extra time", "ms/frame", Spread.One(extra)) { Goal = Goal.Below(0.05) });
        bench.Note(string.Create(CultureInfo.InvariantCulture, $"the recorder: {recording.GetStringBuilder().Length / (double)Frames:0.0} characters of script per frame"));
    }

    private static (double Ms, double Bytes) Measure(GameHost host, int frames)
    {
        // The first frames of each run settle (the pause's panel, a span opened); the rest are the steady state.
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame(1f / 60f);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 60; i < frames; i++)
        {
            host.RunFrame(1f / 60f);
        }
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / (frames - 60);
        return (ms, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(frames - 60));
    }

    private static void Write(BenchContext bench, string what, (double Ms, double Bytes) m, Goal? bytesGoal)
    {
        bench.Record(new BenchFigure(bench.Benchmark, what, "ms", Spread.One(m.Ms)));
        bench.Record(new BenchFigure(bench.Benchmark, what + " bytes", "B/frame", Spread.One(m.Bytes)) { Goal = bytesGoal });
    }
}
