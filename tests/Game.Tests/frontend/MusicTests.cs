/*
 * Checks the background music through its sound source, the volume slider and the stored volume.
 * One test drives the whole front end and restarts it to see the stored value come back. The
 * others build a one-object scene with MusicScene and push its clock forward with Run, in frames
 * of a tenth of a second, so the clip's position after a known time shows whether the music began
 * again.
 */
using DepthZero.Engine.Audio;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;
using DepthZero.Game.Frontend;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Frontend;

public sealed class MusicTests
{
    [Fact]
    public void The_volume_starts_at_a_half_follows_the_slider_and_is_applied_on_the_next_start()
    {
        using var game = new FrontEndRun(settings: s => s.SetInt(UIHandle.AgreedKey, 1));
        game.Run();
        var music = game.Get<SoundSource>("music");
        var slider = game.Get<Slider>("volumeSlider");
        Assert.Equal((0.5f, 0.5f), (slider.Value, music.Volume));
        Assert.True(music.IsPlaying);
        // The half is only a default: starting up writes nothing, and the key appears once the
        // slider moves.
        Assert.False(game.Host.Settings.HasKey(BackgroundMusic.VolumeKey));

        slider.Value = 0.8f;
        Assert.Equal(0.8f, music.Volume);
        Assert.Equal(0.8f, game.Host.Settings.GetFloat(BackgroundMusic.VolumeKey));
        slider.Value = 0.25f;
        Assert.Equal(0.25f, music.Volume);

        game.Restart();
        game.Run();
        Assert.Equal(0.25f, game.Get<Slider>("volumeSlider").Value);
        Assert.Equal(0.25f, game.Get<SoundSource>("music").Volume);
    }

    /// <summary>
    /// The clip lasts 100 seconds, so a position near zero can only come from a restart. After 10 +
    /// 40 + 19.7 seconds the clip stands near 69.7, but game time is only 29.7; 0.6 more brings it
    /// to 30.3, past the restart.
    /// </summary>
    [Fact]
    public void A_single_clip_starts_again_every_30_seconds_of_game_time_and_not_while_time_stands_still()
    {
        var host = MusicScene([SoundClip.Silence("long", 100f)], out var music);
        Run(host, 10f);
        Assert.InRange(music.Time, 9.7f, 10.3f);
        host.Clock.TimeScale = 0f;
        Run(host, 40f);
        Assert.InRange(music.Time, 49.7f, 50.3f);
        host.Clock.TimeScale = 1f;
        Run(host, 19.7f);
        Assert.InRange(music.Time, 69.4f, 70.1f);
        Run(host, 0.6f);
        Assert.InRange(music.Time, 0f, 0.6f);
        Assert.True(music.IsPlaying);
        // A single waiting routine shows that restarts do not pile up.
        Assert.Equal(1, host.Scene.Routines.Count);
    }

    [Fact]
    public void Without_clips_no_music_plays_and_without_a_slider_the_stored_volume_still_applies()
    {
        var settings = SettingsStore.InMemory();
        settings.SetFloat(BackgroundMusic.VolumeKey, 0.3f);
        var host = MusicScene([], out var music, settings);
        // Thirty-one seconds reach past one 30-second period, so a repeat with an empty clip list
        // is covered too.
        Run(host, 31f);
        Assert.False(music.IsPlaying);
        Assert.Equal(0.3f, music.Volume);
        Assert.Empty(host.Faults.Faults);
    }

    [Fact]
    public void Each_period_picks_one_of_the_clips()
    {
        List<SoundClip> clips = [SoundClip.Silence("a", 60f), SoundClip.Silence("b", 60f), SoundClip.Silence("c", 60f)];
        var host = MusicScene(clips, out var music);
        host.RunFrame(0.1f);
        var picked = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            picked.Add(music.Clip!.Name);
            Run(host, 30f);
        }
        Assert.Subset(clips.Select(c => c.Name).ToHashSet(), picked);
        Assert.True(picked.Count > 1);
    }

    private static GameHost MusicScene(List<SoundClip> clips, out SoundSource music, SettingsStore? settings = null)
    {
        var o = new SceneObject("Music");
        var source = o.AddComponent<SoundSource>();
        var component = o.AddComponent<BackgroundMusic>();
        // The fields are set before LoadNow, so the component has its source and clips when the
        // scene starts.
        component.Music = source;
        component.audioClips = clips;
        var host = new GameHost(new CodeSceneSource().Add("Music", () => [o]), new HostOptions { Settings = settings, Errors = TextWriter.Null });
        host.Scenes.LoadNow("Music");
        music = source;
        return host;
    }

    private static void Run(GameHost host, float seconds)
    {
        // The small margin keeps rounding in the sum from adding a frame: 0.6 seconds give six.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
        {
            host.RunFrame(0.1f);
        }
    }
}
