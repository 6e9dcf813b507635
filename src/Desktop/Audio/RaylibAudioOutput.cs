using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DepthZero.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through the sound card. Short clips become raylib sounds (converted once per recipe, on a
/// worker thread, then one alias per voice so that voices overlap); clips longer than <see cref="StreamAbove"/>
/// seconds, and every looping voice, are streamed (a stream goes round by itself, with no gap), which is why the window
/// must call <see cref="Update"/> once per frame, after the host's frame. Nothing is made on the main thread: a voice
/// told to play a clip that is not ready yet starts in the frame it is (a scene's clips are made while it loads, so
/// that is rare). Copies of clips that the running scene does not name are freed once no voice plays them. The mixed
/// output passes through the <see cref="MasterLimiter"/>. Made by <see cref="Open"/>, which falls back to a silent
/// output when no device opens.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Clips longer than this many seconds are streamed instead of held whole on the device.</summary>
    public const float StreamAbove = 10f;

    /// <summary>The rate raylib's device mixes at on the desktops we know; the limiter's timing assumes it.</summary>
    private const int DeviceRate = 48000;

    /// <summary>raylib mixes in stereo.</summary>
    private const int DeviceChannels = 2;

    // The device has one mixed output and its hook takes no state of its own, so the master lives here, set while a
    // device is open. Only the device's thread touches it after that.
    private static MasterLimiter? master;
    private static long mixedFrames;

    private readonly DeviceClips clips = new(new Device());
    private readonly Dictionary<int, Voice> voices = [];
    // Closed voices' records, let go of their sound, serve the next voices: a reused bullet or grenade opens a voice in every life.
    private readonly Stack<Voice> closed = [];
    private int lastVoice;
    private float masterVolume = 1f;
    private bool disposed;

    private RaylibAudioOutput()
    {
    }

    /// <summary>Frames of mixed output that have passed through the master since the program started, for tests.</summary>
    internal static long MixedFrames => Interlocked.Read(ref mixedFrames);

    /// <inheritdoc/>
    public bool IsAudible => !disposed;

    /// <inheritdoc/>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            SetMasterVolume(masterVolume);
        }
    }

    /// <summary>
    /// Opens the sound device, once per program, before the first frame. With <paramref name="mute"/> no device is
    /// touched. When no device opens (no sound card, no driver, no native library) the game goes on silently after
    /// one line on <paramref name="errors"/>; the sound system's own complaints are kept off standard error.
    /// </summary>
    public static IAudioOutput Open(bool mute, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        if (mute)
        {
            return new SilentAudioOutput();
        }
        try
        {
            QuietAlsa();
            InitAudioDevice();
            if (IsAudioDeviceReady())
            {
                master = new MasterLimiter(DeviceRate, DeviceChannels);
                AttachAudioMixedProcessor(&ProcessMix);
                return new RaylibAudioOutput();
            }
            errors.WriteLine("depthzero: no sound device could be opened; playing without sound");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            errors.WriteLine($"depthzero: the sound library could not be loaded ({e.Message}); playing without sound");
        }
        return new SilentAudioOutput();
    }

    /// <inheritdoc/>
    public int OpenVoice()
    {
        lastVoice++;
        voices[lastVoice] = closed.TryPop(out var v) ? v.Cleared() : new Voice();
        return lastVoice;
    }

    /// <inheritdoc/>
    public void CloseVoice(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            Release(v);
            closed.Push(v);
        }
    }

    /// <inheritdoc/>
    public void Play(int voice, SoundClip clip, float volume, bool loop)
    {
        if (disposed || !voices.TryGetValue(voice, out var v) || clip.SampleCount == 0)
        {
            return;
        }
        var streamed = loop || clip.Length > StreamAbove;
        if (!ReferenceEquals(v.Clip?.Data, clip.Data) || (v.Stream is not null) != streamed || (!streamed && !v.HasAlias))
        {
            Release(v);
            v.Clip = clip;
        }
        v.Volume = volume;
        v.Loop = loop;
        v.Streamed = streamed;
        v.HeldBack = false;
        v.Waiting = !Start(v);
    }

    /// <inheritdoc/>
    public void Pause(int voice)
    {
        if (Find(voice) is not { } v)
        {
            return;
        }
        if (v.Waiting)
        {
            v.HeldBack = true;
        }
        else if (v.Stream is { } stream)
        {
            stream.Pause();
        }
        else if (v.HasAlias)
        {
            PauseSound(v.Alias);
        }
    }

    /// <inheritdoc/>
    public void Resume(int voice)
    {
        if (Find(voice) is not { } v)
        {
            return;
        }
        if (v.Waiting)
        {
            v.HeldBack = false;
        }
        else if (v.Stream is { } stream)
        {
            stream.Resume();
        }
        else if (v.HasAlias)
        {
            ResumeSound(v.Alias);
        }
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (Find(voice) is not { } v)
        {
            return;
        }
        // A voice stopped before its clip was ready never starts.
        v.Waiting = false;
        if (v.Stream is { } stream)
        {
            stream.Stop();
        }
        else if (v.HasAlias)
        {
            StopSound(v.Alias);
        }
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is not { } v)
        {
            return;
        }
        v.Volume = volume;
        if (v.Waiting)
        {
            return;
        }
        if (v.Stream is { } stream)
        {
            stream.SetVolume(volume);
        }
        else if (v.HasAlias)
        {
            SetSoundVolume(v.Alias, volume);
        }
    }

    /// <inheritdoc/>
    public void UseClips(IReadOnlyList<SoundClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (disposed)
        {
            return;
        }
        var held = new List<SoundClip>(clips.Count);
        foreach (var clip in clips)
        {
            if (clip.Length > StreamAbove)
            {
                // Streamed from the samples themselves: only they need making.
                _ = clip.Data.Synthesize();
            }
            else
            {
                held.Add(clip);
            }
        }
        this.clips.Want(held);
    }

    /// <summary>
    /// Starts the voices whose clips became ready and feeds the streamed ones. Call once per frame, after the host's
    /// frame; sounds need nothing.
    /// </summary>
    public void Update()
    {
        if (disposed)
        {
            return;
        }
        clips.Update();
        foreach (var v in voices.Values)
        {
            if (v.Waiting && Start(v))
            {
                v.Waiting = false;
                if (v.HeldBack)
                {
                    v.Stream?.Pause();
                    if (v.HasAlias)
                    {
                        PauseSound(v.Alias);
                    }
                }
            }
            v.Stream?.Feed();
        }
    }

    /// <summary>Frees every sound and closes the device. Called once at exit; the output stays silent after.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        foreach (var v in voices.Values)
        {
            Release(v);
        }
        voices.Clear();
        clips.Dispose();
        DetachAudioMixedProcessor(&ProcessMix);
        CloseAudioDevice();
        master = null;
        disposed = true;
    }

    /// <summary>Plays the voice's clip if it is ready for the device; false while it is still being made.</summary>
    private bool Start(Voice v)
    {
        var clip = v.Clip!;
        if (v.Streamed)
        {
            if (!clip.Data.IsReady)
            {
                _ = clip.Data.Synthesize();
                return false;
            }
            v.Stream ??= new StreamVoice(clip);
            v.Stream.Play(v.Volume, v.Loop);
            return true;
        }
        if (!v.HasAlias)
        {
            switch (clips.Get(clip.Data, out var sound))
            {
                case DeviceClips.State.Making:
                    return false;
                case DeviceClips.State.Failed:
                    // A device that could not take the clip stays quiet.
                    return true;
            }
            v.Alias = LoadSoundAlias(sound);
            v.HasAlias = true;
            clips.Hold(clip.Data);
        }
        SetSoundVolume(v.Alias, v.Volume);
        PlaySound(v.Alias);
        return true;
    }

    private void Release(Voice v)
    {
        v.Waiting = false;
        if (v.HasAlias)
        {
            StopSound(v.Alias);
            UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
            clips.LetGo(v.Clip!.Data);
        }
        if (v.Stream is not null)
        {
            v.Stream.Stop();
            v.Stream.Dispose();
            v.Stream = null;
        }
        v.Clip = null;
    }

    private Voice? Find(int voice) => !disposed && voices.TryGetValue(voice, out var v) ? v : null;

    /// <summary>The device's hook on the mixed output, on its own thread: float frames, interleaved stereo.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ProcessMix(void* buffer, uint frames)
    {
        try
        {
            if (master is { } m)
            {
                m.Process(new Span<float>(buffer, checked((int)frames * DeviceChannels)));
                Interlocked.Add(ref mixedFrames, frames);
            }
        }
        catch (Exception)
        {
            // Nothing may cross back into the device's thread; an unprocessed buffer is the worst that can happen.
        }
    }

    /// <summary>
    /// ALSA prints dozens of lines to standard error when there is no card; a no-op handler keeps them off, so the
    /// one line of <see cref="Open"/> is all the player sees.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = snd_lib_error_set_handler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA, no noise.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    /// <summary>raylib's side of <see cref="DeviceClips"/>: a clip converted to the device's format, off the main thread.</summary>
    private sealed class Device : IClipDevice
    {
        // raylib converts the samples into a buffer of its own and registers it under its own lock, so this may run
        // on a worker while the main thread plays other sounds.
        public Sound Load(ReadOnlyMemory<short> samples)
        {
            fixed (short* data = samples.Span)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = SoundClip.SamplesPerSecond,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // raylib copies the samples into the device format, so the pin ends here.
                return LoadSoundFromWave(wave);
            }
        }

        public void Unload(Sound sound) => UnloadSound(sound);

        public bool IsValid(Sound sound) => IsSoundValid(sound);
    }

    private sealed class Voice
    {
        public SoundClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        public StreamVoice? Stream;
        public float Volume;
        public bool Loop;
        public bool Streamed;

        // Told to play before its clip was ready: it starts in the frame it is, paused if it was paused meanwhile.
        public bool Waiting;
        public bool HeldBack;

        // A new voice's state, for a record whose sound was let go of when it closed.
        public Voice Cleared()
        {
            (Clip, Alias, HasAlias, Stream, Volume, Loop, Streamed, Waiting, HeldBack) = (null, default, false, null, 0f, false, false, false, false);
            return this;
        }
    }
}
