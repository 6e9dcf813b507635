using System.Globalization;
using DepthZero.Engine.Settings;

namespace DepthZero.Engine.Localization;

/// <summary>
/// The languages a run can speak and the one it speaks now. Level data and game code hold English source texts;
/// a label shows <see cref="Shown(string)"/> of its text, and code that builds a text from parts formats the translated
/// whole through <see cref="Format(string, object?[])"/>. Switching takes effect at the next lookup, so every screen
/// follows at once. One per host.
/// </summary>
public sealed class Translations
{
    /// <summary>The settings key of the player's choice: a language code, absent until chosen in the options.</summary>
    public const string SettingKey = "Language";

    private readonly List<Language> languages;

    /// <summary>Makes the set of <paramref name="others"/> beside English, speaking English.</summary>
    public Translations(IEnumerable<Language>? others = null)
    {
        languages = [Language.English, .. (others ?? []).Where(static l => l.Code != Language.English.Code)];
        Current = Language.English;
    }

    /// <summary>The folder of the content that holds the catalogues (<c>locale/</c>) and the template's name in it.</summary>
    public const string Folder = "locale";

    /// <summary>The template's file name (<c>locale/depthzero.pot</c>).</summary>
    public const string TemplateFile = "depthzero.pot";

    /// <summary>
    /// Reads every <c>CODE.po</c> of <paramref name="folder"/> (none when it is missing), sorted by code. A file that
    /// cannot be read or is not a catalogue is left out with one line on <paramref name="errors"/>: the game speaks
    /// the others.
    /// </summary>
    public static Translations FromFolder(string folder, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(errors);
        var found = new List<Language>();
        if (Directory.Exists(folder))
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.po").Order(StringComparer.Ordinal))
            {
                var code = Path.GetFileNameWithoutExtension(path);
                try
                {
                    found.Add(Language.Of(code, PoFile.Parse(File.ReadAllText(path), Folder + "/" + Path.GetFileName(path))));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
                {
                    errors.WriteLine($"depthzero: the {code} texts are left out: {e.Message}");
                }
            }
        }
        return new Translations(found);
    }

    /// <summary>English first, then the catalogues' languages in the order given.</summary>
    public IReadOnlyList<Language> Languages => languages;

    /// <summary>The language spoken now.</summary>
    public Language Current { get; private set; }

    /// <summary>Counts language switches, so a text built in code can tell when to build itself again.</summary>
    public int Version { get; private set; }

    /// <summary>The language with <paramref name="code"/>, or null.</summary>
    public Language? Find(string? code) => languages.Find(l => string.Equals(l.Code, code, StringComparison.Ordinal));

    /// <summary>Speaks <paramref name="code"/> from now on; false (and nothing changes) for a language not here.</summary>
    public bool Use(string? code)
    {
        if (Find(code) is not { } language)
        {
            return false;
        }
        if (language != Current)
        {
            Current = language;
            Version++;
        }
        return true;
    }

    /// <summary>
    /// Speaks the stored choice of <paramref name="settings"/>, else the one the system's locale names
    /// (<paramref name="environment"/> reads LC_ALL, LC_MESSAGES, LANG), else English.
    /// </summary>
    public void Choose(SettingsStore settings, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!Use(settings.GetString(SettingKey)))
        {
            Use(SystemLocale.Pick(environment, languages.Select(static l => l.Code)) ?? Language.English.Code);
        }
    }

    /// <summary>The shown form of a source text: its translation, or the text itself. Makes no garbage.</summary>
    public string Shown(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Current.Catalog.Translations.Count == 0 || source.Length == 0)
        {
            return source;
        }
        return Current.Catalog.Translations.TryGetValue(source, out var forms) && forms.Length > 0 && forms[0].Length > 0
            ? forms[0]
            : source;
    }

    /// <summary>
    /// The translation of the text <paramref name="source"/> holds, as <see cref="Shown(string)"/> finds it, or null where
    /// that shows the source itself: a lookup for text kept as characters, which makes no string.
    /// </summary>
    public string? TranslationOf(ReadOnlySpan<char> source)
    {
        var messages = Current.Catalog.Translations;
        if (messages.Count == 0 || source.IsEmpty)
        {
            return null;
        }
        if (!messages.TryGetAlternateLookup<ReadOnlySpan<char>>(out var bySpan))
        {
            var whole = source.ToString();
            var shown = Shown(whole);
            return ReferenceEquals(shown, whole) ? null : shown;
        }
        return bySpan.TryGetValue(source, out var forms) && forms.Length > 0 && forms[0].Length > 0 ? forms[0] : null;
    }

    /// <summary>The translation of <paramref name="source"/> in <paramref name="context"/>, or the source.</summary>
    public string Shown(string? context, string source)
    {
        if (context is null)
        {
            return Shown(source);
        }
        var key = PoEntry.KeyOf(context, source);
        var shown = Shown(key);
        return ReferenceEquals(shown, key) ? source : shown;
    }

    /// <summary>The translated format <paramref name="source"/> filled with <paramref name="args"/>.</summary>
    public string Format(string source, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Shown(source), args);

    /// <summary>
    /// The form of <paramref name="singular"/> / <paramref name="plural"/> for <paramref name="count"/> by the language's
    /// plural rule (English: singular for 1), filled with <paramref name="args"/>.
    /// </summary>
    public string Plural(string singular, string plural, long count, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Current.Catalog.GetPluralStringDefault(singular, singular, plural, count), args);
}
