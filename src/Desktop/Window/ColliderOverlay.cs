#if DEBUG
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Window;

/// <summary>
/// The outlines of every collider in play, over the drawn frame, so a level designer sees what touches what:
/// fixed scenery green, shapes carried by a body blue, trigger volumes orange. Built only into debug builds.
/// </summary>
internal sealed class ColliderOverlay
{
    private static readonly RlColor Scenery = new(90, 230, 120, 255);
    private static readonly RlColor Carried = new(110, 190, 255, 255);
    private static readonly RlColor Trigger = new(255, 170, 60, 255);

    private readonly List<ColliderOutline> outlines = [];
    private readonly Vector2[] corners = new Vector2[8];
    private readonly Vector2[] hull = new Vector2[9];

    /// <summary>Draws the outlines of <paramref name="scene"/>'s colliders; <paramref name="box"/> places the reference frame in the window.</summary>
    public void Draw(Scene scene, Vector2 reference, UiViewport box)
    {
        var view = CameraView.OfScene(scene, (int)reference.X, (int)reference.Y);
        outlines.Clear();
        scene.Service<PhysicsWorld>().Outlines(outlines);
        for (var i = 0; i < outlines.Count; i++)
        {
            var o = outlines[i];
            var reach = MathF.Max(o.Extents.X, MathF.Max(o.Extents.Y, o.Extents.Z)) * 2f;
            if (!view.Sees(o.Center, reach))
            {
                continue;
            }
            var colour = o.IsTrigger ? Trigger : o.Moves ? Carried : Scenery;
            switch (o.Form)
            {
                case ColliderForm.Box:
                    DrawBox(o, view, box, colour);
                    break;
                case ColliderForm.Capsule:
                    DrawCapsule(o, view, box, colour);
                    break;
                default:
                    DrawCircleLinesV(Window(view, box, o.Center), o.Extents.X * view.Scale * box.Scale, colour);
                    break;
            }
        }
    }

    private static Vector2 Window(WorldView view, UiViewport box, Vector3 world) => box.Offset + view.ToPixels(world) * box.Scale;

    // The side view of a turned box is the hull of its eight corners.
    private void DrawBox(in ColliderOutline o, WorldView view, UiViewport box, RlColor colour)
    {
        var e = o.Extents;
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            corners[i] = Window(view, box, o.Center + Vector3.Transform(local, o.Rotation));
        }
        var count = Hull(corners, hull);
        for (var i = 0; i < count; i++)
        {
            DrawLineEx(hull[i], hull[(i + 1) % count], 2f, colour);
        }
    }

    // Two end circles joined by the lines along the sides of the straight part.
    private static void DrawCapsule(in ColliderOutline o, WorldView view, UiViewport box, RlColor colour)
    {
        var axis = Vector3.Transform(new Vector3(0f, o.Extents.Y, 0f), o.Rotation);
        var a = Window(view, box, o.Center + axis);
        var b = Window(view, box, o.Center - axis);
        var radius = o.Extents.X * view.Scale * box.Scale;
        DrawCircleLinesV(a, radius, colour);
        DrawCircleLinesV(b, radius, colour);
        var along = b - a;
        if (along.LengthSquared() < 1e-6f)
        {
            return;
        }
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * radius;
        DrawLineEx(a + side, b + side, 2f, colour);
        DrawLineEx(a - side, b - side, 2f, colour);
    }

    // Gift wrapping over at most eight points: the convex outline, in order, into `into`; returns its length.
    private static int Hull(Vector2[] points, Vector2[] into)
    {
        var start = 0;
        for (var i = 1; i < points.Length; i++)
        {
            if (points[i].X < points[start].X || (points[i].X == points[start].X && points[i].Y < points[start].Y))
            {
                start = i;
            }
        }
        var count = 0;
        var current = start;
        do
        {
            into[count++] = points[current];
            var next = (current + 1) % points.Length;
            for (var i = 0; i < points.Length; i++)
            {
                var turn = Cross(points[current], points[next], points[i]);
                if (turn < -1e-3f || (MathF.Abs(turn) <= 1e-3f && Vector2.DistanceSquared(points[current], points[i]) > Vector2.DistanceSquared(points[current], points[next])))
                {
                    next = i;
                }
            }
            current = next;
        }
        while (current != start && count < into.Length);
        return count;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
#endif
