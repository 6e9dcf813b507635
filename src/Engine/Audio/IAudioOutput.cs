namespace DepthZero.Engine.Audio;

/// <summary>
/// The audio output port: what the engine's sound sources tell the device. The engine keeps the playing state
/// and position of every source itself (so it behaves the same with or without a device); the port only makes
/// sound. Voices are numbered by the port; each sound source has one voice, opened on its first play and closed
/// when the source's object is removed. All calls come from the main thread, and the port never throws on a
/// voice it does not know (a device that failed to load a clip simply stays quiet).
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>Volume applied on top of every voice, 0..1 (1 unless the program mutes or lowers everything).</summary>
    float MasterVolume { get; set; }

    /// <summary>A new silent voice. Voice numbers are never 0 and never reused.</summary>
    int OpenVoice();

    /// <summary>Stops a voice and frees what it holds; later calls with its number are ignored.</summary>
    void CloseVoice(int voice);

    /// <summary>
    /// Plays <paramref name="clip"/> on the voice from its start at <paramref name="volume"/> (0..1), cutting off what it
    /// played. With <paramref name="loop"/> the voice goes round from the clip's end to its start by itself, with no gap,
    /// until it is stopped or played again; the engine never restarts a looping voice on its own frame clock.
    /// </summary>
    void Play(int voice, SoundClip clip, float volume, bool loop);

    /// <summary>Holds the voice where it is; <see cref="Resume"/> goes on from there.</summary>
    void Pause(int voice);

    /// <summary>Goes on with a paused voice.</summary>
    void Resume(int voice);

    /// <summary>Silences the voice; a later <see cref="Play"/> starts again from the clip's start.</summary>
    void Stop(int voice);

    /// <summary>Changes a voice's volume (0..1) while it plays or is paused.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>
    /// Called when a scene goes live, at the end of the frame that switches to it, with every clip its level data
    /// names (none when the game ends). The output may get them ready for the device off the main thread, and lets go
    /// of what it holds for any other clip once no voice plays it. An output without a device does no work here.
    /// </summary>
    void UseClips(IReadOnlyList<SoundClip> clips);

    /// <summary>
    /// Called by the program once per frame, after the host's frame, for outputs that feed the device as they go.
    /// The headless host need not call it.
    /// </summary>
    void Update();
}
