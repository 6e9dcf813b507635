/*
 * Paints one frame of a scene straight to the window, back to front: sky, backdrop, world,
 * additive lights, particles, then the HUD. Draw is the way in; it resets the count, builds one
 * CameraView and hands it to the world-space steps, while the HUD gets a viewport of its own. The
 * order carries data as well as paint, since Sky returns the haze colour that Layers needs. World
 * geometry is sent through Rlgl in 3D mode with depth testing, so small Z offsets decide what lies
 * in front there; elsewhere, later drawing covers earlier. Drawn and the particle list are the
 * instance's state, reused from frame to frame.
 */
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Window;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Look;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = DepthZero.Engine.Core.Color;
using Image = DepthZero.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Bench;

/// <summary>
/// A scene's picture drawn the plainest way, with Raylib's own calls and none of the game's drawing code: the anchor
/// the game's drawing is measured against. It reads what a level shows (the sky, the backdrop layers with their
/// parallax, soft lights and glows, boxes, balls and capsules, props, figures, particles, the HUD's images and texts)
/// and culls to the view as the game does, but avoids no overdraw: the sky fills the window, each layer fills from its
/// silhouette down (the nearest to the window's bottom), and every light is a gradient disc. Figures are seventeen
/// limb quads and four discs each, the triangles the game's figure has. Drawn at the window's own size, no letterbox.
/// </summary>
internal sealed class BareDrawer
{
    /// <summary>
    /// Width in pixels of one backdrop strip. A window 1280 wide takes 160 strips a layer; a
    /// smaller value follows the silhouette more closely but costs more vertices and more calls to
    /// BackdropDrawer.Top.
    /// </summary>
    private const float Column = 8f;
    /// <summary>
    /// Unit circle shared by the discs: 17 points for 16 sides, the last closing the ring on the
    /// first.
    /// </summary>
    private static readonly Vector2[] Circle = MakeCircle(16);

    /// <summary>Items drawn by the last <see cref="Draw"/>.</summary>
    public int Drawn { get; private set; }

    /// <summary>Draws <paramref name="scene"/> into the window; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene, Font font)
    {
        Drawn = 0;
        var width = GetRenderWidth();
        var height = GetRenderHeight();
        var view = CameraView.OfScene(scene, width, height);
        ClearBackground(FrameRenderer.Background);
        // Has to run before Layers, both to lie beneath them and because its horizon colour is
        // what they fade towards.
        var haze = Sky(scene, width, height);
        Layers(scene, view, haze);
        World(scene, view);
        // Additive light brightens what is already in the frame, so the world must be drawn first.
        // Ending the mode returns to alpha blending, which the particles and the HUD rely on.
        BeginBlendMode(BlendMode.Additive);
        Lights(scene, view);
        EndBlendMode();
        Particles(scene, view);
        Hud(scene, font, UiViewport.Fit(new Vector2(width, height), new Vector2(1280, 720)));
    }

    /// <summary>
    /// Draws the first active gradient and ignores later ones. With none active it draws nothing,
    /// leaving the cleared window, and the haze falls back to SceneDrawer.Background.
    /// </summary>
    private Color Sky(Scene scene, int width, int height)
    {
        var skies = scene.All<SkyGradient>();
        for (var i = 0; i < skies.Count; i++)
        {
            if (skies[i].IsActiveAndEnabled)
            {
                var sky = skies[i];
                // HorizonHeight is a fraction measured up from the bottom, while rows count down:
                // 0.25 in a window 720 high gives row 540. Both rectangles use this one rounded
                // row, so they meet without a gap.
                var horizon = (int)MathF.Round(height * (1f - Math.Clamp(sky.HorizonHeight, 0f, 1f)));
                DrawRectangleGradientV(0, 0, width, horizon, Rl.C(sky.Top), Rl.C(sky.Horizon));
                DrawRectangleGradientV(0, horizon, width, height - horizon, Rl.C(sky.Horizon), Rl.C(sky.Bottom));
                Drawn++;
                return sky.Horizon;
            }
        }
        return SceneDrawer.Background;
    }

