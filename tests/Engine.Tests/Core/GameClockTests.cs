/*
 * Checks how a host's clock turns the real time given to RunFrame into frame times and running
 * totals. Real time is capped first and scaled afterwards, and the real and game totals run
 * separately.
 */
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Core;

public sealed class GameClockTests
{
    /// <summary>
    /// In the second row each frame is 0.25 real and 0.125 game seconds, so two frames total 0.5
    /// and 0.25. Negative, NaN and infinite times count as zero, yet the frame number still
    /// advances.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 0.25f, 0.25f)]
    [InlineData(0.25f, 0.5f, 0.25f, 0.125f)]
    [InlineData(0.25f, 0f, 0.25f, 0f)]
    [InlineData(5f, 1f, GameClock.MaxFrameTime, GameClock.MaxFrameTime)] // a stall is cut short
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f, 0f)]
    public void A_frame_lasts_the_capped_real_time_times_the_time_scale(float real, float scale, float realFrame, float gameFrame)
    {
        var host = new GameHost(new CodeSceneSource());
        host.Clock.TimeScale = scale;
        host.RunFrame(real);
        host.RunFrame(real);
        Assert.Equal(2, host.Clock.Frame);
        Assert.Equal(realFrame, host.Clock.RealFrameTime);
        Assert.Equal(gameFrame, host.Clock.FrameTime);
        Assert.Equal(2.0 * realFrame, host.Clock.RealTime, 6);
        Assert.Equal(2.0 * gameFrame, host.Clock.Time, 6);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void The_time_scale_refuses_values_below_zero_and_non_numbers(float scale)
    {
        // A refused value must leave the old scale in place, which is 1 on a new clock.
        var clock = new GameHost(new CodeSceneSource()).Clock;
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = scale);
        Assert.Equal(1f, clock.TimeScale);
    }

    private sealed class Pauser : Component
    {
        public List<float> FrameTimes = [];

        /// <summary>
        /// The time is noted before the pause is set, so the list shows what each frame was given.
        /// </summary>
        protected internal override void OnFrame()
        {
            FrameTimes.Add(Clock.FrameTime);
            Clock.TimeScale = 0f;
        }
    }

    [Fact]
    public void A_time_scale_set_during_a_frame_applies_from_the_next_frame()
    {
        var host = new GameHost(new CodeSceneSource());
        var pauser = host.Scene.Create("Pauser").AddComponent<Pauser>();
        host.RunFrame(0.25f);
        host.RunFrame(0.25f);
        // The first frame keeps its full 0.25 although the scale drops to 0 during it; the second
        // gets 0.
        Assert.Equal([0.25f, 0f], pauser.FrameTimes);
        Assert.Equal(0.25, host.Clock.Time);
        Assert.Equal(0.5, host.Clock.RealTime);
    }
}
