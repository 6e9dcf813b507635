/*
 * Runs the sandbox level with scripted keys and checks that the player's body stays sound where
 * the geometry is awkward: at a step's face, while crouching, in the pit and below the scenery.
 * Each test creates its own Sandbox, holds or releases keys, and advances the game by a number of
 * frames with Run. Key state lasts across Run calls until it is released, so the order of Hold,
 * Run and ReleaseAll decides what the player does. Most tests also require an empty fault list.
 */
using System.Numerics;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.EndToEnd;

public sealed class SandboxStabilityTests
{
    [Fact]
    public void Crouching_against_the_first_steps_face_keeps_the_player_whole()
    {
        // Walk right into the step, then crouch there still walking: this once turned the player to NaN.
        using var sandbox = new Sandbox();
        // The box as it was then: 1.5 high, its centre at the crouched 0.65 (the crouch then only lowered it).
        var box = sandbox.Player.GetComponent<BoxCollider>()!;
        // With a height of 1.5 and its centre at 0.65, the box reaches down to 0.65 - 0.75 = -0.1,
        // a little below the player's origin.
        box.Size = box.Size with { Y = 1.5f };
        box.Center = box.Center with { Y = PlayerController.CrouchCentreY };
        sandbox.Input.Hold(Key.Right);
        sandbox.Run(400);
        sandbox.Input.Hold(Key.Down);
        sandbox.Run(40);
        sandbox.Input.ReleaseAll();
        // The 400 and 40 frames above make 440, so counting from 441 gives the true frame in a
        // failure message.
        for (var frame = 441; frame <= 600; frame++)
        {
            sandbox.Run();
            var p = sandbox.Player.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"frame {frame}: {p}");
        }
        Assert.Empty(sandbox.Host.Faults.Faults);
        Assert.Equal(0f, sandbox.Player.Transform.Position.Z);
        // A finite position could still be absurdly far away, so the distance is bounded as well.
        Assert.True(Vector3.Distance(sandbox.Player.Transform.Position, Vector3.Zero) < 1000f);
    }

    [Fact]
    public void Crouching_makes_the_box_shorter_with_its_feet_where_they_were_and_standing_restores_it()
    {
        using var sandbox = new Sandbox();
        sandbox.Run(120);
        var box = sandbox.Player.GetComponent<BoxCollider>()!;
        // The tuple copies the values, so later changes to the box leave this reference alone.
        var standing = (box.Center, box.Size, Y: sandbox.Player.Transform.Position.Y);
        // The bottom of the box is its centre less half its height; zero means it sits at the
        // player's origin, and the crouched box must give the same.
        Assert.Equal(0f, standing.Center.Y - standing.Size.Y / 2f, 3);
        sandbox.Input.Hold(Key.Down);
        sandbox.Run(60);
        Assert.Equal(PlayerController.CrouchCentreY, box.Center.Y);
        Assert.True(box.Size.Y < standing.Size.Y, $"crouched height {box.Size.Y}");
        Assert.Equal(0f, box.Center.Y - box.Size.Y / 2f, 3);
        Assert.Equal(standing.Y, sandbox.Player.Transform.Position.Y, 2);
        sandbox.Input.ReleaseAll();
        sandbox.Input.Hold(Key.Up);
        sandbox.Run(30);
        Assert.Equal(standing.Center, box.Center);
        Assert.Equal(standing.Size, box.Size);
        Assert.Equal(standing.Y, sandbox.Player.Transform.Position.Y, 2);
        Assert.Empty(sandbox.Host.Faults.Faults);
    }

    [Fact]
    public void The_pit_holds_a_player_who_walks_back_and_forth_in_it()
    {
        using var sandbox = new Sandbox();
        sandbox.Input.Hold(Key.Left);
        sandbox.Run(600);
        Assert.InRange(sandbox.Player.Transform.Position.Y, -4.2f, -3.8f);
        sandbox.Input.ReleaseAll();
        sandbox.Input.Hold(Key.Right);
        sandbox.Run(300);
        var p = sandbox.Player.Transform.Position;
        // Both ranges matter: X shows that the walk to the right did not pass the pit's wall, Y
        // that the player is still on its floor.
        Assert.InRange(p.X, -12f, -6f);
        Assert.InRange(p.Y, -4.2f, -3.8f);
    }

    [Theory]
    [InlineData(float.NaN, -11f)]
    [InlineData(-2.5f, -2.5f)]
    public void A_fall_past_the_kill_depth_ends_there_in_death(float set, float expected)
    {
        // The default lies five below the lowest scenery (the pit floor's bottom, at -6); level data may set its own.
        using var sandbox = new Sandbox();
        var kill = sandbox.Player.GetComponent<KillDepth>()!;
        kill.depth = set;
        // NaN stands for a depth that was not set, and these frames give the component time to
        // replace it with its default; a set value must survive them.
        sandbox.Run(30);
        Assert.Equal(expected, kill.depth, 3);
        // Out past the left wall, where nothing is below.
        sandbox.Player.Transform.Position = new Vector3(-30f, 1f, 0f);
        for (var frame = 0; frame < 600 && !PlayerHealth.instance.isDie; frame++)
        {
            sandbox.Run();
            // This is checked after every frame, the one of death included, so a fast fall may not
            // overshoot the depth even briefly.
            Assert.True(sandbox.Player.Transform.Position.Y >= expected - 0.001f);
        }
        Assert.True(PlayerHealth.instance.isDie);
        Assert.Equal(0f, PlayerHealth.instance.targetHealth);
        // The dead player must stay at the depth and not go on falling.
        sandbox.Run(120);
        Assert.Equal(expected, sandbox.Player.Transform.Position.Y, 3);
        Assert.Empty(sandbox.Host.Faults.Faults);
    }
}
