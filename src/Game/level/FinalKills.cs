using System.Globalization;
using System.Text;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Level;

/// <summary>Writes the level's kills on the win display when the display first comes up, from the HUD's count.</summary>
public sealed class FinalKills : Component, IWritesTexts
{
    public TextLabel label = null!;

    [Translatable(Note = "{0} is the number of enemies killed in the level.")]
    private const string KillsText = "Kills {0}";

    private static readonly CompositeFormat KillsFormat = CompositeFormat.Parse(KillsText);

    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (label is not null)
        {
            yield return (label, texts.Format(KillsText, "999"));
        }
    }

    protected override void OnFirstFrame()
    {
        if (Singleton.Live(HandleText.instance) is { } hud)
        {
            var kills = CountText.Of(hud.Kills);
            // The English line kept, the one spoken shown: the state is the same in every language.
            label.Text = string.Format(CultureInfo.InvariantCulture, KillsFormat, kills);
            label.Write(Scene.Host.Texts.Format(KillsText, kills));
        }
    }
}
