using System.Globalization;
using GetText;
using GetText.Plural;

namespace DepthZero.Engine.Localization;

/// <summary>
/// One language the game speaks: its gettext code (<c>de</c>, <c>pt_BR</c>), its own name, and its messages, looked
/// up through GetText.NET's catalogue with the plural rule of the file's <c>Plural-Forms</c> header. English is the
/// source language and has no messages.
/// </summary>
public sealed class Language
{
    /// <summary>The context of the message whose translation is a language's own name ("Deutsch" for "English").</summary>
    public const string NameContext = "language name";

    /// <summary>The source text of that message.</summary>
    [Translatable(Context = NameContext, Note = "This language's own name, as its speakers write it (Deutsch, Français).")]
    public const string SourceName = "English";

    private Language(string code, string name, Catalog catalog, PoFile? file)
    {
        Code = code;
        Name = name;
        Catalog = catalog;
        File = file;
    }

    /// <summary>The source language.</summary>
    public static Language English { get; } = new("en", SourceName, new Catalog(CultureInfo.InvariantCulture), null);

    /// <summary>The gettext code, as the catalogue's file is named.</summary>
    public string Code { get; }

    /// <summary>The language's name in itself.</summary>
    public string Name { get; }

    /// <summary>The messages (translated ones only, as gettext uses them).</summary>
    public Catalog Catalog { get; }

    /// <summary>The catalogue it was read from; null for English.</summary>
    public PoFile? File { get; }

    /// <summary>
    /// Makes the language of <paramref name="file"/>, named <paramref name="code"/>: untranslated and fuzzy messages
    /// are left out, so their English source shows. Throws <see cref="FormatException"/> for a bad plural rule.
    /// </summary>
    public static Language Of(string code, PoFile file)
    {
        ArgumentNullException.ThrowIfNull(code);
        ArgumentNullException.ThrowIfNull(file);
        var culture = CultureOf(code);
        var catalog = new Catalog(culture);
        if (file.HeaderField("Plural-Forms") is { } rule)
        {
            try
            {
                catalog.PluralRule = new AstPluralRuleGenerator(rule).CreateRule(culture);
            }
            catch (Exception e) when (e is ArgumentException or FormatException or GetText.Plural.Ast.ParserException)
            {
                throw new FormatException($"the Plural-Forms header \"{rule}\" is not a rule: {e.Message}", e);
            }
        }
        foreach (var e in file.Entries)
        {
            if (e.IsTranslated)
            {
                catalog.Translations[e.Key] = [.. e.Strings];
            }
        }
        var name = catalog.Translations.TryGetValue(PoEntry.KeyOf(NameContext, SourceName), out var own) ? own[0] : code;
        return new Language(code, name, catalog, file);
    }

    /// <summary>The culture numbers and plural rules follow; the invariant one when .NET does not know the code.</summary>
    public static CultureInfo CultureOf(string code)
    {
        try
        {
            return CultureInfo.GetCultureInfo(code.Replace('_', '-'));
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
