/*
 * Checks where UiTextLayout puts the lines of a label and how far it shrinks text that is too big
 * for its box. FitIn picks the size and Lay then places lines for that size, so most tests call
 * them in this order, while some check one of them alone. Width is a fixed rule in place of a real
 * font, which lets the expected places be worked out by hand.
 */
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Tests.Drawing;

public class UiTextLayoutTests
{
    // Every character half as wide as the text is high: 10 px at size 20.
    private static float Width(string s, float size) => s.Length * size / 2f;

    /// <summary>
    /// The box spans x 100 to 300 and y 100 to 200, so its centre is 200,150.
    /// </summary>
    private static List<(string Line, Vector2 At)> Lay(string text, TextAlignment alignment = TextAlignment.Center, bool wrap = false)
    {
        var label = new TextLabel { Text = text, Size = 20f, Alignment = alignment, Wrap = wrap };
        var lines = new List<(string, Vector2)>();
        var box = new UiBounds(100, 100, 200, 100);
        UiTextLayout.Lay(label, text, box, UiTextLayout.FitIn(label, text, box, Width).Size, Width, lines);
        return lines;
    }

    /// <summary>
    /// "hello" is 50 px wide: it starts at 100 on the left, at 200 - 25 = 175 centred, and at 300 -
    /// 50 = 250 on the right. Its top is 150 - 10 = 140.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 100f)]
    [InlineData(TextAlignment.Center, 175f)]
    [InlineData(TextAlignment.Right, 250f)]
    public void One_line_is_aligned_across_and_centred_down_the_rectangle(TextAlignment alignment, float x)
    {
        var line = Assert.Single(Lay("hello", alignment));
        Assert.Equal(("hello", new Vector2(x, 140f)), line);
    }

    /// <summary>
    /// Lines are 1.2 times the size apart, 24 px here. Two lines make a block of 24 + 20 = 44 px,
    /// whose top is 150 - 22 = 128.
    /// </summary>
    [Fact]
    public void Line_breaks_stack_lines_as_a_centred_block()
    {
        var lines = Lay("a\nbb", TextAlignment.Left);
        Assert.Equal([("a", new Vector2(100, 128)), ("bb", new Vector2(100, 152))], lines);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_keeps_a_too_long_word_whole()
    {
        var label = new TextLabel { Size = 20f, Wrap = true, Alignment = TextAlignment.Left };
        var lines = new List<(string Line, Vector2 At)>();
        // The size is given directly, so nothing shrinks. "one two three four" is 180 px wide and
        // " five" would make it 230, over the 200 px box. The long word is 210 px wide, so it gets
        // a line to itself and sticks out.
        UiTextLayout.Lay(label, "one two three four five averyveryverylongword x", new UiBounds(100, 100, 200, 100), 20f, Width, lines);
        Assert.Equal(["one two three four", "five", "averyveryverylongword", "x"], lines.Select(l => l.Line));
    }

    /// <summary>
    /// 25 characters are 250 px wide at size 20, so the size becomes 20 * 200 / 250 = 16. The 39
    /// characters of the third text would need about 10.3, below the floor of 12, so it stays at 12
    /// and is reported as not fitting.
    /// </summary>
    [Theory]
    // Fits: the label's size. A line too wide: smaller in proportion, as far as 0.6 of the size.
    [InlineData("twenty characters!!!", false, 20f, true)]
    [InlineData("twenty-five characters!!!", false, 16f, true)]
    [InlineData("forty characters that will never fit!!!", false, 12f, false)]
    // Lines too many for the box's height: smaller until the block fits (five 20 px lines are 116 px).
    [InlineData("one\ntwo\nthree\nfour\nfive", false, 16.98f, true)]
    public void A_text_too_big_for_its_box_shrinks_until_it_fits_or_reaches_the_floor(string text, bool wrap, float size, bool fits)
    {
        var label = new TextLabel { Size = 20f, Wrap = wrap };
        var fit = UiTextLayout.FitIn(label, text.Replace("\\n", "\n", StringComparison.Ordinal), new UiBounds(0, 0, 200, 100), Width);
        Assert.Equal(fits, fit.Fits);
        Assert.Equal(size, fit.Size, 0.01f);
    }

    /// <summary>
    /// At size 20 four words fit on a line, so 24 words take six lines, 20 + 5 * 24 = 140 px
    /// against a height of 100. Smaller text gains twice, as its lines are lower and hold more
    /// words.
    /// </summary>
    [Fact]
    public void Wrapped_words_shrink_until_their_lines_fit_the_box()
    {
        var label = new TextLabel { Size = 20f, Wrap = true };
        var text = string.Join(' ', Enumerable.Repeat("word", 24));
        var box = new UiBounds(0, 0, 200, 100);
        var fit = UiTextLayout.FitIn(label, text, box, Width);
        Assert.True(fit.Fits);
        Assert.InRange(fit.Size, 12f, 19.9f);
        var lines = new List<(string Line, Vector2 At)>();
        UiTextLayout.Lay(label, text, box, fit.Size, Width, lines);
        // Measured from the top of the first line to the bottom of the last, with half a pixel
        // allowed for rounding.
        Assert.InRange(lines[^1].At.Y + fit.Size - lines[0].At.Y, 0f, 100.5f);
        Assert.All(lines, l => Assert.InRange(Width(l.Line, fit.Size), 0f, 200.5f));
    }

    /// <summary>
    /// "Go!" is 108 px wide and fits across. Its 72 px exceed the box's height of 60, but height
    /// makes text shrink only when there are several lines.
    /// </summary>
    [Fact]
    public void One_line_taller_than_its_box_keeps_its_size_as_the_content_set_it()
    {
        var label = new TextLabel { Size = 72f };
        Assert.Equal(new UiTextLayout.Fit(72f, true), UiTextLayout.FitIn(label, "Go!", new UiBounds(0, 0, 400, 60), Width));
    }
}
