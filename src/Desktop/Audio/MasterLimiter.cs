namespace DepthZero.Desktop.Audio;

/// <summary>
/// The master bus: every voice mixed together is turned down by <see cref="Headroom"/> and then held under
/// <see cref="Ceiling"/> by a peak limiter, so that an explosion, a shot, the music and three enemy shots at once never
/// pass full scale and clip. The gain drops at once on a peak (no sample ever gets past the ceiling) and comes back
/// over <see cref="ReleaseSeconds"/>, which keeps the pumping of a loud moment short.
/// </summary>
/// <remarks>Runs on the sound device's own thread, a buffer at a time; it allocates nothing and never throws.</remarks>
public sealed class MasterLimiter
{
    /// <summary>The master gain before the limiter: −4.4 dB, room for a few sounds at once before it has to act.</summary>
    public const float Headroom = 0.6f;

    /// <summary>The most the output ever reaches: −1 dB of full scale, clear of the converters' own overshoot.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Seconds the gain takes to come most of the way back after a peak.</summary>
    public const float ReleaseSeconds = 0.12f;

    private readonly int channels;
    private readonly float release;
    private float gain = 1f;

    /// <summary>A limiter for interleaved frames of <paramref name="channels"/> samples at <paramref name="sampleRate"/>.</summary>
    public MasterLimiter(int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        this.channels = channels;
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The limiter's own gain now (1 when it is not acting), for tests.</summary>
    public float Reduction => gain;

    /// <summary>Turns the mixed <paramref name="samples"/> (interleaved frames) into what the device plays, in place.</summary>
    public void Process(Span<float> samples)
    {
        var frames = samples.Length / channels;
        for (var f = 0; f < frames; f++)
        {
            var frame = samples.Slice(f * channels, channels);
            var peak = 0f;
            for (var c = 0; c < frame.Length; c++)
            {
                var v = frame[c];
                // A broken voice must not poison the gain for good: a non-finite sample is dropped.
                if (!float.IsFinite(v))
                {
                    frame[c] = v = 0f;
                }
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            peak *= Headroom;
            var wanted = peak > Ceiling ? Ceiling / peak : 1f;
            gain = wanted < gain ? wanted : gain + ((wanted - gain) * release);
            var scale = Headroom * gain;
            for (var c = 0; c < frame.Length; c++)
            {
                frame[c] = Math.Clamp(frame[c] * scale, -Ceiling, Ceiling);
            }
        }
    }
}
