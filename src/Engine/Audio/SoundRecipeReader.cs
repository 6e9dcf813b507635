/*
 * Turns recipe text into a SoundRecipe by walking the JSON from the root down. Read parses the
 * text, Recipe reads the layers, and a layer goes either straight to Generator or through Sequence
 * and Track, which expand pattern text into timed notes. Fields refuses unknown names, while
 * Number, Integer and Bool check the values. The JSON path is passed down and extended on the way,
 * so that Error can name the exact spot. One reader serves one recipe, because its seed counter
 * runs through the generators in document order.
 */
using System.Globalization;
using System.Text.Json;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Audio;

/// <summary>
/// Reads a sound recipe from JSON, checking every value, so that a clip that loads can always be generated.
/// Errors name the file, the JSON path and the problem.
/// </summary>
internal sealed class SoundRecipeReader
{
    /// <summary>The longest clip a recipe may describe; far beyond any sound the game plays.</summary>
    public const float MaxSeconds = 600f;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly string[] RecipeFields = ["length", "gain", "fadeOut", "normalize", "loop", "layers"];
    /// <summary>
    /// Must stay above ToneFields and InstrumentFields: static initializers run in the order they
    /// are written, and both lists spread this one, which would still be null if it came later.
    /// </summary>
    private static readonly string[] GeneratorFields =
        ["wave", "frequency", "sweepTo", "duty", "envelope", "lowPass", "lowPassTo", "highPass", "seed"];
    private static readonly string[] ToneFields = [.. GeneratorFields, "duration", "start", "gain", "repeat", "every"];
    /// <summary>
    /// A sequence layer takes no generator fields of its own, so a "wave" beside "sequence" is
    /// refused as unknown; it belongs in an instrument.
    /// </summary>
    private static readonly string[] SequenceLayerFields = ["sequence", "start", "gain", "repeat", "every"];
    private static readonly string[] SequenceFields = ["tempo", "stepsPerBeat", "repeats", "tracks"];
    private static readonly string[] TrackFields = ["instrument", "pattern", "gain"];
    private static readonly string[] InstrumentFields = [.. GeneratorFields, "duration"];
    private static readonly string[] EnvelopeFields = ["attack", "decay", "sustain", "release"];

    private readonly string file;
    /// <summary>
    /// The seed for the next generator that names none. It starts at 1 in a new reader, so the same
    /// text gets the same seeds on each read.
    /// </summary>
    private int nextSeed = 1;

    private SoundRecipeReader(string file) => this.file = file;

