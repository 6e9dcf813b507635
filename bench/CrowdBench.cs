using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using DepthZero.Engine.Content;
using DepthZero.Engine.Scenes;
using DepthZero.Game;

namespace DepthZero.Bench;

/// <summary>
/// Crowds: the sandbox with its three enemies (a rifleman, a soldier, a grenadier) and with ten and a hundred copies
/// of each, every one of them standing within one screen's width (between the rifleman's turn volumes), headless.
/// The player walks up and paces there firing, as in <see cref="ScaledLevelBench"/>; nobody can die. Figures: each
/// crowd's frame with the physics step's share, the most objects the scene held (goal: under the scene's cap), and
/// how the frame grows over the three-enemy crowd, from rounds that build and time the crowds in turn (goal: ten
/// times the enemies at most ten times the frame).
/// </summary>
public sealed class CrowdBench : IBenchmark
{
    private const int SettleFrames = 120;
    private const int RoundFrames = 600;
    private const int Rounds = 5;
    // Between the rifleman's turn volumes (x 40 and 54): less than the 17.8 units a screen shows.
    private const float From = 42f;
    private const float To = 52f;
    private static readonly string[] Enemies = ["rifleEnemy", "soldierEnemy", "grenadierEnemy"];
    private static readonly int[] Factors = [1, 10, 100];

    /// <inheritdoc/>
    public string Name => "crowd";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        var content = Content.Copy();
        try
        {
            foreach (var factor in Factors)
            {
                Write(content, factor);
            }
            var data = new LevelData(content, GameAssembly.Assembly);
            foreach (var factor in Factors)
            {
                var fight = new PacedFight(bench, data, SceneName(factor));
                var what = What(factor);
                bench.Frames($"{what}, walking and fighting", fight.Frame, new FrameRun { Tail = true, Untimed = fight.Top, Measuring = fight.Measuring });
                fight.Report(what);
                bench.Record(new BenchFigure(bench.Benchmark, $"{what}, the most objects the scene held", "objects", Spread.One(fight.MostObjects))
                {
                    Goal = Goal.Below(Scene.MaxObjects),
                });
                fight.Host.Shutdown();
            }
            Rounded(bench, data);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static string SceneName(int factor) => "Crowd" + factor.ToString(CultureInfo.InvariantCulture);

    private static string What(int factor) => $"{3 * factor} enemies within a screen" + (factor == 1 ? "" : $" (x{factor})");

    // Rounds that build and time every crowd in turn (the game's singletons are the last loaded scene's, so two
    // levels cannot run side by side): the frame of each crowd over the three-enemy one's, each round.
    private static void Rounded(BenchContext bench, LevelData data)
    {
        var times = Factors.ToDictionary(f => f, _ => new List<double>());
        for (var r = 0; r < Rounds; r++)
        {
            foreach (var factor in Factors)
            {
                times[factor].Add(Timed(bench, data, SceneName(factor)));
            }
        }
        foreach (var factor in Factors.Skip(1))
        {
            var ratios = times[factor].Zip(times[1], (big, small) => big / small).ToList();
            bench.Record(new BenchFigure(bench.Benchmark, $"{What(factor)} beside 3 enemies, a frame, in alternating rounds", "ms", Spread.Of(times[factor]))
            {
                Baseline = Spread.Of(times[1]),
                Ratio = Spread.Of(ratios).Median,
                Goal = factor == 10 ? Goal.RatioAtMost(10) : null,
                Note = $"{Rounds} rounds of {RoundFrames} frames",
            });
        }
    }

    private static double Timed(BenchContext bench, LevelData data, string scene)
    {
        var fight = new PacedFight(bench, data, scene);
        for (var i = 0; i < SettleFrames; i++)
        {
            fight.Top();
            fight.Frame();
        }
        var ticks = 0L;
        for (var i = 0; i < RoundFrames; i++)
        {
            fight.Top();
            var start = Stopwatch.GetTimestamp();
            fight.Frame();
            ticks += Stopwatch.GetTimestamp() - start;
        }
        fight.Host.Shutdown();
        return Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds / RoundFrames;
    }

    /// <summary>Writes scenes/CrowdN.json: the sandbox with <paramref name="factor"/> copies of each enemy, spread evenly between From and To.</summary>
    private static void Write(string content, int factor)
    {
        var source = File.ReadAllText(Path.Combine(content, "scenes", "Sandbox.json"));
        var sandbox = JsonNode.Parse(source, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var objects = new JsonArray();
        var crowd = new List<JsonNode>();
        foreach (var node in sandbox["objects"]!.AsArray())
        {
            if (Enemies.Contains((string)node!["id"]!))
            {
                crowd.Add(node);
                continue;
            }
            objects.Add(node.DeepClone());
        }
        var count = crowd.Count * factor;
        for (var i = 0; i < count; i++)
        {
            // Kinds take turns along the line, so each stretch of it holds all three.
            var node = crowd[i % crowd.Count];
            var copy = node.DeepClone();
            // The first of each kind keeps its id, which the level's cameras follow.
            if (i >= crowd.Count)
            {
                copy["id"] = (string)node["id"]! + "_" + i.ToString(CultureInfo.InvariantCulture);
            }
            copy["position"] = new JsonArray(From + ((To - From) * (i + 0.5f) / count), 0f, 0f);
            objects.Add(copy);
        }
        var scene = new JsonObject { ["objects"] = objects };
        File.WriteAllText(Path.Combine(content, "scenes", SceneName(factor) + ".json"), scene.ToJsonString());
    }
}
