/*
 * Decodes a PNG in two passes: the first walks the chunks, taking the size from IHDR and gathering
 * the IDAT data, and the second inflates that data row by row into a PixelBuffer. A signature, bit
 * depth, colour type or row filter other than the expected one fails the calling test. Checksums
 * are skipped, not compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using DepthZero.Engine.Rendering;

namespace DepthZero.Desktop.Tests.Display;

/// <summary>Reads back the 8-bit RGBA, unfiltered PNGs the game writes, checking the layout on the way.</summary>
internal static class PngReader
{
    public static PixelBuffer Read(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var at = 8;
        int width = 0, height = 0;
        using var packed = new MemoryStream();
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            else if (type == "IDAT")
            {
                // Image data may be split over several IDAT chunks that form one zlib stream, so
                // they are joined before inflating.
                packed.Write(data);
            }
            // The 12 bytes are length, type and checksum: a 13-byte IHDR at 8 puts the next chunk
            // at 33.
            at += 12 + length;
        }
        packed.Position = 0;
        using var z = new ZLibStream(packed, CompressionMode.Decompress);
        var image = new PixelBuffer(width, height);
        var stride = width * 4;
        for (var y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, where 0 means its pixels are stored as they are.
            Assert.Equal(0, z.ReadByte());
            z.ReadExactly(image.Rgba, y * stride, stride);
        }
        return image;
    }
}
