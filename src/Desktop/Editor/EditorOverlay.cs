/*
 * Paints the editor's marks as flat shapes over the drawn level, turning world positions into
 * target pixels through the WorldView. Draw finds the scene's LevelEditorScreen, then paints from
 * back to front: the grid, the marks of each thing in view, the handles, the selection box, the
 * placing cross and the pad cursor. The scene and its screen are remembered between calls, while
 * the set of troubled ids is refilled on each call that draws.
 */
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.Scenes;
using DepthZero.Game.Editor;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Editor;

/// <summary>
/// What the level editor shows over the level as the game draws it: the grid, the alert zone and the patrols
/// (which the game does not draw), the selection, what the pointer is over, the things with problems, the box
/// being dragged out and where a click places. Reads the editor's component; draws in the world pass's canvas.
/// </summary>
internal sealed class EditorOverlay
{
    private static readonly RlColor Grid = new(255, 255, 255, 28);
    private static readonly RlColor Axis = new(255, 255, 255, 70);
    private static readonly RlColor Selected = new(255, 208, 64, 255);
    private static readonly RlColor Hover = new(255, 255, 255, 190);
    private static readonly RlColor Problem = new(255, 90, 80, 230);
    private static readonly RlColor Zone = new(255, 150, 40, 60);
    private static readonly RlColor ZoneEdge = new(255, 150, 40, 200);
    private static readonly RlColor Patrol = new(255, 230, 160, 170);
    private static readonly RlColor BoxFill = new(120, 180, 255, 40);
    private static readonly RlColor BoxEdge = new(120, 180, 255, 200);

    /// <summary>
    /// Kept as a field so its storage is reused; it holds ids only for the Draw call that filled
    /// it.
    /// </summary>
    private readonly HashSet<int> troubled = [];
    private Scene? scene;
    private LevelEditorScreen? screen;

