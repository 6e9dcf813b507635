/*
 * Runs a host frame by frame to check that one ClickSound makes the scene's buttons tick through
 * the SoundSource beside it. The clip lasts 0.05 s and each frame 0.1 s, so a single frame ends a
 * tick and IsPlaying can tell one click from the next.
 */
using DepthZero.Engine.Audio;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Engine.Tests.Audio;

public class ClickSoundTests
{
    [Fact]
    public void Every_button_of_the_scene_ticks_on_a_click_those_made_later_too_and_a_locked_one_stays_quiet()
    {
        var host = new GameHost(new CodeSceneSource().Add("S", () => []), new HostOptions());
        var scene = host.Scenes.LoadNow("S");
        var first = scene.Create("first").AddComponent<Button>();
        var speaker = scene.Create("ticks");
        var tick = speaker.AddComponent<SoundSource>();
        tick.Clip = SoundClip.Silence("tick", 0.05f);
        speaker.AddComponent<ClickSound>();
        host.RunFrame(0.1f);

        first.Click();
        Assert.True(tick.IsPlaying);
        host.RunFrame(0.1f);
        Assert.False(tick.IsPlaying);

        var later = scene.Create("later").AddComponent<Button>();
        // The new button gets a frame before its click, so that ClickSound has had a turn to find
        // it.
        host.RunFrame(0.1f);
        later.Click();
        Assert.True(tick.IsPlaying);
        host.RunFrame(0.1f);

        later.Interactable = false;
        later.Click();
        Assert.False(tick.IsPlaying);

        // Clicked again and again, each button still ticks once per click, not once per listener added.
        first.Click();
        // Three plays are the first button, the later one and the first again; the locked click
        // adds none. Single also requires that the ticks share one voice.
        Assert.Equal(3, ((SilentAudioOutput)host.Audio).Voices.Values.Single().Plays);
        Assert.Empty(host.Faults.Faults);
    }
}
