using System.Diagnostics;
using System.Globalization;
using DepthZero.Desktop;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Game;
using DepthZero.Game.Level;

namespace DepthZero.Bench;

/// <summary>
/// Loading the real levels: the time to build each scene of the build list off the frame, and a whole level change
/// through the game's own loading (the next-level press in one level to the first frame of the next), both as the
/// headless host does it (the load finished at its first poll) and as the window does it (built on a worker while
/// frames go on at 60 a second).
/// </summary>
public sealed class LevelLoadBench : IBenchmark
{
    private const int Runs = 5;
    private const float Dt = 1f / 60f;

    /// <inheritdoc/>
    public string Name => "levelload";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        if (ContentLocator.Find(null) is not { } content)
        {
            bench.Note("no content folder found");
            return;
        }
        var data = new LevelData(content, GameAssembly.Assembly);
        var cold = BenchContext.Time(() => data.Prepare(data.BuildList[Math.Min(1, data.BuildList.Count - 1)]));
        bench.Record(new BenchFigure(bench.Benchmark, "first build in the process (templates and assets read)", "ms", Spread.One(cold)) { Kind = FigureKind.Cold });
        for (var index = 0; index < data.BuildList.Count; index++)
        {
            var objects = 0;
            var name = data.BuildList[index];
            bench.Sample($"build {index} {name}", "ms", () => BenchContext.Time(() => objects = data.Prepare(name).Roots.Sum(static r => r.SelfAndDescendants().Count())),
                new SampleRun { Runs = Runs, Warm = false });
            bench.Note($"build {index} {name}: {objects} objects");
        }
        for (var index = 1; index + 1 < data.BuildList.Count; index++)
        {
            var headless = Change(data, index, waitForLoads: true);
            var window = Change(data, index, waitForLoads: false);
            var what = $"{data.BuildList[index]} -> {data.BuildList[index + 1]}";
            // A level load, built, made live and started, under a tenth of a second either way.
            bench.Record(new BenchFigure(bench.Benchmark, what + ", headless", "ms", Spread.One(headless.Ms)) { Goal = Goal.Below(100) });
            bench.Record(new BenchFigure(bench.Benchmark, what + ", window-paced", "ms", Spread.One(window.Ms)) { Goal = Goal.Below(100) });
            // The paced change is mostly the waits between its frames; this is its frames' own work.
            bench.Record(new BenchFigure(bench.Benchmark, what + ", window-paced, the frames' own work", "ms", Spread.One(window.WorkMs)));
            bench.Note(string.Create(CultureInfo.InvariantCulture,
                $"{what}, from the load's start after the 2 s screen to the new level: headless {headless.Frames} frames, window-paced {window.Frames} frames"));
        }
    }

    // From the start of the frame in which the load begins (after the loading screen's 2 seconds of game time) to
    // the end of the frame in which the next level takes over.
    private static (int Frames, double Ms, double WorkMs) Change(LevelData data, int index, bool waitForLoads)
    {
        var host = new GameHost(data, new HostOptions { Project = data.Project, WaitForLoads = waitForLoads, Errors = TextWriter.Null });
        host.Scenes.LoadNow(data.BuildList[index]);
        host.RunFrame(Dt);
        LevelsSetup.Instance.LoadLevel(index + 1);
        var clock = Stopwatch.StartNew();
        var started = -1.0;
        var frames = 0;
        var work = 0.0;
        for (var frame = 1; host.Scene.BuildIndex == index && frame < 6000; frame++)
        {
            var frameStart = clock.Elapsed.TotalMilliseconds;
            host.RunFrame(Dt);
            if (started < 0 && (host.Scenes.IsLoading || host.Scene.BuildIndex != index))
            {
                started = frameStart;
            }
            if (started >= 0)
            {
                frames++;
                work += clock.Elapsed.TotalMilliseconds - frameStart;
            }
            if (!waitForLoads)
            {
                // The window's pace: what is left of a sixtieth of a second after the frame's own work.
                var left = frame * 1000.0 / 60.0 - clock.Elapsed.TotalMilliseconds;
                if (left > 0)
                {
                    Thread.Sleep(TimeSpan.FromMilliseconds(left));
                }
            }
        }
        var ms = clock.Elapsed.TotalMilliseconds - started;
        host.Shutdown();
        return (frames, ms, work);
    }
}
