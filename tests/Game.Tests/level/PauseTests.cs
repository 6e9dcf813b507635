/*
 * Checks that a pause stops game time and gives it back correctly, also when the enemy focus show,
 * a death fade, a restart or a loss of window focus is involved. The tests step a TestLevel at
 * sixty frames a second, feed it keys or pad buttons, and read the clock, the menu objects and the
 * player. ShowLevel and WalkIntoTheShow bring a level to the point where the show has set the time
 * scale to 0. A key press needs a frame run after it before its effect can be read, which is what
 * Tap bundles.
 */
using System.Globalization;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Input;
using DepthZero.Engine.UI;
using DepthZero.Game.Camera;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class PauseTests
{
    /// <summary>
    /// The doubled dollar sign keeps single braces as plain JSON and inserts only the double-braced
    /// value. The invariant culture writes 2.5 with a point; a local culture could write a comma
    /// and split the number into two array elements.
    /// </summary>
    private static string Zone(float x) => string.Create(CultureInfo.InvariantCulture,
        $$"""{ "id": "zone", "tag": "EnemyAlertBox", "layer": "Trigger", "position": [{{x}}, 2, 0], "components": [ { "type": "BoxCollider", "Size": [0.6, 6, 3], "IsTrigger": true } ] }""");

    private static string Cam(string id, float x) => string.Create(CultureInfo.InvariantCulture,
        $$"""{ "id": "{{id}}", "position": [{{x}}, 2, -20], "components": [ { "type": "VirtualCamera", "Priority": 0 } ] }""");

    // A level with an alert zone and the focus camera's two enemy cameras.
    private static TestLevel ShowLevel()
    {
        // The cameras are assigned after loading because the focus camera sits on the level kit's
        // player, not in the JSON given here. The zone at x = 2 lies to the right of the player's
        // start, so holding Right reaches it.
        var level = new TestLevel(Zone(2f), Cam("cam1", 20f), Cam("cam2", 30f));
        var focus = level.Get<EnemyFocusCamera>("kit/player");
        focus.Enemy1Camera = level.Get<VirtualCamera>("cam1");
        focus.Enemy2Camera = level.Get<VirtualCamera>("cam2");
        return level;
    }

    private static PauseMenu Pause(TestLevel level) => level.Get<PauseMenu>("kit/pause");

    /// <summary>
    /// Presses the key and runs the frame that handles it, so the caller can assert on the result
    /// straight away.
    /// </summary>
    private static void Tap(TestLevel level, Key key)
    {
        level.Press(key);
        level.Run();
    }

    [Fact]
    public void Escape_stops_the_game_under_the_menu_and_again_goes_on_where_it_was()
    {
        using var level = new TestLevel();
        level.Run(10);
        var clock = level.Host.Clock;
        Tap(level, Key.Escape);
        Assert.True(Pause(level).IsPaused);
        Assert.True(level.Object("kit/pause/panel").ActiveSelf);
        Assert.True(clock.Paused);
        // A paused clock hands out no frame time, so whatever moves by frame time stands still.
        Assert.Equal(0f, clock.FrameTime);
        Assert.Equal("kit/pause/resume", level.Scene.Service<UiSystem>().Focused?.Id);

        // The game's keys do nothing under the menu: no walk, no time.
        var where = level.Player.Transform.Position;
        // Position and time are both kept, because a walk could be blocked while the clock still
        // ran, or the other way round.
        var time = clock.Time;
        level.Input.Hold(Key.Right);
        level.Run(60);
        Assert.Equal(where, level.Player.Transform.Position);
        Assert.Equal(time, clock.Time);
        level.Input.Release(Key.Right);

        Tap(level, Key.Escape);
        Assert.False(Pause(level).IsPaused);
        Assert.False(level.Object("kit/pause/panel").ActiveSelf);
        // With no show under way, leaving the menu brings the scale back to 1; the tests with a
        // show expect 0 at the same point.
        Assert.Equal(1f, clock.TimeScale);
        level.Input.Hold(Key.Right);
        level.Run(60);
        Assert.True(level.Player.Transform.Position.X > where.X + 0.5f, "the walk goes on after the pause");
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_pause_during_the_focus_show_holds_the_show_and_leaving_it_gives_the_show_back_its_stopped_time()
    {
        using var level = ShowLevel();
        level.Run(5);
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => level.Host.Clock.TimeScale == 0f, 300), "the zone stops the game");
        level.Input.Release(Key.Right);
        level.Run(30);
        var focus = level.Get<EnemyFocusCamera>("kit/player");
        Tap(level, Key.Escape);
        Assert.True(Pause(level).IsPaused);

        // Ten real seconds under the menu: the show, timed in real seconds, waits too.
        level.Run(600);
        // IsShowing is checked as well as the scale: the scale would be 0 from the pause alone,
        // even if the show had ended behind the menu.
        Assert.True(focus.IsShowing);
        Assert.Equal(0f, level.Host.Clock.TimeScale);

        Tap(level, Key.Escape);
        Assert.False(Pause(level).IsPaused);
        // The menu must give back the scale it found, not a fixed 1. The show had set it to 0
        // before the pause, so 0 is right until the show itself ends.
        Assert.Equal(0f, level.Host.Clock.TimeScale);
        Assert.True(focus.IsShowing, "the show goes on where it was");
        // The limit is 420 frames, or seven seconds, for the rest of the show; only the show's own
        // end may bring the scale back to 1.
        Assert.True(level.RunUntil(() => level.Host.Clock.TimeScale == 1f, 60 * 7));
        Assert.False(focus.IsShowing);
        Assert.Empty(level.Faults);
    }

    public enum PauseWay
    {
        Escape,
        FocusLoss,
    }

    public enum Leave
    {
        Resume,
        Restart,
    }

    // Walks into the alert zone; false when the show never started.
    private static bool WalkIntoTheShow(TestLevel level)
    {
        level.Run(5);
        level.Input.Hold(Key.Right);
        // The wait is capped at 300 frames, five seconds. The key is released whether or not the
        // show began, so a held walk does not leak into the frames that follow.
        var started = level.RunUntil(() => level.Host.Clock.TimeScale == 0f, 300);
        level.Input.Release(Key.Right);
        return started;
    }

    /// <summary>
    /// The danger is a pause and the show's end both writing the time scale in nearly the same
    /// frame, which could leave the game frozen for good. Two ways to pause and two ways to leave
    /// are each tried at seven offsets, 28 levels in all.
    /// </summary>
    [Theory]
    [InlineData(PauseWay.Escape, Leave.Resume)]
    [InlineData(PauseWay.FocusLoss, Leave.Resume)]
    [InlineData(PauseWay.Escape, Leave.Restart)]
    [InlineData(PauseWay.FocusLoss, Leave.Restart)]
    public void A_pause_in_any_frame_around_the_end_of_the_show_leaves_the_game_running(PauseWay way, Leave leave)
    {
        // The frame the show gives the game back its time, with no pause at all.
        long end;
        // A first run without a pause finds the frame number of the show's end. It serves the
        // later levels only because the same set-up and input take the same number of frames.
        using (var plain = ShowLevel())
        {
            Assert.True(WalkIntoTheShow(plain), "the zone stops the game");
            Assert.True(plain.RunUntil(() => plain.Host.Clock.TimeScale == 1f, 60 * 7));
            end = plain.Host.Clock.Frame;
        }
        for (var offset = -3; offset <= 3; offset++)
        {
            using var level = ShowLevel();
            var clock = level.Host.Clock;
            Assert.True(WalkIntoTheShow(level));
            // Stops one frame short of the target, so that the single frame run below is the one
            // that sees the pause. With end 400, offset -3 and the clock at 150, this runs 246
            // frames to 396, and the pause falls in frame 397.
            level.Run((int)(end + offset - 1 - clock.Frame));
            if (way == PauseWay.Escape)
            {
                level.Input.Hold(Key.Escape);
            }
            else
            {
                level.Input.Focused = false;
            }
            level.Run();
            Assert.True(Pause(level).IsPaused, $"offset {offset}: paused in frame {clock.Frame}");
            // Both inputs are put back whichever was used. Escape must be up before the later Tap
            // can count as a new press, and regaining the focus must not resume the game by
            // itself.
            level.Input.Release(Key.Escape);
            level.Input.Focused = true;
            level.Run(30);
            Assert.True(Pause(level).IsPaused, $"offset {offset}");

            if (leave == Leave.Resume)
            {
                Tap(level, Key.Escape);
                Assert.False(Pause(level).IsPaused, $"offset {offset}");
            }
            else
            {
                Pause(level).RestartLevel();
                level.Run(2);
                // The test level keeps hold of the scene it began with, so a difference from the
                // host's current scene proves that the reload took place.
                Assert.NotSame(level.Scene, level.Host.Scene);
            }
            // What is left of the show plays out; then the game runs on.
            Assert.True(level.RunUntil(() => clock.TimeScale == 1f, 60 * 7), $"offset {offset}, {leave}: time scale {clock.TimeScale}");
            Assert.False(clock.Paused, $"offset {offset}");
            // A scale of 1 alone does not prove that the game runs, so the clock must also be seen
            // to advance.
            var time = clock.Time;
            level.Run(10);
            Assert.True(clock.Time > time, $"offset {offset}, {leave}: game time stands still");
            Assert.Empty(level.Faults);
        }
    }

    [Fact]
    public void Restarting_from_the_pause_during_the_show_starts_the_level_running()
    {
        using var level = ShowLevel();
        level.Run(5);
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => level.Host.Clock.TimeScale == 0f, 300));
        level.Input.Release(Key.Right);
        Tap(level, Key.Escape);
        Pause(level).RestartLevel();
        level.Run(2);
        Assert.NotSame(level.Scene, level.Host.Scene);
        var clock = level.Host.Clock;
        // The clock belongs to the host and outlives the scene. A restart that left the show's 0
        // in place would begin the new level frozen.
        Assert.Equal(1f, clock.TimeScale);
        Assert.False(clock.Paused);
        // Blocked actions are also host state, so a block left over from the menu would make the
        // new level ignore the player.
        Assert.False(level.Host.Input.ActionsBlocked);
        var time = clock.Time;
        level.Run(10);
        Assert.True(clock.Time > time);
    }

    [Fact]
    public void A_pause_around_a_death_holds_the_fade_and_the_game_comes_back_to_it()
    {
        using var level = new TestLevel();
        level.Run(10);
        PlayerHealth.instance.TakeDamage(500f);
        Assert.True(PlayerHealth.PlayerIsDead);
        level.Run(20);
        Tap(level, Key.Escape);
        Assert.True(Pause(level).IsPaused);
        // The pause comes 20 frames after the death, while the fade is still under way. The alpha
        // must hold for 120 paused frames, then rise by more than 0.3 in the 200 after resuming.
        var fade = level.Get<Image>("kit/BlackImage").Color.A;
        level.Run(120);
        Assert.Equal(fade, level.Get<Image>("kit/BlackImage").Color.A, 3);
        Tap(level, Key.Escape);
        Assert.Equal(1f, level.Host.Clock.TimeScale);
        level.Run(200);
        Assert.True(level.Get<Image>("kit/BlackImage").Color.A > fade + 0.3f, $"the fade goes on from {fade} to {level.Get<Image>("kit/BlackImage").Color.A}");
        Assert.True(PlayerHealth.PlayerIsDead);

        // The main menu from the pause leaves through the loading screen, the game running.
        Tap(level, Key.Escape);
        Pause(level).MainMenu();
        // No frame is run between the call and this check: MainMenu itself must restore the time,
        // before any loading begins to depend on it.
        Assert.Equal(1f, level.Host.Clock.TimeScale);
        Assert.False(level.Host.Clock.Paused);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_getting_it_back_does_not_resume()
    {
        using var level = new TestLevel();
        level.Run(10);
        level.Input.Focused = false;
        level.Run();
        Assert.True(Pause(level).IsPaused);
        level.Run(30);
        // The menu has to stay up for 30 frames after the focus returns, so that a player
        // switching back is not thrown into a running fight.
        level.Input.Focused = true;
        level.Run(30);
        Assert.True(Pause(level).IsPaused);
        Assert.Equal(0f, level.Host.Clock.FrameTime);

        // Only the player resumes: here with the menu's button.
        level.Click("kit/pause/resume");
        Assert.False(Pause(level).IsPaused);
        Assert.Equal(1f, level.Host.Clock.TimeScale);
    }

    [Fact]
    public void The_gamepad_start_pauses_and_a_that_presses_resume_does_not_fire_as_well()
    {
        using var level = new TestLevel();
        level.Run(10);
        level.Press(PadButton.Start);
        level.Run();
        Assert.True(Pause(level).IsPaused);
        var bullets = GunController.instance.currentBullets;
        // A is both the menu's press and the fire button. It stays held for ten frames, so the
        // frames after the menu closes would fire if the old press still counted.
        level.Input.Hold(PadButton.A);
        level.Run(10);
        Assert.False(Pause(level).IsPaused);
        Assert.Equal(bullets, GunController.instance.currentBullets);
        level.Input.Release(PadButton.A);
        // This frame lets the game see the button up; without it the next hold would be the same
        // press carrying on.
        level.Run();
        level.Input.Hold(PadButton.A);
        level.Run(5);
        Assert.True(GunController.instance.currentBullets < bullets, "a fresh press of A fires");
    }

    [Fact]
    public void A_key_rebound_from_the_pause_holds_at_once_and_Escape_walks_back_out_one_panel_at_a_time()
    {
        using var level = new TestLevel();
        level.Run(10);
        Tap(level, Key.Escape);
        level.Click("kit/pause/optionsButton");
        level.Click("kit/pause/controlsButton");
        Assert.True(level.Object("kit/pause/controls").ActiveSelf);
        // Clicking the row makes it wait for a key, and the next key pressed becomes the binding
        // for Fire.
        level.Click("kit/pause/controls/row4");
        Tap(level, Key.Space);
        Assert.Equal(Key.Space, level.Host.Input.Bindings[InputAction.Fire]);
        // The setting stores the key's enum number, so renumbering the Key enum would change the
        // meaning of saved bindings.
        Assert.Equal((int)Key.Space, level.Host.Settings.GetInt("Key_Fire"));

        // Three presses leave three levels: controls to options, options to the main panel, and
        // the panel back to the game.
        Tap(level, Key.Escape);
        Assert.True(level.Object("kit/pause/options").ActiveSelf);
        Assert.True(Pause(level).IsPaused);
        Tap(level, Key.Escape);
        Assert.True(level.Object("kit/pause/panel").ActiveSelf);
        Tap(level, Key.Escape);
        Assert.False(Pause(level).IsPaused);

        var rounds = GunController.instance.currentBullets;
        level.Input.Hold(Key.Space);
        level.Run(20);
        Assert.True(GunController.instance.currentBullets < rounds, "Space fires now");
        Assert.Empty(level.Faults);
    }
}
