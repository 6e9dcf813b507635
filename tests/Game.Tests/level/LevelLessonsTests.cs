/*
 * Drives the on-screen lessons through real input and game state, and checks which hint shows, how
 * it is worded and when it goes. A lesson shows when it is not done, the player has reached its x
 * position and its situation applies, such as a low magazine or an axe in hand. It then leaves
 * because it was done, because its time ran out or because the level was won, and a pause hides it
 * for a while. Most tests begin with Started(), then use Learn to clear lessons that would stand
 * in the way of the one under test.
 */
using System.Numerics;
using DepthZero.Engine.Input;
using DepthZero.Engine.UI;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class LevelLessonsTests
{
    // Every lesson of the game, the fire and crouch from x = 5 on, as a level lists them.
    private const string Lessons = """
        { "id": "lessons", "template": "Lessons", "parent": "kit/hud", "set": {
          "LevelLessons.lessons": ["Walk", "Reload", "Kit", "Axe", "Fire", "Crouch", "Grenade", "Switch"],
          "LevelLessons.fromX": [-1000, -1000, -1000, -1000, 5, 5, 5, 5] } }
        """;

    /// <summary>
    /// Fetches the component through the id given in the JSON above, so a level must include an
    /// object called "lessons".
    /// </summary>
    private static LevelLessons Of(TestLevel level) => level.Get<LevelLessons>("lessons");

    /// <summary>
    /// Gives an empty string while the hint is hidden, because the label may still hold its last
    /// text. Comparing with "" therefore means that nothing is on screen.
    /// </summary>
    private static string Hint(TestLevel level) =>
        level.Object("lessons/hint").ActiveInHierarchy ? level.Get<TextLabel>("lessons/hint").Shown.ToString() : "";

    /// <summary>
    /// Lets the player land first, for at most 240 frames or four seconds, so that the tests begin
    /// from a standing player. The caller owns the level and must dispose it.
    /// </summary>
    private static TestLevel Started()
    {
        var level = new TestLevel(Lessons);
        Assert.True(level.RunUntil(() => PlayerController.instance.isGrounded, 240));
        return level;
    }

    [Fact]
    public void The_walk_hint_names_the_bound_keys_follows_a_rebinding_and_the_pad_and_goes_for_good_once_walked()
    {
        using var level = Started();
        level.Run();
        Assert.Equal(Lesson.Walk, Of(level).Showing);
        Assert.Equal("Walk with Left arrow and Right arrow", Hint(level));

        // Changes the binding while the hint is up; the text must follow on the next frame without
        // the lesson being restarted.
        Assert.True(level.Host.Input.Bindings.Rebind(InputAction.WalkRight, Key.D, out _));
        level.Run();
        Assert.Equal("Walk with Left arrow and D", Hint(level));

        // The wording follows the device used last: a pad press brings the pad names, and the key
        // press after it brings back the keyboard names, including the rebound D.
        level.Press(PadButton.B);
        level.Run();
        Assert.Equal("Walk with D-pad left and D-pad right", Hint(level));

        level.Press(Key.K);
        level.Run();
        Assert.Equal("Walk with Left arrow and D", Hint(level));

        level.Input.Hold(Key.D);
        // Half a second of walking on the rebound key completes the lesson.
        level.Run(30);
        level.Input.Release(Key.D);
        level.Run();
        Assert.True(Of(level).IsDone(Lesson.Walk));
        // Being done is also written to the settings as 1, under the prefix and the lesson's name.
        // The next test uses that same key to begin with Walk already learned.
        Assert.Equal(1, level.Host.Settings.GetInt(LevelLessons.SettingPrefix + "Walk"));
        Assert.NotEqual(Lesson.Walk, Of(level).Showing);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void A_lesson_stored_as_done_is_never_shown_and_nothing_is_shown_once_all_are_done()
    {
        using var level = new TestLevel(Lessons);
        // Must be stored before the first frame runs, so that the lessons find it when they start.
        level.Host.Settings.SetInt(LevelLessons.SettingPrefix + "Walk", 1);
        Assert.True(level.RunUntil(() => PlayerController.instance.isGrounded, 240));
        level.Run();
        // Nothing else qualifies here: the magazine is not low, the player is unhurt and holds no
        // axe, and the remaining lessons begin at x 5.
        Assert.Null(Of(level).Showing);
        Assert.False(level.Object("lessons/hint").ActiveInHierarchy);

        foreach (var lesson in Enum.GetValues<Lesson>())
        {
            Of(level).Learn(lesson);
        }
        // Past x 5 with a single round left, so the fire and reload hints would both have reason
        // to show if they were not done.
        level.PinPlayer(new Vector3(8f, 0f, 0f));
        GunController.instance.currentBullets = 1;
        level.Run(5);
        Assert.Null(Of(level).Showing);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void Fire_and_crouch_wait_for_their_place_and_each_goes_once_done()
    {
        using var level = Started();
        Of(level).Learn(Lesson.Walk);
        level.Run();
        Assert.Null(Of(level).Showing);

        // Moves the player from before x 5 to beyond it. Of the lessons that begin there, Fire is
        // listed first and so shows first.
        level.PinPlayer(new Vector3(6f, 0f, 0f));
        level.Run(2);
        Assert.Equal("Stand still and hold S to fire", Hint(level));
        level.Input.Hold(Key.S);
        level.Run(3);
        level.Input.Release(Key.S);
        level.Run();
        Assert.True(Of(level).IsDone(Lesson.Fire));
        Assert.Equal("Press Down arrow to crouch: bullets fly over you. Up arrow stands up", Hint(level));

        // Sets the state directly instead of pressing the key, so the lesson must judge by the
        // player's crouch and not by the input.
        PlayerController.instance.Crouch = true;
        level.Run();
        Assert.True(Of(level).IsDone(Lesson.Crouch));

        // A hint not taken gives way after its time, for this play only.
        Assert.Equal(Lesson.Grenade, Of(level).Showing);
        // Turns the waiting time from seconds into frames at 60 a second, with two more for
        // rounding. Grenade then gives way to Switch but must not count as done.
        level.Run((int)(Of(level).giveUpAfter * 60f) + 2);
        Assert.Equal(Lesson.Switch, Of(level).Showing);
        Assert.False(Of(level).IsDone(Lesson.Grenade));
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void Reload_kit_and_axe_show_when_they_make_sense_and_leave_once_done()
    {
        using var level = Started();
        Of(level).Learn(Lesson.Walk);
        level.Run();
        Assert.Null(Of(level).Showing);

        // A magazine a third full asks for the reload; R does it.
        GunController.instance.currentBullets = GunController.instance.currentGun.magazineCapacity / 3;
        level.Run();
        Assert.Equal("Press R to reload", Hint(level));
        level.Press(Key.R);
        level.Run();
        Assert.True(Of(level).IsDone(Lesson.Reload));

        // Hurt to 60 with a kit left asks for the kit; H uses it.
        PlayerHealth.instance.TakeDamage(40f);
        level.Run();
        Assert.Equal("Hurt? Press H to use a health kit", Hint(level));
        level.Press(Key.H);
        level.Run();
        Assert.True(Of(level).IsDone(Lesson.Kit));
        // The lesson just done must go at once, whatever follows it.
        Assert.NotEqual(Lesson.Kit, Of(level).Showing);

        // The switch, the grenade, then the axe in hand asks for its swing.
        level.PinPlayer(new Vector3(6f, 0f, 0f));
        // Fire and Crouch are marked as learned because they come earlier in the list and would
        // otherwise show before the grenade hint.
        Of(level).Learn(Lesson.Fire);
        Of(level).Learn(Lesson.Crouch);
        level.Run();
        Assert.Equal("Tap N to throw a grenade", Hint(level));
        Of(level).Learn(Lesson.Grenade);
        level.Run();
        Assert.Equal("Press Q to change weapon", Hint(level));
        // Presses Q until the axe comes up, so the test does not depend on the order of the
        // weapons. The frame after each press lets the change take effect. It relies on Q being
        // able to reach the axe.
        while (!GunController.instance.AxeInHand)
        {
            level.Press(Key.Q);
            level.Run();
        }
        // Nobody called Learn for Switch: changing weapon in the loop completed it. Axe, listed
        // fourth, can show only now that its weapon is in hand.
        Assert.True(Of(level).IsDone(Lesson.Switch));
        Assert.Equal("Get close and hold S to swing the axe. Q changes weapon", Hint(level));
        level.Press(Key.S);
        level.Run();
        Assert.True(Of(level).IsDone(Lesson.Axe));
        // With the swing, all eight lessons are done, so none is left to show.
        Assert.Null(Of(level).Showing);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void The_hint_leaves_once_the_level_is_won()
    {
        // Uses its own list because walking to the end would complete Walk. Grenade starts at x
        // -1000, so its hint is up from the beginning, and the end lies only 2.5 units to the
        // right.
        using var level = new TestLevel("""
            { "id": "lessons", "template": "Lessons", "parent": "kit/hud", "set": {
              "LevelLessons.lessons": ["Grenade"], "LevelLessons.fromX": [-1000] } },
            { "id": "end", "template": "LevelEnd", "position": [2.5, 0, 0] }
            """);
        Assert.True(level.RunUntil(() => PlayerController.instance.isGrounded, 240));
        level.Run();
        Assert.Equal("Tap N to throw a grenade", Hint(level));

        level.Input.Hold(Key.Right);
        // The level clock stopping is taken as the sign that the level was won.
        Assert.True(level.RunUntil(() => !TimeShow.Instance.IsRunning, 300), "the player reached the end");
        level.Input.Release(Key.Right);
        level.Run();
        Assert.Equal("", Hint(level));
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void The_hint_hides_under_the_pause_menu_and_comes_back_after_it()
    {
        using var level = Started();
        level.Run();
        Assert.Equal("Walk with Left arrow and Right arrow", Hint(level));

        level.Press(Key.Escape);
        level.Run(3);
        Assert.True(level.Get<PauseMenu>("kit/pause").IsPaused);
        Assert.Equal("", Hint(level));

        level.Press(Key.Escape);
        level.Run(3);
        // The same lesson returns, so the pause neither completed nor dropped it.
        Assert.Equal("Walk with Left arrow and Right arrow", Hint(level));
        Assert.Empty(level.Faults);
    }
}
