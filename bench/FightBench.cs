using System.Globalization;
using System.Numerics;
using DepthZero.Engine;
using DepthZero.Game;

namespace DepthZero.Bench;

/// <summary>
/// The fight at scale, headless: N enemies in range firing at a player who cannot die, with 500 bullets kept in
/// flight. Simulation time per frame for 5 to 50 enemies shows how the cost grows. FIGHT_ENEMIES ("5,10,20,50")
/// and FIGHT_BULLETS (500) change the mix, to tell what the cost follows.
/// </summary>
public sealed class FightBench : IBenchmark
{
    private static readonly int Bullets = int.Parse(Environment.GetEnvironmentVariable("FIGHT_BULLETS") ?? "500", CultureInfo.InvariantCulture);

    /// <inheritdoc/>
    public string Name => "fight";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        foreach (var n in (Environment.GetEnvironmentVariable("FIGHT_ENEMIES") ?? "5,10,20,50").Split(",").Select(s => int.Parse(s, CultureInfo.InvariantCulture)))
        {
            Measure(bench, n);
        }
    }

    private static void Measure(BenchContext bench, int enemies)
    {
        var content = Content.Copy();
        try
        {
            File.WriteAllText(Path.Combine(content, "scenes", "FightBench.json"), Scene(enemies));
            var data = new LevelData(content, GameAssembly.Assembly);
            var host = new GameHost(data, new HostOptions { Project = data.LoadProject(), Errors = TextWriter.Null });
            var scene = host.Scenes.LoadNow("FightBench");
            host.RunFrame(1f / 60f);
            PlayerHealth.instance.maxHealth = PlayerHealth.instance.targetHealth = float.MaxValue;
            var bullet = GunController.instance.currentGun.bulletPrefab;
            var live = new List<SceneObject>();
            var random = new Random(7);

            void KeepBulletsFlying()
            {
                live.RemoveAll(b => !b.IsAlive);
                while (live.Count < Bullets)
                {
                    // Fired across the level above everyone's head, so they fly their whole life.
                    var b = scene.Spawn(bullet, new Vector3(random.Next(-40, 40), 6f + random.Next(0, 4), 0f), Quaternion.Identity);
                    b.GetComponent<PhysicsBody>()!.Velocity = new Vector3(random.Next(0, 2) == 0 ? -40f : 40f, 0f, 0f);
                    scene.Remove(b, 5f);
                    live.Add(b);
                }
            }

            bench.Frames(string.Create(CultureInfo.InvariantCulture, $"{enemies} enemies, {Bullets} bullets"), () => host.RunFrame(1f / 60f),
                new FrameRun { Untimed = KeepBulletsFlying, Tail = true });
            bench.Note(string.Create(CultureInfo.InvariantCulture, $"{enemies} enemies: {scene.All<BulletBehavior>().Count} bullets in flight at the end, {host.Faults.Count} faults"));
        }
        finally
        {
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
