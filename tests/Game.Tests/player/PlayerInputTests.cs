/*
 * Checks how keys and on-screen buttons turn into walking, facing and crouching. The two kinds of
 * input follow different rules: arrow keys walk when crouched and turn the player in the air,
 * while the walk buttons depend on ground and stance. The tests set a stance or lift the player,
 * run a few frames so that the controller notices, and then read the facing, the animation and the
 * controller's flags. A Forward.X near 1 means facing right, near -1 facing left.
 */
using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Input;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Player;

public sealed class PlayerInputTests
{
    /// <summary>
    /// The crouch outlasts the key: after the release and a further frame the player is still down.
    /// </summary>
    private static void Crouch(TestLevel level)
    {
        level.Press(Key.Down, 2);
        level.Run();
    }

    /// <summary>
    /// True also while the state is still being faded in, when it is only the NextState.
    /// </summary>
    private static bool InState(AnimationController a, string state) => a.CurrentState == state || a.NextState == state;

    [Fact]
    public void Right_beats_left_when_both_arrows_are_held()
    {
        using var level = new TestLevel();
        level.Run(5);
        level.Input.Hold(Key.Left, Key.Right);
        level.Run(3);
        // Both keys are down, so facing right shows which one wins.
        Assert.True(level.Player.Transform.Forward.X > 0.99f);
        Assert.True(level.Get<AnimationController>("kit/player").GetFlag("Walking"));
    }

    [Fact]
    public void Arrow_keys_walk_while_crouched_and_while_in_the_air()
    {
        using var level = new TestLevel();
        level.Run(5);
        Crouch(level);
        var controller = PlayerController.instance;
        Assert.True(controller.Crouch);
        level.Input.Hold(Key.Left);
        level.Run(2);
        Assert.True(level.Player.Transform.Forward.X < -0.99f);
        // With the arrow key the Walking flag is set even when crouched; the walk button below
        // leaves it off and plays a crouched walk instead.
        Assert.True(controller.PlayerAnimation.GetFlag("Walking"));
        Assert.True(controller.Crouch);

        level.Input.ReleaseAll();
        level.Player.Transform.Position = new Vector3(0f, 6f, 0f);
        // The player has to be seen off the ground before the key goes down, or this would test
        // walking on the floor.
        level.Run(2);
        Assert.False(controller.isGrounded);
        level.Input.Hold(Key.Right);
        level.Run();
        Assert.True(level.Player.Transform.Forward.X > 0.99f);
    }

    [Fact]
    public void Walk_buttons_walk_only_standing_on_the_ground_and_crouch_walk_when_crouched()
    {
        using var level = new TestLevel();
        level.Run(5);
        var animation = PlayerController.instance.PlayerAnimation;
        level.Input.PressButton("kit/rightButton");
        level.Run(2);
        Assert.True(RightArroa.instance.Right);
        Assert.True(animation.GetFlag("Walking"));

        level.Input.ReleaseButton("kit/rightButton");
        level.Run(2);
        Assert.False(animation.GetFlag("Walking"));

        Crouch(level);
        level.Input.PressButton("kit/leftButton");
        level.Run(2);
        // Crouched, the button works through an animation state of its own, so the flag stays off
        // while the player still turns left.
        Assert.False(animation.GetFlag("Walking"));
        Assert.True(InState(animation, "WalkingCrouchBackWard"));
        Assert.True(level.Player.Transform.Forward.X < -0.99f);
    }

    [Fact]
    public void A_walk_button_does_nothing_in_the_air()
    {
        using var level = new TestLevel();
        level.Run(5);
        level.Player.Transform.Position = new Vector3(0f, 8f, 0f);
        level.Run(2);
        level.Input.PressButton("kit/leftButton");
        level.Run();
        Assert.False(PlayerController.instance.PlayerAnimation.GetFlag("Walking"));
        // Still facing right as at the start, so the left button didn't even turn the player.
        Assert.True(level.Player.Transform.Forward.X > 0.99f);
    }

    [Fact]
    public void S_with_the_axe_out_ends_the_update_before_the_ground_test()
    {
        using var level = new TestLevel();
        level.Run(5);
        // The level starts with slot 0 in hand, so AxeIndex presses bring up the axe.
        for (var i = 0; i < GunController.AxeIndex; i++)
        {
            level.Press(Key.Q);
            level.Run();
        }
        Assert.True(GunController.instance.AxeOn);
        Assert.True(PlayerController.instance.isGrounded);
        level.Input.Hold(Key.S);
        level.Player.Transform.Position = new Vector3(0f, 8f, 0f);
        level.Run(3);
        // The player is 8 units up, yet the flag still says grounded: the update ended before the
        // ground test, and the old value stayed.
        Assert.True(PlayerController.instance.isGrounded);

        level.Input.Release(Key.S);
        level.Run(2);
        // With S released the update runs through to the ground test again and finds the player in
        // the air.
        Assert.False(PlayerController.instance.isGrounded);
    }
}
