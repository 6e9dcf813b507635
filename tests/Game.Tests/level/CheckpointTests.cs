/*
 * Exercises checkpoints and the return of a dead player. Checkpoints are placed in a test level
 * and usually reached by walking, after which Die kills the player and StartAnimation or the death
 * screen's button asks for the respawn. The move comes at once, while health, physics and the
 * screen follow over the next frames, so the tests must run frames before they look at those.
 * Manager, player health and texts are reached through shared instances belonging to the current
 * level.
 */
using System.Globalization;
using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class CheckpointTests
{
    /// <summary>
    /// The invariant culture keeps the decimal point: with a comma, 0.5 would become two numbers in
    /// the position array.
    /// </summary>
    private static string Checkpoint(string id, float x, float y = 0f) =>
        string.Create(CultureInfo.InvariantCulture, $$"""{ "id": "{{id}}", "template": "Checkpoint", "position": [{{x}}, {{y}}, 0] }""");

    private static void Walk(TestLevel level, Key key, Func<bool> until)
    {
        level.Input.Hold(key);
        Assert.True(level.RunUntil(until, 600), $"walking {key} got there");
        level.Input.Release(key);
    }

    /// <summary>
    /// Waits for solid ground first, then deals 500, far above the full health of 100. The 150
    /// frames after that leave time for the death screen to come up.
    /// </summary>
    private static void Die(TestLevel level)
    {
        Assert.True(level.RunUntil(() => PlayerController.instance.isGrounded, 240));
        PlayerHealth.instance.TakeDamage(500f);
        Assert.True(PlayerHealth.instance.isDie);
        level.Run(150);
    }

    [Fact]
    public void Through_A_then_B_then_A_again_the_player_comes_back_at_A_alive_healed_and_with_the_death_screen_gone()
    {
        using var level = new TestLevel(Checkpoint("a", 3f), Checkpoint("b", 8f));
        level.Run();
        var manager = CheckPointManager.instance;
        Assert.False(manager.HasCheckpoint);
        var player = level.Player.Transform;
        Walk(level, Key.Right, () => manager.HasCheckpoint);
        Assert.True(level.Get<SoundSource>("kit/sndCheckpoint").IsPlaying, "a new checkpoint chimes");
        Walk(level, Key.Right, () => player.Position.X > 9.5f);
        Assert.Equal(8f, manager.LastCheckpointPosition.X);
        // A stands at 3 and B at 8. Walking back below 1.5 and out again to just past 6 touches A
        // but stops short of B, so A must be the latest even though it was visited before.
        Walk(level, Key.Left, () => player.Position.X < 1.5f);
        Walk(level, Key.Right, () => player.Position.X > 6f);
        Assert.Equal(3f, manager.LastCheckpointPosition.X);
        // One kill is counted before the death, so the count has a value to lose.
        HandleText.instance.EnemyKillCount();
        Die(level);

        var blackImage = HandleText.instance.BlackImage.Owner;
        Assert.True(blackImage.ActiveSelf);
        var timer = TimeShow.Instance.GetFinalTime();
        var body = level.Player.GetComponent<PhysicsBody>()!;
        var animator = level.Player.GetComponent<AnimationController>()!;
        // No frame runs between this call and the checks below, so they see the state in the
        // middle of the respawn: moved, but still dead.
        manager.StartAnimation();
        // Moved at once, with root motion and physics off for the move.
        Assert.Equal(3f, player.Position.X);
        Assert.True(body.IsKinematic);
        Assert.False(animator.ApplyRootMotion);
        Assert.True(PlayerHealth.instance.isDie);
        level.Run(8);
        Assert.False(PlayerHealth.instance.isDie);
        Assert.False(animator.GetFlag("Die"));
        Assert.False(blackImage.ActiveSelf);
        Assert.Equal(100f, PlayerHealth.instance.targetHealth);
        Assert.False(body.IsKinematic);
        Assert.True(animator.ApplyRootMotion);
        // The kill count and the timer carry on.
        Assert.Equal("1", HandleText.instance.EnemyCount.Text);
        Assert.True(TimeShow.Instance.GetFinalTime() > timer);
        Assert.True(TimeShow.Instance.IsRunning);

        // Alive again, the player walks.
        Walk(level, Key.Right, () => player.Position.X > 4.5f);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void The_death_screens_button_brings_the_player_back_and_a_second_request_at_once_heals_no_more_than_full()
    {
        using var level = new TestLevel(Checkpoint("a", 0.5f));
        level.Run(3);
        Assert.True(CheckPointManager.instance.HasCheckpoint, "the player starts inside the checkpoint");
        Die(level);
        // The button is held for one frame, as in a click, and the respawn then needs a few more.
        level.Input.PressButton("kit/BlackImage/respawn");
        level.Run();
        level.Input.ReleaseButton("kit/BlackImage/respawn");
        level.Run(10);
        Assert.False(PlayerHealth.instance.isDie);

        Die(level);
        // Both requests arrive before a frame has run. Health must end at 100, not at the sum of
        // two healings.
        CheckPointManager.instance.StartAnimation();
        CheckPointManager.instance.StartAnimation();
        level.Run(10);
        Assert.False(PlayerHealth.instance.isDie);
        Assert.Equal(100f, PlayerHealth.instance.targetHealth);
        Assert.Empty(level.Faults);
    }

    /// <summary>
    /// With nowhere to go back to, the player stays dead at the same place and the death screen
    /// stays up.
    /// </summary>
    [Fact]
    public void Without_a_checkpoint_a_respawn_only_plays_the_transition_sound()
    {
        using var level = new TestLevel();
        Die(level);
        var x = level.Player.Transform.Position.X;
        CheckPointManager.instance.StartAnimation();
        Assert.True(LevelsSetup.Instance.transSound.IsPlaying);
        level.Run(30);
        Assert.True(PlayerHealth.instance.isDie);
        Assert.True(HandleText.instance.BlackImage.Owner.ActiveSelf);
        Assert.Equal(x, level.Player.Transform.Position.X);
    }

    [Fact]
    public void Only_the_player_moves_the_checkpoint()
    {
        // The crate is on the player's layer but carries another tag, so sharing the layer is not
        // enough to set a checkpoint. It falls from height 3 straight through the one at x = -6.
        using var level = new TestLevel(Checkpoint("a", -6f), """
            { "id": "crate", "tag": "Enemy2", "layer": "Player", "position": [-6, 3, 0],
              "components": [ { "type": "BoxCollider", "Size": [0.5, 0.5, 0.5] }, { "type": "PhysicsBody", "Mass": 1, "FreezePositionZ": true } ] }
            """);
        level.Run(120);
        Assert.True(level.Object("crate").Transform.Position.Y < 1f, "the crate fell through the checkpoint");
        Assert.False(CheckPointManager.instance.HasCheckpoint);
    }

    [Theory]
    // Died in the air: back at the checkpoint's x and z, at the height where the player was.
    [InlineData(4f, 4f)]
    // Below the checkpoint (a pit, or out of the level): at the checkpoint's own height, not inside or under the ground.
    [InlineData(-6f, 0f)]
    public void The_respawn_keeps_the_players_height_unless_that_is_below_the_checkpoint(float diedAt, float comesBackAt)
    {
        using var level = new TestLevel(Checkpoint("a", 5f));
        level.Run();
        // The checkpoint is set by hand and RespawnPlayer is called directly, with no frame
        // afterwards, so gravity cannot alter the height. The result is the higher of the two: 4
        // against 0 gives 4, -6 against 0 gives 0.
        CheckPointManager.instance.SetCheckpoint(new Vector3(5f, 0f, 0f));
        level.Player.Transform.Position = new Vector3(-3f, diedAt, 0f);
        CheckPointManager.instance.RespawnPlayer();
        Assert.Equal(new Vector3(5f, comesBackAt, 0f), level.Player.Transform.Position);
    }

    [Fact]
    public void A_player_who_fell_out_of_the_level_comes_back_standing_at_the_checkpoint()
    {
        using var level = new TestLevel(Checkpoint("a", 0.5f));
        level.Run(3);
        // At x = 60 there is no ground, so the player falls until the kill depth ends it.
        level.Player.Transform.Position = new Vector3(60f, 2f, 0f);
        Assert.True(level.RunUntil(() => PlayerHealth.instance.isDie, 600), "the fall ends in death at the kill depth");
        Assert.True(level.Player.Transform.Position.Y < -5f);
        CheckPointManager.instance.StartAnimation();
        // The 120 frames let the player be revived and come to rest before the standing height is
        // compared.
        level.Run(120);
        Assert.False(PlayerHealth.instance.isDie);
        Assert.True(PlayerController.instance.isGrounded);
        Assert.Equal(0.5f, level.Player.Transform.Position.X, 1);
        Assert.InRange(level.Player.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Empty(level.Faults);
    }
}
