/*
 * Checks how the highest unlocked level is stored and read, and how the level loader behaves from
 * request to scene change. FlowScenes builds a small game with the given number of scenes, named
 * Scene0 upwards, where index 0 is the menu and the last index is the count less one. The record
 * tests call the unlock methods directly on its settings. The loading tests call LoadLevel and
 * then run frames, since the request takes effect at once but the scene changes only after a wait
 * of two seconds, or 120 frames.
 */
using DepthZero.Engine.Core;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;
using DepthZero.Game.Level;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class LevelProgressTests
{
    [Fact]
    public void A_fresh_install_opens_the_menu_and_the_first_level_only()
    {
        var flow = new FlowScenes(4);
        var settings = flow.Host.Settings;
        Assert.True(LevelsSetup.IsLevelUnlocked(settings, 0));
        Assert.True(LevelsSetup.IsLevelUnlocked(settings, 1));
        Assert.False(LevelsSetup.IsLevelUnlocked(settings, 2));
        // An index below the menu counts as unlocked too, since the test is whether it lies at or
        // below the record, which is 1 here.
        Assert.True(LevelsSetup.IsLevelUnlocked(settings, -3));
        // The overload without settings must give the same answers for the running game.
        Assert.True(LevelsSetup.IsLevelUnlocked(1));
        Assert.False(LevelsSetup.IsLevelUnlocked(2));
    }

    /// <summary>
    /// The new record is the larger of the stored one and the level after the completed one, capped
    /// at the last scene. With ten scenes, a stored 7 survives a win of level 3, and a win of level
    /// 9 gives 9 and not 10.
    /// </summary>
    [Theory]
    [InlineData(null, 3, 4)]
    [InlineData(7, 3, 7)]
    [InlineData(4, 4, 5)]
    // The record never names a scene the build has not got.
    [InlineData(null, 9, 9)]
    [InlineData(null, 30, 9)]
    // A record damaged to below the first level is raised by the next win.
    [InlineData(-5, 1, 2)]
    public void Completing_a_level_raises_the_record_only_upward(int? stored, int completed, int expected)
    {
        var flow = new FlowScenes(10);
        // With null the key is left out entirely, as on a fresh install.
        if (stored is { } s)
        {
            flow.Host.Settings.SetInt(LevelsSetup.UnlockedLevelKey, s);
        }
        flow.Setup.UnlockNextLevel(completed);
        // The fallback of 1 is not expected by any row, so a record that was never written cannot
        // pass.
        Assert.Equal(expected, flow.Host.Settings.GetInt(LevelsSetup.UnlockedLevelKey, 1));
    }

    /// <summary>
    /// With four scenes the valid range is 1 to 3, so -7 and 0 read as 1, and 99 reads as 3.
    /// </summary>
    [Theory]
    [InlineData(-7, 1)]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(99, 3)]
    public void A_damaged_record_neither_locks_the_first_level_nor_points_past_the_last(int stored, int highest)
    {
        var flow = new FlowScenes(4);
        flow.Host.Settings.SetInt(LevelsSetup.UnlockedLevelKey, stored);
        Assert.True(LevelsSetup.IsLevelUnlocked(flow.Host.Settings, 1));
        Assert.Equal(highest, LevelsSetup.HighestUnlocked(flow.Host));
    }

    [Fact]
    public void A_record_stored_as_a_fraction_reads_as_absent()
    {
        var flow = new FlowScenes(4);
        // The fraction is neither rounded nor cut to 2, so level 2 stays locked. The next win then
        // replaces it with a whole number.
        flow.Host.Settings.SetFloat(LevelsSetup.UnlockedLevelKey, 2.5f);
        Assert.True(LevelsSetup.IsLevelUnlocked(flow.Host.Settings, 1));
        Assert.False(LevelsSetup.IsLevelUnlocked(flow.Host.Settings, 2));
        flow.Setup.UnlockNextLevel(1);
        Assert.Equal(2, flow.Host.Settings.GetInt(LevelsSetup.UnlockedLevelKey));
    }

    [Fact]
    public void Loading_sounds_and_shows_the_screen_at_once_waits_two_seconds_then_swaps_the_scene()
    {
        var flow = new FlowScenes(3);
        flow.Run();
        var setup = flow.Setup;
        var screen = flow.LoadingScreen;
        var slider = setup.loadingSlider!;
        setup.LoadLevel(2);
        // No frame has run since the request, so the sound, the screen and the loading flag must
        // all be set inside LoadLevel.
        Assert.True(flow.TransitionSound.IsPlaying);
        Assert.True(screen.ActiveSelf);
        Assert.True(setup.IsLoading);

        var maxSlider = 0f;
        var frames = 0;
        // The limit of 600 frames ends the loop if the scene never changes; the name check after
        // it then fails.
        while (flow.Host.Scene.Name == "Scene0" && frames < 600)
        {
            flow.Run();
            frames++;
            // The wait ends at about frame 120, so the frames up to 118 must show no load, leaving
            // a small margin for rounding.
            if (frames < 119)
            {
                Assert.False(flow.Host.Scenes.IsLoading, $"the load began at frame {frames}, before two seconds");
            }
            // The slider belongs to the old scene and is destroyed with it, so it is read only
            // while its owner is alive.
            if (slider.Owner.IsAlive)
            {
                maxSlider = Math.Max(maxSlider, slider.Value);
            }
        }
        Assert.Equal("Scene2", flow.Host.Scene.Name);
        Assert.InRange(maxSlider, 0f, LevelsSetup.SliderShare);
        Assert.False(flow.Setup.IsLoading);
    }

    [Fact]
    public void A_second_load_while_one_is_under_way_is_refused()
    {
        var flow = new FlowScenes(4);
        flow.Run();
        // Compared as a difference because the count may already include the load of the first
        // scene.
        var loadsBefore = flow.Host.Scenes.LoadCount;
        flow.Setup.LoadLevel(2);
        // Half a second in, the first request is still waiting, which is when the second one must
        // be refused.
        flow.Run(30);
        flow.Setup.LoadLevel(3);
        flow.Run(200);
        Assert.Equal("Scene2", flow.Host.Scene.Name);
        Assert.Equal(loadsBefore + 1, flow.Host.Scenes.LoadCount);
        // Long enough for another full wait and load, so a second request that was merely queued
        // would show up here.
        flow.Run(300);
        Assert.Equal("Scene2", flow.Host.Scene.Name);
    }

    /// <summary>
    /// With four scenes the valid indices are 0 to 3, so these are the nearest values outside on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_build_index_outside_the_build_list_loads_nothing(int index)
    {
        var flow = new FlowScenes(4);
        flow.Run();
        flow.Setup.LoadLevel(index);
        Assert.False(flow.LoadingScreen.ActiveSelf);
        Assert.False(flow.TransitionSound.IsPlaying);
        flow.Run(200);
        Assert.Equal("Scene0", flow.Host.Scene.Name);
        // The refusal must be quiet: no screen, no sound and no recorded fault.
        Assert.Empty(flow.Host.Faults.Faults);
        // Still free to load a real one.
        flow.Setup.LoadLevel(1);
        flow.Run(200);
        Assert.Equal("Scene1", flow.Host.Scene.Name);
    }

    [Fact]
    public void A_load_that_fails_takes_the_loading_screen_down_and_leaves_the_scene_free_to_load_again()
    {
        var flow = new FlowScenes(3, brokenScene: 2);
        flow.Run();
        flow.Setup.LoadLevel(2);
        // 200 frames cover the 120 of the wait and leave room for the load to fail and be cleaned
        // up.
        flow.Run(200);
        Assert.Equal("Scene0", flow.Host.Scene.Name);
        Assert.False(flow.LoadingScreen.ActiveSelf);
        Assert.False(flow.Setup.IsLoading);
        flow.Setup.LoadLevel(1);
        flow.Run(200);
        Assert.Equal("Scene1", flow.Host.Scene.Name);
    }

    [Fact]
    public void The_wait_before_loading_stands_still_while_time_is_stopped()
    {
        var flow = new FlowScenes(3);
        flow.Run();
        flow.Setup.LoadLevel(1);
        // Stopped straight after the request, so the whole wait is still ahead. After 600 frozen
        // frames it must still need its full two seconds, which the 125 frames below allow with
        // five to spare.
        flow.Host.Clock.TimeScale = 0f;
        flow.Run(600);
        Assert.Equal("Scene0", flow.Host.Scene.Name);
        flow.Host.Clock.TimeScale = 1f;
        flow.Run(125);
        Assert.Equal("Scene1", flow.Host.Scene.Name);
    }

    [Fact]
    public void The_transition_sound_is_not_restarted_while_it_plays()
    {
        var flow = new FlowScenes(2);
        flow.Run();
        flow.Setup.TransgationSound();
        flow.Run(20);
        var t = flow.TransitionSound.Time;
        Assert.True(t > 0f);
        flow.Setup.TransgationSound();
        // No frame runs between the two readings, so an equal position shows that the second call
        // left the sound alone; a restart would have set it back to the beginning.
        Assert.Equal(t, flow.TransitionSound.Time);
    }

    [Fact]
    public void Level_select_buttons_lock_or_take_the_unlocked_colour_before_the_first_frame()
    {
        var settings = SettingsStore.InMemory();
        // The record is stored before the scenes are built, so the buttons find it when they
        // start. With a record of 2, buttons 1 and 2 are open and 3 is locked.
        settings.SetInt(LevelsSetup.UnlockedLevelKey, 2);
        var flow = new FlowScenes(4, settings);
        flow.Run();
        var unlocked = new Color(255f, 255f, 255f, 60f);
        foreach (var (level, open) in new[] { (1, true), (2, true), (3, false) })
        {
            var handler = flow.LevelButton(level);
            Assert.Equal(open, handler.button.Interactable);
            // A locked button must keep the colour it was authored with; only open ones are
            // recoloured.
            Assert.Equal(open ? unlocked : FlowScenes.AuthoredColor, handler.GetComponent<Image>()!.Color);
        }
    }
}
