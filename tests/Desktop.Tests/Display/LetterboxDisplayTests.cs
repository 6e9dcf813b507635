using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Tests.Drawing;
using DepthZero.Desktop.Window;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = DepthZero.Engine.Core.Color;
using Image = DepthZero.Engine.UI.Image;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>
/// A window of another shape than the reference canvas: the frame drawn straight into it fills its letterbox,
/// framed as at the reference size, with black bars, and the UI where the mouse finds it.
/// </summary>
[Collection(SharedWindow.Collection)]
public sealed class LetterboxDisplayTests
{
    private static readonly Color Wall = new(0.2f, 0.6f, 0.3f);
    private static readonly Color Marker = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Panel = new(0.1f, 0.2f, 0.7f);
    private static readonly Color Sliding = new(0.9f, 0.9f, 0.2f);
    private static readonly Color Dot = new(0.1f, 0.8f, 0.9f);

    // The reference canvas is 1280×720 and the default camera shows 10 units of height, so 72 px to the unit.
    public static TheoryData<int, int> Windows => new() { { 1000, 700 }, { 1280, 600 }, { 640, 360 } };

    [DisplayTheory]
    [MemberData(nameof(Windows))]
    public void The_frame_fills_the_letterbox_with_the_same_framing_black_bars_and_the_ui_under_the_mouse(int width, int height)
    {
        var scene = new GameHost(new CodeSceneSource().Add("Box", Build)).Scenes.LoadNow("Box");
        scene.Element("panel", new UiBounds(100, 100, 200, 100)).AddComponent<Image>().Color = Panel;
        // Half beyond the canvas's left edge, as an element sliding in: what lies beyond stays out of the bar.
        scene.Element("sliding", new UiBounds(-200, 500, 400, 100)).AddComponent<Image>().Color = Sliding;
        var box = UiViewport.Fit(new Vector2(width, height), new Vector2(1280, 720));

        var pixel = Draw(scene, width, height, box);

        Vector2 At(float x, float y) => box.ToTarget(new Vector2(x, y));
        Assert.Equal(Wall, pixel(At(640, 360)), Close);
        // The marker at world (4, 2) lands where the reference canvas has it, scaled into the box.
        Assert.Equal(Marker, pixel(At(640 + 4 * 72, 360 - 2 * 72)), Close);
        Assert.Equal(Dot, pixel(At(640 - 4 * 72, 360 + 2 * 72)), Close);
        Assert.Equal(Panel, pixel(At(200, 150)), Close);
        Assert.Equal(Sliding, pixel(At(100, 550)), Close);
        // The mouse over the panel's middle, in window pixels, is the panel's middle on the canvas.
        Assert.Equal(new Vector2(200, 150), box.ToReference(At(200, 150)));
        if (box.Offset.Y >= 4f)
        {
            Assert.Equal(Color.Black, pixel(new Vector2(width / 2f, box.Offset.Y / 2f)), Close);
            Assert.Equal(Color.Black, pixel(new Vector2(width / 2f, height - box.Offset.Y / 2f)), Close);
        }
        if (box.Offset.X >= 4f)
        {
            Assert.Equal(Color.Black, pixel(new Vector2(box.Offset.X / 2f, height / 2f)), Close);
            Assert.Equal(Color.Black, pixel(new Vector2(box.Offset.X / 2f, 550 * box.Scale + box.Offset.Y)), Close);
            Assert.Equal(Color.Black, pixel(new Vector2(width - box.Offset.X / 2f, height / 2f)), Close);
        }
    }

    private static List<SceneObject> Build()
    {
        var camera = new SceneObject("Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var wall = new SceneObject("wall");
        wall.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var back = wall.AddComponent<ShapeRenderer>();
        (back.Shape, back.Size, back.Color) = (Shape.Quad, new Vector3(40f, 20f, 1f), Wall);
        var marker = new SceneObject("marker");
        marker.Transform.LocalPosition = new Vector3(4f, 2f, 0f);
        var mark = marker.AddComponent<ShapeRenderer>();
        (mark.Shape, mark.Size, mark.Color) = (Shape.Quad, new Vector3(0.5f, 0.5f, 1f), Marker);
        // Dots are drawn in the canvas's pixels, over the world, rather than in the world's space.
        var arch = new SceneObject("arch");
        var curve = arch.AddComponent<DottedCurve>();
        (curve.DotSize, curve.Color) = (0.6f, Dot);
        curve.Points.Add(new Vector3(-4f, -2f, 0f));
        return [camera, wall, marker, arch];
    }

    private static Func<Vector2, Color> Draw(Scene scene, int width, int height, UiViewport box)
    {
        SharedWindow.Open(width, height);
        using var renderer = new FrameRenderer(1280, 720);
        BeginDrawing();
        renderer.Draw(scene, box);
        Rlgl.DrawRenderBatchActive();
        // The back buffer, before the swap.
        var image = LoadImageFromScreen();
        EndDrawing();
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        unsafe
        {
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        }
        var w = image.Width;
        UnloadImage(image);
        return p =>
        {
            var i = ((int)p.Y * w + (int)p.X) * 4;
            return new Color(bytes[i] / 255f, bytes[i + 1] / 255f, bytes[i + 2] / 255f);
        };
    }

    private static readonly IEqualityComparer<Color> Close = EqualityComparer<Color>.Create(
        (a, b) => MathF.Abs(a.R - b.R) < 0.03f && MathF.Abs(a.G - b.G) < 0.03f && MathF.Abs(a.B - b.B) < 0.03f, _ => 0);
}
