/*
 * Works the death screen without a mouse, by gamepad and keyboard, up to the respawn. The same A
 * button confirms a choice there and fires the gun in play, so the test holds it across the
 * respawn and counts bullets to see which of the two it did.
 */
using DepthZero.Engine.Input;
using DepthZero.Engine.UI;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class DeathScreenKeysTests
{
    [Fact]
    public void The_death_screen_takes_the_gamepad_and_the_keyboard_back_to_the_checkpoint_and_the_A_that_did_it_does_not_fire()
    {
        using var level = new TestLevel("""{ "id": "a", "template": "Checkpoint", "position": [0.5, 0, 0] }""");
        level.Run(3);
        Assert.True(level.RunUntil(() => PlayerController.instance.isGrounded, 240));
        PlayerHealth.instance.TakeDamage(500f);
        level.Run(150);
        var ui = level.Scene.Service<UiSystem>();
        Assert.Equal("kit/BlackImage/respawn", ui.Focused?.Id);
        // The pad moves down to retry and the keyboard moves back up, so the respawn button has
        // the focus again when A is pressed.
        level.Press(PadButton.Down);
        level.Run();
        Assert.Equal("kit/BlackImage/retry", ui.Focused?.Id);
        level.Press(Key.Up);
        level.Run();
        var rounds = GunController.instance.currentBullets;
        level.Input.Hold(PadButton.A);
        Assert.True(level.RunUntil(() => !PlayerHealth.PlayerIsDead, 300), "the respawn brings the player back");
        level.Run(30);
        Assert.Equal(rounds, GunController.instance.currentBullets);
        // Only after a release does A count as a new press, and then the bullets go down.
        level.Input.Release(PadButton.A);
        level.Run();
        level.Input.Hold(PadButton.A);
        level.Run(10);
        Assert.True(GunController.instance.currentBullets < rounds, "a fresh press of A fires");
        Assert.Empty(level.Faults);
    }
}
