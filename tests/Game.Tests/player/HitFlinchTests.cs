/*
 * Checks that the flinch after a hit plays without taking the player's movement away. Walk
 * measures the distance covered in a sandbox level with or without regular hits, and the first
 * test compares the two. The second hits a player standing still and follows the animation into
 * the flinch and back to idle.
 */
using DepthZero.Engine.Input;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Player;

public sealed class HitFlinchTests
{
    /// <summary>
    /// Returns the distance along X. Hits land just before the frame runs, and a hitEvery of 0
    /// means none: 160 frames with a hit at each 20th make 8 hits of 1, far from lethal.
    /// </summary>
    private static float Walk(int frames, int hitEvery)
    {
        using var sandbox = new Sandbox();
        sandbox.Run(30);
        var x0 = sandbox.Player.Transform.Position.X;
        sandbox.Input.Hold(Key.Right);
        for (var f = 1; f <= frames; f++)
        {
            if (hitEvery > 0 && f % hitEvery == 0)
            {
                PlayerHealth.instance.TakeDamage(1f);
            }
            sandbox.Run();
        }
        Assert.Empty(sandbox.Host.Faults.Faults);
        return sandbox.Player.Transform.Position.X - x0;
    }

    [Fact]
    public void A_player_walking_under_fire_keeps_walking_through_each_flinch()
    {
        var free = Walk(160, 0);
        // A rifleman's rate of fire: a hit every third of a second.
        var underFire = Walk(160, 20);
        // Makes the comparison below meaningful, since two players who never moved would be equal
        // too.
        Assert.True(free > 6f, $"walked {free:0.00} units unhurt");
        Assert.True(underFire > free * 0.9f, $"walked {underFire:0.00} units under fire against {free:0.00} unhurt");
    }

    [Fact]
    public void A_player_standing_still_flinches_in_place_and_settles_back()
    {
        using var sandbox = new Sandbox();
        sandbox.Run(30);
        var animation = PlayerController.instance.PlayerAnimation;
        var x0 = sandbox.Player.Transform.Position.X;
        PlayerHealth.instance.TakeDamage(5f);
        sandbox.Run(3);
        // During a cross-fade the target is in NextState, so that is read first and CurrentState
        // only when no fade is under way.
        Assert.Equal("Hit", animation.NextState ?? animation.CurrentState);
        sandbox.Run(40);
        Assert.Equal("Idle", animation.CurrentState);
        Assert.Equal(x0, sandbox.Player.Transform.Position.X, 2);
    }
}
