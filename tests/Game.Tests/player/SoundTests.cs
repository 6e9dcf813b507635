/*
 * Checks when sounds start, go on and stop. The tests call the Audio board directly or use the
 * trigger, then read IsPlaying and Time from the sound source. The S key and the shoot button are
 * treated differently, so they are tested one after the other on the same gun.
 */
using DepthZero.Engine.Input;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Player;

public sealed class SoundTests
{
    [Fact]
    public void A_sound_already_playing_is_not_restarted()
    {
        using var level = new TestLevel();
        level.Run(3);
        var steps = Audio.instance.WalkingSound;
        Audio.instance.Walking();
        level.Run(10);
        var t = steps.Time;
        Assert.True(steps.IsPlaying);
        // A time above 0 is needed here: a restart would set it back to 0, which the last check
        // then catches.
        Assert.True(t > 0f);
        Audio.instance.Walking();
        Assert.True(steps.Time >= t);
    }

    [Fact]
    public void The_S_key_sounds_the_gun_briefly_while_the_shoot_button_keeps_it_going()
    {
        using var level = new TestLevel();
        level.Run(3);
        var gun = GunController.instance.ActiveSlot.gunSound;
        level.Input.Hold(Key.S);
        level.Run();
        Assert.True(gun.IsPlaying);
        // The key is still held, yet the sound is over by the second frame.
        level.Run();
        Assert.False(gun.IsPlaying);
        level.Input.Release(Key.S);

        level.Input.PressButton("kit/Shootbutton");
        // Five frames, well past the point where the key's sound had stopped.
        level.Run(5);
        Assert.True(gun.IsPlaying);
        level.Input.ReleaseButton("kit/Shootbutton");
        level.Run();
        Assert.False(gun.IsPlaying);
    }

    [Fact]
    public void S_with_an_empty_magazine_plays_nothing()
    {
        using var level = new TestLevel();
        level.Run(3);
        GunController.instance.currentBullets = 0;
        var gun = GunController.instance.ActiveSlot.gunSound;
        level.Input.Hold(Key.S);
        level.Run();
        Assert.False(gun.IsPlaying);
    }
}
