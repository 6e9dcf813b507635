/*
 * Pushes frozen, upright boxes into faces and steps by moving their transforms, as root motion
 * does, and writes NaN and infinity into bodies to see how the world recovers. UprightBox builds
 * the player shape for the pushing tests, and AssertFinite looks at its pose and velocity, in the
 * long pushes after every step, so that a failure shows where it began. The fault list tells the
 * two groups apart: it must stay empty while pushing and hold exactly one entry after a bad value.
 */
using System.Numerics;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Physics;

/// <summary>Bodies kept upright on the play plane, and what the world does when a step goes wrong anyway.</summary>
public class RobustnessTests
{
    /// <summary>
    /// The box is 1.5 tall, so a centre at 0.75 puts its underside at the object's origin. Dropping
    /// the centre to 0.65 or 0.55 pushes the underside 0.1 or 0.2 into the floor; in the last case
    /// it starts 0.25 too low and stays there.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.65f)]
    [InlineData(0.75f, 0.55f)]
    [InlineData(0.5f, 0.5f)]
    public void An_upright_box_pressed_into_a_steps_face_while_its_centre_drops_stays_finite(float standing, float crouched)
    {
        var f = new PhysicsFixture();
        f.StaticBox(new Vector3(7f, -1f, 0f), new Vector3(26f, 2f, 3f), name: "floor");
        // The step's face is at x = 20, where the floor ends, and its top is at y = 0.25.
        f.StaticBox(new Vector3(21.5f, -0.75f, 0f), new Vector3(3f, 2f, 3f), name: "step");
        var player = UprightBox(f, new Vector3(18.5f, 0.05f, 0f), standing);
        var body = player.GetComponent<PhysicsBody>()!;
        var box = player.GetComponent<BoxCollider>()!;
        for (var i = 0; i < 600; i++)
        {
            // Walking into the face, as root motion does, then crouching against it.
            player.Transform.Position += new Vector3(0.02f, 0f, 0f);
            // By now the box has been pushed 3 units over a gap of about 1.2, so it is already
            // pressed against the face when its centre drops.
            if (i == 150)
            {
                box.Center = box.Center with { Y = crouched };
            }
            f.Steps(1);
            AssertFinite(player, body);
        }
        Assert.Empty(f.Host.Faults.Faults);
        // Turned by 90 degrees, the box reaches 0.3 along x, so it should stop near x = 19.7. The
        // height may rise by up to 0.3 because a lowered centre makes the floor lift the object.
        Assert.InRange(player.Transform.Position.X, 19f, 20f);
        Assert.InRange(player.Transform.Position.Y, -0.1f, 0.3f);
    }

