using System.Globalization;
using System.Numerics;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using DepthZero.Game;
using DepthZero.Game.Enemies;
using DepthZero.Game.Player;

namespace DepthZero.Bench;

/// <summary>
/// The fight at scale, headless: N enemies in range firing at a player who cannot die, with 500 bullets kept in
/// flight, and then the same with the player firing back all the while. Each frame's figure takes in the top-up of
/// the bullets in flight, since spawning them is part of what a fight costs. The fight is played for
/// <see cref="SettleSeconds"/> first, longer than a decal lives, so the figures are those of a fight that has
/// reached its steady mix of bullets, decals, holes and explosions; then on, up to <see cref="MostSettleSeconds"/>,
/// until <see cref="QuietFrames"/> frames in a row allocate nothing. Until then the fight still meets moments with
/// more bullets, decals, grenades or contacts alive at once than ever before, each of which makes the scene's or
/// the physics library's pools grow once (a player meets each such moment once in a level); the figures are those
/// of the fight after its high-water marks. FIGHT_ENEMIES ("5,10,20,50") and FIGHT_BULLETS (500) change the mix,
/// to tell what the cost follows.
/// </summary>
public sealed class FightBench : IBenchmark
{
    /// <summary>Game seconds played before warming: a decal lives 30, a bullet 5.</summary>
    public const float SettleSeconds = 40f;

    /// <summary>Frames in a row without an allocation that end the settling: a minute of the fight.</summary>
    public const int QuietFrames = 3600;

    /// <summary>Game seconds of settling at most; the note says when it was reached first.</summary>
    public const float MostSettleSeconds = 600f;

    private static readonly int Bullets = Mix(Environment.GetEnvironmentVariable, out _)?.Bullets ?? 500;

