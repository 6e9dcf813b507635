using System.Diagnostics;
using DepthZero.Engine.Content;
using DepthZero.Game;

namespace DepthZero.Bench;

/// <summary>
/// The sandbox ten times over along x (ten times its enemies and its length, <see cref="ScaledLevel"/>) against the
/// sandbox itself, built the same way, run headless one after the other: in each the player has walked up to the first
/// rifle enemy and paces back and forth there, stopping to fire at it, while every other enemy of the level goes
/// about its patrol. Nobody can die (health and spare ammunition are topped up between frames, untimed). The
/// figures are each level's frame, warmed until steady, with the physics step's share of it and the library's own step
/// beside it; and the big level's frame beside the small one's from rounds that build and time the two in turn (the
/// machine changes less within a round than between two long runs), their ratio against its goal.
/// </summary>
public sealed class ScaledLevelBench : IBenchmark
{
    private const int Sections = 10;
    private const int SettleFrames = 300;
    private const int RoundFrames = 2400;

    /// <inheritdoc/>
    public string Name => "scaledlevel";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        var content = Content.Copy();
        try
        {
            var smallEnemies = ScaledLevel.Write(content, "Scaled1", 1);
            var bigEnemies = ScaledLevel.Write(content, "Scaled" + Sections, Sections);
            var data = new LevelData(content, GameAssembly.Assembly);
            // One after the other, each level's frames on their own.
            Measure(bench, data, "Scaled1", $"the sandbox ({smallEnemies} enemies)");
            Measure(bench, data, "Scaled" + Sections, $"the sandbox x{Sections} ({bigEnemies} enemies)");
            // The ratio from rounds that build and time the two levels in turn, so that both see the same machine.
            var smalls = new List<double>();
            var bigs = new List<double>();
            var ratio = bench.Sample($"sandbox x{Sections} over the sandbox, a frame, each round", "×", () =>
            {
                var small = Timed(bench, data, "Scaled1");
                var big = Timed(bench, data, "Scaled" + Sections);
                smalls.Add(small);
                bigs.Add(big);
                return big / small;
            });
            var measured = ratio.Value.Count;
            bench.Record(new BenchFigure(bench.Benchmark, $"sandbox x{Sections} beside the sandbox, a frame, in alternating rounds", "ms",
                Spread.Of(bigs[^measured..]))
            {
                Baseline = Spread.Of(smalls[^measured..]),
                Ratio = ratio.Value.Median,
                Goal = Goal.RatioAtMost(12),
            });
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static void Measure(BenchContext bench, LevelData data, string scene, string what)
    {
        var level = new PacedFight(bench, data, scene);
        bench.Frames($"{what}, walking and fighting", level.Frame, new FrameRun { Tail = true, Untimed = level.Top, Measuring = level.Measuring });
        level.Report(what);
        level.Host.Shutdown();
    }

    // One round's level: built, walked up to the fight and settled in it untimed, then the mean of RoundFrames frames.
    private static double Timed(BenchContext bench, LevelData data, string scene)
    {
        var level = new PacedFight(bench, data, scene);
        for (var i = 0; i < SettleFrames; i++)
        {
            level.Top();
            level.Frame();
        }
        var ticks = 0L;
        for (var i = 0; i < RoundFrames; i++)
        {
            level.Top();
            var start = Stopwatch.GetTimestamp();
            level.Frame();
            ticks += Stopwatch.GetTimestamp() - start;
        }
        level.Host.Shutdown();
        return Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds / RoundFrames;
    }
}
