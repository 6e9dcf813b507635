using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.Core;
using DepthZero.Engine.UI;

namespace DepthZero.Bench;

/// <summary>A painter that draws nothing, so the UI drawer's own walk and layout can be timed without a window.</summary>
internal sealed class NullUiPainter : IUiPainter
{
    public void Fill(UiBounds rect, ImageShape shape, Color color)
    {
    }

    public void Circle(Vector2 center, float radius, Color color)
    {
    }

    public void Text(ReadOnlySpan<char> line, Vector2 at, float size, Color color)
    {
    }

    // About what a proportional face gives, so wrapping and alignment do their usual work.
    public float Measure(ReadOnlySpan<char> line, float size) => line.Length * size * 0.5f;

    public void Clip(UiBounds? rect)
    {
    }
}
