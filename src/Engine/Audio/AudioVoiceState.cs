namespace DepthZero.Engine.Audio;

/// <summary>What <see cref="SilentAudioOutput"/> was last told about one voice, for tests and the headless host.</summary>
public sealed class AudioVoiceState
{
    /// <summary>The clip of the last play, or null before any.</summary>
    public SoundClip? Clip { get; internal set; }

    /// <summary>The last volume set.</summary>
    public float Volume { get; internal set; }

    /// <summary>True when the last play asked the voice to go round by itself.</summary>
    public bool IsLooping { get; internal set; }

    /// <summary>True between a play and a stop, paused or not.</summary>
    public bool IsStarted { get; internal set; }

    /// <summary>True while paused.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>How many times the voice was started from the beginning.</summary>
    public int Plays { get; internal set; }

    // A new voice's state, for a record kept from a closed one.
    internal AudioVoiceState Cleared()
    {
        (Clip, Volume, IsLooping, IsStarted, IsPaused, Plays) = (null, 0f, false, false, false, 0);
        return this;
    }
}
