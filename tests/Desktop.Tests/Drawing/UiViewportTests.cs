/*
 * Checks how a 1280×720 canvas is fitted into a window: one scale for both axes, the spare space
 * split evenly into bars, and the mapping between the two run both ways.
 */
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Tests.Drawing;

public class UiViewportTests
{
    private static readonly Vector2 Reference = new(1280, 720);

    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(2560, 1440, 2f, 0f, 0f)]
    [InlineData(1000, 700, 0.78125f, 0f, 68.75f)] // narrower: bars above and below
    [InlineData(1920, 720, 1f, 320f, 0f)] // wider: bars at the sides
    [InlineData(0, 0, 1f, -640f, -360f)] // minimised: no division by zero
    public void The_canvas_fits_the_target_keeping_its_shape(float w, float h, float scale, float offsetX, float offsetY)
    {
        // For 1000×700 the smaller ratio wins, 1000/1280 = 0.78125, so the canvas is 562.5 high
        // and (700 - 562.5) / 2 = 68.75 is left above it.
        var view = UiViewport.Fit(new Vector2(w, h), Reference);
        Assert.Equal(scale, view.Scale, 5);
        Assert.Equal(offsetX, view.Offset.X, 3);
        Assert.Equal(offsetY, view.Offset.Y, 3);
    }

    [Fact]
    public void A_window_pixel_maps_back_to_the_reference_point_it_shows()
    {
        var view = UiViewport.Fit(new Vector2(1000, 700), Reference);
        var point = new Vector2(1100, 50);
        var back = view.ToReference(view.ToTarget(point));
        Assert.Equal(point.X, back.X, 3);
        Assert.Equal(point.Y, back.Y, 3);
        // The top bar lies above the canvas.
        Assert.True(view.ToReference(new Vector2(500, 10)).Y < 0f);
        // Position is scaled and shifted, size only scaled: 100 high becomes 78.125, with no
        // offset added.
        Assert.Equal(new UiBounds(0f, 68.75f, 781.25f, 78.125f), view.ToTarget(new UiBounds(0, 0, 1000, 100)));
    }
}
