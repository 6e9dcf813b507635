using System.Runtime.InteropServices;
using DepthZero.Desktop.Audio;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Tests.Audio;

// The sound device is one per process: these tests must not run alongside each other.
[Collection(nameof(RaylibAudioOutputTests))]
[CollectionDefinition(nameof(RaylibAudioOutputTests), DisableParallelization = true)]
public unsafe class RaylibAudioOutputTests
{
    [Fact]
    public void Muted_output_is_silent_and_touches_no_device()
    {
        var errors = new StringWriter();
        var output = RaylibAudioOutput.Open(mute: true, errors);
        Assert.IsType<SilentAudioOutput>(output);
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Opening_the_device_either_works_quietly_or_falls_back_to_silence_after_one_line()
    {
        var errors = new StringWriter();
        IAudioOutput? output = null;
        var stderr = CaptureStandardError(() => output = RaylibAudioOutput.Open(mute: false, errors));
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (output!.IsAudible)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.IsType<SilentAudioOutput>(output);
            Assert.Contains("without sound", Assert.Single(lines), StringComparison.Ordinal);
        }
        if (stderr is not null)
        {
            // The sound system's own complaints (dozens of ALSA lines without a card) are kept off standard error.
            Assert.Equal("", stderr);
        }
        PlayThrough(output);
    }

    [Fact]
    public void A_working_device_plays_sounds_and_streams_through_a_frame_loop()
    {
        WithNullSink(output =>
        {
            var mixed = RaylibAudioOutput.MixedFrames;
            PlayThrough(output, heard: () => RaylibAudioOutput.MixedFrames > mixed);
            // The device handed its mixed output to the master on its way out.
            Assert.True(RaylibAudioOutput.MixedFrames > mixed, "the master never saw the mixed output");
        });
    }

    [Fact]
    public void The_loudest_moment_of_the_game_leaves_the_device_under_full_scale()
    {
        var content = ContentLocator.Find(null)!;
        SoundClip Clip(string name) => SoundClip.Parse(File.ReadAllText(Path.Combine(content, "sounds", name + ".json")), $"sounds/{name}.json");
        // An explosion, the player's shotgun, the level music and three enemy shots, at full volume all at once.
        string[] loudest = ["Explosion", "ShotGunShot", "LevelMusic", "EnemyShotGunShot", "EnemyAkmShot", "EnemyMfourShot"];
        WithNullSink(output =>
        {
            AttachAudioMixedProcessor(&RecordPeak);
            try
            {
                foreach (var name in loudest)
                {
                    var voice = output.OpenVoice();
                    output.Play(voice, Clip(name), 1f, loop: name.EndsWith("Music", StringComparison.Ordinal));
                }
                var until = DateTime.UtcNow.AddSeconds(1);
                while (DateTime.UtcNow < until)
                {
                    output.Update();
                    Thread.Sleep(5);
                }
            }
            finally
            {
                DetachAudioMixedProcessor(&RecordPeak);
            }
            var peak = BitConverter.Int32BitsToSingle(Volatile.Read(ref peakBits));
            Assert.True(peak > 0.3f, $"the device played next to nothing (peak {peak:0.000})");
            Assert.True(peak <= MasterLimiter.Ceiling, $"the device's output peaks at {peak:0.000}");
        });
    }

    private static int peakBits;

