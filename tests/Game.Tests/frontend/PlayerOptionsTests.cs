/*
 * Follows the player's sound and shake options from the options panel to the places where they
 * take effect. The test changes them by slider and button, restarts the front end on the same
 * stored settings, then loads a level in that host and looks at its camera and its pause options.
 */
using DepthZero.Engine.Input;
using DepthZero.Engine.UI;
using DepthZero.Game.Camera;
using DepthZero.Game.Frontend;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Frontend;

public sealed class PlayerOptionsTests
{
    [Fact]
    public void Effects_volume_mute_and_reduced_shake_apply_at_once_are_stored_and_hold_in_a_level_after_a_restart()
    {
        using var game = new FrontEndRun(settings: s => s.SetInt(UIHandle.AgreedKey, 1));
        game.RunSeconds(FrontEndRun.PastSplash);
        game.Click("optionsButton");
        Assert.Equal(1f, game.Get<Slider>("effectsSlider").Value);
        game.Get<Slider>("effectsSlider").Value = 0.3f;
        Assert.Equal(0.3f, game.Host.Mix.EffectsVolume);
        game.Click("muteButton");
        Assert.True(game.Host.Mix.Muted);
        Assert.Equal("Sound: muted", game.Get<TextLabel>("muteButton").Text);
        game.Click("muteButton");
        Assert.False(game.Host.Mix.Muted);
        game.Click("reduceButton");
        Assert.Equal("Shake and flashes: reduced", game.Get<TextLabel>("reduceButton").Text);

        // The restart comes after the changes, so the values below can only come from the store.
        game.Restart();
        Assert.Equal(0.3f, game.Host.Mix.EffectsVolume);
        Assert.Equal(1, game.Host.Settings.GetInt(PlayerOptions.ReduceEffectsKey));
        game.Host.Scenes.LoadNow("Level1");
        game.Run(5);
        var shake = game.Scene.FindWithTag(Tags.MainCamera)!.GetComponent<CameraShake>()!;
        // The gain is read with no frame in between, so Shake itself has to apply the reduced
        // share.
        shake.Shake();
        Assert.Equal(shake.amplitude * CameraShake.ReducedShare, shake.virtualCamera.AmplitudeGain);
        // The level's pause options show the same levels.
        game.Tap(Key.Escape);
        game.Click("kit/pause/optionsButton");
        Assert.Equal(0.3f, game.Get<Slider>("kit/pause/effectsSlider").Value, 3);
    }
}
