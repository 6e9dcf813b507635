/*
 * Follows a single throw from key press to explosion and checks the player's state at each stage:
 * aim arc, collider, animation speed and footing. The stages are reached by running frames in
 * order, so each wait builds on the one before it.
 */
using DepthZero.Engine.Input;
using DepthZero.Game.Combat;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Combat;

public sealed class GrenadeThrowTests
{
    [Fact]
    public void A_throw_aims_for_a_second_releases_the_grenade_and_it_goes_off_five_seconds_later_while_the_player_stands()
    {
        using var level = new TestLevel();
        level.Run(5);
        var bomb = PlayerBomb.instance;
        level.Press(Key.N);
        Assert.Equal(2, PlayerInventry.instance.grenades);

        Assert.True(level.RunUntil(() => bomb.isPlayerThrowing, 120), "the throw animation's event starts the aim");
        Assert.True(bomb.Arch.ActiveSelf);
        Assert.False(bomb.Collider.Enabled);
        // The ThrowNade parameter holds the animation at stopSpeed while aiming and goes back to
        // ResetSpeed once the grenade is away.
        Assert.Equal(bomb.stopSpeed, bomb.PlayerAnimation.GetFloat("ThrowNade"));
        Assert.DoesNotContain(level.Scene.Objects, o => o.Name == "grenade");

        // One second of aiming at 60 frames a second, plus a frame for the release itself.
        level.Run(61);
        Assert.Single(level.Scene.Objects, o => o.Name == "grenade" && o.IsAlive);
        Assert.Equal(bomb.ResetSpeed, bomb.PlayerAnimation.GetFloat("ThrowNade"));
        level.Run(60);
        Assert.False(bomb.isPlayerThrowing);
        Assert.False(bomb.Arch.ActiveSelf);
        Assert.True(bomb.Collider.Enabled);
        Assert.True(PlayerController.instance.isGrounded, "the aim never takes the ground from under the player");

        // The grenade has been out for about a second here, so its five seconds run out within the
        // 300 frames.
        Assert.True(level.RunUntil(() => level.Scene.Objects.Any(o => o.Name == "explosion" && o.IsAlive), 300));
        Assert.DoesNotContain(level.Scene.Objects, o => o.Name == "grenade" && o.IsAlive);
        Assert.Empty(level.Faults);
    }
}
