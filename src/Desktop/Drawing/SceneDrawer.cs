using System.Numerics;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Look;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Draws a scene's world from its renderer components into the current target: opaque shapes and figures,
/// then translucent shapes far to near, then glows, particles and dotted curves over the world. Nothing in the world
/// has a texture, so all of it is drawn with <see cref="UntexturedShader"/>.
/// </summary>
internal sealed partial class SceneDrawer : IDisposable
{
    // Room from the start: growing in the middle of a fight would be garbage in a drawn frame.
    private readonly List<ShapeRenderer> translucent = new(256);
    private readonly List<ShapeRenderer> opaque = new(256);
    private readonly List<Particle> particles = new(256);
    private readonly FigureDrawer figures = new();
    private readonly BackdropDrawer backdrop = new();
    private readonly BlendSwitch blend = new();
    // What the view sees of the world this frame, in world units: surface detail is drawn only there.
    private float seenLeft, seenRight, seenLow;

    /// <summary>What the frame is cleared to: the haze of backdrop layers in a scene without a sky.</summary>
    public static readonly DepthZero.Engine.Core.Color Background = new(46 / 255f, 56 / 255f, 72 / 255f);

    /// <summary>The shader the world is drawn with, freed with the drawer; the UI's big fills may share it.</summary>
    public UntexturedShader Untextured { get; } = new();

    /// <summary>Shapes, figures and particles drawn by the last <see cref="Draw"/>.</summary>
    public int DrawnItems { get; private set; }

    /// <summary>Draws the world of <paramref name="scene"/> as <paramref name="view"/> sees it.</summary>
    public void Draw(Scene scene, WorldView view)
    {
        Untextured.Begin();
        try
        {
            DrawWorld(scene, view);
        }
        finally
        {
            UntexturedShader.End();
        }
    }

    /// <summary>Frees the shader; call while the window is still open.</summary>
    public void Dispose() => Untextured.Dispose();

    private void DrawWorld(Scene scene, WorldView view)
    {
        if (!ReferenceEquals(scene, known))
        {
            KnowStates(scene);
        }
        // A wall that covers the whole view hides the sky and the backdrop; a flat one is drawn as a plain fill.
        var halfWidth = view.OrthographicSize * view.Width / view.Height;
        (seenLeft, seenRight, seenLow) = (view.Position.X - halfWidth, view.Position.X + halfWidth, view.Position.Y - view.OrthographicSize);
        var wall = FindWall(scene, view);
        DrawnItems = wall.Shape is null ? backdrop.Draw(scene, view, Background, blend) : 0;
        blend.Set(false);
        if (wall.Fill)
        {
            DrawRectangle(0, 0, view.Width, view.Height, Rl.C(wall.Shape!.Color));
            DrawnItems++;
        }
        view.Begin3D();
        DrawOpaqueShapes(scene, view, wall);
        DrawProps(scene, view, wall);
        DrawFigures(scene, view, wall);
        DrawTranslucentShapes();
        EndMode3D();

        BeginBlendMode(BlendMode.Additive);
        DrawnItems += SoftLightDrawer.Draw(scene, view);
        DrawGlows(scene, view);
        DrawnItems += EffectDrawer.Draw(scene, view);
        EndBlendMode();

        DrawParticles(scene, view);
        DrawCurves(scene, view);
    }

