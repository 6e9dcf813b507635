using System.Diagnostics;
using System.Numerics;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Bench;

/// <summary>
/// A busy fight: 50 capsule bodies standing on a floor and 500 fast trigger bullets with continuous detection
/// crossing them. Reports the time and the bytes allocated per fixed step.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Capsules = 50;
    private const int Bullets = 500;
    private const int MeasuredSteps = 1000;
    private const float Range = 30f;

    /// <inheritdoc/>
    public string Name => "physics";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        RunBullets(bench);
        RunScenery(bench);
        RunPile(bench, gameBodies: true);
        RunPile(bench, gameBodies: false);
    }

    // The engine's promise: 300 bodies among 50 static boxes, under 2 ms a step; shown for the game's own kinds of
    // body and for free-tumbling ones.
    private static void RunPile(BenchContext bench, bool gameBodies)
    {
        var source = new CodeSceneSource().Add("Pile", () => []);
        var host = new GameHost(source, new HostOptions { Errors = TextWriter.Null });
        var scene = host.Scenes.LoadNow("Pile");
        var world = scene.Service<PhysicsWorld>();
        BuildFloor(scene);
        for (var i = 0; i < 50; i++)
        {
            var box = new SceneObject("block");
            box.Transform.LocalPosition = new Vector3(-Range + i * (2f * Range / 50f), 0.5f + i % 3, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);
            scene.Adopt(box);
        }
        for (var i = 0; i < 300; i++)
        {
            var thing = new SceneObject("thing");
            thing.Transform.LocalPosition = new Vector3(-Range + i % 60 * (2f * Range / 60f), 4f + i / 60 * 1.2f, 0f);
            if (i % 2 == 0)
            {
                thing.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            }
            else
            {
                thing.AddComponent<SphereCollider>().Radius = 0.3f;
            }
            // With gameBodies, bodies as the level data makes them: crates like the drops (upright, on the play
            // plane), balls like the grenades (with the drag that lets them settle).
            var body = thing.AddComponent<PhysicsBody>();
            body.FreezePositionZ = true;
            if (!gameBodies)
            {
                // Free tumbling: balls roll for ever (there is no rolling resistance) and keep the pile awake.
            }
            else if (i % 2 == 0)
            {
                body.FreezeRotationX = body.FreezeRotationY = body.FreezeRotationZ = true;
            }
            else
            {
                body.Drag = 1.5f;
                body.AngularDrag = 1.5f;
            }
            scene.Adopt(thing);
        }
        var times = new double[MeasuredSteps];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var steadyBefore = 0L;
        for (var i = 0; i < MeasuredSteps; i++)
        {
            if (i == MeasuredSteps / 2)
            {
                steadyBefore = GC.GetAllocatedBytesForCurrentThread();
            }
            var start = Stopwatch.GetTimestamp();
            world.RunStep();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        var (bodies, colliders) = world.Counts;
        // One drop, from the first step on (the pile settles as it goes), so these are figures of that one pass.
        var what = gameBodies ? "pile of game bodies (drops, grenades)" : "pile of free-tumbling bodies";
        bench.Note($"{what}: bodies {bodies}, colliders {colliders}, {MeasuredSteps} steps from the drop on; " +
            $"median {times[MeasuredSteps / 2]:F3} ms, p95 {times[(int)(MeasuredSteps * 0.95)]:F3} ms, max {times[^1]:F3} ms a step");
        bench.Record(new BenchFigure(bench.Benchmark, what + ", mean step", "ms", Spread.One(times.Average())) { Goal = Goal.Below(2) });
        // The first step builds every body and the drop grows the library's contact pools; the second half is steady.
        var steady = MeasuredSteps - MeasuredSteps / 2;
        bench.Record(new BenchFigure(bench.Benchmark, what + ", bytes over all", "B/step", Spread.One((after - bytesBefore) / (double)MeasuredSteps)));
        bench.Record(new BenchFigure(bench.Benchmark, what + $", bytes over the last {steady} steps", "B/step", Spread.One((after - steadyBefore) / (double)steady)));
    }

    private static void RunBullets(BenchContext bench)
    {
        var source = new CodeSceneSource().Add("Bench", () => []);
        var host = new GameHost(source, new HostOptions { Errors = TextWriter.Null });
        var scene = host.Scenes.LoadNow("Bench");
        var world = scene.Service<PhysicsWorld>();
        BuildFloor(scene);
        for (var i = 0; i < Capsules; i++)
        {
            BuildCapsule(scene, new Vector3(-Range + (i + 0.5f) * (2f * Range / Capsules), 1.05f, 0f));
        }
        var bullets = new List<SceneObject>(Bullets);
        for (var i = 0; i < Bullets; i++)
        {
            bullets.Add(BuildBullet(scene, i));
        }
        bench.Frames($"{Capsules} capsules, {Bullets} bullets, a step", () => Step(world, bullets), new FrameRun { Tail = true });
        var (bodies, colliders) = world.Counts;
        bench.Note($"bodies {bodies}, colliders {colliders}, steps of {PhysicsWorld.StepSeconds} s");
    }

    // A long level's fixed scenery, most of which never changes: the step beside the library's own part of it (what
    // is left is the engine's: taking over changes, finding trigger pairs, writing poses back).
    private static void RunScenery(BenchContext bench)
    {
        var source = new CodeSceneSource().Add("Scenery", () => []);
        var host = new GameHost(source, new HostOptions { Errors = TextWriter.Null });
        var scenery = new PhysicsScenery(host.Scenes.LoadNow("Scenery"));
        var world = scenery.World;
        var start = (world.StepTime, world.Steps);
        var what = $"{PhysicsScenery.Boxes} static boxes, {PhysicsScenery.Volumes} volumes";
        bench.Frames($"{what}, a step", scenery.Step, new FrameRun { Microseconds = true, Tail = true, Measuring = () => start = (world.StepTime, world.Steps) });
        var steps = Math.Max(1, world.Steps - start.Steps);
        var library = (world.StepTime.Library - start.StepTime.Library).TotalMicroseconds / steps;
        var all = (world.StepTime.Steps - start.StepTime.Steps).TotalMicroseconds / steps;
        bench.Record(new BenchFigure(bench.Benchmark, $"{what}, the library's own step (all measured steps)", "µs", Spread.One(library)));
        bench.Record(new BenchFigure(bench.Benchmark, $"{what}, the engine's part of a step (all measured steps)", "µs", Spread.One(all - library)));
        var (bodies, colliders) = world.Counts;
        bench.Note($"{what}: bodies {bodies}, colliders {colliders}; the engine's part is {(all - library) / library:0.00} times the library's step");
        host.Shutdown();
    }

    private static void Step(PhysicsWorld world, List<SceneObject> bullets)
    {
        // Bullets that leave the range come back in at the other end, so all 500 stay in flight.
        foreach (var b in bullets)
        {
            var p = b.Transform.Position;
            if (p.X > Range)
            {
                b.Transform.Position = new Vector3(-Range, p.Y, p.Z);
            }
        }
        world.RunStep();
    }

    private static void BuildFloor(Scene scene)
    {
        var floor = new SceneObject("floor");
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f * Range, 1f, 10f);
        scene.Adopt(floor);
    }

    private static void BuildCapsule(Scene scene, Vector3 position)
    {
        var enemy = new SceneObject("enemy");
        enemy.Transform.LocalPosition = position;
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        var body = enemy.AddComponent<PhysicsBody>();
        body.FreezePositionZ = true;
        body.FreezeRotationX = body.FreezeRotationY = body.FreezeRotationZ = true;
        scene.Adopt(enemy);
    }

    private static SceneObject BuildBullet(Scene scene, int index)
    {
        var bullet = new SceneObject("bullet");
        var x = -Range + index % 100 * (2f * Range / 100f);
        bullet.Transform.LocalPosition = new Vector3(x, 0.3f + index / 100 * 0.4f, 0f);
        var sphere = bullet.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.IsTrigger = true;
        var body = bullet.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.ContinuousDetection = true;
        body.FreezePositionZ = true;
        scene.Adopt(bullet);
        body.Velocity = new Vector3(40f, 0f, 0f);
        return bullet;
    }
}
