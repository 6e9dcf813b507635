using DepthZero.Engine.Core;

namespace DepthZero.Engine.Rendering;

/// <summary>
/// An image in memory: <see cref="Width"/> × <see cref="Height"/> pixels of 8-bit red, green, blue and alpha,
/// rows from the top. Captures read back from the window come as these (already turned the right way up).
/// </summary>
public sealed class PixelBuffer
{
    /// <summary>Makes a transparent black image. Sizes must be positive.</summary>
    public PixelBuffer(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Rgba = new byte[checked(width * height * 4)];
    }

    /// <summary>Pixels across.</summary>
    public int Width { get; }

    /// <summary>Pixels down.</summary>
    public int Height { get; }

    /// <summary>The pixels, four bytes each (R, G, B, A), row after row from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>), y counting down from the top.</summary>
    public Color this[int x, int y]
    {
        get
        {
            var i = Index(x, y);
            return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
        }
        set
        {
            var i = Index(x, y);
            Rgba[i] = Byte(value.R);
            Rgba[i + 1] = Byte(value.G);
            Rgba[i + 2] = Byte(value.B);
            Rgba[i + 3] = Byte(value.A);
        }
    }

    /// <summary>Sets every pixel to <paramref name="color"/>.</summary>
    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                this[x, y] = color;
            }
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}×{Height}.");
        }
        return (y * Width + x) * 4;
    }

    private static byte Byte(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
}
