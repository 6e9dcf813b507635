using System.Numerics;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Flat camera-facing shapes in Raylib's 3D space. Everything is drawn unlit from the side, so a capsule looks
/// exactly like a rounded strip and a ball like a disc; these cost a tenth of the triangles. Points are already
/// converted to Raylib's axes; triangles wind counter-clockwise as seen from the camera.
/// </summary>
internal static class Flat
{
    private const int DiscSides = 12;
    private static readonly Vector2[] Circle = MakeCircle();

    /// <summary>A disc of radius <paramref name="r"/> around <paramref name="centre"/>.</summary>
    public static void Disc(Vector3 centre, float r, RlColor color)
    {
        for (var i = 0; i < DiscSides; i++)
        {
            var a = Circle[i] * r;
            var b = Circle[i + 1] * r;
            DrawTriangle3D(centre, centre + new Vector3(a, 0f), centre + new Vector3(b, 0f), color);
        }
    }

    /// <summary>A strip of half-width <paramref name="r"/> from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static void Strip(Vector3 a, Vector3 b, float r, RlColor color)
    {
        var along = new Vector2(b.X - a.X, b.Y - a.Y);
        var length = along.Length();
        if (length > 1e-5f)
        {
            along /= length;
            var side = new Vector3(-along.Y * r, along.X * r, 0f);
            var bz = b with { Z = a.Z };
            DrawTriangle3D(a - side, bz - side, bz + side, color);
            DrawTriangle3D(a - side, bz + side, a + side, color);
        }
        Disc(a, r, color);
        Disc(b with { Z = a.Z }, r, color);
    }

    private static Vector2[] MakeCircle()
    {
        var points = new Vector2[DiscSides + 1];
        for (var i = 0; i <= DiscSides; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / DiscSides);
            points[i] = new Vector2(c, s);
        }
        return points;
    }
}