    private void Layers(Scene scene, WorldView view, Color haze)
    {
        var layers = scene.All<BackdropLayer>();
        var nearest = 0f;
        for (var i = 0; i < layers.Count; i++)
        {
            nearest = MathF.Max(nearest, layers[i].Parallax);
        }
        // Far to near by parallax, without a list to sort: a pass per distinct parallax, the level has a handful.
        var done = -1f;
        // Each turn finds the smallest parallax above the last one done and draws the layers that
        // have it, in list order. Parallaxes 0.5, 0.2, 0.5 take a turn for 0.2, then one for both
        // 0.5s, then one that finds nothing and returns. Starting from -1 lets a layer at 0 take
        // part, and the strict comparison keeps the loop moving on.
        while (true)
        {
            var next = float.MaxValue;
            for (var i = 0; i < layers.Count; i++)
            {
                if (layers[i].IsActiveAndEnabled && layers[i].Parallax > done && layers[i].Parallax < next)
                {
                    next = layers[i].Parallax;
                }
            }
            if (next == float.MaxValue)
            {
                return;
            }
            for (var i = 0; i < layers.Count; i++)
            {
                // Exact float equality works because next was copied from one of these values. A
                // layer with zero alpha is skipped only here, so its parallax still counts as
                // done.
                if (layers[i].IsActiveAndEnabled && layers[i].Parallax == next && layers[i].Color.A > 0f)
                {
                    Layer(layers[i], view, haze, next == nearest);
                    Drawn++;
                }
            }
            done = next;
        }
    }

