using System.Numerics;
using DepthZero.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Drawing;

/// <summary>The UI's drawing calls on Raylib, with its default font.</summary>
internal sealed class UiRaylibPainter : IUiPainter
{
    private const float Roundness = 0.35f;
    private const int Segments = 8;

    private bool clipping;

    public void Fill(UiBounds rect, ImageShape shape, Engine.Color color)
    {
        var c = UiPaint.ToRaylib(color);
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        switch (shape)
        {
            case ImageShape.Rounded:
                DrawRectangleRounded(r, Roundness, Segments, c);
                break;
            case ImageShape.Circle:
                DrawEllipse((int)MathF.Round(rect.Center.X), (int)MathF.Round(rect.Center.Y), rect.Width / 2f, rect.Height / 2f, c);
                break;
            default:
                DrawRectangleRec(r, c);
                break;
        }
    }

    public void Circle(Vector2 center, float radius, Engine.Color color) => DrawCircleV(center, radius, UiPaint.ToRaylib(color));

    // The default font is a 10 px bitmap whose glyph spacing grows with the size.
    public void Text(string line, Vector2 at, float size, Engine.Color color) =>
        DrawTextEx(GetFontDefault(), line, at, size, size / 10f, UiPaint.ToRaylib(color));

    public float Measure(string line, float size) => MeasureTextEx(GetFontDefault(), line, size, size / 10f).X;

    public void Clip(UiBounds? rect)
    {
        if (clipping)
        {
            EndScissorMode();
            clipping = false;
        }
        if (rect is { } r)
        {
            // The scissor takes whole pixels; round outward so edge pixels of the view are not lost.
            var left = (int)MathF.Floor(r.X);
            var top = (int)MathF.Floor(r.Y);
            BeginScissorMode(left, top, (int)MathF.Ceiling(r.Right) - left, (int)MathF.Ceiling(r.Bottom) - top);
            clipping = true;
        }
    }
}
