/*
 * Plays the game with gamepad input alone. The first test swaps the level's input source for a
 * script with frame numbers and advances in steps that end just after each scripted action. The
 * second drives the front end by focus, from the terms through the level panel into the first
 * level. Both depend on the order of steps, since each starts from the state the last one left.
 */
using DepthZero.Engine.Input;
using DepthZero.Engine.UI;
using DepthZero.Game.Frontend;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Player;

public sealed class GamepadTests
{
    [Fact]
    public void A_scripted_gamepad_walks_fires_throws_pauses_and_restarts_the_level_from_the_menu()
    {
        using var level = new TestLevel();
        // The numbers are frames, single or as a range. The runs below add up to 62, 102, 112,
        // 201, 207 and 213, so each check falls a few frames at most after the action it looks at.
        // Changing one run shifts all the later checks.
        var script = ScriptedInput.Parse("""
            1-60 stick 1 0.1
            70-100 pad A
            110-111 pad RB
            200 pad Start
            205 pad Down
            210 pad A
            """);
        level.Host.InputSource = script;
        var scene = level.Scene;
        var start = level.Player.Transform.Position.X;
        level.Run(62);
        Assert.True(level.Player.Transform.Position.X > start + 1f, "the stick walks right");
        // Read after the walk and before frame 70, when A goes down, so the drop is due to the
        // pad's fire button.
        var rounds = GunController.instance.currentBullets;
        level.Run(40);
        Assert.True(GunController.instance.currentBullets < rounds, "A fires");
        var grenades = PlayerInventry.instance.grenades;
        level.Run(10);
        Assert.True(PlayerInventry.instance.grenades < grenades, "RB throws a grenade");

        level.Run(89);
        Assert.True(level.Get<PauseMenu>("kit/pause").IsPaused, "Start pauses");
        level.Run(6);
        // Down at frame 205 must have moved the focus here, because A at frame 210 presses
        // whatever is focused.
        Assert.Equal("kit/pause/restart", scene.Service<UiSystem>().Focused?.Id);
        level.Run(6);
        // A restart builds a new scene, so the one kept from the start must no longer be current.
        Assert.NotSame(scene, level.Host.Scene);
        Assert.Equal(1f, level.Host.Clock.TimeScale);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_player_with_only_a_gamepad_reads_and_accepts_the_terms_and_starts_level_one()
    {
        using var game = new FrontEndRun();
        game.RunSeconds(FrontEndRun.PastSplash);
        var ui = game.Ui;
        Assert.Equal("termsView", ui.Focused?.Id);
        game.Input.Hold(PadButton.Down);
        game.RunSeconds(4f);
        game.Input.Release(PadButton.Down);
        game.Run();
        Assert.True(game.Get<ScrollView>("termsView").NormalizedPosition.Y <= 0.01f, "the d-pad scrolls the terms to their end");
        // Taps until the focus reaches the button, four times at most, so a focus that never gets
        // there fails the next check instead of looping forever.
        for (var i = 0; i < 4 && ui.Focused?.Id != "agreeButton"; i++)
        {
            Tap(game, PadButton.Down);
        }
        Assert.Equal("agreeButton", ui.Focused?.Id);
        Tap(game, PadButton.A);
        Assert.False(game.Object("termsPanel").ActiveSelf);
        Assert.Equal(1, game.Host.Settings.GetInt(UIHandle.AgreedKey));

        Assert.Equal("playButton", ui.Focused?.Id);
        Tap(game, PadButton.A);
        Assert.True(game.Object("levelPanel").ActiveSelf);
        // No focus check comes first: the opened level panel must itself have focused the entry
        // that starts Level1.
        Tap(game, PadButton.A);
        game.RunSeconds(3f);
        Assert.Equal("Level1", game.Host.Scene.Name);
    }

    /// <summary>
    /// Runs one more frame after the press, so callers read focus and panels once the press has
    /// been dealt with.
    /// </summary>
    private static void Tap(FrontEndRun game, PadButton button)
    {
        game.Press(button);
        game.Run();
    }
}
