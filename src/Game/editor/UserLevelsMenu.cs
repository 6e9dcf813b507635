/*
 * Builds the player's level list in code when the scene starts, keeps it hidden until Show, and
 * runs what its buttons, dropped files and typed keys ask for. A row's button goes through Act,
 * which finds the level on the current page, calls the handler and then Refresh; the handlers
 * report through Say. Refresh reads the levels from the store again and rewrites the page from the
 * shared state: the page number, the pending delete, the name being typed and the built-in level
 * chosen. A rename spans several frames, started by Rename and carried on by OnFrame through Type.
 * OnCreated has to run before Show, Import or Refresh, because it makes the panel and labels they
 * write to.
 */
using DepthZero.Engine.Core;
using DepthZero.Engine.Input;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Level;

namespace DepthZero.Game.Editor;

/// <summary>
/// "Your levels" on the level select: the user levels of the data folder with play, edit, copy, rename and delete
/// (after a second press), a new level, and the level editor from the main menu. A level file dropped on the
/// window is imported here: read and checked first, saved under a free name, and never played while it has problems.
/// </summary>
public sealed class UserLevelsMenu : Component, IWritesTexts
{
    /// <summary>How many levels one page lists.</summary>
    public const int Rows = 6;

    /// <summary>
    /// Hidden by Show and brought back by Back; both skip it when it is null.
    /// </summary>
    public SceneObject? LevelPanel;

    /// <summary>The main menu's first panel, hidden while the list shows (a dropped file opens the list from it).</summary>
    public SceneObject? GamePanel;

    private static readonly Color PanelColor = new(0.05f, 0.08f, 0.13f, 0.9f);
    private static readonly Color ButtonColor = new(0.13f, 0.2f, 0.29f, 0.93f);
    private static readonly Color TextColor = new(0.94f, 0.94f, 0.94f);
    private static readonly Color PressedColor = new(0.63f, 0.63f, 0.63f);

    /// <summary>
    /// One entry for each row on screen, not for each level. Parts are the objects shown or hidden
    /// together, the name's own object among them; Delete is that button's caption, which changes
    /// while it asks again.
    /// </summary>
    private readonly (TextLabel Name, SceneObject[] Parts, TextLabel Delete)[] rows = new (TextLabel, SceneObject[], TextLabel)[Rows];
    /// <summary>
    /// The list as the last Refresh read it. Act and Turn work from this copy, so it must be read
    /// again after a change in the folder.
    /// </summary>
    private IReadOnlyList<SavedLevel> levels = [];
    private SceneObject panel = null!;
    private TextLabel message = null!;
    private TextLabel pageLabel = null!;
    /// <summary>
    /// Counted from zero, though the label shows it from one; Refresh keeps it in range when the
    /// list shrinks.
    /// </summary>
    private int page;
    /// <summary>
    /// Indexes both BuiltInCopy.Scenes and LevelTheme.All, so the two must stay in the same order.
    /// </summary>
    private int copyOf;
    private TextLabel copyLabel = null!;
    /// <summary>
    /// The level whose delete was pressed once, or null. It is kept by name and not by row, so the
    /// question stays with its level when the rows move.
    /// </summary>
    private string? deleteAsked;
    /// <summary>
    /// The present name of the level being renamed; while it is not null, OnFrame hands the
    /// keyboard to Type.
    /// </summary>
    private string? renaming;
    private string typed = "";
    private int uiLayer;