    /// <summary>Runs after the master on the device's thread: the loudest sample that leaves for the speakers.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void RecordPeak(void* buffer, uint frames)
    {
        var samples = new ReadOnlySpan<float>(buffer, (int)frames * 2);
        var peak = BitConverter.Int32BitsToSingle(Volatile.Read(ref peakBits));
        foreach (var v in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        Volatile.Write(ref peakBits, BitConverter.SingleToInt32Bits(peak));
    }

    /// <summary>
    /// Runs <paramref name="test"/> on a real device: ALSA's null sink accepts sound and plays it nowhere, so this
    /// runs without a card. Off Linux, or where ALSA has no null sink, nothing runs (the silent path is covered above).
    /// </summary>
    private static void WithNullSink(Action<IAudioOutput> test)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var config = Path.Combine(Path.GetTempPath(), $"depthzero-alsa-{Environment.ProcessId}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var old = Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH");
        IAudioOutput? output = null;
        try
        {
            // ALSA reads the native environment, which Environment.SetEnvironmentVariable does not change.
            _ = SetEnv("ALSA_CONFIG_PATH", config, 1);
            var errors = new StringWriter();
            output = RaylibAudioOutput.Open(mute: false, errors);
            if (!output.IsAudible)
            {
                return;
            }
            Assert.Equal("", errors.ToString());
            test(output);
        }
        finally
        {
            (output as IDisposable)?.Dispose();
            if (old is null)
            {
                _ = UnsetEnv("ALSA_CONFIG_PATH");
            }
            else
            {
                _ = SetEnv("ALSA_CONFIG_PATH", old, 1);
            }
            File.Delete(config);
        }
    }

    /// <summary>
    /// A whole frame loop of short and streamed sources, paused, resumed, re-voiced and removed, with no fault; then,
    /// with <paramref name="heard"/>, frames go on until the device has done what it says (a loaded machine may keep
    /// the clip workers and the device's thread waiting for seconds; the bound only keeps a broken device from hanging).
    /// </summary>
    private static void PlayThrough(IAudioOutput output, Func<bool>? heard = null)
    {
        var host = new GameHost(new CodeSceneSource().Add("S", () => []), new HostOptions { Audio = output });
        var scene = host.Scenes.LoadNow("S");
        var shot = scene.Create("gun").AddComponent<SoundSource>();
        shot.Clip = SoundClip.Parse("""{ "layers": [ { "wave": "noise", "duration": 0.2 } ] }""", "sounds/Shot.json");
        var music = scene.Create("music").AddComponent<SoundSource>();
        music.Clip = SoundClip.Parse("""{ "layers": [ { "wave": "sine", "frequency": 220, "duration": 12, "gain": 0.1 } ] }""", "sounds/Long.json");
        music.Loop = true;
        shot.Play();
        music.Play();
        output.MasterVolume = 0.5f;
        for (var i = 0; i < 12; i++)
        {
            host.RunFrame(1f / 30f);
            output.Update();
            switch (i)
            {
                case 3:
                    music.Pause();
                    music.Volume = 0.5f;
                    shot.Clip = SoundClip.Parse("""{ "layers": [ { "wave": "square", "frequency": 300, "duration": 0.1 } ] }""", "sounds/Beep.json");
                    shot.Play();
                    break;
                case 5:
                    music.Resume();
                    scene.Remove(shot.Owner);
                    break;
            }
        }
        Assert.False(shot.IsPlaying);
        Assert.True(music.IsPlaying);
        // Clips are made for the device off the main thread, so the device's side may come a few frames later.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (heard is not null && !heard() && DateTime.UtcNow < until)
        {
            output.Update();
            Thread.Sleep(5);
        }
        music.Stop();
        (output as IDisposable)?.Dispose();
        Assert.Empty(host.Faults.Faults);
    }

    /// <summary>Runs <paramref name="action"/> with file descriptor 2 sent to a file and returns what was written, or null off Linux.</summary>
    private static string? CaptureStandardError(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return null;
        }
        var path = Path.Combine(Path.GetTempPath(), $"depthzero-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        try
        {
            int saved;
            using (var file = File.Open(path, FileMode.Create, FileAccess.ReadWrite))
            {
                saved = Dup(2);
                _ = Dup2((int)file.SafeFileHandle.DangerousGetHandle(), 2);
                try
                {
                    action();
                }
                finally
                {
                    _ = Dup2(saved, 2);
                    _ = Close(saved);
                }
            }
            return File.ReadAllText(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int fd, int fd2);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
