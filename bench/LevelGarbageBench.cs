using System.Globalization;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Platform;
using DepthZero.Desktop.Window;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Game;
using DepthZero.Game.Enemies;
using static Raylib_cs.Raylib;

namespace DepthZero.Bench;

/// <summary>
/// The garbage of steady frames in real levels, headless: Level1 and the busiest level, Level10, played by their
/// proving scripts, each frame's bytes counted. Frames with a bullet in flight count as the fight, the others as
/// walking; the first second after the load and the frames with a spawn or a removal are set apart, since those
/// allocate by design (a new object is a new object). With a display the same runs are also drawn in a 1280×720
/// window, and each drawn frame's own bytes are counted apart (goal: none after the first second, whose cache filling
/// is a cold figure).
/// </summary>
public sealed class LevelGarbageBench : IBenchmark
{
    private const int SettleFrames = 60;
    private const int MostFrames = 9000;

    /// <inheritdoc/>
    public string Name => "levelgarbage";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        var data = new LevelData(Content.Source, GameAssembly.Assembly);
        var project = data.LoadProject();
        if (!DisplayCheck.HasDisplay())
        {
            bench.Note("no display for the drawn runs: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            Levels(bench, data, project, null);
            return;
        }
        BenchWindow.Run("levelgarbage bench", renderer => Levels(bench, data, project, renderer));
    }

    private static void Levels(BenchContext bench, LevelData data, ProjectSettings project, FrameRenderer? renderer)
    {
        // Once first, so the figures below do not include the JIT's first calls.
        Play(data, project, "Level1", null, renderer);
        Play(data, project, "Level1", bench, renderer);
        Play(data, project, "Level10", bench, renderer);
    }

    private static void Play(LevelData data, ProjectSettings project, string level, BenchContext? bench, FrameRenderer? renderer)
    {
        var script = File.ReadAllText(Path.Combine(Path.GetDirectoryName(Content.Source)!, "tests", "Game.Tests", "level", "scripts", level + ".txt"));
        var host = new GameHost(data, new HostOptions { Project = project, Errors = TextWriter.Null, Input = ScriptedInput.Parse(script), WaitForLoads = true });
        host.Scenes.LoadNow(level);
        var walking = new Tally();
        var fight = new Tally();
        var changing = new Tally();
        var drawn = new Tally();
        for (var frame = 0; frame < MostFrames && host.Scene.Name == level; frame++)
        {
            var objects = host.Scene.Objects.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame(1f / 60f);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame >= SettleFrames)
            {
                var tally = host.Scene.Objects.Count != objects ? changing : host.Scene.All<BulletBehavior>().Count > 0 ? fight : walking;
                tally.Add(bytes);
            }
            // The next scene's first frame fills its caches: a cold figure, like this one's first second.
            if (renderer is not null && host.Scene.Name == level)
            {
                BeginDrawing();
                before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw(host.Scene, UiViewport.Identity);
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                EndDrawing();
                if (frame >= SettleFrames)
                {
                    drawn.Add(bytes);
                }
            }
        }
        host.Shutdown();
        if (bench is null)
        {
            return;
        }
        bench.Note($"{level}, {host.Faults.Count} faults");
        walking.Write(bench, level + ", walking");
        fight.Write(bench, level + ", fight (a bullet in flight)");
        changing.Write(bench, level + ", objects spawned or removed");
        if (renderer is not null)
        {
            drawn.Write(bench, level + ", drawn frame bytes (drawing only, 1280×720)", Goal.Zero);
        }
    }

    private sealed class Tally
    {
        private readonly List<long> bytes = [];

        public void Add(long frameBytes) => bytes.Add(frameBytes);

        // One pass of the level: the figure is the mean over its frames; the note gives the spread among frames.
        public void Write(BenchContext bench, string what, Goal? goal = null)
        {
            if (bytes.Count == 0)
            {
                bench.Note($"{what}: no frames");
                return;
            }
            bytes.Sort();
            var zero = bytes.Count(b => b == 0);
            bench.Record(new BenchFigure(bench.Benchmark, what, "B/frame", Spread.One(bytes.Average())) { Goal = goal });
            bench.Note(string.Create(CultureInfo.InvariantCulture,
                $"{what}: {bytes.Count} frames, median {bytes[bytes.Count / 2]} bytes, worst {bytes[^1]}, {zero * 100.0 / bytes.Count:0}% of frames with none"));
        }
    }
}
