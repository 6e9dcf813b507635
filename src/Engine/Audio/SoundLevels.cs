namespace DepthZero.Engine.Audio;

/// <summary>
/// How loud a sound is and where its energy sits, measured from its samples (full scale = 1). Used to set the
/// mix from numbers rather than by ear, by the sound export command and by the content tests.
/// </summary>
/// <param name="Peak">The largest absolute sample.</param>
/// <param name="Offset">The mean of all samples: a DC offset, which wastes headroom and thumps when a sound starts.</param>
/// <param name="Loudness">The loudest <see cref="SoundLevels.Window"/>'s RMS, in dB of full scale.</param>
/// <param name="SpeakerLoudness">The same after a 150 Hz high-pass: roughly what a laptop's small speakers give out.</param>
/// <param name="LowShare">The share (0 to 1) of the sound's energy below 150 Hz.</param>
public readonly record struct SoundLevels(float Peak, float Offset, float Loudness, float SpeakerLoudness, float LowShare)
{
    /// <summary>Seconds of the windows that <see cref="Loudness"/> looks at: about one shot's crack.</summary>
    public const float Window = 0.05f;

    /// <summary>The split between low end and the rest, in hertz: small speakers give out little below it.</summary>
    public const float LowHertz = 150f;

    /// <summary>What <see cref="Loudness"/> reads for silence.</summary>
    public const float SilenceDb = -120f;

    /// <summary>Measures a clip's samples.</summary>
    public static SoundLevels Of(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var s = clip.Samples.Span;
        var x = new float[s.Length];
        for (var i = 0; i < s.Length; i++)
        {
            x[i] = s[i] / (float)short.MaxValue;
        }
        return Of(x, SoundClip.SamplesPerSecond);
    }

    /// <summary>Measures samples (full scale = 1) at <paramref name="sampleRate"/>.</summary>
    public static SoundLevels Of(ReadOnlySpan<float> x, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        if (x.Length == 0)
        {
            return new SoundLevels(0f, 0f, SilenceDb, SilenceDb, 0f);
        }
        var peak = 0f;
        double sum = 0;
        for (var i = 0; i < x.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(x[i]));
            sum += x[i];
        }
        var low = Filtered(x, sampleRate, highPass: false);
        var high = Filtered(x, sampleRate, highPass: true);
        double lowEnergy = 0, highEnergy = 0;
        for (var i = 0; i < x.Length; i++)
        {
            lowEnergy += low[i] * low[i];
            highEnergy += high[i] * high[i];
        }
        var window = Math.Min(x.Length, (int)(Window * sampleRate));
        var total = lowEnergy + highEnergy;
        return new SoundLevels(
            peak,
            (float)(sum / x.Length),
            LoudestWindow(x, window),
            LoudestWindow(high, window),
            total > 0 ? (float)(lowEnergy / total) : 0f);
    }

    /// <summary>Decibels of full scale for a linear level; <see cref="SilenceDb"/> for 0.</summary>
    public static float Db(float level) => level > 0f ? MathF.Max(SilenceDb, 20f * MathF.Log10(level)) : SilenceDb;

    private static float LoudestWindow(ReadOnlySpan<float> x, int window)
    {
        double sum = 0;
        var loudest = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            sum += x[i] * x[i];
            if (i >= window)
            {
                sum -= x[i - window] * x[i - window];
            }
            if (i >= window - 1)
            {
                loudest = Math.Max(loudest, sum / window);
            }
        }
        return Db(MathF.Sqrt((float)loudest));
    }

    /// <summary>A second-order Butterworth low- or high-pass at <see cref="LowHertz"/>: the two halves add back to nearly the whole.</summary>
    private static float[] Filtered(ReadOnlySpan<float> x, int rate, bool highPass)
    {
        var w = 2.0 * Math.PI * LowHertz / rate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / Math.Sqrt(2.0);
        var a0 = 1 + alpha;
        double b0, b1, b2;
        if (highPass)
        {
            b0 = (1 + cos) / 2 / a0;
            b1 = -(1 + cos) / a0;
        }
        else
        {
            b0 = (1 - cos) / 2 / a0;
            b1 = (1 - cos) / a0;
        }
        b2 = b0;
        var a1 = -2 * cos / a0;
        var a2 = (1 - alpha) / a0;
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var v = (b0 * x[i]) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = v;
            y[i] = (float)v;
        }
        return y;
    }
}
