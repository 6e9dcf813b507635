namespace DepthZero.Engine;

/// <summary>
/// Turns a recipe into mono 16-bit samples. Everything is computed from the recipe alone (noise comes from
/// seeded generators), so the same recipe always gives the same samples.
/// </summary>
internal static class SoundSynthesizer
{
    private const int Rate = SoundClip.SamplesPerSecond;
    private const int SineSize = 4096;
    private const float TwoPi = MathF.PI * 2f;

    // Filter cutoffs that sweep are recomputed this often (in samples): an exp per sample costs more than it gives.
    private const int SweepBlock = 32;

    // A table lookup is several times cheaper than MathF.Sin and a 4096-entry table is clean enough for game sounds.
    private static readonly float[] Sine = BuildSine();

    /// <summary>The number of samples a recipe generates.</summary>
    public static int SampleCount(SoundRecipe recipe) => (int)MathF.Round(recipe.Length * Rate);

    /// <summary>Generates the recipe's samples.</summary>
    public static short[] Generate(SoundRecipe recipe)
    {
        var mix = new float[SampleCount(recipe)];
        foreach (var layer in recipe.Layers)
        {
            for (var pass = 0; pass < layer.Repeat; pass++)
            {
                var start = layer.Start + (pass * layer.Every);
                switch (layer)
                {
                    case ToneLayer tone:
                        var g = tone.Generator;
                        Render(mix, start, g, tone.Duration, g.Frequency, tone.Gain, g.Seed + (pass * 7919));
                        break;
                    case SequenceLayer seq:
                        RenderSequence(mix, start, seq);
                        break;
                    default:
                        throw new InvalidOperationException($"unknown layer {layer.GetType().Name}");
                }
            }
        }
        return ToPcm(mix, recipe);
    }

    private static void RenderSequence(float[] mix, float start, SequenceLayer seq)
    {
        var totalSteps = seq.Steps * seq.Repeats;
        foreach (var track in seq.Tracks)
        {
            var seed = track.Instrument.Seed;
            for (var loop = 0; loop < totalSteps; loop += track.PatternSteps)
            {
                foreach (var note in track.Notes)
                {
                    var step = loop + note.Step;
                    if (step >= totalSteps)
                    {
                        break;
                    }
                    Render(mix, start + (step * seq.StepSeconds), track.Instrument, note.Seconds, note.Frequency, seq.Gain * track.Gain, seed++);
                }
            }
        }
    }

    /// <summary>Adds one generated sound of <paramref name="seconds"/> at <paramref name="frequency"/> to the mix.</summary>
    private static void Render(float[] mix, float startSeconds, Generator g, float seconds, float frequency, float gain, int seed)
    {
        var offset = (int)MathF.Round(startSeconds * Rate);
        var n = (int)MathF.Round(seconds * Rate);
        var count = Math.Min(n, mix.Length - offset);
        if (count <= 0 || gain <= 0f)
        {
            return;
        }
        var span = mix.AsSpan(offset, count);

        // A sequencer note keeps the instrument's sweep as a ratio, so a pitched drum slides the same at any note.
        var sweepTo = g.SweepTo <= 0f ? 0f : g.Frequency > 0f ? g.SweepTo * (frequency / g.Frequency) : g.SweepTo;
        var step = frequency / Rate;
        var stepRatio = sweepTo > 0f && frequency > 0f ? MathF.Pow(sweepTo / frequency, 1f / n) : 1f;

        var env = g.Envelope;
        var attack = env.Attack * Rate;
        var decay = env.Decay * Rate;
        var release = env.Release * Rate;
        var sustain = env.Sustain;

        var cutoff = g.LowPass;
        var cutoffRatio = g.LowPassTo > 0f && cutoff > 0f ? MathF.Pow(g.LowPassTo / cutoff, SweepBlock / (float)n) : 1f;
        var lowCoefficient = cutoff > 0f ? Coefficient(cutoff) : 1f;
        var highCoefficient = g.HighPass > 0f ? Coefficient(g.HighPass) : 0f;
        var low = 0f;
        var high = 0f;

        var phase = 0f;
        var rng = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (rng == 0)
        {
            rng = 1;
        }
        var held = NextNoise(ref rng);
        var wave = g.Wave;
        var duty = g.Duty;

        for (var i = 0; i < count; i++)
        {
            float x;
            switch (wave)
            {
                case Waveform.Noise:
                    if (step <= 0f)
                    {
                        x = NextNoise(ref rng);
                    }
                    else
                    {
                        phase += step;
                        if (phase >= 1f)
                        {
                            phase -= MathF.Floor(phase);
                            held = NextNoise(ref rng);
                        }
                        x = held;
                    }
                    break;
                case Waveform.Sine:
                    x = Sine[(int)(phase * SineSize) & (SineSize - 1)];
                    break;
                case Waveform.Square:
                    x = phase < duty ? 1f : -1f;
                    break;
                case Waveform.Saw:
                    x = (2f * phase) - 1f;
                    break;
                default:
                    x = (4f * MathF.Abs(phase - 0.5f)) - 1f;
                    break;
            }
            if (wave != Waveform.Noise)
            {
                phase += step;
                if (phase >= 1f)
                {
                    phase -= MathF.Floor(phase);
                }
            }
            step *= stepRatio;

            if (cutoff > 0f)
            {
                if (cutoffRatio != 1f && i % SweepBlock == 0)
                {
                    cutoff *= cutoffRatio;
                    lowCoefficient = Coefficient(cutoff);
                }
                low += lowCoefficient * (x - low);
                x = low;
            }
            if (highCoefficient > 0f)
            {
                high += highCoefficient * (x - high);
                x -= high;
            }

            float level;
            if (i < attack)
            {
                level = i / attack;
            }
            else if (i < attack + decay)
            {
                level = 1f - ((1f - sustain) * (i - attack) / decay);
            }
            else
            {
                level = sustain;
            }
            var fromEnd = n - i;
            if (fromEnd < release)
            {
                level *= fromEnd / release;
            }
            span[i] += x * level * gain;
        }
    }

    private static short[] ToPcm(float[] mix, SoundRecipe recipe)
    {
        var gain = recipe.Gain;
        if (recipe.Normalize)
        {
            var peak = 0f;
            foreach (var v in mix)
            {
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            if (peak > 0f)
            {
                gain *= 0.9f / peak;
            }
        }
        var fade = recipe.FadeOut * Rate;
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            var v = mix[i] * gain;
            var fromEnd = mix.Length - i;
            if (fromEnd < fade)
            {
                v *= fromEnd / fade;
            }
            pcm[i] = (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    /// <summary>The one-pole smoothing factor for a cutoff in hertz.</summary>
    private static float Coefficient(float hertz) => 1f - MathF.Exp(-TwoPi * MathF.Min(hertz, Rate / 2f) / Rate);

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state * (1f / uint.MaxValue * 2f)) - 1f;
    }

    private static float[] BuildSine()
    {
        var table = new float[SineSize];
        for (var i = 0; i < SineSize; i++)
        {
            table[i] = MathF.Sin(TwoPi * i / SineSize);
        }
        return table;
    }
}
