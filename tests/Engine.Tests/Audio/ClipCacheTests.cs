/*
 * Checks the sharing of synthesised samples mostly by object identity: two clips share when their
 * Data is the same ClipSamples, and IsGenerated tells whether anyone has paid for the synthesis
 * yet. Small scenes are written to a content folder and loaded through a host, at once or in the
 * background, while the helpers build the recipes and fetch the resulting clip. A separate
 * synthesis of the same recipe serves as the reference for the sample values. The private output
 * stands in for a device and records which clips the host hands it.
 */
using System.Runtime.CompilerServices;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Tests.Content;

namespace DepthZero.Engine.Tests.Audio;

/// <summary>
/// Clips shared across loads by their recipe: a level loaded again finds its sounds made, a changed recipe is made
/// anew, a load may meet a sound being made, and nothing is made without a device.
/// </summary>
public class ClipCacheTests
{
    // Every test makes recipes of its own (the cache is the process's), so another test's reads never meet them.
    private static string Recipe(string wave = "noise", float seconds = 0.3f) =>
        $$"""{ "layers": [ { "wave": "{{wave}}", "frequency": 330, "duration": {{seconds}}, "seed": {{Random.Shared.Next(1, int.MaxValue)}} } ] }""";

    /// <summary>
    /// The speaker starts playing by itself, so a test needs no further call to have its clip in
    /// use.
    /// </summary>
    private static string Scene(string clip) =>
        $$"""{ "objects": [ { "id": "speaker", "components": [ { "type": "SoundSource", "Clip": "asset:sounds/{{clip}}", "PlayOnStart": true } ] } ] }""";

    /// <summary>
    /// Relies on the scene holding at least one source with a clip set, as the scenes built above
    /// do.
    /// </summary>
    private static SoundClip ClipOf(Scene scene) => scene.All<SoundSource>()[0].Clip!;

    /// <summary>
    /// Goes from the recipe text straight to the synthesizer without a SoundClip, so the result is
    /// a fresh array to compare shared samples with.
    /// </summary>
    private static short[] Made(string json) => SoundSynthesizer.Generate(SoundRecipeReader.Read(json, "sounds/X.json"));

    [Fact]
    public void A_level_loaded_again_shares_its_sounds_and_a_recipe_changed_between_loads_is_made_anew()
    {
        var first = Recipe();
        using var folder = new ContentFolder(("sounds/Shot.json", first), ("scenes/Level.json", Scene("Shot")));
        var data = folder.Loader();
        var host = new GameHost(data);
        var before = ClipOf(host.Scenes.LoadNow("Level"));
        // Reading the samples forces the synthesis. The second load reads none before IsGenerated
        // is checked, so a true there can only come from this work.
        _ = before.Samples;
        var again = ClipOf(host.Scenes.LoadNow("Level"));
        // Each load makes its own clip object; what is shared is the sample data underneath.
        Assert.NotSame(before, again);
        Assert.Same(before.Data, again.Data);
        Assert.True(again.IsGenerated);

        var changed = Recipe("square");
        // Same path, new text: a cache keyed on the file name would hand back the old noise here.
        folder.Write("sounds/Shot.json", changed);
        var after = ClipOf(host.Scenes.LoadNow("Level"));
        Assert.NotSame(before.Data, after.Data);
        Assert.False(after.IsGenerated);
        Assert.Equal(Made(changed), after.Samples.ToArray());
        Assert.NotEqual(before.Samples.ToArray(), after.Samples.ToArray());
        // Two files with the same recipe are two clips with their own names and one set of samples.
        var twin = SoundClip.Parse(changed, "sounds/Twin.json");
        Assert.Equal("Twin", twin.Name);
        Assert.Same(after.Data, twin.Data);
        // Keeps the first clip reachable to the end, because samples that no clip uses may be
        // collected.
        GC.KeepAlive(before);
    }