    /// <summary>
    /// The opaque shapes the view sees: the boxes behind all the rest first, then the others in the scene's order;
    /// their feet cut where nearer faces hide them. Translucent ones are set aside for later.
    /// </summary>
    private void DrawOpaqueShapes(Scene scene, WorldView view, in CoveringWall wall)
    {
        translucent.Clear();
        opaque.Clear();
        faces.Clear();
        pixel = 1f / view.Scale;
        // Index loops: a foreach over the scene's read-only lists would allocate an enumerator per frame.
        var shapes = scene.All<ShapeRenderer>();
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!shape.IsShown || !Sees(view, shape) || wall.Hides(shape))
            {
                continue;
            }
            if (shape.Color.A < 1f)
            {
                translucent.Add(shape);
                continue;
            }
            opaque.Add(shape);
            KeepFace(shape);
        }
        FindBehind(scene);
        DrawBehind();
        for (var i = 0; i < opaque.Count; i++)
        {
            if (!drawnBehind[i])
            {
                DrawShape(opaque[i]);
            }
        }
    }

    private void DrawProps(Scene scene, WorldView view, in CoveringWall wall)
    {
        var props = scene.All<Prop>();
        for (var i = 0; i < props.Count; i++)
        {
            var prop = props[i];
            if (prop.IsShown && view.Sees(prop.Transform.Position, (prop.Size * Vector3.Abs(prop.Transform.LossyScale)).Length())
                && !wall.HidesFrom(DepthOf(prop).Near))
            {
                PropDrawer.Draw(prop);
                DrawnItems++;
            }
        }
    }

    private void DrawFigures(Scene scene, WorldView view, in CoveringWall wall)
    {
        var all = scene.All<Figure>();
        for (var i = 0; i < all.Count; i++)
        {
            var figure = all[i];
            // A figure stands on its position, and a pose (a raised gun, a fall) stays within its height of it.
            if (!figure.IsActiveAndEnabled || !view.Sees(figure.Transform.Position, figure.Height * 1.5f)
                || wall.HidesFrom(DepthOf(figure).Near))
            {
                continue;
            }
            figures.Draw(figure, PoseOf(figure), FlashOf(figure));
            DrawnItems++;
        }
    }

    /// <summary>The translucent shapes set aside by <see cref="DrawOpaqueShapes"/>, blended over what is drawn.</summary>
    private void DrawTranslucentShapes()
    {
        blend.Set(true);
        // Far to near: the camera looks along +z, so larger z is farther away.
        SortFarToNear(translucent);
        for (var i = 0; i < translucent.Count; i++)
        {
            DrawShape(translucent[i]);
        }
    }

    private void DrawGlows(Scene scene, WorldView view)
    {
        var glows = scene.All<LightGlow>();
        for (var i = 0; i < glows.Count; i++)
        {
            var glow = glows[i];
            if (glow.IsShown && glow.Intensity > 0f)
            {
                var centre = view.ToPixels(glow.Transform.Position);
                if (!view.SeesPixel(centre, glow.Radius * view.Scale))
                {
                    continue;
                }
                var inner = Rl.C(glow.Color, Math.Clamp(glow.Intensity, 0f, 1f));
                DrawCircleGradient((int)centre.X, (int)centre.Y, glow.Radius * view.Scale, inner, inner with { A = 0 });
                DrawnItems++;
            }
        }
    }

    private void DrawParticles(Scene scene, WorldView view)
    {
        var effects = scene.All<ParticleEffect>();
        for (var e = 0; e < effects.Count; e++)
        {
            effects[e].GetParticles(particles);
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var at = view.ToPixels(p.Position);
                var radius = MathF.Max(1f, p.Size * 0.5f * view.Scale);
                if (view.SeesPixel(at, radius))
                {
                    // Eight sides: particles are small and many, and a full circle costs 36 triangles.
                    DrawPoly(at, 8, radius, 0f, Rl.C(p.Color));
                }
            }
            DrawnItems += particles.Count;
        }
    }

    private void DrawCurves(Scene scene, WorldView view)
    {
        var curves = scene.All<DottedCurve>();
        for (var c = 0; c < curves.Count; c++)
        {
            var curve = curves[c];
            if (!curve.IsShown)
            {
                continue;
            }
            var radius = MathF.Max(1.5f, curve.DotSize * 0.5f * view.Scale);
            var colour = Rl.C(curve.Color);
            for (var i = 0; i < curve.Points.Count; i++)
            {
                var at = view.ToPixels(curve.Points[i]);
                if (view.SeesPixel(at, radius))
                {
                    DrawPoly(at, 12, radius, 0f, colour);
                }
            }
            DrawnItems++;
        }
    }

    /// <summary>
    /// Insertion sort by depth, farthest first: the panes are few and keep their order from frame to frame, and
    /// the library's sort makes a delegate on every call.
    /// </summary>
    private static void SortFarToNear(List<ShapeRenderer> shapes)
    {
        for (var i = 1; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var z = shape.Centre.Z;
            var j = i - 1;
            while (j >= 0 && shapes[j].Centre.Z < z)
            {
                shapes[j + 1] = shapes[j];
                j--;
            }
            shapes[j + 1] = shape;
        }
    }

    /// <summary>Whether any of the shape can show, however it is turned: the reach is half its box's diagonal.</summary>
    private static bool Sees(WorldView view, ShapeRenderer shape) =>
        view.Sees(shape.Centre, (shape.Size * Vector3.Abs(shape.Transform.LossyScale)).Length() * 0.5f);

    /// <summary>
    /// The near face of a box, lit from above: a face darkening toward its foot, a bright lip along the top where
    /// the lit top face shows, and a dark line at the foot. Translucent boxes keep the gradient alone.
    /// </summary>
    private static void Lit(Vector3 face, float halfWidth, float halfHeight, DepthZero.Engine.Core.Color c, float foot = 0.88f)
    {
        // Shaded about the colour itself, so the middle of the face shows the colour the level gave.
        // One begin and end for all three quads: each is a native call, and there are hundreds of boxes.
        Rlgl.Begin(DrawMode.Quads);
        Flat.GradientQuad(face, halfWidth, halfHeight, Rl.Shade(c, 1.12f), Rl.Shade(c, foot));
        if (c.A < 1f)
        {
            Rlgl.End();
            return;
        }
        var lip = MathF.Min(0.09f, halfHeight * 0.24f);
        var near = face with { Z = face.Z + 0.002f };
        Flat.Quad(near with { Y = face.Y + halfHeight - lip * 0.5f }, halfWidth, lip * 0.5f, Rl.Shade(c, 1.32f));
        var footLine = MathF.Min(0.04f, halfHeight * 0.1f);
        Flat.Quad(near with { Y = face.Y - halfHeight + footLine * 0.5f }, halfWidth, footLine * 0.5f, Rl.Shade(c, 0.6f));
        Rlgl.End();
    }

    private void DrawShape(ShapeRenderer shape)
    {
        DrawnItems++;
        var t = shape.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var size = shape.Size * scale;
        var colour = Rl.C(shape.Color);
        var centre = Rl.P(shape.Centre);
        var rotation = Rl.Q(t.Rotation);
        var turned = MathF.Abs(rotation.W) < 0.99999f;
        // The view looks straight along z, so a box that is upright or only turned about z shows its near face
        // alone: its other faces are edge-on or facing away, and drawing them costs eight times the vertices.
        var faceOn = !turned || (MathF.Abs(rotation.X) < 1e-6f && MathF.Abs(rotation.Y) < 1e-6f);
        if ((!faceOn || shape.Shape is Shape.Capsule or Shape.Cylinder) && DrawOutline(shape.Shape, centre, size, Rl.P(t.Up), colour))
        {
            return;
        }
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, centre.Z);
            var angle = 2f * MathF.Acos(Math.Clamp(rotation.W, -1f, 1f));
            var axis = Vector3.Normalize(new Vector3(rotation.X, rotation.Y, rotation.Z));
            Rlgl.Rotatef(angle * 180f / MathF.PI, axis.X, axis.Y, axis.Z);
            centre = Vector3.Zero;
        }
        switch (shape.Shape)
        {
            case Shape.Box when faceOn && shape.Surface != SurfaceDetail.None && !turned && shape.Color.A >= 1f:
                {
                    // A made surface darkens more with depth, as earth or a wall in the shade of its top would.
                    var face = centre with { Z = centre.Z + size.Z * 0.5f };
                    var foot = MathF.Max(0.55f, 0.88f - 0.05f * size.Y);
                    var low = seenLow;
                    if (Cut(face.X - size.X * 0.5f, face.X + size.X * 0.5f, face.Y - size.Y * 0.5f, face.Y + size.Y * 0.5f, face.Z))
                    {
                        LitPieces(face, size.X * 0.5f, size.Y * 0.5f, shape.Color, foot);
                        low = MathF.Max(low, LowestPiece() - DetailReach);
                    }
                    else
                    {
                        Lit(face, size.X * 0.5f, size.Y * 0.5f, shape.Color, foot);
                    }
                    SurfaceDrawer.Draw(shape.Surface, face, size.X * 0.5f, size.Y * 0.5f, shape.Color, seenLeft, seenRight, low);
                    break;
                }
            case Shape.Box when faceOn && !turned && shape.Color.A >= 1f
                && Cut(centre.X - size.X * 0.5f, centre.X + size.X * 0.5f, centre.Y - size.Y * 0.5f, centre.Y + size.Y * 0.5f, centre.Z + size.Z * 0.5f):
                LitPieces(centre with { Z = centre.Z + size.Z * 0.5f }, size.X * 0.5f, size.Y * 0.5f, shape.Color, 0.88f);
                break;
            case Shape.Box when faceOn:
                Lit(centre with { Z = centre.Z + size.Z * 0.5f }, size.X * 0.5f, size.Y * 0.5f, shape.Color);
                break;
            case Shape.Quad when faceOn:
                Flat.Rect(centre with { Z = centre.Z + 0.005f }, size.X * 0.5f, size.Y * 0.5f, colour);
                break;
            case Shape.Box:
                DrawCubeV(centre, size, colour);
                break;
            case Shape.Quad:
                DrawCubeV(centre, size with { Z = 0.01f }, colour);
                break;
            case Shape.Sphere:
                // Seen from the side a ball is a disc; a lighter spot up and to the left gives it its light.
                Flat.Disc(centre, size.X * 0.5f, colour, smooth: true);
                Flat.Disc(centre + new Vector3(-size.X * 0.15f, size.X * 0.15f, 0.01f), size.X * 0.22f, Rl.Shade(shape.Color, 1.2f), smooth: true);
                break;
            case Shape.Cylinder:
                DrawCylinder(centre - new Vector3(0f, size.Y * 0.5f, 0f), size.X * 0.5f, size.X * 0.5f, size.Y, 12, colour);
                break;
        }
        if (turned)
        {
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// Draws a round shape by its outline as the side view sees it, flat at its nearest depth, when it has a flat
    /// outline from this side: a ball however it is turned (a disc), a capsule however it is turned (a strip with
    /// round ends along its axis as seen), a cylinder seen end-on (a disc) or side-on (a band). Unlit, as the solid
    /// was, and a small part of its triangles. <paramref name="centre"/> and <paramref name="axis"/> (the shape's
    /// up, unit length) are in Raylib's axes. False when the shape needs its solid.
    /// </summary>
    private static bool DrawOutline(Shape kind, Vector3 centre, Vector3 size, Vector3 axis, Raylib_cs.Color colour)
    {
        var r = size.X * 0.5f;
        switch (kind)
        {
            case Shape.Sphere:
                Flat.Disc(centre, r, colour, smooth: true);
                return true;
            case Shape.Capsule:
                {
                    var half = axis * MathF.Max(0f, size.Y * 0.5f - r);
                    // Nearer is larger z in Raylib's axes: the strip lies at the capsule's nearest point.
                    var near = centre.Z + MathF.Abs(half.Z) + r;
                    Flat.Strip((centre - half) with { Z = near }, centre + half, r, colour);
                    return true;
                }
            case Shape.Cylinder when MathF.Abs(axis.X) < 1e-4f && MathF.Abs(axis.Y) < 1e-4f:
                Flat.Disc(centre with { Z = centre.Z + size.Y * 0.5f }, r, colour, smooth: true);
                return true;
            case Shape.Cylinder when MathF.Abs(axis.Z) < 1e-4f:
                {
                    var half = axis * (size.Y * 0.5f);
                    Flat.Band((centre - half) with { Z = centre.Z + r }, centre + half, r, colour);
                    return true;
                }
            default:
                return false;
        }
    }
}
