/*
 * Checks how a level's finishing time becomes its best time and where that is shown. Win plays a
 * very short level to its end, and the tests compare the finishing time with the stored value and
 * the label on the win display. Offer is also called directly for the edge cases, and the level
 * select is read with one stored time.
 */
using DepthZero.Engine.Input;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;
using DepthZero.Game.Frontend;
using DepthZero.Game.Level;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class BestTimeTests
{
    private const string End = """{ "id": "end", "template": "LevelEnd", "position": [2.5, 0, 0] }""";

    // Walks into the end and waits for the win display; returns the finishing time.
    private static float Win(TestLevel level)
    {
        level.Run();
        level.Input.Hold(Key.Right);
        // The timer stops when the end is reached and the win display follows later, so the two
        // are awaited in turn. The key is released in between, and one more frame lets the display
        // settle before it is read.
        Assert.True(level.RunUntil(() => !TimeShow.Instance.IsRunning, 300), "the player reached the end");
        level.Input.Release(Key.Right);
        Assert.True(level.RunUntil(() => level.Object("kit/winCanvas").ActiveSelf, 200));
        level.Run();
        return TimeShow.Instance.GetFinalTime();
    }

    private static string Shown(TestLevel level) => level.Get<TextLabel>("kit/winCanvas/bestTime").Text;

    [Theory]
    // Stored best (null: none), then whether the finish (about a second) replaces it.
    [InlineData(null, true)]
    [InlineData(999f, true)]
    [InlineData(0.5f, false)]
    [InlineData(-3f, true)]
    public void A_finish_is_kept_as_the_best_only_when_it_beats_the_stored_one(float? stored, bool kept)
    {
        using var level = new TestLevel(End);
        var settings = level.Host.Settings;
        var key = BestTime.KeyOf(level.Scene.Name);
        // The stored time goes in before Win runs the first frame. With null the key stays absent,
        // which is the case of a first finish.
        if (stored is { } s)
        {
            settings.SetFloat(key, s);
        }
        var finish = Win(level);
        // A stored -3 is lower than the finish and still gets replaced, so a negative value does
        // not count as a best.
        Assert.Equal(kept ? finish : stored!.Value, settings.GetFloat(key));
        Assert.Equal(kept ? "New best!" : "Best " + TimeShow.Format(stored!.Value), Shown(level));
        Assert.Equal(kept, level.Get<BestTime>("kit/winCanvas/bestTime").IsNewBest);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void Offers_of_times_that_are_no_times_change_nothing()
    {
        var settings = SettingsStore.InMemory();
        Assert.False(BestTime.Offer(settings, "Level1", float.NaN));
        Assert.False(BestTime.Offer(settings, "Level1", 0f));
        // The key is spelled out here, which pins the stored name: a change to it would lose
        // players' saved times.
        Assert.False(settings.HasKey("BestTime_Level1"));
        Assert.True(BestTime.Offer(settings, "Level1", 40f));
        // An equal time is no improvement: 40 after 40 is refused, 39.5 is taken.
        Assert.False(BestTime.Offer(settings, "Level1", 40f));
        Assert.True(BestTime.Offer(settings, "Level1", 39.5f));
        Assert.Equal(39.5f, BestTime.Stored(settings, "Level1"));
    }

    [Fact]
    public void The_level_select_shows_each_finished_levels_best_time()
    {
        using var game = new FrontEndRun(settings: s =>
        {
            s.SetInt(UIHandle.AgreedKey, 1);
            s.SetInt(LevelsSetup.UnlockedLevelKey, 3);
            s.SetFloat("BestTime_Level2", 61.5f);
        });
        game.RunSeconds(FrontEndRun.PastSplash);
        game.Click("playButton");
        Assert.Equal("", game.Get<TextLabel>("level1Best").Text);
        // 61.5 seconds read as one minute, one second and 50 hundredths. Level 1 is unlocked but
        // has no time, so its label is empty.
        Assert.Equal("01:01:50", game.Get<TextLabel>("level2Best").Text);
    }
}
