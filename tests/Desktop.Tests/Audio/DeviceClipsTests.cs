using System.Collections.Concurrent;
using DepthZero.Desktop.Audio;
using DepthZero.Engine.Audio;
using Raylib_cs;

namespace DepthZero.Desktop.Tests.Audio;

/// <summary>
/// The device's copies of clips: made off the main thread, shared by every load of the same recipe, freed when the
/// running scene no longer names them and no voice plays them, and never handed out once freed.
/// </summary>
public class DeviceClipsTests
{
    private static string Recipe(float seconds = 0.2f) =>
        $$"""{ "layers": [ { "wave": "noise", "duration": {{seconds}}, "seed": {{Random.Shared.Next(1, int.MaxValue)}} } ] }""";

    private static SoundClip Clip(string name, float seconds = 0.2f) => SoundClip.Parse(Recipe(seconds), $"sounds/{name}.json");

    /// <summary>Asks each frame, as the output does, until the copy is made; returns it.</summary>
    private static Sound Ready(DeviceClips clips, SoundClip clip)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            clips.Update();
            if (clips.Get(clip.Data, out var sound) == DeviceClips.State.Ready)
            {
                return sound;
            }
            Thread.Sleep(1);
        }
        throw new TimeoutException($"{clip.Name} was never made");
    }

    [Fact]
    public void Copies_are_made_off_the_main_thread_once_per_recipe_and_a_clip_freed_with_its_scene_is_made_again_before_it_plays()
    {
        // The device makes nothing until the gate opens, so "still being made" does not depend on how fast the workers are.
        var device = new FakeDevice { Gate = new ManualResetEventSlim(false) };
        using var clips = new DeviceClips(device);
        var shotRecipe = Recipe();
        var shot = SoundClip.Parse(shotRecipe, "sounds/Shot.json");
        var step = Clip("Step");
        clips.Want([shot, step]);
        Assert.Equal(DeviceClips.State.Making, clips.Get(shot.Data, out _));
        clips.Update();
        Assert.Equal(DeviceClips.State.Making, clips.Get(shot.Data, out _));
        device.Gate.Set();
        var first = Ready(clips, shot);
        Ready(clips, step);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, device.LoadThreads);
        // The same level loaded again: new clips of the same recipes find the copies made.
        clips.Want([SoundClip.Parse(shotRecipe, "sounds/Shot.json"), step]);
        Assert.Equal(DeviceClips.State.Ready, clips.Get(shot.Data, out var again));
        Assert.Equal(first.FrameCount, again.FrameCount);
        Assert.Equal(2, device.Loads);

        // The next scene names only the step: the shot's copy goes at once, and a later play of it waits for a new one.
        device.Gate.Reset();
        clips.Want([step]);
        Assert.Contains(first.FrameCount, device.Unloaded);
        Assert.Equal(DeviceClips.State.Making, clips.Get(shot.Data, out var stale));
        Assert.Equal(0u, stale.FrameCount);
        device.Gate.Set();
        var remade = Ready(clips, shot);
        Assert.NotEqual(first.FrameCount, remade.FrameCount);
        Assert.Equal(3, device.Loads);
    }

    [Fact]
    public void A_copy_a_voice_plays_outlives_the_scene_that_named_it_until_the_voice_lets_go()
    {
        var device = new FakeDevice();
        using var clips = new DeviceClips(device);
        var music = Clip("Sting", 2f);
        clips.Want([music]);
        var sound = Ready(clips, music);
        clips.Hold(music.Data);
        clips.Want([]);
        Assert.Empty(device.Unloaded);
        Assert.Equal(DeviceClips.State.Ready, clips.Get(music.Data, out var still));
        Assert.Equal(sound.FrameCount, still.FrameCount);
        // The play above counts as the running scene's, as a clip made in code would: a new scene lets it go.
        clips.Want([]);
        clips.LetGo(music.Data);
        Assert.Equal([sound.FrameCount], device.Unloaded);
        Assert.Equal(0, clips.Count);
    }

    [Fact]
    public async Task A_copy_finished_after_its_scene_left_is_freed_and_the_end_frees_everything_even_mid_making()
    {
        var device = new FakeDevice { Gate = new ManualResetEventSlim(false) };
        var clips = new DeviceClips(device);
        var old = Clip("Old");
        clips.Want([old]);
        clips.Want([]);
        device.Gate.Set();
        var until = DateTime.UtcNow.AddSeconds(60);
        while (clips.Count > 0 && DateTime.UtcNow < until)
        {
            clips.Update();
            Thread.Sleep(1);
        }
        Assert.Equal(0, clips.Count);
        Assert.Equal(device.Loads, device.Unloaded.Count);

        device.Gate.Reset();
        clips.Want([Clip("A"), Clip("B")]);
        var closing = Task.Run(clips.Dispose);
        Thread.Sleep(20);
        Assert.False(closing.IsCompleted, "the end must wait for the copies being made");
        device.Gate.Set();
        await closing.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(device.Loads, device.Unloaded.Count);
    }

    [Fact]
    public void A_clip_the_device_cannot_take_stays_quiet()
    {
        var device = new FakeDevice { Fails = true };
        using var clips = new DeviceClips(device);
        var broken = Clip("Broken");
        clips.Want([broken]);
        var until = DateTime.UtcNow.AddSeconds(60);
        DeviceClips.State state;
        while ((state = clips.Get(broken.Data, out _)) == DeviceClips.State.Making && DateTime.UtcNow < until)
        {
            Thread.Sleep(1);
        }
        Assert.Equal(DeviceClips.State.Failed, state);
        Assert.Equal(1, device.Loads);
        Assert.Empty(device.Unloaded);
    }

    /// <summary>A device whose sounds are numbered by their frame count, one number per copy made.</summary>
    private sealed class FakeDevice : IClipDevice
    {
        private int made;

        public ConcurrentBag<int> LoadThreads { get; } = [];

        public List<uint> Unloaded { get; } = [];

        public int Loads => Volatile.Read(ref made);

        public ManualResetEventSlim? Gate { get; init; }

        public bool Fails { get; init; }

        public Sound Load(ReadOnlyMemory<short> samples)
        {
            LoadThreads.Add(Environment.CurrentManagedThreadId);
            // Bounded, so a copy made on the main thread by mistake fails the test instead of hanging it.
            Gate?.Wait(TimeSpan.FromSeconds(30));
            var n = Interlocked.Increment(ref made);
            return Fails ? default : new Sound { FrameCount = (uint)n };
        }

        public void Unload(Sound sound) => Unloaded.Add(sound.FrameCount);

        public bool IsValid(Sound sound) => sound.FrameCount > 0;
    }
}
