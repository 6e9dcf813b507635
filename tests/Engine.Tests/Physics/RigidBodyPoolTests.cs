using DepthZero.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Tests.Physics;

/// <summary>The library bodies the physics world keeps to build new bodies on, straight on a library world.</summary>
public sealed class RigidBodyPoolTests
{
    private static World NewWorld() => new() { Gravity = new JVector(0f, -9.81f, 0f) };

    // A body as the physics world lets go of one: its shapes gone first.
    private static RigidBody Used(World world, int steps)
    {
        var r = world.CreateRigidBody();
        var shape = new SphereShape(0.5f);
        r.AddShape(shape);
        for (var i = 0; i < steps; i++)
        {
            world.Step(PhysicsWorld.StepSeconds, multiThread: false);
        }
        r.RemoveShape(shape);
        return r;
    }

    [Fact]
    public void A_body_let_go_of_is_kept_still_and_weightless_and_taken_back_awake_and_falling()
    {
        var world = NewWorld();
        var pool = new RigidBodyPool(world);
        var first = Used(world, 10);
        var second = Used(world, 10);
        second.MotionType = MotionType.Kinematic;
        pool.Return(first, 10);
        pool.Return(second, 10);
        Assert.Equal(2, pool.Count);
        Assert.All([first, second], r =>
        {
            Assert.Equal(JVector.Zero, r.Velocity);
            Assert.False(r.AffectedByGravity);
            Assert.Equal(MotionType.Dynamic, r.MotionType);
        });
        // The last let go of first, then the other; then new ones.
        Assert.Same(second, pool.Take());
        Assert.Same(first, pool.Take());
        Assert.True(first.AffectedByGravity);
        Assert.True(first.IsActive);
        var fresh = pool.Take();
        Assert.NotSame(first, fresh);
        Assert.NotSame(second, fresh);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void A_body_taken_again_falls_from_its_first_step_as_a_new_one_does()
    {
        // The library has turned the last step's gravity into the next step's velocity change: none of it may stay.
        var world = NewWorld();
        var pool = new RigidBodyPool(world);
        pool.Return(Used(world, 30), 30);
        var reused = pool.Take();
        var fresh = world.CreateRigidBody();
        reused.AddShape(new SphereShape(0.5f));
        fresh.AddShape(new SphereShape(0.5f));
        reused.Position = fresh.Position = new JVector(0f, 10f, 0f);
        for (var i = 0; i < 3; i++)
        {
            world.Step(PhysicsWorld.StepSeconds, multiThread: false);
            Assert.Equal(fresh.Velocity, reused.Velocity);
        }
        Assert.True(fresh.Velocity.Y < 0f);
    }

    [Fact]
    public void Bodies_with_shapes_or_asleep_leave_the_library_world_instead()
    {
        var world = NewWorld();
        var pool = new RigidBodyPool(world);
        var shaped = world.CreateRigidBody();
        shaped.AddShape(new SphereShape(0.5f));
        var asleep = world.CreateRigidBody();
        asleep.AffectedByGravity = false;
        for (var i = 0; i < 250 && asleep.IsActive; i++)
        {
            world.Step(PhysicsWorld.StepSeconds, multiThread: false);
        }
        Assert.False(asleep.IsActive);
        pool.Return(shaped, 1);
        pool.Return(asleep, 1);
        Assert.Equal(0, pool.Count);
        Assert.DoesNotContain(shaped, world.RigidBodies);
        Assert.DoesNotContain(asleep, world.RigidBodies);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kept_bodies_stay_awake_for_as_long_as_they_are_kept(bool keptAwake)
    {
        var world = NewWorld();
        var pool = new RigidBodyPool(world);
        var r = Used(world, 1);
        pool.Return(r, 0);
        // Five seconds, far past the library's sleep for a body at rest.
        for (long step = 1; step <= 250; step++)
        {
            if (keptAwake)
            {
                pool.KeepAwake(step);
            }
            world.Step(PhysicsWorld.StepSeconds, multiThread: false);
        }
        // Without being woken the library puts it to sleep: that is what the pool's waking is for.
        Assert.Equal(keptAwake, r.IsActive);
    }
}
