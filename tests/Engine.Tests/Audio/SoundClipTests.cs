/*
 * Covers a sound clip from recipe text to finished samples: parse errors with their JSON path, the
 * length, then the sound itself. Nothing is compared with stored audio; the tests measure the
 * samples instead. UpwardCrossings counts cycles and so gives the pitch, and Peak gives the
 * loudness of a slice between 0 and about 1. Slices are cut at fractions of the sample rate, which
 * ties each measurement to a moment in the recipe.
 */
using DepthZero.Engine.Audio;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Tests.Audio;

public class SoundClipTests
{
    /// <summary>
    /// Samples in one second, so Rate / 10 is a tenth of a second and 2 * Rate the position two
    /// seconds in.
    /// </summary>
    private const int Rate = SoundClip.SamplesPerSecond;

    /// <summary>
    /// Each row is a recipe, the path it must be blamed on and a part of the message. A wrong value
    /// is reported at its own field, a missing or conflicting one at the object that holds it. The
    /// 600 s limit counts repeats: seven sounds of 100 s, each 100 s after the last, end at 700 s.
    /// </summary>
    [Theory]
    [InlineData("{", "$", "not valid JSON")]
    [InlineData("[]", "$", "expected an object")]
    [InlineData("{}", "$", "missing field \"layers\"")]
    [InlineData("""{ "layers": [] }""", "$.layers", "non-empty array")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 440 } ] }""", "$.layers[0]", "missing field \"duration\"")]
    [InlineData("""{ "layers": [ { "wave": "sine", "duration": 1 } ] }""", "$.layers[0]", "needs a \"frequency\"")]
    [InlineData("""{ "layers": [ { "wave": "organ", "frequency": 440, "duration": 1 } ] }""", "$.layers[0].wave", "expected one of")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": "high", "duration": 1 } ] }""", "$.layers[0].frequency", "expected a number")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 440, "duration": -1 } ] }""", "$.layers[0].duration", "from 0 to")]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 440, "duration": 1, "volume": 2 } ] }""", "$.layers[0].volume", "unknown field \"volume\"")]
    [InlineData("""{ "layers": [ { "wave": "noise", "duration": 1, "envelope": { "sustain": 2 } } ] }""", "$.layers[0].envelope.sustain", "from 0 to 1")]
    [InlineData("""{ "layers": [ { "wave": "noise", "duration": 1, "repeat": 3 } ] }""", "$.layers[0]", "\"repeat\" needs \"every\"")]
    [InlineData("""{ "layers": [ { "wave": "noise", "duration": 1, "lowPassTo": 100 } ] }""", "$.layers[0]", "\"lowPass\" must be set")]
    [InlineData("""{ "layers": [ { "wave": "noise", "duration": 1, "repeat": 1.5 } ] }""", "$.layers[0].repeat", "expected a whole number")]
    [InlineData("""{ "normalize": 1, "layers": [ { "wave": "noise", "duration": 1 } ] }""", "$.normalize", "expected true or false")]
    [InlineData("""{ "layers": [ { "wave": "noise", "duration": 100, "repeat": 7, "every": 100 } ] }""", "$.layers", "more than 600 s")]
    [InlineData("""{ "layers": [ { "sequence": { "tracks": [] } } ] }""", "$.layers[0].sequence", "missing field \"tempo\"")]
    [InlineData("""{ "layers": [ { "sequence": { "tempo": 120, "tracks": [] } } ] }""", "$.layers[0].sequence.tracks", "non-empty array")]
    [InlineData("""{ "layers": [ { "sequence": { "tempo": 120, "tracks": [ { "pattern": "C4" } ] } } ] }""", "$.layers[0].sequence.tracks[0]", "missing field \"instrument\"")]
    [InlineData("""{ "layers": [ { "sequence": { "tempo": 120, "tracks": [ { "instrument": { "wave": "sine" }, "pattern": "C4 H4" } ] } } ] }""", "$.layers[0].sequence.tracks[0].pattern", "step 1: \"H4\" is not a note")]
    [InlineData("""{ "layers": [ { "sequence": { "tempo": 120, "tracks": [ { "instrument": { "wave": "sine" }, "pattern": "- C4" } ] } } ] }""", "$.layers[0].sequence.tracks[0].pattern", "step 0: \"-\" holds a note")]
    [InlineData("""{ "layers": [ { "sequence": { "tempo": 120, "tracks": [ { "instrument": { "wave": "sine" }, "pattern": "x ." } ] } } ] }""", "$.layers[0].sequence.tracks[0].pattern", "no \"frequency\"")]
    [InlineData("""{ "layers": [ { "sequence": { "tempo": 120, "tracks": [ { "instrument": { "wave": "sine" }, "pattern": [ "C4", 3 ] } ] } } ] }""", "$.layers[0].sequence.tracks[0].pattern[1]", "expected a string")]
    [InlineData("""{ "layers": [ { "sequence": { "tempo": 120, "tracks": [ { "instrument": { "wave": "sine" }, "pattern": " | " } ] } } ] }""", "$.layers[0].sequence.tracks[0].pattern", "no steps")]
    public void A_bad_recipe_names_the_file_path_and_problem(string json, string path, string problem)
    {
        var e = Assert.Throws<ContentException>(() => SoundClip.Parse(json, "sounds/Bad.json"));
        Assert.Equal("sounds/Bad.json", e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// A repeated layer ends with its last sound: start 0.2, two further gaps of 0.25 and a
    /// duration of 0.1 give 0.8 s. A set length wins either way, stretching 0.1 s to 2 s or cutting
    /// 1 s to 0.05 s. The sequence starts at 1 s and lasts 2 s, hence 3 s.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "wave": "sine", "frequency": 440, "duration": 0.5 } ] }""", 0.5f)]
    [InlineData("""{ "layers": [ { "wave": "noise", "duration": 0.1, "start": 0.2, "repeat": 3, "every": 0.25 } ] }""", 0.8f)]
    [InlineData("""{ "length": 2, "layers": [ { "wave": "noise", "duration": 0.1 } ] }""", 2f)]
    [InlineData("""{ "length": 0.05, "layers": [ { "wave": "noise", "duration": 1 } ] }""", 0.05f)]
    // 120 beats a minute, 4 steps a beat: 0.125 s a step; the longest pattern (8 steps) twice = 2 s.
    [InlineData("""
        // comments and trailing commas are allowed
        { "layers": [ { "start": 1, "sequence": { "tempo": 120, "repeats": 2, "tracks": [
            { "instrument": { "wave": "square" }, "pattern": "C4 - E4 . | G4 . C5 -", },
            { "instrument": { "wave": "noise", "duration": 0.05 }, "pattern": "x . . ." },
        ] } } ] }
        """, 3f)]
    public void A_clip_lasts_as_long_as_its_layers_or_its_set_length(string json, float seconds)
    {
        var clip = SoundClip.Parse(json, "sounds/Test.json");
        // SampleCount is read before the samples are, so the length has to follow from the recipe
        // alone; the last assertion then holds the synthesis to that count.
        Assert.Equal((int)MathF.Round(seconds * Rate), clip.SampleCount);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(clip.SampleCount, clip.Samples.Length);
    }

    [Fact]
    public void Parsing_names_the_clip_and_generates_nothing_until_the_samples_are_read()
    {
        var clip = SoundClip.Parse("""{ "layers": [ { "wave": "noise", "duration": 1 } ] }""", "sounds/Hiss.json");
        Assert.Equal("Hiss", clip.Name);
        Assert.Equal("sounds/Hiss.json", clip.SourcePath);
        Assert.False(clip.IsGenerated);
        // Read only for its effect: this is what triggers the synthesis.
        _ = clip.Samples;
        Assert.True(clip.IsGenerated);
    }

    [Fact]
    public void The_same_recipe_always_gives_the_same_samples_and_a_new_seed_other_noise()
    {
        const string Recipe = """
            { "layers": [
                { "wave": "noise", "duration": 0.3, "frequency": 3000, "lowPass": 4000, "lowPassTo": 300, "seed": 7 },
                { "wave": "square", "frequency": 200, "sweepTo": 50, "duration": 0.3, "highPass": 80 } ] }
            """;
        var a = SoundClip.Parse(Recipe, "a.json").Samples.ToArray();
        var b = SoundClip.Parse(Recipe, "a.json").Samples.ToArray();
        // Only the noise layer has a seed, so the square layer stays the same and any difference
        // comes from the noise.
        var reseeded = SoundClip.Parse(Recipe.Replace("\"seed\": 7", "\"seed\": 8", StringComparison.Ordinal), "a.json").Samples.ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, reseeded);
        // Keeps two silent clips from passing as equal.
        Assert.Contains(a, s => s != 0);
    }

    /// <summary>
    /// One second at 441 Hz should give about 441 crossings. The range leaves room for the ends,
    /// where a wave that starts at zero has no negative sample before its first rise.
    /// </summary>
    [Theory]
    [InlineData("sine")]
    [InlineData("square")]
    [InlineData("saw")]
    [InlineData("triangle")]
    public void A_tone_sounds_at_its_frequency(string wave)
    {
        var clip = SoundClip.Parse($$"""{ "layers": [ { "wave": "{{wave}}", "frequency": 441, "duration": 1, "gain": 0.5 } ] }""", "t.json");
        // A tone of f hertz goes up through zero f times a second.
        Assert.InRange(UpwardCrossings(clip.Samples.Span), 438, 443);
    }

    [Fact]
    public void A_sweep_ends_at_its_target_pitch()
    {
        var clip = SoundClip.Parse("""{ "layers": [ { "wave": "sine", "frequency": 1000, "sweepTo": 100, "duration": 1 } ] }""", "t.json");
        var s = clip.Samples.Span;
        // A steady 1000 Hz would cross 100 times in this tenth of a second; the falling pitch
        // makes it fewer.
        Assert.InRange(UpwardCrossings(s[..(Rate / 10)]), 85, 100);
        // The bounds also tell the shape of the sweep. Falling by equal ratios, the last tenth
        // averages about 112 Hz, or 11 crossings; a straight-line fall would average 145 Hz, or
        // about 14, and fail.
        Assert.InRange(UpwardCrossings(s[^(Rate / 10)..]), 9, 13);
    }

    [Fact]
    public void The_envelope_shapes_the_loudness_and_ends_at_silence()
    {
        var clip = SoundClip.Parse(
            """{ "layers": [ { "wave": "square", "frequency": 100, "duration": 1, "envelope": { "attack": 0.1, "decay": 0.1, "sustain": 0.5, "release": 0.2 } } ] }""",
            "t.json");
        // A square wave stays at full swing, so the peak of a short slice reads the envelope
        // directly. Attack and decay are over by 0.2 s, which puts the slice at 0.5 s in the
        // sustain.
        var s = clip.Samples.Span;
        Assert.InRange(Peak(s.Slice(Rate / 20 - 10, 20)), 0.48f, 0.52f);   // half-way up the attack
        Assert.InRange(Peak(s.Slice(Rate / 10 - 10, 20)), 0.98f, 1.01f);   // top of the attack
        Assert.InRange(Peak(s.Slice(Rate / 2, 400)), 0.48f, 0.52f);          // sustain
        Assert.True(Peak(s[^50..]) < 0.01f);
    }

    [Fact]
    public void Filters_take_the_highs_or_the_lows_out_of_noise()
    {
        // The extra text lands after the seed and must bring its own leading comma. The fixed seed
        // gives each call the same noise, so only the filter makes a difference.
        static float Roughness(string extra) => Roughness2(SoundClip.Parse(
            $$"""{ "layers": [ { "wave": "noise", "duration": 0.5, "seed": 3 {{extra}} } ] }""", "t.json").Samples.Span);
        static float Roughness2(ReadOnlySpan<short> s)
        {
            // Mean squared step between neighbours over mean square: high for bright sound, low for dull.
            double steps = 0, energy = 0;
            // Starts at 1 because each step needs a neighbour before it. A silent clip would give
            // 0 / 0, which is NaN and fails both comparisons below.
            for (var i = 1; i < s.Length; i++)
            {
                steps += Math.Pow(s[i] - s[i - 1], 2);
                energy += (double)s[i] * s[i];
            }
            return (float)(steps / energy);
        }
        var plain = Roughness("");
        Assert.True(Roughness(", \"lowPass\": 500") < plain / 4);
        Assert.True(Roughness(", \"highPass\": 5000") > plain);
    }

    [Fact]
    public void A_sequence_places_its_notes_on_the_steps_and_loops_shorter_patterns()
    {
        // 60 beats a minute, one step a beat: 1 s steps. The hit track (2 steps) loops under the 4-step track.
        var clip = SoundClip.Parse("""
            { "layers": [ { "sequence": { "tempo": 60, "stepsPerBeat": 1, "tracks": [
                { "instrument": { "wave": "sine" }, "pattern": "A4 . A5 -" },
                { "instrument": { "wave": "square", "frequency": 100, "duration": 0.5 }, "pattern": ". x" } ] } } ] }
            """, "t.json");
        var s = clip.Samples.Span;
        // The longest track sets the length: four steps of one second. The hits fall on steps 1
        // and 3, the second one from the loop.
        Assert.Equal(4 * Rate, s.Length);
        Assert.InRange(UpwardCrossings(s[..Rate]), 438, 442);                 // A4
        // The hit lasts 0.5 s at 100 Hz, so about 50 crossings.
        Assert.InRange(UpwardCrossings(s.Slice(Rate, Rate / 2)), 49, 51);     // the hit
        // Leaves 300 samples free at both ends, clear of the end of the hit and the start of the
        // next note.
        Assert.True(Peak(s.Slice(Rate + (Rate / 2) + 300, (Rate / 2) - 600)) < 0.01f);    // rest after it
        // A5 is 880 Hz, an octave above the A4 of step 0.
        Assert.InRange(UpwardCrossings(s.Slice(2 * Rate, Rate)), 870, 890);   // A5, held into step 3
        Assert.True(Peak(s.Slice(3 * Rate, Rate / 2)) > 0.9f);                // still sounding (plus the looped hit)
    }

    /// <summary>
    /// Each semitone multiplies the pitch by the twelfth root of 2, counted from A4 at 440 Hz. The
    /// octave number changes at C, so C4 lies nine semitones below A4: 440 / 2^(9/12) = 261.63. C#4
    /// and Db4 name the same pitch.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Db4", 277.18f)]
    [InlineData("Bb2", 116.54f)]
    public void Note_names_give_equal_tempered_pitches(string name, float hertz)
    {
        Assert.True(SoundRecipeReader.TryNoteFrequency(name, out var f));
        // The expected values are rounded to two decimals, so an exact match cannot be asked for.
        Assert.Equal(hertz, f, 0.02f);
    }

    [Fact]
    public void Normalize_scales_the_peak_and_loud_mixes_clip_instead_of_wrapping()
    {
        var quiet = SoundClip.Parse("""{ "normalize": true, "layers": [ { "wave": "square", "frequency": 100, "duration": 0.2, "gain": 0.1 } ] }""", "t.json");
        // At a gain of 0.1 the wave would peak near 0.1; normalizing has to bring it up to about
        // 0.9.
        Assert.InRange(Peak(quiet.Samples.Span), 0.89f, 0.91f);
        var loud = SoundClip.Parse("""{ "gain": 4, "layers": [ { "wave": "sine", "frequency": 100, "duration": 0.2 } ] }""", "t.json");
        // Clipped, a 100 Hz sine stays a 100 Hz wave; wrapped round, it would cross zero many more times.
        Assert.Equal(1f, Peak(loud.Samples.Span), 3);
        // 100 Hz for 0.2 s makes 20 cycles.
        Assert.InRange(UpwardCrossings(loud.Samples.Span), 19, 21);
    }

    [Fact]
    public void Code_clips_keep_their_own_copy()
    {
        short[] pcm = [1, 2, 3];
        var clip = SoundClip.FromSamples("beep", pcm);
        // Changes the caller's array after the clip was made; a clip that only kept the reference
        // would now start with 9.
        pcm[0] = 9;
        Assert.Equal([1, 2, 3], clip.Samples.ToArray());
        Assert.Equal(3f / Rate, clip.Length);
        Assert.Equal(Rate / 2, SoundClip.Silence("quiet", 0.5f).SampleCount);
    }

    /// <summary>
    /// Counts the places where a negative sample is followed by zero or more. Zero belongs to the
    /// upper side, so -5, 0, 3 counts once and a run of zeros adds nothing. Empty or silent input
    /// gives 0.
    /// </summary>
    internal static int UpwardCrossings(ReadOnlySpan<short> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                n++;
            }
        }
        return n;
    }

    [Fact]
    public void A_clip_made_to_loop_wraps_the_tail_of_its_last_sound_round_to_its_start()
    {
        // A tone from 0.9 s to 1.1 s in a clip of 1 s: its last 0.1 s sound at the start, where the loop goes on.
        const string Tone = """{ "wave": "sine", "frequency": 441, "start": 0.9, "duration": 0.2, "envelope": { "attack": 0, "release": 0 } }""";
        var looped = SoundClip.Parse($$"""{ "length": 1, "loop": true, "layers": [ {{Tone}} ] }""", "sounds/Loop.json").Samples.Span;
        var cut = SoundClip.Parse($$"""{ "length": 1, "layers": [ {{Tone}} ] }""", "sounds/Cut.json").Samples.Span;
        // The same tone from its beginning and uncut, as the reference for the part that wraps.
        // With no attack or release the level stays even, so the wrapped tail is as loud as the
        // rest.
        var whole = SoundClip.Parse("""{ "layers": [ { "wave": "sine", "frequency": 441, "duration": 0.2, "envelope": { "attack": 0, "release": 0 } } ] }""", "sounds/Whole.json").Samples.Span;
        // Without the loop the part after 1 s is dropped and the start stays silent.
        Assert.True(Peak(cut[..(Rate / 10)]) < 0.001f);
        Assert.True(Peak(looped[..(Rate / 10)]) > 0.99f);
        // Only the tail's 0.1 s may appear at the start; the next half second has to be silent.
        Assert.True(Peak(looped.Slice(Rate / 10, Rate / 2)) < 0.001f);
        for (var i = 0; i < Rate / 10; i++)
        {
            // The tone has already run for 0.1 s when the clip ends, so sample 0 of the loop is
            // the tone's sample at Rate / 10. The match is exact, so the seam neither skips nor
            // repeats a sample.
            Assert.Equal(whole[(Rate / 10) + i], looped[i]);
        }
    }

    /// <summary>
    /// A fade would break the join between end and start, and a loop of no length has nothing to
    /// wrap round.
    /// </summary>
    [Theory]
    [InlineData("""{ "loop": true, "fadeOut": 1, "length": 2, "layers": [ { "wave": "noise", "duration": 1 } ] }""", "$.fadeOut", "cannot fade out")]
    [InlineData("""{ "loop": true, "length": 0, "layers": [ { "wave": "noise", "duration": 1 } ] }""", "$", "needs a length above 0")]
    [InlineData("""{ "loop": "yes", "layers": [ { "wave": "noise", "duration": 1 } ] }""", "$.loop", "expected true or false")]
    public void A_clip_made_to_loop_neither_fades_nor_lasts_nothing(string json, string path, string problem)
    {
        var e = Assert.Throws<ContentException>(() => SoundClip.Parse(json, "sounds/Bad.json"));
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// A pulse swinging evenly between +0.3 and -0.3 at a duty of 0.25 would average 0.3 * (0.25 -
    /// 0.75) = -0.15, far outside the allowed 0.003. The synthesis therefore has to centre it for
    /// each duty.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void A_pulse_of_any_duty_has_no_dc_offset(float duty)
    {
        // The invariant culture keeps the decimal point; a comma would not be valid JSON here.
        var json = $$"""{ "layers": [ { "wave": "square", "frequency": 437, "duty": {{duty.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "duration": 1, "gain": 0.3 } ] }""";
        var levels = SoundLevels.Of(SoundClip.Parse(json, "sounds/Pulse.json"));
        Assert.InRange(levels.Offset, -0.003f, 0.003f);
        // Rules out a silent clip, which would have no offset either.
        Assert.True(levels.Peak > 0.25f);
    }

    /// <summary>
    /// Largest distance from zero as a fraction of short.MaxValue, and 0 for an empty slice. The
    /// cast to int matters: Math.Abs on a short throws for -32768. That sample gives a result just
    /// above 1.
    /// </summary>
    internal static float Peak(ReadOnlySpan<short> s)
    {
        var peak = 0;
        foreach (var v in s)
        {
            peak = Math.Max(peak, Math.Abs((int)v));
        }
        return peak / (float)short.MaxValue;
    }
}