    public void Draw(Scene current, WorldView view)
    {
        // The search runs once per scene object and a null result is remembered too, so the screen
        // must be in the scene by the first Draw.
        if (!ReferenceEquals(current, scene))
        {
            scene = current;
            screen = current.FindComponent<LevelEditorScreen>();
        }
        if (screen is not { Session: not null } editor || editor.Owner is not { IsAlive: true })
        {
            return;
        }
        // Shapes already batched are flushed first, because a batch is drawn under the depth state
        // in force when it is flushed, not when it was filled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DrawGrid(editor, view);
        troubled.Clear();
        var problems = editor.Problems;
        for (var i = 0; i < problems.Count; i++)
        {
            if (problems[i].ThingId is { } id)
            {
                troubled.Add(id);
            }
        }
        var selection = editor.Editor.Selection;
        var things = editor.Editor.Level.Things;
        for (var i = 0; i < things.Length; i++)
        {
            var t = things[i];
            var (l, b, r, top) = t.Bounds();
            // World y points up and pixel y down, so the left top corner gives the rectangle's
            // smallest pixel coordinates and the right bottom its largest.
            var a = view.ToPixels(new Vector3(l, top, 0f));
            var c = view.ToPixels(new Vector3(r, b, 0f));
            if (c.X < -20f || a.X > view.Width + 20f || c.Y < -20f || a.Y > view.Height + 20f)
            {
                continue;
            }
            // At least 2 pixels a side keeps a tiny thing visible when zoomed out.
            var rect = new Rectangle(a.X, a.Y, MathF.Max(2f, c.X - a.X), MathF.Max(2f, c.Y - a.Y));
            if (t.Kind == ThingKind.AlertZone)
            {
                DrawRectangleRec(rect, Zone);
                DrawRectangleLinesEx(rect, 1.5f, ZoneEdge);
            }
            if (t.IsEnemy && t.Behaviour == EnemyBehaviour.Patrol)
            {
                // Range reaches to each side of X: at X 5 with Range 3 the line runs from 2 to 8.
                var from = view.ToPixels(new Vector3(t.X - t.Range, t.Y + 0.1f, 0f));
                var to = view.ToPixels(new Vector3(t.X + t.Range, t.Y + 0.1f, 0f));
                DrawLineEx(from, to, 2f, Patrol);
                DrawLineEx(from - new Vector2(0f, 8f), from + new Vector2(0f, 8f), 2f, Patrol);
                DrawLineEx(to - new Vector2(0f, 8f), to + new Vector2(0f, 8f), 2f, Patrol);
            }
            if (troubled.Contains(t.Id))
            {
                // Outlines are drawn inward from their rectangle, so this one covers 3 to 1 pixels
                // outside the thing and the selection's starts at 1: both stay visible together.
                DrawRectangleLinesEx(Grow(rect, 3f), 2f, Problem);
            }
            if (selection.Contains(t.Id))
            {
                DrawRectangleLinesEx(Grow(rect, 1f), 2.5f, Selected);
            }
            else if (t.Id == editor.HoverId)
            {
                DrawRectangleLinesEx(Grow(rect, 1f), 1f, Hover);
            }
        }
        foreach (var (at, _, _) in editor.Handles())
        {
            var h = view.ToPixels(new Vector3(at, 0f));
            DrawRectangleRec(new Rectangle(h.X - 5f, h.Y - 5f, 10f, 10f), Selected);
            DrawRectangleLinesEx(new Rectangle(h.X - 5f, h.Y - 5f, 10f, 10f), 1f, Hover);
        }
        if (editor.SelectionBox is var (boxFrom, boxTo))
        {
            var p = view.ToPixels(new Vector3(boxFrom, 0f));
            var q = view.ToPixels(new Vector3(boxTo, 0f));
            // The drag may go in any direction, so corners are sorted: (300, 80) and (100, 200)
            // give a box at (100, 80), 200 by 120.
            var box = new Rectangle(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Abs(q.X - p.X), MathF.Abs(q.Y - p.Y));
            DrawRectangleRec(box, BoxFill);
            DrawRectangleLinesEx(box, 1f, BoxEdge);
        }
        if (editor.Session.Tool is not null)
        {
            var at = view.ToPixels(new Vector3(editor.Cursor, 0f));
            DrawLineEx(at - new Vector2(10f, 0f), at + new Vector2(10f, 0f), 2f, Selected);
            DrawLineEx(at - new Vector2(0f, 10f), at + new Vector2(0f, 10f), 2f, Selected);
        }
        if (editor.PadCursor)
        {
            var centre = view.ToPixels(new Vector3(editor.Session.ViewCentre, 0f));
            DrawCircleLinesV(centre, 12f, Selected);
            DrawLineEx(centre - new Vector2(18f, 0f), centre + new Vector2(18f, 0f), 1.5f, Selected);
            DrawLineEx(centre - new Vector2(0f, 18f), centre + new Vector2(0f, 18f), 1.5f, Selected);
        }
        // Flushes the overlay while depth testing is still off, before the caller changes state.
        Rlgl.DrawRenderBatchActive();
    }

    // Lines at the snap step, doubled until they stand far enough apart to read.
    private static void DrawGrid(LevelEditorScreen editor, WorldView view)
    {
        var step = editor.Editor.SnapStep;
        // Doubling keeps every line on a multiple of the snap step: 0.5 at 10 pixels per unit
        // grows to 2, 20 pixels apart. The step must start above zero or the loop never ends.
        while (step * view.Scale < 14f)
        {
            step *= 2f;
        }
        var left = view.Position.X - (view.Width / 2f / view.Scale);
        var bottom = view.Position.Y - (view.Height / 2f / view.Scale);
        var right = view.Position.X + (view.Width / 2f / view.Scale);
        var topY = view.Position.Y + (view.Height / 2f / view.Scale);
        // Starting from a multiple of the step at or before the edge pins lines to the world as
        // the view moves: left -7.3 with step 2 starts at -8.
        for (var x = MathF.Floor(left / step) * step; x <= right; x += step)
        {
            var px = view.ToPixels(new Vector3(x, 0f, 0f)).X;
            // Repeated adding can miss exact zero, so the line within half a step of it counts as
            // the axis.
            DrawLineV(new Vector2(px, 0f), new Vector2(px, view.Height), MathF.Abs(x) < step / 2f ? Axis : Grid);
        }
        for (var y = MathF.Floor(bottom / step) * step; y <= topY; y += step)
        {
            var py = view.ToPixels(new Vector3(0f, y, 0f)).Y;
            DrawLineV(new Vector2(0f, py), new Vector2(view.Width, py), MathF.Abs(y) < step / 2f ? Axis : Grid);
        }
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));
}
