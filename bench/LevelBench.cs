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
/// The busiest level, Level10 (the most enemies and objects): its proving run played to the press on the win
/// display, drawn in the window at 1280×720 and in one resized to 1920×1080, the sizes taking turns batch by batch;
/// each batch measured beside a bare clear (goal: at most 2 times) and beside <see cref="BareDrawer"/> drawing the
/// same frame of the run (goal: 60 fps with at least half of each frame to spare, so at most 8.3 ms a frame
/// uncapped); its load headless (goal under 100 ms) and the peak memory (goal under 200 MB). The window part needs
/// a display (Xvfb) of 1920×1080.
/// </summary>
public sealed class LevelBench : IBenchmark
{
    private const string Level = "Level10";
    private const int Repeats = 20;

    // Frames a batch: a second of play, long enough that a resize between batches costs little of it.
    private const int Batch = 60;

    // The level's first seconds, left out of the warm figures: code compiled for the first time runs then.
    private const int WarmFrames = 120;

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
            BenchWindow.Run("level bench", renderer => Drawn(bench, data, project, renderer));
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
        // As the game does once a new size holds: the old size's window buffers go back to the system.
        NativeHeap.Trim();
        return GetRenderWidth() == width && GetRenderHeight() == height;
    }

    /// <summary>
    /// The proving run from its start to the press on the win display, every frame drawn, in batches of
    /// <see cref="Batch"/> frames that take turns between the window's sizes; each batch of the game's frames is
    /// followed at the same size by one of a bare clear and one of <see cref="BareDrawer"/> drawing the scene as it
    /// stands, so all three see the same machine and each size sees the whole run. Ratios are per batch.
    /// </summary>
    private static void Drawn(BenchContext bench, LevelData data, ProjectSettings project, FrameRenderer renderer)
    {
        var sizes = new List<(int Width, int Height)>();
        foreach (var (width, height) in Sizes)
        {
            if (Resize(width, height))
            {
                sizes.Add((width, height));
            }
            else
            {
                bench.Note($"no {width}×{height} window on this screen (run under xvfb-run -a -s \"-screen 0 1920x1080x24\")");
            }
        }
        if (sizes.Count == 0)
        {
            return;
        }
        var path = Path.Combine(Path.GetDirectoryName(Content.Source)!, "tests", "Game.Tests", "level", "scripts", Level + ".txt");
        var script = File.ReadAllText(path);
        var lastFrame = LastFrame(script);
        var host = new GameHost(data, new HostOptions { Project = project, Errors = TextWriter.Null, Input = ScriptedInput.Parse(script), WaitForLoads = true });
        host.Scenes.LoadNow(Level);
        var bare = new BareDrawer();
        var runs = sizes.Select(_ => new SizeRun()).ToArray();
        var watch = new Stopwatch();
        // The level's first drawn frames fill the UI's caches (the text layouts, the typeface's atlases): cold bytes.
        var warming = new DrawnBytes();
        var played = 0L;
        var wonShown = false;
        for (var batch = 0; played < lastFrame; batch++)
        {
            var s = batch % sizes.Count;
            var (width, height) = sizes[s];
            var run = runs[s];
            if (sizes.Count > 1 && !Resize(width, height))
            {
                continue;
            }
            var view = UiViewport.Fit(new Vector2(GetRenderWidth(), GetRenderHeight()), new Vector2(1280, 720));
            var font = renderer.Font.Atlas(30 * view.Scale);
            // A frame at the new size first, untimed: the window system hands over the resized buffers then.
            BeginDrawing();
            ClearBackground(FrameRenderer.Background);
            EndDrawing();
            double game = 0, drawing = 0, clear = 0, plain = 0;
            var frames = 0;
            for (; frames < Batch && played < lastFrame; frames++, played++)
            {
                watch.Restart();
                host.RunFrame(1f / 60f);
                var drawStart = watch.Elapsed.TotalMilliseconds;
                BeginDrawing();
                var bytes = played >= WarmFrames ? run.Bytes : warming;
                bytes.Begin();
                renderer.Draw(host.Scene, view);
                bytes.End();
                EndDrawing();
                var ms = watch.Elapsed.TotalMilliseconds;
                drawing += ms - drawStart;
                game += ms;
                if (played >= WarmFrames)
                {
                    run.Frames.Add(ms);
                }
            }
            wonShown |= host.Scene.FindById("kit/winCanvas") is { ActiveInHierarchy: true };
            for (var i = 0; i < frames; i++)
            {
                watch.Restart();
                BeginDrawing();
                ClearBackground(FrameRenderer.Background);
                EndDrawing();
                clear += watch.Elapsed.TotalMilliseconds;
            }
            for (var i = 0; i < frames; i++)
            {
                watch.Restart();
                BeginDrawing();
                bare.Draw(host.Scene, font);
                EndDrawing();
                plain += watch.Elapsed.TotalMilliseconds;
            }
            // The first batches meet code compiled for the first time: the warm figures leave them out.
            if (played > WarmFrames)
            {
                run.Add(game / frames, drawing / frames, clear / frames, plain / frames);
            }
        }
        for (var s = 0; s < sizes.Count; s++)
        {
            Report(bench, runs[s], $"{sizes[s].Width}×{sizes[s].Height}");
        }
        bench.Record(new BenchFigure(bench.Benchmark, $"cold: {Level}'s first {WarmFrames} drawn frames, drawing bytes in all", "B", Spread.One(warming.PerFrame * warming.Frames))
        {
            Kind = FigureKind.Cold,
        });
        bench.Note($"{Level}: the proving run played to its frame {lastFrame} (the press on the win display), the win display {(wonShown ? "shown" : "NOT shown")}, in batches of {Batch} frames taking turns between {string.Join(" and ", sizes.Select(z => $"{z.Width}×{z.Height}"))}");
    }

    private static void Report(BenchContext bench, SizeRun run, string size)
    {
        var what = $"{size} {Level} drawn proving run";
        var sorted = run.Frames.Order().ToList();
        bench.Record(new BenchFigure(bench.Benchmark, $"{what}, mean frame", "ms", Spread.One(run.Frames.Average())) { Goal = Goal.AtMost(HalfFrameMs) });
        bench.Record(new BenchFigure(bench.Benchmark, $"{what}, median frame", "ms", Spread.One(sorted[sorted.Count / 2])));
        bench.Record(new BenchFigure(bench.Benchmark, $"{what}, p99 frame", "ms", Spread.One(sorted[(int)(sorted.Count * 0.99)])));
        bench.Record(new BenchFigure(bench.Benchmark, $"{what}, frame vs a bare clear", "ms", Spread.Of(run.Game))
        {
            Baseline = Spread.Of(run.Clear),
            Ratio = Spread.Of(run.Game.Zip(run.Clear, (g, c) => g / c).ToList()).Median,
            Goal = Goal.RatioAtMost(2),
            Note = $"{run.Game.Count} batches",
        });
        bench.Record(new BenchFigure(bench.Benchmark, $"{what}, frame vs a bare Raylib loop drawing the same scene", "ms", Spread.Of(run.Game))
        {
            Baseline = Spread.Of(run.Plain),
            Ratio = Spread.Of(run.Game.Zip(run.Plain, (g, c) => g / c).ToList()).Median,
            Note = $"{run.Game.Count} batches",
        });
        bench.Record(new BenchFigure(bench.Benchmark, $"{what}, drawing alone vs a bare clear", "ms", Spread.Of(run.Drawing))
        {
            Baseline = Spread.Of(run.Clear),
            Ratio = Spread.Of(run.Drawing.Zip(run.Clear, (g, c) => g / c).ToList()).Median,
        });
        bench.Record(new BenchFigure(bench.Benchmark, $"{size} {Level} drawn frame bytes (drawing only)", "B/frame", Spread.One(run.Bytes.PerFrame)) { Goal = Goal.Zero });
        bench.Note($"{size}: {Level} drawn over {run.Frames.Count} measured frames, {run.Bytes.Allocating} drawn frames allocating anything");
    }

    // The last frame a script names: its press on the win display's button.
    internal static long LastFrame(string script)
    {
        var last = 0L;
        foreach (var line in script.Split('\n'))
        {
            var match = System.Text.RegularExpressions.Regex.Match(line, @"^\s*(\d+)(?:-(\d+))?\s");
            if (match.Success)
            {
                last = Math.Max(last, long.Parse(match.Groups[match.Groups[2].Success ? 2 : 1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return last;
    }

    /// <summary>One window size's share of the run: each measured frame, and each batch's means.</summary>
    private sealed class SizeRun
    {
        public List<double> Frames { get; } = [];

        public List<double> Game { get; } = [];

        public List<double> Drawing { get; } = [];

        public List<double> Clear { get; } = [];

        public List<double> Plain { get; } = [];

        public DrawnBytes Bytes { get; } = new();

        public void Add(double game, double drawing, double clear, double plain)
        {
            Game.Add(game);
            Drawing.Add(drawing);
            Clear.Add(clear);
            Plain.Add(plain);
        }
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
