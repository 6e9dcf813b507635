using System.Diagnostics;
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
    public void Run(TextWriter output)
    {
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
                var best = Best(() => Generate(r.Rel, r.Json));
                output.WriteLine($"{r.Rel}: {length:0.0} s of sound generated in {best:0.0} ms (best of {Rounds})");
            }
            else
            {
                shortOnes.Add(r);
            }
        }
        var seconds = shortOnes.Sum(r => SoundClip.Parse(r.Json, r.Rel).Length);
        var all = Best(() =>
        {
            foreach (var r in shortOnes)
            {
                Generate(r.Rel, r.Json);
            }
        });
        output.WriteLine($"{shortOnes.Count} short sounds, {seconds:0.0} s in all, generated in {all:0.0} ms (best of {Rounds})");
    }

    private static void Generate(string rel, string json) => _ = SoundClip.Parse(json, rel).Samples;

    private static double Best(Action action)
    {
        action();
        var best = double.MaxValue;
        for (var i = 0; i < Rounds; i++)
        {
            var watch = Stopwatch.StartNew();
            action();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }
        return best;
    }
}
