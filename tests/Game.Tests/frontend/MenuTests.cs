/*
 * Drives the front end's menu as a player would, by clicks and keys, and checks which panel is
 * open, which control has the focus and what gets stored. Most tests begin with Agreed, which
 * skips past the terms and the splash to the main panel. Clicks go to controls by id, and the
 * outcome is read from the scene's objects, from Ui.Focused or from the settings. Where saving
 * matters, the store is opened again from the data folder, so that the file is checked and not the
 * copy in memory.
 */
using DepthZero.Engine.Audio;
using DepthZero.Engine.Input;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;
using DepthZero.Game.Combat;
using DepthZero.Game.Frontend;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Frontend;

public sealed class MenuTests
{
    /// <summary>
    /// Starts a game whose terms are already accepted and runs it past the splash. The callback
    /// adds further settings before the game starts, which is needed for values the menu reads on
    /// its way up, such as unlocked levels and guns.
    /// </summary>
    private static FrontEndRun Agreed(Action<SettingsStore>? more = null)
    {
        var game = new FrontEndRun(settings: s =>
        {
            s.SetInt(UIHandle.AgreedKey, 1);
            more?.Invoke(s);
        });
        game.RunSeconds(FrontEndRun.PastSplash);
        return game;
    }

    [Theory]
    // Leaving the game panel plays the transition sound, coming back to it does not.
    [InlineData("playButton", "levelPanel", true)]
    [InlineData("optionsButton", "optionPanel", true)]
    [InlineData("exitButton", "exitPanel", true)]
    public void Each_main_button_opens_its_panel_with_the_transition_sound_and_its_back_control_returns_silently(string button, string panel, bool sound)
    {
        using var game = Agreed();
        var transition = game.Get<SoundSource>("transSound");
        game.Click(button);
        Assert.False(game.Object("gamePanel").ActiveSelf);
        Assert.True(game.Object(panel).ActiveSelf);
        Assert.Equal(sound, transition.IsPlaying);

        // Stopped by hand so that, if going back played the sound, IsPlaying would be true again
        // below.
        transition.Stop();
        game.Tap(Key.Escape);
        Assert.True(game.Object("gamePanel").ActiveSelf);
        Assert.False(game.Object(panel).ActiveSelf);
        Assert.False(transition.IsPlaying);
        Assert.Empty(game.Host.Faults.Faults);
    }

    [Fact]
    public void The_back_buttons_return_without_the_sound_and_a_quick_second_switch_does_not_restart_it()
    {
        using var game = Agreed();
        var transition = game.Get<SoundSource>("transSound");
        game.Click("playButton");
        game.Click("levelBackButton");
        Assert.True(game.Object("gamePanel").ActiveSelf);
        // The sound is part of the way through here. Had the second switch started it over, Time
        // would drop back below this value.
        var into = transition.Time;
        game.Click("optionsButton");
        Assert.True(transition.IsPlaying);
        Assert.True(transition.Time > into, "the sound still playing goes on instead of starting again");
        game.Click("optionBackButton");
        game.Click("exitButton");
        game.Click("exitNo");
        Assert.True(game.Object("gamePanel").ActiveSelf);
        Assert.False(game.Object("exitPanel").ActiveSelf);
        game.Click("exitButton");
        game.Click("exitYes");
        // Quitting only sets a request on the app, so the test can go on to read it.
        Assert.True(game.App.QuitRequested);
    }

