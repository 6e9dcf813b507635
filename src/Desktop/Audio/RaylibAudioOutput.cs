using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DepthZero.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through the sound card. Short clips become raylib sounds (converted once, then one
/// alias per voice so that voices overlap); clips longer than <see cref="StreamAbove"/> seconds, and every looping
/// voice, are streamed (a stream goes round by itself, with no gap), which is why the window must call
/// <see cref="Update"/> once per frame, after the host's frame. The mixed output passes through the
/// <see cref="MasterLimiter"/>. Made by <see cref="Open"/>, which falls back to a silent output when no device opens.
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

    private readonly Dictionary<SoundClip, Sound> sounds = [];
    private readonly Dictionary<int, Voice> voices = [];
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
        voices[lastVoice] = new Voice();
        return lastVoice;
    }

    /// <inheritdoc/>
    public void CloseVoice(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            v.Release();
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
        if (!ReferenceEquals(v.Clip, clip) || (v.Stream is not null) != streamed)
        {
            v.Release();
            v.Clip = clip;
            if (streamed)
            {
                v.Stream = new StreamVoice(clip);
            }
            else
            {
                var sound = SoundOf(clip);
                if (IsSoundValid(sound))
                {
                    v.Alias = LoadSoundAlias(sound);
                    v.HasAlias = true;
                }
            }
        }
        if (v.Stream is { } stream)
        {
            stream.Play(volume, loop);
        }
        else if (v.HasAlias)
        {
            SetSoundVolume(v.Alias, volume);
            PlaySound(v.Alias);
        }
    }

    /// <inheritdoc/>
    public void Pause(int voice) => Apply(voice, static s => s.Pause(), PauseSound);

    /// <inheritdoc/>
    public void Resume(int voice) => Apply(voice, static s => s.Resume(), ResumeSound);

    /// <inheritdoc/>
    public void Stop(int voice) => Apply(voice, static s => s.Stop(), StopSound);

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume) => Apply(voice, s => s.SetVolume(volume), a => SetSoundVolume(a, volume));

    /// <summary>Feeds the streamed voices. Call once per frame, after the host's frame; sounds need nothing.</summary>
    public void Update()
    {
        if (disposed)
        {
            return;
        }
        foreach (var v in voices.Values)
        {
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
            v.Release();
        }
        voices.Clear();
        foreach (var s in sounds.Values)
        {
            UnloadSound(s);
        }
        sounds.Clear();
        DetachAudioMixedProcessor(&ProcessMix);
        CloseAudioDevice();
        master = null;
        disposed = true;
    }

    private void Apply(int voice, Action<StreamVoice> onStream, Action<Sound> onSound)
    {
        if (disposed || !voices.TryGetValue(voice, out var v))
        {
            return;
        }
        if (v.Stream is { } stream)
        {
            onStream(stream);
        }
        else if (v.HasAlias)
        {
            onSound(v.Alias);
        }
    }

    /// <summary>The device's copy of a short clip, made on its first play and kept for the program's life.</summary>
    private Sound SoundOf(SoundClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            fixed (short* data = clip.Samples.Span)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.SampleCount,
                    SampleRate = SoundClip.SamplesPerSecond,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // raylib copies the samples into the device format, so the pin ends here.
                sound = LoadSoundFromWave(wave);
            }
            sounds[clip] = sound;
        }
        return sound;
    }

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

    private sealed class Voice
    {
        public SoundClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        public StreamVoice? Stream;

        public void Release()
        {
            if (HasAlias)
            {
                StopSound(Alias);
                UnloadSoundAlias(Alias);
                HasAlias = false;
            }
            if (Stream is not null)
            {
                Stream.Stop();
                Stream.Dispose();
                Stream = null;
            }
            Clip = null;
        }
    }
}
