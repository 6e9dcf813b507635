using System.Numerics;
using DepthZero.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="SurfaceDetail"/> over a box's lit near face: thin joints, layers and stones in the face's own
/// colour, placed by world position so they scroll with the ground. Only the part the view sees is drawn, and only
/// thin shapes: on a software renderer a second fill of the ground would cost as much as the ground itself.
/// </summary>
internal static class SurfaceDrawer
{
    // How far under its top a face gets detail: below that the screen's edge has long cut it off.
    private const float Deepest = 8f;
    private const float Line = 0.035f;

    /// <summary>
    /// The detail on a face centred on <paramref name="face"/> (Raylib's axes, the face's own depth), cut to the world
    /// x range <paramref name="left"/> to <paramref name="right"/> and the height <paramref name="low"/> the view sees.
    /// </summary>
    public static void Draw(SurfaceDetail kind, Vector3 face, float halfWidth, float halfHeight, DepthZero.Engine.Core.Color colour,
        float left, float right, float low)
    {
        var x0 = MathF.Max(face.X - halfWidth, left);
        var x1 = MathF.Min(face.X + halfWidth, right);
        var top = face.Y + halfHeight;
        var bottom = MathF.Max(MathF.Max(face.Y - halfHeight, low), top - Deepest);
        if (x1 <= x0 || bottom >= top)
        {
            return;
        }
        var z = face.Z + 0.004f;
        var dark = Rl.Shade(colour, 0.72f);
        var light = Rl.Shade(colour, 1.14f);
        Rlgl.Begin(DrawMode.Quads);
        switch (kind)
        {
            case SurfaceDetail.Earth:
                Earth(x0, x1, top, bottom, z, dark, light);
                break;
            case SurfaceDetail.Stone:
                Courses(x0, x1, top, bottom, z, 0.55f, 1.1f, dark, light, staggered: true);
                break;
            case SurfaceDetail.Planks:
                Courses(x0, x1, top, bottom, z, 0.34f, 2.4f, dark, light, staggered: false);
                break;
            case SurfaceDetail.Panels:
                Plates(x0, x1, top, bottom, z, dark, light);
                break;
        }
        Rlgl.End();
    }

    // Wavy layers a little farther apart the deeper they lie, and a stone now and then between them.
    private static void Earth(float x0, float x1, float top, float bottom, float z, RlColor dark, RlColor light)
    {
        var depth = 0.55f;
        for (var layer = 1; top - depth > bottom; layer++)
        {
            var first = (int)MathF.Floor(x0);
            var last = (int)MathF.Ceiling(x1);
            for (var cell = first; cell < last; cell++)
            {
                var ya = top - depth + Wave(cell, layer);
                var yb = top - depth + Wave(cell + 1, layer);
                var a = MathF.Max(cell, x0);
                var b = MathF.Min(cell + 1, x1);
                Slanted(a, ya + (yb - ya) * (a - cell), b, ya + (yb - ya) * (b - cell), Line, z, dark);
                // One stone in some cells, in the band above this layer.
                var h = BackdropDrawer.Hash(cell, 31 + layer);
                if (h < 0.4f)
                {
                    var sx = cell + BackdropDrawer.Hash(cell, 57 + layer);
                    var r = 0.05f + 0.1f * BackdropDrawer.Hash(cell, 83 + layer);
                    var sy = top - depth + 0.2f + (depth * 0.25f) * BackdropDrawer.Hash(cell, 97 + layer);
                    if (sx - r > x0 && sx + r < x1 && sy - r > bottom && sy + r < top - 0.15f)
                    {
                        Pebble(sx, sy, r, z, h < 0.2f ? dark : light);
                    }
                }
            }
            depth += 0.8f + 0.25f * layer;
        }
    }

