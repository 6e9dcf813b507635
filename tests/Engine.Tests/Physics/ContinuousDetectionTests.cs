/*
 * Fires a small bullet along x at a capsule held in place and checks, through the capsule's event
 * log, that it is met exactly once or not at all. Cases builds the combinations of mode, offset,
 * speed and start phase. Both tests pass theirs to Shoot, which builds a new world for the shot,
 * runs it past the target and returns the log.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Physics;

public class ContinuousDetectionTests
{
    /// <summary>
    /// Says which side is the trigger. With SolidBullet neither is, so the meeting is reported as a
    /// contact; the other two report a trigger.
    /// </summary>
    public enum Mode
    {
        TriggerBullet,
        SolidBullet,
        TriggerCapsule,
    }

    // Offsets of the bullet's line from the capsule's axis (y along it, z across it) that must hit: the middle,
    // the edge of the round side (0.4 + 0.1 = 0.5) and the round cap near the top.
    private static readonly (float Y, float Z)[] Hits = [(0f, 0f), (0f, 0.45f), (0.9f, 0f), (0.9f, 0.3f), (-0.5f, 0.2f)];
    private static readonly float[] Speeds = [40f, 90f, 250f];
    /// <summary>
    /// Fractions of one step's travel by which the start is moved back.
    /// </summary>
    private static readonly float[] Phases = [0f, 0.33f, 0.67f];

    /// <summary>
    /// Every combination is run: 3 modes, 5 offsets, 3 speeds and 3 phases give 135 cases.
    /// </summary>
    public static TheoryData<Mode, float, float, float, float> Cases()
    {
        var data = new TheoryData<Mode, float, float, float, float>();
        foreach (var mode in Enum.GetValues<Mode>())
        {
            foreach (var (y, z) in Hits)
            {
                foreach (var speed in Speeds)
                {
                    foreach (var phase in Phases)
                    {
                        data.Add(mode, y, z, speed, phase);
                    }
                }
            }
        }
        return data;
    }

    /// <summary>
    /// The offset (0.9, 0.3) is a hit because the cap's centre lies 0.6 above the middle: the
    /// distance is the root of 0.3² + 0.3², about 0.42, below the 0.5 of both radii. One log line
    /// is expected, since only the capsule listens.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fast_small_bullet_always_meets_an_enemy_capsule(Mode mode, float y, float z, float speed, float phase)
    {
        var log = Shoot(mode, y, z, speed, phase);
        Assert.Equal(["capsule " + (mode == Mode.SolidBullet ? "contact" : "trigger") + " bullet"], log);
    }

    [Theory]
    [InlineData(Mode.TriggerBullet)]
    [InlineData(Mode.SolidBullet)]
    [InlineData(Mode.TriggerCapsule)]
    public void A_bullet_that_passes_beside_the_capsule_meets_nothing(Mode mode) => Assert.Empty(Shoot(mode, 0f, 0.55f, 90f, 0.33f));

    private static List<string> Shoot(Mode mode, float y, float z, float speed, float phase)
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var enemy = new SceneObject("capsule");
        enemy.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.IsTrigger = mode == Mode.TriggerCapsule;
        var body = enemy.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        // With position and rotation frozen, a solid hit can't push the capsule away or turn it.
        body.FreezePositionX = body.FreezePositionY = body.FreezePositionZ = true;
        body.FreezeRotationX = body.FreezeRotationY = body.FreezeRotationZ = true;
        enemy.AddComponent<EventLog>().Log = log;
        f.Scene.Adopt(enemy);
        // The start phase shifts where the bullet stands relative to the capsule at each step boundary.
        var stepLength = speed * PhysicsWorld.StepSeconds;
        var start = new Vector3(-10f - phase * stepLength, 1f + y, z);
        var bullet = f.Ball(start, radius: 0.1f, trigger: mode == Mode.TriggerBullet, setUp: b =>
        {
            b.UseGravity = false;
            b.ContinuousDetection = true;
        }, name: "bullet");
        bullet.GetComponent<PhysicsBody>()!.Velocity = new Vector3(speed, 0f, 0f);
        // The count grows as the speed falls, so an unhindered bullet travels at least 25 and the
        // two extra steps cover the phase. From x -10 it ends beyond x 15, well past the capsule.
        f.Steps((int)MathF.Ceiling(25f / stepLength) + 2);
        return log;
    }
}
