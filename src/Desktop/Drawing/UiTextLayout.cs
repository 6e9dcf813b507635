using System.Numerics;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Breaks a label's text into lines and places them in its rectangle: a block of lines centred vertically, each
/// line aligned left, centred or right. A text too wide for its rectangle (or, in lines, too tall) at the label's size is drawn
/// smaller, down to <see cref="MinShrink"/> of it, as UI kits shrink text to fit; one that does not fit even then is
/// drawn at that size and overflows, which the layout check reports. Measuring is passed in (a string's width at a
/// size, in reference pixels) so the layout can be checked without a window.
/// </summary>
internal static class UiTextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>The smallest share of its size that a label's text shrinks to.</summary>
    public const float MinShrink = 0.6f;

    // Each try at fitting is this much smaller than the one before.
    private const float ShrinkStep = 0.96f;

    // Half a pixel of rounding is no overflow.
    private const float Slack = 0.5f;

    // Text on a label's own face (a button) keeps this share of its size clear of each side.
    private const float FaceMargin = 0.3f;

    /// <summary>The size a text is drawn at in its rectangle, and whether it fits there.</summary>
    public readonly record struct Fit(float Size, bool Fits);

    /// <summary>
    /// The largest size up to the label's own, but not under <see cref="MinShrink"/> of it, at which
    /// <paramref name="text"/> fits <paramref name="rect"/>: every line no wider, the block of lines no taller.
    /// </summary>
    public static Fit FitIn(TextLabel label, string text, UiBounds rect, Func<string, float, float> width)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(width);
        var laid = Laid(label, text);
        return FitIn(label, laid, rect, (s, size) => width(s.ToString(), size), []);
    }

    /// <summary>
    /// <see cref="FitIn(TextLabel, string, UiBounds, Func{string, float, float})"/> for a text already in its laid
    /// form (<see cref="Normalize"/>), breaking into <paramref name="lines"/>, the caller's to reuse: nothing allocated.
    /// </summary>
    public static Fit FitIn(TextLabel label, ReadOnlyMemory<char> laid, UiBounds rect, Func<ReadOnlySpan<char>, float, float> width, List<ReadOnlyMemory<char>> lines)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(width);
        ArgumentNullException.ThrowIfNull(lines);
        var floor = label.Size * MinShrink;
        var size = label.Size;
        if (IsOneLine(label, laid.Span))
        {
            // One line shrinks in proportion to its width: start from there rather than step by step.
            var wide = width(laid.Span, size);
            var room = Room(label, rect, size);
            if (wide > room + Slack && wide > 0f)
            {
                size = MathF.Max(floor, size * room / wide);
            }
        }
        while (true)
        {
            lines.Clear();
            Break(label, laid, rect.Width, size, width, lines);
            if (Fits(lines, rect, Room(label, rect, size), size, width))
            {
                return new Fit(size, true);
            }
            if (size <= floor)
            {
                return new Fit(floor, false);
            }
            size = MathF.Max(floor, size * ShrinkStep);
        }
    }

    /// <summary>
    /// Appends the lines of <paramref name="text"/> at <paramref name="size"/> with the top-left corner of each to
    /// <paramref name="into"/>.
    /// </summary>
    public static void Lay(TextLabel label, string text, UiBounds rect, float size, Func<string, float, float> width, List<(string Line, Vector2 At)> into)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(width);
        ArgumentNullException.ThrowIfNull(into);
        var laid = new List<(ReadOnlyMemory<char> Line, Vector2 At)>();
        Lay(label, Laid(label, text), rect, size, (s, z) => width(s.ToString(), z), [], laid);
        foreach (var (line, at) in laid)
        {
            into.Add((line.ToString(), at));
        }
    }

    /// <summary>
    /// <see cref="Lay(TextLabel, string, UiBounds, float, Func{string, float, float}, List{ValueTuple{string, Vector2}})"/>
    /// for a text already in its laid form (<see cref="Normalize"/>): each line is a slice of <paramref name="laid"/>,
    /// and <paramref name="lines"/> is the caller's to reuse, so nothing is allocated.
    /// </summary>
    public static void Lay(TextLabel label, ReadOnlyMemory<char> laid, UiBounds rect, float size, Func<ReadOnlySpan<char>, float, float> width,
        List<ReadOnlyMemory<char>> lines, List<(ReadOnlyMemory<char> Line, Vector2 At)> into)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(width);
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(into);
        lines.Clear();
        Break(label, laid, rect.Width, size, width, lines);
        var step = size * LineSpacing;
        var blockHeight = size + step * (lines.Count - 1);
        var y = rect.Y + (rect.Height - blockHeight) / 2f;
        for (var i = 0; i < lines.Count; i++)
        {
            into.Add((lines[i], new Vector2(AlignedX(label.Alignment, rect, width(lines[i].Span, size)), y)));
            y += step;
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> into <paramref name="into"/> (at least as long) in the form the lines are cut
    /// from, and returns its length: line ends as single newlines and, where the label wraps, each paragraph's words
    /// one space apart, so every line is one run of it.
    /// </summary>
    public static int Normalize(TextLabel label, ReadOnlySpan<char> text, Span<char> into)
    {
        ArgumentNullException.ThrowIfNull(label);
        var n = 0;
        // Whether a word has been written in this paragraph, and whether a space is owed before the next one.
        var words = false;
        var gap = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
            {
                continue;
            }
            if (c == '\n')
            {
                into[n++] = c;
                (words, gap) = (false, false);
            }
            else if (label.Wrap && c == ' ')
            {
                gap = words;
            }
            else
            {
                if (gap)
                {
                    into[n++] = ' ';
                    gap = false;
                }
                into[n++] = c;
                words = true;
            }
        }
        return n;
    }

    /// <summary>True when <paramref name="text"/> is already in its laid form (<see cref="Normalize"/> would change nothing).</summary>
    public static bool IsLaid(TextLabel label, ReadOnlySpan<char> text)
    {
        ArgumentNullException.ThrowIfNull(label);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
            {
                return false;
            }
            // A wrapped paragraph's words stand one space apart, with none before the first or after the last.
            if (label.Wrap && c == ' ' && (i == 0 || i == text.Length - 1 || text[i - 1] is ' ' or '\n' || text[i + 1] == '\n'))
            {
                return false;
            }
        }
        return true;
    }

    private static ReadOnlyMemory<char> Laid(TextLabel label, string text)
    {
        var laid = new char[text.Length];
        return laid.AsMemory(0, Normalize(label, text, laid));
    }

    /// <summary>True when <paramref name="label"/>'s text is laid out as one line, just as it stands.</summary>
    public static bool IsOneLine(TextLabel label) => !label.Wrap && !label.Shown.Span.Contains('\n');

    /// <summary>True when a single line <paramref name="width"/> wide fits <paramref name="rect"/> as it stands.</summary>
    public static bool FitsAsItStands(TextLabel label, UiBounds rect, float width) => width <= Room(label, rect, label.Size) + Slack;

    /// <summary>
    /// How wide a line at <paramref name="size"/> may be in <paramref name="rect"/>: all of it, less a margin on each
    /// side where the label sits on a face of its own (a button's image), so no word touches the edge.
    /// </summary>
    public static float Room(TextLabel label, UiBounds rect, float size) =>
        label.Owner?.GetComponent<Image>() is not null ? rect.Width - 2f * FaceMargin * size : rect.Width;

    /// <summary>Where a single line <paramref name="width"/> wide at <paramref name="size"/> starts in <paramref name="rect"/>.</summary>
    public static Vector2 OneLineAt(TextLabel label, UiBounds rect, float width, float size) =>
        new(AlignedX(label.Alignment, rect, width), rect.Y + (rect.Height - size) / 2f);

    private static bool IsOneLine(TextLabel label, ReadOnlySpan<char> text) => !label.Wrap && !text.Contains('\n');

    // A single line's height is the label's size, as the content sets it, in any language: only its width and a
    // block of lines' height depend on the words.
    private static bool Fits(List<ReadOnlyMemory<char>> lines, UiBounds rect, float room, float size, Func<ReadOnlySpan<char>, float, float> width)
    {
        var blockHeight = size + size * LineSpacing * (lines.Count - 1);
        if (lines.Count > 1 && blockHeight > rect.Height + Slack)
        {
            return false;
        }
        for (var i = 0; i < lines.Count; i++)
        {
            if (width(lines[i].Span, size) > room + Slack)
            {
                return false;
            }
        }
        return true;
    }

    // The laid text's paragraphs, each one line or, where the label wraps, as many as its words need.
    private static void Break(TextLabel label, ReadOnlyMemory<char> laid, float maxWidth, float size, Func<ReadOnlySpan<char>, float, float> width, List<ReadOnlyMemory<char>> lines)
    {
        var start = 0;
        while (true)
        {
            var end = laid.Span[start..].IndexOf('\n');
            var paragraph = end < 0 ? laid[start..] : laid.Slice(start, end);
            if (label.Wrap)
            {
                WrapInto(paragraph, maxWidth, size, width, lines);
            }
            else
            {
                lines.Add(paragraph);
            }
            if (end < 0)
            {
                return;
            }
            start += end + 1;
        }
    }

    private static float AlignedX(TextAlignment alignment, UiBounds rect, float width) => alignment switch
    {
        TextAlignment.Left => rect.X,
        TextAlignment.Right => rect.Right - width,
        _ => rect.X + (rect.Width - width) / 2f,
    };

    // The paragraph's words are one space apart (the laid form), so a line is the run from its first word's start to
    // its last word's end.
    private static void WrapInto(ReadOnlyMemory<char> paragraph, float maxWidth, float size, Func<ReadOnlySpan<char>, float, float> width, List<ReadOnlyMemory<char>> lines)
    {
        var text = paragraph.Span;
        var lineStart = 0;
        var end = WordEnd(text, 0);
        while (end < text.Length)
        {
            var next = WordEnd(text, end + 1);
            if (width(text[lineStart..next], size) <= maxWidth)
            {
                end = next;
            }
            else
            {
                // A single word wider than the rectangle stays whole on its own line.
                lines.Add(paragraph[lineStart..end]);
                lineStart = end + 1;
                end = next;
            }
        }
        lines.Add(paragraph[lineStart..end]);
    }

    private static int WordEnd(ReadOnlySpan<char> text, int from)
    {
        var space = text[from..].IndexOf(' ');
        return space < 0 ? text.Length : from + space;
    }
}
