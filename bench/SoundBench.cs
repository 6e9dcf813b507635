using DepthZero.Desktop;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Bench;

/// <summary>
/// How long the sound recipes take to generate: each music track (the goal is under 50 ms for 30 s) and all
/// the short sounds together, each run from a fresh text so that shared samples are not what is timed; then a
/// level's clips made as its load makes them with a sound device, and again when it is loaded a second time.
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
        LevelSounds(bench, content);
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

    private static int fresh;

    // Clips share their samples with every live clip of the same recipe text, so each timed run reads the recipe with a
    // comment of its own: the same sound, made from scratch.
    private static void Generate(string rel, string json) => _ = SoundClip.Parse(Fresh(json), rel).Samples;

    private static string Fresh(string json) => json + "\n// run " + (++fresh).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// What a level load does with a sound device: the level's clips made side by side on the thread pool (the load's
    /// worker waits for them), the first time and when the level is loaded again (the clips are then found made).
    /// </summary>
    private static void LevelSounds(BenchContext bench, string content)
    {
        var data = new LevelData(content, DepthZero.Game.GameAssembly.Assembly);
        foreach (var level in (string[])["Sandbox", "Level10"])
        {
            bench.Sample($"{level}'s clips made for a load, side by side", "ms", () =>
            {
                // The recipes made anew each run: the scene's clips are parsed again under fresh texts.
                var clips = data.Prepare(level).Assets.OfType<SoundClip>()
                    .Select(c => SoundClip.Parse(Fresh(File.ReadAllText(Path.Combine(content, c.SourcePath))), c.SourcePath)).ToArray();
                return BenchContext.Time(() => Task.WaitAll([.. clips.Select(c => c.Data.Synthesize())]));
            }, new SampleRun { Runs = Rounds, Warm = false });
            var first = data.Prepare(level);
            Task.WaitAll([.. first.Assets.OfType<SoundClip>().Select(c => c.Data.Synthesize())]);
            bench.Sample($"{level}'s clips made for a load, the level loaded again", "ms", () =>
            {
                var again = data.Prepare(level).Assets.OfType<SoundClip>().ToArray();
                return BenchContext.Time(() => Task.WaitAll([.. again.Select(c => c.Data.Synthesize())]));
            }, new SampleRun { Runs = Rounds, Warm = false });
            bench.Note($"{level}: {first.Assets.OfType<SoundClip>().Count()} clips, {first.Assets.OfType<SoundClip>().Sum(c => c.Length):0.0} s of sound");
            GC.KeepAlive(first);
        }
    }
}