    /// <inheritdoc/>
    public string Name => "fight";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        foreach (var n in Mix(Environment.GetEnvironmentVariable, out _)?.Enemies ?? [5, 10, 20, 50])
        {
            Measure(bench, n, playerFires: false);
        }
        Measure(bench, 50, playerFires: true);
    }

    /// <summary>
    /// The fight's mix from FIGHT_ENEMIES (counts, comma-separated, 1 to 500 each; default 5,10,20,50) and
    /// FIGHT_BULLETS (0 to 10,000; default 500), or null with the problem when one is out of range or no number.
    /// </summary>
    public static (int[] Enemies, int Bullets)? Mix(Func<string, string?> environment, out string problem)
    {
        ArgumentNullException.ThrowIfNull(environment);
        problem = "";
        var enemiesText = environment("FIGHT_ENEMIES") ?? "5,10,20,50";
        var enemies = new List<int>();
        foreach (var part in enemiesText.Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 500)
            {
                problem = $"FIGHT_ENEMIES takes enemy counts from 1 to 500, comma-separated, not {enemiesText}";
                return null;
            }
            enemies.Add(n);
        }
        var bulletsText = environment("FIGHT_BULLETS") ?? "500";
        if (!int.TryParse(bulletsText.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var bullets) || bullets > 10_000)
        {
            problem = $"FIGHT_BULLETS takes a bullet count from 0 to 10000, not {bulletsText}";
            return null;
        }
        return ([.. enemies], bullets);
    }

    private static void Measure(BenchContext bench, int enemies, bool playerFires)
    {
        var content = Content.Copy();
        GameHost? host = null;
        try
        {
            File.WriteAllText(Path.Combine(content, "scenes", "FightBench.json"), Scene(enemies));
            var data = new LevelData(content, GameAssembly.Assembly);
            var input = new InputSchedule();
            if (playerFires)
            {
                input.Hold(1, 100_000_000, Key.S);
            }
            host = new GameHost(data, new HostOptions { Project = data.LoadProject(), Input = new ScriptedInput(input), Errors = TextWriter.Null });
            var scene = host.Scenes.LoadNow("FightBench");
            host.RunFrame(1f / 60f);
            PlayerHealth.instance.maxHealth = PlayerHealth.instance.targetHealth = float.MaxValue;
            var gun = GunController.instance;
            var bullet = gun.currentGun.bulletPrefab;
            // A bullet is known by its object and the life it was spawned in: a removed one comes back as a new bullet.
            var live = new List<(SceneObject Object, int Life)>(Bullets);
            var random = new Random(7);

            void Frame()
            {
                live.RemoveAll(static b => !b.Object.IsAlive || b.Object.Life != b.Life);
                while (live.Count < Bullets)
                {
                    // Fired across the level above everyone's head, so they fly their whole life.
                    var b = scene.Spawn(bullet, new Vector3(random.Next(-40, 40), 6f + random.Next(0, 4), 0f), Quaternion.Identity);
                    b.GetComponent<PhysicsBody>()!.Velocity = new Vector3(random.Next(0, 2) == 0 ? -40f : 40f, 0f, 0f);
                    scene.Remove(b, 5f);
                    live.Add((b, b.Life));
                }
                host.RunFrame(1f / 60f);
            }

            // The player's magazine never runs dry, so the player fires rather than reloads.
            void KeepLoaded()
            {
                if (playerFires)
                {
                    gun.currentBullets = gun.currentGun.magazineCapacity;
                }
            }

            var settled = 0;
            for (var quiet = 0; settled < SettleSeconds * 60 || (quiet < QuietFrames && settled < MostSettleSeconds * 60); settled++)
            {
                KeepLoaded();
                var before = GC.GetAllocatedBytesForCurrentThread();
                Frame();
                quiet = GC.GetAllocatedBytesForCurrentThread() == before ? quiet + 1 : 0;
            }
            var what = string.Create(CultureInfo.InvariantCulture, $"{enemies} enemies, {Bullets} bullets{(playerFires ? ", player firing" : "")}");
            bench.Note(string.Create(CultureInfo.InvariantCulture,
                $"{what}: settled for {settled / 60f:0} s{(settled >= MostSettleSeconds * 60 ? " (the most; frames still allocated)" : " (the last 60 without an allocation)")}"));
            bench.Frames(what, Frame, new FrameRun { Untimed = KeepLoaded, Tail = true, BytesGoal = Goal.Zero });
            bench.Note(string.Create(CultureInfo.InvariantCulture,
                $"{what}: {scene.All<BulletBehavior>().Count} bullets in flight, {scene.Objects.Count} objects at the end, {host.Faults.Count} faults{(host.Faults.Count > 0 ? " (first: " + host.Faults.Faults[0] + ")" : "")}"));
        }
        finally
        {
            // The game's singletons stay with a scene that is never unloaded, and the next fight would use them.
            host?.Shutdown();
            Directory.Delete(content, recursive: true);
        }
    }

    private static string Scene(int enemies)
    {
        string[] kinds = ["RifleEnemy", "SoldierEnemy", "GrenadierEnemy"];
        string[] components = ["EnemyJustFring", "SoliderEnemy", "EnemyBombThrow"];
        var objects = new List<string>
        {
            """{ "id": "kit", "template": "LevelKit" }""",
            """{ "id": "floor", "layer": "Ground", "position": [0, -1, 0], "components": [ { "type": "BoxCollider", "Size": [400, 2, 3] } ] }""",
        };
        for (var i = 0; i < enemies; i++)
        {
            var k = i % 3;
            var x = (i % 2 == 0 ? 1 : -1) * (4 + (i / 2) * 3);
            objects.Add(string.Create(CultureInfo.InvariantCulture,
                $$"""{ "id": "e{{i}}", "template": "{{kinds[k]}}", "position": [{{x}}, 0, 0], "rotation": [0, {{(x > 0 ? -90 : 90)}}, 0], "set": { "{{components[k]}}.shootRadius": 1000 } }"""));
        }
        return "{ \"objects\": [\n" + string.Join(",\n", objects) + "\n] }";
    }
}
