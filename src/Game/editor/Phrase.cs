using System.Globalization;
using DepthZero.Engine.Localization;

namespace DepthZero.Game.Editor;

/// <summary>
/// A sentence the editor says, kept as its English source and its parts until it is shown, so it is shown whole in
/// the language spoken then: a part may be a phrase itself (a thing's name in a problem), a number, or a name the
/// player typed. Its string is the English sentence, so the editor's own lines and its callers read as before.
/// </summary>
public sealed class Phrase
{
    private static readonly Translations English = new();

    private readonly string? context;
    private readonly string source;
    private readonly string? plural;
    private readonly long count;
    private readonly object[] parts;

    private Phrase(string? context, string source, string? plural, long count, object[] parts)
    {
        this.context = context;
        this.source = source;
        this.plural = plural;
        this.count = count;
        this.parts = parts;
    }

    /// <summary>The source text <paramref name="source"/> (a <see cref="TranslatableAttribute"/> field's) with its placeholders' parts.</summary>
    public static Phrase Of(string source, params object[] parts) => new(null, source, null, 0, parts);

    /// <summary>A text that is not the game's own to translate (the system's reason for a failure), shown as it is.</summary>
    public static Phrase Raw(string text) => new(null, "{0}", null, 0, [text]);

    /// <summary>A word of <paramref name="context"/>, as a kind of thing or a theme's name.</summary>
    public static Phrase InContext(string context, string source) => new(context, source, null, 0, []);

    /// <summary>The form of <paramref name="singular"/> / <paramref name="plural"/> for <paramref name="count"/>, in each language by its own rule.</summary>
    public static Phrase Plural(string singular, string plural, long count, params object[] parts) => new(null, singular, plural, count, parts);

    /// <summary>The sentence in the language <paramref name="texts"/> speaks.</summary>
    public string In(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (parts.Length == 0 && plural is null)
        {
            return texts.Shown(context, source);
        }
        var shown = new object?[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            shown[i] = parts[i] switch
            {
                Phrase p => p.In(texts),
                float f => f.ToString("0.##", CultureInfo.InvariantCulture),
                var other => other,
            };
        }
        return plural is null ? texts.Format(source, shown) : texts.Plural(source, plural, count, shown);
    }

    public override string ToString() => In(English);

    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(phrase))]
    public static implicit operator string?(Phrase? phrase) => phrase?.ToString();
}
