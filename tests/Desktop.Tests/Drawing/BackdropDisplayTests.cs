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

    private static void Near(Color expected, Color actual, float tolerance = 0.08f)
    {
        var distance = MathF.Abs(actual.R - expected.R) + MathF.Abs(actual.G - expected.G) + MathF.Abs(actual.B - expected.B);
        Assert.True(distance < tolerance, $"{actual.ToHex()}, expected about {expected.ToHex()}");
    }

    private static Func<int, int, Color> Render(Scene scene) =>
        SharedWindow.Render(1280, 720, Raylib_cs.Color.Black, () => new SceneDrawer().Draw(scene, CameraView.OfScene(scene, 1280, 720)));
}
