/*
 * Checks the world's sphere and ray queries: what they reach, which layers and triggers they see,
 * and when changes to a collider show up in their answers. Each test places boxes through
 * PhysicsFixture, steps only where the timing matters or the world should have settled, and then
 * asks at points chosen so that a single cause decides the answer. A mask of ~0 lets every layer
 * through.
 */
using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Physics;

namespace DepthZero.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A layer's number is its place in this list, so layer 1 is Platform and layer 2 is Enemy in
    /// the tests below.
    /// </summary>
    private static ProjectSettings Layers() => new(["Default", "Platform", "Enemy"]);

    [Theory]
    [InlineData(0.51f, true)]
    [InlineData(0.49f, false)]
    public void CheckSphere_finds_a_box_within_the_radius_only(float radius, bool expected)
    {
        var f = new PhysicsFixture(Layers());
        // The box's top face is at y = 0, half a unit below the ball's centre.
        f.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), layer: 1);
        f.Steps(1);
        Assert.Equal(expected, f.World.CheckSphere(new Vector3(0f, 0.5f, 0f), radius, f.Host.Project.Mask("Platform")));
    }

    [Fact]
    public void CheckSphere_misses_a_box_corner_whose_bounds_it_reaches()
    {
        var f = new PhysicsFixture();
        // The cube's corner is at 0.5 on each axis. From 0.8 the distance is 0.3 × √3, about 0.52,
        // just beyond the radius of 0.5; from 0.7 it is about 0.35, well within it.
        f.StaticBox(Vector3.Zero, Vector3.One);
        f.Steps(1);
        // The ball's bounding box overlaps the corner's, the ball itself does not.
        Assert.False(f.World.CheckSphere(new Vector3(0.8f, 0.8f, 0.8f), 0.5f, ~0));
        Assert.True(f.World.CheckSphere(new Vector3(0.7f, 0.7f, 0.7f), 0.5f, ~0));
    }

    [Theory]
    [InlineData("Platform", true)]
    [InlineData("Enemy", false)]
    [InlineData("Default", false)]
    public void CheckSphere_only_sees_layers_in_the_mask(string layer, bool expected)
    {
        var f = new PhysicsFixture(Layers());
        f.StaticBox(Vector3.Zero, Vector3.One, layer: 1);
        f.Steps(1);
        // The sphere sits at the centre of the box, so distance plays no part and the mask alone
        // decides.
        Assert.Equal(expected, f.World.CheckSphere(Vector3.Zero, 0.1f, f.Host.Project.Mask(layer)));
    }

    [Fact]
    public void A_collider_created_this_frame_is_found_before_any_step()
    {
        var f = new PhysicsFixture();
        f.StaticBox(Vector3.Zero, Vector3.One);
        // No frame has run since the box was adopted, so the answer cannot depend on a step.
        Assert.True(f.World.CheckSphere(Vector3.Zero, 0.1f, ~0));
    }

    [Fact]
    public void A_query_after_a_spawn_finds_the_new_collider_and_the_others_where_the_last_step_left_them()
    {
        // Whether something joined in the frame or not, a moved collider is where the step left it until the next.
        var f = new PhysicsFixture();
        var box = f.StaticBox(Vector3.Zero, Vector3.One);
        var ball = f.Ball(new Vector3(0f, 5f, 0f), setUp: b => b.UseGravity = false);
        f.Steps(1);
        // Both are moved after the step, one static and one with a body. The spawn that follows
        // must make the new box findable without also carrying these two to their new places.
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        ball.Transform.Position = new Vector3(-10f, 5f, 0f);
        f.StaticBox(new Vector3(20f, 0f, 0f), Vector3.One, name: "new");
        Assert.True(f.World.CheckSphere(new Vector3(20f, 0f, 0f), 0.1f, ~0));
        Assert.True(f.World.CheckSphere(Vector3.Zero, 0.1f, ~0));
        Assert.True(f.World.CheckSphere(new Vector3(0f, 5f, 0f), 0.1f, ~0));
        f.Steps(1);
        Assert.False(f.World.CheckSphere(Vector3.Zero, 0.1f, ~0));
        Assert.True(f.World.CheckSphere(new Vector3(10f, 0f, 0f), 0.1f, ~0));
        Assert.True(f.World.CheckSphere(new Vector3(-10f, 5f, 0f), 0.1f, ~0));
    }

    [Fact]
    public void OverlapSphere_lists_solid_and_trigger_colliders_but_not_disabled_or_inactive_ones()
    {
        var f = new PhysicsFixture(Layers());
        var solid = f.StaticBox(new Vector3(1f, 0f, 0f), Vector3.One, name: "solid");
        var trigger = f.StaticBox(new Vector3(-1f, 0f, 0f), Vector3.One, trigger: true, name: "trigger");
        var off = f.StaticBox(new Vector3(0f, 1f, 0f), Vector3.One, name: "off");
        var hidden = f.StaticBox(new Vector3(0f, -1f, 0f), Vector3.One, name: "hidden");
        // This box and the two switched off below are as near as the ones that are found, so they
        // can be left out only for their layer or their state.
        f.StaticBox(new Vector3(0f, 0f, 1f), Vector3.One, layer: 2, name: "other layer");
        f.StaticBox(new Vector3(5f, 0f, 0f), Vector3.One, name: "far");
        off.GetComponent<BoxCollider>()!.Enabled = false;
        hidden.SetActive(false);
        var into = new List<Collider>();
        // The neighbouring boxes begin 0.5 from the origin, within the radius of 0.75, while the
        // far one begins at 4.5.
        var count = f.World.OverlapSphere(Vector3.Zero, 0.75f, f.Host.Project.Mask("Default"), into);
        Assert.Equal(2, count);
        // The order is checked too: the colliders come back in the order they were adopted.
        Assert.Equal(["solid", "trigger"], into.Select(c => c.Owner.Name));
        Assert.Same(solid.GetComponent<BoxCollider>(), into[0]);
        Assert.Same(trigger.GetComponent<BoxCollider>(), into[1]);
    }

    [Fact]
    public void A_box_disabled_in_this_frame_is_no_longer_found()
    {
        var f = new PhysicsFixture();
        var box = f.StaticBox(Vector3.Zero, Vector3.One);
        f.Steps(1);
        box.GetComponent<BoxCollider>()!.Enabled = false;
        // Disabling must show at once, with no step between; enabling again is only checked after
        // a step.
        Assert.False(f.World.CheckSphere(Vector3.Zero, 0.1f, ~0));
        box.GetComponent<BoxCollider>()!.Enabled = true;
        f.Steps(1);
        Assert.True(f.World.CheckSphere(Vector3.Zero, 0.1f, ~0));
    }

    [Fact]
    public void A_static_collider_moved_by_its_transform_is_found_at_its_new_place()
    {
        var f = new PhysicsFixture();
        var box = f.StaticBox(Vector3.Zero, Vector3.One);
        f.Steps(1);
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        // The step is what takes the new transform into the world, and the old place must be empty
        // afterwards.
        f.Steps(1);
        Assert.False(f.World.CheckSphere(Vector3.Zero, 0.1f, ~0));
        Assert.True(f.World.CheckSphere(new Vector3(10f, 0f, 0f), 0.1f, ~0));
    }

    [Theory]
    [InlineData(false, "wall", 4.5f)]
    [InlineData(true, "zone", 1.5f)]
    public void A_ray_reports_the_nearest_collider_in_its_mask(bool includeTriggers, string expected, float distance)
    {
        var f = new PhysicsFixture(Layers());
        // Along x the zone spans 1.5 to 2.5, the enemy 3 to 4 and the wall 4.5 to 5.5. The enemy
        // is nearer than the wall but on a layer outside the mask, so a ray that ignores triggers
        // must pass both and report 4.5.
        f.StaticBox(new Vector3(2f, 0f, 0f), Vector3.One, trigger: true, name: "zone");
        f.StaticBox(new Vector3(3.5f, 0f, 0f), Vector3.One, layer: 2, name: "enemy");
        f.StaticBox(new Vector3(5f, 0f, 0f), Vector3.One, layer: 1, name: "wall");
        var mask = f.Host.Project.Mask("Default", "Platform");
        // The direction has length 2, yet distances are expected in world units: the ray must not
        // count them in multiples of the vector given.
        Assert.True(f.World.Raycast(Vector3.Zero, new Vector3(2f, 0f, 0f), 10f, mask, out var hit, includeTriggers));
        Assert.Equal(expected, hit.Collider.Owner.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(distance, 0f, 0f), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 3);
        // A length of 4 ends before the wall at 4.5. The zone is in the way, so this also shows
        // that triggers are skipped unless asked for.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 4f, mask, out _));
    }
}
