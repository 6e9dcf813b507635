using DepthZero.Engine.Core;

namespace DepthZero.Engine.Audio;

/// <summary>
/// A sound: mono 16-bit samples at <see cref="SamplesPerSecond"/>, generated from a procedural recipe in the level
/// data (content/sounds/*.json) or made in code. The recipe is checked when the clip is parsed; the samples are
/// generated on first use, or ahead of it on a worker thread (<see cref="ClipSamples.Synthesize"/>), and kept, so a
/// clip costs nothing until something plays it. Clips parsed from the same recipe text share one
/// <see cref="Data"/> while any of them lives, across loads: a level loaded again does not make its sounds again.
/// Like every asset, a clip never changes once made and is shared by every source that plays it.
/// </summary>
/// <remarks>
/// A recipe is an object with <c>layers</c> (required) and optional <c>length</c> (seconds; the end of the last
/// layer when absent), <c>gain</c>, <c>fadeOut</c> (seconds), <c>normalize</c> (scale the peak to 0.9) and
/// <c>loop</c> (a clip made to be looped, such as music a whole number of phrases long: whatever sounds past its end
/// is wrapped round to its start, so that back to back it joins up seamlessly; it cannot fade out). A layer
/// is either a generator or a sequence, placed at <c>start</c> seconds with a <c>gain</c>, and played
/// <c>repeat</c> times <c>every</c> seconds apart.
/// <list type="bullet">
/// <item>A generator has a <c>wave</c> ("noise", "sine", "square", "saw", "triangle"), a <c>duration</c>, a
/// <c>frequency</c> in hertz (for noise: how often a new random value is drawn, 0 = every sample), an optional
/// exponential pitch sweep <c>sweepTo</c>, a square's <c>duty</c>, an <c>envelope</c> (<c>attack</c>,
/// <c>decay</c>, <c>release</c> in seconds and a <c>sustain</c> level, all inside the duration), one-pole
/// <c>lowPass</c> (swept to <c>lowPassTo</c>) and <c>highPass</c> cutoffs in hertz and a noise <c>seed</c>.</item>
/// <item>A sequence (<c>"sequence": { "tempo", "stepsPerBeat", "repeats", "tracks" }</c>) plays tracks, each an
/// <c>instrument</c> (a generator without a duration of its own unless its notes should all last that long) and a
/// <c>pattern</c> of steps: a note such as "C4", "F#3" or "Bb2", "x" for the instrument's own pitch, "." for a
/// rest and "-" to hold the note before; "|" marks bars for the reader. Every track loops its pattern until the
/// longest pattern has played <c>repeats</c> times.</item>
/// </list>
/// Comments and trailing commas are allowed.
/// </remarks>
public sealed class SoundClip : Asset
{
    /// <summary>The sample rate of every clip.</summary>
    public const int SamplesPerSecond = 22050;

    private SoundClip(ClipSamples data) => Data = data;

    private SoundClip(int sampleCount, Func<short[]> generate)
        : this(new ClipSamples(sampleCount, generate))
    {
    }

    /// <summary>The clip's samples, shared with every clip of the same recipe; what an audio output keys its copies by.</summary>
    public ClipSamples Data { get; }

    /// <summary>How many samples the clip has; known without generating them.</summary>
    public int SampleCount => Data.SampleCount;

    /// <summary>The clip's length in seconds.</summary>
    public float Length => SampleCount / (float)SamplesPerSecond;

    /// <summary>True once the samples have been generated (the first read of <see cref="Samples"/> does it).</summary>
    public bool IsGenerated => Data.IsReady;

    /// <summary>The mono 16-bit samples. The first read generates them (a few milliseconds for a long clip); later reads are free.</summary>
    public ReadOnlyMemory<short> Samples => Data.Samples;

    /// <summary>
    /// Reads a recipe (JSON, comments allowed) and checks it completely; the samples are generated later, on first
    /// use. <paramref name="sourcePath"/> is the content-relative file, used for errors and as the clip's name.
    /// Throws <see cref="ContentException"/> naming the JSON path of the first problem. A recipe whose text was read
    /// before, by a clip that still lives, is not read again: the new clip shares that one's samples.
    /// </summary>
    public static SoundClip Parse(string json, string sourcePath)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(sourcePath);
        var data = RecipeCache.For(json, () =>
        {
            var recipe = SoundRecipeReader.Read(json, sourcePath);
            return new ClipSamples(SoundSynthesizer.SampleCount(recipe), () => SoundSynthesizer.Generate(recipe));
        });
        return new SoundClip(data)
        {
            Name = Path.GetFileNameWithoutExtension(sourcePath),
            SourcePath = sourcePath,
        };
    }

    /// <summary>A clip of the given samples (copied), for sounds made in code and for tests.</summary>
    public static SoundClip FromSamples(string name, ReadOnlySpan<short> pcm)
    {
        var copy = pcm.ToArray();
        return new SoundClip(copy.Length, () => copy) { Name = name };
    }

    /// <summary>A silent clip lasting <paramref name="seconds"/>, for tests and placeholders.</summary>
    public static SoundClip Silence(string name, float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        var count = (int)MathF.Round(seconds * SamplesPerSecond);
        return new SoundClip(count, () => new short[count]) { Name = name };
    }
}
