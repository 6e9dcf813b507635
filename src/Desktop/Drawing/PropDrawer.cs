/*
 * Turns a prop into a handful of flat rectangles and strips, chosen by its kind. `Draw` reduces
 * the transform to a `Face` (foot, near depth, size, two opaque colours), and one method per kind
 * lays its shapes out on that face. They work in the face's own coordinates, x running from -W/2
 * to W/2 and y from 0 at the foot to H, and `At` converts each point. Layers are kept apart by
 * small depth steps, so a larger `dz` covers a smaller one. Nothing is kept between calls.
 */
using System.Numerics;
using DepthZero.Engine.Rendering;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="Prop"/> face-on from flat primitives, lit from above: the foot of the prop on its position,
/// details (frames, hoops, ribs, rails) in its trim colour. Call inside a 3D pass.
/// </summary>
internal static class PropDrawer
{
    /// <summary>
    /// Only the position and scale of the transform are used, so a rotated prop is still drawn
    /// upright. A kind without a case draws nothing.
    /// </summary>
    public static void Draw(Prop prop)
    {
        var t = prop.Transform;
        // The absolute scale keeps a mirrored prop's width and height positive, as the half-sizes
        // below are derived from them.
        var size = prop.Size * Vector3.Abs(t.LossyScale);
        // The near face, so a prop stands in front of whatever shares its depth.
        var face = new Face(t.Position, t.Position.Z - size.Z * 0.5f, size.X, size.Y, prop.Color with { A = 1f }, prop.Trim with { A = 1f });
        switch (prop.Kind)
        {
            case PropKind.Crate:
                Crate(face);
                break;
            case PropKind.Barrel:
                Barrel(face);
                break;
            case PropKind.Fence:
                Fence(face);
                break;
            case PropKind.Lamp:
                Lamp(face);
                break;
            case PropKind.Sandbags:
                Sandbags(face);
                break;
            case PropKind.Container:
                Container(face);
                break;
        }
    }

    /// <summary>Where a prop is drawn: its foot, the depth of its near face, its width and height, its colours.</summary>
    private readonly record struct Face(Vector3 Foot, float Z, float W, float H, DepthZero.Engine.Core.Color Body, DepthZero.Engine.Core.Color Trim)
    {
        /// <summary>A point of the face, <paramref name="dz"/> nearer than it, in Raylib's axes.</summary>
        public Vector3 At(float x, float y, float dz = 0f) => Rl.P(new Vector3(Foot.X + x, Foot.Y + y, Z - dz));
    }

    private static void Crate(in Face f)
    {
        var (w, h) = (f.W, f.H);
        Shaded(f.At(0f, h / 2f), w / 2f, h / 2f, f.Body);
        // The frame is a tenth of the shorter side, and its bars are centred half a thickness
        // inside the edge to stay within the crate: at 2 by 1, b is 0.1 and the top bar covers 0.9
        // to 1.
        var b = MathF.Min(w, h) * 0.1f;
        var frame = Rl.C(f.Trim);
        Flat.Rect(f.At(0f, h - b / 2f, 0.01f), w / 2f, b / 2f, frame);
        Flat.Rect(f.At(0f, b / 2f, 0.01f), w / 2f, b / 2f, frame);
        Flat.Rect(f.At(-w / 2f + b / 2f, h / 2f, 0.01f), b / 2f, h / 2f, frame);
        Flat.Rect(f.At(w / 2f - b / 2f, h / 2f, 0.01f), b / 2f, h / 2f, frame);
        Flat.Strip(f.At(-w / 2f + b, b, 0.02f), f.At(w / 2f - b, h - b, 0.02f), b * 0.45f, frame);
    }

    private static void Barrel(in Face f)
    {
        var (w, h, body) = (f.W, f.H, f.Body);
        Shaded(f.At(0f, h / 2f), w / 2f, h / 2f, body);
        // A highlight down one side sells the roundness.
        Flat.Rect(f.At(-w * 0.22f, h / 2f, 0.01f), w * 0.07f, h / 2f, Rl.Shade(body, 1.25f));
        // The shadow band spans 0.22 to 0.5 of the width, ending exactly at the right edge.
        Flat.Rect(f.At(w * 0.36f, h / 2f, 0.01f), w * 0.14f, h / 2f, Rl.Shade(body, 0.75f));
        var hoop = Rl.C(f.Trim);
        Flat.Rect(f.At(0f, h * 0.12f, 0.02f), w / 2f, h * 0.035f, hoop);
        Flat.Rect(f.At(0f, h * 0.5f, 0.02f), w / 2f, h * 0.035f, hoop);
        Flat.Rect(f.At(0f, h * 0.88f, 0.02f), w / 2f, h * 0.035f, hoop);
    }

