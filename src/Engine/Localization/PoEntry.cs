namespace DepthZero.Engine.Localization;

/// <summary>
/// One message of a gettext catalogue: its context (null for none), its source text, the plural source (null for a
/// message without plurals), the translations (one, or one per plural form; empty strings where untranslated), and
/// what the comments above it said.
/// </summary>
public sealed record PoEntry(string? Context, string Id, string? IdPlural, IReadOnlyList<string> Strings)
{
    /// <summary>The flags of its <c>#,</c> lines (<c>fuzzy</c>, <c>csharp-format</c>).</summary>
    public IReadOnlyList<string> Flags { get; init; } = [];

    /// <summary>Where the text comes from (<c>#:</c> lines).</summary>
    public IReadOnlyList<string> References { get; init; } = [];

    /// <summary>Notes for translators (<c>#.</c> lines).</summary>
    public IReadOnlyList<string> Notes { get; init; } = [];

    /// <summary>The line of the file its <c>msgid</c> stands on (0 for one made in code).</summary>
    public int Line { get; init; }

    /// <summary>The key the catalogue finds it by: the context and the source joined by gettext's EOT glue.</summary>
    public string Key => KeyOf(Context, Id);

    /// <summary>True when a translator marked it as needing another look; gettext does not use such a translation.</summary>
    public bool IsFuzzy => Flags.Contains("fuzzy");

    /// <summary>True when every form has a translation and it is not fuzzy.</summary>
    public bool IsTranslated => !IsFuzzy && Strings.Count > 0 && Strings.All(static s => s.Length > 0);

    /// <summary>The catalogue key of <paramref name="id"/> in <paramref name="context"/>.</summary>
    public static string KeyOf(string? context, string id) => context is null ? id : context + "\u0004" + id;
}
