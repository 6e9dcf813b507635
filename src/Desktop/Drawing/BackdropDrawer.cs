using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Draws the sky and the parallax backdrop layers in screen space, before the world: the sky as a gradient,
/// then each layer's silhouette far to near, sampled in columns a few pixels wide; the nearest layer is filled to
/// the bottom of the screen, the others to a little below their foot. Nothing is filled where something drawn later
/// in the frame covers it for sure (<see cref="FindCover"/>): on a software renderer every pixel filled twice costs real
/// time, and the backdrop is most of a level's pixels.
/// </summary>
internal sealed partial class BackdropDrawer
{
    // Columns of this many pixels: smooth enough for hills, few enough for a software renderer.
    private const float Column = 8f;

    private readonly List<BackdropLayer> layers = new(16);

    /// <summary>The sky's horizon colour (the haze of the layers), or null without a sky.</summary>
    public DepthZero.Engine.Core.Color? Haze { get; private set; }

    /// <summary>Draws the sky and the layers of <paramref name="scene"/> as <paramref name="view"/> sees them; returns the items drawn.</summary>
    public int Draw(Scene scene, WorldView view, DepthZero.Engine.Core.Color clear, BlendSwitch blend)
    {
        var drawn = 0;
        Haze = null;
        FindCover(scene, view);
        var skies = scene.All<SkyGradient>();
        for (var i = 0; i < skies.Count; i++)
        {
            if (skies[i].IsActiveAndEnabled)
            {
                var sky = skies[i];
                blend.Set(sky.Top.A < 1f || sky.Horizon.A < 1f || sky.Bottom.A < 1f);
                DrawSky(sky, view);
                Haze = sky.Horizon;
                drawn++;
                if (sky.Sun.A > 0f)
                {
                    blend.Set(true);
                    DrawSun(sky, view);
                    drawn++;
                }
                break;
            }
        }
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            blend.Set(layer.Color.A < 1f || (layer.Kind == BackdropKind.City && layer.WindowColor.A is > 0f and < 1f));
            DrawLayer(layer, i, view, Haze ?? clear, i == layers.Count - 1);
            drawn++;
        }
        return drawn;
    }

    private static int Columns(WorldView view) => (int)MathF.Ceiling(view.Width / Column);

    // Where the layer's foot lands on the screen.
    private static float FootY(BackdropLayer layer, WorldView view) =>
        view.Height / 2f - (layer.BaseHeight + view.Position.Y * (1f - layer.Parallax) - view.Position.Y) * view.Scale;

    // How far down a layer fills: the nearest to the bottom of the screen, the others a little below their foot.
    private static float BottomOf(BackdropLayer layer, WorldView view, bool nearest) =>
        nearest ? view.Height : Math.Clamp(FootY(layer, view) + (layer.Height * 0.5f * view.Scale), 0f, view.Height);

    private void DrawSky(SkyGradient sky, WorldView view)
    {
        var horizon = (int)MathF.Round(view.Height * (1f - Math.Clamp(sky.HorizonHeight, 0f, 1f)));
        // In columns down to where the layers and the ground cover it. Each vertex takes the gradient's colour at its
        // own row, and a gradient in rows is linear, so the picture is the full-screen gradient's.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var columns = Columns(view);
        var sky0 = layers.Count * columns;
        for (var c = 0; c < columns; c++)
        {
            var x0 = c * Column;
            var x1 = x0 + Column;
            var b0 = Math.Clamp(coverLeft[sky0 + c], 0f, view.Height);
            var b1 = Math.Clamp(coverRight[sky0 + c], 0f, view.Height);
            if (b0 <= horizon && b1 <= horizon)
            {
                if (b0 > 0f || b1 > 0f)
                {
                    SkyQuad(sky, horizon, view.Height, x0, x1, 0f, b0, b1, upper: true);
                }
                continue;
            }
            SkyQuad(sky, horizon, view.Height, x0, x1, 0f, horizon, horizon, upper: true);
            // Down to the cover or the horizon, whichever is lower at each edge: never short of the cover.
            SkyQuad(sky, horizon, view.Height, x0, x1, horizon, MathF.Max(b0, horizon), MathF.Max(b1, horizon), upper: false);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A disc in a few rings of fading glow, over the sky and under the layers, which hide its lower part at the skyline.
    private static void DrawSun(SkyGradient sky, WorldView view)
    {
        var centre = new System.Numerics.Vector2(view.Width * sky.SunPosition.X, view.Height * (1f - sky.SunPosition.Y));
        var radius = MathF.Max(1f, sky.SunRadius * view.Height);
        var glow = Rl.C(sky.Sun with { A = sky.Sun.A * 0.35f });
        DrawCircleGradient((int)centre.X, (int)centre.Y, radius * 2.2f, glow, glow with { A = 0 });
        DrawCircleV(centre, radius, Rl.C(sky.Sun));
    }

    // A column of sky from row top down to bottom0 and bottom1 at its left and right edges, above the horizon or below it.
    private static void SkyQuad(SkyGradient sky, float horizon, float height, float x0, float x1, float top, float bottom0, float bottom1, bool upper)
    {
        // Counter-clockwise on screen (y grows downward): top left, bottom left, bottom right, top right.
        SkyVertex(sky, horizon, height, x0, top, upper);
        SkyVertex(sky, horizon, height, x0, bottom0, upper);
        SkyVertex(sky, horizon, height, x1, bottom1, upper);
        SkyVertex(sky, horizon, height, x1, top, upper);
    }

    private static void SkyVertex(SkyGradient sky, float horizon, float height, float x, float y, bool upper)
    {
        var c = upper
            ? DepthZero.Engine.Core.Color.Lerp(sky.Top, sky.Horizon, horizon > 0f ? y / horizon : 1f)
            : DepthZero.Engine.Core.Color.Lerp(sky.Horizon, sky.Bottom, height > horizon ? (y - horizon) / (height - horizon) : 1f);
        var rl = Rl.C(c);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        Rlgl.Vertex2f(x, y);
    }

    private void DrawLayer(BackdropLayer layer, int index, WorldView view, DepthZero.Engine.Core.Color haze, bool nearest)
    {
        var colour = DepthZero.Engine.Core.Color.Lerp(layer.Color, haze with { A = layer.Color.A }, Math.Clamp(layer.Haze, 0f, 1f));
        var fill = Rl.C(colour);
        var edge = Rl.Shade(colour, 1.12f);
        var p = layer.Parallax;
        var scale = view.Scale;
        // Where the layer's x = 0 and its foot land on the screen.
        var footY = FootY(layer, view);
        var width = MathF.Max(0.5f, layer.FeatureWidth);
        var bottom = BottomOf(layer, view, nearest);
        var columns = Columns(view);
        var line = index * columns;
        if (layer.Kind == BackdropKind.City)
        {
            DrawCity(layer, view, colour, footY, width, bottom, line);
            return;
        }
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(fill.R, fill.G, fill.B, fill.A);
        var previous = Top(layer, LayerX(view, p, 0f), width) * scale;
        for (var c = 0; c < columns; c++)
        {
            var x = c * Column;
            var next = Top(layer, LayerX(view, p, x + Column), width) * scale;
            var (top0, top1) = (footY - previous, footY - next);
            previous = next;
            var (bottom0, bottom1) = Bottoms(bottom, coverLeft[line + c], coverRight[line + c]);
            if (bottom0 <= top0 && bottom1 <= top1)
            {
                // Covered from its silhouette down: nothing of it shows in this column.
                continue;
            }
            // Never short of the cover at either edge, so the column's bottom edge is never above it in between.
            (bottom0, bottom1) = (MathF.Max(top0, bottom0), MathF.Max(top1, bottom1));
            // Counter-clockwise on screen (y grows downward): top left, bottom left, bottom right, top right.
            Rlgl.Vertex2f(x, top0);
            Rlgl.Vertex2f(x, bottom0);
            Rlgl.Vertex2f(x + Column, bottom1);
            Rlgl.Vertex2f(x + Column, top1);
        }
        Rlgl.End();
        if (layer.Kind == BackdropKind.Band)
        {
            var top = footY - layer.Height * scale;
            DrawRectangleRec(new Rectangle(0, top, view.Width, MathF.Max(1f, 0.04f * scale)), edge);
        }
    }

    /// <summary>
    /// A column's bottom at its two edges: the layer's own bottom or the cover's line, whichever is higher; where the
    /// two cross inside the column, the layer's own bottom along it (a straight edge through the higher of the two at
    /// each end would cut the corner and leave a gap).
    /// </summary>
    private static (float Left, float Right) Bottoms(float bottom, float left, float right) =>
        (left <= bottom) == (right <= bottom) ? (MathF.Min(bottom, left), MathF.Min(bottom, right)) : (bottom, bottom);

    /// <summary>The layer's own x at screen column <paramref name="screenX"/>.</summary>
    private static float LayerX(WorldView view, float parallax, float screenX) =>
        view.Position.X * parallax + (screenX - view.Width / 2f) / view.Scale;

    /// <summary>The silhouette's height above its foot at layer x <paramref name="x"/>, in world units.</summary>
    internal static float Top(BackdropLayer layer, float x, float width)
    {
        var h = layer.Height;
        var u = x / width;
        var cell = (int)MathF.Floor(u);
        var f = u - cell;
        switch (layer.Kind)
        {
            case BackdropKind.Mountains:
                {
                    // Peaks at whole cells, valleys between, joined by straight slopes.
                    var a = 0.55f + 0.45f * Hash(cell, layer.Seed);
                    var b = 0.55f + 0.45f * Hash(cell + 1, layer.Seed);
                    var valley = 0.15f + 0.25f * Hash(cell, layer.Seed + 7);
                    return h * (f < 0.5f ? a + (valley - a) * f * 2f : valley + (b - valley) * (f - 0.5f) * 2f);
                }
            case BackdropKind.Forest:
                {
                    // One pointed tree per cell, its tip off centre, over a low line of undergrowth.
                    var tall = 0.5f + 0.5f * Hash(cell, layer.Seed);
                    var tip = 0.3f + 0.4f * Hash(cell, layer.Seed + 3);
                    var t = f < tip ? f / tip : (1f - f) / (1f - tip);
                    return h * MathF.Max(0.18f, tall * t);
                }
            case BackdropKind.Band:
                return h;
            default:
                {
                    // Smooth value noise with a smaller second octave.
                    var big = Smooth(Hash(cell, layer.Seed), Hash(cell + 1, layer.Seed), f);
                    var u2 = u * 2.7f + 11.3f;
                    var c2 = (int)MathF.Floor(u2);
                    var small = Smooth(Hash(c2, layer.Seed + 5), Hash(c2 + 1, layer.Seed + 5), u2 - c2);
                    return h * (0.3f + 0.55f * big + 0.15f * small);
                }
        }
    }

    private void DrawCity(BackdropLayer layer, WorldView view, DepthZero.Engine.Core.Color colour, float footY, float width, float bottom, int line)
    {
        var p = layer.Parallax;
        var scale = view.Scale;
        var fill = Rl.C(colour);
        var lit = layer.WindowColor.A > 0f ? Rl.C(layer.WindowColor) : default;
        var first = (int)MathF.Floor(LayerX(view, p, 0f) / width);
        var last = (int)MathF.Ceiling(LayerX(view, p, view.Width) / width);
        for (var cell = first; cell <= last; cell++)
        {
            // Each block fills most of its cell; a narrow gap or a lower neighbour tells them apart.
            var left = ScreenX(view, p, cell * width);
            var right = ScreenX(view, p, (cell + 0.92f) * width);
            var tall = layer.Height * (0.35f + 0.65f * Hash(cell, layer.Seed));
            var top = footY - tall * scale;
            DrawRectangleRec(new Rectangle(left, top, right - left, MathF.Max(0f, MathF.Min(bottom, CoverUnder(line, view, left, right)) - top)), fill);
            if (lit.A == 0)
            {
                continue;
            }
            // Windows in a grid, some lit; sized in world units so they scale with the zoom.
            var w = 0.22f * scale;
            var gapX = 0.55f * scale;
            var gapY = 0.7f * scale;
            var row = 0;
            for (var y = top + 0.4f * scale; y < footY - 0.3f * scale; y += gapY, row++)
            {
                var column = 0;
                for (var x = left + 0.3f * scale; x + w < right - 0.2f * scale; x += gapX, column++)
                {
                    if (Hash(cell * 131 + row * 17 + column, layer.Seed + 11) < 0.35f)
                    {
                        DrawRectangleRec(new Rectangle(x, y, w, 0.3f * scale), lit);
                    }
                }
            }
        }
    }

    private static float ScreenX(WorldView view, float parallax, float layerX) =>
        view.Width / 2f + (layerX - view.Position.X * parallax) * view.Scale;

    private static float Smooth(float a, float b, float t)
    {
        var s = t * t * (3f - 2f * t);
        return a + (b - a) * s;
    }

    /// <summary>A repeatable number in [0, 1) for a cell of a layer.</summary>
    internal static float Hash(int cell, int seed)
    {
        unchecked
        {
            var h = (uint)cell * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    private static void SortFarToNear(List<BackdropLayer> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var layer = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Parallax > layer.Parallax)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = layer;
        }
    }
}