    // Rows of blocks or boards: a joint under each row, and the ends of the blocks, staggered row by row.
    private static void Courses(float x0, float x1, float top, float bottom, float z, float height, float length, RlColor dark, RlColor light, bool staggered)
    {
        var row = 0;
        for (var y = top - height; y > bottom - height; y -= height, row++)
        {
            if (y > bottom)
            {
                Rect(x0, y - Line * 0.5f, x1, y + Line * 0.5f, z, dark);
                Rect(x0, y - Line * 1.5f, x1, y - Line * 0.5f, z, light);
            }
            var shift = staggered ? (row % 2) * length * 0.5f : BackdropDrawer.Hash(row, 11) * length;
            var first = (int)MathF.Floor((x0 - shift) / length);
            var last = (int)MathF.Ceiling((x1 - shift) / length);
            for (var k = first; k <= last; k++)
            {
                // Boards are of uneven lengths; blocks are even.
                var x = shift + k * length + (staggered ? 0f : (BackdropDrawer.Hash(k, row + 5) - 0.5f) * length * 0.5f);
                if (x <= x0 || x >= x1)
                {
                    continue;
                }
                var yTop = MathF.Min(top, y + height);
                var yLow = MathF.Max(bottom, y);
                if (yTop > yLow)
                {
                    Rect(x - Line * 0.5f, yLow, x + Line * 0.5f, yTop, z, dark);
                    if (!staggered)
                    {
                        // Two nails beside each board's end.
                        Nail(x - 0.09f, y + height * 0.5f, z, dark, yLow, yTop);
                        Nail(x + 0.09f, y + height * 0.5f, z, dark, yLow, yTop);
                    }
                }
            }
        }
    }

    // Plates with a seam round each and a rivet in each corner.
    private static void Plates(float x0, float x1, float top, float bottom, float z, RlColor dark, RlColor light)
    {
        const float width = PlateWidth;
        const float height = PlateHeight;
        for (var y = top - height; y > bottom - height; y -= height)
        {
            if (y > bottom)
            {
                Rect(x0, y - Line * 0.5f, x1, y + Line * 0.5f, z, dark);
                Rect(x0, y - Line * 1.3f, x1, y - Line * 0.5f, z, light);
            }
            var yTop = MathF.Min(top, y + height);
            var yLow = MathF.Max(bottom, y);
            for (var k = (int)MathF.Floor(x0 / width); k <= (int)MathF.Ceiling(x1 / width); k++)
            {
                var x = k * width;
                if (x > x0 && x < x1)
                {
                    Rect(x - Line * 0.5f, yLow, x + Line * 0.5f, yTop, z, dark);
                }
                foreach (var (rx, ry) in Rivets)
                {
                    var px = x + rx;
                    var py = y + ry;
                    if (px > x0 && px < x1 && py > bottom + 0.05f && py < top - 0.12f)
                    {
                        Rect(px - 0.04f, py - 0.04f, px + 0.04f, py + 0.04f, z, dark);
                    }
                }
            }
        }
    }

    private const float PlateWidth = 2f;
    private const float PlateHeight = 1.25f;

    // The rivets of a plate, from its bottom left corner: one in each corner.
    private static readonly (float X, float Y)[] Rivets =
        [(0.16f, 0.16f), (0.16f, PlateHeight - 0.16f), (PlateWidth - 0.16f, 0.16f), (PlateWidth - 0.16f, PlateHeight - 0.16f)];

    private static float Wave(int cell, int layer) => (BackdropDrawer.Hash(cell, layer * 13 + 3) - 0.5f) * 0.22f;

    private static void Nail(float x, float y, float z, RlColor colour, float low, float high)
    {
        if (y - 0.03f > low && y + 0.03f < high)
        {
            Rect(x - 0.03f, y - 0.03f, x + 0.03f, y + 0.03f, z, colour);
        }
    }

    // A stone: a squat octagon, wider than tall, in two quads.
    private static void Pebble(float x, float y, float r, float z, RlColor colour)
    {
        var h = r * 0.6f;
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex3f(x - r, y - h * 0.5f, z);
        Rlgl.Vertex3f(x + r, y - h * 0.5f, z);
        Rlgl.Vertex3f(x + r * 0.6f, y + h, z);
        Rlgl.Vertex3f(x - r * 0.6f, y + h, z);
        Rlgl.Vertex3f(x - r * 0.6f, y - h, z);
        Rlgl.Vertex3f(x + r * 0.6f, y - h, z);
        Rlgl.Vertex3f(x + r, y - h * 0.5f, z);
        Rlgl.Vertex3f(x - r, y - h * 0.5f, z);
    }

    private static void Rect(float xa, float ya, float xb, float yb, float z, RlColor colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex3f(xa, ya, z);
        Rlgl.Vertex3f(xb, ya, z);
        Rlgl.Vertex3f(xb, yb, z);
        Rlgl.Vertex3f(xa, yb, z);
    }

    // A line of thickness t from (xa, ya) to (xb, yb), its ends upright.
    private static void Slanted(float xa, float ya, float xb, float yb, float t, float z, RlColor colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex3f(xa, ya - t * 0.5f, z);
        Rlgl.Vertex3f(xb, yb - t * 0.5f, z);
        Rlgl.Vertex3f(xb, yb + t * 0.5f, z);
        Rlgl.Vertex3f(xa, ya + t * 0.5f, z);
    }
}
