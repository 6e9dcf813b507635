/*
 * Checks the master limiter by passing generated or hand-written buffers through Process, which
 * rewrites them in place, then comparing samples and the limiter's Reduction. Each test makes its
 * own limiter, because gain carries over from one Process call to the next.
 */
using DepthZero.Desktop.Audio;

namespace DepthZero.Desktop.Tests.Audio;

public class MasterLimiterTests
{
    private const int Rate = 48000;

    [Fact]
    public void A_mix_under_the_ceiling_only_loses_the_headroom()
    {
        var limiter = new MasterLimiter(Rate, 2);
        var mix = Sine(0.5f, 440f, 0.5f, channels: 2);
        // ToArray matters: a lazy query would read the samples after Process has overwritten them.
        var expected = mix.Select(v => v * MasterLimiter.Headroom).ToArray();
        limiter.Process(mix);
        Assert.Equal(1f, limiter.Reduction);
        for (var i = 0; i < mix.Length; i++)
        {
            Assert.Equal(expected[i], mix[i], 6);
        }
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    [InlineData(40f)]
    public void A_mix_far_past_full_scale_never_gets_past_the_ceiling_and_the_gain_comes_back(float level)
    {
        var limiter = new MasterLimiter(Rate, 1);
        var burst = Sine(level, 90f, 0.3f, channels: 1);
        limiter.Process(burst);
        Assert.True(burst.Max(MathF.Abs) <= MasterLimiter.Ceiling);
        // The loud part is held close to the ceiling, not squashed far under it.
        Assert.True(burst[^2000..].Max(MathF.Abs) > MasterLimiter.Ceiling * 0.9f);

        var after = Sine(0.5f, 440f, 1f, channels: 1);
        // The same limiter is used again, so this quieter second starts from the gain the burst
        // left.
        limiter.Process(after);
        Assert.True(limiter.Reduction > 0.99f, $"the gain is still {limiter.Reduction:0.000} a second later");
        Assert.InRange(after[^1000..].Max(MathF.Abs), 0.5f * MasterLimiter.Headroom * 0.99f, 0.5f * MasterLimiter.Headroom);
    }

    [Fact]
    public void A_broken_sample_is_dropped_and_does_not_silence_what_follows()
    {
        var limiter = new MasterLimiter(Rate, 2);
        float[] mix = [float.NaN, 0.2f, float.PositiveInfinity, -0.2f, 0.3f, 0.3f];
        limiter.Process(mix);
        // Only the non-finite samples become zero; the finite one beside each in its stereo frame
        // keeps its value.
        Assert.Equal([0f, 0.2f * MasterLimiter.Headroom, 0f, -0.2f * MasterLimiter.Headroom, 0.3f * MasterLimiter.Headroom, 0.3f * MasterLimiter.Headroom], mix);
        Assert.Equal(1f, limiter.Reduction);
    }

    private static float[] Sine(float level, float hertz, float seconds, int channels)
    {
        var frames = (int)(seconds * Rate);
        var x = new float[frames * channels];
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < channels; c++)
            {
                // Channels are interleaved and identical: in stereo, frame 3 fills indexes 6 and
                // 7.
                x[(f * channels) + c] = level * MathF.Sin(2f * MathF.PI * hertz * f / Rate);
            }
        }
        return x;
    }
}
