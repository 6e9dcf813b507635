/*
 * Builds in code the scene that the in-process window tests draw, and holds the colours, UI bounds
 * and world-to-pixel mapping they check it with. Source registers the scene under a name with a
 * function that creates its objects when the scene is built. While the scene runs, CaptureOnce
 * writes a second image from inside it, next to the window's own screenshot. The tests sample
 * fixed points, so moving or resizing an object here can move it off the pixel a test reads.
 */
using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Look;
using Image = DepthZero.Engine.UI.Image;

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
    public static readonly Color Dots = new(1f, 0.9f, 0.1f);
    public static readonly Color FarGlass = new(0f, 0f, 1f, 0.5f);
    public static readonly Color NearGlass = new(1f, 0f, 0f, 0.5f);
    public static readonly Color HudPanel = new(0.9f, 0.5f, 0.1f);

    /// <summary>Where the HUD text and panel sit, in reference pixels.</summary>
    public static readonly UiBounds HudText = new(20, 20, 400, 40);
    public static readonly UiBounds HudBox = new(1100, 20, 160, 40);

    /// <summary>
    /// The decal at (5, 2) gives (640 + 360, 360 − 72) = (1000, 288). Depth plays no part, so
    /// objects at different z are found by x and y alone.
    /// </summary>
    public static (int X, int Y) Pixel(float x, float y) => ((int)(640 + 72 * x), (int)(360 - 72 * (y - 1)));

    public static CodeSceneSource Source() => new CodeSceneSource().Add("Display", () =>
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0f, 1f, -10f);
        // Centred at y −0.5 and 1 high, so its top lies at y 0.
        var ground = Shape("Ground", DepthZero.Engine.Rendering.Shape.Box, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 2f), Ground);
        // Spans x −20 to 20 and y −5 to 15, more than the camera sees, so it is the backdrop
        // wherever nothing else is drawn.
        var wall = Shape("Wall", DepthZero.Engine.Rendering.Shape.Quad, new Vector3(0f, 5f, 4f), new Vector3(40f, 20f, 1f), Wall);
        var decal = Shape("Blood", DepthZero.Engine.Rendering.Shape.Quad, new Vector3(5f, 2f, 3f), new Vector3(1f, 1f, 1f), Decal);
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var figure = player.AddComponent<Figure>();
        figure.BodyColor = Body;
        figure.Height = 1.8f;
        // Listed near first: the drawer must still draw the far pane first for both to show.
        var near = Shape("Near glass", DepthZero.Engine.Rendering.Shape.Quad, new Vector3(3f, 5f, 1f), new Vector3(1.5f, 1.5f, 1f), NearGlass);
        // The panes overlap from x 2.25 to 3.25, and from 1.75 to 2.25 the far one stands alone
        // over the wall; the blending test samples one point in each stretch.
        var far = Shape("Far glass", DepthZero.Engine.Rendering.Shape.Quad, new Vector3(2.5f, 5f, 2f), new Vector3(1.5f, 1.5f, 1f), FarGlass);
        var arch = new SceneObject("Arch");
        var curve = arch.AddComponent<DottedCurve>();
        curve.Color = Dots;
        curve.DotSize = 0.3f;
        // The second point, (−3, 3.5), is the one whose dot a test samples.
        curve.Points = [new(-4f, 3f, 0f), new(-3f, 3.5f, 0f), new(-2f, 3.7f, 0f), new(-1f, 3.5f, 0f)];
        var lamp = new SceneObject("Lamp");
        lamp.Transform.LocalPosition = new Vector3(-6f, 5f, 0f);
        lamp.AddComponent<LightGlow>().Color = new Color(1f, 0.85f, 0.5f);
        var blast = new SceneObject("Blast");
        blast.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        blast.AddComponent<ParticleEffect>().Kind = ParticleKind.Smoke;
        var hud = new SceneObject("Kills");
        var text = Ui(hud, HudText).AddComponent<TextLabel>();
        (text.Text, text.Size, text.Color) = ("KILLS 12", 40f, Color.White);
        var panel = new SceneObject("Panel");
        Ui(panel, HudBox).AddComponent<Image>().Color = HudPanel;
        var capture = new SceneObject("Capture");
        capture.AddComponent<CaptureOnce>().Camera = camera;
        return [camera, wall, ground, decal, near, far, player, arch, lamp, blast, hud, panel, capture];
    });

    /// <summary>Captures the camera's view once, at frame 5, into "capture.png" in the data folder.</summary>
    internal sealed class CaptureOnce : Component
    {
        /// <summary>
        /// A quarter of 1280×720 each way, with the same proportions, so a frame pixel divided by 4
        /// is the matching capture pixel.
        /// </summary>
        public const int Width = 320;
        public const int Height = 180;
        /// <summary>
        /// Must be set before frame 5, when it is first used; Source does so while building the
        /// scene.
        /// </summary>
        public SceneObject Camera = null!;

        protected override void OnFrame()
        {
            // The exact match makes it happen once, and a run must last past frame 5 for the file
            // to exist.
            if (Clock.Frame == 5)
            {
                var app = Scene.Host.App;
                var image = app.RenderCamera(Camera, Width, Height);
                File.WriteAllBytes(Path.Combine(app.DataFolder, "capture.png"), PngEncoder.Encode(image));
            }
        }
    }

    /// <summary>
    /// With anchors and pivot at zero, the offset counts from the canvas's zero corner, so the
    /// given bounds are the pixels covered in the 1280×720 frame. Returns the same object so that a
    /// component can be added in the same expression.
    /// </summary>
    private static SceneObject Ui(SceneObject o, UiBounds at)
    {
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.Offset = at.Position;
        rect.Size = at.Size;
        return o;
    }

    /// <summary>
    /// Inside this class the method's name hides the Shape type in expressions, which is why Source
    /// writes the enum's values with their full namespace.
    /// </summary>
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
