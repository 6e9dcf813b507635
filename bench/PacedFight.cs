using System.Globalization;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;

namespace DepthZero.Bench;

/// <summary>
/// One level running with the player walked up to the first fight and pacing there, stopping to fire at the rifle
/// enemy and walking back, nobody able to die (health and spare ammunition topped up between frames, untimed):
/// its host, the player's pacing input, and the physics time since measuring began.
/// </summary>
internal sealed class PacedFight
{
    /// <summary>A frame's time, as the game's fixed frames have it.</summary>
    public const float Dt = 1f / 60f;

    // Within the rifle enemy's reach (it patrols at about x 41 to 49 and shoots 11 units).
    private const float FightFromX = 36f;
    private const float Plenty = 1e6f;

    private readonly BenchContext bench;
    private readonly PaceInput input = new();
    private readonly List<EnemyHealth> enemies = [];
    private (TimeSpan Steps, TimeSpan Library) startTime;
    private long startFrame;

    public PacedFight(BenchContext bench, LevelData data, string scene)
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

    /// <summary>The most objects the scene held at any top-up.</summary>
    public int MostObjects { get; private set; }

    public void Top()
    {
        MostObjects = Math.Max(MostObjects, Host.Scene.Objects.Count);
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
