using System.Diagnostics;
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Platform;
using DepthZero.Desktop.Window;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Game;
using static Raylib_cs.Raylib;

namespace DepthZero.Bench;

/// <summary>
/// The busiest level, Level10 (the most enemies and objects): its proving run drawn in the window at 1280×720 and
/// in a window resized to 1920×1080 (goal: 60 fps with at least half of each frame to spare, so at most 8.3 ms a
/// frame uncapped), its load headless (goal under 100 ms) and the peak memory (goal under 200 MB). The window
/// part needs a display (Xvfb) of 1920×1080.
/// </summary>
public sealed class LevelBench : IBenchmark
{
    private const string Level = "Level10";
    private const int Repeats = 20;

    // Half a 60 Hz frame.
    private const double HalfFrameMs = 1000.0 / 60 / 2;

    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    /// <inheritdoc/>
    public string Name => "level";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        bench.PeakGoal = Goal.Below(200);
        var data = new LevelData(Content.Source, GameAssembly.Assembly);
        var project = data.LoadProject();
        if (DisplayCheck.HasDisplay())
        {
            SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            InitWindow(1280, 720, "level bench");
            SetTargetFPS(0);
            try
            {
                using var renderer = new FrameRenderer(1280, 720);
                foreach (var (width, height) in Sizes)
                {
                    if (Resize(width, height))
                    {
                        Drawn(bench, data, project, renderer, $"{width}×{height}");
                    }
                    else
                    {
                        bench.Note($"no {width}×{height} window on this screen (run under xvfb-run -a -s \"-screen 0 1920x1080x24\")");
                    }
                }
            }
            finally
            {
                CloseWindow();
            }
        }
        else
        {
            bench.Note("no display for the drawn run: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        }
        Loads(bench);
    }

    // As the game meets it: the engine and game code already run (here by loading Level1 first), then Level10 loaded
    // from its files for the first time, then again.
    private static void Loads(BenchContext bench)
    {
        var data = new LevelData(Content.Source, GameAssembly.Assembly);
        var project = data.LoadProject();
        Time(data, project, "Level1");
        bench.Sample($"{Level} load with its first frame", "ms", () => Time(data, project, Level),
            new SampleRun { Goal = Goal.Below(100), Cold = true, Runs = Repeats, Warm = false });
        bench.Note($"{Level}: {CountObjects(data)} objects");
    }

    private static double Time(LevelData data, ProjectSettings project, string level)
    {
        var host = new GameHost(data, new HostOptions { Project = project, Errors = TextWriter.Null });
        var watch = Stopwatch.StartNew();
        host.Scenes.LoadNow(level);
        host.RunFrame(1f / 60f);
        var ms = watch.Elapsed.TotalMilliseconds;
        host.Shutdown();
        return ms;
    }

    private static bool Resize(int width, int height)
    {
        SetWindowSize(width, height);
        for (var i = 0; i < 10 && (GetRenderWidth() != width || GetRenderHeight() != height); i++)
        {
            BeginDrawing();
            EndDrawing();
        }
        return GetRenderWidth() == width && GetRenderHeight() == height;
    }

    // The proving run, every frame drawn, from the first enemy to the win display.
    private static void Drawn(BenchContext bench, LevelData data, ProjectSettings project, FrameRenderer renderer, string size)
    {
        var script = File.ReadAllText(Path.Combine(Path.GetDirectoryName(Content.Source)!, "tests", "Game.Tests", "level", "scripts", Level + ".txt"));
        var host = new GameHost(data, new HostOptions { Project = project, Errors = TextWriter.Null, Input = ScriptedInput.Parse(script), WaitForLoads = true });
        host.Scenes.LoadNow(Level);
        var view = UiViewport.Fit(new Vector2(GetRenderWidth(), GetRenderHeight()), new Vector2(1280, 720));
        var frameTimes = new List<double>();
        var drawing = new DrawnBytes();
        var watch = new Stopwatch();
        for (var frame = 0; frame < 7500 && host.Scene.Name == Level; frame++)
        {
            watch.Restart();
            host.RunFrame(1f / 60f);
            BeginDrawing();
            drawing.Begin();
            renderer.Draw(host.Scene, view);
            drawing.End();
            EndDrawing();
            if (frame >= 60)
            {
                frameTimes.Add(watch.Elapsed.TotalMilliseconds);
            }
        }
        // One pass through the level, so these are single figures of that pass.
        var sorted = frameTimes.Order().ToList();
        bench.Record(new BenchFigure(bench.Benchmark, $"{size} {Level} drawn proving run, mean frame", "ms", Spread.One(frameTimes.Average())) { Goal = Goal.AtMost(HalfFrameMs) });
        bench.Record(new BenchFigure(bench.Benchmark, $"{size} {Level} drawn proving run, median frame", "ms", Spread.One(sorted[sorted.Count / 2])));
        bench.Record(new BenchFigure(bench.Benchmark, $"{size} {Level} drawn proving run, p99 frame", "ms", Spread.One(sorted[(int)(sorted.Count * 0.99)])));
        bench.Record(new BenchFigure(bench.Benchmark, $"{size} {Level} drawn frame bytes (drawing only)", "B/frame", Spread.One(drawing.PerFrame)) { Goal = Goal.Zero });
        bench.Note($"{size}: {Level} drawn over {frameTimes.Count} frames");
    }

    private static int CountObjects(LevelData data)
    {
        var host = new GameHost(data, new HostOptions { Project = data.LoadProject(), Errors = TextWriter.Null });
        var scene = host.Scenes.LoadNow(Level);
        var count = scene.Objects.Count;
        host.Shutdown();
        return count;
    }
}
