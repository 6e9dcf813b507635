using System.Numerics;

namespace DepthZero.Engine.UI;

/// <summary>
/// An axis-aligned rectangle in UI reference pixels: origin at the top left of the canvas, y growing downward.
/// </summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Top edge.</param>
/// <param name="Width">Width; never negative for a rectangle the layout produced.</param>
/// <param name="Height">Height; never negative for a rectangle the layout produced.</param>
public readonly record struct UiBounds(float X, float Y, float Width, float Height)
{
    /// <summary>A rectangle so large that it clips nothing.</summary>
    public static UiBounds Unbounded => new(-1e9f, -1e9f, 2e9f, 2e9f);

    /// <summary>The right edge.</summary>
    public float Right => X + Width;

    /// <summary>The bottom edge.</summary>
    public float Bottom => Y + Height;

    /// <summary>The top-left corner.</summary>
    public Vector2 Position => new(X, Y);

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when <paramref name="point"/> lies inside; the left and top edges count as inside, the right and bottom do not.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>The overlap of two rectangles; an empty (zero-size) rectangle when they do not meet.</summary>
    public UiBounds Intersect(UiBounds other)
    {
        var left = MathF.Max(X, other.X);
        var top = MathF.Max(Y, other.Y);
        var right = MathF.Min(Right, other.Right);
        var bottom = MathF.Min(Bottom, other.Bottom);
        return new UiBounds(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }
}
