/*
 * Checks which physics events objects receive, in what order and how often, and how colliders
 * behave when moved, disabled, deactivated or removed while the world runs. A test builds a small
 * scene with PhysicsFixture, attaches logs through Listen, runs steps or seconds and compares the
 * log or the resting positions. The listeners in a test write to one list, so the list also shows
 * the order between objects. Expected lines therefore depend on the order in which objects are
 * added to the scene.
 */
using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Physics;

public class EventTests
{
    /// <summary>
    /// Returns the component so that a test can also set its OnEnter handler.
    /// </summary>
    private static EventLog Listen(SceneObject o, List<string> log)
    {
        var l = o.AddComponent<EventLog>();
        l.Log = log;
        return l;
    }

    [Fact]
    public void A_ball_falling_through_a_trigger_reports_one_enter_on_both_sides_and_is_not_slowed()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var zone = f.StaticBox(new Vector3(0f, 0f, 0f), new Vector3(2f, 0.5f, 2f), trigger: true, name: "zone");
        Listen(zone, log);
        var ball = f.Ball(new Vector3(0f, 2f, 0f), radius: 0.2f);
        Listen(ball, log);
        // In 1.2 s the ball falls about 7 from y 2, which takes it right through the zone and out
        // below.
        f.Seconds(1.2f);
        Assert.Equal(["zone trigger ball", "ball trigger zone"], log);
        // Free fall gives 9.81 × 1.2, about 11.8. The range reaches further down than up, and a
        // ball that the zone had stopped would be far below it.
        var fallen = 9.81f * 1.2f;
        Assert.InRange(-ball.GetComponent<PhysicsBody>()!.Velocity.Y, fallen - 0.4f, fallen + 0.1f);
    }

    [Fact]
    public void Events_of_one_step_arrive_in_the_order_the_colliders_joined()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        // Joined in the order c, a, b, placed so that neither position nor name gives that order.
        Listen(f.StaticBox(new Vector3(0.2f, 0f, 0f), Vector3.One, trigger: true, name: "c"), log);
        Listen(f.StaticBox(new Vector3(-0.2f, 0f, 0f), Vector3.One, trigger: true, name: "a"), log);
        Listen(f.StaticBox(new Vector3(0f, 0.2f, 0f), Vector3.One, trigger: true, name: "b"), log);
        var ball = f.Ball(new Vector3(0f, 5f, 0f), radius: 0.2f, setUp: b => b.UseGravity = false);
        Listen(ball, log);
        // The boxes overlap one another, so this step lets any events among them happen while the
        // ball is still far above. The filter then drops the lines that don't name the ball.
        f.Steps(1);
        log.RemoveAll(e => !e.Contains("ball", StringComparison.Ordinal));
        // The origin lies inside all three boxes, so the three meetings begin in the same step and
        // only the joining order can sort them.
        ball.Transform.Position = Vector3.Zero;
        f.Steps(1);
        Assert.Equal(["c trigger ball", "ball trigger c", "a trigger ball", "ball trigger a", "b trigger ball", "ball trigger b"], log);
    }

    [Fact]
    public void A_landing_reports_one_contact_to_each_side_and_none_while_resting()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        Listen(f.Floor(), log);
        var ball = f.Ball(new Vector3(0f, 1f, 0f));
        Listen(ball, log);
        f.Seconds(3f);
        // The floor comes first because it joined first. Three seconds leave plenty of resting
        // time in which a repeated contact would show up as an extra line.
        Assert.Equal(["floor contact ball", "ball contact floor"], log);
    }

    [Fact]
    public void Leaving_and_entering_again_reports_a_second_enter()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var zone = f.StaticBox(Vector3.Zero, Vector3.One, trigger: true, name: "zone");
        Listen(zone, log);
        var ball = f.Ball(Vector3.Zero, radius: 0.2f, setUp: b => b.UseGravity = false);
        f.Steps(3);
        // The ball needs steps spent outside, or the world would not see it leave. EventLog writes
        // only enters, so leaving adds no line.
        ball.Transform.Position = new Vector3(5f, 0f, 0f);
        f.Steps(3);
        ball.Transform.Position = Vector3.Zero;
        f.Steps(3);
        Assert.Equal(["zone trigger ball", "zone trigger ball"], log);
    }

    [Fact]
    public void A_collider_disabled_and_enabled_again_enters_again_and_is_silent_while_off()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var zone = f.StaticBox(Vector3.Zero, Vector3.One, trigger: true, name: "zone");
        Listen(zone, log);
        var ball = f.Ball(Vector3.Zero, radius: 0.2f, setUp: b => b.UseGravity = false);
        var sphere = ball.GetComponent<SphereCollider>()!;
        // Switched off before the first step, so the overlap is already there when the collider is
        // first enabled and must still count as an enter.
        sphere.Enabled = false;
        f.Steps(3);
        Assert.Empty(log);
        sphere.Enabled = true;
        f.Steps(3);
        sphere.Enabled = false;
        // A single step while off is enough to end the overlap, so the next enabling reports a
        // second enter.
        f.Steps(1);
        sphere.Enabled = true;
        f.Steps(1);
        Assert.Equal(["zone trigger ball", "zone trigger ball"], log);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_project_layer_table_decides_which_pairs_meet(bool ignoreTriggerPair, bool ignoreSolidPair, bool expectBoth)
    {
        // Pairs are indices into the layer names given to ProjectSettings: 1 is Bullet, 2 is
        // Pickup and 3 is Wall.
        var ignored = new List<(int, int)>();
        if (ignoreTriggerPair)
        {
            ignored.Add((1, 2));
        }
        if (ignoreSolidPair)
        {
            ignored.Add((1, 3));
        }
        var f = new PhysicsFixture(new ProjectSettings(["Default", "Bullet", "Pickup", "Wall"], ignored));
        var log = new List<string>();
        Listen(f.StaticBox(new Vector3(2f, 0f, 0f), Vector3.One, layer: 2, trigger: true, name: "pickup"), log);
        Listen(f.StaticBox(new Vector3(4f, 0f, 0f), new Vector3(1f, 4f, 4f), layer: 3, name: "wall"), log);
        var bullet = f.Ball(Vector3.Zero, radius: 0.2f, layer: 1, setUp: b => b.UseGravity = false, name: "bullet");
        // At 5 per second for 1.5 s a free bullet covers 7.5. It crosses the pickup at x 1.5 to
        // 2.5 and then reaches the wall at 3.5 to 4.5, so ending beyond 5 means it went through.
        bullet.GetComponent<PhysicsBody>()!.Velocity = new Vector3(5f, 0f, 0f);
        f.Seconds(1.5f);
        Assert.Equal(!ignoreTriggerPair, log.Contains("pickup trigger bullet"));
        Assert.Equal(!ignoreSolidPair, log.Contains("wall contact bullet"));
        // Only the pickup and the wall listen, so a count of two means one event from each and no
        // repeats.
        Assert.Equal(expectBoth, log.Count == 2);
        if (ignoreSolidPair)
        {
            Assert.True(bullet.Transform.Position.X > 5f, "a bullet that does not meet the wall passes it");
        }
    }

    [Fact]
    public void Events_reach_the_collider_object_and_the_body_object_above_it()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var player = new SceneObject("player");
        player.AddComponent<PhysicsBody>().UseGravity = false;
        var feet = new SceneObject("feet");
        feet.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        feet.AddComponent<SphereCollider>().Radius = 0.3f;
        feet.SetParent(player);
        Listen(player, log);
        Listen(feet, log);
        f.Scene.Adopt(player);
        var zone = f.StaticBox(new Vector3(0f, -1f, 0f), Vector3.One, trigger: true, name: "zone");
        f.Steps(2);
        // The collider's own object hears first, then the object above it that carries the body.
        Assert.Equal(["feet trigger zone", "player trigger zone"], log);
        Assert.Same(player.GetComponent<PhysicsBody>(), feet.GetComponent<SphereCollider>()!.Body);
        // The zone has no body on itself or above it, so its collider reports none.
        Assert.Null(zone.GetComponent<BoxCollider>()!.Body);
    }

    [Fact]
    public void A_child_collider_moves_with_its_body_and_gives_it_its_shape()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var root = new SceneObject("root");
        root.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        root.AddComponent<PhysicsBody>().FreezeRotationX = true;
        var child = new SceneObject("foot");
        child.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        child.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        child.SetParent(root);
        f.Scene.Adopt(root);
        // This freeze is set once the object is in the scene, the other before it joined. Together
        // they keep the root from tipping over its foot.
        root.GetComponent<PhysicsBody>()!.FreezeRotationZ = true;
        f.Seconds(3f);
        // The foot's bottom rests on the floor at y = 0, so the root stands 1.5 above it.
        Assert.InRange(root.Transform.Position.Y, 1.45f, 1.52f);
        // The foot keeps its local offset of -1, so it rests at 0.5 when the root rests at 1.5.
        Assert.InRange(child.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Moving_a_box_centre_at_run_time_moves_the_shape()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var player = new SceneObject("player");
        player.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var box = player.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        var body = player.AddComponent<PhysicsBody>();
        body.FreezeRotationX = body.FreezeRotationY = body.FreezeRotationZ = true;
        f.Scene.Adopt(player);
        f.Seconds(2f);
        Assert.InRange(player.Transform.Position.Y, 0.95f, 1.02f);
        // The box's top is at 2 and the probe reaches down to 2.15, so it meets nothing yet.
        Assert.False(f.World.CheckSphere(new Vector3(0f, 2.2f, 0f), 0.05f, ~0));
        // Raising the centre raises the box at once; then the object sinks until the box meets the floor again.
        box.Center = new Vector3(0f, 0.35f, 0f);
        // With the centre raised by 0.35 the top is near 2.35 and covers the probe. One step is
        // run because the object has hardly begun to sink by then.
        f.Steps(1);
        Assert.True(f.World.CheckSphere(new Vector3(0f, 2.2f, 0f), 0.05f, ~0));
        f.Seconds(2f);
        // The box's bottom is now 0.65 below the object, so that is the height at which it stands
        // on the floor.
        Assert.InRange(player.Transform.Position.Y, 0.6f, 0.67f);
    }

    [Fact]
    public void An_object_removed_by_a_handler_gets_no_further_events_and_leaves_the_world()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var bullet = f.Ball(Vector3.Zero, radius: 0.2f, trigger: true, setUp: b => b.UseGravity = false, name: "bullet");
        var l = Listen(bullet, log);
        // Both boxes contain the origin, so the bullet has two meetings due in the same step. It
        // joined first and hears of a first; removing it there must cancel its event with b, and
        // the boxes' own lines about it too.
        l.OnEnter = _ => f.Scene.Remove(bullet);
        Listen(f.StaticBox(new Vector3(0.3f, 0f, 0f), Vector3.One, name: "a"), log);
        Listen(f.StaticBox(new Vector3(-0.3f, 0f, 0f), Vector3.One, name: "b"), log);
        f.Steps(3);
        Assert.Equal(["bullet trigger a"], log);
        // Only the two boxes are left in the world.
        Assert.Equal((0, 2), f.World.Counts);
        Assert.Empty(f.Host.Faults.Faults);
    }

    [Fact]
    public void A_handler_that_throws_is_recorded_and_the_other_side_still_hears_of_it()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var zone = f.StaticBox(Vector3.Zero, Vector3.One, trigger: true, name: "zone");
        // EventLog writes its line before it calls OnEnter, so the zone's line is in the log
        // although the handler throws.
        Listen(zone, log).OnEnter = _ => throw new InvalidOperationException("boom");
        var ball = f.Ball(Vector3.Zero, radius: 0.2f, setUp: b => b.UseGravity = false);
        Listen(ball, log);
        f.Steps(2);
        Assert.Equal(["zone trigger ball", "ball trigger zone"], log);
        var fault = Assert.Single(f.Host.Faults.Faults);
        // The fault carries the name of the callback that threw, and there is just one because the
        // ball's handler ran normally.
        Assert.Equal(nameof(Component.OnTriggerEnter), fault.Callback);
    }

    [Fact]
    public void A_resting_ball_falls_when_the_box_under_it_is_disabled()
    {
        var f = new PhysicsFixture();
        var shelf = f.StaticBox(Vector3.Zero, new Vector3(2f, 0.2f, 2f), name: "shelf");
        var ball = f.Ball(new Vector3(0f, 0.6f, 0f));
        f.Seconds(4f);
        var resting = ball.Transform.Position.Y;
        // The shelf's top is at 0.1 and the ball's radius is 0.5, so it rests at 0.6, which is
        // also where it starts.
        Assert.InRange(resting, 0.55f, 0.62f);
        shelf.GetComponent<BoxCollider>()!.Enabled = false;
        f.Seconds(0.5f);
        // Half a second of free fall covers about 1.2, so a drop of 0.5 shows that the resting
        // ball was set moving soon after the shelf went.
        Assert.True(ball.Transform.Position.Y < resting - 0.5f, $"the ball stayed at {ball.Transform.Position.Y}");
    }

    [Fact]
    public void Inactive_objects_neither_collide_nor_trigger()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var zone = f.StaticBox(Vector3.Zero, Vector3.One, trigger: true, name: "zone");
        Listen(zone, log);
        zone.SetActive(false);
        var floor = f.StaticBox(new Vector3(0f, -3f, 0f), new Vector3(4f, 1f, 4f), name: "floor");
        floor.SetActive(false);
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f), radius: 0.2f);
        // One second of falling covers about 4.9, from 0.5 to about -4.4. An active floor would
        // have held the ball at -2.3, its top at -2.5 plus the radius.
        f.Seconds(1f);
        Assert.Empty(log);
        Assert.True(ball.Transform.Position.Y < -3f, "the ball fell through the inactive floor");
    }

    [Fact]
    public void An_inactive_body_stays_put_and_comes_back_at_rest()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0f, 5f, 0f));
        f.Steps(10);
        ball.SetActive(false);
        // Taken after the ball has been falling for ten steps, so it has speed when it is switched
        // off and must still not drift while inactive.
        var held = ball.Transform.Position;
        f.Steps(10);
        Assert.Equal(held, ball.Transform.Position);
        ball.SetActive(true);
        f.Steps(1);
        // The limit leaves room for one step of gravity from rest, not for the speed gathered
        // before the ball was switched off.
        Assert.True(ball.GetComponent<PhysicsBody>()!.Velocity.Y > -0.3f);
    }
}
