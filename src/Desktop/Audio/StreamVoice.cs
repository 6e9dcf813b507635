using DepthZero.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Audio;

/// <summary>
/// A long clip (music) or a looping one, fed to the device a chunk at a time from the clip's own samples, so a
/// 30-second track costs no converted copy and no hitch when it starts. A looping stream runs on from the clip's end
/// into its start inside the same chunk, so the join has no gap. Needs <see cref="Feed"/> once per frame.
/// </summary>
internal sealed unsafe class StreamVoice : IDisposable
{
    /// <summary>Frames per half-buffer: 0.19 s at 22050 Hz, enough to ride out a slow frame.</summary>
    public const int ChunkFrames = 4096;

    private readonly AudioStream stream;
    private readonly short[] joint = new short[ChunkFrames];
    private int cursor;
    private bool running;
    private bool loop;

    public StreamVoice(SoundClip clip)
    {
        Clip = clip;
        SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = LoadAudioStream(SoundClip.SamplesPerSecond, 16, 1);
        // The size is a global setting; other streams keep raylib's own choice.
        SetAudioStreamBufferSizeDefault(0);
    }

    public SoundClip Clip { get; }

    public void Play(float volume, bool looping)
    {
        StopAudioStream(stream);
        cursor = 0;
        loop = looping;
        SetAudioStreamVolume(stream, volume);
        running = true;
        Feed();
        PlayAudioStream(stream);
    }

    public void Pause()
    {
        PauseAudioStream(stream);
        running = false;
    }

    public void Resume()
    {
        ResumeAudioStream(stream);
        running = true;
    }

    public void Stop()
    {
        StopAudioStream(stream);
        running = false;
    }

    public void SetVolume(float volume) => SetAudioStreamVolume(stream, volume);

    /// <summary>Refills whichever half-buffers the device has finished with; past the end, with silence.</summary>
    public void Feed()
    {
        if (!running)
        {
            return;
        }
        var samples = Clip.Samples.Span;
        short silence = 0;
        fixed (short* start = samples)
        {
            while (IsAudioStreamProcessed(stream))
            {
                if (loop)
                {
                    FeedRound(samples);
                    continue;
                }
                var count = Math.Min(ChunkFrames, samples.Length - cursor);
                if (count <= 0)
                {
                    // raylib pads a short chunk with silence; a zero-length one would be refused.
                    UpdateAudioStream(stream, &silence, 1);
                    continue;
                }
                UpdateAudioStream(stream, start + cursor, count);
                cursor += count;
            }
        }
    }

    /// <summary>One full chunk of a looping clip, going round from its end to its start as often as it must.</summary>
    private void FeedRound(ReadOnlySpan<short> samples)
    {
        var filled = 0;
        while (filled < ChunkFrames)
        {
            var count = Math.Min(ChunkFrames - filled, samples.Length - cursor);
            samples.Slice(cursor, count).CopyTo(joint.AsSpan(filled));
            filled += count;
            cursor += count;
            if (cursor >= samples.Length)
            {
                cursor = 0;
            }
        }
        fixed (short* data = joint)
        {
            UpdateAudioStream(stream, data, ChunkFrames);
        }
    }

    public void Dispose() => UnloadAudioStream(stream);
}