    private static void Layer(BackdropLayer layer, WorldView view, Color haze, bool nearest)
    {
        // The haze takes on the layer's own alpha before mixing, so haze shifts the hue and leaves
        // the transparency as it was.
        var colour = Rl.C(Color.Lerp(layer.Color, haze with { A = layer.Color.A }, Math.Clamp(layer.Haze, 0f, 1f)));
        var scale = view.Scale;
        // Screen row of the layer's base; the camera's height counts only by the parallax. In a
        // view 720 high at 36 pixels a unit, base 3, camera Y 4 and parallax 0.5 give 360 - (3 -
        // 2) * 36 = 324.
        var footY = view.Height / 2f - (layer.BaseHeight - view.Position.Y * layer.Parallax) * scale;
        var bottom = nearest ? view.Height : Math.Clamp(footY + (layer.Height * 0.5f * scale), 0f, view.Height);
        // The floor keeps a zero or negative FeatureWidth from reaching BackdropDrawer.Top.
        var width = MathF.Max(0.5f, layer.FeatureWidth);
        if (layer.Color.A < 1f)
        {
            BeginBlendMode(BlendMode.Alpha);
        }
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        // A strip's right height is sampled at the next strip's left edge, so the outline joins
        // without steps. The last strip may run past the window's edge.
        for (var x = 0f; x < view.Width; x += Column)
        {
            var top0 = footY - BackdropDrawer.Top(layer, LayerX(view, layer.Parallax, x), width) * scale;
            var top1 = footY - BackdropDrawer.Top(layer, LayerX(view, layer.Parallax, x + Column), width) * scale;
            // Top left, bottom left, bottom right, top right: counter-clockwise on screen, which
            // back-face culling needs. Another order could make the strip vanish.
            Rlgl.Vertex2f(x, top0);
            Rlgl.Vertex2f(x, bottom);
            Rlgl.Vertex2f(x + Column, bottom);
            Rlgl.Vertex2f(x + Column, top1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The layer's own X under a screen column. At parallax 0 it ignores the camera; at 1 it moves
    /// fully with the world. Camera X 10, parallax 0.5 and the middle column give 5.
    /// </summary>
    private static float LayerX(WorldView view, float parallax, float screenX) =>
        view.Position.X * parallax + (screenX - view.Width / 2f) / view.Scale;

    private void World(Scene scene, WorldView view)
    {
        // Looks straight down the Z axis from 100, so a larger Z is nearer. For an orthographic
        // camera Raylib reads the field of view as the visible height, hence twice
        // OrthographicSize.
        var camera = new Camera3D(new Vector3(view.Position.X, view.Position.Y, 100f), view.Position with { Z = 0f }, Vector3.UnitY,
            view.OrthographicSize * 2f, CameraProjection.Orthographic);
        BeginMode3D(camera);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        var shapes = scene.All<ShapeRenderer>();
        for (var pass = 0; pass < 2; pass++)
        {
            // Opaque things first without blending, then the translucent ones over them.
            var opaque = pass == 0;
            if (!opaque)
            {
                // Flushes the queued opaque shapes, so they are in the frame before anything
                // translucent is blended over them.
                Rlgl.DrawRenderBatchActive();
                BeginBlendMode(BlendMode.Alpha);
            }
            for (var i = 0; i < shapes.Count; i++)
            {
                var shape = shapes[i];
                // The absolute scale keeps mirrored objects from getting a negative size: 2 wide
                // at scale -3 is 6 wide.
                var size = shape.Size * Vector3.Abs(shape.Transform.LossyScale);
                // The alpha test puts each shape in exactly one of the two passes. Culling uses a
                // sphere of half the diagonal, which encloses the box however it is turned.
                if (!shape.IsShown || (shape.Color.A >= 1f) != opaque || !view.Sees(shape.Centre, size.Length() * 0.5f))
                {
                    continue;
                }
                DrawShape(shape.Shape, Rl.P(shape.Centre), size, shape.Color);
                Drawn++;
            }
            if (!opaque)
            {
                EndBlendMode();
            }
        }
        var props = scene.All<Prop>();
        for (var i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            var size = prop.Size * Vector3.Abs(prop.Transform.LossyScale);
            // The cull radius is the whole diagonal, twice what shapes get, and is taken around
            // the transform's position.
            if (prop.IsShown && view.Sees(prop.Transform.Position, size.Length()))
            {
                var at = Rl.P(prop.Transform.Position);
                Face(at with { Z = at.Z + size.Z * 0.5f }, size.X * 0.5f, size.Y * 0.5f, Rl.C(prop.Color), Rl.C(prop.Trim));
                Drawn++;
            }
        }
        var figures = scene.All<Figure>();
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            // The position is at the feet, so the radius must reach past the full height; 1.5
            // heights leaves a margin.
            if (figure.IsActiveAndEnabled && view.Sees(figure.Transform.Position, figure.Height * 1.5f))
            {
                Figure(Rl.P(figure.Transform.Position), figure.Height, Rl.C(figure.BodyColor), Rl.C(figure.AccentColor));
                Drawn++;
            }
        }
        Rlgl.SetTexture(0);
        EndMode3D();
    }

    private static void DrawShape(Shape kind, Vector3 at, Vector3 size, Color colour)
    {
        var c = Rl.C(colour);
        switch (kind)
        {
            case Shape.Sphere:
            case Shape.Cylinder:
                Disc(at with { Z = at.Z + size.Z * 0.5f }, size.X * 0.5f, c);
                break;
            case Shape.Capsule:
                Rlgl.Begin(DrawMode.Quads);
                // The body spans the two cap centres. A capsule 1 wide and 2 tall gets a quad of
                // half height 0.5 and discs of radius 0.5 centred 0.5 above and below the middle.
                Quad(at with { Z = at.Z + size.X * 0.5f }, size.X * 0.5f, size.Y * 0.5f - size.X * 0.5f, c, c);
                Rlgl.End();
                Disc(at with { Y = at.Y + size.Y * 0.5f - size.X * 0.5f, Z = at.Z + size.X * 0.5f }, size.X * 0.5f, c);
                Disc(at with { Y = at.Y - size.Y * 0.5f + size.X * 0.5f, Z = at.Z + size.X * 0.5f }, size.X * 0.5f, c);
                break;
            default:
                Face(at with { Z = at.Z + size.Z * 0.5f }, size.X * 0.5f, size.Y * 0.5f, c, Rl.Shade(colour, 1.32f));
                break;
        }
    }

    // A box's near face, shaded top to foot, with a lit lip along its top and a dark line at its foot.
    private static void Face(Vector3 near, float halfWidth, float halfHeight, RlColor c, RlColor lip)
    {
        var dark = new RlColor((byte)(c.R * 0.6f), (byte)(c.G * 0.6f), (byte)(c.B * 0.6f), c.A);
        Rlgl.Begin(DrawMode.Quads);
        Quad(near, halfWidth, halfHeight, c, dark);
        // Lifts the lip and the foot line just in front of the face, so the depth test doesn't
        // leave them level with it.
        var front = near with { Z = near.Z + 0.002f };
        // Half the lip's thickness, limited so low boxes aren't all lip: a box 1 tall gets a lip
        // 0.09 thick, one 0.5 tall gets 0.06. Moving the centre down by this half keeps the lip's
        // upper edge on the box's top; the foot line mirrors it.
        var l = MathF.Min(0.09f, halfHeight * 0.24f) * 0.5f;
        Quad(front with { Y = near.Y + halfHeight - l }, halfWidth, l, lip, lip);
        var f = MathF.Min(0.04f, halfHeight * 0.1f) * 0.5f;
        Quad(front with { Y = near.Y - halfHeight + f }, halfWidth, f, dark, dark);
        Rlgl.End();
    }

    /// <summary>
    /// Matches a figure's amount of geometry, not its pose: limbs sit on a fixed grid of four
    /// columns and nine rows. At height 1.8 a piece is 0.2, so limb 5 lies at X -0.04, Y 1.1. Each
    /// limb is 0.01 nearer than the last, up to 0.16, which keeps the discs at 0.2 in front.
    /// </summary>
    private static void Figure(Vector3 feet, float height, RlColor body, RlColor accent)
    {
        var piece = height / 9f;
        Rlgl.Begin(DrawMode.Quads);
        for (var c = 0; c < 17; c++)
        {
            var at = feet + new Vector3(((c % 4) - 1.5f) * piece * 0.4f, piece * (0.5f + (c % 9)), 0.01f * c);
            Quad(at, piece * 0.3f, piece * 0.6f, body, body);
        }
        Rlgl.End();
        for (var s = 0; s < 3; s++)
        {
            Disc(feet + new Vector3((s - 1) * piece, height * 0.6f, 0.2f), piece * 0.3f, accent);
        }
        // Centred one radius below the top, so the disc's upper edge ends exactly at the figure's
        // height.
        Disc(feet + new Vector3(0f, height - piece, 0.2f), piece, accent);
    }

    /// <summary>
    /// Only emits vertices: the caller must have opened Rlgl.Begin with Quads. Colour is set per
    /// pair of corners, so the GPU blends from bottom to top, and the corners run counter-clockwise
    /// to survive culling.
    /// </summary>
    private static void Quad(Vector3 centre, float halfWidth, float halfHeight, RlColor top, RlColor bottom)
    {
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(centre.X - halfWidth, centre.Y - halfHeight, centre.Z);
        Rlgl.Vertex3f(centre.X + halfWidth, centre.Y - halfHeight, centre.Z);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(centre.X + halfWidth, centre.Y + halfHeight, centre.Z);
        Rlgl.Vertex3f(centre.X - halfWidth, centre.Y + halfHeight, centre.Z);
    }

    /// <summary>
    /// Opens and closes its own triangle batch, so it must not be called between another Begin and
    /// End.
    /// </summary>
    private static void Disc(Vector3 centre, float r, RlColor c)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < Circle.Length - 1; i++)
        {
            Rlgl.Vertex3f(centre.X, centre.Y, centre.Z);
            Rlgl.Vertex3f(centre.X + Circle[i].X * r, centre.Y + Circle[i].Y * r, centre.Z);
            Rlgl.Vertex3f(centre.X + Circle[i + 1].X * r, centre.Y + Circle[i + 1].Y * r, centre.Z);
        }
        Rlgl.End();
    }

