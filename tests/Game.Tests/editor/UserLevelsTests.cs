/*
 * Covers user levels as files: the store that saves, lists, renames and deletes them, the names it
 * refuses, and the ways in through the front end and the editor. The store and the host work on
 * one temporary folder, which Dispose deletes. Tests with a host put a drop or a button press into
 * TestInput, run a frame so that the host acts on it, and then check the message on screen against
 * what the store lists. The last one copies a campaign level into the editor and checks that its
 * source file is unchanged.
 */
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;
using DepthZero.Game.Editor;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Editor;

public sealed class UserLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so no test sees the files of
    /// another.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("depthzero-levels-").FullName;

    /// <summary>
    /// A new store on each access, over the same folder. Store.List() after an import therefore
    /// shows what reached the disk, not what the store given to the scenes remembers.
    /// </summary>
    private UserLevelStore Store => new(data);

    /// <summary>
    /// Save and Rename return null on success and otherwise the reason for refusing, so Assert.Null
    /// here means that the change was made.
    /// </summary>
    [Fact]
    public void The_store_lists_damaged_files_keeps_them_until_told_and_gives_copies_free_names()
    {
        var store = Store;
        Assert.Null(store.Save(EditorLevels.Short()));
        Directory.CreateDirectory(store.Folder);
        // The JSON breaks off in the middle of a thing, as after an interrupted write.
        File.WriteAllText(Path.Combine(store.Folder, "Broken.json"), "{ \"format\": 1, \"things\": [ { \"kind\": ");
        File.WriteAllText(Path.Combine(store.Folder, "not a level.txt"), "x");

        var listed = store.List();
        // The list is ordered by name, since Short was saved first but comes second. The .txt file
        // is left out, while the damaged .json stays in so that it can be dealt with.
        Assert.Equal(["Broken", "Short"], listed.Select(static l => l.Name));
        Assert.True(listed[0].IsDamaged);
        Assert.Contains("not a level file", listed[0].Damage, StringComparison.Ordinal);

        var replacement = EditorLevels.Short() with { Name = "Broken" };
        Assert.Contains("damaged", store.Save(replacement), StringComparison.Ordinal);
        // The refused save must leave the damaged text on disk as it was; it is replaced only when
        // overwriteDamaged is passed.
        Assert.StartsWith("{ \"format\": 1, \"things\": [ { \"kind\": ", File.ReadAllText(Path.Combine(store.Folder, "Broken.json")), StringComparison.Ordinal);
        Assert.Null(store.Save(replacement, overwriteDamaged: true));
        Assert.False(store.Load("Broken").IsDamaged);

        // SaveCopy returns the name it settled on. Short is taken, so the copy becomes "Short 2",
        // and with both in use the next free name is "Short 3".
        Assert.Equal("Short 2", store.SaveCopy(EditorLevels.Short(), "Short"));
        Assert.Equal("Short 3", store.FreeName("Short"));
        Assert.Null(store.Rename("Short 2", "Renamed"));
        Assert.False(store.Exists("Short 2"));
        // The loaded level must carry the new name too, or a later save would go back to the old
        // one.
        Assert.Equal("Renamed", store.Load("Renamed").Level!.Name);
        Assert.Contains("already a level", store.Rename("Renamed", "Short"), StringComparison.Ordinal);
        Assert.True(store.Delete("Renamed"));
        // Delete reports whether there was something to delete, so the second call gives false and
        // does not throw.
        Assert.False(store.Delete("Renamed"));
    }

    /// <summary>
    /// The names cover a climb out of the folder, a subfolder, a drive prefix, a Windows device
    /// name, a leading space and no name at all.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("C:evil")]
    [InlineData("NUL")]
    [InlineData(" padded")]
    [InlineData("")]
    public void A_name_that_is_not_a_plain_file_name_is_refused(string name)
    {
        Assert.NotNull(LevelName.Problem(name));
        Assert.NotNull(Store.Save(EditorLevels.Short() with { Name = name }));
        // Loading under a bad name gives a damaged entry, not an exception, so callers can treat
        // it like a file that does not read.
        Assert.True(Store.Load(name).IsDamaged);
        // The search is recursive and includes folders, so a refused save may not leave even an
        // empty directory behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(data, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_dropped_level_file_is_checked_imported_under_a_free_name_and_played_from_your_levels()
    {
        var input = new TestInput();
        var scenes = new UserLevelScenes(new LevelData(ContentCopy.Source, GameAssembly.Assembly), Store);
        var settings = SettingsStore.InMemory();
        settings.SetInt(Game.Frontend.UIHandle.AgreedKey, 1);
        var host = new GameHost(scenes, new HostOptions
        {
            Input = input,
            Project = scenes.Data.Project,
            Settings = settings,
            DataFolder = data,
            Errors = TextWriter.Null,
            WaitForLoads = true,
        });
        host.Scenes.LoadNow("FrontEnd");
        host.RunFrame(TestLevel.Dt);
        string Text(string id) => host.Scene.FindById(id)!.GetComponent<TextLabel>()!.Text;

        // The files to drop lie in the data folder itself, outside the one the store lists, so
        // they appear in Store.List() only once imported.
        var shared = Path.Combine(data, "from a friend.json");
        File.WriteAllBytes(shared, LevelFile.Write(EditorLevels.Short()));
        var hostile = Path.Combine(data, "hostile.json");
        File.WriteAllText(hostile, """{ "format": 1, "things": [ { "kind": "Ground", "x": 0, "y": 0, "template": "LevelKit" } ] }""");
        var drafty = Path.Combine(data, "draft.json");
        // This file reads without error, but the level lacks a start and a gate. Those are the two
        // problems the import message counts below.
        File.WriteAllBytes(drafty, LevelFile.Write(new UserLevel { Name = "Draft" }));

        input.Drop(hostile);
        // The drop takes effect in this frame. A refused file also opens the userLevels panel,
        // where the message gives the JSON path of the offending key.
        host.RunFrame(TestLevel.Dt);
        Assert.True(host.Scene.FindById("userLevels")!.ActiveSelf);
        Assert.Contains("hostile.json was not imported: $.things[0].template: a Ground has no setting", Text("userLevels/message"), StringComparison.Ordinal);

        // Two files are dropped before a single frame, and both must be imported in it. The
        // message checked is that of the draft, dropped last.
        input.Drop(shared);
        input.Drop(drafty);
        host.RunFrame(TestLevel.Dt);
        Assert.Equal(["Draft", "Short"], Store.List().Select(static l => l.Name));
        Assert.Contains("with 2 problems", Text("userLevels/message"), StringComparison.Ordinal);

        // The draft is listed first, and is not played.
        Click(host, input, "userLevels/play0");
        Assert.Equal("FrontEnd", host.Scene.Name);
        Assert.Contains("not played until its problems are fixed", Text("userLevels/message"), StringComparison.Ordinal);

        // The number in the button's id is the row in the list, so play1 is Short, after Draft in
        // row 0.
        Click(host, input, "userLevels/play1");
        Assert.Equal("user:Short", host.Scene.Name);
        host.Shutdown();
    }

    [Fact]
    public void A_level_file_dropped_on_the_editor_joins_your_levels_and_the_level_open_stays()
    {
        var input = new TestInput();
        var scenes = new UserLevelScenes(new LevelData(ContentCopy.Source, GameAssembly.Assembly), Store);
        var host = new GameHost(scenes, new HostOptions { Input = input, Project = scenes.Data.Project, Settings = SettingsStore.InMemory(), DataFolder = data, Errors = TextWriter.Null, WaitForLoads = true });
        // The level to edit is handed over before the editor scene is loaded, because loading by
        // name alone could not say which level to open.
        scenes.OpenEditor(new UserLevel { Name = "Mine" }, null);
        host.Scenes.LoadNow(UserLevelScenes.EditorScene);
        host.RunFrame(TestLevel.Dt);
        var screen = host.Scene.FindComponent<LevelEditorScreen>()!;
        // The wall is an unsaved change. If an import replaced or reloaded the open level, the
        // wall and the dirty flag checked at the end would be lost.
        screen.Editor.Place(ThingKind.Wall, 3f, 0f);
        var shared = Path.Combine(data, "from a friend.json");
        File.WriteAllBytes(shared, LevelFile.Write(EditorLevels.Short()));
        var broken = Path.Combine(data, "broken.json");
        File.WriteAllText(broken, "{ \"format\": 1, ");

        input.Drop(shared);
        host.RunFrame(TestLevel.Dt);
        Assert.Equal("Imported from a friend.json as \"Short\"", screen.Message);
        Assert.Equal(["Short"], Store.List().Select(static l => l.Name));
        input.Drop(broken);
        host.RunFrame(TestLevel.Dt);
        Assert.StartsWith("broken.json was not imported: ", screen.Message, StringComparison.Ordinal);

        Assert.Equal("Mine", screen.Editor.Level.Name);
        Assert.Single(screen.Editor.Level.Things, static t => t.Kind == ThingKind.Wall);
        Assert.True(screen.Editor.IsDirty);
        host.Shutdown();
    }

    [Fact]
    public void Any_of_the_ten_opens_in_the_editor_as_a_copy_and_the_level_itself_stays_as_it_is()
    {
        var input = new TestInput();
        var scenes = new UserLevelScenes(new LevelData(ContentCopy.Source, GameAssembly.Assembly), Store);
        var host = new GameHost(scenes, new HostOptions { Input = input, Project = scenes.Data.Project, Settings = SettingsStore.InMemory(), DataFolder = data, Errors = TextWriter.Null, WaitForLoads = true });
        // Read before the host starts, to be compared with the file after the copy has been
        // opened.
        var before = File.ReadAllText(Path.Combine(ContentCopy.Source, "scenes", "Level3.json"));
        host.Scenes.LoadNow("FrontEnd");
        host.RunFrame(TestLevel.Dt);
        host.Scene.FindComponent<UserLevelsMenu>()!.Show();
        // Two presses of copyNext move the choice on to Rooftops, whose source is Level3.json, and
        // editCopy opens it.
        foreach (var id in new[] { "userLevels/copyNext", "userLevels/copyNext", "userLevels/editCopy" })
        {
            Click(host, input, id);
        }
        Assert.Equal(UserLevelScenes.EditorScene, host.Scene.Name);
        var level = scenes.Editing!.Editor.Level;
        Assert.Equal(("Rooftops copy", "Rooftops", "Rooftops at Night"), (level.Name, level.Theme, level.Title));
        Assert.Equal(5, level.Things.Count(static t => t.IsEnemy));
        // No saved name and an empty store show that the copy exists in the editor alone until the
        // user saves it.
        Assert.Null(scenes.Editing.SavedName);
        Assert.Empty(Store.List());
        Assert.Equal(before, File.ReadAllText(Path.Combine(ContentCopy.Source, "scenes", "Level3.json")));
        host.Shutdown();
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the host sees the button go down and
    /// then up. Both frames have run on return, and a scene change set off by the click can be
    /// checked at once.
    /// </summary>
    private static void Click(GameHost host, TestInput input, string id)
    {
        input.PressButton(id);
        host.RunFrame(TestLevel.Dt);
        input.ReleaseButton(id);
        host.RunFrame(TestLevel.Dt);
    }

    public void Dispose()
    {
        // A file still in use makes the delete throw an IOException. It is swallowed so that
        // cleaning up does not fail a test that passed; the folder is then left behind.
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
