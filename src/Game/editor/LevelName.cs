using DepthZero.Engine.Localization;

namespace DepthZero.Game.Editor;

/// <summary>
/// What a user level may be called. The name is its file's name, so it is kept to letters, digits, spaces,
/// '-' and '_' (no folder, no dots, nothing a file system reads as special) and a sane length.
/// </summary>
public static class LevelName
{
    public const int MaxLength = 40;

    private static readonly string[] Reserved = ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "LPT1", "LPT2", "LPT3"];

    [Translatable]
    private const string NeedsName = "a level needs a name";
    [Translatable(Note = "{0} is a number of characters.")]
    private const string TooLong = "a level's name has at most {0} characters";
    [Translatable]
    private const string Spaces = "a level's name does not start or end with a space";
    [Translatable]
    private const string Letters = "a level's name has only letters, digits, spaces, '-' and '_'";
    [Translatable(Note = "{0} is the name typed, as CON or NUL.")]
    private const string Kept = "\"{0}\" is a name the system keeps for itself";

    /// <summary>Null when <paramref name="name"/> can be a level's name; else why not, in English.</summary>
    public static string? Problem(string? name) => Why(name)?.ToString();

    /// <summary>Null when <paramref name="name"/> can be a level's name; else why not.</summary>
    public static Phrase? Why(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return Phrase.Of(NeedsName);
        }
        if (name.Length > MaxLength)
        {
            return Phrase.Of(TooLong, MaxLength);
        }
        if (name[0] == ' ' || name[^1] == ' ')
        {
            return Phrase.Of(Spaces);
        }
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_'))
            {
                return Phrase.Of(Letters);
            }
        }
        return Reserved.Contains(name.ToUpperInvariant(), StringComparer.Ordinal) ? Phrase.Of(Kept, name) : null;
    }

    /// <summary>The nearest valid name to <paramref name="text"/> (a dropped file's name): other characters dropped, cut to length.</summary>
    public static string Clean(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var kept = new string([.. text.Where(static c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_')]).Trim();
        if (kept.Length > MaxLength)
        {
            kept = kept[..MaxLength].TrimEnd();
        }
        return Problem(kept) is null ? kept : "Imported level";
    }
}
