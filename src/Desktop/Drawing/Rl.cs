using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Conversions from the game's left-handed world to Raylib's right-handed one, in one place: positions and
/// rotations mirror z, sizes stay as they are.
/// </summary>
internal static class Rl
{
    public static Vector3 P(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The rotation mirrored through the z = 0 plane.</summary>
    public static Quaternion Q(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    public static RlColor C(DepthZero.Engine.Core.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RlColor C(DepthZero.Engine.Core.Color c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static RlColor Shade(DepthZero.Engine.Core.Color c, float factor) => new(Byte(c.R * factor), Byte(c.G * factor), Byte(c.B * factor), Byte(c.A));

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
