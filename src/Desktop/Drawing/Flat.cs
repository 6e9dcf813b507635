using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Flat camera-facing shapes in Raylib's 3D space. Everything is drawn unlit from the side, so a capsule looks
/// exactly like a rounded strip and a ball like a disc; these cost a small part of the triangles. Points are already
/// converted to Raylib's axes; triangles wind counter-clockwise as seen from the camera. Vertices go straight
/// into the batch, one begin and end per shape, because figures are many small shapes; as quads, since every
/// vertex costs the batch real time and a quad carries two triangles in four.
/// </summary>
internal static class Flat
{
    // Limbs are a few pixels thick, where eight sides already look round; each vertex is a native call.
    private const int Sides = 8;
    private static readonly Vector2[] Circle = MakeCircle(Sides);
    private static readonly Vector2[] SmoothCircle = MakeCircle(Sides * 2);

    /// <summary>A disc of radius <paramref name="r"/> around <paramref name="centre"/>; <paramref name="smooth"/> for big ones (heads).</summary>
    public static void Disc(Vector3 centre, float r, RlColor color, bool smooth = false)
    {
        var circle = smooth ? SmoothCircle : Circle;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Two triangles of the fan in each quad (the batch splits it at the centre).
        for (var i = 0; i < circle.Length - 2; i += 2)
        {
            Vertex(centre);
            Vertex(centre + new Vector3(circle[i] * r, 0f));
            Vertex(centre + new Vector3(circle[i + 1] * r, 0f));
            Vertex(centre + new Vector3(circle[i + 2] * r, 0f));
        }
        Rlgl.End();
    }

    /// <summary>A rectangle reaching <paramref name="halfWidth"/> and <paramref name="halfHeight"/> from <paramref name="centre"/>.</summary>
    public static void Rect(Vector3 centre, float halfWidth, float halfHeight, RlColor color)
    {
        Rlgl.Begin(DrawMode.Quads);
        Quad(centre, halfWidth, halfHeight, color);
        Rlgl.End();
    }

    /// <summary>As <see cref="Rect"/>, inside a quads begin and end that the caller shares between shapes.</summary>
    public static void Quad(Vector3 centre, float halfWidth, float halfHeight, RlColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(centre.X - halfWidth, centre.Y - halfHeight, centre.Z);
        Rlgl.Vertex3f(centre.X + halfWidth, centre.Y - halfHeight, centre.Z);
        Rlgl.Vertex3f(centre.X + halfWidth, centre.Y + halfHeight, centre.Z);
        Rlgl.Vertex3f(centre.X - halfWidth, centre.Y + halfHeight, centre.Z);
    }

    /// <summary>A rectangle shaded from <paramref name="top"/> at its top edge to <paramref name="bottom"/> at its foot.</summary>
    public static void GradientRect(Vector3 centre, float halfWidth, float halfHeight, RlColor top, RlColor bottom)
    {
        Rlgl.Begin(DrawMode.Quads);
        GradientQuad(centre, halfWidth, halfHeight, top, bottom);
        Rlgl.End();
    }

    /// <summary>As <see cref="GradientRect"/>, inside a quads begin and end that the caller shares between shapes.</summary>
    public static void GradientQuad(Vector3 centre, float halfWidth, float halfHeight, RlColor top, RlColor bottom)
    {
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(centre.X - halfWidth, centre.Y - halfHeight, centre.Z);
        Rlgl.Vertex3f(centre.X + halfWidth, centre.Y - halfHeight, centre.Z);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(centre.X + halfWidth, centre.Y + halfHeight, centre.Z);
        Rlgl.Vertex3f(centre.X - halfWidth, centre.Y + halfHeight, centre.Z);
    }

    /// <summary>A strip of half-width <paramref name="r"/> from <paramref name="a"/> to <paramref name="b"/> with round ends, at <paramref name="a"/>'s depth.</summary>
    public static void Strip(Vector3 a, Vector3 b, float r, RlColor color)
    {
        var along = new Vector2(b.X - a.X, b.Y - a.Y);
        var length = along.Length();
        if (length < 1e-5f)
        {
            Disc(a, r, color);
            return;
        }
        along /= length;
        var end = b with { Z = a.Z };
        Rlgl.Begin(DrawMode.Quads);
        Body(a, end, along, r, color);
        Cap(end, along, r);
        Cap(a, -along, r);
        Rlgl.End();
    }

    /// <summary>A band of half-width <paramref name="r"/> from <paramref name="a"/> to <paramref name="b"/> with square ends, at <paramref name="a"/>'s depth.</summary>
    public static void Band(Vector3 a, Vector3 b, float r, RlColor color)
    {
        var along = new Vector2(b.X - a.X, b.Y - a.Y);
        var length = along.Length();
        if (length < 1e-5f)
        {
            return;
        }
        along /= length;
        Rlgl.Begin(DrawMode.Quads);
        Body(a, b with { Z = a.Z }, along, r, color);
        Rlgl.End();
    }

    // The straight part of a strip or a band: a quad of half-width r from a to end, inside an open Begin.
    private static void Body(Vector3 a, Vector3 end, Vector2 along, float r, RlColor color)
    {
        var side = new Vector3(-along.Y * r, along.X * r, 0f);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a - side);
        Vertex(end - side);
        Vertex(end + side);
        Vertex(a + side);
    }

    /// <summary>The half disc at <paramref name="centre"/> bulging towards <paramref name="outward"/>.</summary>
    private static void Cap(Vector3 centre, Vector2 outward, float r)
    {
        var normal = new Vector2(-outward.Y, outward.X);
        Vector3 At(int i)
        {
            // Half of the circle's points, from the left of the outward direction round to its right.
            var c = Circle[i];
            return centre + new Vector3((normal * c.X + outward * c.Y) * r, 0f);
        }
        for (var i = 0; i < Sides / 2; i += 2)
        {
            Vertex(centre);
            Vertex(At(i + 2));
            Vertex(At(i + 1));
            Vertex(At(i));
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static Vector2[] MakeCircle(int sides)
    {
        var points = new Vector2[sides + 1];
        for (var i = 0; i <= sides; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / sides);
            points[i] = new Vector2(c, s);
        }
        return points;
    }
}
