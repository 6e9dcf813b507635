using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Tests.Drawing;

public class UiTextLayoutTests
{
    // Every character 10 px wide at size 20.
    private static float Width(string s) => s.Length * 10f;

    private static List<(string Line, Vector2 At)> Lay(string text, TextAlignment alignment = TextAlignment.Center, bool wrap = false)
    {
        var label = new TextLabel { Text = text, Size = 20f, Alignment = alignment, Wrap = wrap };
        var lines = new List<(string, Vector2)>();
        UiTextLayout.Lay(label, new UiBounds(100, 100, 200, 100), Width, lines);
        return lines;
    }

    [Theory]
    [InlineData(TextAlignment.Left, 100f)]
    [InlineData(TextAlignment.Center, 175f)]
    [InlineData(TextAlignment.Right, 250f)]
    public void One_line_is_aligned_across_and_centred_down_the_rectangle(TextAlignment alignment, float x)
    {
        var line = Assert.Single(Lay("hello", alignment));
        Assert.Equal(("hello", new Vector2(x, 140f)), line);
    }

    [Fact]
    public void Line_breaks_stack_lines_as_a_centred_block()
    {
        var lines = Lay("a\nbb", TextAlignment.Left);
        Assert.Equal([("a", new Vector2(100, 128)), ("bb", new Vector2(100, 152))], lines);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_keeps_a_too_long_word_whole()
    {
        var lines = Lay("one two three four five averyveryverylongword x", TextAlignment.Left, wrap: true);
        Assert.Equal(["one two three four", "five", "averyveryverylongword", "x"], lines.Select(l => l.Line));
        Assert.Equal(["one two three four five averyveryverylongword x"], Lay("one two three four five averyveryverylongword x", TextAlignment.Left).Select(l => l.Line));
    }
}
