using System.Numerics;
using DepthZero.Engine;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>
/// A small scene with known colours at known places: the camera at (0, 1) sees 10 units of height in the
/// 1280×720 frame, so a world point (x, y) lands on pixel (640 + 72x, 360 − 72(y − 1)).
/// </summary>
internal static class DisplayScene
{
    public static readonly Color Ground = new(0.35f, 0.55f, 0.25f);
    public static readonly Color Wall = new(0.3f, 0.3f, 0.36f);
    public static readonly Color Decal = new(0.85f, 0.1f, 0.1f);
    public static readonly Color Body = new(0.15f, 0.3f, 0.85f);

    public static (int X, int Y) Pixel(float x, float y) => ((int)(640 + 72 * x), (int)(360 - 72 * (y - 1)));

    public static CodeSceneSource Source() => new CodeSceneSource().Add("Display", () =>
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0f, 1f, -10f);
        var ground = Shape("Ground", Engine.Shape.Box, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 2f), Ground);
        var wall = Shape("Wall", Engine.Shape.Quad, new Vector3(0f, 5f, 4f), new Vector3(40f, 20f, 1f), Wall);
        var decal = Shape("Blood", Engine.Shape.Quad, new Vector3(5f, 2f, 3f), new Vector3(1f, 1f, 1f), Decal);
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var figure = player.AddComponent<Figure>();
        figure.BodyColor = Body;
        figure.Height = 1.8f;
        var capture = new SceneObject("Capture");
        capture.AddComponent<CaptureOnce>().Camera = camera;
        return [camera, wall, ground, decal, player, capture];
    });

    /// <summary>Captures the camera's view once, at frame 5, into "capture.png" in the data folder.</summary>
    internal sealed class CaptureOnce : Component
    {
        public const int Width = 320;
        public const int Height = 180;
        public SceneObject Camera = null!;

        protected override void OnFrame()
        {
            if (Clock.Frame == 5)
            {
                var app = Scene.Host.App;
                var image = app.RenderCamera(Camera, Width, Height);
                File.WriteAllBytes(Path.Combine(app.DataFolder, "capture.png"), PngEncoder.Encode(image));
            }
        }
    }

    private static SceneObject Shape(string name, Shape shape, Vector3 at, Vector3 size, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        return o;
    }
}
