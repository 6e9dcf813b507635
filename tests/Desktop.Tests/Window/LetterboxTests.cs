/*
 * Checks how a 1280×720 reference image is scaled and centred in a window of another size, and how
 * window pixels turn back into image coordinates. Each test fits a box first, then reads its
 * scale, offset or mapping.
 */
using System.Numerics;
using DepthZero.Desktop.Platform;

namespace DepthZero.Desktop.Tests.Window;

public class LetterboxTests
{
    private static readonly Vector2 Reference = new(1280, 720);

    /// <summary>
    /// The smaller ratio sets the scale: 1000×700 gives min(0.78125, 0.972) = 0.78125, so the image
    /// is 562.5 high and each bar (700 − 562.5) / 2 = 68.75.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(2560, 1440, 2f, 0f, 0f)]
    [InlineData(1000, 700, 0.78125f, 0f, 68.75f)]
    [InlineData(1920, 720, 1f, 320f, 0f)]
    [InlineData(640, 720, 0.5f, 0f, 180f)]
    public void Fits_the_image_with_bars_on_the_long_side(int w, int h, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(w, h, Reference);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.Offset.X, 3);
        Assert.Equal(offsetY, box.Offset.Y, 3);
    }

    /// <summary>
    /// The way back subtracts the offset, then divides by the scale: y 20 becomes (20 − 68.75) /
    /// 0.78125 = −62.4, above the image and so outside.
    /// </summary>
    [Theory]
    [InlineData(1000, 700, 500, 350, 640, 360, true)]
    [InlineData(1000, 700, 0, 68.75f, 0, 0, true)]
    [InlineData(1000, 700, 500, 20, 640, -62.4f, false)]
    [InlineData(1920, 720, 100, 360, -220, 360, false)]
    public void Maps_window_pixels_back_into_the_image(int w, int h, float px, float py, float rx, float ry, bool inside)
    {
        var box = Letterbox.Fit(w, h, Reference);
        var r = box.ToReference(new Vector2(px, py));
        Assert.Equal(rx, r.X, 1);
        Assert.Equal(ry, r.Y, 1);
        Assert.Equal(inside, box.Contains(new Vector2(px, py)));
    }

    [Fact]
    public void A_minimised_window_of_no_size_keeps_a_usable_transform()
    {
        var box = Letterbox.Fit(0, 0, Reference);
        Assert.Equal(1f, box.Scale);
        Assert.True(float.IsFinite(box.ToReference(Vector2.Zero).X));
    }
}
