/*
 * Checks what becomes of bodies and colliders as they are respawned, removed or lose their world,
 * and how drag and torque act on a body's velocity. Most tests build a PhysicsFixture, place
 * objects through it, run whole fixed steps and read the result from the transform, the body or
 * the world's counters. The scene-change test drives a GameHost itself because it needs two
 * scenes. Several tests end on an empty fault list, so that a fault the host merely records still
 * fails them.
 */
using System.Numerics;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Physics;

public class LifecycleTests
{
    [Fact]
    public void A_respawn_through_the_kinematic_flag_puts_the_body_at_rest_where_it_was_moved()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var player = f.Ball(new Vector3(0f, 8f, 0f));
        var body = player.GetComponent<PhysicsBody>()!;
        // Half a second is 25 steps. The ball has to be falling fast by then, or the later check
        // for rest would prove nothing about speed left over from before the respawn.
        f.Seconds(0.5f);
        Assert.True(body.Velocity.Y < -3f);
        body.IsKinematic = true;
        player.Transform.Position = new Vector3(5f, 0.5f, 0f);
        body.Velocity = Vector3.Zero;
        // This step runs while the flag is still set, so the world meets the moved body as
        // kinematic, with zero velocity, before it turns dynamic again.
        f.Steps(1);
        body.IsKinematic = false;
        f.Seconds(1f);
        // The ball has a radius of 0.5 and the floor's top is at y = 0, so it should settle near y
        // = 0.5 without having drifted from x = 5.
        Assert.Equal(5f, player.Transform.Position.X, 3);
        Assert.InRange(player.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(body.Velocity.Length() < 0.05f);
        Assert.Empty(f.Host.Faults.Faults);
    }

    [Fact]
    public void Forces_and_velocity_changes_do_nothing_to_a_kinematic_body()
    {
        var f = new PhysicsFixture();
        var o = f.Ball(Vector3.Zero, setUp: b => b.IsKinematic = true);
        var body = o.GetComponent<PhysicsBody>()!;
        body.AddForce(new Vector3(100f, 0f, 0f));
        body.AddVelocityChange(new Vector3(5f, 0f, 0f));
        f.Steps(10);
        // Exact equality is meant: the set-up leaves gravity alone as well, so neither the push,
        // the velocity change nor ten steps of falling may move the body at all.
        Assert.Equal(Vector3.Zero, o.Transform.Position);
    }

    [Fact]
    public void A_new_scene_gets_a_fresh_world_and_the_old_one_is_let_go()
    {
        var source = new CodeSceneSource()
            .Add("A", () => [Ball("a")])
            .Add("B", () => [Ball("b")]);
        var host = new GameHost(source, new HostOptions { Errors = TextWriter.Null });
        var first = host.Scenes.LoadNow("A");
        // The first world is fetched while its scene is current, to have something to compare the
        // second scene's world with.
        var oldWorld = first.Service<PhysicsWorld>();
        host.RunFrame(0.1f);
        var second = host.Scenes.LoadNow("B");
        host.RunFrame(0.1f);
        var ball = second.FindByName("b")!;
        Assert.NotSame(oldWorld, second.Service<PhysicsWorld>());
        // Nothing lies beneath the ball, which starts at the origin, so any height below zero
        // shows that the new world is being stepped.
        Assert.True(ball.Transform.Position.Y < 0f);
        Assert.Equal((1, 1), second.Service<PhysicsWorld>().Counts);
        Assert.Empty(host.Faults.Faults);

        static SceneObject Ball(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<SphereCollider>();
            o.AddComponent<PhysicsBody>();
            return o;
        }
    }

    [Fact]
    public void Objects_that_come_and_go_leave_no_records_behind()
    {
        var f = new PhysicsFixture();
        f.Floor();
        for (var i = 0; i < 50; i++)
        {
            var ball = f.Ball(new Vector3(i % 5, 2f, 0f));
            // The ball needs a frame in the world before it is removed, and the removal needs the
            // next frame to go through. It starts at y = 2, too high to reach the floor in that
            // time.
            f.Steps(1);
            f.Scene.Remove(ball);
            f.Steps(1);
        }
        f.Steps(1);
        // The floor alone: one collider, its shape, and nothing kept for the fifty balls.
        Assert.Equal((0, 1, 1, 1), f.World.Records);
    }

