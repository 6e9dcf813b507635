using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// The UI's typeface: a TrueType or OpenType file found through fontconfig, rasterised once per size bucket so
/// text is drawn from an atlas at (or just above) its pixel size and stays crisp at any window size. When no file
/// can be found or loaded, Raylib's built-in bitmap font stands in and one line says so.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    /// <summary>The faces asked of fontconfig, first choice first; any real face beats the built-in one.</summary>
    public static readonly string[] Wanted = ["Roboto Condensed:bold", "DejaVu Sans:bold"];

    /// <summary>
    /// The folder beside the program where a published build carries its faces (Windows and macOS have no
    /// fontconfig), each under the file name its package gives it.
    /// </summary>
    public const string BundledFolder = "fonts";

    private static readonly Dictionary<string, string> BundledFiles = new(StringComparer.Ordinal)
    {
        ["Roboto Condensed:bold"] = "RobotoCondensed-Bold.ttf",
        ["DejaVu Sans:bold"] = "DejaVuSans-Bold.ttf",
    };

    // Atlas sizes in pixels; a text is drawn from the smallest atlas at least its size (or the largest).
    private static readonly int[] Buckets = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];

    /// <summary>
    /// The characters put in every atlas: Latin-1 and Latin Extended-A (German, French, Spanish, Portuguese and
    /// more), the Russian alphabet with the rest of basic Cyrillic, the quotes and dashes those languages print, and a
    /// few signs the HUD may use. A text with a character outside them fails the glyph check.
    /// </summary>
    internal static readonly int[] Codepoints = MakeCodepoints();

    // Raylib pads each glyph of an atlas by this much.
    private const int GlyphPadding = 4;

    private readonly string? path;
    private readonly bool measureOnly;
    private readonly Font?[] atlases = new Font?[Buckets.Length];

    // The font file, read at the first atlas and kept: a size first met mid-level (a title, the win display) would
    // otherwise read it again into a new array in that frame.
    private byte[]? file;

    private UiFont(string? path, bool measureOnly = false) => (this.path, this.measureOnly) = (path, measureOnly);

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path => path;

    /// <summary>True when a real typeface is in use.</summary>
    public bool IsLoaded => path is not null;

    /// <summary>
    /// Finds and checks the typeface (call after the window opens). <paramref name="locate"/> finds a file for a
    /// fontconfig pattern (null: none); the default takes the face the build carries, else asks fc-match.
    /// </summary>
    public static UiFont Open(TextWriter errors, Func<string, string?>? locate = null)
    {
        ArgumentNullException.ThrowIfNull(errors);
        locate ??= pattern => Bundled(pattern) ?? FcMatch(pattern);
        foreach (var pattern in Wanted)
        {
            if (locate(pattern) is { } file && File.Exists(file))
            {
                var font = new UiFont(file);
                // Load one atlas now, so a file Raylib cannot read falls back at once rather than mid-game.
                if (font.Atlas(32).Texture.Id != GetFontDefault().Texture.Id)
                {
                    return font;
                }
                font.Dispose();
            }
        }
        errors.WriteLine("depthzero: no TrueType font found through fontconfig (install fonts-roboto-unhinted or fonts-dejavu-core); drawing text with the built-in font");
        return new UiFont(null);
    }

    /// <summary>
    /// The typeface for measuring text without a window (the layout check): the glyph metrics of the same atlases,
    /// made without their textures, found as <see cref="Open"/> finds them. Null when none of <see cref="Wanted"/> is there.
    /// </summary>
    public static UiFont? ForMeasuring(Func<string, string?>? locate = null)
    {
        locate ??= pattern => Bundled(pattern) ?? FcMatch(pattern);
        foreach (var pattern in Wanted)
        {
            if (locate(pattern) is { } file && File.Exists(file))
            {
                return new UiFont(file, measureOnly: true);
            }
        }
        return null;
    }

    /// <summary>Gap between letters for text <paramref name="size"/> pixels high.</summary>
    public float Spacing(float size) => IsLoaded ? 0f : size / 10f;

    /// <summary>The font to draw <paramref name="size"/>-pixel text with.</summary>
    public Font Atlas(float size)
    {
        if (path is null)
        {
            return GetFontDefault();
        }
        var b = 0;
        while (b < Buckets.Length - 1 && Buckets[b] < size)
        {
            b++;
        }
        if (atlases[b] is { } loaded)
        {
            return loaded;
        }
        file ??= File.ReadAllBytes(path);
        var font = Build(path, file, Buckets[b], upload: !measureOnly);
        atlases[b] = font;
        return font;
    }

    /// <summary>
    /// Frees the image of each glyph that Raylib keeps beside the atlas (for drawing text into images on the CPU,
    /// which the UI never does): as much again as the atlas's glyphs, 9 MB for Level10's sizes. Drawing and measuring
    /// read only the atlas, the rectangles and the advances; unloading the font later frees nothing twice.
    /// </summary>
    private static void ForgetGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    public void Dispose()
    {
        if (measureOnly)
        {
            for (var i = 0; i < atlases.Length; i++)
            {
                if (atlases[i] is { } f)
                {
                    UnloadFontData(f.Glyphs, f.GlyphCount);
                    MemFree(f.Recs);
                }
                atlases[i] = null;
            }
            return;
        }
        var builtIn = GetFontDefault().Texture.Id;
        for (var i = 0; i < atlases.Length; i++)
        {
            if (atlases[i] is { } f && f.Texture.Id != builtIn)
            {
                UnloadFont(f);
            }
            atlases[i] = null;
        }
    }

    private static string? Bundled(string pattern) =>
        BundledFiles.TryGetValue(pattern, out var name) && System.IO.Path.Combine(AppContext.BaseDirectory, BundledFolder, name) is var file && File.Exists(file)
            ? file
            : null;

    // What LoadFontEx makes of the file at this size, with two differences: the glyphs keep no image of their own,
    // and the atlas is uploaded at one byte a pixel (see Upload). A measuring font gets no texture: the glyphs'
    // advances and the atlas's rectangles are all that measuring reads. A file Raylib cannot read gives the built-in
    // font to draw with, and fails to measure with.
    private static Font Build(string file, byte[] data, int size, bool upload)
    {
        fixed (byte* bytes = data)
        fixed (int* codepoints = Codepoints)
        {
            var glyphs = LoadFontData(bytes, data.Length, size, codepoints, Codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return upload ? GetFontDefault() : throw new IOException($"{file} is not a font Raylib can read");
            }
            Rectangle* recs = null;
            var atlas = GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
            // MeasureTextEx measures nothing with a font that has no texture while any window is open in the
            // process; a measuring font is never drawn nor unloaded as a texture, so a stand-in name keeps it measuring.
            var texture = upload ? Upload(atlas) : new Texture2D { Id = uint.MaxValue };
            UnloadImage(atlas);
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = Codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = texture,
            };
            ForgetGlyphImages(font);
            if (upload && texture.Id == 0)
            {
                UnloadFont(font);
                return GetFontDefault();
            }
            if (upload)
            {
                SetTextureFilter(texture, TextureFilter.Bilinear);
                // The atlas's image and the glyphs' are freed now; their pages are better given back.
                Platform.NativeHeap.Trim();
            }
            return font;
        }
    }

    /// <summary>
    /// The atlas as a texture. Raylib's atlas image holds two bytes a pixel, white and the glyphs' coverage; uploaded
    /// as it is, the software renderer keeps both (8 MB for the 128 px atlas). Here only the coverage is uploaded and
    /// sampled as white with it as alpha (<see cref="GlSwizzle"/>), which reads the same in half the memory; where the
    /// swizzle cannot be set the image goes up as Raylib makes it.
    /// </summary>
    private static Texture2D Upload(Image atlas)
    {
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha && GlSwizzle.Available)
        {
            // The coverage is packed into the image's own first half (each byte moves down, never over one not yet
            // read), so no second image is made; the white bytes are written back should the swizzle fail.
            var count = atlas.Width * atlas.Height;
            var pairs = (byte*)atlas.Data;
            for (var i = 0; i < count; i++)
            {
                pairs[i] = pairs[(2 * i) + 1];
            }
            var texture = LoadTextureFromImage(atlas with { Format = PixelFormat.UncompressedGrayscale });
            if (texture.Id != 0 && GlSwizzle.WhiteWithAlphaFromRed(texture.Id))
            {
                return texture;
            }
            if (texture.Id != 0)
            {
                UnloadTexture(texture);
            }
            for (var i = count - 1; i >= 0; i--)
            {
                pairs[(2 * i) + 1] = pairs[i];
                pairs[2 * i] = 255;
            }
        }
        return LoadTextureFromImage(atlas);
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (fc is null)
            {
                return null;
            }
            var file = fc.StandardOutput.ReadToEnd().Trim();
            fc.WaitForExit(2000);
            return fc.ExitCode == 0 && file.Length > 0 ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine.
            return null;
        }
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 0x180; c++)
        {
            if (c is < 0x7F or >= 0xA0)
            {
                list.Add(c);
            }
        }
        for (var c = 0x400; c < 0x460; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193]);
        return [.. list];
    }
}
