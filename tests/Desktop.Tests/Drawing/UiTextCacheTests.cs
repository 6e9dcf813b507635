/*
 * Checks that UiTextCache gives the same lines as the plain UiTextLayout, lays a label out again
 * when its text or language changes, and makes no garbage while doing so. The plain layout
 * measures with Width and the cache with Painter.Measure, which must keep the same rule for their
 * results to agree. Layouts holds the allocation measurement: it makes the cache's entry with a
 * short text, then times nothing but counts the bytes of later calls to Lines.
 */
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Tests.Drawing;

public class UiTextCacheTests
{
    private static readonly UiBounds Box = new(100, 100, 200, 100);

    // Every character half as wide as the text is high, as in the layout's own tests.
    private static float Width(string s, float size) => s.Length * size / 2f;

    [Theory]
    [InlineData("one two three four five averyveryverylongword x", true)]
    // Runs of spaces and Windows line ends: a wrapped line has its words one space apart.
    [InlineData("  one   two\r\nthree  four five six seven eight ", true)]
    [InlineData("left  as\r\nit stands", false)]
    public void A_cached_layout_has_the_lines_and_places_of_the_plain_layout(string text, bool wrap)
    {
        // Aligned right, a line's place depends on its width, so a line with a stray space or line
        // end would also be in the wrong place.
        var label = new TextLabel { Text = text, Size = 20f, Wrap = wrap, Alignment = TextAlignment.Right };
        var expected = new List<(string Line, Vector2 At)>();
        // The size has to be found first, as Lay places lines for the size it is given and does
        // not shrink them itself.
        var fit = UiTextLayout.FitIn(label, text, Box, Width);
        UiTextLayout.Lay(label, text, Box, fit.Size, Width, expected);

        var lines = new UiTextCache().Lines(label, Box, new Painter(), out var size);

        Assert.Equal(fit.Size, size);
        Assert.Equal(expected, lines.Select(l => (l.Line.ToString(), l.At)));
    }

    [Theory]
    // A wrapped text given as a string, and a long one-line hint written in place, as the lessons write theirs.
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_label_laid_out_again_after_its_text_changes_makes_no_garbage_however_long_the_text(bool wrap, bool written)
    {
        // Once to compile what runs, then measured.
        Layouts(wrap, written);
        Assert.Equal(0, Layouts(wrap, written));
    }

    // The most bytes one layout made after the label's entry was made with a short text, as at a scene's first frame.
    private static long Layouts(bool wrap, bool written)
    {
        // The texts have 88, 86 and 75 characters. At size 10 a character is 5 px wide, so they
        // take 440, 430 and 375 px: one line in the 500 px box, more than one in the 300 px box,
        // and no shrinking for width.
        string[] texts =
        [
            "a hint that takes two lines or more when it wraps, and longer than sixty-four characters",
            "another hint of about the same length, which also runs past the sixty-four of a buffer",
            "and a third, a little shorter than the two before it, still past sixty-four",
        ];
        var label = new TextLabel { Text = "hint", Size = 10f, Wrap = wrap };
        var box = new UiBounds(0, 0, wrap ? 300 : 500, 100);
        var cache = new UiTextCache();
        var painter = new Painter();
        // Makes the label's entry before measuring starts, so its one-time cost is not counted.
        cache.Lines(label, box, painter, out _);
        var most = 0L;
        // Two rounds, so a text also comes back after others have taken its place.
        for (var i = 0; i < 2 * texts.Length; i++)
        {
            var text = texts[i % texts.Length];
            if (written)
            {
                label.Write(text);
            }
            else
            {
                label.Text = text;
            }
            // Taken after the text is set and read again right after Lines, so neither setting the
            // text nor the strings made by the assertions below are counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var lines = cache.Lines(label, box, painter, out _);
            most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - before);
            // Wrapping removes just the space at a break, so joining the lines with spaces has to
            // give the whole text back.
            Assert.Equal(text, string.Join(' ', lines.Select(l => l.Line.ToString())));
            Assert.Equal(wrap, lines.Count > 1);
        }
        return most;
    }

    /// <summary>
    /// The label's Text stays "Play" throughout, so the cache can't rely on the string alone to see
    /// a change. Only German has a table here, so switching to "en" shows the text as written.
    /// </summary>
    [Fact]
    public void A_label_is_laid_out_again_in_the_language_its_scene_switches_to()
    {
        var texts = new Translations([Language.Of("de", PoFile.Parse("""
            msgid ""
            msgstr ""
            "Language: de\n"

            msgid "Play"
            msgstr "Spielen"
            """, "de.po"))]);
        var host = new GameHost(new CodeSceneSource(), new HostOptions { Texts = texts });
        var label = host.Scene.Create("Label").AddComponent<TextLabel>();
        (label.Text, label.Size) = ("Play", 20f);
        var cache = new UiTextCache();
        // The cache is kept between calls and just the painter is new, so an outdated layout would
        // be returned here.
        string Shown() => cache.Lines(label, Box, new Painter(), out _)[0].Line.ToString();

        Assert.Equal("Play", Shown());
        texts.Use("de");
        Assert.Equal("Spielen", Shown());
        texts.Use("en");
        Assert.Equal("Play", Shown());
    }

    /// <summary>
    /// Only Measure matters to a layout, so the drawing methods do nothing.
    /// </summary>
    private sealed class Painter : IUiPainter
    {
        public void Fill(UiBounds rect, ImageShape shape, Color color)
        {
        }

        public void Circle(Vector2 center, float radius, Color color)
        {
        }

        public void Text(ReadOnlySpan<char> line, Vector2 at, float size, Color color)
        {
        }

        public float Measure(ReadOnlySpan<char> line, float size) => line.Length * size / 2f;

        public void Clip(UiBounds? rect)
        {
        }
    }
}
