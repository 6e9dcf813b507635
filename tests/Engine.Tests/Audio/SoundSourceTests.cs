/*
 * Checks how a SoundSource drives its voice on the audio output, using a silent output whose
 * voices can be read back instead of heard. The tests build a Rig, which joins host, scene and
 * source, or in the scene-change case a host of their own, then call Play, Pause, Resume or Stop
 * and run frames of 0.1 s. Those calls show on the voice at once, while volume changes, ended
 * clips and removed or disabled sources are checked after a further frame. Expected times are
 * frame counts times 0.1 s, less whole clip lengths for a loop.
 */
using DepthZero.Engine.Audio;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;

namespace DepthZero.Engine.Tests.Audio;

public class SoundSourceTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// One host with a single scene S, which starts with no objects, and one source in it. Playing
    /// is left to the test, so no voice is open when the constructor returns.
    /// </summary>
    public sealed class Rig
    {
        public readonly SilentAudioOutput Output = new();
        public readonly GameHost Host;
        public readonly Scene Scene;
        public readonly SoundSource Source;

        public Rig(float clipSeconds = 1f, bool loop = false)
        {
            // The output is handed to the host and also kept here, so the voices the tests read
            // are the ones the host plays through.
            Host = new GameHost(new CodeSceneSource().Add("S", () => []), new HostOptions { Audio = Output });
            Scene = Host.Scenes.LoadNow("S");
            Source = Scene.Create("speaker").AddComponent<SoundSource>();
            Source.Clip = SoundClip.Silence("beep", clipSeconds);
            Source.Loop = loop;
        }

        /// <summary>
        /// Looked up afresh on each use, and fails the test unless exactly one voice is open. It
        /// can't be used before the first Play, after the source is removed, or with two voices
        /// open.
        /// </summary>
        public AudioVoiceState Voice => Assert.Single(Output.Voices).Value;

        public void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.RunFrame(Frame);
            }
        }
    }

    [Fact]
    public void Play_pause_resume_and_stop_run_on_real_time_while_the_game_is_frozen()
    {
        var rig = new Rig(clipSeconds: 1f);
        // A time scale of 0 keeps Clock.Time at 0 to the end of the test, while the source's own
        // time still grows by 0.1 s a frame.
        rig.Host.Clock.TimeScale = 0f;
        rig.Run(1);
        rig.Source.Play();
        Assert.True(rig.Source.IsPlaying);
        Assert.True(rig.Voice is { IsStarted: true, IsPaused: false, Plays: 1 });

        rig.Run(3);
        Assert.Equal(0.3f, rig.Source.Time, 4);
        rig.Source.Pause();
        Assert.False(rig.Source.IsPlaying);
        Assert.True(rig.Source.IsPaused);
        Assert.True(rig.Voice.IsPaused);
        // Five paused frames add nothing, so the two after Resume give 0.3 + 0.2 = 0.5 s.
        rig.Run(5);
        Assert.Equal(0.3f, rig.Source.Time, 4);

        rig.Source.Resume();
        Assert.True(rig.Source.IsPlaying);
        Assert.False(rig.Voice.IsPaused);
        rig.Run(2);
        Assert.Equal(0.5f, rig.Source.Time, 4);

        rig.Source.Stop();
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0f, rig.Source.Time);
        // Stop rewinds and halts the voice but leaves it open: rig.Voice would fail here had it
        // been closed.
        Assert.False(rig.Voice.IsStarted);
        Assert.Equal(0d, rig.Host.Clock.Time);
        Assert.Empty(rig.Host.Faults.Faults);
    }

    [Fact]
    public void A_clip_that_ends_stops_the_source_and_play_restarts_it()
    {
        var rig = new Rig(clipSeconds: 0.5f);
        rig.Source.Play();
        // Four frames reach 0.4 s of 0.5; the fifth reaches the end, which stops the source and
        // takes its time back to 0.
        rig.Run(4);
        Assert.True(rig.Source.IsPlaying);
        rig.Run(1);
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0f, rig.Source.Time);
        Assert.False(rig.Voice.IsStarted);

        rig.Source.Play();
        rig.Run(2);
        // Play on a source already under way starts it over. Starts add up on the same voice: the
        // first, the one after the end and this one make 3.
        rig.Source.Play();
        Assert.Equal(0f, rig.Source.Time);
        Assert.Equal(3, rig.Voice.Plays);
    }

    [Fact]
    public void A_looping_source_wraps_round_while_its_voice_loops_by_itself()
    {
        // Starting the voice again on the frame clock left a gap at every turn: the output goes round on its own.
        var rig = new Rig(clipSeconds: 0.33f, loop: true);
        rig.Source.Play();
        Assert.True(rig.Voice.IsLooping);
        rig.Run(3);
        Assert.Equal(0.3f, rig.Source.Time, 4);
        // The fourth frame passes the end: 0.4 - 0.33 = 0.07 s.
        rig.Run(1);
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(0.07f, rig.Source.Time, 4);
        // Ten frames in all make 1.0 s, three turns of 0.33 s and 0.01 s over. Plays still reads
        // 1, since only the source's time is wrapped and the voice is not started again.
        rig.Run(6);
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(0.01f, rig.Source.Time, 3);
        Assert.Equal(1, rig.Voice.Plays);
        Assert.True(rig.Voice.IsStarted);
    }

    [Fact]
    public void Looping_switched_on_part_way_starts_the_ended_voice_over_once_and_off_lets_it_end()
    {
        var rig = new Rig(clipSeconds: 0.25f);
        rig.Source.Play();
        Assert.False(rig.Voice.IsLooping);
        // The voice was started without looping, so it still ends at 0.25 s. The third frame
        // passes that point, and the voice is started a second time, now looping.
        rig.Source.Loop = true;
        rig.Run(3);
        Assert.True(rig.Source.IsPlaying);
        Assert.True(rig.Voice is { IsLooping: true, Plays: 2 });
        rig.Run(5);
        Assert.Equal(2, rig.Voice.Plays);

        rig.Source.Loop = false;
        // Three frames are 0.3 s, longer than the clip, so the end comes within them wherever in
        // its turn the source stood.
        rig.Run(3);
        Assert.False(rig.Source.IsPlaying);
        Assert.False(rig.Voice.IsStarted);
    }

    [Fact]
    public void Pause_and_resume_do_nothing_out_of_turn()
    {
        var rig = new Rig();
        rig.Source.Pause();
        rig.Source.Resume();
        Assert.False(rig.Source.IsPlaying);
        // A voice is opened by Play, not by adding the component, so calls out of turn leave the
        // output empty.
        Assert.Empty(rig.Output.Voices);

        rig.Source.Play();
        // Resume on a playing source neither restarts nor shifts it: two frames still give 0.2 s.
        rig.Source.Resume();
        rig.Run(2);
        Assert.Equal(0.2f, rig.Source.Time, 4);
        rig.Source.Stop();
        rig.Source.Pause();
        Assert.False(rig.Source.IsPaused);
        Assert.False(rig.Voice.IsPaused);
    }

    /// <summary>
    /// Ways to silence a source that is playing. The parent case deactivates the parent alone, so
    /// it checks that an ancestor's state counts as well as the object's own.
    /// </summary>
    public static TheoryData<string, Action<Rig>> Silencers => new()
    {
        { "object removed", r => r.Scene.Remove(r.Source.Owner) },
        { "object deactivated", r => r.Source.Owner.SetActive(false) },
        { "parent deactivated", r => { var p = r.Scene.Create("parent"); r.Source.Owner.SetParent(p); p.SetActive(false); } },
        { "component disabled", r => r.Source.Enabled = false },
        { "clip changed", r => r.Source.Clip = SoundClip.Silence("other", 1f) },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_stops_by_the_end_of_the_frame_in_which(string what, Action<Rig> silence)
    {
        // The label serves only to tell the cases apart in the test report.
        _ = what;
        var rig = new Rig();
        rig.Source.Play();
        rig.Run(1);
        // Held before silencing, because removal closes the voice and rig.Voice would then find
        // none.
        var voice = rig.Voice;
        silence(rig);
        rig.Run(1);
        Assert.False(rig.Source.IsPlaying);
        Assert.False(voice.IsStarted);
        Assert.Empty(rig.Host.Faults.Faults);
    }

    [Fact]
    public void Removal_closes_the_voice()
    {
        var rig = new Rig();
        rig.Source.Play();
        rig.Scene.Remove(rig.Source.Owner);
        rig.Run(1);
        Assert.Empty(rig.Output.Voices);
    }

    [Fact]
    public void Play_does_nothing_without_a_clip_or_on_an_inactive_object()
    {
        var rig = new Rig();
        rig.Source.Clip = null;
        rig.Source.Play();
        Assert.False(rig.Source.IsPlaying);
        rig.Source.Clip = SoundClip.Silence("beep", 1f);
        rig.Source.Owner.SetActive(false);
        rig.Source.Play();
        Assert.False(rig.Source.IsPlaying);
        Assert.Empty(rig.Output.Voices);
    }

    [Fact]
    public void Volume_is_clamped_and_changes_reach_the_voice_while_playing()
    {
        var rig = new Rig();
        rig.Source.Volume = 0.25f;
        rig.Source.Play();
        Assert.Equal(0.25f, rig.Voice.Volume);
        rig.Source.Volume = 3f;
        // Values outside 0 to 1 are brought to the nearer end: 3 plays at 1, and -1 below at 0.
        rig.Run(1);
        Assert.Equal(1f, rig.Voice.Volume);
        rig.Source.Volume = -1f;
        rig.Run(1);
        Assert.Equal(0f, rig.Voice.Volume);
    }

    [Fact]
    public void The_players_effects_volume_and_mute_apply_at_once_and_leave_music_to_the_mute()
    {
        var rig = new Rig();
        var music = rig.Scene.Create("music").AddComponent<SoundSource>();
        music.Clip = SoundClip.Silence("tune", 1f);
        music.IsMusic = true;
        music.Volume = 0.5f;
        rig.Source.Volume = 0.8f;
        rig.Host.Mix.EffectsVolume = 0.5f;
        // The effect is played before the music, so its voice comes first in the lists compared
        // below. It gets 0.8 × 0.5 = 0.4; the music keeps its own 0.5, as the effects volume does
        // not apply to it.
        rig.Source.Play();
        music.Play();
        var voices = rig.Output.Voices.Values.ToList();
        Assert.Equal([0.4f, 0.5f], voices.Select(v => v.Volume));

        rig.Host.Mix.EffectsVolume = 0.25f;
        rig.Run(1);
        Assert.Equal([0.2f, 0.5f], rig.Output.Voices.Values.Select(v => v.Volume));
        rig.Host.Mix.Muted = true;
        rig.Run(1);
        Assert.Equal([0f, 0f], rig.Output.Voices.Values.Select(v => v.Volume));

        // Stored and taken back by the next run.
        var settings = SettingsStore.InMemory();
        rig.Host.Mix.Store(settings);
        var next = new AudioMix();
        next.Load(settings);
        Assert.True(next.Muted);
        Assert.Equal(0.25f, next.EffectsVolume);
        // A fresh mix that loads nothing has full gain, so the muted state and the 0.25 above can
        // only have come from the settings.
        Assert.Equal(1f, new AudioMix().Gain(music: false));
    }

    [Fact]
    public void Play_on_start_plays_at_the_first_frame()
    {
        var rig = new Rig();
        var other = rig.Scene.Create("radio").AddComponent<SoundSource>();
        other.Clip = SoundClip.Silence("tune", 2f);
        other.PlayOnStart = true;
        Assert.False(other.IsPlaying);
        rig.Run(1);
        Assert.True(other.IsPlaying);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void A_source_in_a_template_plays_in_every_copy_on_its_own()
    {
        var rig = new Rig();
        var template = new SceneObject("shot");
        var source = template.AddComponent<SoundSource>();
        source.Clip = SoundClip.Silence("bang", 1f);
        source.PlayOnStart = true;
        var a = rig.Scene.Spawn(template, default, System.Numerics.Quaternion.Identity).GetComponent<SoundSource>()!;
        // A source played on start begins inside its first frame, and that frame adds no time.
        // After three frames a is therefore at 0.2 s, and b, there for the last one only, at 0.
        rig.Run(2);
        var b = rig.Scene.Spawn(template, default, System.Numerics.Quaternion.Identity).GetComponent<SoundSource>()!;
        rig.Run(1);
        Assert.Same(a.Clip, b.Clip);
        Assert.Equal(0.2f, a.Time, 4);
        Assert.Equal(0f, b.Time, 4);
        Assert.True(b.IsPlaying);
    }

    [Fact]
    public void A_source_removed_and_another_played_gets_a_voice_of_its_own_state_and_no_garbage()
    {
        var rig = new Rig(clipSeconds: 1f, loop: true);
        rig.Run(1);
        rig.Source.Play();
        // The voice is left paused and looping when its source goes: the state that must not show
        // up in the next voice.
        rig.Source.Pause();
        rig.Scene.Remove(rig.Source.Owner);
        rig.Run(1);
        Assert.Empty(rig.Output.Voices);

        var next = rig.Scene.Create("next").AddComponent<SoundSource>();
        next.Clip = SoundClip.Silence("boop", 1f);
        rig.Run(1);
        Assert.False(next.IsPlaying);
        next.Play();
        Assert.True(rig.Voice is { IsStarted: true, IsPaused: false, IsLooping: false, Plays: 1 });
        Assert.Same(next.Clip, rig.Voice.Clip);

        // Voices open and close as reused copies come and go: once one has closed, the next opens on its record.
        rig.Output.CloseVoice(rig.Output.OpenVoice());
        // The counter covers this thread alone, so tests running beside this one don't disturb it.
        // A single byte allocated in the hundred pairs fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            rig.Output.CloseVoice(rig.Output.OpenVoice());
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_source_that_outlives_its_scene_plays_on_in_the_next_one()
    {
        var output = new SilentAudioOutput();
        var host = new GameHost(new CodeSceneSource().Add("A", () => []).Add("B", () => []), new HostOptions { Audio = output });
        var first = host.Scenes.LoadNow("A");
        var radio = first.Create("radio");
        first.KeepOnLoad(radio);
        var music = radio.AddComponent<SoundSource>();
        music.Clip = SoundClip.Silence("tune", 1f);
        music.Play();
        host.RunFrame(Frame);
        // Load is carried out as frames run, where LoadNow returns the new scene directly: after
        // the next frame host.Scene is another scene.
        host.Scenes.Load("B");
        host.RunFrame(Frame);
        Assert.NotSame(first, host.Scene);
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        Assert.True(music.IsPlaying);
        // Four frames have run since Play, the one with the scene change among them, so no time
        // was lost in it.
        Assert.Equal(0.4f, music.Time, 3);
        // Seven more frames make 1.1 s, past the end of the 1 s clip: the source still stops by
        // itself in the new scene.
        for (var i = 0; i < 7; i++)
        {
            host.RunFrame(Frame);
        }
        Assert.False(music.IsPlaying);
        Assert.False(Assert.Single(output.Voices).Value.IsStarted);
    }
}
