using DepthZero.Engine.Content;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;

namespace DepthZero.Desktop;

/// <summary>The languages of the content a run plays, speaking the stored choice or the system's locale.</summary>
internal static class GameTexts
{
    /// <summary>
    /// The catalogues beside the level data of <paramref name="scenes"/> (English alone for scenes made in code),
    /// set to the language <paramref name="settings"/> stores or, until one is chosen, the one LC_ALL, LC_MESSAGES or
    /// LANG names.
    /// </summary>
    public static Translations Open(ISceneSource scenes, SettingsStore settings, TextWriter errors, Func<string, string?>? environment = null)
    {
        var texts = Root(scenes) is { } root
            ? Translations.FromFolder(Path.Combine(root, Translations.Folder), errors)
            : new Translations();
        texts.Choose(settings, environment ?? Environment.GetEnvironmentVariable);
        return texts;
    }

    private static string? Root(ISceneSource scenes) => scenes switch
    {
        LevelData data => data.ContentRoot,
        Game.Editor.UserLevelScenes user => user.Data.ContentRoot,
        Window.PreparedFirst first => Root(first.Source),
        _ => null,
    };
}
