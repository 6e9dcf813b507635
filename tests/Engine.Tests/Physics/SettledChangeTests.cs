/*
 * Lets a small scene run until it has settled, makes one named change between steps, then runs on
 * and checks ray casts, positions or logged trigger entries. The theory rows carry the change as a
 * string that the test's switch maps to an action; "nothing" has no case and so leaves the scene
 * alone. EventLog components write lines such as "zone trigger ball", the listener's name first,
 * into a list the test owns, and comparing the whole list checks order and count together. Several
 * tests first assert that a body is asleep, since the later result means little otherwise.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Physics;

/// <summary>
/// Changes made after a scene has settled, when the world passes over everything that stayed as it was: each must
/// still be taken over at the next step, and trigger pairs must enter exactly as often as the overlaps begin.
/// </summary>
public class SettledChangeTests
{
    /// <summary>
    /// In steps of 0.02 s this is 3 s of game time, enough for the bodies here to fall asleep, as
    /// the IsActive checks confirm.
    /// </summary>
    private const int Settle = 150;

    // As the level data makes drops: upright, on the play plane.
    private static void Upright(PhysicsBody body) =>
        body.FreezeRotationX = body.FreezeRotationY = body.FreezeRotationZ = body.FreezePositionZ = true;

    /// <summary>
    /// The log has to be attached before the first step that could raise an event; the caller keeps
    /// the list and reads it after stepping.
    /// </summary>
    private static EventLog Listen(SceneObject o, List<string> log)
    {
        var l = o.AddComponent<EventLog>();
        l.Log = log;
        return l;
    }

    public static TheoryData<string, float?> SceneryChanges => new()
    {
        // What changes, and the height a ray cast down at x 10 meets afterwards (null: nothing).
        { "moved", 1f },
        { "moved by its parent", 1f },
        { "put under another object", 3f },
        { "grown by its parent's scale", 2f },
        { "resized", 1f },
        { "centre moved", 1f },
        { "disabled", null },
        { "deactivated", null },
        { "parent deactivated", null },
        { "removed", null },
        { "nothing", null },
    };

    /// <summary>
    /// Two rays judge each change: the one at x 10 shows whether the box arrived where it should,
    /// and the one at the origin shows whether a stale shape stayed behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneryChanges))]
    public void A_change_to_fixed_scenery_that_has_stood_still_is_taken_over_at_the_next_step(string change, float? top)
    {
        var f = new PhysicsFixture();
        var parent = new SceneObject("parent");
        f.Scene.Adopt(parent);
        var box = f.StaticBox(new Vector3(0f, 0.5f, 0f), Vector3.One, name: "box");
        // The parent stands at the origin, so the box does not move by being put under it.
        box.SetParent(parent);
        var elsewhere = new SceneObject("elsewhere");
        elsewhere.Transform.LocalPosition = new Vector3(10f, 2f, 0f);
        f.Scene.Adopt(elsewhere);
        f.Steps(Settle);
        // The unit box centred at y 0.5 has its top at 1; this proves that the ray finds it before
        // anything changes.
        Assert.True(f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, ~0, out var before));
        Assert.Equal(1f, before.Point.Y, 3);
        var collider = box.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "moved":
                box.Transform.Position = new Vector3(10f, 0.5f, 0f);
                break;
            case "moved by its parent":
                parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
                break;
            case "put under another object":
                // SetParent without keepWorldPose keeps the local position, so the box jumps to y
                // 2 + 0.5 = 2.5 at x 10 and its top is at 3.
                box.SetParent(elsewhere);
                break;
            case "grown by its parent's scale":
                // Three times as tall, at x 10 by the parent's move in the same frame: its top is at 0.5 + 1.5.
                parent.Transform.LocalScale = new Vector3(3f, 3f, 1f);
                // The scale lifts the local centre from 0.5 to 1.5, and the move by -1 brings it
                // back to 0.5.
                parent.Transform.LocalPosition = new Vector3(10f, -1f, 0f);
                break;
            case "resized":
                // A width of 21 about x 0 spans -10.5 to 10.5, so the box now lies under both
                // rays.
                collider.Size = new Vector3(21f, 1f, 1f);
                break;
            case "centre moved":
                // The object stays at the origin and just its shape moves, to a world centre of
                // (10, 0.5, 0).
                collider.Center = new Vector3(10f, 0f, 0f);
                break;
            case "disabled":
                collider.Enabled = false;
                break;
            case "deactivated":
                box.SetActive(false);
                break;
            case "parent deactivated":
                parent.SetActive(false);
                break;
            case "removed":
                f.Scene.Remove(box);
                break;
        }
        // A single step is all the world gets to notice the change.
        f.Steps(1);
        var hit = f.World.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f, ~0, out var after);
        Assert.Equal(top is not null, hit);
        if (top is { } y)
        {
            Assert.Equal(y, after.Point.Y, 3);
        }
        var atOrigin = f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, ~0, out _);
        // In the other cases the box has left the origin or is gone, so a hit there would mean
        // that the old shape was still in the world.
        Assert.Equal(change is "nothing" or "resized", atOrigin);
    }

    /// <summary>
    /// Each name needs a case in the test's second switch; two of them also need their own starting
    /// arrangement before the scene settles.
    /// </summary>
    public static TheoryData<string> WaysIntoAVolume => new()
    {
        "the volume moved onto it",
        "the volume's parent moved",
        "the volume enabled",
        "the volume grown",
        "the ball teleported in",
        "the ball's object activated",
    };

    /// <summary>
    /// The ball sleeps at the origin while the volume stands at x 6, unless the case arranges
    /// otherwise. The change then begins the overlap, and exactly one entry must follow although
    /// the ball may never have moved.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysIntoAVolume))]
    public void A_ball_asleep_on_the_floor_enters_a_volume_that_comes_to_it_or_that_it_is_put_in(string way)
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        f.Floor();
        var ball = f.Ball(new Vector3(0f, 0.3f, 0f), radius: 0.3f);
        var holder = new SceneObject("holder");
        f.Scene.Adopt(holder);
        // Clear of the floor, so that the volume itself meets nothing but the ball.
        var zone = f.StaticBox(new Vector3(6f, 0.6f, 0f), new Vector3(1f, 1f, 1f), trigger: true, name: "zone");
        zone.SetParent(holder);
        Listen(zone, log);
        var volume = zone.GetComponent<BoxCollider>()!;
        // Here the volume stands over the ball from the start and is switched off, so that
        // enabling it is the one thing that begins the overlap.
        if (way == "the volume enabled")
        {
            zone.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            volume.Enabled = false;
        }
        // The same arrangement with the ball switched off instead: the volume is ready and waits
        // for it.
        if (way == "the ball's object activated")
        {
            zone.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            ball.SetActive(false);
        }
        f.Steps(Settle);
        // A deactivated ball takes no part in the run, so only the other cases can expect it to
        // have fallen asleep.
        if (way != "the ball's object activated")
        {
            Assert.False(f.World.RigidOf(ball.GetComponent<PhysicsBody>()!)!.IsActive, "the ball should be asleep by now");
        }
        // An entry logged this early would come from the starting arrangement and not from the
        // change under test.
        Assert.Empty(log);
        switch (way)
        {
            case "the volume moved onto it":
                zone.Transform.Position = new Vector3(0f, 0.6f, 0f);
                break;
            case "the volume's parent moved":
                // The zone's local x of 6 and the holder's -6 add up to 0, over the ball, without
                // the zone's own transform being touched.
                holder.Transform.LocalPosition = new Vector3(-6f, 0f, 0f);
                break;
            case "the volume enabled":
                volume.Enabled = true;
                break;
            case "the volume grown":
                // A width of 13 about x 6 spans -0.5 to 12.5, which just takes in the ball at x 0.
                volume.Size = new Vector3(13f, 1f, 1f);
                break;
            case "the ball teleported in":
                ball.Transform.Position = new Vector3(6f, 0.3f, 0f);
                break;
            case "the ball's object activated":
                ball.SetActive(true);
                break;
        }
        // One step would show the entry; the further ones would show a pair that wrongly enters
        // again.
        f.Steps(5);
        Assert.Equal(["zone trigger ball"], log);
    }

    /// <summary>
    /// Works in three phases, each adding one line: the first overlap, the collider switched off
    /// and on, and a new ball in the old one's place. Each long run between them must add nothing
    /// more, though the ball sleeps inside the volume.
    /// </summary>
    [Fact]
    public void A_ball_asleep_in_a_volume_enters_once_and_again_only_after_its_collider_was_off_or_it_was_replaced()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        f.Floor();
        Listen(f.StaticBox(new Vector3(0f, 0.6f, 0f), Vector3.One, trigger: true, name: "zone"), log);
        var ball = f.Ball(new Vector3(0f, 0.3f, 0f), radius: 0.3f);
        f.Steps(Settle);
        Assert.Equal(["zone trigger ball"], log);
        var sphere = ball.GetComponent<SphereCollider>()!;
        sphere.Enabled = false;
        // The step with the collider off is what ends the overlap, so that switching it on begins
        // a new one.
        f.Steps(1);
        sphere.Enabled = true;
        f.Steps(Settle);
        Assert.Equal(["zone trigger ball", "zone trigger ball"], log);
        f.Scene.Remove(ball);
        f.Steps(1);
        // Same place and size but another object: it must count as a new pair and not inherit the
        // removed ball's standing overlap.
        f.Ball(new Vector3(0f, 0.3f, 0f), radius: 0.3f, name: "other");
        f.Steps(Settle);
        Assert.Equal(["zone trigger ball", "zone trigger ball", "zone trigger other"], log);
    }

    /// <summary>
    /// The counts include the entry made in the first ten steps, so 1 means that the change added
    /// none.
    /// </summary>
    public static TheoryData<string, int> FixedPairChanges => new()
    {
        // What happens to a fixed volume standing in a fixed wall, and how many enters the pair has made then.
        { "nothing", 1 },
        { "another fixed box moved", 1 },
        { "another fixed box added", 1 },
        { "the wall resized but still inside", 1 },
        { "the wall off for a step", 2 },
        { "the volume off for a step", 2 },
        { "the wall moved away and back over two steps", 2 },
        { "the wall removed", 1 },
    };

    /// <summary>
    /// Neither box has a body, so nothing here moves or falls asleep by itself. The pair must be
    /// remembered from step to step and dropped only when a step finds the overlap gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(FixedPairChanges))]
    public void A_fixed_volume_in_fixed_scenery_enters_once_and_again_only_when_the_overlap_began_again(string change, int enters)
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        var zone = f.StaticBox(Vector3.Zero, Vector3.One, trigger: true, name: "zone");
        Listen(zone, log);
        // The wall covers x 0 to 1 and the zone -0.5 to 0.5, so they share the half from 0 to 0.5.
        var wall = f.StaticBox(new Vector3(0.5f, 0f, 0f), new Vector3(1f, 3f, 3f), name: "wall");
        var other = f.StaticBox(new Vector3(20f, 0f, 0f), Vector3.One, name: "other");
        f.Steps(10);
        var wallBox = wall.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "another fixed box moved":
                // A move elsewhere in the fixed scenery must not make the standing pair look new.
                other.Transform.Position = new Vector3(25f, 0f, 0f);
                break;
            case "another fixed box added":
                f.StaticBox(new Vector3(-20f, 0f, 0f), Vector3.One, name: "more");
                break;
            case "the wall resized but still inside":
                // The wall now covers x -0.25 to 1.25. Its shape changes but the overlap never
                // breaks, so no second entry is due.
                wallBox.Size = new Vector3(1.5f, 3f, 3f);
                break;
            case "the wall off for a step":
                wallBox.Enabled = false;
                f.Steps(1);
                wallBox.Enabled = true;
                break;
            case "the volume off for a step":
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                f.Steps(1);
                zone.GetComponent<BoxCollider>()!.Enabled = true;
                break;
            case "the wall moved away and back over two steps":
                wall.Transform.Position = new Vector3(10f, 0f, 0f);
                // At x 10 the wall is clear of the zone, and this step sees them apart; the return
                // then counts as a new overlap.
                f.Steps(1);
                wall.Transform.Position = new Vector3(0.5f, 0f, 0f);
                break;
            case "the wall removed":
                // The end of an overlap logs no line, so the count stays at 1.
                f.Scene.Remove(wall);
                break;
        }
        f.Steps(10);
        // The whole list is compared, so an entry by one of the unrelated boxes would fail the
        // test as well.
        Assert.Equal(Enumerable.Repeat("zone trigger wall", enters), log);
    }

    [Fact]
    public void A_child_collider_moved_with_its_parent_is_found_where_the_parent_took_it()
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        // A body with a trigger on a child object (a hand's reach) and a fixed volume to its right.
        var actor = f.Ball(new Vector3(0f, 2f, 0f), radius: 0.3f, setUp: b => b.UseGravity = false, name: "actor");
        var hand = new SceneObject("hand");
        hand.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var reach = hand.AddComponent<SphereCollider>();
        reach.Radius = 0.2f;
        reach.IsTrigger = true;
        f.Scene.Adopt(hand);
        // The hand keeps its local offset and so sits at x 0.5, half a unit to the right of the
        // actor.
        hand.SetParent(actor);
        Listen(f.StaticBox(new Vector3(5f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, name: "zone"), log);
        f.Steps(Settle);
        Assert.Empty(log);
        // The actor steps over: the hand (and not the actor's ball) reaches the volume.
        actor.Transform.Position = new Vector3(4.4f, 2f, 0f);
        // The zone begins at x 4.75. The actor's ball reaches 4.4 + 0.3 = 4.7 and stays short of
        // it, while the hand, centred at 4.9 with radius 0.2, is inside.
        f.Steps(2);
        Assert.Equal(["zone trigger hand"], log);
    }

    [Fact]
    public void A_kinematic_mover_left_still_and_then_moved_carries_what_rests_on_it()
    {
        var f = new PhysicsFixture();
        var platform = f.StaticBox(new Vector3(0f, 0f, 0f), new Vector3(4f, 0.5f, 4f), name: "platform");
        // The box is created without a body; adding a kinematic one makes it a mover that follows
        // its transform.
        platform.AddComponent<PhysicsBody>().IsKinematic = true;
        // With x and z frozen the ball cannot roll off, so its height alone tells whether it was
        // carried.
        var ball = f.Ball(new Vector3(0f, 0.6f, 0f), radius: 0.3f, setUp: b => b.FreezePositionX = b.FreezePositionZ = true);
        f.Steps(Settle);
        // The resting height is measured and not worked out, which keeps any small sinking at the
        // contact out of the comparison.
        var rest = ball.Transform.Position.Y;
        for (var i = 0; i < 50; i++)
        {
            // The first pass leaves the platform at 0; each later one lifts it by 0.02, or 1 unit
            // a second, up to 49 × 0.02 = 0.98.
            platform.Transform.Position = new Vector3(0f, i * 0.02f, 0f);
            f.Steps(1);
        }
        Assert.Equal(rest + 0.98f, ball.Transform.Position.Y, 1);
    }

    /// <summary>
    /// The first "reach trigger zone" in each row comes from the settling run; whatever follows it
    /// is due to the change.
    /// </summary>
    public static TheoryData<string, string[]> AroundASleepingPickup => new()
    {
        // What happens around a pickup asleep on the floor, its reach in a fixed volume, and what its reach enters.
        { "nothing", ["reach trigger zone"] },
        { "a ball rolls into its reach", ["reach trigger zone", "reach trigger ball"] },
        { "a bullet flies through its reach", ["reach trigger zone", "reach trigger bullet"] },
        { "a crate comes to rest beside it", ["reach trigger zone"] },
        { "a crate comes to rest in its reach", ["reach trigger zone", "reach trigger crate"] },
        { "a crate comes to rest in its reach, then is made a little smaller", ["reach trigger zone", "reach trigger crate"] },
        { "its reach is off for a step", ["reach trigger zone", "reach trigger zone"] },
        { "the volume is off for a step", ["reach trigger zone", "reach trigger zone"] },
    };

    /// <summary>
    /// The listener is a trigger that belongs to a sleeping body. It must notice what arrives
    /// without its own body moving, and a pair that already stands must not be reported again when
    /// something wakes.
    /// </summary>
    [Theory]
    [MemberData(nameof(AroundASleepingPickup))]
    public void A_trigger_on_a_sleeping_body_enters_what_comes_to_it_and_nothing_twice(string what, string[] expected)
    {
        var f = new PhysicsFixture();
        var log = new List<string>();
        f.Floor();
        var pickup = f.StaticBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.4f, 0.4f), name: "pickup");
        // The body turns the box from fixed scenery into one that can fall and sleep.
        Upright(pickup.AddComponent<PhysicsBody>());
        var reach = f.StaticBox(new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 0.8f, 1f), trigger: true, name: "reach");
        // The position was given in world terms. Read as local to the pickup it would put the
        // reach at y 0.7 and not 0.5.
        reach.SetParent(pickup, keepWorldPose: true);
        Listen(reach, log);
        // The zone starts at y 0.75, so it overlaps the reach, whose top is at 0.9, but not the
        // pickup, whose top is at 0.4.
        var zone = f.StaticBox(new Vector3(0f, 2f, 0f), new Vector3(4f, 2.5f, 1f), trigger: true, name: "zone");
        f.Steps(Settle);
        Assert.False(f.World.RigidOf(pickup.GetComponent<PhysicsBody>()!)!.IsActive, "the pickup should be asleep by now");
        switch (what)
        {
            case "a ball rolls into its reach":
                // The ball's front has 2.2 to go from x -2.8 to the reach's edge at -0.6, about
                // 0.55 s at this speed and well within the run that follows.
                f.Ball(new Vector3(-3f, 0.6f, 0f), radius: 0.2f, setUp: b => b.UseGravity = false).GetComponent<PhysicsBody>()!.Velocity = new Vector3(4f, 0f, 0f);
                break;
            case "a bullet flies through its reach":
                var bullet = f.Ball(new Vector3(-3f, 0.6f, 0f), radius: 0.05f, trigger: true, name: "bullet", setUp: b =>
                {
                    b.UseGravity = false;
                    b.ContinuousDetection = true;
                });
                // At 200 a second the bullet covers 4 in one step, from x -3 to 1, and is past the
                // reach at the end of it. Only a test along its path, which ContinuousDetection
                // asks for, can catch it.
                bullet.GetComponent<PhysicsBody>()!.Velocity = new Vector3(200f, 0f, 0f);
                break;
            case "a crate comes to rest beside it":
                // The crate spans x 3.75 to 4.25, far from the reach's edge at 0.6, so its landing
                // must log nothing.
                f.StaticBox(new Vector3(4f, 0.3f, 0f), new Vector3(0.5f, 0.5f, 0.5f), name: "crate").AddComponent<PhysicsBody>();
                break;
            case "a crate comes to rest in its reach":
                // The crate spans x 0.35 to 0.65: clear of the pickup, which ends at 0.3, but
                // inside the reach, which ends at 0.6.
                Upright(f.StaticBox(new Vector3(0.5f, 0.5f, 0f), new Vector3(0.3f, 0.3f, 0.3f), name: "crate").AddComponent<PhysicsBody>());
                break;
            case "a crate comes to rest in its reach, then is made a little smaller":
                // At 0.3 wide the crate spans x 0.35 to 0.65, and at 0.28 still 0.36 to 0.64, so
                // the overlap with the reach holds through the change.
                var crate = f.StaticBox(new Vector3(0.5f, 0.5f, 0f), new Vector3(0.3f, 0.3f, 0.3f), name: "crate");
                var crateBody = crate.AddComponent<PhysicsBody>();
                Upright(crateBody);
                // The crate has to fall, enter the reach and go to sleep before it is resized,
                // hence the longer run.
                f.Steps(2 * Settle);
                Assert.False(f.World.RigidOf(crateBody)!.IsActive, "the crate should be asleep by now");
                // Both asleep, the pair stands; the change wakes the crate, and the pair must not enter again.
                crate.GetComponent<BoxCollider>()!.Size = new Vector3(0.28f, 0.28f, 0.28f);
                break;
            case "its reach is off for a step":
                reach.GetComponent<BoxCollider>()!.Enabled = false;
                // This step ends the pair, so switching the reach on again must enter the zone a
                // second time.
                f.Steps(1);
                reach.GetComponent<BoxCollider>()!.Enabled = true;
                break;
            case "the volume is off for a step":
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                f.Steps(1);
                zone.GetComponent<BoxCollider>()!.Enabled = true;
                break;
        }
        f.Steps(Settle);
        Assert.Equal(expected, log);
    }
}
