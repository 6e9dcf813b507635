/*
 * Covers the end of a level in two halves. The first tests walk the player into a LevelEnd marker
 * in a TestLevel and follow the win sequence through pose, camera, win display, music and timer.
 * The later ones open a scene from a build list in a LevelSet, call GotoNextLevel directly, and
 * read the scene, the load count and the unlocked level. PlayerGetItems serves both halves, on the
 * marker in the first and on the win canvas in the second.
 */
using DepthZero.Engine.Input;
using DepthZero.Engine.UI;
using DepthZero.Game.Camera;
using DepthZero.Game.Combat;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Combat;

public sealed class WinTests
{
    private const string End = """{ "id": "end", "template": "LevelEnd", "position": [2.5, 0, 0] }""";

    /// <summary>
    /// Takes the stopping of the timer as the sign that the player touched the marker. The loop
    /// gives up after 300 frames, and the assertion then fails because the timer still runs. The
    /// key is released so that the player does not go on walking during the win sequence.
    /// </summary>
    private static int WalkIntoTheEnd(TestLevel level)
    {
        level.Run();
        level.Input.Hold(Key.Right);
        var frames = 0;
        while (TimeShow.Instance.IsRunning && frames < 300)
        {
            level.Run();
            frames++;
        }
        level.Input.Release(Key.Right);
        Assert.False(TimeShow.Instance.IsRunning, "the player reached the end");
        return frames;
    }

