namespace DepthZero.Engine.Localization;

/// <summary>
/// Marks a field (or a data property, <see cref="Scenes.DataPropertyAttribute"/>) whose text a player reads: its value in code (an instance field's default, a static or constant
/// one) and every value level data gives it are source texts of the catalogue template. A text built in code with
/// placeholders is declared in such a field and formatted through <see cref="Translations.Format(string, object?[])"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TranslatableAttribute : Attribute
{
    /// <summary>The gettext context that tells apart two meanings of the same English text (null: none).</summary>
    public string? Context { get; init; }

    /// <summary>A note for translators, written above the message in the template.</summary>
    public string? Note { get; init; }

    /// <summary>
    /// The English plural of a text with a count in it (null: none); the code shows it with
    /// <see cref="Translations.Plural(string, string, long, object?[])"/> and each language gives its own forms.
    /// </summary>
    public string? Plural { get; init; }
}