    private static void Fence(in Face f)
    {
        var (w, h) = (f.W, f.H);
        // Posts stand about 1.2 apart: a width of 6 gives 6 posts. The minimum of two keeps the
        // division by `posts - 1` below from being by zero.
        var posts = Math.Max(2, (int)MathF.Round(w / 1.2f) + 1);
        var colour = Rl.C(f.Body);
        var rail = Rl.C(f.Trim);
        Flat.Rect(f.At(0f, h * 0.75f, 0.01f), w / 2f, h * 0.05f, rail);
        Flat.Rect(f.At(0f, h * 0.35f, 0.01f), w / 2f, h * 0.05f, rail);
        for (var i = 0; i < posts; i++)
        {
            var x = -w / 2f + w * i / (posts - 1);
            Flat.Rect(f.At(x, h / 2f, 0.02f), 0.06f * MathF.Max(1f, h), h / 2f, colour);
        }
    }

    private static void Lamp(in Face f)
    {
        var (w, h, body) = (f.W, f.H, f.Body);
        var pole = Rl.Shade(body, 0.9f);
        // Half the pole's thickness, which also scales the base, arm and head; the floor of 0.04
        // keeps a narrow lamp visible.
        var r = MathF.Max(0.04f, w * 0.06f);
        Flat.Rect(f.At(0f, h / 2f), r, h / 2f, pole);
        Flat.Rect(f.At(0f, r * 1.5f), r * 2.5f, r * 1.5f, Rl.Shade(body, 0.7f));
        Flat.Strip(f.At(0f, h), f.At(w * 0.45f, h), r * 0.8f, pole);
        Flat.Rect(f.At(w * 0.45f, h - r * 2f, 0.01f), w * 0.14f, r * 1.6f, Rl.C(f.Trim));
        Flat.Rect(f.At(w * 0.45f, h - r * 0.6f, 0.02f), w * 0.17f, r * 0.6f, pole);
    }

    private static void Sandbags(in Face f)
    {
        var (w, h, body) = (f.W, f.H, f.Body);
        var rows = Math.Max(1, (int)MathF.Round(h / 0.3f));
        var bagH = h / rows;
        var bagW = bagH * 2.2f;
        for (var row = 0; row < rows; row++)
        {
            // Odd rows start half a bag further left, so the joints are staggered like brickwork.
            var offset = row % 2 == 0 ? 0f : bagW / 2f;
            var y = bagH * (row + 0.5f);
            var light = row % 2 == 0 ? body : DepthZero.Engine.Core.Color.Lerp(body, f.Trim, 0.3f);
            for (var x = -w / 2f + bagW / 2f - offset; x < w / 2f; x += bagW)
            {
                // Bags are cut to the prop's width, and one with no length left is skipped. At
                // width 2 with bags 0.3 high, the second row's first bag is centred on the left
                // edge and keeps only -0.85 to -0.82.
                var left = MathF.Max(-w / 2f + bagH / 2f, x - bagW / 2f + bagH / 2f);
                var right = MathF.Min(w / 2f - bagH / 2f, x + bagW / 2f - bagH / 2f);
                if (right > left)
                {
                    Flat.Strip(f.At(left, y, 0.01f * row), f.At(right, y, 0.01f * row), bagH * 0.48f, Rl.C(light));
                }
            }
        }
    }

    private static void Container(in Face f)
    {
        var (w, h, body) = (f.W, f.H, f.Body);
        Shaded(f.At(0f, h / 2f), w / 2f, h / 2f, body);
        var rib = Rl.Shade(body, 0.78f);
        // Ribs divide the width evenly and skip both edges: a width of 3 gives 6 parts and 5 ribs.
        // The minimum of two leaves one rib in the middle.
        var ribs = Math.Max(2, (int)(w / 0.45f));
        for (var i = 1; i < ribs; i++)
        {
            // Ribs stop 0.08 short of top and foot, where the rails, 0.1 high and nearer, hide
            // their ends.
            Flat.Rect(f.At(-w / 2f + w * i / ribs, h / 2f, 0.01f), 0.04f, h / 2f - 0.08f, rib);
        }
        var rail = Rl.C(f.Trim);
        Flat.Rect(f.At(0f, h - 0.05f, 0.02f), w / 2f, 0.05f, rail);
        Flat.Rect(f.At(0f, 0.05f, 0.02f), w / 2f, 0.05f, rail);
    }

    /// <summary>A face lit from above: lighter at the top, darker at the foot.</summary>
    private static void Shaded(Vector3 centre, float halfWidth, float halfHeight, DepthZero.Engine.Core.Color c) =>
        Flat.GradientRect(centre, halfWidth, halfHeight, Rl.Shade(c, 1.12f), Rl.Shade(c, 0.85f));
}
