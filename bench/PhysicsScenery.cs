/*
 * Fills a scene with mostly motionless colliders and then drives the few moving ones, so that a
 * benchmark can time steps in which little changes. The constructor adopts every object into the
 * given scene and keeps hold of just the walkers' bodies and the platform, which Step needs. Step
 * derives their motion from its own counter, then advances the world once.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Bench;

/// <summary>
/// A long level's worth of fixed scenery for the physics benchmark: 8,000 static boxes (floor tiles four deep) and
/// 400 trigger volumes along x, 60 characters pacing over them, 40 crates asleep on them and a platform riding up
/// and down.
/// </summary>
internal sealed class PhysicsScenery
{
    public const int Boxes = 8000;
    public const int Volumes = 400;
    private const int Walkers = 60;
    private const int Crates = 40;

    private readonly List<PhysicsBody> walkers = [];
    private readonly SceneObject platform;
    private int step;

    public PhysicsScenery(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        World = scene.Service<PhysicsWorld>();
        for (var i = 0; i < Boxes; i++)
        {
            var box = new SceneObject("tile");
            // Integer division stacks four tiles per column: i = 0 to 3 share x = 0 with centres
            // from y = -0.5 down to -3.5, and i = 4 starts x = 1. The top faces lie at y = 0.
            box.Transform.LocalPosition = new Vector3(i / 4, -0.5f - i % 4, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 3f);
            scene.Adopt(box);
        }
        // 8000 / 4 = 2000 units of ground; the volumes spread over it stand 5 apart, from x = 2.5.
        var length = Boxes / 4f;
        for (var i = 0; i < Volumes; i++)
        {
            var volume = new SceneObject("volume");
            volume.Transform.LocalPosition = new Vector3((i + 0.5f) * length / Volumes, 2f, 0f);
            var trigger = volume.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(0.6f, 4f, 2f);
            trigger.IsTrigger = true;
            scene.Adopt(volume);
        }
        for (var i = 0; i < Walkers; i++)
        {
            var walker = new SceneObject("walker");
            walker.Transform.LocalPosition = new Vector3((i + 0.5f) * length / Walkers, 1.05f, 0f);
            var capsule = walker.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 2f;
            var body = walker.AddComponent<PhysicsBody>();
            body.FreezePositionZ = true;
            body.FreezeRotationX = body.FreezeRotationY = body.FreezeRotationZ = true;
            scene.Adopt(walker);
            walkers.Add(body);
        }
        for (var i = 0; i < Crates; i++)
        {
            var crate = new SceneObject("crate");
            // Half the crate's height, so it starts touching the tiles and has no fall to settle
            // from.
            crate.Transform.LocalPosition = new Vector3((i + 0.25f) * length / Crates, 0.3f, 0f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            var body = crate.AddComponent<PhysicsBody>();
            body.FreezePositionZ = true;
            body.FreezeRotationX = body.FreezeRotationY = body.FreezeRotationZ = true;
            scene.Adopt(crate);
        }
        platform = new SceneObject("platform");
        platform.Transform.LocalPosition = new Vector3(10f, 3f, 0f);
        platform.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.3f, 3f);
        platform.AddComponent<PhysicsBody>().IsKinematic = true;
        scene.Adopt(platform);
    }

    public PhysicsWorld World { get; }

    /// <summary>One fixed step: walkers pace four seconds each way, the platform rides.</summary>
    public void Step()
    {
        step++;
        // The counter has already gone up, so steps 1 to 199 run at +3, 200 to 399 at -3, and step
        // 400 turns back.
        var speed = step / 200 % 2 == 0 ? 3f : -3f;
        foreach (var w in walkers)
        {
            // Keeping Y leaves falling and ground contact to the physics.
            w.Velocity = new Vector3(speed, w.Velocity.Y, 0f);
        }
        // Computed from the counter rather than the last position, so no rounding error builds up:
        // the height stays between 2 and 4, one ride taking about 314 steps.
        platform.Transform.LocalPosition = new Vector3(10f, 3f + MathF.Sin(step * 0.02f), 0f);
        World.RunStep();
    }
}
