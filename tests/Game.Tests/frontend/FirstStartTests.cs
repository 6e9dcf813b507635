/*
 * Plays through one player's first session, from the splash and the terms to level 1, back to the
 * menu and on to a second start. The steps build on each other, so their order matters: the terms
 * cover the menu until accepted, and the volume set early is checked in the level, in the menu
 * again and after the restart. The settings store is what carries both choices across.
 */
using DepthZero.Engine.Audio;
using DepthZero.Engine.Input;
using DepthZero.Engine.UI;
using DepthZero.Game.Frontend;
using DepthZero.Game.Level;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Frontend;

public sealed class FirstStartTests
{
    [Fact]
    public void A_new_player_accepts_the_terms_sets_the_volume_plays_level_one_returns_and_on_the_next_start_finds_both_kept()
    {
        using var game = new FrontEndRun();
        game.RunSeconds(1f);
        Assert.True(game.Object("splash").ActiveSelf);
        game.RunSeconds(FrontEndRun.PastSplash - 1f);
        Assert.True(game.Object("termsPanel").ActiveSelf);
        game.Tap(Key.End);
        game.Click("agreeButton");
        Assert.False(game.Object("termsPanel").ActiveSelf);

        game.Click("optionsButton");
        // The volume starts at 0.5 and a press moves it by 0.1, so two presses give 0.3.
        game.Tap(Key.Left);
        game.Tap(Key.Left);
        Assert.Equal(0.3f, game.Get<SoundSource>("music").Volume, 3);
        game.Tap(Key.Escape);
        game.Click("playButton");
        for (var level = 2; level <= 10; level++)
        {
            Assert.False(game.Get<Button>("level" + level).Interactable);
        }
        game.Click("level1");
        // Long enough for the loading screen to run its course and the scene to change.
        game.RunSeconds(2.2f);
        Assert.Equal("Level1", game.Scene.Name);
        game.Run();
        // The level's music plays at the volume set in the menu.
        Assert.Equal(0.3f, game.Scene.FindComponent<BackgroundMusic>()!.Music.Volume, 3);
        game.Input.Hold(Key.Right);
        game.RunSeconds(2f);
        game.Input.Release(Key.Right);

        // The death screen's and the end screen's "Main menu" buttons call this.
        HandleText.instance.MainMenu(0);
        game.RunSeconds(2.2f);
        Assert.Equal("FrontEnd", game.Scene.Name);
        game.RunSeconds(FrontEndRun.PastSplash);
        Assert.False(game.Object("termsPanel").ActiveSelf);
        Assert.Equal(0.3f, game.Get<Slider>("volumeSlider").Value, 3);

        // The restart shows that the values come from the stored settings and not from objects
        // left in memory.
        game.Restart();
        game.RunSeconds(FrontEndRun.PastSplash);
        Assert.False(game.Object("termsPanel").ActiveSelf);
        Assert.Equal(0.3f, game.Get<SoundSource>("music").Volume, 3);
        // Focus on the play button means that the main panel is open to the keyboard, with no
        // terms in front of it.
        Assert.Equal("playButton", game.Ui.Focused?.Id);
        Assert.Empty(game.Host.Faults.Faults);
    }
}
