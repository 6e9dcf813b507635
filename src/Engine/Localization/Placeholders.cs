namespace DepthZero.Engine.Localization;

/// <summary>The numbered placeholders (<c>{0}</c>, <c>{1:F2}</c>) of a composite format text; <c>{{</c> and <c>}}</c> are braces.</summary>
public static class Placeholders
{
    /// <summary>The placeholder numbers of <paramref name="text"/>, sorted, each once; null when a brace stands unpaired.</summary>
    public static SortedSet<int>? Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var found = new SortedSet<int>();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}')
                {
                    i++;
                    continue;
                }
                return null;
            }
            if (c != '{')
            {
                continue;
            }
            if (i + 1 < text.Length && text[i + 1] == '{')
            {
                i++;
                continue;
            }
            var close = text.IndexOf('}', i);
            if (close < 0)
            {
                return null;
            }
            var inside = text.AsSpan(i + 1, close - i - 1);
            var end = inside.IndexOfAny(',', ':');
            if (!int.TryParse(end < 0 ? inside : inside[..end], System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var n))
            {
                return null;
            }
            found.Add(n);
            i = close;
        }
        return found;
    }

    /// <summary>True when <paramref name="text"/> has a placeholder or a doubled brace, so it is a format text.</summary>
    public static bool IsFormat(string text) => Of(text) is { Count: > 0 };
}
