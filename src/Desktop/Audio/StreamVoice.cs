using DepthZero.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Audio;

/// <summary>
/// A long clip (music) fed to the device a chunk at a time from the clip's own samples, so a 30-second track
/// costs no converted copy and no hitch when it starts. Needs <see cref="Feed"/> once per frame.
/// </summary>
internal sealed unsafe class StreamVoice : IDisposable
{
    /// <summary>Frames per half-buffer: 0.19 s at 22050 Hz, enough to ride out a slow frame.</summary>
    public const int ChunkFrames = 4096;

    private readonly AudioStream stream;
    private int cursor;
    private bool running;

    public StreamVoice(SoundClip clip)
    {
        Clip = clip;
        SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = LoadAudioStream(SoundClip.SamplesPerSecond, 16, 1);
        // The size is a global setting; other streams keep raylib's own choice.
        SetAudioStreamBufferSizeDefault(0);
    }

    public SoundClip Clip { get; }

    public void Play(float volume)
    {
        StopAudioStream(stream);
        cursor = 0;
        SetAudioStreamVolume(stream, volume);
        Feed();
        PlayAudioStream(stream);
        running = true;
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
        if (!running && cursor > 0)
        {
            return;
        }
        var samples = Clip.Samples.Span;
        short silence = 0;
        fixed (short* start = samples)
        {
            while (IsAudioStreamProcessed(stream))
            {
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

    public void Dispose() => UnloadAudioStream(stream);
}
