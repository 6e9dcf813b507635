using System.Numerics;
using System.Text;
using DepthZero.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// The UI's drawing calls on Raylib, with the game's typeface (or the built-in font without one); big untextured
/// fills go through <paramref name="untextured"/> when given.
/// </summary>
internal sealed unsafe class UiRaylibPainter(UiFont? font = null, UntexturedShader? untextured = null) : IUiPainter
{
    private const float Roundness = 0.35f;
    private const int Segments = 8;

    // Text as Raylib takes it, encoded into one reused buffer: passing a string makes a new buffer on every call.
    private byte[] utf8 = new byte[256];

    private bool clipping;

    /// <summary>
    /// Where in the target everything drawn must stay (the letterbox of a resized window, whose bars stay black);
    /// null for the whole target. Takes effect at the next <see cref="Clip"/>.
    /// </summary>
    public UiBounds? Frame { get; set; }

    public void Fill(UiBounds rect, ImageShape shape, DepthZero.Engine.Core.Color color)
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
            case ImageShape.Glow:
                UiIcons.Glow(rect, c, untextured);
                break;
            case ImageShape.MedKit:
            case ImageShape.Grenade:
            case ImageShape.Bullets:
            case ImageShape.Skull:
            case ImageShape.Heart:
            case ImageShape.PointerLeft:
            case ImageShape.PointerRight:
            case ImageShape.PointerUp:
            case ImageShape.PointerDown:
                UiIcons.Draw(shape, rect, c);
                break;
            default:
                DrawRectangleRec(r, c);
                break;
        }
    }

    public void Circle(Vector2 center, float radius, DepthZero.Engine.Core.Color color) => DrawCircleV(center, radius, UiPaint.ToRaylib(color));

    public void Text(ReadOnlySpan<char> line, Vector2 at, float size, DepthZero.Engine.Core.Color color)
    {
        // Whole pixels: glyphs drawn at half pixels blur under the bilinear filter.
        var p = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        fixed (byte* text = Utf8(line))
        {
            DrawTextEx(Font(size), (sbyte*)text, p, size, Spacing(size), UiPaint.ToRaylib(color));
        }
    }

    public float Measure(ReadOnlySpan<char> line, float size)
    {
        fixed (byte* text = Utf8(line))
        {
            return MeasureTextEx(Font(size), (sbyte*)text, size, Spacing(size)).X;
        }
    }

    /// <summary>The line as a zero-terminated UTF-8 string in the reused buffer.</summary>
    private byte[] Utf8(ReadOnlySpan<char> line)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }
        var n = Encoding.UTF8.GetBytes(line, utf8);
        utf8[n] = 0;
        return utf8;
    }

    private Font Font(float size) => font?.Atlas(size) ?? GetFontDefault();

    // The built-in font is a 10 px bitmap whose glyph spacing grows with the size.
    private float Spacing(float size) => font?.Spacing(size) ?? size / 10f;

    public void Clip(UiBounds? rect)
    {
        if (clipping)
        {
            EndScissorMode();
            clipping = false;
        }
        if ((rect is { } wanted && Frame is { } frame ? wanted.Intersect(frame) : rect ?? Frame) is { } r)
        {
            // The scissor takes whole pixels; round outward so edge pixels of the view are not lost.
            var left = (int)MathF.Floor(r.X);
            var top = (int)MathF.Floor(r.Y);
            BeginScissorMode(left, top, (int)MathF.Ceiling(r.Right) - left, (int)MathF.Ceiling(r.Bottom) - top);
            clipping = true;
        }
    }
}