    /// <summary>Reads a recipe; throws <see cref="ContentException"/> on any problem.</summary>
    public static SoundRecipe Read(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "$", $"not valid JSON: {JsonPosition.Describe(e, json)}", e);
        }
        using (doc)
        {
            // The document is disposed when this block ends, so the recipe must hold plain values
            // copied out of it and no JsonElement.
            return new SoundRecipeReader(file).Recipe(doc.RootElement, "$");
        }
    }

    private SoundRecipe Recipe(JsonElement e, string path)
    {
        // Comes before the first TryGetProperty, which throws InvalidOperationException on
        // anything but an object; a root such as [] ends in a ContentException instead.
        Fields(e, path, RecipeFields);
        var layersPath = path + ".layers";
        if (!e.TryGetProperty("layers", out var layersElement))
        {
            throw Error(path, "missing field \"layers\"");
        }
        if (layersElement.ValueKind != JsonValueKind.Array || layersElement.GetArrayLength() == 0)
        {
            throw Error(layersPath, "expected a non-empty array of layers");
        }
        var layers = new List<Layer>();
        var i = 0;
        foreach (var item in layersElement.EnumerateArray())
        {
            layers.Add(Layer(item, $"{layersPath}[{i}]"));
            i++;
        }
        // A layer starting at 1 s with 3 passes 2 s apart, each 0.5 s long, ends at 1 + 4 + 0.5 =
        // 5.5 s. A sequence counts its steps only, so a last note with a longer fixed duration can
        // ring past this end.
        var end = layers.Max(l => l.End);
        // The -1 lies outside the accepted range, so it can only mean that the field is absent. A
        // written 0 is kept as a length of zero.
        var length = Number(e, path, "length", -1f, 0f, MaxSeconds);
        if (length < 0f)
        {
            length = end;
        }
        // Checked even when a shorter "length" is set. "repeat" and "every" pass their own limits
        // but multiply: 10000 passes 1 s apart would run for nearly three hours.
        if (end > MaxSeconds)
        {
            throw Error(layersPath, $"the layers last {end:0.###} s, more than {MaxSeconds:0} s");
        }
        var fadeOut = Number(e, path, "fadeOut", 0f, 0f, MaxSeconds);
        var loop = Bool(e, path, "loop", false);
        if (loop && fadeOut > 0f)
        {
            throw Error(path + ".fadeOut", "a clip made to loop cannot fade out: its end runs straight into its start");
        }
        if (loop && length <= 0f)
        {
            throw Error(path, "a clip made to loop needs a length above 0");
        }
        return new SoundRecipe([.. layers], length, Number(e, path, "gain", 1f, 0f, 16f), fadeOut, Bool(e, path, "normalize", false), loop);
    }

    private Layer Layer(JsonElement e, string path)
    {
        // Needed here because the reads below come before Fields, whose list of allowed names
        // depends on the kind of layer.
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "expected an object");
        }
        var start = Number(e, path, "start", 0f, 0f, MaxSeconds);
        var gain = Number(e, path, "gain", 1f, 0f, 16f);
        var repeat = Integer(e, path, "repeat", 1, 1, 10000);
        var every = Number(e, path, "every", 0f, 0f, MaxSeconds);
        if (repeat > 1 && every <= 0f)
        {
            throw Error(path, "\"repeat\" needs \"every\": the seconds from one pass to the next");
        }
        // The presence of "sequence" alone decides the kind of layer; with a value that is not an
        // object, Sequence reports the error.
        if (e.TryGetProperty("sequence", out var seq))
        {
            Fields(e, path, SequenceLayerFields);
            var s = Sequence(seq, path + ".sequence");
            return new SequenceLayer(s.StepSeconds, s.Steps, s.Repeats, s.Tracks, start, gain, repeat, every);
        }
        Fields(e, path, ToneFields);
        var generator = Generator(e, path, requireFrequency: true);
        // NaN marks a missing field, since no JSON number reads as NaN and 0 is an accepted
        // duration. It equals nothing, itself included, hence the IsNaN test.
        var duration = Number(e, path, "duration", float.NaN, 0f, MaxSeconds);
        if (float.IsNaN(duration))
        {
            throw Error(path, "missing field \"duration\"");
        }
        return new ToneLayer(generator, duration, start, gain, repeat, every);
    }

    private SequenceLayer Sequence(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "expected an object");
        }
        Fields(e, path, SequenceFields);
        var tempo = Number(e, path, "tempo", float.NaN, 1f, 1000f);
        if (float.IsNaN(tempo))
        {
            throw Error(path, "missing field \"tempo\"");
        }
        var stepsPerBeat = Integer(e, path, "stepsPerBeat", 4, 1, 64);
        var repeats = Integer(e, path, "repeats", 1, 1, 10000);
        // Seconds per beat divided by steps per beat: tempo 120 with 4 steps gives 60 / 120 / 4 =
        // 0.125 s.
        var stepSeconds = 60f / tempo / stepsPerBeat;
        var tracksPath = path + ".tracks";
        if (!e.TryGetProperty("tracks", out var tracksElement))
        {
            throw Error(path, "missing field \"tracks\"");
        }
        if (tracksElement.ValueKind != JsonValueKind.Array || tracksElement.GetArrayLength() == 0)
        {
            throw Error(tracksPath, "expected a non-empty array of tracks");
        }
        var tracks = new List<Track>();
        var i = 0;
        foreach (var t in tracksElement.EnumerateArray())
        {
            tracks.Add(Track(t, $"{tracksPath}[{i}]", stepSeconds));
            i++;
        }
        // The longest pattern sets the length of one round: tracks of 16 and 12 steps give 16.
        var steps = tracks.Max(t => t.PatternSteps);
        // The last four values are neutral. Layer takes only the timing and tracks from this
        // object and builds the final layer with the start, gain, repeat and every of the
        // enclosing one.
        return new SequenceLayer(stepSeconds, steps, repeats, [.. tracks], 0f, 1f, 1, 0f);
    }

    private Track Track(JsonElement e, string path, float stepSeconds)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "expected an object");
        }
        Fields(e, path, TrackFields);
        var instrumentPath = path + ".instrument";
        if (!e.TryGetProperty("instrument", out var inst))
        {
            throw Error(path, "missing field \"instrument\"");
        }
        if (inst.ValueKind != JsonValueKind.Object)
        {
            throw Error(instrumentPath, "expected an object");
        }
        Fields(inst, instrumentPath, InstrumentFields);
        // An instrument may lack a frequency because its notes bring their own pitch; a step of
        // "x" is checked for one below.
        var generator = Generator(inst, instrumentPath, requireFrequency: false);
        // 0 means no fixed duration: a note then lasts as long as the steps it covers.
        var fixedLength = Number(inst, instrumentPath, "duration", 0f, 0f, 60f);
        var tokens = PatternTokens(e, path);
        var notes = new List<Note>();
        var patternPath = path + ".pattern";
        for (var step = 0; step < tokens.Count; step++)
        {
            var token = tokens[step];
            if (token == ".")
            {
                continue;
            }
            if (token == "-")
            {
                // A fixed duration cannot be stretched, and a hold on the first step is refused
                // too: although the pattern loops, no note is carried over from its end.
                if (notes.Count == 0 || fixedLength > 0f)
                {
                    throw Error(patternPath, $"step {step}: \"-\" holds a note, but there is no held note before it");
                }
                var last = notes[^1];
                // Note is a value type, so the changed copy has to be stored back. At 0.125 s a
                // step, "C4 - -" becomes one note at step 0 lasting 0.375 s.
                notes[^1] = last with { Seconds = last.Seconds + stepSeconds };
                continue;
            }
            float frequency;
            if (token is "x" or "X")
            {
                frequency = generator.Frequency;
                // Noise may go without a frequency, as 0 there means a new random value at each
                // sample; a tone at 0 Hz would have no pitch.
                if (frequency <= 0f && generator.Wave != Waveform.Noise)
                {
                    throw Error(patternPath, $"step {step}: \"x\" plays the instrument's own pitch, but it has no \"frequency\"");
                }
            }
            else if (!TryNoteFrequency(token, out frequency))
            {
                throw Error(patternPath, $"step {step}: \"{token}\" is not a note (like C4, F#3, Bb2), \"x\", \".\" or \"-\"");
            }
            notes.Add(new Note(step, fixedLength > 0f ? fixedLength : stepSeconds, frequency));
        }
        // Rests and holds count as steps but add no note: "C4 . E4 -" has 4 steps and 2 notes, at
        // steps 0 and 2.
        return new Track(generator, tokens.Count, [.. notes], Number(e, path, "gain", 1f, 0f, 16f));
    }

    private List<string> PatternTokens(JsonElement track, string path)
    {
        var patternPath = path + ".pattern";
        if (!track.TryGetProperty("pattern", out var p))
        {
            throw Error(path, "missing field \"pattern\"");
        }
        var lines = new List<string>();
        if (p.ValueKind == JsonValueKind.String)
        {
            lines.Add(p.GetString()!);
        }
        else if (p.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            // The strings of an array run on as one pattern, so a line break has no effect on
            // timing.
            foreach (var line in p.EnumerateArray())
            {
                if (line.ValueKind != JsonValueKind.String)
                {
                    throw Error($"{patternPath}[{i}]", "expected a string");
                }
                lines.Add(line.GetString()!);
                i++;
            }
        }
        else
        {
            throw Error(patternPath, "expected a string or an array of strings");
        }
        var tokens = new List<string>();
        foreach (var line in lines)
        {
            // Only white space separates steps, so a bar line must stand alone: "|C4" stays one
            // token and is later refused as a note.
            foreach (var token in line.Split(' ', '\t', '\n', '\r'))
            {
                // Bar lines are only there for the reader.
                if (token.Length > 0 && token != "|")
                {
                    tokens.Add(token);
                }
            }
        }
        if (tokens.Count == 0)
        {
            throw Error(patternPath, "the pattern has no steps");
        }
        return tokens;
    }

    private Generator Generator(JsonElement e, string path, bool requireFrequency)
    {
        if (!e.TryGetProperty("wave", out var w))
        {
            throw Error(path, "missing field \"wave\"");
        }
        // A value that is not a string becomes null and meets the same error as an unknown name.
        // Names match in lower case only.
        var wave = w.ValueKind == JsonValueKind.String ? w.GetString() : null;
        var waveform = wave switch
        {
            "noise" => Waveform.Noise,
            "sine" => Waveform.Sine,
            "square" => Waveform.Square,
            "saw" => Waveform.Saw,
            "triangle" => Waveform.Triangle,
            _ => throw Error(path + ".wave", "expected one of \"noise\", \"sine\", \"square\", \"saw\", \"triangle\""),
        };
        // Half the sample rate, 11025 Hz, is the highest frequency that the samples can represent.
        const float maxHz = SoundClip.SamplesPerSecond / 2f;
        var frequency = Number(e, path, "frequency", 0f, 0f, maxHz);
        if (requireFrequency && waveform != Waveform.Noise && frequency <= 0f)
        {
            throw Error(path, "a tone needs a \"frequency\" above 0");
        }
        var sweepTo = Number(e, path, "sweepTo", 0f, 0f, maxHz);
        var lowPass = Number(e, path, "lowPass", 0f, 0f, maxHz);
        var lowPassTo = Number(e, path, "lowPassTo", 0f, 0f, maxHz);
        if (lowPassTo > 0f && lowPass <= 0f)
        {
            throw Error(path, "\"lowPassTo\" sweeps the low-pass cutoff, so \"lowPass\" must be set too");
        }
        var seed = e.TryGetProperty("seed", out _) ? Integer(e, path, "seed", 0, int.MinValue, int.MaxValue) : nextSeed;
        // Advances even when a seed is given, so that setting one leaves the others as they were:
        // three generators with 42 on the second get 1, 42 and 3.
        nextSeed++;
        return new Generator(
            waveform,
            frequency,
            sweepTo,
            Number(e, path, "duty", 0.5f, 0.01f, 0.99f),
            EnvelopeOf(e, path),
            lowPass,
            lowPassTo,
            Number(e, path, "highPass", 0f, 0f, maxHz),
            seed);
    }

    private Envelope EnvelopeOf(JsonElement owner, string ownerPath)
    {
        if (!owner.TryGetProperty("envelope", out var e))
        {
            return Envelope.Default;
        }
        var path = ownerPath + ".envelope";
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "expected an object");
        }
        Fields(e, path, EnvelopeFields);
        // Fields left out keep their defaults one by one: an envelope with only "decay": 0.1 still
        // has attack 0.002, sustain 1 and release 0.01.
        var d = Envelope.Default;
        return new Envelope(
            Number(e, path, "attack", d.Attack, 0f, 60f),
            Number(e, path, "decay", d.Decay, 0f, 60f),
            Number(e, path, "sustain", d.Sustain, 0f, 1f),
            Number(e, path, "release", d.Release, 0f, 60f));
    }

    /// <summary>Turns "A4", "C#3" or "Bb2" into hertz (A4 = 440).</summary>
    internal static bool TryNoteFrequency(string token, out float frequency)
    {
        frequency = 0f;
        if (token.Length < 2)
        {
            return false;
        }
        int semitone;
        switch (char.ToUpperInvariant(token[0]))
        {
            case 'C': semitone = 0; break;
            case 'D': semitone = 2; break;
            case 'E': semitone = 4; break;
            case 'F': semitone = 5; break;
            case 'G': semitone = 7; break;
            case 'A': semitone = 9; break;
            case 'B': semitone = 11; break;
            default: return false;
        }
        // Holds at least one character thanks to the length check. For "C#" it is empty once the
        // sharp is taken off, and the parse below fails.
        var rest = token.AsSpan(1);
        if (rest[0] == '#')
        {
            semitone++;
            rest = rest[1..];
        }
        else if (rest[0] == 'b')
        {
            // Only a lower-case b is a flat, while the note letter may be in either case, so "bb2"
            // reads as B flat.
            semitone--;
            rest = rest[1..];
        }
        if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave is < 0 or > 8)
        {
            return false;
        }
        // MIDI numbering, where C4 is 60 and A4 is 69; twelve steps double the frequency.
        // Accidentals carry across octaves, so Cb4 is 59, the same as B3. Bb2 is 36 + 10 = 46,
        // about 116.5 Hz. The highest note, B#8, is 120, about 8372 Hz, which stays below the
        // limit set for "frequency".
        var midi = ((octave + 1) * 12) + semitone;
        frequency = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    private void Fields(JsonElement e, string path, string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "expected an object");
        }
        foreach (var p in e.EnumerateObject())
        {
            // Matches the exact case, so "lowpass" is reported rather than silently ignored. A
            // field given twice passes, and later reads take its last value.
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw Error($"{path}.{p.Name}", $"unknown field \"{p.Name}\"");
            }
        }
    }

    private float Number(JsonElement e, string path, string name, float absent, float min, float max)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            // Returned without a range check, which lets callers pass -1 or NaN to detect a
            // missing field.
            return absent;
        }
        var at = $"{path}.{name}";
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d))
        {
            throw Error(at, "expected a number");
        }
        // Compared as double, before rounding to float could move a value onto a limit. The
        // negated form also refuses NaN.
        if (!(d >= min && d <= max))
        {
            throw Error(at, $"expected a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, got {d.ToString(CultureInfo.InvariantCulture)}");
        }
        return (float)d;
    }

    private int Integer(JsonElement e, string path, string name, int absent, int min, int max)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            return absent;
        }
        var at = $"{path}.{name}";
        // The kind is tested first because TryGetInt32 throws on anything but a number; it returns
        // false for 2.5 or a value too big for an int.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
        {
            throw Error(at, "expected a whole number");
        }
        if (i < min || i > max)
        {
            throw Error(at, $"expected a whole number from {min} to {max}, got {i}");
        }
        return i;
    }

    private bool Bool(JsonElement e, string path, string name, bool absent)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            return absent;
        }
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error($"{path}.{name}", "expected true or false"),
        };
    }

    /// <summary>
    /// Builds the exception and leaves the throw to the caller, so the compiler knows that the path
    /// ends there; the switch expressions rely on this.
    /// </summary>
    private ContentException Error(string path, string problem) => new(file, path, problem);
}
