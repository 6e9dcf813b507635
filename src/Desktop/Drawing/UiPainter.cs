using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// The drawing calls the UI needs, in target pixels. Raylib implements them for the window; tests record them.
/// </summary>
internal interface IUiPainter
{
    /// <summary>Fills a rectangle, rounded rectangle or ellipse.</summary>
    void Fill(UiBounds rect, ImageShape shape, Color color);

    /// <summary>Fills a circle.</summary>
    void Circle(Vector2 center, float radius, Color color);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="at"/>, <paramref name="size"/> pixels high.</summary>
    void Text(ReadOnlySpan<char> line, Vector2 at, float size, Color color);

    /// <summary>The width of <paramref name="line"/> drawn <paramref name="size"/> pixels high.</summary>
    float Measure(ReadOnlySpan<char> line, float size);

    /// <summary>Limits what follows to <paramref name="rect"/>, or lifts the limit when null.</summary>
    void Clip(UiBounds? rect);
}
