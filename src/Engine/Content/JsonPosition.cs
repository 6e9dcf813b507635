using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace DepthZero.Engine.Content;

/// <summary>
/// The place of a JSON syntax error as an editor shows it. The reader counts lines from 0 and positions in bytes
/// ("LineNumber: 58 | BytePositionInLine: 3." is the 4th character of line 59).
/// </summary>
public static partial class JsonPosition
{
    /// <summary>
    /// The reader's message of <paramref name="error"/> with its 0-based position replaced by "(line L, column C)",
    /// both counted from 1 and the column in characters of <paramref name="utf8"/>, the text that was read.
    /// </summary>
    public static string Describe(JsonException error, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(error);
        var message = error.Message;
        if (error.LineNumber is not { } line || error.BytePositionInLine is not { } bytes)
        {
            return message;
        }
        var tail = ReaderPosition().Match(message);
        var head = tail.Success ? message[..tail.Index].TrimEnd() : message.TrimEnd();
        return $"{head} (line {line + 1}, column {Column(utf8, line, bytes)})";
    }

    /// <summary><see cref="Describe(JsonException, ReadOnlySpan{byte})"/> for text read from a string.</summary>
    public static string Describe(JsonException error, string text) => Describe(error, Encoding.UTF8.GetBytes(text ?? ""));

    // The 1-based character column of a byte offset in a 0-based line; past the text, the bytes are counted as characters.
    private static long Column(ReadOnlySpan<byte> utf8, long line, long bytes)
    {
        var start = 0;
        for (long l = 0; l < line && start < utf8.Length; l++)
        {
            var next = utf8[start..].IndexOf((byte)'\n');
            if (next < 0)
            {
                return bytes + 1;
            }
            start += next + 1;
        }
        var end = (int)Math.Min(utf8.Length, start + bytes);
        long characters = 0;
        foreach (var b in utf8[start..end])
        {
            // Continuation bytes of a UTF-8 sequence belong to the character before them.
            if ((b & 0xC0) != 0x80)
            {
                characters++;
            }
        }
        return characters + (start + bytes - end) + 1;
    }

    [GeneratedRegex(@"\s*(Path: \S* \| )?LineNumber: \d+ \| BytePositionInLine: \d+\.?\s*$")]
    private static partial Regex ReaderPosition();
}