    [Theory]
    [InlineData(1e-5f)]
    [InlineData(1e-4f)]
    [InlineData(1e-3f)]
    [InlineData(1e-2f)]
    public void An_upright_box_pushed_into_a_face_turned_a_hair_off_the_play_plane_stays_finite(float yaw)
    {
        var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0f, -1f, 0f), new Vector3(40f, 2f, 3f), name: "floor");
        var wall = f.StaticBox(new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 3f), name: "wall");
        // The angle is in degrees, so the face is all but square to the push and its normal has
        // only a tiny part along z.
        wall.Transform.Rotation = Transform.FromEuler(0f, yaw, 0f);
        var player = UprightBox(f, new Vector3(0f, 0.05f, 0f), 0.65f);
        var body = player.GetComponent<PhysicsBody>()!;
        for (var i = 0; i < 400; i++)
        {
            player.Transform.Position += new Vector3(0.02f, 0f, 0f);
            f.Steps(1);
            AssertFinite(player, body);
        }
        Assert.Empty(f.Host.Faults.Faults);
        // Position along z is frozen, so the slanted face may not shift the box sideways even
        // slightly; hence no tolerance.
        Assert.Equal(0f, player.Transform.Position.Z);
    }

    [Theory]
    [InlineData(3f, 0.02f)]
    [InlineData(6f, 0.03f)]
    public void An_upright_box_walked_into_a_wall_stops_at_its_face_and_still_climbs_a_low_step(float speed, float room)
    {
        var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0f, -1f, 0f), new Vector3(40f, 2f, 3f), name: "floor");
        f.StaticBox(new Vector3(6f, 0.1f, 0f), new Vector3(2f, 0.2f, 3f), name: "step");
        f.StaticBox(new Vector3(-5f, 3f, 0f), new Vector3(2f, 6f, 3f), name: "wall");
        var player = UprightBox(f, new Vector3(0f, 0.05f, 0f), 0.75f);
        // Root motion moves the transform by a little every frame; the wall's face is at x = -4, the box is 0.6 deep.
        void Walk(float direction, int frames)
        {
            // Frames are shorter than a fixed step, so the moves of two frames can add up before
            // the world sees them: up to 0.1 at speed 3 and 0.2 at speed 6.
            for (var i = 0; i < frames; i++)
            {
                player.Transform.Position += new Vector3(direction * speed / 60f, 0f, 0f);
                f.Host.RunFrame(1f / 60f);
            }
        }

        Walk(-1f, 240);
        // Touching the wall puts the centre at -4 + 0.3 = -3.7. The box may sink in by 0.06 plus
        // the case's room, so to -3.78 at speed 3, or stop 0.02 short.
        Assert.InRange(player.Transform.Position.X, -4f + 0.3f - 0.06f - room, -4f + 0.3f + 0.02f);
        Walk(1f, 240);
        // The low step spans x = 5 to 7, so the box has to climb it and get past its far edge.
        // Even the slower case has 12 units of walking for that.
        Assert.True(player.Transform.Position.X > 7f, $"over the step: {player.Transform.Position}");
        Assert.Empty(f.Host.Faults.Faults);
    }

    [Fact]
    public void A_body_whose_state_turns_non_finite_goes_back_to_its_last_good_pose_and_velocity_with_one_fault()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0f, 3f, 0f), name: "crate");
        var bystander = f.Ball(new Vector3(5f, 3f, 0f), name: "bystander");
        var body = ball.GetComponent<PhysicsBody>()!;
        f.Steps(10);
        // Taken after the last good step, these are the values the world should go back to.
        var pose = ball.Transform.Position;
        var velocity = body.Velocity;
        body.Velocity = new Vector3(float.NaN, 0f, 0f);
        f.Steps(1);
        // Exact equality means that the failed step leaves nothing behind, not even its share of
        // gravity.
        Assert.Equal(pose, ball.Transform.Position);
        Assert.Equal(velocity, body.Velocity);
        var fault = Assert.Single(f.Host.Faults.Faults);
        Assert.Equal("PhysicsBody", fault.ComponentType);
        Assert.Equal("crate", fault.ObjectName);
        Assert.Contains("\"crate\"", fault.Message);
        // The world goes on: the body falls on from where it was, and the other one never noticed.
        f.Seconds(2f);
        AssertFinite(ball, body);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(bystander.Transform.Position.Y, 0.45f, 0.52f);
        // Still the same single fault: the restored body did not fail again in the two seconds
        // since.
        Assert.Single(f.Host.Faults.Faults);
    }

    [Fact]
    public void A_non_finite_pose_written_by_game_code_is_refused_with_a_fault()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0f, 1f, 0f), name: "crate");
        f.Steps(5);
        var before = ball.Transform.Position;
        ball.Transform.Position = new Vector3(float.PositiveInfinity, 0f, 0f);
        f.Steps(1);
        Assert.True(float.IsFinite(ball.Transform.Position.X));
        // Only x is compared, since the ball may go on falling; the refused pose must leave it
        // where it was sideways.
        Assert.InRange(ball.Transform.Position.X, before.X - 0.01f, before.X + 0.01f);
        Assert.Equal("crate", Assert.Single(f.Host.Faults.Faults).ObjectName);
    }

    [Fact]
    public void A_trigger_on_a_child_adds_no_spin_to_a_turning_body()
    {
        // The same push on the same ball, with and without a trigger held out to one side on a child object.
        static Vector3 Spin(bool withTrigger)
        {
            var f = new PhysicsFixture();
            var ball = f.Ball(Vector3.Zero, setUp: b => b.UseGravity = false);
            if (withTrigger)
            {
                var hand = new SceneObject("hand");
                hand.Transform.LocalPosition = new Vector3(1.5f, 0.5f, 0.5f);
                hand.AddComponent<BoxCollider>().IsTrigger = true;
                f.Scene.Adopt(hand, ball);
            }
            // This step comes before the torque, so that the body and its trigger are both in the
            // world when the push arrives.
            f.Steps(1);
            ball.GetComponent<PhysicsBody>()!.AddTorque(new Vector3(0f, 0f, 1f));
            f.Steps(2);
            return ball.GetComponent<PhysicsBody>()!.AngularVelocity;
        }

        var bare = Spin(false);
        var held = Spin(true);
        // Without this check, two balls that never spun would pass as equal.
        Assert.True(bare.Z > 0f);
        Assert.Equal(bare.Z, held.Z, 4);
        // The trigger sits off centre on all three axes. If it counted towards the body's mass,
        // the push about z would leak into x and y.
        Assert.Equal(0f, held.X, 4);
        Assert.Equal(0f, held.Y, 4);
    }

    /// <summary>
    /// Gives a box turned 90 degrees about y, so its 0.6 side lies along x, with rotation and z
    /// position frozen. The child trigger is adopted after its parent because Adopt is given the
    /// parent to attach it to.
    /// </summary>
    private static SceneObject UprightBox(PhysicsFixture f, Vector3 position, float centre)
    {
        var o = new SceneObject("player");
        o.Transform.LocalPosition = position;
        o.Transform.Rotation = Transform.FromEuler(0f, 90f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.5f, 0.6f);
        box.Center = new Vector3(0f, centre, 0f);
        var body = o.AddComponent<PhysicsBody>();
        body.FreezeRotationX = true;
        body.FreezeRotationY = true;
        body.FreezeRotationZ = true;
        body.FreezePositionZ = true;
        var hand = new SceneObject("hand");
        hand.Transform.LocalPosition = new Vector3(0.5f, 1.4f, 0.2f);
        hand.AddComponent<BoxCollider>().IsTrigger = true;
        f.Scene.Adopt(o);
        f.Scene.Adopt(hand, o);
        return o;
    }

    private static void AssertFinite(SceneObject o, PhysicsBody body)
    {
        var p = o.Transform.Position;
        var q = o.Transform.Rotation;
        var v = body.Velocity;
        // IsFinite rejects NaN as well as both infinities, and the message carries the whole value
        // for the test log.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p}");
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"rotation {q}");
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"velocity {v}");
    }
}
