using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Tests.Display;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using Color = DepthZero.Engine.Core.Color;

namespace DepthZero.Desktop.Tests.Drawing;

/// <summary>
/// Far boxes drawn the cheap ways: one whose foot nearer boxes hide is drawn only above them, with no gap at the seam;
/// one behind all the rest is drawn first without the depth test, and only then.
/// </summary>
[Collection(SharedWindow.Collection)]
public sealed class FarBoxDisplayTests
{
    private static readonly Color Tower = new(0.7f, 0.2f, 0.2f);
    private static readonly Color Floor = new(0.2f, 0.5f, 0.3f);
    private static readonly Color Block = new(0.2f, 0.3f, 0.7f);

    [DisplayFact]
    public void A_tower_behind_a_floor_and_a_block_on_it_shows_down_to_their_tops()
    {
        var scene = new GameHost(new CodeSceneSource().Add("Keep", () => [])).Scenes.LoadNow("Keep");
        var camera = scene.Create("camera");
        camera.Tag = "MainCamera";
        // An odd offset, so no edge falls on a whole pixel.
        camera.Transform.LocalPosition = new Vector3(0.37f, 0.21f, -10f);
        // From y = -4 up past the screen's top, far behind the play plane.
        Box(scene, new Vector3(0.5f, 1f, 20f), new Vector3(4f, 10f, 1f), Tower);
        // A floor from below the screen up to y = -1, and a block standing on it up to y = 0, both wider than the tower.
        Box(scene, new Vector3(0f, -3f, 0f), new Vector3(30f, 4f, 2f), Floor);
        Box(scene, new Vector3(0.5f, -0.5f, 0f), new Vector3(6f, 1f, 2f), Block);
        // A small block floating before the tower hides a patch of it, but not its foot.
        Box(scene, new Vector3(-0.5f, 2f, 0f), new Vector3(1f, 1f, 2f), Floor);

        var pixel = Render(scene);

        // Cleared to black: a black pixel in the tower's columns is one nothing filled.
        for (var y = 0; y < 720; y++)
        {
            for (var x = Column(-1.5f) + 1; x < Column(2.5f) - 1; x++)
            {
                var c = pixel(x, y);
                Assert.False(c.R + c.G + c.B < 0.01f, $"nothing drawn at {x}, {y}");
            }
        }
        // The tower down to the block's top, the block, then the floor.
        Near(Tower, pixel(Column(2f), Row(0.1f)));
        Near(Block, pixel(Column(2f), Row(-0.3f)));
        Near(Floor, pixel(Column(2f), Row(-2f)));
        Near(Tower, pixel(Column(1.5f), Row(3f)));
    }

    [DisplayFact]
    public void A_box_behind_a_turned_box_covers_it_and_one_in_front_of_a_turned_box_does_not()
    {
        foreach (var (turnedDepth, shown) in new[] { (30f, Tower), (0f, Block) })
        {
            var scene = new GameHost(new CodeSceneSource().Add("Keep", () => [])).Scenes.LoadNow("Keep");
            var camera = scene.Create("camera");
            camera.Tag = "MainCamera";
            camera.Transform.LocalPosition = new Vector3(0.37f, 0.21f, -10f);
            Box(scene, new Vector3(0f, 0f, 20f), new Vector3(8f, 8f, 1f), Tower);
            // Turned out of the face-on view, so drawn as a solid that needs the depth test.
            var turned = Box(scene, new Vector3(0f, 0f, turnedDepth), new Vector3(2f, 2f, 2f), Block);
            turned.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.4f, 0f);

            var pixel = Render(scene);

            Near(shown, pixel(Column(0f), Row(0f)));
            Near(Tower, pixel(Column(3f), Row(3f)));
        }
    }

    // 72 px a unit; the view's centre is at (0.37, 0.21).
    private static int Column(float x) => (int)(640 + (x - 0.37f) * 72f);

    private static int Row(float y) => (int)(360 - (y - 0.21f) * 72f);

    private static Func<int, int, Color> Render(Scene scene) => SharedWindow.Render(1280, 720, Raylib_cs.Color.Black, () =>
    {
        using var drawer = new SceneDrawer();
        drawer.Draw(scene, CameraView.OfScene(scene, 1280, 720));
    });

    private static ShapeRenderer Box(Scene scene, Vector3 at, Vector3 size, Color colour)
    {
        var o = scene.Create("box");
        o.Transform.LocalPosition = at;
        var shape = o.AddComponent<ShapeRenderer>();
        (shape.Shape, shape.Size, shape.Color) = (Shape.Box, size, colour);
        return shape;
    }

    // The lit face darkens toward its foot: near its colour, not exactly it.
    private static void Near(Color expected, Color actual)
    {
        var distance = MathF.Abs(actual.R - expected.R) + MathF.Abs(actual.G - expected.G) + MathF.Abs(actual.B - expected.B);
        Assert.True(distance < 0.25f, $"{actual.ToHex()}, expected about {expected.ToHex()}");
    }
}
