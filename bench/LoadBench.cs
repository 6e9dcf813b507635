using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using System.Text;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Bench;

/// <summary>A component with the usual mix of fields, for the load benchmark's generated scene.</summary>
public sealed class LoadBenchMover : Component
{
    public float Speed;
    public int Hits;
    public Vector3 Direction;
    public Color Tint;
    public SceneObject? Target;
    public LoadBenchMover? Leader;
    public List<float>? Steps;
}

/// <summary>
/// Loads a generated scene of 500 and of 2,000 objects (half of them template instances with overrides, every one with
/// a component and references) and reports the time of a whole load (built, made live in place of the scene before,
/// its objects started through their first frame) beside the build alone, and the memory allocated per load.
/// </summary>
public sealed class LoadBench : IBenchmark
{
    private const int Runs = 20;
    private const double MaxWarmSeconds = 15;
    private static readonly int[] Sizes = [500, 2000];

    /// <inheritdoc/>
    public string Name => "load";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        // 500 objects is the engine's promise (under 50 ms); 2,000 shows how it grows.
        var roots = Sizes.Select(objects => (Objects: objects, Root: Write(objects))).ToArray();
        try
        {
            var scenes = roots.Select(r => (r.Objects, Data: new LevelData(r.Root, typeof(LoadBench).Assembly))).ToArray();
            Warm(bench, scenes.Select(s => s.Data).ToArray());
            foreach (var (objects, data) in scenes)
            {
                Measure(bench, data, objects);
            }
        }
        finally
        {
            foreach (var (_, root) in roots)
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    /// <summary>
    /// Loads every scene in turn until the JIT has compiled nothing new for a second. The loading code runs once a
    /// load, so a figure's own warming (two loads in a row agreeing) can settle while that code is still in its first,
    /// slow tier: the 500-object scene, measured first, came out as slow as the 2,000-object one measured after it.
    /// </summary>
    private static void Warm(BenchContext bench, LevelData[] scenes)
    {
        var hosts = scenes.Select(d => new GameHost(d, new HostOptions { Project = d.Project, Errors = TextWriter.Null })).ToArray();
        var clock = Stopwatch.StartNew();
        var quietSince = TimeSpan.Zero;
        var compiled = JitInfo.GetCompiledMethodCount();
        var loads = 0;
        while (clock.Elapsed - quietSince < TimeSpan.FromSeconds(1) && clock.Elapsed < TimeSpan.FromSeconds(MaxWarmSeconds))
        {
            for (var i = 0; i < hosts.Length; i++)
            {
                hosts[i].Scenes.LoadNow("Big");
                hosts[i].RunFrame(1f / 60f);
                _ = scenes[i].Prepare("Big");
                loads++;
            }
            var now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                (compiled, quietSince) = (now, clock.Elapsed);
            }
        }
        foreach (var host in hosts)
        {
            host.Shutdown();
        }
        bench.Note(string.Create(CultureInfo.InvariantCulture, $"warmed over {loads} loads in {clock.Elapsed.TotalSeconds:0.0} s, until the JIT compiled nothing new for a second"));
    }

    private static void Measure(BenchContext bench, LevelData data, int objects)
    {
        var count = data.Prepare("Big").Roots.Sum(static r => r.SelfAndDescendants().Count());
        var megabytes = new List<double>();
        // A load as the game meets it: built, made live in place of the scene before (which is unloaded), and its
        // objects started (creation calls, then the first frame's calls).
        var host = new GameHost(data, new HostOptions { Project = data.Project, Errors = TextWriter.Null });
        host.Scenes.LoadNow("Big");
        bench.Sample($"scene of {count} objects, load with activation and first frame", "ms", () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var ms = BenchContext.Time(() =>
            {
                host.Scenes.LoadNow("Big");
                host.RunFrame(1f / 60f);
            });
            megabytes.Add((GC.GetAllocatedBytesForCurrentThread() - before) / 1048576.0);
            return ms;
        }, new SampleRun { Runs = Runs, Goal = objects == 500 ? Goal.Below(50) : null });
        bench.Record($"scene of {count} objects, allocated per load", "MB", megabytes[^Runs..]);
        host.Shutdown();
        bench.Sample($"scene of {count} objects, build alone", "ms", () => BenchContext.Time(() => data.Prepare("Big")), new SampleRun { Runs = Runs });
    }

    private static string Write(int objects)
    {
        var root = Path.Combine(Path.GetTempPath(), "dz-loadbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(Path.Combine(root, "build.json"), """{ "scenes": ["Big"] }""");
        File.WriteAllText(Path.Combine(root, "templates", "Crate.json"), """
            { "objects": [
              { "id": "crate", "components": [ { "type": "LoadBenchMover", "Speed": 1, "Target": "@lid", "Steps": [1, 2, 3] } ] },
              { "id": "lid", "parent": "crate", "position": [0, 1, 0], "components": [ { "type": "LoadBenchMover", "Leader": "@crate" } ] }
            ] }
            """);
        var scene = new StringBuilder("{ \"objects\": [\n");
        // Half the entries are crate instances (two objects each), so the scene holds `objects` objects in all.
        for (var i = 0; i < objects / 2; i++)
        {
            var x = (i % 100).ToString(CultureInfo.InvariantCulture);
            var id = "o" + i.ToString(CultureInfo.InvariantCulture);
            if (i % 2 == 0)
            {
                scene.Append(CultureInfo.InvariantCulture,
                    $$"""  { "id": "{{id}}", "tag": "Thing", "position": [{{x}}, 0, 0], "rotation": [0, 90, 0], "components": [ { "type": "LoadBenchMover", "Speed": 2.5, "Hits": 3, "Direction": [1, 0, 0], "Tint": "#ff8800", "Target": "@o0", "Steps": [0.5, 1] } ] },""");
                scene.Append('\n');
                scene.Append(CultureInfo.InvariantCulture,
                    $$"""  { "id": "{{id}}c", "parent": "{{id}}", "components": [ { "type": "LoadBenchMover", "Leader": "@{{id}}" } ] },""");
            }
            else
            {
                scene.Append(CultureInfo.InvariantCulture,
                    $$"""  { "id": "{{id}}", "template": "Crate", "position": [{{x}}, 2, 0], "set": { "LoadBenchMover.Speed": 4, "lid/LoadBenchMover.Target": "@o0" } },""");
            }
            scene.Append('\n');
        }
        scene.Append("] }\n");
        File.WriteAllText(Path.Combine(root, "scenes", "Big.json"), scene.ToString());
        return root;
    }
}
