using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Frontend;

/// <summary>
/// The options' language button: each press speaks the next language (English first, then the catalogues'), at
/// once on every screen, and stores the choice so the next start speaks it too. Its caption names the language in
/// itself, so a player lost in a language they cannot read still finds their own.
/// </summary>
public sealed class LanguageOption : Component, IWritesTexts
{
    public TextLabel? label;

    [Translatable(Note = "{0} is the language's own name, as \"Deutsch\".")]
    public string caption = "Language: {0}";

    private int shownVersion = -1;

    protected override void OnFirstFrame() => ShowState();

    // The other options panel (front end or pause) may have switched it.
    protected override void OnFrame() => ShowState();

    /// <summary>The next language after the one spoken, stored and saved at once.</summary>
    public void NextLanguage()
    {
        var host = Scene.Host;
        var languages = host.Texts.Languages;
        var at = 0;
        while (at < languages.Count && languages[at] != host.Texts.Current)
        {
            at++;
        }
        var next = languages[(at + 1) % languages.Count];
        host.Texts.Use(next.Code);
        host.Settings.SetString(Translations.SettingKey, next.Code);
        host.Settings.Save();
        ShowState();
    }

    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (label is null)
        {
            yield break;
        }
        foreach (var language in texts.Languages)
        {
            yield return (label, texts.Format(caption, language.Name));
        }
    }

    private void ShowState()
    {
        var texts = Scene.Host.Texts;
        if (label is null || shownVersion == texts.Version)
        {
            return;
        }
        shownVersion = texts.Version;
        label.Text = texts.Format(caption, texts.Current.Name);
    }
}
