/*
 * Runs whole scenes through the game host and checks how bodies answer forces, velocities,
 * transforms, frozen axes and the clock. Physics advances in steps of 0.02 s, and the expected
 * numbers follow from that length. Game code changes a body or transform between steps, and the
 * result is read back from the transform or the body after the next one. PhysicsFixture supplies
 * the world, the floor and the balls.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Physics;

public class SimulationTests
{
    [Fact]
    public void A_falling_ball_lands_on_a_static_box_and_rests_there()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0f, 3f, 0f));
        f.Steps(10);
        Assert.True(ball.Transform.Position.Y < 3f, "gravity pulls the ball down");
        f.Seconds(3f);
        var body = ball.GetComponent<PhysicsBody>()!;
        // A resting ball's centre is one radius above the floor; the range leaves room for a
        // little sinking or a small gap at the contact.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(body.Velocity.Length() < 0.05f, $"at rest, not {body.Velocity}");
        Assert.Empty(f.Host.Faults.Faults);
    }

    /// <summary>
    /// The force waits for the step: velocity reads 0 right after AddForce, then 2000 × 0.02 / 2 =
    /// 20. The third step leaves it at 20, which shows that the force was used once and then
    /// cleared.
    /// </summary>
    [Fact]
    public void A_plain_force_changes_velocity_by_force_times_step_over_mass_in_the_next_step()
    {
        var f = new PhysicsFixture();
        var o = f.Ball(new Vector3(0f, 5f, 0f), setUp: b =>
        {
            b.Mass = 2f;
            b.UseGravity = false;
        });
        var body = o.GetComponent<PhysicsBody>()!;
        f.Steps(1);
        body.AddForce(new Vector3(2000f, 0f, 0f));
        Assert.Equal(0f, body.Velocity.X);
        f.Steps(1);
        Assert.Equal(2000f * 0.02f / 2f, body.Velocity.X, 3);
        f.Steps(1);
        Assert.Equal(20f, body.Velocity.X, 3);
        // Two steps at full speed give 0.8, so the step that applies the force already moves the
        // ball with the new velocity.
        Assert.Equal(20f * 0.04f, o.Transform.Position.X, 2);
    }

    /// <summary>
    /// No step has run when the force is added, so it must be kept until the body takes part in
    /// one. The expected 40 is 2000 × 0.02 with a mass of 1.
    /// </summary>
    [Fact]
    public void A_force_added_to_a_body_created_the_same_frame_still_counts()
    {
        var f = new PhysicsFixture();
        var o = f.Ball(Vector3.Zero, radius: 0.1f, setUp: b => b.UseGravity = false);
        o.GetComponent<PhysicsBody>()!.AddForce(new Vector3(0f, 0f, 2000f));
        f.Steps(1);
        Assert.Equal(40f, o.GetComponent<PhysicsBody>()!.Velocity.Z, 3);
    }

    /// <summary>
    /// The velocity is read before any further step. Had the mass of 7 counted, it would be about
    /// 0.43 and not 3.
    /// </summary>
    [Fact]
    public void A_velocity_change_is_immediate_and_ignores_mass()
    {
        var f = new PhysicsFixture();
        var o = f.Ball(Vector3.Zero, setUp: b =>
        {
            b.Mass = 7f;
            b.UseGravity = false;
        });
        f.Steps(1);
        var body = o.GetComponent<PhysicsBody>()!;
        body.AddVelocityChange(new Vector3(3f, 0f, 0f));
        Assert.Equal(3f, body.Velocity.X, 4);
        f.Steps(5);
        Assert.Equal(3f * 0.1f, o.Transform.Position.X, 3);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        var f = new PhysicsFixture();
        var o = f.Ball(new Vector3(0f, 10f, 0f));
        f.Steps(5);
        var before = o.Transform.Position;
        var steps = f.World.Steps;
        f.Host.Clock.TimeScale = 0f;
        // Frames still run here, but with the time scale at zero they bring no game time, so
        // World.Steps must not rise.
        f.Steps(50);
        Assert.Equal(before, o.Transform.Position);
        Assert.Equal(steps, f.World.Steps);
        f.Host.Clock.TimeScale = 1f;
        f.Steps(1);
        Assert.True(o.Transform.Position.Y < before.Y);
    }

    /// <summary>
    /// Each row adds up to one second of game time, which is 50 steps. A 0.05 s frame holds two and
    /// a half, so the remainder must carry over. One step fewer is accepted because rounding in the
    /// sum can leave the last one just short.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.05f, 20, 50)]
    [InlineData(0.01f, 100, 50)]
    public void Game_time_is_simulated_in_fixed_steps(float frame, int frames, long expectedSteps)
    {
        var f = new PhysicsFixture();
        f.Ball(Vector3.Zero);
        for (var i = 0; i < frames; i++)
        {
            f.Host.RunFrame(frame);
        }
        Assert.InRange(f.World.Steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_step_cap()
    {
        var f = new PhysicsFixture();
        f.Ball(Vector3.Zero);
        // This frame holds 15 steps of 0.02 s, more than the cap lets through.
        f.Host.RunFrame(0.3f);
        Assert.Equal(PhysicsWorld.MaxStepsPerFrame, f.World.Steps);
    }

    /// <summary>
    /// The frozen axes are attacked in three ways: a hit from a ball that is off centre in y and z,
    /// a torque, and a velocity set straight along z. Position and spin are compared without
    /// tolerance, since even a tiny drift would add up over a long game.
    /// </summary>
    [Fact]
    public void Frozen_axes_hold_exactly_under_off_centre_hits()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var start = Transform.FromEuler(0f, 90f, 0f);
        var player = f.Ball(new Vector3(0f, 1f, 0f), setUp: b =>
        {
            b.FreezePositionZ = true;
            b.FreezeRotationX = true;
            b.FreezeRotationY = true;
            b.FreezeRotationZ = true;
        });
        player.Transform.Rotation = start;
        var body = player.GetComponent<PhysicsBody>()!;
        var hitter = f.Ball(new Vector3(-3f, 1.3f, 0.4f), radius: 0.3f, setUp: b => b.UseGravity = false);
        f.Steps(1);
        hitter.GetComponent<PhysicsBody>()!.Velocity = new Vector3(15f, 0f, -2f);
        body.AddTorque(new Vector3(5f, 5f, 5f));
        body.Velocity = new Vector3(0f, 0f, 3f);
        f.Seconds(2f);
        Assert.Equal(0f, player.Transform.Position.Z);
        // The dot product of two equal unit rotations is 1; this bound allows a turn of roughly
        // 0.16 degrees.
        Assert.True(Quaternion.Dot(start, player.Transform.Rotation) > 0.999999f, $"rotation moved to {player.Transform.EulerAngles}");
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void A_transform_set_by_game_code_moves_the_body_before_the_next_step()
    {
        var f = new PhysicsFixture();
        var o = f.Ball(Vector3.Zero, setUp: b => b.UseGravity = false);
        var body = o.GetComponent<PhysicsBody>()!;
        f.Steps(1);
        body.Velocity = new Vector3(1f, 0f, 0f);
        o.Transform.Position = new Vector3(10f, 4f, 0f);
        f.Steps(1);
        // The step starts from the new place and adds 1 × 0.02, so the move neither clears the
        // velocity nor adds to it.
        Assert.Equal(10.02f, o.Transform.Position.X, 4);
        Assert.Equal(4f, o.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_one()
    {
        var f = new PhysicsFixture();
        var pusher = new SceneObject("pusher");
        pusher.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var kinematic = pusher.AddComponent<PhysicsBody>();
        kinematic.IsKinematic = true;
        f.Scene.Adopt(pusher);
        var ball = f.Ball(new Vector3(1.2f, 0f, 0f), radius: 0.5f, setUp: b => b.UseGravity = false);
        for (var i = 0; i < 25; i++)
        {
            // The pusher advances 0.04 a step. Its front, 0.5 ahead of its centre, meets the
            // ball's near side at x 0.7 once the centre passes 0.2.
            pusher.Transform.Position = new Vector3(i * 0.04f, 0f, 0f);
            f.Steps(1);
        }
        // The contact must not push the kinematic body back: it ends exactly where its transform
        // was last set.
        Assert.Equal(24 * 0.04f, pusher.Transform.Position.X, 4);
        Assert.True(ball.Transform.Position.X > 1.3f, $"the ball was pushed, it is at {ball.Transform.Position}");
    }
}
