/*
 * Checks that changes made between steps to objects the physics world has already settled reach
 * the library's world at the next step. Yard builds a scene and steps it until it rests. A test
 * then makes one named change, steps again and looks at the result: a ray cast down for scenery,
 * the library's own rigid body for the ball. The names are plain strings, listed in the theory
 * data and matched again in a switch without a default, so a name spelt differently on the two
 * sides would run with no change made.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Physics;

/// <summary>
/// What a sync that looks only at what changed could miss: settled fixed scenery is passed over until one of its
/// own fields or a watched object (its own or an ancestor) changes, so every way of changing it, and every body
/// beside it, must still reach the library's world at the next step.
/// </summary>
public class ChangeTrackingTests
{
    /// <summary>
    /// Steps given to a body to come to rest and fall asleep. The sleeping-body test asserts that
    /// this was enough, so a smaller number can fail there before any change is made.
    /// </summary>
    private const int Settle = 150;

    /// <summary>A floor, a ledge on a rig, a post, a pole and a ball asleep on the floor, all settled.</summary>
    private sealed class Yard
    {
        public readonly PhysicsFixture F = new();
        public readonly SceneObject Rig = new("rig");
        public readonly SceneObject Elsewhere = new("elsewhere");
        public readonly SceneObject Ledge;
        public readonly SceneObject Post = new("post");
        public readonly SceneObject Pole = new("pole");
        public readonly SceneObject Ball;

        /// <summary>
        /// With ledgeOff the ledge's collider is disabled before the first step, so the world first
        /// meets it switched off and only the later enabling brings it in.
        /// </summary>
        public Yard(bool ledgeOff = false)
        {
            F.Floor();
            F.Scene.Adopt(Rig);
            Elsewhere.Transform.LocalPosition = new Vector3(-10f, 0f, 0f);
            F.Scene.Adopt(Elsewhere);
            // The ledge's top at y 2.1, x 9 to 11.
            Ledge = F.StaticBox(new Vector3(10f, 2f, 0f), new Vector3(2f, 0.2f, 1f), name: "ledge");
            // The rig stands at the origin, so the ledge stays at x 10. Its local position is then
            // (10, 2, 0), which is why moving the rig to x -10 puts it at x 0.
            Ledge.SetParent(Rig);
            Ledge.GetComponent<BoxCollider>()!.Enabled = !ledgeOff;
            // The post's top at y 1.5 (x -8), the pole's at 2 (x -5).
            Post.Transform.LocalPosition = new Vector3(-8f, 1f, 0f);
            Post.AddComponent<SphereCollider>().Radius = 0.5f;
            F.Scene.Adopt(Post);
            Pole.Transform.LocalPosition = new Vector3(-5f, 1f, 0f);
            // Height includes the round ends: 2 about a centre at y 1 reaches from 0 to 2 while
            // the capsule is upright.
            var capsule = Pole.AddComponent<CapsuleCollider>();
            (capsule.Radius, capsule.Height) = (0.2f, 2f);
            F.Scene.Adopt(Pole);
            // The centre is one radius above the floor's top at y 0, so the ball starts out
            // touching the floor and has no drop to recover from before it can sleep.
            Ball = F.Ball(new Vector3(0f, 0.3f, 0f), radius: 0.3f, setUp: b => b.FreezePositionZ = true);
            F.Steps(Settle);
        }

        public PhysicsWorld World => F.World;

        /// <summary>
        /// Looked up afresh at each use, because the ball has no library body while it is inactive.
        /// The null is suppressed here, so a check that expects no body must call RigidOf itself.
        /// </summary>
        public Jitter2.Dynamics.RigidBody BallBody => World.RigidOf(Ball.GetComponent<PhysicsBody>()!)!;

        /// <summary>The height a ray straight down at <paramref name="x"/> meets, or null.</summary>
        public float? TopAt(float x) => World.Raycast(new Vector3(x, 8f, 0f), -Vector3.UnitY, 7.9f, ~0, out var hit) ? hit.Point.Y : null;
    }

    /// <summary>
    /// The heights are a centre plus a half extent. The post at y 1 with radius 1 tops out at 2,
    /// the pole with height 4 at 1 + 2 = 3, the pole lying down at 1 + 0.2 = 1.2, the pole moved up
    /// to y 2 at 2 + 1 = 3, and the wall, 2 high about y 0, at 1.
    /// </summary>
    public static TheoryData<string, float, float?> SceneryChanges => new()
    {
        // What changes, where a ray is cast down afterwards, and the height it meets there (null: nothing).
        { "nothing", 10f, 2.1f },
        { "the ledge's rig moved", 0f, 2.1f },
        { "the ledge put under another object, which then moved", 5f, 2.1f },
        { "the ledge re-enabled", 10f, 2.1f },
        { "the ledge removed, stepped before the frame ends", 10f, null },
        { "the ledge's rig deactivated, stepped before the frame ends", 10f, null },
        { "the post's radius doubled", -8f, 2f },
        { "the pole made longer", -5f, 3f },
        { "the pole laid along x", -5f, 1.2f },
        { "the pole moved and the post resized in one step", -5f, 3f },
        { "the ledge's wall spawned again elsewhere", -12f, 1f },
    };

    [Theory]
    [MemberData(nameof(SceneryChanges))]
    public void A_change_to_settled_scenery_is_in_the_library_after_the_next_step(string change, float x, float? top)
    {
        var y = new Yard(ledgeOff: change == "the ledge re-enabled");
        // The starting state is checked first, so that a ledge missing or present for some other
        // reason can't pass for the effect of the change.
        Assert.Equal(change == "the ledge re-enabled" ? null : 2.1f, y.TopAt(10f));
        // Held as a delegate because two cases replace it with a bare RunStep, which steps the
        // world while the frame of the change is still open.
        var step = () => y.F.Steps(1);
        // Taken before the change, to be compared with the count after the step in the cases that
        // take the ledge away.
        var attached = y.World.Counts.Colliders;
        switch (change)
        {
            case "the ledge's rig moved":
                // Nothing on the ledge itself is written; only its ancestor moves, so the ledge
                // must be found changed through its parent.
                y.Rig.Transform.LocalPosition = new Vector3(-10f, 0f, 0f);
                break;
            case "the ledge put under another object, which then moved":
                // The ledge keeps its place under an object it was never under; the move of that one must count.
                y.Ledge.SetParent(y.Elsewhere, keepWorldPose: true);
                // This step takes in the new parent by itself, so the move that follows is the
                // only change left for the final step to notice.
                y.F.Steps(1);
                Assert.Equal(2.1f, y.TopAt(10f)!.Value, 3);
                // Under Elsewhere at x -10 the ledge kept world x 10, so its local x is 20. Moving
                // the parent to -15 puts it at 20 - 15 = 5.
                y.Elsewhere.Transform.LocalPosition = new Vector3(-15f, 0f, 0f);
                break;
            case "the ledge re-enabled":
                y.Ledge.GetComponent<BoxCollider>()!.Enabled = true;
                break;
            case "the ledge removed, stepped before the frame ends":
                // A handler during one of a frame's steps removes it: the frame's next step must not meet it.
                y.F.Scene.Remove(y.Ledge);
                step = () => y.World.RunStep();
                break;
            case "the ledge's rig deactivated, stepped before the frame ends":
                y.Rig.SetActive(false);
                step = () => y.World.RunStep();
                break;
            case "the post's radius doubled":
                y.Post.GetComponent<SphereCollider>()!.Radius = 1f;
                break;
            case "the pole made longer":
                y.Pole.GetComponent<CapsuleCollider>()!.Height = 4f;
                break;
            case "the pole laid along x":
                // Direction 0 lays the capsule along x, so the height above its centre is now the
                // radius instead of half the length.
                y.Pole.GetComponent<CapsuleCollider>()!.Direction = 0;
                break;
            case "the pole moved and the post resized in one step":
                // Two settled objects change at once, one by its transform and one by a collider
                // field, so handling the first must not hide the second. The post's new top, 1 +
                // 0.25 = 1.25, is checked separately at the end.
                y.Pole.Transform.LocalPosition = new Vector3(-5f, 2f, 0f);
                y.Post.GetComponent<SphereCollider>()!.Radius = 0.25f;
                break;
            case "the ledge's wall spawned again elsewhere":
                var wall = new SceneObject("wall");
                wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
                var template = new Template(wall);
                var first = y.F.Scene.Spawn(template, new Vector3(15f, 0f, 0f), Quaternion.Identity);
                // The first wall has to settle too, so that the world has passed it over as
                // unchanged before it is removed.
                y.F.Steps(Settle);
                Assert.Equal(1f, y.TopAt(15f)!.Value, 3);
                y.F.Scene.Remove(first);
                y.F.Steps(1);
                var second = y.F.Scene.Spawn(template, new Vector3(-12f, 0f, 0f), Quaternion.Identity);
                // Spawn hands back the very object that was removed. Anything remembered about it
                // from x 15 would therefore be found again, and must not make it look unchanged at
                // x -12.
                Assert.Same(first, second);
                break;
        }
        step();
        var met = y.TopAt(x);
        // Hit or no hit is compared before the height, so a ray that wrongly meets nothing fails
        // here and the suppressed null below isn't reached.
        Assert.Equal(top is not null, met is not null);
        if (top is { } expected)
        {
            Assert.Equal(expected, met!.Value, 3);
        }
        if (change.EndsWith("stepped before the frame ends", StringComparison.Ordinal))
        {
            // Queries pass over a collider whose object is gone or off; the library's world must have let go of it too.
            Assert.Equal(attached - 1, y.World.Counts.Colliders);
        }
        if (change == "the pole moved and the post resized in one step")
        {
            Assert.Equal(1.25f, y.TopAt(-8f)!.Value, 3);
        }
        if (change == "the ledge's wall spawned again elsewhere")
        {
            // The reused wall must be gone from its first place as well as present at the new one.
            Assert.Null(y.TopAt(15f));
        }
    }

    /// <summary>
    /// The switch is tried in both directions on one settled ledge. The ball's resting height tells
    /// solid from trigger: ledge top 2.1 plus radius 0.2 is 2.3, while a ball that passed through
    /// ends near the floor.
    /// </summary>
    [Fact]
    public void A_ball_falls_through_settled_scenery_made_a_trigger_and_rests_on_it_again_once_solid()
    {
        var y = new Yard();
        var box = y.Ledge.GetComponent<BoxCollider>()!;
        var drop = y.F.Ball(new Vector3(10f, 3f, 0f), radius: 0.2f, name: "drop", setUp: b => b.FreezePositionZ = true);
        y.F.Steps(60);
        Assert.Equal(2.3f, drop.Transform.Position.Y, 1);
        box.IsTrigger = true;
        y.F.Steps(60);
        Assert.True(drop.Transform.Position.Y < 0.5f, $"the ball is at {drop.Transform.Position.Y}");
        // The ball is lifted back above the ledge before the ledge turns solid, and no step runs
        // between the two, so it comes down on a solid box and never overlaps it.
        drop.Transform.Position = new Vector3(10f, 3f, 0f);
        box.IsTrigger = false;
        y.F.Steps(60);
        Assert.Equal(2.3f, drop.Transform.Position.Y, 1);
    }

    public static TheoryData<string> BodyChanges => new()
    {
        "the ball teleported",
        "the ball turned and moved",
        "the ball's collider off for a step and on again",
        "the ball's parent moved",
        "the floor under the sleeping ball moved down",
        "the floor under the sleeping ball disabled",
        "a neighbour teleported against the sleeping ball",
        "the ball removed and its copy spawned again",
        "the ball deactivated with a second collider off, then both back",
    };

    [Theory]
    [MemberData(nameof(BodyChanges))]
    public void A_change_to_or_around_a_sleeping_body_is_in_its_library_body_after_the_step(string change)
    {
        var y = new Yard();
        var holder = new SceneObject("holder");
        y.F.Scene.Adopt(holder);
        // The holder is at the origin and the world pose is kept, so the ball doesn't move; it
        // only gains an ancestor that one of the cases can move.
        y.Ball.SetParent(holder, keepWorldPose: true);
        y.F.Steps(Settle);
        // The changes must meet a sleeping body; on one still awake the checks for waking would
        // prove nothing.
        Assert.False(y.BallBody.IsActive, "the ball should be asleep by now");
        var floor = y.F.Scene.Objects.First(o => o.Name == "floor");
        switch (change)
        {
            case "the ball teleported":
                y.Ball.Transform.Position = new Vector3(4f, 3f, 0f);
                y.F.Steps(1);
                Assert.True(y.BallBody.IsActive);
                // Written before the step, then one step of falling.
                Assert.Equal(4f, y.BallBody.Position.X, 4);
                Assert.InRange(y.BallBody.Position.Y, 2.99f, 3f);
                break;
            case "the ball turned and moved":
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
                y.Ball.Transform.Rotation = turn;
                y.Ball.Transform.Position = new Vector3(1f, 0.3f, 0f);
                y.F.Steps(1);
                Assert.Equal(1f, y.BallBody.Position.X, 3);
                // A dot product near 1 means the two unit quaternions hold nearly the same turn,
                // so small solver drift passes and a lost turn doesn't.
                Assert.True(Quaternion.Dot(turn, y.BallBody.Orientation.ToEngine()) > 0.9999f);
                // Moved again without a turn: the turn it has stays.
                y.Ball.Transform.Position = new Vector3(2f, 0.3f, 0f);
                y.F.Steps(1);
                Assert.Equal(2f, y.BallBody.Position.X, 3);
                Assert.True(Quaternion.Dot(turn, y.BallBody.Orientation.ToEngine()) > 0.9999f);
                break;
            case "the ball's collider off for a step and on again":
                var sphere = y.Ball.GetComponent<SphereCollider>()!;
                sphere.Enabled = false;
                y.F.Steps(1);
                // The library body outlives its only collider: it stays, with no shapes. After the
                // enabling it must have exactly one, not a second copy.
                Assert.Empty(y.BallBody.Shapes);
                sphere.Enabled = true;
                y.F.Steps(Settle);
                Assert.Single(y.BallBody.Shapes);
                Assert.Equal(0.3f, y.BallBody.Position.Y, 1);
                break;
            case "the ball's parent moved":
                holder.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
                y.F.Steps(1);
                // Both sides are checked: the body must follow the parent's move, and writing the
                // body's pose back must not return the object to its old place.
                Assert.Equal(2f, y.BallBody.Position.X, 4);
                Assert.Equal(2f, y.Ball.Transform.Position.X, 4);
                break;
            case "the floor under the sleeping ball moved down":
                floor.Transform.LocalPosition = new Vector3(0f, -1.5f, 0f);
                y.F.Steps(1);
                Assert.True(y.BallBody.IsActive);
                y.F.Steps(Settle);
                // The floor's centre at -1.5 with a half height of 0.5 puts its top at -1, and the
                // radius of 0.3 puts the ball at -0.7. The ball itself was not touched, so it can
                // only get there if the floor's move wakes it.
                Assert.Equal(-0.7f, y.BallBody.Position.Y, 1);
                Assert.Equal(y.BallBody.Position.Y, y.Ball.Transform.Position.Y, 5);
                break;
            case "the floor under the sleeping ball disabled":
                floor.GetComponent<BoxCollider>()!.Enabled = false;
                y.F.Steps(30);
                Assert.True(y.BallBody.IsActive);
                Assert.True(y.Ball.Transform.Position.Y < -0.5f, $"the ball is at {y.Ball.Transform.Position.Y}");
                break;
            case "a neighbour teleported against the sleeping ball":
                var other = y.F.Ball(new Vector3(-3f, 0.3f, 0f), radius: 0.3f, name: "other", setUp: b => b.FreezePositionZ = true);
                y.F.Steps(Settle);
                // The ball must be asleep again with the neighbour 3 away, so that the teleport is
                // what wakes it.
                Assert.False(y.BallBody.IsActive);
                // Half inside it: the library wakes the ball and pushes the two apart.
                other.Transform.Position = new Vector3(-0.3f, 0.3f, 0f);
                y.F.Steps(20);
                // The centres were put 0.3 apart where two radii need 0.6, so the ball is pushed
                // towards positive x.
                Assert.True(y.Ball.Transform.Position.X > 0.05f, $"the ball is at {y.Ball.Transform.Position.X}");
                Assert.Equal(y.BallBody.Position.X, y.Ball.Transform.Position.X, 5);
                break;
            case "the ball deactivated with a second collider off, then both back":
                var cap = y.Ball.AddComponent<BoxCollider>();
                cap.Size = new Vector3(0.2f, 0.2f, 0.2f);
                cap.Center = new Vector3(0f, 0.4f, 0f);
                y.F.Steps(1);
                Assert.Equal(2, y.BallBody.Shapes.Count);
                // The second collider goes off one step before the object does, so the world has
                // already let go of its shape when the whole body is dropped.
                cap.Enabled = false;
                y.F.Steps(1);
                y.Ball.SetActive(false);
                y.F.Steps(1);
                Assert.Null(y.World.RigidOf(y.Ball.GetComponent<PhysicsBody>()!));
                // Object and collider come back before the same step, and the rebuilt body must
                // pick up both shapes at once.
                y.Ball.SetActive(true);
                cap.Enabled = true;
                y.F.Steps(1);
                Assert.Equal(2, y.BallBody.Shapes.Count);
                Assert.Equal(0.3f, y.BallBody.Position.Y, 1);
                break;
            case "the ball removed and its copy spawned again":
                var root = new SceneObject("shot");
                root.AddComponent<SphereCollider>().Radius = 0.3f;
                root.AddComponent<PhysicsBody>().FreezePositionZ = true;
                var template = new Template(root);
                var first = y.F.Scene.Spawn(template, new Vector3(6f, 0.3f, 0f), Quaternion.Identity);
                y.F.Steps(Settle);
                var firstBody = y.World.RigidOf(first.GetComponent<PhysicsBody>()!)!;
                Assert.False(firstBody.IsActive);
                y.F.Scene.Remove(first);
                y.F.Steps(1);
                var second = y.F.Scene.Spawn(template, new Vector3(-6f, 2f, 0f), Quaternion.Identity);
                // The same object comes back from Spawn, so its earlier sleep, place and shape
                // must not carry over: the body has to be awake, at x -6 and with a single shape
                // after one step.
                Assert.Same(first, second);
                y.F.Steps(1);
                var body = y.World.RigidOf(second.GetComponent<PhysicsBody>()!)!;
                Assert.True(body.IsActive);
                Assert.Equal(-6f, body.Position.X, 4);
                Assert.InRange(body.Position.Y, 1.99f, 2f);
                Assert.Single(body.Shapes);
                y.F.Steps(Settle);
                Assert.Equal(0.3f, second.Transform.Position.Y, 1);
                break;
        }
    }
}