    [Fact]
    public void The_win_poses_at_once_widens_the_view_after_a_second_and_shows_the_win_display_after_one_point_one()
    {
        using var level = new TestLevel(End);
        WalkIntoTheEnd(level);
        var animator = PlayerController.instance.PlayerAnimation;
        // Right after the touch the pose may still be blending in, so it may be the current state
        // or the next one.
        Assert.Contains("Buff", new[] { animator.CurrentState, animator.NextState });
        var hud = level.Object("kit/hud");
        var win = level.Object("kit/winCanvas");
        var timerText = TimeShow.Instance.timerText.Text;
        var finalTime = TimeShow.Instance.GetFinalTime();

        // Zero means not seen yet, which is why the frames below count from 1.
        var zoomAt = 0;
        var shownAt = 0;
        for (var frame = 1; frame <= 90; frame++)
        {
            level.Run();
            if (zoomAt == 0 && CameraZoom.Instance.TargetSize == CameraZoom.WinSize)
            {
                zoomAt = frame;
            }
            if (shownAt == 0 && win.ActiveSelf)
            {
                // Everything in this block is checked on the very frame the win display appears,
                // so the HUD must be gone and the music playing by then.
                shownAt = frame;
                Assert.False(hud.ActiveSelf);
                Assert.Contains(HandleText.instance.Skilltext.Text, HandleText.SkillTexts);
                var music = level.Get<PlayerGetItems>("end").Music!;
                Assert.True(music.IsPlaying);
                Assert.Equal("Win", music.Clip!.Name.Split('/')[^1]);
            }
        }
        // At 60 frames a second the view widens around frame 60, and the display follows 0.1
        // seconds or 6 frames later. The ranges leave a little room for rounding to whole frames.
        Assert.InRange(zoomAt, 59, 62);
        Assert.InRange(shownAt, zoomAt + 5, zoomAt + 8);
        // The timer stopped at the touch, and the win display shows where.
        Assert.Equal(timerText, TimeShow.Instance.timerText.Text);
        Assert.Equal("Time " + timerText, level.Object("kit/winCanvas/time").GetComponent<TextLabel>()!.Text);
        Assert.Equal(finalTime, TimeShow.Instance.GetFinalTime());
        // Unlike an ordinary item, the marker is not removed by the touch.
        Assert.NotNull(level.Scene.FindById("end"));
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void The_marker_stays_and_walking_back_into_it_wins_again_with_the_timer_still_stopped()
    {
        using var level = new TestLevel(End);
        WalkIntoTheEnd(level);
        level.Run(90);
        var finalTime = TimeShow.Instance.GetFinalTime();
        var win = level.Object("kit/winCanvas");
        // Hidden by hand, so that seeing it active again can only come from a second win.
        win.SetActive(false);
        // The win pose holds until another move takes over: a crouch, from which the arrow keys walk.
        level.Press(Key.Down, 5);
        // Walks out of the marker to the left, so that holding right afterwards enters it anew.
        level.Press(Key.Left, 60);
        level.Input.Hold(Key.Right);
        Assert.True(level.RunUntil(() => win.ActiveSelf, 300), "the second entry plays the win sequence again");
        Assert.Equal(finalTime, TimeShow.Instance.GetFinalTime());
    }

    [Fact]
    public void Without_win_clips_no_music_plays_and_the_rest_of_the_win_goes_on()
    {
        using var level = new TestLevel("""{ "id": "end", "template": "LevelEnd", "position": [2.5, 0, 0], "set": { "PlayerGetItems.audioClips": [] } }""");
        WalkIntoTheEnd(level);
        level.Run(90);
        Assert.True(level.Object("kit/winCanvas").ActiveSelf);
        // The music source is still there without clips, but it stays silent.
        Assert.False(level.Get<PlayerGetItems>("end").Music!.IsPlaying);
    }

    /// <summary>
    /// The record is a build index. With Menu at 0, Alpha at 1 and Beta at 2, winning Alpha loads
    /// Beta and leaves a record of 2. Level10 shows the end screen even though Beta follows it in
    /// the list, and its record stays at 1.
    /// </summary>
    public static TheoryData<string[], string, string, int, bool> NextLevels() => new()
    {
        // build list, scene won, scene afterwards, record afterwards, end screen shown
        { ["Menu", "Alpha", "Beta"], "Alpha", "Beta", 2, false },
        { ["Menu", "Alpha", "Beta", "Gamma"], "Beta", "Gamma", 3, false },
        { ["Menu", "Level10", "Beta"], "Level10", "Level10", 1, true },
        // After the last scene of the build there is no next level to load: the end screen shows.
        { ["Menu", "Alpha"], "Alpha", "Alpha", 1, true },
    };

    [Theory]
    [MemberData(nameof(NextLevels))]
    public void The_next_level_button_unlocks_and_loads_the_next_build_index_or_shows_the_end_screen(
        string[] build, string won, string after, int record, bool endScreen)
    {
        using var set = new LevelSet(build).Open(won);
        set.Run(5);
        // Counted from here, so that loads made while opening the scene do not matter.
        var loads = set.Host.Scenes.LoadCount;
        set.Object("kit/winCanvas").GetComponent<PlayerGetItems>()!.GotoNextLevel();
        set.Run(200);
        Assert.Equal(after, set.Scene.Name);
        // Staying in the same scene must also mean that it was not loaded again.
        Assert.Equal(after == won ? loads : loads + 1, set.Host.Scenes.LoadCount);
        Assert.Equal(record, set.UnlockedLevel);
        if (after == won)
        {
            Assert.Equal(endScreen, set.Object("kit/endScreen").ActiveSelf);
        }
        Assert.Empty(set.Host.Faults.Faults);
    }

    [Fact]
    public void In_the_last_level_without_an_end_screen_the_button_does_nothing()
    {
        using var set = new LevelSet(["Menu", "Level10"]).Open("Level10");
        set.Run(5);
        var items = set.Object("kit/winCanvas").GetComponent<PlayerGetItems>()!;
        // Level10 would otherwise show the end screen, so without the reference the button has
        // nothing left to do.
        items.EndScreen = null;
        items.GotoNextLevel();
        set.Run(200);
        Assert.Equal("Level10", set.Scene.Name);
        Assert.False(set.Object("kit/endScreen").ActiveSelf);
        Assert.Empty(set.Host.Faults.Faults);
    }

    [Fact]
    public void Pressing_next_level_again_during_the_load_loads_once()
    {
        // Gamma is in the list so that a second press that counted would have a further scene to
        // go to.
        using var set = new LevelSet(["Menu", "Alpha", "Beta", "Gamma"]).Open("Alpha");
        set.Run(5);
        var loads = set.Host.Scenes.LoadCount;
        var items = set.Object("kit/winCanvas").GetComponent<PlayerGetItems>()!;
        items.GotoNextLevel();
        // Leaves the first load under way, so the second call falls in the middle of it.
        set.Run(60);
        items.GotoNextLevel();
        set.Run(300);
        Assert.Equal("Beta", set.Scene.Name);
        Assert.Equal(loads + 1, set.Host.Scenes.LoadCount);
        Assert.Equal(2, set.UnlockedLevel);
    }
}