    [Fact]
    public void The_keyboard_walks_the_menu_with_a_focus_and_Escape_goes_back_one_panel()
    {
        using var game = Agreed();
        Assert.Equal("playButton", game.Ui.Focused?.Id);
        game.Tap(Key.Down);
        Assert.Equal("editorButton", game.Ui.Focused?.Id);
        game.Tap(Key.Down);
        Assert.Equal("optionsButton", game.Ui.Focused?.Id);
        game.Tap(Key.Enter);
        Assert.True(game.Object("optionPanel").ActiveSelf);
        Assert.Equal("volumeSlider", game.Ui.Focused?.Id);
        game.Tap(Key.Right);
        // One press to the right moves the slider by 0.1, from 0.5 to 0.6.
        Assert.Equal(0.6f, game.Get<Slider>("volumeSlider").Value, 3);
        game.Tap(Key.Escape);
        Assert.True(game.Object("gamePanel").ActiveSelf);
        // Going back puts the focus on the button that opened the panel, not on the first one.
        Assert.Equal("optionsButton", game.Ui.Focused?.Id);
        game.Tap(Key.Escape);
        Assert.True(game.Object("exitPanel").ActiveSelf);
        // The question opens with No in focus, so pressing Space straight away returns to the game
        // panel and does not quit.
        Assert.Equal("exitNo", game.Ui.Focused?.Id);
        game.Tap(Key.Space);
        Assert.True(game.Object("gamePanel").ActiveSelf);
        Assert.False(game.App.QuitRequested);

        // From the options button, two steps up pass the editor button and reach Play.
        game.Tap(Key.Up);
        game.Tap(Key.Up);
        game.Tap(Key.Enter);
        Assert.True(game.Object("levelPanel").ActiveSelf);
        Assert.Equal("level1", game.Ui.Focused?.Id);
        // Levels 2 to 10 are locked on a first start, so there is nothing to the right of level 1.
        game.Tap(Key.Right);
        Assert.Equal("level1", game.Ui.Focused?.Id);
        // Down leaves the row of levels for the row of guns and then for the buttons beneath it.
        game.Tap(Key.Down);
        Assert.Equal("gunRow/akm", game.Ui.Focused?.Id);
        game.Tap(Key.Down);
        Assert.Equal("levelBackButton", game.Ui.Focused?.Id);
        game.Tap(Key.Right);
        Assert.Equal("yourLevelsButton", game.Ui.Focused?.Id);
    }

    [Fact]
    public void Tab_goes_through_every_control_of_the_options_column_by_column_and_Shift_Tab_back()
    {
        using var game = Agreed();
        // The expected order goes by the columns on screen, so moving a control to another column
        // means changing this list.
        string[] order = ["volumeSlider", "effectsSlider", "muteButton", "reduceButton", "languageButton", "fullScreenButton", "touchButton", "controlsButton", "resetButton", "privacyOptionButton", "optionBackButton"];
        // From the keyboard alone, as a player without a mouse.
        game.Tap(Key.Down);
        game.Tap(Key.Down);
        game.Tap(Key.Enter);
        var seen = new List<string?>();
        // One pass more than there are controls: 11 names and then the first again, which shows
        // that Tab wraps round.
        for (var i = 0; i <= order.Length; i++)
        {
            seen.Add(game.Ui.Focused?.Id);
            game.Tap(Key.Tab);
        }
        Assert.Equal([.. order, order[0]], seen);
        // The loop's last Tab left the focus on the second control. The first Shift+Tab goes back
        // to the first, and the second wraps round to the last.
        game.Tap(Key.Tab, Key.Shift);
        game.Tap(Key.Tab, Key.Shift);
        Assert.Equal(order[^1], game.Ui.Focused?.Id);
    }

    [Fact]
    public void Keys_do_nothing_to_the_menu_while_the_splash_covers_it()
    {
        using var game = new FrontEndRun(settings: s => s.SetInt(UIHandle.AgreedKey, 1));
        // Ten frames in, the splash is still up. Without it, Enter would open the level panel and
        // Escape the exit question.
        game.Run(10);
        game.Tap(Key.Enter);
        game.Tap(Key.Escape);
        Assert.True(game.Object("gamePanel").ActiveSelf);
        Assert.False(game.Object("levelPanel").ActiveSelf);
        Assert.False(game.Object("exitPanel").ActiveSelf);
    }

    [Fact]
    public void On_a_first_start_only_level_one_opens_and_the_others_show_their_lock()
    {
        using var game = Agreed();
        game.Click("playButton");
        Assert.True(game.Get<Button>("level1").Interactable);
        Assert.False(game.Object("level1Lock").ActiveSelf);
        for (var level = 2; level <= 10; level++)
        {
            Assert.False(game.Get<Button>("level" + level).Interactable);
            Assert.True(game.Object("level" + level + "Lock").ActiveSelf);
        }
        game.Click("level2");
        // Three seconds is longer than the 2.2 that a level takes to load, so a load started by
        // the click would have shown by now.
        game.RunSeconds(3f);
        Assert.Equal("FrontEnd", game.Scene.Name);
        Assert.False(game.Object("loadingScreen").ActiveSelf);

        game.Click("level1");
        Assert.True(game.Object("loadingScreen").ActiveSelf);
        // The loading screen keeps the keys from the panel beneath it.
        game.Tap(Key.Escape);
        Assert.True(game.Object("levelPanel").ActiveSelf);
        game.RunSeconds(2.2f);
        Assert.Equal("Level1", game.Scene.Name);
        Assert.Equal(1, game.Scene.BuildIndex);
    }

