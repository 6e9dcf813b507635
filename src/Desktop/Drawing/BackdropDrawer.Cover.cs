using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Where the backdrop is covered for sure, column by column: below the ground (opaque upright boxes and panels of the
/// world that reach down to the bottom of the screen, one on another), and below each opaque silhouette layer that
/// fills down to what covers it. Each layer is cut at what its nearer layers and the ground cover, and the sky at
/// what all of them cover. A column's cover is a straight line from its left edge to its right edge: a silhouette's
/// own edge where one covers, so a farther layer meets it exactly on its vertices and the picture stays the same.
/// </summary>
internal sealed partial class BackdropDrawer
{
    // The ground is drawn later through the 3D projection, so its edge may land a rounding away from ours: the
    // backdrop goes this many pixels under it.
    private const float GroundOverlap = 1f;

    // Per layer far to near, then the sky: the row the cover starts at, at each column's left and right edge.
    private float[] coverLeft = new float[1024];
    private float[] coverRight = new float[1024];

    // The bottom-most row from which the ground covers each column down to the bottom of the screen.
    private float[] ground = new float[256];
    private Panel[] panels = new Panel[256];

    /// <summary>Gathers the shown layers of <paramref name="scene"/> far to near and works out what covers each of them and the sky.</summary>
    internal void FindCover(Scene scene, WorldView view)
    {
        layers.Clear();
        var all = scene.All<BackdropLayer>();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled && all[i].Color.A > 0f)
            {
                layers.Add(all[i]);
            }
        }
        SortFarToNear(layers);
        var columns = Columns(view);
        var size = (layers.Count + 1) * columns;
        if (coverLeft.Length < size)
        {
            (coverLeft, coverRight) = (new float[size * 2], new float[size * 2]);
        }
        FindGround(scene, view, columns);
        // Near to far, the running cover kept in the sky's slot: each layer's slot is what lies nearer than it, and an
        // opaque silhouette that reaches down to that line covers from its own top for the layers behind it.
        var sky = layers.Count * columns;
        Array.Copy(ground, 0, coverLeft, sky, columns);
        Array.Copy(ground, 0, coverRight, sky, columns);
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            var mine = i * columns;
            Array.Copy(coverLeft, sky, coverLeft, mine, columns);
            Array.Copy(coverRight, sky, coverRight, mine, columns);
            if (layer.Kind == BackdropKind.City || layer.Color.A < 1f)
            {
                // Blocks with gaps between them, or a layer things show through: covers nothing for sure.
                continue;
            }
            var bottom = BottomOf(layer, view, i == layers.Count - 1);
            var footY = FootY(layer, view);
            var width = MathF.Max(0.5f, layer.FeatureWidth);
            var previous = footY - Top(layer, LayerX(view, layer.Parallax, 0f), width) * view.Scale;
            for (var c = 0; c < columns; c++)
            {
                var next = footY - Top(layer, LayerX(view, layer.Parallax, (c + 1) * Column), width) * view.Scale;
                var (top0, top1) = (previous, next);
                previous = next;
                var (line0, line1) = (coverLeft[mine + c], coverRight[mine + c]);
                // A gap between this layer's foot and what covers below it, or a line already higher on the screen:
                // either straight line lies at or below where the two together start to cover, the higher saves more.
                if (bottom >= line0 && bottom >= line1 && top0 + top1 < line0 + line1)
                {
                    (coverLeft[sky + c], coverRight[sky + c]) = (top0, top1);
                }
            }
        }
    }

    /// <summary>
    /// The ground line: for each column, the highest row from which opaque upright boxes and panels cover it to the
    /// bottom of the screen. Panels are taken lowest first, so one standing on another extends the cover upward.
    /// </summary>
    private void FindGround(Scene scene, WorldView view, int columns)
    {
        if (ground.Length < columns)
        {
            ground = new float[columns * 2];
        }
        Array.Fill(ground, view.Height, 0, columns);
        var count = 0;
        var shapes = scene.All<ShapeRenderer>();
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.Shape is not (Shape.Box or Shape.Quad) || !(shape.Color.A >= 1f) || !shape.IsShown)
            {
                continue;
            }
            var t = shape.Transform;
            // Upright only: a turned box's outline is not its rectangle.
            if (MathF.Abs(t.Rotation.W) < 0.99999f)
            {
                continue;
            }
            var half = shape.Size * System.Numerics.Vector3.Abs(t.LossyScale) * 0.5f;
            var centre = shape.Centre;
            var topLeft = view.ToPixels(new System.Numerics.Vector3(centre.X - half.X, centre.Y + half.Y, 0f));
            var bottomRight = view.ToPixels(new System.Numerics.Vector3(centre.X + half.X, centre.Y - half.Y, 0f));
            // Whole columns under it, and only what reaches into the view.
            var first = Math.Max(0, (int)MathF.Ceiling(topLeft.X / Column));
            var last = Math.Min(columns, (int)MathF.Floor(bottomRight.X / Column));
            if (first >= last || topLeft.Y >= view.Height || bottomRight.Y <= 0f)
            {
                continue;
            }
            if (count == panels.Length)
            {
                Array.Resize(ref panels, count * 2);
            }
            panels[count++] = new Panel(first, last, topLeft.Y + GroundOverlap, bottomRight.Y);
        }
        SortLowestFirst(panels, count);
        for (var i = 0; i < count; i++)
        {
            var panel = panels[i];
            for (var c = panel.First; c < panel.Last; c++)
            {
                // Touching or overlapping what covers below it already (the bottom of the screen at first).
                if (panel.Bottom >= ground[c] - GroundOverlap && panel.Top < ground[c])
                {
                    ground[c] = MathF.Max(0f, panel.Top);
                }
            }
        }
    }

    /// <summary>Where the sky stops in screen column <paramref name="column"/>, at its left and right edge, after <see cref="FindCover"/>.</summary>
    internal (float Left, float Right) SkyCover(int column, WorldView view)
    {
        var sky = layers.Count * Columns(view);
        return (coverLeft[sky + column], coverRight[sky + column]);
    }

    /// <summary>The lowest row at which the cover behind layer slot <paramref name="line"/> starts between two screen x.</summary>
    private float CoverUnder(int line, WorldView view, float left, float right)
    {
        var columns = Columns(view);
        var first = Math.Clamp((int)MathF.Floor(left / Column), 0, columns - 1);
        var last = Math.Clamp((int)MathF.Floor(right / Column), 0, columns - 1);
        var lowest = 0f;
        for (var c = first; c <= last; c++)
        {
            lowest = MathF.Max(lowest, MathF.Max(coverLeft[line + c], coverRight[line + c]));
        }
        return lowest;
    }

    // Insertion sort by bottom, lowest on the screen first: no delegate, and a frame's panels come in the same order.
    private static void SortLowestFirst(Panel[] list, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var panel = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Bottom < panel.Bottom)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = panel;
        }
    }

    /// <summary>An opaque rectangle of the world on the screen: the whole columns it spans and its top and bottom rows.</summary>
    private readonly record struct Panel(int First, int Last, float Top, float Bottom);
}