    [Fact]
    public void A_disposed_world_lets_go_of_everything_and_answers_no_more()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0f, 3f, 0f));
        f.Steps(5);
        var world = f.World;
        world.Dispose();
        // A second call must be harmless, so it is made before anything is checked.
        world.Dispose();
        Assert.Equal((0, 0), world.Counts);
        Assert.Equal((0, 0, 0, 0), world.Records);
        // In a live world both queries would hit: the sphere's centre lies inside the floor, which
        // spans y = -1 to 0, and the ray runs down from y = 5 through the ball and the floor. A
        // false answer therefore comes from the disposal.
        Assert.False(world.CheckSphere(new Vector3(0f, -0.5f, 0f), 1f, ~0));
        Assert.False(world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, ~0, out _));
        var at = ball.Transform.Position;
        // The ball was in mid-fall, so a step that still worked would change its position.
        world.RunStep();
        Assert.Equal(at, ball.Transform.Position);
        Assert.Empty(f.Host.Faults.Faults);
    }

    [Fact]
    public void Removed_objects_leave_the_world_at_the_end_of_the_frame()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(Vector3.Zero);
        f.StaticBox(new Vector3(3f, 0f, 0f), Vector3.One);
        f.Steps(1);
        // Counts gives bodies first and colliders second: one ball with a body, and two colliders
        // with the static box.
        Assert.Equal((1, 2), f.World.Counts);
        f.Scene.Remove(ball);
        f.Steps(2);
        Assert.Equal((0, 1), f.World.Counts);
        // The box starts at x = 2.5, out of reach of this sphere, so only a ball left behind could
        // be found.
        Assert.False(f.World.CheckSphere(Vector3.Zero, 0.2f, ~0));
    }

    [Fact]
    public void Drag_slows_a_body_by_its_fraction_per_second()
    {
        var f = new PhysicsFixture();
        var o = f.Ball(Vector3.Zero, setUp: b =>
        {
            b.UseGravity = false;
            b.Drag = 1f;
        });
        o.GetComponent<PhysicsBody>()!.Velocity = new Vector3(10f, 0f, 0f);
        f.Seconds(1f);
        // 50 steps, each keeping 1 − 1 × 0.02 of the velocity.
        Assert.Equal(10f * MathF.Pow(0.98f, 50), o.GetComponent<PhysicsBody>()!.Velocity.X, 2);
    }

    [Fact]
    public void A_torque_applied_every_frame_spins_a_body_up_to_its_limit()
    {
        var f = new PhysicsFixture();
        var o = f.Ball(Vector3.Zero, setUp: b => b.UseGravity = false);
        var body = o.GetComponent<PhysicsBody>()!;
        // 300 frames of 1/60 s make five seconds, or about 250 steps. A frame is shorter than a
        // step, so in some frames torque is added and no step follows.
        for (var i = 0; i < 300; i++)
        {
            body.AddTorque(new Vector3(0f, 2f, 0f));
            f.Host.RunFrame(1f / 60f);
        }
        Assert.Equal(body.MaxAngularVelocity, body.AngularVelocity.Length(), 2);
    }

    [Fact]
    public void A_torque_spins_a_free_body_about_its_axis()
    {
        var f = new PhysicsFixture();
        var o = f.Ball(Vector3.Zero, setUp: b =>
        {
            b.UseGravity = false;
            b.AngularDrag = 0f;
        });
        var body = o.GetComponent<PhysicsBody>()!;
        body.AddTorque(new Vector3(0f, 2f, 0f));
        f.Steps(1);
        // The torque is given once and there is no angular drag, so the ten steps after this
        // reading turn the body by the spin it already has.
        var spin = body.AngularVelocity;
        Assert.True(spin.Y > 0f);
        Assert.Equal(0f, spin.X, 5);
        Assert.Equal(0f, spin.Z, 5);
        f.Steps(10);
        Assert.NotEqual(Quaternion.Identity, o.Transform.Rotation);
    }
}