    // The list's fixed captions, shown in the language spoken (a label shows its English text's translation).
    [Translatable]
    private const string EditCaption = "Edit";
    [Translatable]
    private const string CopyCaption = "Copy";
    [Translatable]
    private const string RenameCaption = "Rename";
    [Translatable]
    private const string DeleteCaption = "Delete";
    [Translatable(Note = "The delete button asks again before a level is deleted.")]
    private const string SureCaption = "Sure?";
    [Translatable]
    private const string PreviousCaption = "Previous";
    [Translatable]
    private const string NextCaption = "Next";
    [Translatable]
    private const string NewLevelCaption = "New level";
    [Translatable]
    private const string NoLevels = "No levels yet: make one with New level, or drop a level file on the window";
    [Translatable]
    private const string TypeName = "Type the new name, then Enter; Escape leaves it as it was";
    [Translatable(Note = "Left of the built-in level whose copy opens in the editor.")]
    private const string CopyOfCaption = "Edit a copy of";
    [Translatable(Note = "Opens a copy of the built-in level chosen in the editor.")]
    private const string EditCopyCaption = "Edit a copy";
    [Translatable(Note = "{0} is a level's name.")]
    private const string DamagedRow = "{0}  (damaged)";
    [Translatable(Note = "{0} is a level's name, {1} its best time, as 01:23:45.")]
    private const string BestRow = "{0}   best {1}";
    [Translatable(Note = "{0} is a level's name, {1} what is wrong with its file (in English).")]
    private const string CannotPlay = "{0} is damaged and cannot be played: {1}";
    [Translatable(Note = "{0} is a level's name, {1} its first problem. Edit is the button that opens it in the editor.")]
    private const string NotPlayed = "{0} is not played until its problems are fixed (Edit): {1}";
    [Translatable(Note = "{0} is a level's name, {1} what is wrong with its file (in English).")]
    private const string CannotEdit = "{0} is damaged and cannot be edited: {1}";
    [Translatable(Note = "{0} is a level's name.")]
    private const string CannotCopy = "{0} is damaged and cannot be copied";
    [Translatable(Note = "{0} is the copy's name.")]
    private const string Copied = "Copied as \"{0}\"";
    [Translatable(Note = "{0} is a level's name.")]
    private const string NotCopied = "Could not copy {0}";
    [Translatable(Note = "{0} is a level's name; \"Sure?\" is the delete button's caption once pressed.")]
    private const string AskDelete = "Delete \"{0}\" for good? Press \"Sure?\" to delete it";
    [Translatable(Note = "{0} is a level's name.")]
    private const string DeletedLine = "Deleted \"{0}\"";
    [Translatable(Note = "{0} is a level's name.")]
    private const string NotDeleted = "Could not delete \"{0}\"";
    [Translatable(Note = "{0} is the file dropped on the window, {1} why it was refused.")]
    private const string NotImported = "{0} was not imported: {1}";
    [Translatable(Note = "{0} is the file dropped on the window, {1} the level's name.")]
    private const string Imported = "Imported {0} as \"{1}\"";
    [Translatable(Note = "{0} is the file dropped on the window, {1} the level's name, {2} how many problems it has.", Plural = ImportedWithMany)]
    private const string ImportedWith = "Imported {0} as \"{1}\" with {2} problem: it plays once they are fixed (Edit)";
    /// <summary>
    /// Takes the same three placeholders as ImportedWith, because Plural fills whichever form it
    /// picks with the same arguments.
    /// </summary>
    private const string ImportedWithMany = "Imported {0} as \"{1}\" with {2} problems: it plays once they are fixed (Edit)";
    [Translatable(Note = "{0} is why the name cannot be used.")]
    private const string NotRenamed = "Not renamed: {0}";
    [Translatable(Note = "{0} is the level's new name.")]
    private const string RenamedTo = "Renamed to \"{0}\"";

    private Translations Texts => Scene.Host.Texts;

