namespace DepthZero.Engine.Audio;

/// <summary>
/// The samples of one sound: made once, on first use or ahead of it on a worker thread, and shared by every
/// <see cref="SoundClip"/> parsed from the same recipe, in this load or any other while one of them lives. An audio
/// output keys what it holds for a clip by this object, so a level loaded again finds its sounds made.
/// Safe to use from several threads: samples are generated once, and a read while they are being made waits for them.
/// </summary>
public sealed class ClipSamples
{
    private readonly Lazy<short[]> samples;
    private readonly Lock gate = new();
    private Task? synthesis;

    internal ClipSamples(int sampleCount, Func<short[]> generate)
    {
        SampleCount = sampleCount;
        samples = new Lazy<short[]>(generate, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>How many samples there are; known without making them.</summary>
    public int SampleCount { get; }

    /// <summary>True once the samples are made: reading <see cref="Samples"/> then costs nothing and never waits.</summary>
    public bool IsReady => samples.IsValueCreated;

    /// <summary>
    /// The mono 16-bit samples. Before they are made, the read makes them on the calling thread (or waits for the
    /// worker already making them): a frame should read them only once <see cref="IsReady"/> says so.
    /// </summary>
    public ReadOnlyMemory<short> Samples => samples.Value;

    /// <summary>
    /// Starts making the samples on a worker thread unless they are made or being made; the task ends when they are
    /// ready. Costs the caller nothing but the queueing.
    /// </summary>
    public Task Synthesize()
    {
        if (IsReady)
        {
            return Task.CompletedTask;
        }
        lock (gate)
        {
            return synthesis ??= Task.Run(() => _ = samples.Value);
        }
    }
}
