/*
 * Checks UI drawing and font loading against what Raylib really produces, by reading pixels and
 * atlases rather than recorded calls. The first test builds a scene and hands it to Render, which
 * draws it through UiDrawer and UiRaylibPainter into a 1280x720 image and returns a lookup by (x,
 * y). The two font tests use UiFont directly and open SharedWindow first, since Raylib needs a
 * window's graphics context to make textures. Colours of the UI scene are compared through Close,
 * which forgives rounding, while the atlas test demands exact equality.
 */
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Tests.Display;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = DepthZero.Engine.Core.Color;
using Image = DepthZero.Engine.UI.Image;

namespace DepthZero.Desktop.Tests.Drawing;

/// <summary>Draws a small UI with Raylib into an image of the reference size and reads its pixels back.</summary>
[Collection(SharedWindow.Collection)]
public sealed class UiDisplayTests
{
    private static readonly Color Panel = new(0.1f, 0.2f, 0.6f);
    private static readonly Color Content = new(0.9f, 0.8f, 0.1f);

    [DisplayFact]
    public void Images_buttons_sliders_text_and_clipped_scroll_content_reach_the_pixels()
    {
        var scene = new GameHost(new CodeSceneSource().Add("Ui", () => [])).Scenes.LoadNow("Ui");
        scene.Element("panel", new UiBounds(0, 0, 400, 300)).AddComponent<Image>().Color = Panel;
        // The image is white, so tinting it with the locked colour gives the locked colour itself:
        // (550, 50) must read (0.5, 0, 0).
        var locked = scene.Element("locked", new UiBounds(500, 0, 100, 100));
        locked.AddComponent<Image>().Color = Color.White;
        var button = locked.AddComponent<Button>();
        button.Interactable = false;
        button.LockedColor = new Color(0.5f, 0f, 0f);
        // The track runs from x 700 to 1100, so at 0.5 the fill ends at 900: x 800 samples the
        // fill and x 1000 the bare track.
        var slider = scene.Element("volume", new UiBounds(700, 40, 400, 20)).AddComponent<Slider>();
        (slider.FillColor, slider.TrackColor, slider.ShowHandle) = (Color.Red, Color.Black, false);
        slider.Value = 0.5f;
        var label = scene.Element("count", new UiBounds(0, 400, 300, 60)).AddComponent<TextLabel>();
        (label.Text, label.Size, label.Color) = ("8888", 60f, Color.White);
        var viewObject = scene.Element("view", new UiBounds(600, 300, 200, 200));
        var view = viewObject.AddComponent<ScrollView>();
        // Placed from the view's corner, the content spans x 600 to 1200 and y 300 to 900, while
        // the view ends at x 800 and y 500. The points (900, 400) and (700, 550) are therefore on
        // the content but outside the view.
        var content = scene.Element("content", new UiBounds(0, 0, 600, 600), viewObject);
        content.AddComponent<Image>().Color = Content;
        view.Content = content.GetComponent<UiRect>();

        var pixel = Render(scene);

        Assert.Equal(Panel, pixel(200, 150), Close);
        Assert.Equal(new Color(0.5f, 0f, 0f), pixel(550, 50), Close);
        Assert.Equal(Color.Red, pixel(800, 50), Close);
        Assert.Equal(Color.Black, pixel(1000, 50), Close);
        Assert.Equal(Content, pixel(700, 400), Close);
        // The content is 600 px wide but is seen only through the 200 px view.
        Assert.Equal(Color.Black.WithAlpha(0f), pixel(900, 400), Close);
        Assert.Equal(Color.Black.WithAlpha(0f), pixel(700, 550), Close);
        // Row 430 runs through the middle of the label's box. Of its 150 sampled pixels, at least
        // 10 must be pure white, so there is text, and at most 140, so it is not a solid block.
        var inked = 0;
        for (var x = 0; x < 300; x += 2)
        {
            inked += pixel(x, 430) == Color.White ? 1 : 0;
        }
        Assert.InRange(inked, 10, 140);
    }

