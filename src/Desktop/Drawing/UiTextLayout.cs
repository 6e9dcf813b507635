using System.Numerics;
using DepthZero.Engine.UI;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Breaks a label's text into lines and places them in its rectangle: a block of lines centred vertically, each
/// line aligned left, centred or right. Measuring is passed in so the layout can be checked without a window.
/// </summary>
internal static class UiTextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>
    /// Appends the lines of <paramref name="label"/>'s text with the top-left corner of each to <paramref name="into"/>.
    /// <paramref name="width"/> measures a string at the label's size in reference pixels.
    /// </summary>
    public static void Lay(TextLabel label, UiBounds rect, Func<string, float> width, List<(string Line, Vector2 At)> into)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(width);
        ArgumentNullException.ThrowIfNull(into);
        // A label's own string comes back as itself; only written characters become a new one.
        var text = label.Shown.ToString();
        if (IsOneLine(label))
        {
            // The common case (counts, titles): the text is its own single line, laid out without garbage.
            into.Add((text, OneLineAt(label, rect, width(text))));
            return;
        }
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (label.Wrap)
            {
                WrapInto(paragraph, rect.Width, width, lines);
            }
            else
            {
                lines.Add(paragraph);
            }
        }
        var step = label.Size * LineSpacing;
        var blockHeight = label.Size + step * (lines.Count - 1);
        var y = rect.Y + (rect.Height - blockHeight) / 2f;
        foreach (var line in lines)
        {
            into.Add((line, new Vector2(AlignedX(label.Alignment, rect, width(line)), y)));
            y += step;
        }
    }

    /// <summary>True when <paramref name="label"/>'s text is laid out as one line, just as it stands.</summary>
    public static bool IsOneLine(TextLabel label) => !label.Wrap && !label.Shown.Span.Contains('\n');

    /// <summary>Where a single line <paramref name="width"/> wide starts in <paramref name="rect"/>.</summary>
    public static Vector2 OneLineAt(TextLabel label, UiBounds rect, float width) =>
        new(AlignedX(label.Alignment, rect, width), rect.Y + (rect.Height - label.Size) / 2f);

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