    [Fact]
    public void A_level_whose_scene_is_not_in_the_build_list_stays_locked_however_far_the_player_got()
    {
        // The build list is changed in a copy, so the content that other tests use stays as it is.
        var content = ContentCopy.Make();
        File.WriteAllText(Path.Combine(content, "build.json"), """{ "scenes": ["FrontEnd", "Level1", "Level2"] }""");
        using var game = new FrontEndRun(content: content, settings: s =>
        {
            s.SetInt(UIHandle.AgreedKey, 1);
            // The progress allows all ten levels, so only the short build list can keep level 3
            // locked. Level 2 is in the list and opens, which shows that the stored progress was
            // read.
            s.SetInt(LevelsSetup.UnlockedLevelKey, 10);
        });
        game.RunSeconds(FrontEndRun.PastSplash);
        game.Click("playButton");
        Assert.True(game.Get<Button>("level2").Interactable);
        Assert.False(game.Get<Button>("level3").Interactable);
        game.Click("level3");
        game.RunSeconds(3f);
        Assert.Equal("FrontEnd", game.Scene.Name);
        Assert.Empty(game.Host.Faults.Faults);
    }

    [Fact]
    public void The_options_switch_full_screen_and_the_touch_controls_and_store_the_choice()
    {
        using var game = Agreed();
        game.Click("optionsButton");
        var fullScreen = game.Get<TextLabel>("fullScreenButton");
        Assert.Equal("Full screen: off", fullScreen.Text);
        game.Click("fullScreenButton");
        Assert.True(game.App.FullScreen);
        Assert.Equal("Full screen: on", fullScreen.Text);

        var touch = game.Get<TextLabel>("touchButton");
        var seen = new List<(string, int)>();
        for (var i = 0; i < 3; i++)
        {
            game.Click("touchButton");
            // Opening the store anew from the folder shows that the choice is on disk straight
            // after the click. The setting goes round from auto (0) to always (1), hidden (2) and
            // back to 0.
            seen.Add((touch.Text, SettingsStore.Open(game.DataFolder, TextWriter.Null).GetInt(OnScreenControls.SettingKey, 0)));
        }
        Assert.Equal([("Touch controls: always", 1), ("Touch controls: hidden", 2), ("Touch controls: auto", 0)], seen);
    }

    [Fact]
    public void Reset_progress_asks_first_then_locks_the_levels_and_guns_again_and_saves()
    {
        using var game = Agreed(s =>
        {
            s.SetInt(LevelsSetup.UnlockedLevelKey, 4);
            s.SetInt("GunUnlocked_0", 1);
            s.SetInt("GunUnlocked_2", 1);
            s.SetInt("GunUnlocked_4", 1);
            s.SetInt(LevelLessons.SettingPrefix + "Walk", 1);
        });
        game.Click("playButton");
        Assert.True(game.Get<Button>("level4").Interactable);
        // The gun row shows the stored unlocks: the AKM, the shotgun and the Uzi, not the M4.
        Assert.Equal([true, false, true, false, true], GunRow(game));
        game.Tap(Key.Escape);
        game.Click("optionsButton");
        game.Click("resetButton");
        Assert.True(game.Object("resetConfirm").ActiveSelf);
        Assert.Equal("resetNo", game.Ui.Focused?.Id);
        // Escape counts as No: it closes the question, leaves the options open and changes no
        // progress.
        game.Tap(Key.Escape);
        Assert.False(game.Object("resetConfirm").ActiveSelf);
        Assert.True(game.Object("optionPanel").ActiveSelf);
        Assert.Equal(4, game.Host.Settings.GetInt(LevelsSetup.UnlockedLevelKey));

        game.Click("resetButton");
        game.Click("resetYes");
        Assert.False(game.Object("resetConfirm").ActiveSelf);
        var saved = SettingsStore.Open(game.DataFolder, TextWriter.Null);
        // The reset goes back to a first start without being a full wipe. Level 1 and gun 0 stay
        // open, the other guns are stored as 0, the lesson entry is removed and the accepted terms
        // are kept.
        Assert.Equal(1, saved.GetInt(LevelsSetup.UnlockedLevelKey));
        Assert.Equal((1, 0, 0), (saved.GetInt("GunUnlocked_0"), saved.GetInt("GunUnlocked_2"), saved.GetInt("GunUnlocked_4")));
        Assert.Equal(1, saved.GetInt(UIHandle.AgreedKey));
        Assert.False(saved.HasKey(LevelLessons.SettingPrefix + "Walk"), "Level 1 teaches again");
        for (var level = 2; level <= 4; level++)
        {
            Assert.False(game.Get<Button>("level" + level).Interactable);
        }
        // The level panel is opened again to show that the running menu follows the reset without
        // a restart.
        game.Tap(Key.Escape);
        game.Click("playButton");
        Assert.True(game.Object("level2Lock").ActiveSelf);
        Assert.True(game.Get<Button>("level1").Interactable);
        Assert.Equal([true, false, false, false, false], GunRow(game));
        Assert.True(game.Object("gunRow/shotgun").Children[0].ActiveSelf);
    }

