/*
 * Checks the level timer's text format, its dependence on game time, and which timer is current
 * when a scene holds two. The running tests read TimeShow.Instance, which is set by loading a
 * TestLevel, so the level has to be made first.
 */
using DepthZero.Game.Level;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class TimerTests
{
    /// <summary>
    /// 61.5 seconds is one minute, one second and 50 hundredths. There is no hours field, so 6000
    /// seconds shows as 100 minutes.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(0.5f, "00:00:50")]
    [InlineData(59.99f, "00:59:99")]
    [InlineData(61.5f, "01:01:50")]
    [InlineData(600f, "10:00:00")]
    [InlineData(6000f, "100:00:00")]
    public void The_timer_shows_minutes_seconds_and_hundredths(float seconds, string shown) =>
        Assert.Equal(shown, TimeShow.Format(seconds));

    [Fact]
    public void The_timer_runs_on_game_time_stands_still_at_time_scale_zero_and_stops_for_good()
    {
        using var level = new TestLevel();
        var timer = TimeShow.Instance;
        level.Run(30);
        // The label's text is the time, as the display shows it.
        Assert.Equal(("00:00:50", "00:00:50"), (timer.timerText.Text, timer.timerText.Shown.ToString()));
        level.Host.Clock.TimeScale = 0f;
        level.Run(120);
        Assert.Equal(("00:00:50", "00:00:50"), (timer.timerText.Text, timer.timerText.Shown.ToString()));
        level.Host.Clock.TimeScale = 1f;
        level.Run(60);
        // 30 and 60 running frames make 90 / 60 = 1.5 seconds; the 120 frames at scale 0 add
        // nothing.
        Assert.InRange(timer.GetFinalTime(), 1.48f, 1.52f);
        timer.StopTimer();
        var text = timer.timerText.Shown.ToString();
        Assert.Equal(text, timer.timerText.Text);
        var final = timer.GetFinalTime();
        level.Run(60);
        Assert.Equal(text, timer.timerText.Text);
        Assert.Equal(final, timer.GetFinalTime());
        Assert.Equal(final, timer.GetFinalTime());
    }

    /// <summary>
    /// The second timer joins the one in the level kit and must replace it as the instance, or a
    /// reloaded level would go on using the old scene's timer.
    /// </summary>
    [Fact]
    public void A_new_timer_always_takes_over()
    {
        using var level = new TestLevel("""{ "id": "second", "components": [ { "type": "TextLabel" }, { "type": "TimeShow", "timerText": "@second" } ] }""");
        Assert.Same(level.Get<TimeShow>("second"), TimeShow.Instance);
    }
}
