using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Tests.Display;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Tests.Drawing;

/// <summary>The world's colour-only shader gives the very pixels Raylib's own shader gives.</summary>
[Collection(SharedWindow.Collection)]
public sealed class UntexturedShaderDisplayTests
{
    private const int Width = 160;
    private const int Height = 90;

    [DisplayFact]
    public void Opaque_blended_and_added_fills_match_the_default_shader_pixel_for_pixel()
    {
        var plain = SharedWindow.Render(Width, Height, Color.Black, Shapes);
        using var shader = new UntexturedShader();
        var untextured = SharedWindow.Render(Width, Height, Color.Black, () =>
        {
            shader.Begin();
            Shapes();
            UntexturedShader.End();
        });

        var differing = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                differing += plain(x, y) == untextured(x, y) ? 0 : 1;
            }
        }
        Assert.Equal(0, differing);
        // The picture is not empty: the gradient's two ends differ.
        Assert.NotEqual(plain(10, 2), plain(10, 60));
    }

    // Fills as the world makes them: a gradient with blending off, translucent ones over it, an added glow.
    private static void Shapes()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawRectangleGradientV(0, 0, Width, Height, new Color(200, 30, 20, 255), new Color(20, 40, 230, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawRectangle(30, 10, 50, 40, new Color(250, 250, 250, 97));
        DrawCircleV(new Vector2(100, 50), 25f, new Color(10, 200, 60, 181));
        BeginBlendMode(BlendMode.Additive);
        DrawCircleGradient(60, 60, 30f, new Color(255, 160, 60, 153), new Color(255, 160, 60, 0));
        EndBlendMode();
    }
}
