/*
 * Opens the editor in German, English and Russian and compares what its labels and messages say.
 * The Translations object is handed to the host and also kept here, so that Open can choose the
 * language before the editor scene is loaded. Tests then edit through the screen's editor and run
 * a frame before they read labels again. Problems are checked both in English and as shown to the
 * player.
 */
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;
using DepthZero.Game.Editor;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Editor;

/// <summary>The editor in another language: its panels, its lines with counts and its problems are the language's own.</summary>
public sealed class EditorTextsTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("depthzero-editor-texts-").FullName;
    private readonly UserLevelScenes scenes;
    private readonly Translations texts = Translations.FromFolder(Path.Combine(ContentCopy.Source, Translations.Folder), TextWriter.Null);
    private readonly GameHost host;

    public EditorTextsTests()
    {
        scenes = new UserLevelScenes(new LevelData(ContentCopy.Source, GameAssembly.Assembly), new UserLevelStore(data));
        host = new GameHost(scenes, new HostOptions
        {
            Project = scenes.Data.Project,
            Settings = SettingsStore.InMemory(),
            DataFolder = data,
            Texts = texts,
            Errors = TextWriter.Null,
            WaitForLoads = true,
        });
    }

    public void Dispose() => Directory.Delete(data, recursive: true);

    private LevelEditorScreen Open(string language)
    {
        // An unknown language stops the test here, before it could compare texts in the wrong one.
        Assert.True(texts.Use(language));
        scenes.OpenEditor(new UserLevel { Name = "Texts" }, null);
        host.Scenes.LoadNow(UserLevelScenes.EditorScene);
        // The panels' labels are filled when a frame runs, so one is needed before they are read.
        host.RunFrame(1f / 60f);
        return host.Scene.FindComponent<LevelEditorScreen>()!;
    }

    /// <summary>
    /// Reads what the label displays, which can differ from the Text it was given once it is
    /// translated.
    /// </summary>
    private string Shown(string id) => new(host.Scene.FindById(id)!.GetComponent<TextLabel>()!.Shown.Span);

    [Fact]
    public void The_panels_and_the_problems_speak_German()
    {
        var screen = Open("de");
        Assert.Equal("Auswählen", Shown("editor/toolSelect"));
        Assert.Equal("Speichern  Strg+S", Shown("editor/save"));
        Assert.Equal("Das Level braucht einen Startpunkt", Shown("editor/problem0"));
        // A thing out of reach is named in German, the number kept; its English text stays for the callers.
        screen.Editor.Place(ThingKind.Rifleman, 12f, 4f);
        host.RunFrame(1f / 60f);
        // Problems of the level as a whole, such as the missing start, have no ThingId and are
        // passed over.
        var floating = screen.Problems.First(static p => p.ThingId is not null);
        Assert.Equal("Rifleman 1: the enemy has no ground under it", floating.Text);
        Assert.Equal("Schütze 1: Der Gegner hat keinen Boden unter sich", floating.ShownIn(texts));
    }

    [Fact]
    public void English_shows_names_a_player_reads_and_problems_as_sentences()
    {
        var screen = Open("en");
        Assert.Equal("The level needs a player's start", Shown("editor/problem0"));
        // The level stores the theme as "RailYard" and the gun as Mfour; the panels must show
        // "Rail yard" and "M4" instead.
        screen.Editor.UpdateSettings(static l => l with { Theme = "RailYard" });
        var weapon = screen.Editor.Place(ThingKind.Weapon, 4f, 0f);
        screen.Editor.Update(weapon.Id, static t => t with { Gun = GunKind.Mfour });
        screen.Editor.Select(weapon.Id);
        host.RunFrame(1f / 60f);
        Assert.Equal("Theme: Rail yard", Shown("editor/level2"));
        var labels = new List<TextLabel>();
        host.Scene.FindComponents(labels);
        // All labels in the scene are searched, so the test does not depend on which row shows the
        // gun.
        Assert.Contains("gun M4", labels.Select(static l => new string(l.Shown.Span)));
    }

    [Theory]
    [InlineData(1, "Удалён 1 объект (Ctrl+Z вернёт его)")]
    [InlineData(3, "Удалено 3 объекта (Ctrl+Z вернёт их)")]
    [InlineData(5, "Удалено 5 объектов (Ctrl+Z вернёт их)")]
    [InlineData(21, "Удалён 21 объект (Ctrl+Z вернёт его)")]
    public void A_count_takes_the_Russian_form_it_needs(int things, string said)
    {
        // Russian chooses the form by the number's ending: 1 and 21 take the singular, 3 the form
        // for 2 to 4, and 5 the plural. The pronoun in brackets changes with it, so 21 objects
        // still bring back "его".
        var screen = Open("ru");
        for (var i = 0; i < things; i++)
        {
            screen.Editor.Place(ThingKind.Wall, i * 3f, 0f);
        }
        screen.Editor.SelectAll();
        // Do runs the command at once and sets the message, so no frame is needed before it is
        // read.
        screen.Do(LevelEditorScreen.Command.Delete);
        Assert.Equal(said, screen.Message);
    }
}
