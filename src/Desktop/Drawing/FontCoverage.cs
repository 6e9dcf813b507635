using System.Buffers.Binary;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Which characters a TrueType or OpenType file has glyphs for, read from its character map (the 'cmap' table's
/// Unicode subtables of format 4 and 12), so a text whose letters the typeface lacks fails a check instead of
/// showing a box on screen.
/// </summary>
internal sealed class FontCoverage
{
    private readonly List<(int First, int Last)> ranges;

    private FontCoverage(List<(int First, int Last)> ranges) => this.ranges = ranges;

    /// <summary>True when the file maps <paramref name="codepoint"/> to a glyph.</summary>
    public bool Has(int codepoint)
    {
        foreach (var (first, last) in ranges)
        {
            if (codepoint >= first && codepoint <= last)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Reads the character map of the font file at <paramref name="path"/>.</summary>
    /// <exception cref="FormatException">The file is no TrueType or OpenType font, or has no Unicode map.</exception>
    public static FontCoverage Read(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads the character map of a font file's bytes.</summary>
    public static FontCoverage Parse(ReadOnlySpan<byte> font)
    {
        var cmap = Table(font, "cmap") ?? throw new FormatException("the font has no character map");
        var count = U16(font, cmap + 2);
        int? best = null;
        var bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            var at = cmap + (int)U32(font, record + 4);
            var format = U16(font, at);
            // Unicode (platform 0) or Windows Unicode BMP (3, 1) and full repertoire (3, 10); format 12 beats 4.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (unicode && format is 4 or 12 && format > bestFormat)
            {
                (best, bestFormat) = (at, format);
            }
        }
        if (best is not { } table)
        {
            throw new FormatException("the font has no Unicode character map of format 4 or 12");
        }
        return new FontCoverage(bestFormat == 12 ? Format12(font, table) : Format4(font, table));
    }

    private static List<(int, int)> Format4(ReadOnlySpan<byte> font, int at)
    {
        var segments = U16(font, at + 6) / 2;
        var ends = at + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var offsets = deltas + (segments * 2);
        var ranges = new List<(int, int)>();
        for (var s = 0; s < segments; s++)
        {
            var end = U16(font, ends + (s * 2));
            var start = U16(font, starts + (s * 2));
            var delta = (short)U16(font, deltas + (s * 2));
            var offsetAt = offsets + (s * 2);
            var offset = U16(font, offsetAt);
            if (start == 0xFFFF)
            {
                continue;
            }
            // Characters whose glyph index comes out 0 map to the missing-glyph box.
            var runStart = -1;
            for (var c = start; c <= end; c++)
            {
                int glyph;
                if (offset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var g = U16(font, offsetAt + offset + ((c - start) * 2));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0)
                {
                    runStart = c;
                }
                else if (glyph == 0 && runStart >= 0)
                {
                    ranges.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            if (runStart >= 0)
            {
                ranges.Add((runStart, end));
            }
        }
        return ranges;
    }

    private static List<(int, int)> Format12(ReadOnlySpan<byte> font, int at)
    {
        var groups = (int)U32(font, at + 12);
        var ranges = new List<(int, int)>(groups);
        for (var g = 0; g < groups; g++)
        {
            var group = at + 16 + (g * 12);
            var first = (int)U32(font, group);
            var last = (int)U32(font, group + 4);
            var glyph = U32(font, group + 8);
            // A group starting at glyph 0 maps its first character to the missing-glyph box.
            ranges.Add((glyph == 0 ? first + 1 : first, last));
        }
        return ranges;
    }

    private static int? Table(ReadOnlySpan<byte> font, string tag)
    {
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (i * 16);
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                return (int)U32(font, record + 8);
            }
        }
        return null;
    }

    private static int U16(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font[at..]);

    private static uint U32(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt32BigEndian(font[at..]);
}