    [Fact]
    public void Back_from_a_level_the_gun_row_shows_the_stored_unlocks_and_the_gun_chosen_there_is_in_hand_in_the_next_level()
    {
        // Only gun 2 is stored as unlocked; gun 0 needs no entry to be carried.
        using var game = Agreed(s => s.SetInt("GunUnlocked_2", 1));
        game.Click("playButton");
        game.Click("level1");
        game.RunSeconds(2.2f);
        Assert.Equal("Level1", game.Scene.Name);
        var guns = GunController.instance;
        // Slots are compared by index: the first gun, the stored unlock and the axe are carried,
        // and nothing else.
        Assert.Equal([0, 2, GunController.AxeIndex], Enumerable.Range(0, guns.weaponSlots.Count).Where(i => guns.weaponSlots[i].carried));

        // Back in the menu there is no splash again; the row shows what the store holds, and only an unlocked gun is taken.
        game.Host.Scenes.Load("FrontEnd");
        // Load does not switch scenes at once as LoadNow does, so the game has to run before the
        // menu is there.
        game.Run(2);
        Assert.False(game.Object("splash").ActiveSelf);
        game.Click("playButton");
        Assert.Equal([true, false, true, false, false], GunRow(game));
        Assert.True(game.Object("gunRow/mfourLock").ActiveSelf);
        game.Click("gunRow/shotgun");
        // The M4 is locked, so clicking it after the shotgun must leave the choice at 2.
        game.Click("gunRow/mfour");
        Assert.Equal(2, UnlockGun.Instance.chosenGun);
        Assert.True(game.Object("gunRow/shotgunMark").ActiveSelf);
        game.Click("level1");
        game.RunSeconds(2.2f);
        Assert.Equal("Level1", game.Scene.Name);
        // The index chosen in the menu is the weapon slot in hand when the next level begins, and
        // the HUD has to agree with it.
        Assert.Equal(2, GunController.instance.currentWeaponIndex);
        Assert.True(HandleText.instance.ShotGun.Owner.ActiveSelf, "the HUD shows the shotgun");
        Assert.False(HandleText.instance.AkmGun.Owner.ActiveSelf);
        Assert.Empty(game.Host.Faults.Faults);
    }

    /// <summary>
    /// The order matters: a button's place here is its gun's number in the GunUnlocked_ settings,
    /// and the tests compare GunRow by position. The spellings are those of the ids in the scene.
    /// </summary>
    private static readonly string[] GunButtons = ["akm", "mfour", "shotgun", "pistal", "uzi"];

    /// <summary>
    /// A gun counts as unlocked when its button can be pressed. The level panel should be open
    /// first, as the tests have it, so that the row reflects the current store.
    /// </summary>
    private static bool[] GunRow(FrontEndRun game) => [.. GunButtons.Select(id => game.Get<Button>("gunRow/" + id).Interactable)];
}
