using DepthZero.Engine.Core;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Drawing;

/// <summary>UI colours: channels clamped to 0..1 (level data may give more), tints multiplied in.</summary>
internal static class UiPaint
{
    public static RlColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>The colour as drawn under a tint: each channel clamped, then multiplied.</summary>
    public static Color Tint(Color c, Color tint) =>
        new(Unit(c.R) * Unit(tint.R), Unit(c.G) * Unit(tint.G), Unit(c.B) * Unit(tint.B), Unit(c.A) * Unit(tint.A));

    private static float Unit(float v) => Math.Clamp(v, 0f, 1f);

    private static byte Byte(float v) => (byte)MathF.Round(Unit(v) * 255f);
}
