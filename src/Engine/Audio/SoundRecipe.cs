namespace DepthZero.Engine.Audio;

/// <summary>The waveform of a sound generator.</summary>
internal enum Waveform
{
    Noise,
    Sine,
    Square,
    Saw,
    Triangle,
}

/// <summary>
/// Attack, decay and release in seconds, sustain as a level 0..1. The whole envelope fits inside the sound's
/// duration: the release is the tail that ends at zero exactly when the sound does.
/// </summary>
internal sealed record Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short fade in and out so that a bare tone does not click.</summary>
    public static readonly Envelope Default = new(0.002f, 0f, 1f, 0.01f);
}

/// <summary>
/// One generator: a waveform at a pitch (swept exponentially to <see cref="SweepTo"/> over its duration when
/// that is above 0), shaped by an envelope and one-pole filters. For noise, a frequency above 0 holds each random
/// value for that many cycles a second, which turns hiss into rumble.
/// </summary>
internal sealed record Generator(
    Waveform Wave,
    float Frequency,
    float SweepTo,
    float Duty,
    Envelope Envelope,
    float LowPass,
    float LowPassTo,
    float HighPass,
    int Seed);

/// <summary>A part of a recipe, mixed in at <see cref="Start"/> seconds, repeated <see cref="Repeat"/> times.</summary>
internal abstract record Layer(float Start, float Gain, int Repeat, float Every)
{
    /// <summary>Seconds one pass of the layer lasts.</summary>
    public abstract float PassLength { get; }

    /// <summary>Seconds from the recipe's start to the end of the layer's last pass.</summary>
    public float End => Start + ((Repeat - 1) * Every) + PassLength;
}

/// <summary>A single generated sound of a set duration.</summary>
internal sealed record ToneLayer(Generator Generator, float Duration, float Start, float Gain, int Repeat, float Every)
    : Layer(Start, Gain, Repeat, Every)
{
    public override float PassLength => Duration;
}

/// <summary>A note of a sequencer track: which step it starts on, how long it sounds and at what pitch.</summary>
internal readonly record struct Note(int Step, float Seconds, float Frequency);

/// <summary>An instrument playing a looping pattern of notes.</summary>
internal sealed record Track(Generator Instrument, int PatternSteps, Note[] Notes, float Gain);

/// <summary>
/// A step sequencer: tracks of patterns at a tempo. Every track loops its own pattern until the longest one
/// has played <see cref="Repeats"/> times.
/// </summary>
internal sealed record SequenceLayer(float StepSeconds, int Steps, int Repeats, Track[] Tracks, float Start, float Gain, int Repeat, float Every)
    : Layer(Start, Gain, Repeat, Every)
{
    public override float PassLength => StepSeconds * Steps * Repeats;
}

/// <summary>
/// A whole clip: its layers, its length (the end of the last layer unless set), gain and fade-out. A clip made to
/// loop wraps whatever sounds past its end (the tail of the last notes) round to its start, so that played over and
/// over it joins up without a cut.
/// </summary>
internal sealed record SoundRecipe(Layer[] Layers, float Length, float Gain, float FadeOut, bool Normalize, bool Loop = false);