    [Fact]
    public async Task Loads_that_meet_a_sound_being_made_get_it_made_once_and_whole()
    {
        // Twenty seconds of sound make the synthesis long enough for the loads below to arrive
        // while it runs.
        var json = Recipe("saw", seconds: 20f);
        var clip = SoundClip.Parse(json, "sounds/Long.json");
        // Started but not awaited until the loads are through, so they compete with it.
        var making = clip.Data.Synthesize();
        using var folder = new ContentFolder(("sounds/Long.json", json), ("scenes/Level.json", Scene("Long")));
        var data = folder.Loader();
        var output = new AudibleOutput();
        var host = new GameHost(data, new HostOptions { Audio = output });
        // Several loads at once, on workers and on this thread, while the first synthesis runs.
        var loads = Enumerable.Range(0, 4).Select(_ => Task.Run(() => data.Prepare("Level"))).ToList();
        var load = host.Scenes.LoadAsync("Level");
        var here = ClipOf(host.Scenes.LoadNow("Level"));
        // The frame limit turns a load that never finishes into a failed assertion instead of a
        // hung test; the short sleep gives the workers time between frames.
        for (var frame = 0; frame < 600 && !load.IsDone; frame++)
        {
            host.RunFrame(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.True(load.IsDone);
        Assert.Null(load.Error);
        await making;
        Assert.Same(clip.Data, here.Data);
        Assert.Same(clip.Data, ClipOf(host.Scene).Data);
        foreach (var prepared in await Task.WhenAll(loads))
        {
            var source = prepared.Roots[0].GetComponent<SoundSource>()!;
            Assert.Same(clip.Data, source.Clip!.Data);
        }
        // A reader let in too early would see a partly filled buffer, which this comparison with a
        // full synthesis would show.
        Assert.Equal(Made(json), clip.Samples.ToArray());
        Assert.Empty(host.Faults.Faults);
    }

    [Fact]
    public void With_a_device_a_scene_goes_live_with_its_sounds_made_and_without_one_nothing_is_made()
    {
        foreach (var audible in new[] { false, true })
        {
            using var folder = new ContentFolder(("sounds/Music.json", Recipe("sine", seconds: 12f)), ("scenes/Level.json", Scene("Music")));
            var output = new AudibleOutput { IsAudible = audible };
            // With WaitForLoads set, the test expects the single frame below to complete the load,
            // so it needs no polling loop.
            var host = new GameHost(folder.Loader(), new HostOptions { Audio = output, WaitForLoads = true });
            var load = host.Scenes.LoadAsync("Level");
            host.RunFrame(1f / 60f);
            Assert.True(load.IsDone);
            var clip = ClipOf(host.Scene);
            Assert.Equal(audible, clip.IsGenerated);
            // The output hears of the scene's clips as it goes live (the silent one does nothing with them).
            Assert.Same(clip, Assert.Single(output.Used));
            // Thirty frames are half a second, well inside the 12 s clip, so the source must still
            // be playing. Without a device it plays on with no samples made.
            for (var frame = 0; frame < 30; frame++)
            {
                host.RunFrame(1f / 60f);
            }
            Assert.True(host.Scene.All<SoundSource>()[0].IsPlaying);
            Assert.Equal(audible, clip.IsGenerated);
            host.Shutdown();
            // Shutdown has to hand the output an empty list, since Used changes only through
            // UseClips.
            Assert.Empty(output.Used);
        }
    }

    [Fact]
    public void A_recipe_that_no_clip_uses_any_more_keeps_nothing()
    {
        var json = Recipe();
        // The clip is made in another method so that no local here keeps it alive through the
        // collection.
        var weak = ParseAndForget(json);
        // The second collection picks up whatever was held back until its finalizer had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weak.TryGetTarget(out _));
        var again = SoundClip.Parse(json, "sounds/Hiss.json");
        Assert.False(again.IsGenerated);
        Assert.Equal(Made(json), again.Samples.ToArray());
    }

    /// <summary>
    /// Inlined, the clip could become a local of the calling test and stay reachable while the
    /// collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<ClipSamples> ParseAndForget(string json)
    {
        var clip = SoundClip.Parse(json, "sounds/Hiss.json");
        _ = clip.Samples;
        return new WeakReference<ClipSamples>(clip.Data);
    }

    /// <summary>An output that says it reaches a device, and keeps the clips of the running scene.</summary>
    private sealed class AudibleOutput : IAudioOutput
    {
        /// <summary>
        /// Incremented before use, so the first voice is 1, and closed voices are not given out
        /// again.
        /// </summary>
        private int lastVoice;

        public bool IsAudible { get; init; } = true;

        public float MasterVolume { get; set; } = 1f;

        public IReadOnlyList<SoundClip> Used { get; private set; } = [];

        public int OpenVoice() => ++lastVoice;

        public void CloseVoice(int voice)
        {
        }

        public void Play(int voice, SoundClip clip, float volume, bool loop)
        {
        }

        public void Pause(int voice)
        {
        }

        public void Resume(int voice)
        {
        }

        public void Stop(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        /// <summary>
        /// Replaces the whole set with a copy, so a list the caller goes on changing cannot alter
        /// what a test sees.
        /// </summary>
        public void UseClips(IReadOnlyList<SoundClip> clips) => Used = [.. clips];

        public void Update()
        {
        }
    }
}
