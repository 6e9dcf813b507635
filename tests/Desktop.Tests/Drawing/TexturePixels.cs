using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = DepthZero.Engine.Core.Color;

namespace DepthZero.Desktop.Tests.Drawing;

/// <summary>Reads a render target back as colours, for display tests that check known pixels.</summary>
internal static class TexturePixels
{
    /// <summary>The target's pixels, top row first, looked up by (x, y).</summary>
    public static Func<int, int, Color> Read(RenderTexture2D target)
    {
        int width = target.Texture.Width, height = target.Texture.Height;
        var image = LoadImageFromTexture(target.Texture);
        ImageFlipVertical(ref image);
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // The pixels in one read: a call per pixel costs seconds on a busy machine.
        var bytes = new byte[width * height * 4];
        unsafe
        {
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        }
        UnloadImage(image);
        var colors = new Color[width * height];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = new Color(bytes[i * 4] / 255f, bytes[i * 4 + 1] / 255f, bytes[i * 4 + 2] / 255f, bytes[i * 4 + 3] / 255f);
        }
        return (x, y) => colors[y * width + x];
    }
}