    [DisplayFact]
    public void The_typeface_comes_through_fontconfig_and_without_one_the_built_in_font_stands_in_with_one_line()
    {
        SharedWindow.Open();
        var quiet = new StringWriter();
        using (var font = UiFont.Open(quiet))
        {
            Assert.True(font.IsLoaded, "the machine's fonts (installed by .ci/run) should give a real typeface");
            Assert.EndsWith(".ttf", font.Path, StringComparison.OrdinalIgnoreCase);
            Assert.NotEqual(GetFontDefault().Texture.Id, font.Atlas(30).Texture.Id);
            // Bigger text is drawn from a bigger atlas, so it stays sharp.
            Assert.True(font.Atlas(90).BaseSize > font.Atlas(20).BaseSize);
        }
        // Read after the font is disposed, so closing it has to be silent too.
        Assert.Equal("", quiet.ToString());

        // Three ways to end up without a typeface: none is found, the path has no file, or the
        // file exists but is no font, here this test's own assembly.
        foreach (var locate in new Func<string, string?>[] { _ => null, _ => "/nonexistent/font.ttf", _ => typeof(UiDisplayTests).Assembly.Location })
        {
            var errors = new StringWriter();
            using var fallback = UiFont.Open(errors, locate);
            Assert.False(fallback.IsLoaded);
            Assert.Equal(GetFontDefault().Texture.Id, fallback.Atlas(30).Texture.Id);
            var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("built-in font", lines[0], StringComparison.Ordinal);
        }
    }

    [DisplayFact]
    public unsafe void Atlases_at_one_byte_a_pixel_draw_and_measure_as_Raylibs_own_and_keep_no_copy_of_each_glyph()
    {
        SharedWindow.Open();
        using var font = UiFont.Open(TextWriter.Null);
        using var measuring = UiFont.ForMeasuring()!;
        const string Text = "Время 01:59:37 — Level complete, Größe";
        foreach (var size in new[] { 20f, 34f, 71f, 97.7f })
        {
            var atlas = font.Atlas(size);
            Assert.Equal(PixelFormat.UncompressedGrayscale, atlas.Texture.Format);
            foreach (var f in new[] { atlas, measuring.Atlas(size) })
            {
                for (var i = 0; i < f.GlyphCount; i++)
                {
                    Assert.True(f.Glyphs[i].Image.Data == null, $"glyph {i} of the {f.BaseSize} px atlas kept its image");
                }
            }
            Assert.Equal(MeasureTextEx(measuring.Atlas(size), Text, size, 0).X, MeasureTextEx(atlas, Text, size, 0).X);
            // Raylib's own atlas of the same file and size: white and coverage, two bytes a pixel.
            var own = LoadFontEx(font.Path!, atlas.BaseSize, UiFont.Codepoints, UiFont.Codepoints.Length);
            // Text drawn at a size other than the atlas's base size is resampled, so the filter
            // changes the pixels and has to be set for an exact comparison.
            SetTextureFilter(own.Texture, TextureFilter.Bilinear);
            try
            {
                Func<int, int, Color> Drawn(Font with) => SharedWindow.Render(1280, 200, new Raylib_cs.Color(20, 30, 40, 255),
                    () => DrawTextEx(with, Text, new System.Numerics.Vector2(13, 17), size, 0, new Raylib_cs.Color(250, 200, 90, 230)));
                var expected = Drawn(own);
                var actual = Drawn(atlas);
                // The text starts at (13, 17), so (0, 0) is plain background and a pixel that
                // differs from it counts as ink.
                var inked = 0;
                for (var y = 0; y < 200; y++)
                {
                    for (var x = 0; x < 1280; x++)
                    {
                        Assert.Equal(expected(x, y), actual(x, y));
                        inked += expected(x, y) != expected(0, 0) ? 1 : 0;
                    }
                }
                // Two blank images would be equal as well, so the comparison proves something only
                // if enough text was drawn.
                Assert.True(inked > 500, $"only {inked} pixels of text at {size} px");
            }
            finally
            {
                // This font was loaded here and not by UiFont, so it is released here, even when
                // an assertion above throws.
                UnloadFont(own);
            }
        }
    }

    /// <summary>
    /// A tolerance of 0.02 is about five steps of an 8-bit channel, enough for rounding: 0.1 is
    /// 25.5 of 255 and can't be stored exactly.
    /// </summary>
    private static readonly Func<Color, Color, bool> CloseTest = (a, b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f && MathF.Abs(a.A - b.A) < 0.02f;

    /// <summary>
    /// Colours within the tolerance count as equal, so they must share a hash, hence the constant
    /// 0. Static fields are initialised in textual order, so CloseTest has to stay above this one.
    /// </summary>
    private static readonly IEqualityComparer<Color> Close = EqualityComparer<Color>.Create(CloseTest, _ => 0);

    /// <summary>
    /// The background is fully transparent, so a pixel that nothing covers reads as black with
    /// alpha 0.
    /// </summary>
    private static Func<int, int, Color> Render(Scene scene)
    {
        using var font = UiFont.Open(TextWriter.Null);
        return SharedWindow.Render(1280, 720, new Raylib_cs.Color(0, 0, 0, 0), () => new UiDrawer(new UiRaylibPainter(font)).Draw(scene, UiViewport.Identity));
    }
}
