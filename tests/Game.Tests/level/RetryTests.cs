/*
 * Checks the ways out of a death: retry, restart and the main menu. PlayedAndDead first leaves
 * traces in the level (a checkpoint, taken ammunition, a counted kill, a dead player), and
 * AssertFresh then checks that the reloaded scene has none of them. Host.Scenes.LoadCount shows
 * whether one load or several were made. The instance fields are read again after a reload, since
 * they must then point to the new scene's objects.
 */
using DepthZero.Engine.Core;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class RetryTests
{
    /// <summary>
    /// The checkpoint at x = 4 stands before the ammunition at x = 6, so a walk to the right that
    /// takes the ammunition has already touched the checkpoint.
    /// </summary>
    private static readonly Dictionary<string, string[]> Alpha = new()
    {
        ["Alpha"] = ["""{ "id": "cp", "template": "Checkpoint", "position": [4, 0, 0] }""", """{ "id": "ammo", "template": "AmmoDrop", "position": [6, 0.3, 0] }"""],
    };

    // Plays into the level: through the checkpoint, over the ammunition, a kill, then death.
    private static LevelSet PlayedAndDead()
    {
        var set = new LevelSet(["Menu", "Alpha"], Alpha).Open("Alpha");
        set.Run();
        set.Input.Hold(Key.Right);
        Assert.True(set.RunUntil(() => set.Scene.FindById("ammo") is null, 600));
        set.Input.Release(Key.Right);
        // The kill is counted directly, with no enemy in the level, so that the display has a
        // number for the reload to clear.
        HandleText.instance.EnemyKillCount();
        set.Run(10);
        PlayerHealth.instance.TakeDamage(500f);
        set.Run(130);
        Assert.True(PlayerHealth.instance.isDie);
        Assert.True(CheckPointManager.instance.HasCheckpoint);
        return set;
    }

    /// <summary>
    /// Needs the scene from before the reload, and must be called once the new one has taken over.
    /// It runs two frames itself, so the timer may show about 0.03 seconds, which the limit of 0.1
    /// allows.
    /// </summary>
    private static void AssertFresh(LevelSet set, Scene old)
    {
        Assert.NotSame(old, set.Scene);
        Assert.Equal("Alpha", set.Scene.Name);
        set.Run(2);
        Assert.Equal("0", HandleText.instance.EnemyCount.Text);
        Assert.False(CheckPointManager.instance.HasCheckpoint);
        Assert.False(PlayerHealth.instance.isDie);
        Assert.Equal(90, PlayerInventry.instance.ammo);
        Assert.NotNull(set.Scene.FindById("ammo"));
        Assert.True(TimeShow.Instance.GetFinalTime() < 0.1f);
        Assert.Equal(0f, set.Object("kit/player").Transform.Position.X, 1);
        Assert.True(set.Object("kit/FadeBlack").ActiveSelf, "the level-start fade runs again");
    }

    [Fact]
    public void Retry_from_the_death_screen_reloads_the_level_from_its_start_keeping_the_old_one_until_the_new_can_take_over()
    {
        using var set = PlayedAndDead();
        var old = set.Scene;
        var loads = set.Host.Scenes.LoadCount;
        set.Click("kit/BlackImage/retry");
        // The click plays the transition sound and starts the held reload; the first poll holds it at 0.9.
        Assert.True(set.Host.Scenes.IsLoading);
        // The old scene stays current while the new one loads; the frame run next makes the
        // switch.
        Assert.Same(old, set.Scene);
        set.Run();
        AssertFresh(set, old);
        Assert.Equal(loads + 1, set.Host.Scenes.LoadCount);
        Assert.Empty(set.Host.Faults.Faults);
    }

    [Fact]
    public void Restart_after_a_checkpoint_starts_the_level_from_its_beginning()
    {
        using var set = PlayedAndDead();
        var old = set.Scene;
        set.Object("kit/transition").GetComponent<Transgation>()!.RestartGame();
        set.Run();
        AssertFresh(set, old);
    }

    /// <summary>
    /// The load to Menu is still under way after 30 frames when retry is asked for by routine and
    /// by button, and restart by call. The load count may rise by one only, or a late reload would
    /// pull the player out of the menu.
    /// </summary>
    [Fact]
    public void Retry_and_restart_while_a_load_is_under_way_start_no_second_load()
    {
        using var set = PlayedAndDead();
        var transition = set.Object("kit/transition").GetComponent<Transgation>()!;
        var loads = set.Host.Scenes.LoadCount;
        LevelsSetup.Instance.LoadLevel(0);
        set.Run(30);
        transition.StartRoutine(transition.RetryGame());
        transition.RestartGame();
        set.Input.PressButton("kit/BlackImage/retry");
        set.Run(300);
        Assert.Equal("Menu", set.Scene.Name);
        Assert.Equal(loads + 1, set.Host.Scenes.LoadCount);
        // Menu is already up here; these further frames would reveal a second load that had merely
        // been queued.
        set.Run(300);
        Assert.Equal("Menu", set.Scene.Name);
        Assert.Empty(set.Host.Faults.Faults);
    }

    [Fact]
    public void The_death_screens_main_menu_button_loads_build_index_zero_behind_the_loading_screen()
    {
        using var set = PlayedAndDead();
        set.Input.PressButton("kit/BlackImage/menu");
        set.Run();
        set.Input.ReleaseButton("kit/BlackImage/menu");
        set.Run();
        Assert.True(set.Object("kit/loadingScreen").ActiveSelf);
        Assert.True(set.RunUntil(() => set.Scene.Name == "Menu", 200));
    }

    [Fact]
    public void The_transition_end_plays_the_sound_once_and_calls_its_listeners_every_time()
    {
        using var set = new LevelSet(["Menu", "Alpha"]).Open("Alpha");
        set.Run();
        var transition = set.Object("kit/transition").GetComponent<Transgation>()!;
        var calls = 0;
        transition.OnTransigationEnd = new GameEvent();
        transition.OnTransigationEnd.AddHandler(() => calls++);
        var sound = LevelsSetup.Instance.transSound;
        transition.StartAnimation();
        Assert.True(sound.IsPlaying);
        // Ten frames move the sound away from its start, so the unchanged position below proves
        // that the second call did not begin it again.
        set.Run(10);
        var t = sound.Time;
        transition.StartAnimation();
        Assert.Equal(t, sound.Time);
        Assert.Equal(2, calls);

        // A transition without listeners is allowed and must raise no fault.
        transition.OnTransigationEnd = null;
        transition.StartAnimation();
        Assert.Empty(set.Host.Faults.Faults);
    }
}
