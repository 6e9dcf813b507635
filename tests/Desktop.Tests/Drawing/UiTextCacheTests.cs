using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.Core;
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
        var label = new TextLabel { Text = text, Size = 20f, Wrap = wrap, Alignment = TextAlignment.Right };
        var expected = new List<(string Line, Vector2 At)>();
        var fit = UiTextLayout.FitIn(label, text, Box, Width);
        UiTextLayout.Lay(label, text, Box, fit.Size, Width, expected);

        var lines = new UiTextCache().Lines(label, Box, new Painter(), out var size);

        Assert.Equal(fit.Size, size);
        Assert.Equal(expected, lines.Select(l => (l.Line.ToString(), l.At)));
    }

    [Fact]
    public void A_wrapped_label_laid_out_again_after_its_text_changes_makes_no_garbage()
    {
        var label = new TextLabel { Size = 20f, Wrap = true };
        string[] texts = ["a hint that takes two lines or more", "another hint of about the same length", "and a third, a little shorter"];
        var cache = new UiTextCache();
        var painter = new Painter();
        var least = long.MaxValue;
        for (var i = 0; i < 30; i++)
        {
            label.Text = texts[i % texts.Length];
            var before = GC.GetAllocatedBytesForCurrentThread();
            var lines = cache.Lines(label, Box, painter, out _);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(lines.Count > 1);
            // The first layouts make the entry; the runtime may allocate now and then as it recompiles.
            if (i >= texts.Length)
            {
                least = Math.Min(least, bytes);
            }
        }
        Assert.Equal(0, least);
    }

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
