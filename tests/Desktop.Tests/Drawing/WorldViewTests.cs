using System.Numerics;
using DepthZero.Desktop.Drawing;

namespace DepthZero.Desktop.Tests.Drawing;

public sealed class WorldViewTests
{
    // Looking at (10, 2) with half a height of 5 in 1280×720: x from about 1.11 to 18.89, y from -3 to 7.
    private static readonly WorldView View = new(new Vector3(10f, 2f, -10f), 5f, 1280, 720);

    [Theory]
    [InlineData(10f, 2f, 0f, true)]
    [InlineData(18.8f, 6.9f, 0f, true)]
    [InlineData(20f, 2f, 0f, false)]
    [InlineData(20f, 2f, 1.2f, true)] // the edge of its reach pokes into the view
    [InlineData(10f, -3.5f, 0f, false)]
    [InlineData(10f, -3.5f, 0.6f, true)]
    [InlineData(0f, 8f, 1f, false)]
    public void Sees_what_comes_within_its_reach_of_the_visible_rectangle(float x, float y, float reach, bool seen) =>
        // Depth never hides anything from an orthographic side view.
        Assert.Equal(seen, View.Sees(new Vector3(x, y, 40f), reach));

    [Theory]
    [InlineData(-5f, 300f, 4f, false)]
    [InlineData(-3f, 300f, 4f, true)]
    [InlineData(1285f, 719f, 6f, true)]
    [InlineData(640f, 730f, 6f, false)]
    public void Sees_pixels_within_their_reach_of_the_target(float x, float y, float reach, bool seen) =>
        Assert.Equal(seen, View.SeesPixel(new Vector2(x, y), reach));
}
