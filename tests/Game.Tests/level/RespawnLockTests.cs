using DepthZero.Engine.UI;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

/// <summary>
/// The death screen as a player meets it at the first fight, before any checkpoint, and later: the
/// back-to-checkpoint button, which can do nothing before a checkpoint, is locked until then and the keys start
/// on the first way on that can be taken.
/// </summary>
public sealed class RespawnLockTests
{
    [Theory]
    [InlineData(false, "kit/BlackImage/retry")]
    [InlineData(true, "kit/BlackImage/respawn")]
    public void The_back_to_checkpoint_button_is_locked_until_a_checkpoint_is_touched(bool touchedCheckpoint, string focused)
    {
        using var level = touchedCheckpoint
            ? new TestLevel("""{ "id": "a", "template": "Checkpoint", "position": [0.5, 0, 0] }""")
            : new TestLevel();
        level.Run(3);
        Assert.Equal(touchedCheckpoint, CheckPointManager.instance.HasCheckpoint);
        Assert.True(level.RunUntil(() => PlayerController.instance.isGrounded, 240));
        PlayerHealth.instance.TakeDamage(500f);
        level.Run(150);
        Assert.True(HandleText.instance.BlackImage.Owner.ActiveSelf, "the death screen is up");

        Assert.Equal(touchedCheckpoint, level.Get<Button>("kit/BlackImage/respawn").Interactable);
        Assert.True(level.Get<Button>("kit/BlackImage/retry").Interactable);
        Assert.Equal(focused, level.Scene.Service<UiSystem>().Focused?.Id);
        Assert.Empty(level.Faults);
    }
}
