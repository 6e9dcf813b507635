namespace DepthZero.Engine.Audio;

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
                        MixAt(mix, start, Make(g, tone.Duration, g.Frequency, g.Seed + (pass * 7919)), tone.Gain, recipe.Loop);
                        break;
                    case SequenceLayer seq:
                        RenderSequence(mix, start, seq, recipe.Loop);
                        break;
                    default:
                        throw new InvalidOperationException($"unknown layer {layer.GetType().Name}");
                }
            }
        }
        return ToPcm(mix, recipe);
    }

    private static void RenderSequence(float[] mix, float start, SequenceLayer seq, bool wrap)
    {
        var totalSteps = seq.Steps * seq.Repeats;
        foreach (var track in seq.Tracks)
        {
            // A note of a track sounds the same wherever it falls (drum hits included), so each is made once.
            var made = new Dictionary<(float Frequency, float Seconds), float[]>();
            for (var loop = 0; loop < totalSteps; loop += track.PatternSteps)
            {
                foreach (var note in track.Notes)
                {
                    var step = loop + note.Step;
                    if (step >= totalSteps)
                    {
                        break;
                    }
                    var key = (note.Frequency, note.Seconds);
                    if (!made.TryGetValue(key, out var sound))
                    {
                        sound = Make(track.Instrument, note.Seconds, note.Frequency, track.Instrument.Seed + made.Count);
                        made[key] = sound;
                    }
                    MixAt(mix, start + (step * seq.StepSeconds), sound, seq.Gain * track.Gain, wrap);
                }
            }
        }
    }

    /// <summary>One generated sound of <paramref name="seconds"/> at <paramref name="frequency"/>, enveloped.</summary>
    /// <remarks>Made in passes (wave, filters, envelope) so that each loop is short and branch-free.</remarks>
    private static float[] Make(Generator g, float seconds, float frequency, int seed)
    {
        var n = (int)MathF.Round(seconds * Rate);
        var x = new float[n];
        Wave(x, g, n, frequency, seed);
        if (g.LowPass > 0f)
        {
            LowPass(x, g.LowPass, g.LowPassTo, n);
        }
        if (g.HighPass > 0f)
        {
            HighPass(x, g.HighPass);
        }
        Shape(x, g.Envelope);
        return x;
    }

    /// <summary>Adds a sound into the mix; with <paramref name="wrap"/>, the part past the end goes on from the start.</summary>
    private static void MixAt(float[] mix, float startSeconds, float[] sound, float gain, bool wrap)
    {
        if (gain <= 0f || mix.Length == 0)
        {
            return;
        }
        var offset = (int)MathF.Round(startSeconds * Rate);
        var from = 0;
        while (from < sound.Length)
        {
            if (offset >= mix.Length)
            {
                if (!wrap)
                {
                    return;
                }
                offset %= mix.Length;
            }
            var count = Math.Min(sound.Length - from, mix.Length - offset);
            var target = mix.AsSpan(offset, count);
            var source = sound.AsSpan(from, count);
            for (var i = 0; i < target.Length; i++)
            {
                target[i] += source[i] * gain;
            }
            from += count;
            offset += count;
        }
    }

    private static void Wave(Span<float> x, Generator g, int n, float frequency, int seed)
    {
        // A sequencer note keeps the instrument's sweep as a ratio, so a pitched drum slides the same at any note.
        var sweepTo = g.SweepTo <= 0f ? 0f : g.Frequency > 0f ? g.SweepTo * (frequency / g.Frequency) : g.SweepTo;
        var step = frequency / Rate;
        var ratio = sweepTo > 0f && frequency > 0f ? MathF.Pow(sweepTo / frequency, 1f / n) : 1f;
        var phase = 0f;
        switch (g.Wave)
        {
            case Waveform.Noise:
                var rng = ((uint)seed * 2654435761u) ^ 0x9E3779B9u;
                if (rng == 0)
                {
                    rng = 1;
                }
                if (step <= 0f)
                {
                    for (var i = 0; i < x.Length; i++)
                    {
                        x[i] = NextNoise(ref rng);
                    }
                    return;
                }
                var held = NextNoise(ref rng);
                for (var i = 0; i < x.Length; i++)
                {
                    phase += step;
                    step *= ratio;
                    if (phase >= 1f)
                    {
                        phase -= 1f;
                        held = NextNoise(ref rng);
                    }
                    x[i] = held;
                }
                return;
            case Waveform.Sine:
                var table = Sine;
                for (var i = 0; i < x.Length; i++)
                {
                    x[i] = table[(int)(phase * SineSize) & (SineSize - 1)];
                    phase += step;
                    step *= ratio;
                    phase -= phase >= 1f ? 1f : 0f;
                }
                return;
            case Waveform.Square:
                // A pulse narrower than half spends more time low than high; lifting it by that mean (2 duty - 1)
                // leaves the same tone without a DC offset, which would waste headroom and thump at the edges.
                var duty = g.Duty;
                var high = 2f * (1f - duty);
                var low = -2f * duty;
                for (var i = 0; i < x.Length; i++)
                {
                    x[i] = phase < duty ? high : low;
                    phase += step;
                    step *= ratio;
                    phase -= phase >= 1f ? 1f : 0f;
                }
                return;
            case Waveform.Saw:
                for (var i = 0; i < x.Length; i++)
                {
                    x[i] = (2f * phase) - 1f;
                    phase += step;
                    step *= ratio;
                    phase -= phase >= 1f ? 1f : 0f;
                }
                return;
            default:
                for (var i = 0; i < x.Length; i++)
                {
                    x[i] = (4f * MathF.Abs(phase - 0.5f)) - 1f;
                    phase += step;
                    step *= ratio;
                    phase -= phase >= 1f ? 1f : 0f;
                }
                return;
        }
    }

    private static void LowPass(Span<float> x, float cutoff, float cutoffTo, int n)
    {
        var ratio = cutoffTo > 0f ? MathF.Pow(cutoffTo / cutoff, SweepBlock / (float)n) : 1f;
        var a = Coefficient(cutoff);
        var y = 0f;
        for (var block = 0; block < x.Length; block += SweepBlock)
        {
            var end = Math.Min(block + SweepBlock, x.Length);
            for (var i = block; i < end; i++)
            {
                y += a * (x[i] - y);
                x[i] = y;
            }
            if (ratio != 1f)
            {
                cutoff *= ratio;
                a = Coefficient(cutoff);
            }
        }
    }

    private static void HighPass(Span<float> x, float cutoff)
    {
        var a = Coefficient(cutoff);
        var low = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            low += a * (x[i] - low);
            x[i] -= low;
        }
    }

    /// <summary>Applies the envelope: attack, decay, sustain, and the release tail that ends the sound at zero.</summary>
    private static void Shape(Span<float> x, Envelope env)
    {
        var n = x.Length;
        var attack = Math.Min((int)(env.Attack * Rate), n);
        var decay = Math.Min((int)(env.Decay * Rate), n - attack);
        var sustain = env.Sustain;
        var i = 0;
        for (; i < attack; i++)
        {
            x[i] *= i / (float)attack;
        }
        for (var d = 0; d < decay; d++, i++)
        {
            x[i] *= 1f - ((1f - sustain) * d / decay);
        }
        for (; i < n; i++)
        {
            x[i] *= sustain;
        }
        // The release scales whatever level the sound has reached, so a sound shorter than its envelope never jumps.
        var release = env.Release * Rate;
        for (var j = Math.Max(0, (int)(n - release)); j < n; j++)
        {
            x[j] *= (n - j) / release;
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
