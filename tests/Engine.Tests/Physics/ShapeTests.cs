/*
 * Probes the shapes that colliders build with tiny sphere queries just inside and just outside the
 * expected surface. The probing tests run no step, so they also require a query to see colliders,
 * scales and rotations set a moment earlier. The last test does step: it swaps a solid shelf for a
 * trigger under a resting ball.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Physics;

public class ShapeTests
{
    /// <summary>
    /// The probe has a radius of 0.01 and so reports a touch slightly outside the surface; the
    /// points used here keep at least 0.05 away from it. The mask ~0 takes in all layers.
    /// </summary>
    private static bool Touches(PhysicsFixture f, Vector3 point) => f.World.CheckSphere(point, 0.01f, ~0);

    /// <summary>
    /// Directions 0, 1 and 2 stand for x, y and z. With height 2 the ends are at 1, so 0.95 is
    /// inside along the axis but far outside the radius of 0.3 across it.
    /// </summary>
    [Theory]
    [InlineData(0, 0.95f, 0f, 0f, true)]
    [InlineData(0, 0f, 0.95f, 0f, false)]
    [InlineData(1, 0f, 0.95f, 0f, true)]
    [InlineData(1, 0f, 0f, 0.95f, false)]
    [InlineData(2, 0f, 0f, 0.95f, true)]
    [InlineData(2, 0.95f, 0f, 0f, false)]
    public void A_capsule_runs_along_its_direction_axis(int direction, float x, float y, float z, bool inside)
    {
        var f = new PhysicsFixture();
        var o = new SceneObject("capsule");
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 2f;
        capsule.Direction = direction;
        f.Scene.Adopt(o);
        Assert.Equal(inside, Touches(f, new Vector3(x, y, z)));
    }

    /// <summary>
    /// Height counts the round ends and cannot shrink the capsule below its width: the surface
    /// stays at the radius, 0.5. Were the ends added on top of the height, it would lie at 0.75 and
    /// the second probe would touch.
    /// </summary>
    [Fact]
    public void A_capsule_shorter_than_its_width_is_a_ball()
    {
        var f = new PhysicsFixture();
        var o = new SceneObject("capsule");
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 0.5f;
        f.Scene.Adopt(o);
        Assert.True(Touches(f, new Vector3(0f, 0.45f, 0f)));
        Assert.False(Touches(f, new Vector3(0f, 0.55f, 0f)));
    }

    [Fact]
    public void Shapes_take_the_object_scale_and_a_scaled_centre()
    {
        var f = new PhysicsFixture();
        var box = f.StaticBox(Vector3.Zero, Vector3.One);
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        box.GetComponent<BoxCollider>()!.Center = new Vector3(0.5f, 0f, 0f);
        var ball = new SceneObject("ball");
        ball.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        // A sphere cannot stretch, so the largest of the three scales applies to its radius: 1.5,
        // which puts its top at 6.5.
        ball.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        f.Scene.Adopt(ball);
        // The box spans x from 0 to 4 (centre 0.5 × 4 = 2, half size 2); the ball's radius is 0.5 × 3.
        Assert.True(Touches(f, new Vector3(3.9f, 0f, 0f)));
        Assert.False(Touches(f, new Vector3(-0.1f, 0f, 0f)));
        Assert.True(Touches(f, new Vector3(0f, 6.4f, 0f)));
        Assert.False(Touches(f, new Vector3(0f, 6.6f, 0f)));
    }

    [Fact]
    public void A_rotated_static_box_is_turned_with_its_object()
    {
        var f = new PhysicsFixture();
        var wall = f.StaticBox(Vector3.Zero, new Vector3(4f, 0.2f, 0.2f));
        // FromEuler takes degrees. A quarter turn about z brings the long side from x to y,
        // leaving a half width of 0.1 along x.
        wall.Transform.Rotation = Transform.FromEuler(0f, 0f, 90f);
        Assert.True(Touches(f, new Vector3(0f, 1.9f, 0f)));
        Assert.False(Touches(f, new Vector3(1.9f, 0f, 0f)));
    }

    [Fact]
    public void Turning_a_solid_box_into_a_trigger_lets_a_ball_through()
    {
        var f = new PhysicsFixture();
        var shelf = f.StaticBox(Vector3.Zero, new Vector3(4f, 0.2f, 4f), name: "shelf");
        var ball = f.Ball(new Vector3(0f, 1f, 0f), radius: 0.3f);
        f.Seconds(1f);
        // The shelf's top at 0.1 plus the radius of 0.3 gives a resting height of 0.4.
        Assert.InRange(ball.Transform.Position.Y, 0.35f, 0.42f);
        shelf.GetComponent<BoxCollider>()!.IsTrigger = true;
        // This push alone would move the ball by 0.1 in the second that follows; to get below -1
        // it must really fall through the shelf.
        ball.GetComponent<PhysicsBody>()!.AddVelocityChange(new Vector3(0f, -0.1f, 0f));
        f.Seconds(1f);
        Assert.True(ball.Transform.Position.Y < -1f, $"the ball stayed at {ball.Transform.Position.Y}");
    }
}
