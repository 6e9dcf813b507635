using DepthZero.Engine.Localization;

namespace DepthZero.Game.Editor;

/// <summary>One thing wrong with a user level; <see cref="ThingId"/> names the thing it is about, when it is about one.</summary>
public sealed record LevelProblem(int? ThingId, string Text)
{
    /// <summary>A problem said as a <see cref="Phrase"/>: its text is the English sentence, and it is shown in the language spoken.</summary>
    public LevelProblem(int? thingId, Phrase said)
        : this(thingId, said?.ToString() ?? "")
    {
        Said = said;
    }

    /// <summary>The sentence to show, when the problem was said as one (a line of the content check is shown as it came).</summary>
    public Phrase? Said { get; init; }

    /// <summary>The problem in the language <paramref name="texts"/> speaks.</summary>
    public string ShownIn(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return Said?.In(texts) ?? texts.Shown(Text);
    }

    /// <summary>The problem as a line of its own in a list, begun with a capital (a message takes it lowercase after a colon).</summary>
    public string LineIn(Translations texts)
    {
        var shown = ShownIn(texts);
        return shown.Length == 0 || !char.IsLower(shown[0]) ? shown : string.Concat(char.ToUpperInvariant(shown[0]).ToString(), shown.AsSpan(1));
    }
}
