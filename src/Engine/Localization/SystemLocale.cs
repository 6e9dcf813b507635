namespace DepthZero.Engine.Localization;

/// <summary>The language the system's locale asks for, as POSIX reads it: LC_ALL, then LC_MESSAGES, then LANG.</summary>
public static class SystemLocale
{
    /// <summary>The variables in the order that decides, the first one set winning.</summary>
    public static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The code of <paramref name="codes"/> that the locale names (<c>pt_BR.UTF-8</c> finds <c>pt_BR</c>, <c>de_AT</c>
    /// finds <c>de</c>, <c>pt_PT</c> finds <c>pt_BR</c> when no other Portuguese is there), or null for none, "C" and "POSIX".
    /// </summary>
    public static string? Pick(Func<string, string?> environment, IEnumerable<string> codes)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(codes);
        var locale = Variables.Select(environment).FirstOrDefault(static v => !string.IsNullOrEmpty(v));
        if (locale is null)
        {
            return null;
        }
        // language[_territory][.codeset][@modifier]
        var cut = locale.IndexOfAny(['.', '@']);
        var name = (cut < 0 ? locale : locale[..cut]).Replace('-', '_');
        if (name is "C" or "POSIX" || name.Length == 0)
        {
            return null;
        }
        var list = codes.ToList();
        var language = name.Split('_')[0];
        return list.Find(c => string.Equals(c, name, StringComparison.OrdinalIgnoreCase))
            ?? list.Find(c => string.Equals(c, language, StringComparison.OrdinalIgnoreCase))
            ?? list.Find(c => string.Equals(c.Split('_')[0], language, StringComparison.OrdinalIgnoreCase));
    }
}
