using System.Diagnostics;
using System.Globalization;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Game;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;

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
    private const float Dt = 1f / 60f;
    // Within the rifle enemy's reach (it patrols at about x 41 to 49 and shoots 11 units).
    private const float FightFromX = 36f;
    private const float Plenty = 1e6f;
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
            // One after the other, not interleaved: the game's singletons (the player, the managers) are those of
            // the scene loaded last, so two levels cannot run side by side in one process.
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
        var level = new Level(bench, data, scene);
        bench.Frames($"{what}, walking and fighting", level.Frame, new FrameRun { Tail = true, Untimed = level.Top, Measuring = level.Measuring });
        level.Report(what);
        level.Host.Shutdown();
    }

    // One round's level: built, walked up to the fight and settled in it untimed, then the mean of RoundFrames frames.
    private static double Timed(BenchContext bench, LevelData data, string scene)
    {
        var level = new Level(bench, data, scene);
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

    /// <summary>One level running: its host, the player's pacing input, and the physics time since measuring began.</summary>
    private sealed class Level
    {
        private readonly BenchContext bench;
        private readonly PaceInput input = new();
        private readonly List<EnemyHealth> enemies = [];
        private (TimeSpan Steps, TimeSpan Library) startTime;
        private long startFrame;

        public Level(BenchContext bench, LevelData data, string scene)
        {
            this.bench = bench;
            Host = new GameHost(data, new HostOptions { Seed = 9, Project = data.Project, Input = input, Errors = bench.Output, WaitForLoads = true });
            Host.Scenes.LoadNow(scene);
            Host.RunFrame(Dt);
            Host.Scene.FindComponents(enemies);
            Top();
            // Up to the first fight, untimed; from there on the player paces and fires.
            for (var walk = 0; walk < 6000 && PlayerController.instance.Transform.Position.X < FightFromX; walk++)
            {
                Top();
                Host.RunFrame(Dt);
            }
            input.Pacing = true;
        }

        public GameHost Host { get; }

        private PhysicsWorld World => Host.Scene.Service<PhysicsWorld>();

        public void Frame() => Host.RunFrame(Dt);

        // The damage each side took since the first top-up: shows that the fight's shots land.
        private double playerDamage, enemyDamage;

        public void Top()
        {
            var player = PlayerHealth.instance;
            playerDamage += Math.Max(0f, player.maxHealth - player.targetHealth);
            player.maxHealth = player.targetHealth = Plenty;
            PlayerInventry.instance.ammo = 1000;
            foreach (var e in enemies)
            {
                enemyDamage += Math.Max(0f, e.maxHealth - e.targetHealth);
                e.maxHealth = e.targetHealth = Plenty;
            }
        }

        public void Measuring()
        {
            startTime = World.StepTime;
            startFrame = Host.Clock.Frame;
        }

        public void Report(string what)
        {
            var now = World.StepTime;
            var frames = Math.Max(1, Host.Clock.Frame - startFrame);
            var step = (now.Steps - startTime.Steps).TotalMilliseconds / frames;
            var library = (now.Library - startTime.Library).TotalMilliseconds / frames;
            bench.Record(new BenchFigure(bench.Benchmark, $"{what}, physics a frame (all measured frames)", "ms", Spread.One(step)));
            bench.Record(new BenchFigure(bench.Benchmark, $"{what}, the library's own step a frame", "ms", Spread.One(library)));
            var (bodies, colliders) = World.Counts;
            bench.Note(string.Create(CultureInfo.InvariantCulture,
                $"{what}: {Host.Scene.Objects.Count} objects, {bodies} bodies, {colliders} colliders, {frames} frames measured, " +
                $"player at x {PlayerController.instance.Transform.Position.X:0.0}, {enemyDamage:0} damage to the enemies, {playerDamage:0} to the player, {Host.Faults.Count} faults"));
        }
    }

    /// <summary>
    /// Right until pacing starts; then between a few units short of the rifle enemy and a few units farther back:
    /// at the near end he stops and fires at it for two thirds of a second, then walks back and comes again.
    /// </summary>
    private sealed class PaceInput : IInputSource
    {
        private const float Near = FightFromX + 3f;
        private const float Far = FightFromX - 5f;
        private const int FireFrames = 40;
        private bool right = true;
        private int firing;

        public bool Pacing { get; set; }

        public void Poll(InputState state, long frame)
        {
            var x = PlayerController.instance.Transform.Position.X;
            if (Pacing && firing == 0 && right && x >= Near)
            {
                firing = FireFrames;
                right = false;
            }
            else if (Pacing && !right && x <= Far)
            {
                right = true;
            }
            var fire = firing > 0;
            if (fire)
            {
                firing--;
            }
            state.SetHeld(Key.Right, !fire && (!Pacing || right));
            state.SetHeld(Key.Left, !fire && Pacing && !right);
            state.SetHeld(Key.S, fire);
        }
    }
}
