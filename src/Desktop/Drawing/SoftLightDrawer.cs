using DepthZero.Engine;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Draws <see cref="SoftLight"/>s as nested additive discs, each fading to nothing at its rim: together they fall
/// off smoothly and gather toward the centre, which one linear disc does not. Call inside an additive blend.
/// </summary>
internal static class SoftLightDrawer
{
    private const int Rings = 5;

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
            var share = Math.Clamp(light.Intensity, 0f, 1f) / Rings;
            for (var ring = Rings; ring >= 1; ring--)
            {
                var inner = Rl.C(light.Color, share);
                DrawCircleGradient((int)centre.X, (int)centre.Y, radius * ring / Rings, inner, inner with { A = 0 });
            }
            drawn++;
        }
        return drawn;
    }
}
