/*
 * Reads the bytes that PngEncoder.Encode makes from a small PixelBuffer at fixed offsets, and
 * checks the size rule of PixelBuffer and the image a headless capture returns. The offsets hold
 * only while the IHDR chunk comes first and a single IDAT chunk follows it directly.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Rendering;

public class PngEncoderTests
{
    [Fact]
    public void Encodes_a_valid_png_whose_pixels_read_back_unchanged()
    {
        var image = new PixelBuffer(3, 2);
        image[0, 0] = Color.Red;
        image[2, 1] = new Color(0f, 0f, 1f, 0.5f);
        var png = PngEncoder.Encode(image);

        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // The empty IEND chunk always carries the same checksum; a wrong CRC table would break it.
        Assert.Equal([0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82], png[^12..]);

        // The signature takes 8 bytes and IHDR 25 (length, type, 13 of data, CRC), so the IDAT
        // length stands at 33 and its data at 41.
        var idatLength = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        using var z = new ZLibStream(new MemoryStream(png, 41, idatLength), CompressionMode.Decompress);
        // Two rows, each a filter byte and three 4-byte pixels: 26 bytes in all.
        var raw = new byte[2 * (1 + 3 * 4)];
        z.ReadExactly(raw);
        Assert.Equal([0, 255, 0, 0, 255], raw[..5]);
        // Alpha 0.5 is 127.5 of 255 and must come out as 128, so cutting off the fraction would
        // fail here.
        Assert.Equal([0, 0, 255, 128], raw[^4..]);
    }

    [Fact]
    public void The_ihdr_checksum_matches_the_standard_crc()
    {
        var png = PngEncoder.Encode(new PixelBuffer(1, 1));
        // IHDR of a 1x1 8-bit RGBA image, from the PNG standard's CRC-32.
        Assert.Equal(0x1F15C489u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(29)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(-4, 4)]
    public void An_image_needs_a_positive_size(int w, int h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new PixelBuffer(w, h));

    [Fact]
    public void A_headless_capture_is_a_black_image_of_the_asked_size()
    {
        var app = new HeadlessAppServices(Path.GetTempPath());
        var image = app.RenderCamera(new SceneObject("cam"), 8, 4);
        Assert.Equal((8, 4), (image.Width, image.Height));
        Assert.Equal(Color.Black, image[7, 3]);
    }
}
