namespace DepthZero.Engine.Audio;

/// <summary>
/// An output that makes no sound but keeps track of what it was told, voice by voice, so that headless runs and
/// tests can see what would have played. Used by the headless host and when no sound device opens.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, AudioVoiceState> voices = [];
    // Closed voices' records serve the next voices: a reused bullet or grenade opens a voice in every life.
    private readonly Stack<AudioVoiceState> closed = [];
    private int lastVoice;

    /// <inheritdoc/>
    public bool IsAudible => false;

    /// <inheritdoc/>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The open voices by number.</summary>
    public IReadOnlyDictionary<int, AudioVoiceState> Voices => voices;

    /// <inheritdoc/>
    public int OpenVoice()
    {
        lastVoice++;
        voices[lastVoice] = closed.TryPop(out var v) ? v.Cleared() : new AudioVoiceState();
        return lastVoice;
    }

    /// <inheritdoc/>
    public void CloseVoice(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            closed.Push(v);
        }
    }

    /// <inheritdoc/>
    public void Play(int voice, SoundClip clip, float volume, bool loop)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Clip = clip;
            v.Volume = volume;
            v.IsLooping = loop;
            v.IsStarted = true;
            v.IsPaused = false;
            v.Plays++;
        }
    }

    /// <inheritdoc/>
    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v) && v.IsStarted)
        {
            v.IsPaused = true;
        }
    }

    /// <inheritdoc/>
    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.IsPaused = false;
        }
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.IsStarted = false;
            v.IsPaused = false;
        }
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    /// <inheritdoc/>
    public void UseClips(IReadOnlyList<SoundClip> clips)
    {
    }

    /// <inheritdoc/>
    public void Update()
    {
    }
}
