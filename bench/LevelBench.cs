using System.Diagnostics;
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Platform;
using DepthZero.Desktop.Window;
using DepthZero.Engine;
using DepthZero.Game;
using static Raylib_cs.Raylib;

namespace DepthZero.Bench;

/// <summary>
/// The busiest level, Level10 (the most enemies and objects): its load headless (goal under 100 ms), then its
/// proving run drawn in the window at 1280×720 (goal at least 60 fps) and the peak memory (goal under 200 MB).
/// The window part needs a display (Xvfb).
/// </summary>
public sealed class LevelBench : IBenchmark
{
    private const string Level = "Level10";
    private const int Repeats = 20;

    /// <inheritdoc/>
    public string Name => "level";

    /// <inheritdoc/>
    public void Run(TextWriter output)
    {
        var data = new LevelData(Content.Source, GameAssembly.Assembly);
        var project = data.LoadProject();
        if (DisplayCheck.HasDisplay())
        {
            SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            InitWindow(1280, 720, "level bench");
            SetTargetFPS(0);
            try
            {
                Drawn(output, data, project);
            }
            finally
            {
                CloseWindow();
            }
            output.WriteLine($"peak working set after the drawn run: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB (goal < 200 MB)");
        }
        else
        {
            output.WriteLine("no display for the drawn run: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        }
        Loads(output);
    }

    // As the game meets it: the engine and game code already run (here by loading Level1 first), then Level10 loaded
    // from its files for the first time, then again.
    private static void Loads(TextWriter output)
    {
        var data = new LevelData(Content.Source, GameAssembly.Assembly);
        var project = data.LoadProject();
        Time(data, project, "Level1");
        var first = Time(data, project, Level);
        var again = Enumerable.Range(0, Repeats).Select(_ => Time(data, project, Level)).Order().ToList();
        var objects = CountObjects(data);
        output.WriteLine($"{Level} load with its first frame ({objects} objects): first {first:0.0} ms, then median {again[again.Count / 2]:0.0} ms, worst {again[^1]:0.0} ms (goal < 100 ms)");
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

    // The proving run, every frame drawn, from the first enemy to the win display.
    private static void Drawn(TextWriter output, LevelData data, ProjectSettings project)
    {
        using var renderer = new FrameRenderer(1280, 720);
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
        var mean = frameTimes.Average();
        var sorted = frameTimes.Order().ToList();
        output.WriteLine($"{Level} drawn: {1000 / mean:0.0} fps ({mean:0.00} ms a frame over {frameTimes.Count} frames; median {sorted[sorted.Count / 2]:0.00} ms, " +
            $"99th percentile {sorted[(int)(sorted.Count * 0.99)]:0.00} ms; {drawing.PerFrame:0} bytes allocated per drawn frame; goal ≥ 60 fps)");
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
