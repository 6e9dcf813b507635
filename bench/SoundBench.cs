using DepthZero.Desktop;
using DepthZero.Engine;

namespace DepthZero.Bench;

/// <summary>
/// How long the sound recipes take to generate: each music track (the goal is under 50 ms for 30 s) and all
/// the short sounds together, best of several fresh parses so that the cached samples are not what is timed.
/// </summary>
public sealed class SoundBench : IBenchmark
{
    private const int Rounds = 7;

    /// <inheritdoc/>
    public string Name => "sound";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        var content = ContentLocator.Find(null, AppContext.BaseDirectory, Environment.CurrentDirectory)
            ?? throw new DirectoryNotFoundException("no content folder found");
        var recipes = Directory.GetFiles(Path.Combine(content, "sounds"), "*.json")
            .Select(f => (Rel: "sounds/" + Path.GetFileName(f), Json: File.ReadAllText(f)))
            .OrderBy(r => r.Rel, StringComparer.Ordinal)
            .ToList();
        var shortOnes = new List<(string Rel, string Json)>();
        foreach (var r in recipes)
        {
            var length = SoundClip.Parse(r.Json, r.Rel).Length;
            if (length >= 10f)
            {
                bench.Sample($"{r.Rel}, {length:0.0} s generated", "ms", () => BenchContext.Time(() => Generate(r.Rel, r.Json)),
                    new SampleRun { Runs = Rounds, Cold = true, Warm = false, Goal = Goal.Below(50 * length / 30) });
            }
            else
            {
                shortOnes.Add(r);
            }
        }
        var seconds = shortOnes.Sum(r => SoundClip.Parse(r.Json, r.Rel).Length);
        bench.Sample($"{shortOnes.Count} short sounds, {seconds:0.0} s in all, generated", "ms", () => BenchContext.Time(() =>
        {
            foreach (var r in shortOnes)
            {
                Generate(r.Rel, r.Json);
            }
        }), new SampleRun { Runs = Rounds, Cold = true, Warm = false });
        Frames(bench);
    }

    /// <summary>The sound service's share of a frame with many sources starting, looping and ending, and what it allocates.</summary>
    private static void Frames(BenchContext bench)
    {
        const int Sources = 500;
        var host = new GameHost(new CodeSceneSource().Add("S", () => []));
        var scene = host.Scenes.LoadNow("S");
        var sources = new SoundSource[Sources];
        for (var i = 0; i < Sources; i++)
        {
            sources[i] = scene.Create($"speaker {i}").AddComponent<SoundSource>();
            sources[i].Clip = SoundClip.Silence("beep", 0.05f + (i % 7 * 0.1f));
            sources[i].Loop = i % 3 == 0;
        }
        void Frame(int f)
        {
            // Every frame a tenth of the sources are told to play again, as guns and footsteps are.
            for (var i = f % 10; i < Sources; i += 10)
            {
                if (!sources[i].IsPlaying)
                {
                    sources[i].Play();
                }
            }
            host.RunFrame(1f / 60f);
        }
        var f = 0;
        bench.Frames($"{Sources} sources, the whole headless frame", () => Frame(f++), new FrameRun { Microseconds = true });
    }

    private static void Generate(string rel, string json) => _ = SoundClip.Parse(json, rel).Samples;
}
