using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using Raylib_cs;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Draws <see cref="SoftLight"/>s as the sum of nested additive discs, each fading to nothing at its rim: together
/// they fall off smoothly and gather toward the centre, which one linear disc does not. The sum is drawn as one
/// disc of rings whose edges carry the summed brightness, so each pixel is filled once rather than once per disc
/// (on a software renderer the lights of a level cost a good part of the frame). Call inside an additive blend.
/// </summary>
internal static class SoftLightDrawer
{
    private const int Rings = 5;
    private const int Segments = 36;

    /// <summary>Draws every shown soft light of <paramref name="scene"/>; returns how many were drawn.</summary>
    public static int Draw(Scene scene, WorldView view)
    {
        var drawn = 0;
        var lights = scene.All<SoftLight>();
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsShown || !(light.Intensity > 0f) || !(light.Radius > 0f))
            {
                continue;
            }
            var centre = view.ToPixels(light.Transform.Position);
            var radius = light.Radius * view.Scale;
            if (!view.SeesPixel(centre, radius))
            {
                continue;
            }
            DrawLight(light, centre.X, centre.Y, radius);
            drawn++;
        }
        return drawn;
    }

    private static void DrawLight(SoftLight light, float x, float y, float radius)
    {
        var colour = Rl.C(light.Color);
        var share = Math.Clamp(light.Intensity, 0f, 1f) * light.Color.A / Rings;
        // Untextured, whatever the batch drew last.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var ring = 1; ring <= Rings; ring++)
        {
            var inner = radius * (ring - 1) / Rings;
            var outer = radius * ring / Rings;
            var innerAlpha = Alpha(ring - 1, share);
            var outerAlpha = Alpha(ring, share);
            var (s0, c0) = (0f, 1f);
            for (var s = 1; s <= Segments; s++)
            {
                var (s1, c1) = MathF.SinCos(MathF.Tau * s / Segments);
                // Counter-clockwise on screen (y grows downward): inner, outer, then the next angle's outer and inner.
                Vertex(colour, innerAlpha, x + c0 * inner, y - s0 * inner);
                Vertex(colour, outerAlpha, x + c0 * outer, y - s0 * outer);
                Vertex(colour, outerAlpha, x + c1 * outer, y - s1 * outer);
                Vertex(colour, innerAlpha, x + c1 * inner, y - s1 * inner);
                (s0, c0) = (s1, c1);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The summed alpha at the rim of ring <paramref name="at"/> (0 is the centre): every disc at least that wide
    /// adds its share, faded by how far out the point lies in it.
    /// </summary>
    private static byte Alpha(int at, float share)
    {
        var sum = 0f;
        for (var disc = Math.Max(at, 1); disc <= Rings; disc++)
        {
            sum += share * (1f - (float)at / disc);
        }
        return (byte)MathF.Round(Math.Clamp(sum, 0f, 1f) * 255f);
    }

    private static void Vertex(Raylib_cs.Color colour, byte alpha, float x, float y)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, alpha);
        Rlgl.Vertex2f(x, y);
    }
}
