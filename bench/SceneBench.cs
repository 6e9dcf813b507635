using System.Globalization;
using DepthZero.Desktop;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Game;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;

namespace DepthZero.Bench;

/// <summary>
/// The sandbox of the real content run headless with every engine service it uses (physics, animation, UI, sound,
/// cameras): the player walking back and forth near the start, then in a fight: walked up to the rifle enemy and
/// firing at it, with ammunition, while it fires back. Neither side can die (their health is topped up between
/// frames, untimed) and the player's spare ammunition is topped up too, so the fight holds still for as long as it
/// is measured; the notes say how much damage each side took, to show that shots landed.
/// </summary>
public sealed class SceneBench : IBenchmark
{
    private const string SceneName = "Sandbox";
    private const float Dt = 1f / 60f;
    // Within the rifle enemy's reach (it patrols at about x 41 to 49 and shoots 11 units).
    private const float FightFromX = 36f;
    private const float Plenty = 1e6f;

    /// <inheritdoc/>
    public string Name => "scene";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        if (ContentLocator.Find(null) is not { } content)
        {
            bench.Note("no content folder found");
            return;
        }
        var data = new LevelData(content, GameAssembly.Assembly);
        Walking(bench, data);
        Fight(bench, data);
    }

    private static GameHost Load(BenchContext bench, LevelData data, IInputSource input)
    {
        var host = new GameHost(data, new HostOptions { Seed = 9, Project = data.Project, Input = input, Errors = bench.Output, WaitForLoads = true });
        host.Scenes.LoadNow(SceneName);
        return host;
    }

    private static void Walking(BenchContext bench, LevelData data)
    {
        var host = Load(bench, data, new WalkingInput());
        bench.Frames($"{SceneName}, walking", () => host.RunFrame(Dt), new FrameRun { Cold = true, Tail = true });
        bench.Note(string.Create(CultureInfo.InvariantCulture,
            $"{SceneName}, walking: {host.Scene.Objects.Count} objects, {host.Scene.Components.Count} components, {host.Faults.Count} faults"));
        host.Shutdown();
    }

    private static void Fight(BenchContext bench, LevelData data)
    {
        var input = new FightInput();
        var host = Load(bench, data, input);
        host.RunFrame(Dt);
        var player = PlayerHealth.instance;
        var enemy = host.Scene.All<EnemyJustFring>()[0].GetComponent<EnemyHealth>()!;
        var walk = 0;
        for (; walk < 6000 && PlayerController.instance.Transform.Position.X < FightFromX; walk++)
        {
            KeepAlive(player, enemy);
            host.RunFrame(Dt);
        }
        input.Walking = false;
        double playerDamage = 0, enemyDamage = 0;
        long shots = 0;
        var ammoBefore = 0;
        void Top()
        {
            playerDamage += Plenty - player.targetHealth;
            enemyDamage += Plenty - enemy.targetHealth;
            shots += ammoBefore - PlayerInventry.instance.ammo;
            KeepAlive(player, enemy);
            ammoBefore = PlayerInventry.instance.ammo = 1000;
        }
        KeepAlive(player, enemy);
        ammoBefore = PlayerInventry.instance.ammo = 1000;
        var frames = 0;
        bench.Frames($"{SceneName}, a fight with the rifle enemy", () =>
        {
            host.RunFrame(Dt);
            frames++;
        }, new FrameRun { Cold = true, Tail = true, Untimed = Top });
        Top();
        bench.Note(string.Create(CultureInfo.InvariantCulture,
            $"{SceneName}, fight: walked {walk} frames to x {PlayerController.instance.Transform.Position.X:0.0}, then {frames} frames of fight: " +
            $"{shots} rounds loaded from the spare ammunition, {enemyDamage:0} damage to the enemy, {playerDamage:0} to the player, " +
            $"{host.Scene.Objects.Count} objects, {host.Faults.Count} faults"));
        host.Shutdown();
    }

    private static void KeepAlive(PlayerHealth player, EnemyHealth enemy)
    {
        player.maxHealth = player.targetHealth = Plenty;
        enemy.maxHealth = enemy.targetHealth = Plenty;
    }

    /// <summary>Right until told to stop, then the fire key held.</summary>
    // Right for two seconds from frame 1, then left, over and over, near the start. Worked out each frame: a schedule
    // written out for as long as the bench may run has 800,000 changes, and sorting them made the cold first frame.
    private sealed class WalkingInput : IInputSource
    {
        public void Poll(InputState state, long frame)
        {
            var right = (frame - 1) % 240 < 120;
            state.SetHeld(Key.Right, frame >= 1 && right);
            state.SetHeld(Key.Left, frame >= 1 && !right);
        }
    }

    private sealed class FightInput : IInputSource
    {
        public bool Walking { get; set; } = true;

        public void Poll(InputState state, long frame)
        {
            state.SetHeld(Key.Right, Walking);
            state.SetHeld(Key.S, !Walking);
        }
    }
}
