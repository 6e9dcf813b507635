using System.Numerics;

namespace DepthZero.Desktop.Platform;

/// <summary>
/// Fits the game's fixed-size image (the UI reference resolution) into a window of another size, keeping its
/// shape with bars at the sides or top and bottom. The same transform maps the mouse back into the image.
/// </summary>
internal readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 Reference)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, Vector2 reference)
    {
        var scale = MathF.Min(windowWidth / reference.X, windowHeight / reference.Y);
        if (!(scale > 0f))
        {
            scale = 1f;
        }
        var offset = new Vector2((windowWidth - reference.X * scale) / 2f, (windowHeight - reference.Y * scale) / 2f);
        return new Letterbox(scale, offset, reference);
    }

    /// <summary>A window pixel in reference coordinates (outside 0..reference when it lies in a bar).</summary>
    public Vector2 ToReference(Vector2 window) => (window - Offset) / Scale;

    /// <summary>True when a window pixel falls on the image, not on a bar.</summary>
    public bool Contains(Vector2 window)
    {
        var r = ToReference(window);
        return r.X >= 0f && r.Y >= 0f && r.X < Reference.X && r.Y < Reference.Y;
    }
}
