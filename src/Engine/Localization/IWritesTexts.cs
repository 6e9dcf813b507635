using DepthZero.Engine.UI;

namespace DepthZero.Engine.Localization;

/// <summary>
/// A component that writes texts into labels while the game runs (an option's state, a best time, a key-swap line):
/// it names every text it may write there, so the layout check can measure each against its label's box in every
/// language. The one that writes a label is the one that knows what it writes.
/// </summary>
public interface IWritesTexts
{
    /// <summary>Each label it writes with each text it may write into it, in the language <paramref name="texts"/> speaks.</summary>
    IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts);
}