    /// <summary>Every line and row the list may show, with a name of twelve letters and a long reason where they have one.</summary>
    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        // This is an iterator, so the check runs when the caller takes the first item, not at the
        // call.
        ArgumentNullException.ThrowIfNull(texts);
        // The list is built when its scene starts; a scene only read has none yet.
        if (message is null)
        {
            yield break;
        }
        const string Name = "My level 12";
        const string File = "my-level-12.json";
        var problem = new LevelProblem(null, Phrase.Of("the level needs an end gate to be won")).ShownIn(texts);
        // The name must be one that LevelName.Why refuses: were "a.b" ever allowed, the result
        // would be null and this line would throw.
        var reason = LevelName.Why("a.b")!.In(texts);
        string[] lines =
        [
            texts.Shown(NoLevels), texts.Shown(TypeName), texts.Format(CannotPlay, Name, "not a level file"), texts.Format(NotPlayed, Name, problem),
            texts.Format(CannotEdit, Name, "not a level file"), texts.Format(CannotCopy, Name), texts.Format(Copied, Name + " 2"),
            texts.Format(NotCopied, Name), texts.Format(AskDelete, Name), texts.Format(DeletedLine, Name), texts.Format(NotDeleted, Name),
            texts.Format(NotImported, File, reason), texts.Format(Imported, File, Name), texts.Format(NotRenamed, reason), texts.Format(RenamedTo, Name),
        ];
        foreach (var line in lines)
        {
            yield return (message, line);
        }
        // Some languages have more than two plural forms: Russian, for one, uses different ones
        // for 1, 2 and 5, and takes the form of 2 again for 22.
        foreach (var n in new[] { 1, 2, 5, 22 })
        {
            // The count goes in twice: first to choose the form, then last to fill {2}.
            yield return (message, texts.Plural(ImportedWith, ImportedWithMany, n, File, Name, n));
        }
        // The first row stands for the others, since OnCreated gives their name labels the same
        // size and font.
        yield return (rows[0].Name, texts.Format(DamagedRow, Name));
        yield return (rows[0].Name, texts.Format(BestRow, Name, "59:59:99"));
        for (var i = 0; i < BuiltInCopy.Scenes.Length; i++)
        {
            // Built the same way as the label's text in Refresh; change the two together.
            yield return (copyLabel, $"{BuiltInCopy.Scenes[i]} ({LevelTheme.Shown(texts, LevelTheme.All[i].Name)})");
        }
    }

    /// <summary>
    /// Null when the scene source holds no UserLevelScenes, so callers test it, and its Store too
    /// where they need one, before use.
    /// </summary>
    private UserLevelScenes? Scenes => Scene.Host.Scenes.Source.Find<UserLevelScenes>();

    /// <summary>Opens the level editor on a new level (the main menu's "Level editor").</summary>
    public void OpenEditor()
    {
        if (Scenes is not { Store: { } store } scenes)
        {
            return;
        }
        // Gives "My level", or "My level 2" when that is taken. The name is only looked up, not
        // reserved: no file is made here.
        var name = store.FreeName("My level");
        // The level is handed over before the editor scene is loaded. The null stands where Edit
        // passes a saved name, as this level has no file yet.
        scenes.OpenEditor(new UserLevel { Name = name, Title = name }, null);
        Scene.Host.Scenes.Load(UserLevelScenes.EditorScene);
    }

    /// <summary>Shows the list in place of the level panel.</summary>
    public void Show()
    {
        // Both panels are hidden, since the list can be opened from either.
        LevelPanel?.SetActive(false);
        GamePanel?.SetActive(false);
        panel.SetActive(true);
        Singleton.Live(LevelsSetup.Instance)?.TransgationSound();
        Refresh();
    }

    /// <summary>Back to the level panel.</summary>
    public void Back()
    {
        // Drops an unfinished rename; otherwise the next Show would still draw the half-typed name
        // in its row.
        renaming = null;
        panel.SetActive(false);
        LevelPanel?.SetActive(true);
    }

    protected override void OnCreated()
    {
        // A negative index becomes layer 0.
        uiLayer = Math.Max(0, Scene.Host.Project.LayerIndex("UI"));
        panel = EditorUi.Canvas(Scene, "UserLevels", "userLevels", uiLayer);
        var back = Element("userLevels/back", 640f, 420f, 1040f, 540f);
        var backImage = back.AddComponent<Image>();
        backImage.Color = PanelColor;
        backImage.Shape = ImageShape.Rounded;
        backImage.BlocksPointer = true;
        Label("userLevels/title", 640f, 190f, 600f, 44f, "Your levels", 36f, TextAlignment.Center);
        SceneObject? first = null;
        for (var i = 0; i < Rows; i++)
        {
            // The lambdas below need their own copy: a for loop has one variable for all its
            // turns, so with i itself each button would act on row 6, past the last one.
            var row = i;
            // Rows are 46 apart and 40 high, which leaves a gap of 6: the first is at 244, the
            // sixth at 474, and the line for built-in copies follows at 520.
            var y = 244f + (i * 46f);
            var name = Label($"userLevels/name{i}", 355f, y, 390f, 40f, "", 20f, TextAlignment.Left);
            var play = ButtonAt($"userLevels/play{i}", 590f, y, 96f, 40f, "Play", () => Act(row, Play));
            // Keeps the first row's Play button, which takes the focus first.
            first ??= play;
            var edit = ButtonAt($"userLevels/edit{i}", 692f, y, 96f, 40f, EditCaption, () => Act(row, Edit));
            var copy = ButtonAt($"userLevels/copy{i}", 794f, y, 96f, 40f, CopyCaption, () => Act(row, Copy));
            var rename = ButtonAt($"userLevels/rename{i}", 896f, y, 96f, 40f, RenameCaption, () => Act(row, Rename));
            var delete = ButtonAt($"userLevels/delete{i}", 1008f, y, 116f, 40f, DeleteCaption, () => Act(row, Delete));
            // Relies on EditorUi.Button putting the caption's TextLabel on the very object it
            // returns.
            rows[i] = (name, [name.Owner, play, edit, copy, rename, delete], delete.GetComponent<TextLabel>()!);
        }
        // Any of the ten, unlocked or not, opens in the editor as a copy; the level itself stays as it is.
        Label("userLevels/copyCaption", 290f, 520f, 200f, 40f, CopyOfCaption, 19f, TextAlignment.Right);
        ButtonAt("userLevels/copyPrevious", 430f, 520f, 50f, 40f, "<", () => CopyStep(-1));
        copyLabel = Label("userLevels/copyLevel", 580f, 520f, 240f, 40f, "", 19f, TextAlignment.Center);
        ButtonAt("userLevels/copyNext", 730f, 520f, 50f, 40f, ">", () => CopyStep(1));
        ButtonAt("userLevels/editCopy", 880f, 520f, 210f, 40f, EditCopyCaption, EditCopy);
        message = Label("userLevels/message", 640f, 570f, 960f, 30f, "", 17f, TextAlignment.Center);
        ButtonAt("userLevels/previous", 300f, 624f, 130f, 50f, PreviousCaption, () => Turn(-1));
        pageLabel = Label("userLevels/page", 400f, 624f, 60f, 50f, "", 17f, TextAlignment.Center);
        ButtonAt("userLevels/next", 500f, 624f, 130f, 50f, NextCaption, () => Turn(1));
        ButtonAt("userLevels/new", 720f, 624f, 190f, 50f, NewLevelCaption, OpenEditor);
        ButtonAt("userLevels/close", 940f, 624f, 190f, 50f, "Back", Back);
        var focus = panel.AddComponent<FocusGroup>();
        focus.FirstFocus = first;
        focus.OnCancel.AddHandler(Back);
        panel.SetActive(false);
    }

    protected override void OnFrame()
    {
        var input = Scene.Host.Input;
        var drops = input.DroppedFiles;
        // Nothing is imported before the terms are accepted (a file dropped on them is let be).
        for (var i = 0; i < drops.Count && Scene.Host.Settings.GetInt(Frontend.UIHandle.AgreedKey) != 0; i++)
        {
            // Files dropped together are imported one by one, and each writes over the message
            // line, so the last one's result is what stays.
            Import(drops[i]);
        }
        if (renaming is not null)
        {
            Type(input);
        }
    }

    private void Act(int row, Action<SavedLevel> act)
    {
        // The row on screen becomes a place in the whole list: row 2 of page 1 is 6 + 2 = 8. A
        // place past the end is ignored.
        var i = (page * Rows) + row;
        if (i < levels.Count)
        {
            var level = levels[i];
            // Delegates are equal when method and target are equal, so this holds although each
            // press makes a new delegate. Any other row button withdraws a pending delete.
            if (act != Delete)
            {
                deleteAsked = null;
            }
            act(level);
            // Runs after the handler, so a copied or deleted level and a changed Delete caption
            // show at once.
            Refresh();
        }
    }

    private void CopyStep(int by)
    {
        var count = BuiltInCopy.Scenes.Length;
        // The remainder keeps the sign in C#, so the count is added before a second one: with ten
        // levels, back from 0 gives -1, then 9, and forward from 9 gives 0.
        copyOf = (((copyOf + by) % count) + count) % count;
        Refresh();
    }

    private void EditCopy()
    {
        if (Scenes is not { Store: { } store } scenes)
        {
            return;
        }
        var scene = BuiltInCopy.Scenes[copyOf];
        var theme = LevelTheme.All[copyOf];
        // The name comes from the theme's own name, not its translation. The copy goes to the
        // editor without being saved here.
        var copy = BuiltInCopy.Of(scenes.Data, scene, store.FreeName($"{theme.Name} copy"));
        scenes.OpenEditor(copy, null);
        Scene.Host.Scenes.Load(UserLevelScenes.EditorScene);
    }

    private void Play(SavedLevel saved)
    {
        if (Scenes is not { } scenes || saved.Level is not { } level)
        {
            Say(Texts.Format(CannotPlay, saved.Name, saved.Damage));
            return;
        }
        // The rules are checked at each press, on the level as the list last read it; only the
        // first problem is shown.
        var problems = scenes.Rules.Check(level);
        if (problems.Count > 0)
        {
            Say(Texts.Format(NotPlayed, saved.Name, problems[0].ShownIn(Texts)));
            return;
        }
        Singleton.Live(LevelsSetup.Instance)?.TransgationSound();
        // The scene's name is made from the level's name, and Refresh looks up the best time under
        // that same scene name.
        Scene.Host.Scenes.Load(UserLevelScenes.SceneOf(saved.Name));
    }

    private void Edit(SavedLevel saved)
    {
        if (Scenes is not { } scenes || saved.Level is not { } level)
        {
            Say(Texts.Format(CannotEdit, saved.Name, saved.Damage));
            return;
        }
        // Opened without a check of the rules, because this is where a level with problems gets
        // mended. The saved name tells the editor scene which level it came from.
        scenes.OpenEditor(level, saved.Name);
        Scene.Host.Scenes.Load(UserLevelScenes.EditorScene);
    }

    private void Copy(SavedLevel saved)
    {
        if (Scenes?.Store is not { } store || saved.Level is not { } level)
        {
            Say(Texts.Format(CannotCopy, saved.Name));
            return;
        }
        // SaveCopy picks the free name, so copying "Cave" gives "Cave 2". On failure it returns
        // only null, which is why the line gives no reason.
        Say(store.SaveCopy(level, saved.Name) is { } copy ? Texts.Format(Copied, copy) : Texts.Format(NotCopied, saved.Name));
    }

    private void Rename(SavedLevel saved)
    {
        // Only starts the rename; nothing on disk changes until Enter in Type. Starting on another
        // row drops what was typed for the first.
        renaming = saved.Name;
        typed = saved.Name;
        // The English text is enough here, as the label translates a fixed caption; lines with
        // names in them are translated by Format first.
        Say(TypeName);
    }

    private void Delete(SavedLevel saved)
    {
        // The first press stores the name and asks, and only a second press on the same level gets
        // past this. Pressing Delete on another level moves the question there.
        if (deleteAsked != saved.Name)
        {
            deleteAsked = saved.Name;
            Say(Texts.Format(AskDelete, saved.Name));
            return;
        }
        // Cleared before deleting, so after a failure the player is asked again.
        deleteAsked = null;
        // The comparison with true also covers a missing store, which counts as not deleted.
        Say(Texts.Format(Scenes?.Store?.Delete(saved.Name) == true ? DeletedLine : NotDeleted, saved.Name));
    }

    /// <summary>Imports a level file dropped on the window: read and checked, then saved under a free name.</summary>
    public void Import(string path)
    {
        if (Scenes is not { Store: { } store } scenes)
        {
            return;
        }
        // Shown after the save, so the list holds the new level.
        var line = ImportLine(store, scenes.Rules, path, Texts);
        // The list opens even when the file was refused, so that the reason can be read; Say comes
        // after, to replace whatever message was left.
        Show();
        Say(line);
    }

    /// <summary>
    /// Reads and checks the level file at <paramref name="path"/> and saves it among the player's levels under a free
    /// name: the line says what came of it, in the language of <paramref name="texts"/>.
    /// </summary>
    internal static string ImportLine(UserLevelStore store, LevelRules rules, string path, Translations texts)
    {
        var file = Path.GetFileName(path);
        UserLevel level;
        try
        {
            // ReadFile turns disk and access errors into LevelFileException, so the one catch
            // below handles these as well as bad contents.
            level = UserLevelStore.ReadFile(path);
        }
        catch (LevelFileException e)
        {
            return texts.Format(NotImported, file, e.Message);
        }
        // The name inside the file is cleaned and made free, so a level already in the folder
        // keeps its file.
        var name = store.FreeName(level.Name);
        if (store.Save(level with { Name = name }) is { } why)
        {
            return texts.Format(NotImported, file, why.In(texts));
        }
        // Checked after the save: problems do not stop the import, they only change the line, and
        // Play refuses the level until they are gone.
        var problems = rules.Check(level);
        return problems.Count == 0
            ? texts.Format(Imported, file, name)
            : texts.Plural(ImportedWith, ImportedWithMany, problems.Count, file, name, problems.Count);
    }

    private void Turn(int by)
    {
        // Rounds up: 12 levels give 17 / 6 = 2 pages, 13 give 18 / 6 = 3. An empty list still has
        // one page.
        var pages = Math.Max(1, (levels.Count + Rows - 1) / Rows);
        // Stops at the first and last page, where CopyStep goes round.
        page = Math.Clamp(page + by, 0, pages - 1);
        Refresh();
    }

    private void Refresh()
    {
        // Lists the folder and reads its level files again on each call, so changes made outside
        // the game show up too.
        levels = Scenes?.Store?.List() ?? [];
        var pages = Math.Max(1, (levels.Count + Rows - 1) / Rows);
        // Deleting can empty the last page: with 7 levels and page 1 shown, one delete leaves a
        // single page, and page goes back to 0.
        page = Math.Clamp(page, 0, pages - 1);
        pageLabel.Text = $"{page + 1}/{pages}";
        copyLabel.Text = $"{BuiltInCopy.Scenes[copyOf]} ({LevelTheme.Shown(Texts, LevelTheme.All[copyOf].Name)})";
        for (var r = 0; r < Rows; r++)
        {
            var i = (page * Rows) + r;
            var shown = i < levels.Count;
            foreach (var part in rows[r].Parts)
            {
                part.SetActive(shown);
            }
            if (!shown)
            {
                continue;
            }
            var saved = levels[i];
            // The row being renamed shows the typed text, with an underscore as its cursor.
            var name = renaming == saved.Name ? typed + "_" : saved.Name;
            var best = BestTime.Stored(Scene.Host.Settings, UserLevelScenes.SceneOf(saved.Name));
            // Damage comes before a best time, so a damaged level shows no time even if one is
            // stored.
            rows[r].Name.Text = saved.IsDamaged ? Texts.Format(DamagedRow, name) : best is { } t ? Texts.Format(BestRow, name, TimeShow.Format(t)) : name;
            rows[r].Delete.Text = deleteAsked == saved.Name ? SureCaption : DeleteCaption;
        }
        // Only an empty line is filled, so the report of deleting the last level is not replaced
        // at once.
        if (levels.Count == 0 && message.Text.Length == 0)
        {
            message.Text = NoLevels;
        }
    }

    private void Say(string text)
    {
        message.Text = text;
    }

    private void Type(InputState input)
    {
        if (input.WasPressed(Key.Escape))
        {
            renaming = null;
            Say("");
            Refresh();
            return;
        }
        if (input.WasPressed(Key.Enter))
        {
            var from = renaming!;
            // Cleared before the name is tried, so a refused name ends the rename too, and Rename
            // must be pressed again.
            renaming = null;
            var to = typed.Trim();
            // An unchanged name is settled here with an empty line, because the store would refuse
            // it as taken by the level itself. Otherwise a phrase from the store is the reason for
            // refusal.
            Say(from == to ? "" : Scenes?.Store?.Rename(from, to) is { } why ? Texts.Format(NotRenamed, why.In(Texts)) : Texts.Format(RenamedTo, to));
            Refresh();
            return;
        }
        var before = typed;
        typed = TypedText.Apply(input, typed, LevelName.MaxLength);
        // Redraws only on a change, since Refresh reads the folder and this method runs every
        // frame of a rename.
        if (typed != before)
        {
            Refresh();
        }
    }

    /// <summary>
    /// Puts the element under the panel, so that switching the panel shows or hides it with the
    /// rest; the panel must exist first.
    /// </summary>
    private SceneObject Element(string id, float cx, float cy, float width, float height) =>
        EditorUi.Element(Scene, panel, id, cx, cy, width, height);

    private TextLabel Label(string id, float cx, float cy, float width, float height, string text, float size, TextAlignment alignment) =>
        EditorUi.Label(Element(id, cx, cy, width, height), text, size, alignment, TextColor);

    private SceneObject ButtonAt(string id, float cx, float cy, float width, float height, string text, Action click) =>
        EditorUi.Button(Element(id, cx, cy, width, height), text, 19f, ButtonColor, PressedColor, TextColor, click);
}
