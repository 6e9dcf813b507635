using System.Numerics;
using DepthZero.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Drawing;

/// <summary>The HUD's small icons and the soft glow, drawn from primitives inside an element's rectangle.</summary>
internal static class UiIcons
{
    private static readonly RlColor White = new(245, 245, 245, 255);
    private static readonly RlColor Steel = new(150, 155, 160, 255);
    private static readonly RlColor Hole = new(20, 20, 24, 255);

    public static void Draw(ImageShape shape, UiBounds r, RlColor c)
    {
        var cx = r.Center.X;
        var cy = r.Center.Y;
        var s = MathF.Min(r.Width, r.Height);
        switch (shape)
        {
            case ImageShape.Glow:
                Glow(r, c);
                break;
            case ImageShape.MedKit:
                {
                    DrawRectangleRounded(Box(cx, cy + s * 0.06f, s * 0.92f, s * 0.74f), 0.3f, 6, c);
                    DrawRectangleRec(Box(cx, cy - s * 0.36f, s * 0.36f, s * 0.14f), c);
                    var white = White with { A = c.A };
                    DrawRectangleRec(Box(cx, cy + s * 0.06f, s * 0.5f, s * 0.16f), white);
                    DrawRectangleRec(Box(cx, cy + s * 0.06f, s * 0.16f, s * 0.5f), white);
                    break;
                }
            case ImageShape.Grenade:
                {
                    DrawEllipse((int)cx, (int)(cy + s * 0.1f), s * 0.34f, s * 0.4f, c);
                    var steel = Steel with { A = c.A };
                    DrawRectangleRec(Box(cx, cy - s * 0.34f, s * 0.3f, s * 0.14f), steel);
                    DrawRectangleRec(Box(cx + s * 0.2f, cy - s * 0.18f, s * 0.1f, s * 0.36f), steel);
                    // Segments of the body.
                    var dark = new RlColor((byte)(c.R * 0.6f), (byte)(c.G * 0.6f), (byte)(c.B * 0.6f), c.A);
                    DrawRectangleRec(Box(cx, cy + s * 0.1f, s * 0.62f, s * 0.05f), dark);
                    DrawRectangleRec(Box(cx, cy + s * 0.1f, s * 0.05f, s * 0.7f), dark);
                    break;
                }
            case ImageShape.Bullets:
                for (var i = -1; i <= 1; i++)
                {
                    var x = cx + i * s * 0.32f;
                    DrawRectangleRec(Box(x, cy + s * 0.14f, s * 0.22f, s * 0.56f), c);
                    DrawCircleV(new Vector2(x, cy - s * 0.14f), s * 0.11f, c);
                    DrawTriangle(new Vector2(x - s * 0.11f, cy - s * 0.14f), new Vector2(x + s * 0.11f, cy - s * 0.14f), new Vector2(x, cy - s * 0.42f), c);
                }
                break;
            case ImageShape.Skull:
                {
                    DrawCircleV(new Vector2(cx, cy - s * 0.08f), s * 0.38f, c);
                    DrawRectangleRounded(Box(cx, cy + s * 0.3f, s * 0.46f, s * 0.26f), 0.4f, 4, c);
                    var hole = Hole with { A = c.A };
                    DrawCircleV(new Vector2(cx - s * 0.15f, cy - s * 0.05f), s * 0.1f, hole);
                    DrawCircleV(new Vector2(cx + s * 0.15f, cy - s * 0.05f), s * 0.1f, hole);
                    DrawTriangle(new Vector2(cx, cy + s * 0.06f), new Vector2(cx - s * 0.05f, cy + s * 0.16f), new Vector2(cx + s * 0.05f, cy + s * 0.16f), hole);
                    break;
                }
            case ImageShape.Heart:
                {
                    var r2 = s * 0.25f;
                    DrawCircleV(new Vector2(cx - r2 * 0.95f, cy - s * 0.1f), r2, c);
                    DrawCircleV(new Vector2(cx + r2 * 0.95f, cy - s * 0.1f), r2, c);
                    DrawTriangle(new Vector2(cx - s * 0.48f, cy - s * 0.02f), new Vector2(cx, cy + s * 0.44f), new Vector2(cx + s * 0.48f, cy - s * 0.02f), c);
                    break;
                }
        }
    }

    /// <summary>The colour at the centre, fading to nothing at the inscribed ellipse, in rings.</summary>
    private static void Glow(UiBounds r, RlColor c)
    {
        const int rings = 10;
        for (var i = rings; i >= 1; i--)
        {
            var t = i / (float)rings;
            // Each ring adds a share, so the centre builds up to the full colour.
            var a = (byte)(c.A / (float)rings * 1.6f);
            DrawEllipse((int)r.Center.X, (int)r.Center.Y, r.Width / 2f * t, r.Height / 2f * t, c with { A = Math.Min(a, c.A) });
        }
    }

    private static Rectangle Box(float cx, float cy, float w, float h) => new(cx - w / 2f, cy - h / 2f, w, h);
}
