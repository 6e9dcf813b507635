namespace DepthZero.Game.Editor;

/// <summary>
/// What a user level may be called. The name is its file's name, so it is kept to letters, digits, spaces,
/// '-' and '_' (no folder, no dots, nothing a file system reads as special) and a sane length.
/// </summary>
public static class LevelName
{
    public const int MaxLength = 40;

    private static readonly string[] Reserved = ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "LPT1", "LPT2", "LPT3"];

    /// <summary>Null when <paramref name="name"/> can be a level's name; else why not.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "a level needs a name";
        }
        if (name.Length > MaxLength)
        {
            return $"a level's name has at most {MaxLength} characters";
        }
        if (name[0] == ' ' || name[^1] == ' ')
        {
            return "a level's name does not start or end with a space";
        }
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_'))
            {
                return "a level's name has only letters, digits, spaces, '-' and '_'";
            }
        }
        return Reserved.Contains(name.ToUpperInvariant(), StringComparer.Ordinal) ? $"\"{name}\" is a name the system keeps for itself" : null;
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