    private void Lights(Scene scene, WorldView view)
    {
        var lights = scene.All<SoftLight>();
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            GradientDisc(view, light.IsShown, light.Transform.Position, light.Radius, light.Color, light.Intensity);
        }
        var glows = scene.All<LightGlow>();
        for (var i = 0; i < glows.Count; i++)
        {
            var glow = glows[i];
            GradientDisc(view, glow.IsShown, glow.Transform.Position, glow.Radius, glow.Color, glow.Intensity);
        }
    }

    // A light or a glow: a disc fading from its colour at its intensity to nothing at its radius.
    private void GradientDisc(WorldView view, bool shown, Vector3 position, float radius, Color color, float intensity)
    {
        var centre = view.ToPixels(position);
        var pixels = radius * view.Scale;
        if (shown && intensity > 0f && view.SeesPixel(centre, pixels))
        {
            // Intensity becomes the centre's alpha, so values above 1 draw like 1. Only alpha
            // falls towards the rim, which under additive blending means adding less and less of
            // the same hue.
            var inner = Rl.C(color, Math.Clamp(intensity, 0f, 1f));
            DrawCircleGradient((int)centre.X, (int)centre.Y, pixels, inner, inner with { A = 0 });
            Drawn++;
        }
    }

    /// <summary>
    /// Kept between frames so its storage is reused. The loop reads the whole list after each
    /// effect, so it relies on GetParticles replacing what the previous effect left there.
    /// </summary>
    private readonly List<Particle> particles = new(256);

    private void Particles(Scene scene, WorldView view)
    {
        var effects = scene.All<ParticleEffect>();
        for (var e = 0; e < effects.Count; e++)
        {
            effects[e].GetParticles(particles);
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var at = view.ToPixels(p.Position);
                // At least one pixel, so distant or tiny particles still show: size 0.04 at 36
                // pixels a unit would be 0.72.
                var radius = MathF.Max(1f, p.Size * 0.5f * view.Scale);
                if (view.SeesPixel(at, radius))
                {
                    DrawPoly(at, 8, radius, 0f, Rl.C(p.Color));
                    Drawn++;
                }
            }
        }
    }

    // Each shown image as a rectangle and each label's text from one atlas, where the engine's layout puts them.
    private void Hud(Scene scene, Font font, UiViewport box)
    {
        if (scene.ExistingService<UiSystem>() is not { } ui)
        {
            return;
        }
        var nodes = ui.BuildLayout();
        SceneObject? hidden = null;
        for (var i = 0; i < nodes.Count; i++)
        {
            var o = nodes[i].Object;
            // On-screen controls out of sight leave out their whole group, which comes as a run of nodes.
            if (hidden is not null && IsUnder(o, hidden))
            {
                continue;
            }
            // Reached only outside the group being skipped, so this either ends the skipping or
            // starts it for a new hidden group, whose root the next test drops too.
            hidden = o.GetComponent<OnScreenControls>() is { Visible: false } ? o : null;
            // Only an empty clip drops a node. A partly clipped one is drawn whole, as no scissor
            // is set.
            if (hidden is not null || !o.ActiveInHierarchy || nodes[i].Clip is { Width: <= 0f } or { Height: <= 0f })
            {
                continue;
            }
            var rect = box.ToTarget(nodes[i].Bounds);
            if (o.GetComponent<Image>() is { Enabled: true } image && image.Color.A > 0f)
            {
                // A partial fill shrinks the width from the right: 200 pixels at 0.25 draws the
                // left 50.
                DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width * image.DrawnFill, rect.Height), Rl.C(image.Color));
                Drawn++;
            }
            if (o.GetComponent<TextLabel>() is { Enabled: true } label && label.Text.Length > 0 && label.Color.A > 0f)
            {
                DrawTextEx(font, label.Text, new Vector2(rect.X, rect.Y), label.Size * box.Scale, 0f, Rl.C(label.Color));
                Drawn++;
            }
        }
    }

    /// <summary>
    /// Walks the parents up to the root and starts above the object, so an object isn't under
    /// itself.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector2[] MakeCircle(int sides)
    {
        var points = new Vector2[sides + 1];
        for (var i = 0; i <= sides; i++)
        {
            // SinCos returns the sine first, hence the swap into X and Y. With 16 sides the step
            // is 22.5 degrees, so point 4 is at the top, and the points run counter-clockwise as
            // Disc needs.
            var (s, c) = MathF.SinCos(MathF.Tau * i / sides);
            points[i] = new Vector2(c, s);
        }
        return points;
    }
}
