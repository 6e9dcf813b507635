using System.Numerics;
using DepthZero.Engine.Rendering;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="Prop"/> face-on from flat primitives, lit from above: the foot of the prop on its position,
/// details (frames, hoops, ribs, rails) in its trim colour. Call inside a 3D pass.
/// </summary>
internal static class PropDrawer
{
    public static void Draw(Prop prop)
    {
        var t = prop.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var size = prop.Size * scale;
        var foot = t.Position;
        // The near face, so a prop stands in front of whatever shares its depth.
        var z = foot.Z - size.Z * 0.5f;
        var w = size.X;
        var h = size.Y;
        var body = prop.Color with { A = 1f };
        var trim = prop.Trim with { A = 1f };
        Vector3 At(float x, float y, float dz = 0f) => Rl.P(new Vector3(foot.X + x, foot.Y + y, z - dz));
        switch (prop.Kind)
        {
            case PropKind.Crate:
                {
                    Shaded(At(0f, h / 2f), w / 2f, h / 2f, body);
                    var b = MathF.Min(w, h) * 0.1f;
                    var frame = Rl.C(trim);
                    Flat.Rect(At(0f, h - b / 2f, 0.01f), w / 2f, b / 2f, frame);
                    Flat.Rect(At(0f, b / 2f, 0.01f), w / 2f, b / 2f, frame);
                    Flat.Rect(At(-w / 2f + b / 2f, h / 2f, 0.01f), b / 2f, h / 2f, frame);
                    Flat.Rect(At(w / 2f - b / 2f, h / 2f, 0.01f), b / 2f, h / 2f, frame);
                    Flat.Strip(At(-w / 2f + b, b, 0.02f), At(w / 2f - b, h - b, 0.02f), b * 0.45f, frame);
                    break;
                }
            case PropKind.Barrel:
                {
                    Shaded(At(0f, h / 2f), w / 2f, h / 2f, body);
                    // A highlight down one side sells the roundness.
                    Flat.Rect(At(-w * 0.22f, h / 2f, 0.01f), w * 0.07f, h / 2f, Rl.Shade(body, 1.25f));
                    Flat.Rect(At(w * 0.36f, h / 2f, 0.01f), w * 0.14f, h / 2f, Rl.Shade(body, 0.75f));
                    var hoop = Rl.C(trim);
                    Flat.Rect(At(0f, h * 0.12f, 0.02f), w / 2f, h * 0.035f, hoop);
                    Flat.Rect(At(0f, h * 0.5f, 0.02f), w / 2f, h * 0.035f, hoop);
                    Flat.Rect(At(0f, h * 0.88f, 0.02f), w / 2f, h * 0.035f, hoop);
                    break;
                }
            case PropKind.Fence:
                {
                    var posts = Math.Max(2, (int)MathF.Round(w / 1.2f) + 1);
                    var colour = Rl.C(body);
                    var rail = Rl.C(trim);
                    Flat.Rect(At(0f, h * 0.75f, 0.01f), w / 2f, h * 0.05f, rail);
                    Flat.Rect(At(0f, h * 0.35f, 0.01f), w / 2f, h * 0.05f, rail);
                    for (var i = 0; i < posts; i++)
                    {
                        var x = -w / 2f + w * i / (posts - 1);
                        Flat.Rect(At(x, h / 2f, 0.02f), 0.06f * MathF.Max(1f, h), h / 2f, colour);
                    }
                    break;
                }
            case PropKind.Lamp:
                {
                    var pole = Rl.Shade(body, 0.9f);
                    var r = MathF.Max(0.04f, w * 0.06f);
                    Flat.Rect(At(0f, h / 2f), r, h / 2f, pole);
                    Flat.Rect(At(0f, r * 1.5f), r * 2.5f, r * 1.5f, Rl.Shade(body, 0.7f));
                    Flat.Strip(At(0f, h), At(w * 0.45f, h), r * 0.8f, pole);
                    Flat.Rect(At(w * 0.45f, h - r * 2f, 0.01f), w * 0.14f, r * 1.6f, Rl.C(trim));
                    Flat.Rect(At(w * 0.45f, h - r * 0.6f, 0.02f), w * 0.17f, r * 0.6f, pole);
                    break;
                }
            case PropKind.Sandbags:
                {
                    var rows = Math.Max(1, (int)MathF.Round(h / 0.3f));
                    var bagH = h / rows;
                    var bagW = bagH * 2.2f;
                    for (var row = 0; row < rows; row++)
                    {
                        var offset = row % 2 == 0 ? 0f : bagW / 2f;
                        var y = bagH * (row + 0.5f);
                        var light = row % 2 == 0 ? body : DepthZero.Engine.Core.Color.Lerp(body, trim, 0.3f);
                        for (var x = -w / 2f + bagW / 2f - offset; x < w / 2f; x += bagW)
                        {
                            var left = MathF.Max(-w / 2f + bagH / 2f, x - bagW / 2f + bagH / 2f);
                            var right = MathF.Min(w / 2f - bagH / 2f, x + bagW / 2f - bagH / 2f);
                            if (right > left)
                            {
                                Flat.Strip(At(left, y, 0.01f * row), At(right, y, 0.01f * row), bagH * 0.48f, Rl.C(light));
                            }
                        }
                    }
                    break;
                }
            case PropKind.Container:
                {
                    Shaded(At(0f, h / 2f), w / 2f, h / 2f, body);
                    var rib = Rl.Shade(body, 0.78f);
                    var ribs = Math.Max(2, (int)(w / 0.45f));
                    for (var i = 1; i < ribs; i++)
                    {
                        Flat.Rect(At(-w / 2f + w * i / ribs, h / 2f, 0.01f), 0.04f, h / 2f - 0.08f, rib);
                    }
                    var rail = Rl.C(trim);
                    Flat.Rect(At(0f, h - 0.05f, 0.02f), w / 2f, 0.05f, rail);
                    Flat.Rect(At(0f, 0.05f, 0.02f), w / 2f, 0.05f, rail);
                    break;
                }
        }
    }

    /// <summary>A face lit from above: lighter at the top, darker at the foot.</summary>
    private static void Shaded(Vector3 centre, float halfWidth, float halfHeight, DepthZero.Engine.Core.Color c) =>
        Flat.GradientRect(centre, halfWidth, halfHeight, Rl.Shade(c, 1.12f), Rl.Shade(c, 0.85f));
}
