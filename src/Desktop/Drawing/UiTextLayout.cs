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
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(width);
        var floor = label.Size * MinShrink;
        var lines = new List<string>();
        var size = label.Size;
        if (IsOneLine(label, text))
        {
            // One line shrinks in proportion to its width: start from there rather than step by step.
            var wide = width(text, size);
            var room = Room(label, rect, size);
            if (wide > room + Slack && wide > 0f)
            {
                size = MathF.Max(floor, size * room / wide);
            }
        }
        while (true)
        {
            lines.Clear();
            Break(label, text, rect.Width, size, width, lines);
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
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(width);
        ArgumentNullException.ThrowIfNull(into);
        var lines = new List<string>();
        Break(label, text, rect.Width, size, width, lines);
        var step = size * LineSpacing;
        var blockHeight = size + step * (lines.Count - 1);
        var y = rect.Y + (rect.Height - blockHeight) / 2f;
        foreach (var line in lines)
        {
            into.Add((line, new Vector2(AlignedX(label.Alignment, rect, width(line, size)), y)));
            y += step;
        }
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

    private static bool IsOneLine(TextLabel label, string text) => !label.Wrap && !text.Contains('\n', StringComparison.Ordinal);

    // A single line's height is the label's size, as the content sets it, in any language: only its width and a
    // block of lines' height depend on the words.
    private static bool Fits(List<string> lines, UiBounds rect, float room, float size, Func<string, float, float> width)
    {
        var blockHeight = size + size * LineSpacing * (lines.Count - 1);
        if (lines.Count > 1 && blockHeight > rect.Height + Slack)
        {
            return false;
        }
        foreach (var line in lines)
        {
            if (width(line, size) > room + Slack)
            {
                return false;
            }
        }
        return true;
    }

    private static void Break(TextLabel label, string text, float maxWidth, float size, Func<string, float, float> width, List<string> lines)
    {
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (label.Wrap)
            {
                WrapInto(paragraph, maxWidth, s => width(s, size), lines);
            }
            else
            {
                lines.Add(paragraph);
            }
        }
    }

    private static float AlignedX(TextAlignment alignment, UiBounds rect, float width) => alignment switch
    {
        TextAlignment.Left => rect.X,
        TextAlignment.Right => rect.Right - width,
        _ => rect.X + (rect.Width - width) / 2f,
    };

    private static void WrapInto(string paragraph, float maxWidth, Func<string, float> width, List<string> lines)
    {
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            lines.Add("");
            return;
        }
        var current = words[0];
        for (var i = 1; i < words.Length; i++)
        {
            var longer = current + " " + words[i];
            if (width(longer) <= maxWidth)
            {
                current = longer;
            }
            else
            {
                // A single word wider than the rectangle stays whole on its own line.
                lines.Add(current);
                current = words[i];
            }
        }
        lines.Add(current);
    }
}
