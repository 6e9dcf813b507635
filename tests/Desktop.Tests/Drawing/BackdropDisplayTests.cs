using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Tests.Display;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using Color = DepthZero.Engine.Core.Color;

namespace DepthZero.Desktop.Tests.Drawing;

/// <summary>The sky, a backdrop layer and a prop drawn by the world drawer, read back from the pixels.</summary>
[Collection(SharedWindow.Collection)]
public sealed class BackdropDisplayTests
{
    private static readonly Color Top = new(0.8f, 0.1f, 0.1f);
    private static readonly Color Horizon = new(0.1f, 0.8f, 0.1f);
    private static readonly Color Bottom = new(0.1f, 0.1f, 0.8f);
    private static readonly Color Band = new(1f, 1f, 1f);
    private static readonly Color Wood = new(0.6f, 0.4f, 0.2f);
    private static readonly Color Frame = new(0.2f, 0.1f, 0.05f);

    [DisplayFact]
    public void Sky_hazed_layer_and_prop_reach_the_pixels()
    {
        var scene = new GameHost(new CodeSceneSource().Add("Backdrop", () => [])).Scenes.LoadNow("Backdrop");
        var camera = scene.Create("camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var sky = scene.Create("sky").AddComponent<SkyGradient>();
        (sky.Top, sky.Horizon, sky.Bottom, sky.HorizonHeight) = (Top, Horizon, Bottom, 0.5f);
        var layer = scene.Create("sea").AddComponent<BackdropLayer>();
        // A flat band from the foot at y = -3 up to y = -1, half hazed toward the horizon's green.
        (layer.Kind, layer.Color, layer.Haze, layer.Parallax, layer.BaseHeight, layer.Height) = (BackdropKind.Band, Band, 0.5f, 0.5f, -3f, 2f);
        var crate = scene.Create("crate");
        crate.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        var prop = crate.AddComponent<Prop>();
        (prop.Kind, prop.Size, prop.Color, prop.Trim) = (PropKind.Crate, new Vector3(2f, 2f, 1f), Wood, Frame);

        var pixel = Render(scene);

        // 720 px show 10 units: 72 px a unit, the view's centre at y = 0.
        Near(Top, pixel(640, 0));
        Near(Color.Lerp(Top, Horizon, 0.5f), pixel(640, 180));
        Near(Color.Lerp(Band, Horizon, 0.5f), pixel(100, 360 + 72 * 2));
        // Below the band's foot the layer still fills the screen, hiding the sky's bottom.
        Near(Color.Lerp(Band, Horizon, 0.5f), pixel(100, 715));
        // The crate's middle is lit about its own colour, its edge is the trim.
        Near(Wood, pixel(640 + 72 * 3 + 36, 360 - 72 * 2 + 10), 0.2f);
        Near(Frame, pixel(640 + 72 * 2 + 3, 360 - 72 * 2));
    }

    [DisplayFact]
    public void Layers_cut_where_nearer_ones_and_the_ground_cover_them_leave_no_gap()
    {
        var scene = new GameHost(new CodeSceneSource().Add("Backdrop", () => [])).Scenes.LoadNow("Backdrop");
        var camera = scene.Create("camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0.37f, 0.21f, -10f);
        scene.Create("sky").AddComponent<SkyGradient>();
        foreach (var (kind, parallax, foot) in new[] { (BackdropKind.Mountains, 0.1f, -2f), (BackdropKind.Hills, 0.4f, -3f), (BackdropKind.Forest, 0.7f, -4f) })
        {
            var layer = scene.Create("layer").AddComponent<BackdropLayer>();
            (layer.Kind, layer.Parallax, layer.BaseHeight, layer.Height, layer.Color) = (kind, parallax, foot, 3f, new Color(0.3f, 0.3f, 0.35f));
        }
        // A floor to below the screen's bottom, a block standing on it, and a block floating over it.
        Box(scene, new Vector3(0f, -4.5f, 0f), new Vector3(30f, 2f, 2f));
        Box(scene, new Vector3(-2.3f, -2.7f, 0f), new Vector3(3.3f, 1.6f, 2f));
        Box(scene, new Vector3(4.1f, 0.5f, 0f), new Vector3(2.2f, 1f, 2f));

        var pixel = Render(scene);

        // Cleared to black before drawing: a black pixel is one nothing filled.
        for (var y = 0; y < 720; y++)
        {
            for (var x = 0; x < 1280; x++)
            {
                var c = pixel(x, y);
                Assert.False(c.R + c.G + c.B < 0.01f, $"nothing drawn at {x}, {y}");
            }
        }
    }

    [DisplayFact]
    public void The_sun_stays_put_on_the_screen_behind_the_layers_as_the_view_moves()
    {
        var sun = new Color(1f, 0.8f, 0.3f);
        foreach (var x in new[] { 0f, 40f })
        {
            var scene = new GameHost(new CodeSceneSource().Add("Sun", () => [])).Scenes.LoadNow("Sun");
            var camera = scene.Create("camera");
            camera.Tag = "MainCamera";
            camera.Transform.LocalPosition = new Vector3(x, 0f, -10f);
            var sky = scene.Create("sky").AddComponent<SkyGradient>();
            (sky.Top, sky.Horizon, sky.Bottom) = (Top, Top, Top);
            // Its centre at row 180, 72 px in radius; the band's top at row 180 hides its lower half.
            (sky.Sun, sky.SunPosition, sky.SunRadius) = (sun, new Vector2(0.5f, 0.75f), 0.1f);
            var layer = scene.Create("hills").AddComponent<BackdropLayer>();
            (layer.Kind, layer.Color, layer.Haze, layer.Parallax, layer.BaseHeight, layer.Height) = (BackdropKind.Band, Band, 0f, 0.5f, -5f, 7.5f);

            var pixel = Render(scene);

            Near(sun, pixel(640, 150));
            Near(sun, pixel(640 - 60, 170));
            Near(Band, pixel(640, 230));
            // Out of the sun and its glow, the sky.
            Near(Top, pixel(100, 60));
        }
    }

    [DisplayFact]
    public void A_made_surface_draws_its_joints_on_the_face_and_a_plain_face_stays_plain()
    {
        foreach (var (surface, joint) in new[] { (SurfaceDetail.None, false), (SurfaceDetail.Stone, true), (SurfaceDetail.Panels, true) })
        {
            var scene = new GameHost(new CodeSceneSource().Add("Ground", () => [])).Scenes.LoadNow("Ground");
            var camera = scene.Create("camera");
            camera.Tag = "MainCamera";
            camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            // A floor with its top at y = 0 (row 360), reaching below the screen.
            var floor = Box(scene, new Vector3(0f, -3f, 0f), new Vector3(40f, 6f, 3f));
            floor.Surface = surface;

            var pixel = Render(scene);

            // Stone's first course joint lies 0.55 under the top, a panel's seam 1.25: look for a row darker
            // than the row just above it, below the lit lip along the top and down to 1.5 units.
            var darkest = 1f;
            for (var y = 380; y < 360 + 108; y++)
            {
                var c = pixel(300, y);
                var above = pixel(300, y - 6);
                darkest = MathF.Min(darkest, (c.R + c.G + c.B) - (above.R + above.G + above.B));
            }
            Assert.True(joint == darkest < -0.15f, $"{surface}: the darkest step down the face is {darkest}");
        }
    }

    [Fact]
    public void The_sky_stops_at_the_ground_only_where_it_covers_for_sure()
    {
        var view = new WorldView(Vector3.Zero, 5f, 1280, 720);
        // 72 px a unit: a floor with its top at y = -3 covers from row 360 + 216, the backdrop going one row under it.
        foreach (var (what, floor, turned, alpha, expected) in new[]
        {
            ("a floor to the screen's bottom", new Vector3(0f, -4.5f, 0f), false, 1f, 577f),
            ("a floor short of the bottom", new Vector3(0f, -3f, 0f), false, 1f, 720f),
            ("a translucent floor", new Vector3(0f, -4.5f, 0f), false, 0.5f, 720f),
            ("a turned floor", new Vector3(0f, -4.5f, 0f), true, 1f, 720f),
        })
        {
            var scene = new GameHost(new CodeSceneSource().Add("Cover", () => [])).Scenes.LoadNow("Cover");
            var box = Box(scene, floor, new Vector3(30f, 3f, 2f));
            box.Color = box.Color with { A = alpha };
            if (turned)
            {
                box.Transform.EulerAngles = new Vector3(0f, 0f, 10f);
            }
            var drawer = new BackdropDrawer();
            drawer.FindCover(scene, view);
            Assert.True(drawer.SkyCover(80, view) == (expected, expected), $"{what}: {drawer.SkyCover(80, view)}");
        }
    }

    [Fact]
    public void A_block_on_the_floor_and_an_opaque_layer_raise_the_sky_cover()
    {
        var view = new WorldView(Vector3.Zero, 5f, 1280, 720);
        var scene = new GameHost(new CodeSceneSource().Add("Cover", () => [])).Scenes.LoadNow("Cover");
        Box(scene, new Vector3(0f, -4.5f, 0f), new Vector3(30f, 3f, 2f));
        // On the floor from x = -1 to 1 (screen 568 to 712: columns 71 to 88), its top at y = -1.
        Box(scene, new Vector3(0f, -2f, 0f), new Vector3(2f, 2f, 2f));
        var drawer = new BackdropDrawer();
        drawer.FindCover(scene, view);
        Assert.Equal((433f, 433f), drawer.SkyCover(75, view));
        Assert.Equal((577f, 577f), drawer.SkyCover(70, view));

        // A band from its foot at y = -4 up to y = 1: everything behind it stops at its top.
        var band = scene.Create("band").AddComponent<BackdropLayer>();
        (band.Kind, band.Parallax, band.BaseHeight, band.Height) = (BackdropKind.Band, 0.5f, -4f, 5f);
        drawer.FindCover(scene, view);
        Assert.Equal((288f, 288f), drawer.SkyCover(75, view));
    }

    private static ShapeRenderer Box(Scene scene, Vector3 at, Vector3 size)
    {
        var o = scene.Create("box");
        o.Transform.LocalPosition = at;
        var shape = o.AddComponent<ShapeRenderer>();
        (shape.Shape, shape.Size, shape.Color) = (Shape.Box, size, new Color(0.5f, 0.45f, 0.4f));
        return shape;
    }

    private static void Near(Color expected, Color actual, float tolerance = 0.08f)
    {
        var distance = MathF.Abs(actual.R - expected.R) + MathF.Abs(actual.G - expected.G) + MathF.Abs(actual.B - expected.B);
        Assert.True(distance < tolerance, $"{actual.ToHex()}, expected about {expected.ToHex()}");
    }

    private static Func<int, int, Color> Render(Scene scene) =>
        SharedWindow.Render(1280, 720, Raylib_cs.Color.Black, () =>
        {
            using var drawer = new SceneDrawer();
            drawer.Draw(scene, CameraView.OfScene(scene, 1280, 720));
        });
}
