using System.Numerics;
using DepthZero.Engine.UI;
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
                Glow(r, c, null);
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
            case ImageShape.PointerLeft:
                Pointer(cx, cy, s, new Vector2(-1f, 0f), c);
                break;
            case ImageShape.PointerRight:
                Pointer(cx, cy, s, new Vector2(1f, 0f), c);
                break;
            case ImageShape.PointerUp:
                Pointer(cx, cy, s, new Vector2(0f, -1f), c);
                break;
            case ImageShape.PointerDown:
                Pointer(cx, cy, s, new Vector2(0f, 1f), c);
                break;
        }
    }

    /// <summary>An arrowhead pointing along <paramref name="way"/> (screen axes, y down) at the outer side, a dot behind it, on a dark ring so it reads over any sky.</summary>
    private static void Pointer(float cx, float cy, float s, Vector2 way, RlColor c)
    {
        var centre = new Vector2(cx, cy);
        var side = new Vector2(-way.Y, way.X);
        var tip = centre + way * (s * 0.5f);
        var baseMid = centre + way * (s * 0.08f);
        var shade = Hole with { A = (byte)(c.A * 0.6f) };
        DrawCircleV(centre - way * (s * 0.22f), s * 0.22f, shade);
        DrawCircleV(centre - way * (s * 0.22f), s * 0.14f, c);
        var a = baseMid + side * (s * 0.3f);
        var b = baseMid - side * (s * 0.3f);
        // Raylib fills a triangle only when its corners run counter-clockwise on screen (a negative cross with y down).
        if (Cross(a - tip, b - tip) > 0f)
        {
            (a, b) = (b, a);
        }
        DrawTriangle(tip, a, b, c);
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    /// <summary>
    /// The colour at the centre, fading to nothing at the inscribed ellipse, in rings: as ten nested ellipses of the
    /// same faint colour laid over each other, drawn as one ellipse of bands that each carry what the ellipses over
    /// it add up to, so each pixel is filled once rather than up to ten times (the corner flashes cover much of the
    /// screen, and on a software renderer that was a good part of the frame). Through <paramref name="untextured"/>
    /// when there is one, for the same reason.
    /// </summary>
    public static void Glow(UiBounds r, RlColor c, UntexturedShader? untextured)
    {
        const int rings = 10;
        const int segments = 36;
        // Each ring adds a share, so the centre builds up to the full colour.
        var a = Math.Min((byte)(c.A / (float)rings * 1.6f), c.A);
        if (a == 0)
        {
            // A faded flash that rounds to nothing draws nothing.
            return;
        }
        var cx = (int)r.Center.X;
        var cy = (int)r.Center.Y;
        var rx = r.Width / 2f;
        var ry = r.Height / 2f;
        var left = 1f - a / 255f;
        // The hit flashes sit on the screen's corners: three quarters of each lie off the target, and every triangle
        // sent costs the software renderer's one thread its setup even when it fills nothing.
        var (width, height) = (Rlgl.GetFramebufferWidth() + 1f, Rlgl.GetFramebufferHeight() + 1f);
        untextured?.Begin();
        // Untextured: after text, quads would go on in the batch with the font's atlas.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var band = 1; band <= rings; band++)
        {
            // The band between ring band - 1 and ring band lies under this many of the ten ellipses.
            var over = rings + 1 - band;
            var alpha = (byte)MathF.Round((1f - MathF.Pow(left, over)) * 255f);
            Rlgl.Color4ub(c.R, c.G, c.B, alpha);
            var inner = (band - 1) / (float)rings;
            var outer = band / (float)rings;
            var (s0, c0) = (0f, 1f);
            for (var i = 1; i <= segments; i++)
            {
                var (s1, c1) = MathF.SinCos(MathF.Tau * i / segments);
                var (ax, ay) = (cx + c0 * rx * inner, cy + s0 * ry * inner);
                var (bx, by) = (cx + c1 * rx * inner, cy + s1 * ry * inner);
                var (ex, ey) = (cx + c1 * rx * outer, cy + s1 * ry * outer);
                var (fx, fy) = (cx + c0 * rx * outer, cy + s0 * ry * outer);
                (s0, c0) = (s1, c1);
                if (MathF.Max(MathF.Max(ax, bx), MathF.Max(ex, fx)) < -1f || MathF.Min(MathF.Min(ax, bx), MathF.Min(ex, fx)) > width
                    || MathF.Max(MathF.Max(ay, by), MathF.Max(ey, fy)) < -1f || MathF.Min(MathF.Min(ay, by), MathF.Min(ey, fy)) > height)
                {
                    continue;
                }
                // Counter-clockwise on screen (y grows downward).
                Rlgl.Vertex2f(ax, ay);
                Rlgl.Vertex2f(bx, by);
                Rlgl.Vertex2f(ex, ey);
                Rlgl.Vertex2f(fx, fy);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (untextured is not null)
        {
            UntexturedShader.End();
        }
    }

    private static Rectangle Box(float cx, float cy, float w, float h) => new(cx - w / 2f, cy - h / 2f, w, h);
}
