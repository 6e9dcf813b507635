/*
 * Tests the timing of the camera shake and zoom on the level kit's cameras. Each test runs a few
 * frames first, then counts frames of 1/60 second to look just before and just after an effect
 * should end.
 */
using DepthZero.Game.Camera;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Camera;

public sealed class CameraTests
{
    [Fact]
    public void A_second_shake_extends_the_first()
    {
        using var level = new TestLevel();
        level.Run(3);
        var shake = level.Get<CameraShake>("kit/mainCamera");
        shake.Shake();
        Assert.Equal(shake.amplitude, shake.virtualCamera.AmplitudeGain);
        level.Run(12);
        shake.Shake();
        level.Run(12);
        // This is 24 frames after the first shake but 12 after the second. Ten more frames end the
        // shake at 22 after the second call, so the first alone could not have lasted until here.
        Assert.Equal(shake.amplitude, shake.virtualCamera.AmplitudeGain);
        level.Run(10);
        Assert.Equal(0f, shake.virtualCamera.AmplitudeGain);
        Assert.Equal(0f, shake.virtualCamera.FrequencyGain);
    }

    [Fact]
    public void A_zoom_holds_then_returns_and_a_later_call_replaces_the_win_size()
    {
        using var level = new TestLevel();
        level.Run(3);
        var zoom = CameraZoom.Instance;
        zoom.ZoomInThenOut(0.3f);
        // 0.3 seconds is 18 frames: at 17 the target is still zoomed, at 20 it has returned. The
        // lens eases behind its target, hence the range check.
        level.Run(17);
        Assert.Equal(zoom.zoomedSize, zoom.TargetSize);
        Assert.InRange(zoom.virtualCamera.OrthographicSize, zoom.zoomedSize + 0.01f, zoom.defaultSize - 0.3f);
        level.Run(3);
        Assert.Equal(zoom.defaultSize, zoom.TargetSize);

        zoom.PlayerWinZoom();
        Assert.Equal(CameraZoom.WinSize, zoom.TargetSize);
        zoom.ZoomInThenOut(0.3f);
        level.Run(20);
        Assert.Equal(zoom.defaultSize, zoom.TargetSize);
    }

    [Fact]
    public void A_long_frame_sets_the_lens_straight_to_its_target()
    {
        using var level = new TestLevel();
        level.Run(3);
        var zoom = CameraZoom.Instance;
        zoom.ZoomIn();
        // One 0.34 second step must land exactly on the target, without overshooting.
        level.Host.RunFrame(0.34f);
        Assert.Equal(zoom.zoomedSize, zoom.virtualCamera.OrthographicSize);
    }
}
