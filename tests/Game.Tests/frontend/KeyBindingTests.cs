/*
 * Checks the controls screen, where a player gives actions other keys. AtControls brings a game to
 * that screen, Rebind clicks a row and taps a key, and Row and Message read back what the player
 * sees. The tests compare these texts with the live bindings in Host.Input and with the stored
 * settings. Rows are addressed by their place in the list, so 4 is Fire, 5 is Reload, 7 is the
 * health kit and 10 is Pause.
 */
using DepthZero.Engine.Input;
using DepthZero.Engine.UI;
using DepthZero.Game.Frontend;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Frontend;

public sealed class KeyBindingTests
{
    /// <summary>
    /// The terms are stored as accepted beforehand; otherwise their panel would stand in front of
    /// the menu after the splash. The caller owns the returned game and disposes of it.
    /// </summary>
    private static FrontEndRun AtControls()
    {
        var game = new FrontEndRun(settings: s => s.SetInt(UIHandle.AgreedKey, 1));
        game.RunSeconds(FrontEndRun.PastSplash);
        game.Click("optionsButton");
        game.Click("controlsButton");
        Assert.True(game.Object("controls").ActiveSelf);
        Assert.False(game.Object("optionPanel").ActiveSelf);
        return game;
    }

    /// <summary>
    /// Checks only that the screen waits for a key, not that the key was taken, so that it also
    /// serves for keys that are refused.
    /// </summary>
    private static void Rebind(FrontEndRun game, int row, Key key)
    {
        game.Click("controls/row" + row);
        Assert.True(game.Object("controls/capture").ActiveSelf, "waiting for a key");
        game.Tap(key);
    }

    private static string Row(FrontEndRun game, int row) => game.Get<TextLabel>("controls/row" + row).Text;

    private static string Message(FrontEndRun game) => game.Get<TextLabel>("controls/message").Text;

    [Fact]
    public void The_controls_list_the_players_actions_and_not_the_capture_tool_which_keeps_its_key()
    {
        using var game = AtControls();
        var rows = Enumerable.Range(0, 11).Select(i => Row(game, i)).ToList();
        Assert.Equal(
            ["Walk left:  Left arrow", "Walk right:  Right arrow", "Crouch:  Down arrow", "Stand up:  Up arrow", "Fire:  S", "Reload:  R",
             "Next weapon:  Q", "Health kit:  H", "Grenade:  N", "Full screen:  F11", "Pause:  Escape"],
            rows);
        // Rows run from 0 to 10, so a row 11 would be the capture tool's.
        Assert.Null(game.Scene.FindById("controls/row11"));
        Rebind(game, 10, Key.P);
        Assert.Equal(Key.P, game.Host.Input.Bindings[InputAction.Pause]);
        Assert.Equal(Key.L, game.Host.Input.Bindings[InputAction.Capture]);
    }

    [Fact]
    public void A_rebound_key_is_stored_survives_a_restart_and_fires_in_a_level_while_the_old_key_does_nothing()
    {
        using var game = AtControls();
        Assert.Equal("Fire:  S", Row(game, 4));
        Rebind(game, 4, Key.Space);
        Assert.Equal("Fire:  Space", Row(game, 4));
        Assert.Equal("Fire is now Space.", Message(game));
        Assert.False(game.Object("controls/capture").ActiveSelf);

        // The binding must come back from the settings, as the game is started anew.
        game.Restart();
        Assert.Equal(Key.Space, game.Host.Input.Bindings[InputAction.Fire]);
        // Goes straight into the level, without the menu and its loading screen.
        game.Host.Scenes.LoadNow("Level1");
        game.RunSeconds(1f);
        var gun = GunController.instance;
        var rounds = gun.currentBullets;
        // The old key is tried first, while the magazine is untouched, so any missing round would
        // be its doing.
        game.Press(Key.S, 30);
        Assert.Equal(rounds, gun.currentBullets);
        game.Press(Key.Space, 30);
        Assert.True(gun.currentBullets < rounds, "Space fires now");
        Assert.Empty(game.Host.Faults.Faults);
    }

    [Fact]
    public void A_taken_key_swaps_a_menu_key_is_refused_Escape_cancels_and_the_reset_puts_every_key_back()
    {
        using var game = AtControls();
        // Reload was on R and Fire on S. Giving S to Reload hands R to Fire, so neither action is
        // left without a key.
        Rebind(game, 5, Key.S);
        Assert.Equal("Reload:  S", Row(game, 5));
        Assert.Equal("Fire:  R", Row(game, 4));
        Assert.Equal("Reload is now S; S was Fire's, which is now R.", Message(game));

        Rebind(game, 7, Key.Enter);
        Assert.Equal("Health kit:  H", Row(game, 7));
        Assert.Equal("Enter stays with the menus: choose another key.", Message(game));

        game.Click("controls/row7");
        // While the screen waits for a key, Escape ends the wait and is not taken as the new key.
        game.Tap(Key.Escape);
        Assert.False(game.Object("controls/capture").ActiveSelf);
        Assert.True(game.Object("controls").ActiveSelf, "Escape leaves the wait, not the screen");
        Assert.Equal("Health kit:  H", Row(game, 7));

        // A changed key is stored as its number. The reset removes the entry instead of storing
        // the default, which HasKey shows below.
        Assert.Equal((int)Key.S, game.Host.Settings.GetInt("Key_Reload"));
        game.Click("controls/reset");
        Assert.True(game.Host.Input.Bindings.AreDefaults);
        Assert.False(game.Host.Settings.HasKey("Key_Reload"));
        Assert.Equal("Fire:  S", Row(game, 4));

        // With no wait going on, the same key now leaves the screen for the options.
        game.Tap(Key.Escape);
        Assert.True(game.Object("optionPanel").ActiveSelf);
        Assert.False(game.Object("controls").ActiveSelf);
    }
}
