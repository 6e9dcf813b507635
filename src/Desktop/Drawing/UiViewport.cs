using System.Numerics;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Where the UI's reference canvas lands in a target of another size: a uniform scale and the offset of the
/// canvas's top-left corner, leaving bars at the sides or at the top and bottom. The same mapping, reversed,
/// turns window pixels (the mouse) into reference coordinates.
/// </summary>
/// <param name="Scale">Target pixels per reference pixel; always above 0.</param>
/// <param name="Offset">The target pixel of the canvas's top-left corner.</param>
internal readonly record struct UiViewport(float Scale, Vector2 Offset)
{
    /// <summary>Drawing straight into an image of the reference size.</summary>
    public static UiViewport Identity => new(1f, Vector2.Zero);

    /// <summary>The largest canvas of <paramref name="reference"/>'s shape that fits in <paramref name="target"/>, centred.</summary>
    public static UiViewport Fit(Vector2 target, Vector2 reference)
    {
        var scale = MathF.Min(target.X / reference.X, target.Y / reference.Y);
        if (!(scale > 0f) || float.IsInfinity(scale))
        {
            // A minimised window or an empty reference: draw unscaled rather than divide by zero later.
            scale = 1f;
        }
        return new UiViewport(scale, (target - reference * scale) / 2f);
    }

    /// <summary>A reference point in target pixels.</summary>
    public Vector2 ToTarget(Vector2 reference) => reference * Scale + Offset;

    /// <summary>A target pixel (the mouse) in reference coordinates; outside the canvas when it lies in a bar.</summary>
    public Vector2 ToReference(Vector2 target) => (target - Offset) / Scale;

    /// <summary>A reference rectangle in target pixels.</summary>
    public UiBounds ToTarget(UiBounds reference)
    {
        var p = ToTarget(reference.Position);
        return new UiBounds(p.X, p.Y, reference.Width * Scale, reference.Height * Scale);
    }
}
