using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Audio;

/// <summary>
/// Plays a <see cref="SoundClip"/> on its object. Playback runs on real time, so a time scale of 0 (a paused game,
/// the enemy focus camera) does not hold sounds back. The source keeps its own playing state and position, and
/// tells the host's <see cref="IAudioOutput"/> what to do, so it works the same with no sound device at all.
/// </summary>
/// <remarks>
/// The scene's <see cref="AudioSystem"/> moves playing sources on at the start of every frame and, after the
/// frame's calls, stops a source whose object was removed or deactivated, whose component was disabled, or whose
/// <see cref="Clip"/> was changed while it played; it also passes <see cref="Volume"/> changes on. The operations
/// take effect at once. Nothing here restarts a sound that is already playing unless <see cref="Play"/> is called.
/// </remarks>
public sealed class SoundSource : Component
{
    /// <summary>The clip <see cref="Play"/> starts. Changing it while the source plays stops the source.</summary>
    public SoundClip? Clip;

    /// <summary>Loudness from 0 to 1; values outside are clamped. Changes apply while playing.</summary>
    public float Volume = 1f;

    /// <summary>
    /// Go round from the clip's end to its start whenever it ends. The output loops the sound itself, so the join is
    /// seamless; a clip made to loop (a recipe with <c>loop</c>) joins without a cut as well.
    /// </summary>
    public bool Loop;

    /// <summary>Play once the component has its first frame.</summary>
    public bool PlayOnStart;

    /// <summary>Music: the player's effects volume leaves it alone (the master mute does not).</summary>
    public bool IsMusic;

    private IAudioOutput? output;
    private AudioSystem? system;
    private int voice;
    private SoundClip? playingClip;
    private float sentVolume;
    private bool sentLoop;
    private bool sounding;
    private bool paused;
    private float time;

    /// <summary>True while a clip is sounding: false when paused, stopped or finished.</summary>
    public bool IsPlaying => sounding && !paused;

    /// <summary>True while paused part-way; <see cref="Resume"/> goes on.</summary>
    public bool IsPaused => sounding && paused;

    /// <summary>Seconds into the clip, in real time; 0 once stopped or finished.</summary>
    public float Time => time;

    /// <summary>
    /// Plays <see cref="Clip"/> from its start, cutting off whatever this source played. Does nothing without a clip
    /// or while the component is disabled or its object inactive or removed.
    /// </summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled || !IsAlive)
        {
            return;
        }
        system = Scene.Service<AudioSystem>();
        output ??= Scene.Host.Audio;
        if (voice == 0)
        {
            voice = output.OpenVoice();
        }
        sounding = true;
        paused = false;
        time = 0f;
        playingClip = Clip;
        sentVolume = ClampedVolume;
        sentLoop = Loop;
        output.Play(voice, Clip, sentVolume, sentLoop);
    }

    /// <summary>
    /// Plays from the start unless the source is already playing: the game's rule for its sounds. Animation events
    /// call it by this name, which no other component of an object answers to (a bare "Play" would start particle
    /// effects on the same object too).
    /// </summary>
    public void PlayUnlessPlaying()
    {
        if (!IsPlaying)
        {
            Play();
        }
    }

    /// <summary>Holds a playing source where it is. Does nothing unless it is playing.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            paused = true;
            output!.Pause(voice);
        }
    }

    /// <summary>Goes on with a paused source from where it was held. Does nothing unless it is paused.</summary>
    public void Resume()
    {
        if (IsPaused)
        {
            paused = false;
            output!.Resume(voice);
        }
    }

    /// <summary>Silences the source and rewinds it; paused or not.</summary>
    public void Stop()
    {
        time = 0f;
        if (sounding)
        {
            sounding = false;
            paused = false;
            output!.Stop(voice);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCreated() => system = Scene.Service<AudioSystem>();

    /// <summary>
    /// A source on an object that outlived its scene may land in a scene that has no sound service yet; it makes
    /// one there, or nothing would move it on.
    /// </summary>
    protected internal override void OnFrame()
    {
        if (sounding && !ReferenceEquals(system?.Scene, Owner.Scene))
        {
            system = Scene.Service<AudioSystem>();
            // The new service starts moving sources on next frame; this one has already missed this frame's move.
            Advance(Clock.RealFrameTime);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnFirstFrame()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnRemoved()
    {
        sounding = false;
        paused = false;
        time = 0f;
        if (voice != 0)
        {
            output!.CloseVoice(voice);
            voice = 0;
        }
    }

    // What the output plays at: the source's own volume under the player's mix.
    private float ClampedVolume => (float.IsNaN(Volume) ? 0f : Math.Clamp(Volume, 0f, 1f)) * Scene.Host.Mix.Gain(IsMusic);

    /// <summary>Moves a playing source on by <paramref name="realSeconds"/>; it ends or wraps at the clip's end.</summary>
    internal void Advance(float realSeconds)
    {
        if (!IsPlaying)
        {
            return;
        }
        var length = playingClip!.Length;
        time += realSeconds;
        if (time < length)
        {
            return;
        }
        if (Loop && length > 0f)
        {
            time %= length;
            if (!sentLoop)
            {
                // Looping was switched on while the clip played once through: the voice has ended, so start it over.
                sentLoop = true;
                output!.Play(voice, playingClip, sentVolume, true);
            }
        }
        else
        {
            Stop();
        }
    }

    /// <summary>After the frame's calls: stops a source that should no longer sound and passes volume changes on.</summary>
    internal void Sync()
    {
        if (!sounding)
        {
            return;
        }
        if (!IsAlive || !IsActiveAndEnabled || !ReferenceEquals(Clip, playingClip))
        {
            Stop();
            return;
        }
        var volume = ClampedVolume;
        if (volume != sentVolume)
        {
            sentVolume = volume;
            output!.SetVolume(voice, volume);
        }
    }
}
