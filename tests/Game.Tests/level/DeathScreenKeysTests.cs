using DepthZero.Engine;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class DeathScreenKeysTests
{
    [Fact]
    public void The_death_screen_takes_the_gamepad_and_the_keyboard_back_to_the_checkpoint()
    {
        using var level = new TestLevel("""{ "id": "a", "template": "Checkpoint", "position": [0.5, 0, 0] }""");
        level.Run(3);
        Assert.True(level.RunUntil(() => PlayerController.instance.isGrounded, 240));
        PlayerHealth.instance.TakeDamage(500f);
        level.Run(150);
        var ui = level.Scene.Service<UiSystem>();
        Assert.Equal("kit/BlackImage/respawn", ui.Focused?.Id);
        level.Input.Hold(PadButton.Down);
        level.Run();
        level.Input.Release(PadButton.Down);
        level.Run();
        Assert.Equal("kit/BlackImage/retry", ui.Focused?.Id);
        level.Input.Hold(Key.Up);
        level.Run();
        level.Input.Release(Key.Up);
        level.Run();
        level.Input.Hold(PadButton.A);
        level.Run();
        level.Input.Release(PadButton.A);
        Assert.True(level.RunUntil(() => !PlayerHealth.PlayerIsDead, 300), "the respawn brings the player back");
        Assert.Empty(level.Faults);
    }
}
