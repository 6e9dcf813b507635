/*
 * Holds the wording of the editor's panels and lists it again for measuring. The constants are
 * English texts that the panel code passes to Translations, which shows, formats or pluralises
 * them in the current language. TextsFor pairs the labels whose text changes with sample texts
 * they may have to hold, and takes the foot's messages from Lines. The name arrays are indexed by
 * enum value through HazardName, PropName and GunName, so their order matters. The labels exist
 * only after BuildUi has run.
 */
using DepthZero.Engine.Localization;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Editor;

// Every text the editor's panels show, whole sentences with placeholders, shown in the language spoken.
public sealed partial class LevelEditorScreen
{
    /// <summary>
    /// BuildUi reads this array by position beside its own list of ids and casts the same index to
    /// Command. An entry added, removed or moved here must change in those places too, or a button
    /// would show one command and run another. The English length also sets the button's width.
    /// </summary>
    [Translatable(Note = "The editor's bar: a command and its key. Keys stay as the keyboard prints them.")]
    private static readonly string[] BarTexts =
    [
        "Menu  Esc", "Save  Ctrl+S", "Undo  Ctrl+Z", "Redo  Ctrl+Y", "Copy  Ctrl+D", "Delete  Del", "Snap  G", "Grid step  Shift+G",
        "Play  P", "Play from here  H",
    ];

    /// <summary>
    /// Replaces the bar's "Snap  G" in Refresh while snapping is on; {0} is the step as Step writes
    /// it, such as 0.25.
    /// </summary>
    [Translatable(Note = "The editor's bar: snapping to a grid of {0} units is on; G turns it off.")]
    private const string SnapStepText = "Snap {0}  G";
    [Translatable(Note = "The editor's bar: snapping to the grid is off; G turns it on.")]
    private const string SnapOffText = "Snap off  G";
    [Translatable(Note = "The palette's tool that selects and moves things.")]
    private const string SelectTool = "Select";
    [Translatable(Note = "The heading of the level's settings in the editor.")]
    private const string LevelHeader = "Level";
    [Translatable]
    private const string NothingSelected = "Nothing selected";
    /// <summary>
    /// Plural names the wording for other counts, and calls to texts.Plural must pass the same
    /// pair. Refresh uses it from two things up, since a single one is shown by its own name.
    /// </summary>
    [Translatable(Note = "{0} is how many things are selected (two or more).", Plural = ThingsSelectedMany)]
    private const string ThingsSelected = "{0} thing selected";
    private const string ThingsSelectedMany = "{0} things selected";
    [Translatable(Note = "The heading of the level's problems.")]
    private const string ProblemsHeader = "Problems";
    /// <summary>
    /// Shown for as long as ProblemsCurrent is false, whatever the problem list still holds from
    /// before.
    /// </summary>
    [Translatable]
    private const string ProblemsChecking = "Problems (checking...)";
    [Translatable]
    private const string NoProblems = "No problems: ready to play";
    [Translatable(Note = "{0} is how many problems the level has.")]
    private const string ProblemsCount = "Problems ({0})";
    /// <summary>
    /// The count includes the problem whose row this line takes: with 11 problems and 8 rows, seven
    /// are listed and this says 4.
    /// </summary>
    [Translatable(Note = "The last row of the problems: {0} more are not listed.")]
    private const string MoreProblems = "... and {0} more";

    [Translatable(Note = "{0} is the level's name.")]
    private const string NameRow = "Name: {0}";
    [Translatable(Note = "{0} is the level's title.")]
    private const string TitleRow = "Title: {0}";
    [Translatable(Note = "{0} is the level's theme, as \"Harbour\".")]
    private const string ThemeRow = "Theme: {0}";
    /// <summary>
    /// Used when the level has a kill depth of its own; when that is null, the row shows the
    /// automatic text below instead.
    /// </summary>
    [Translatable(Note = "{0} is the depth, in units, below which a fall kills.")]
    private const string KillDepthRow = "Kill depth: {0}";
    [Translatable(Note = "The depth below which a fall kills is worked out from the level.")]
    private const string KillDepthAuto = "Kill depth: auto";
    /// <summary>
    /// This and the next text are the two states of one row, chosen by Session.ReturnOnDeath.
    /// </summary>
    [Translatable(Note = "A death in a play-test goes back to the editor.")]
    private const string DeathToEditor = "On death: to editor";
    [Translatable(Note = "A death in a play-test stays in the level, on the death screen.")]
    private const string DeathStay = "On death: stay";

    [Translatable(Note = "A setting of the selected thing: {0} is its width, in units.")]
    private const string WidthRow = "width {0}";
    [Translatable(Note = "A setting of the selected thing: {0} is its height, in units.")]
    private const string HeightRow = "height {0}";
    [Translatable(Note = "A setting of the selected stairs: {0} is how many steps they have.")]
    private const string StepsRow = "steps {0}";
    /// <summary>
    /// Stairs and enemies both keep their direction in Facing; stairs word it as a climb, enemies
    /// as the way they face.
    /// </summary>
    [Translatable]
    private const string ClimbsLeft = "climbs to the left";
    [Translatable]
    private const string ClimbsRight = "climbs to the right";
    [Translatable(Note = "A setting of the selected pit: {0} is its hazard, as \"Spikes\".")]
    private const string HazardRow = "hazard {0}";
    [Translatable(Note = "A setting of the selected prop: {0} is what it is, as \"Crate\".")]
    private const string PropRow = "prop {0}";
    [Translatable(Note = "The selected enemy faces left.")]
    private const string FacesLeft = "faces left";
    [Translatable(Note = "The selected enemy faces right.")]
    private const string FacesRight = "faces right";
    [Translatable(Note = "The selected enemy stands guard.")]
    private const string Guards = "guards";
    [Translatable(Note = "The selected enemy patrols.")]
    private const string Patrols = "patrols";
    /// <summary>
    /// This row appears only while the enemy patrols, so switching it to guard takes the row away.
    /// </summary>
    [Translatable(Note = "{0} is how far the selected enemy walks to each side, in units.")]
    private const string PatrolRange = "patrols {0} each way";
    [Translatable(Note = "A setting of the selected pickup: {0} is how much it gives.")]
    private const string AmountRow = "amount {0}";
    [Translatable(Note = "A setting of the selected weapon pickup: {0} is the gun it gives.")]
    private const string GunRow = "gun {0}";

    /// <summary>
    /// Indexed by the number of the HazardKind value, so the order must follow the enum and each
    /// value needs a name. The context must match the one in HazardName, as it is part of how the
    /// phrase is looked up.
    /// </summary>
    [Translatable(Context = "editor hazard", Note = "The hazards of a pit in the editor.")]
    private static readonly string[] HazardNames = ["Spikes", "Ice spikes", "Thorns", "Fire"];
    /// <summary>
    /// Same rule as for the hazards: position is the PropKind number, and PropName repeats the
    /// context.
    /// </summary>
    [Translatable(Context = "editor prop", Note = "The props of the editor.")]
    private static readonly string[] PropNames = ["Crate", "Barrel", "Container", "Lamp", "Sandbags", "Fence"];
    /// <summary>
    /// Position is the GunKind number, and GunName repeats the context.
    /// </summary>
    [Translatable(Context = "editor gun", Note = "The guns a weapon pickup of the editor gives: AKM, M4, shotgun, pistol, Uzi.")]
    private static readonly string[] GunNames = ["AKM", "M4", "Shotgun", "Pistol", "Uzi"];

    /// <summary>
    /// ChooseTool shows this when a kind is picked and SelectHint when the tool goes back to
    /// selecting.
    /// </summary>
    [Translatable(Note = "{0} is a kind of thing of the palette, as \"Wall\".")]
    private const string PlaceHint = "Click in the level to place a {0}; Escape stops placing";
    [Translatable]
    private const string SelectHint = "Click a thing to select it, drag to move it, drag over empty ground to select a box";
    [Translatable]
    private const string StartHint = "Pick a thing on the left, then click in the level to place it";
    [Translatable(Note = "{0} is a kind of thing of the palette, as \"Wall\".")]
    private const string Placed = "Placed {0}: drag it into place, or click again for another";
    [Translatable(Note = "Typing the level's name or title.")]
    private const string TypeHint = "Type, then Enter; Escape leaves it as it was";
    [Translatable]
    private const string DeathReturns = "A death in a play-test returns to the editor";
    [Translatable]
    private const string DeathShows = "A death in a play-test shows the death screen, as in the game";
    /// <summary>
    /// The reason comes from LevelName.Why, which gives null for a name that can be used; the level
    /// then keeps its old name.
    /// </summary>
    [Translatable(Note = "{0} is why the name cannot be used.")]
    private const string NotRenamed = "Not renamed: {0}";
    [Translatable]
    private const string Renamed = "Renamed: Ctrl+S saves it under the new name";
    /// <summary>
    /// A pair like ThingsSelected: the first text is for one problem, FixFirstMany for the other
    /// counts.
    /// </summary>
    [Translatable(Note = "{0} is how many problems the level has.", Plural = FixFirstMany)]
    private const string FixFirst = "Fix the {0} problem first (listed on the right); a level with problems can be saved as a draft but not played";
    private const string FixFirstMany = "Fix the {0} problems first (listed on the right); a level with problems can be saved as a draft but not played";
    [Translatable]
    private const string Undone = "Undone";
    [Translatable]
    private const string NothingToUndo = "Nothing to undo";
    [Translatable]
    private const string Redone = "Redone";
    [Translatable]
    private const string NothingToRedo = "Nothing to redo";
    [Translatable(Note = "{0} is how many things were deleted.", Plural = DeletedMany)]
    private const string Deleted = "Deleted {0} thing (Ctrl+Z brings it back)";
    private const string DeletedMany = "Deleted {0} things (Ctrl+Z brings them back)";
    [Translatable]
    private const string NothingToDelete = "Select something to delete";
    [Translatable]
    private const string Unsaved = "There are unsaved changes: Escape (or Menu) again leaves without saving them, Ctrl+S saves";
    [Translatable]
    private const string NoDataFolder = "There is no data folder to save in";
    [Translatable(Note = "{0} is why the level was not saved.")]
    private const string NotSaved = "Not saved: {0}";
    [Translatable(Note = "{0} is a level's name.")]
    private const string Exists = "There is already a level named \"{0}\": Ctrl+S again replaces it, or change the name";
    [Translatable(Note = "{0} says which file is damaged.")]
    private const string ReplaceDamaged = "{0}: Ctrl+S again replaces it";
    [Translatable(Note = "{0} is the level's name; \"Your levels\" is the button on the level select.")]
    private const string SavedReady = "Saved as levels/{0}.json: it is under \"Your levels\" on the level select";
    /// <summary>
    /// The count is {1} here, not {0}, so a call gives the count to choose the form, then the name,
    /// then the count again to fill the text.
    /// </summary>
    [Translatable(Note = "{0} is the level's name, {1} how many problems it has.", Plural = SavedDraftMany)]
    private const string SavedDraft = "Saved as a draft (levels/{0}.json): fix its {1} problem to play it";
    private const string SavedDraftMany = "Saved as a draft (levels/{0}.json): fix its {1} problems to play it";
    [Translatable(Note = "{0} is the reason, in English.")]
    private const string CheckFailed = "the check failed: {0}";

    /// <summary>
    /// Read from the host at each use, so the panels follow whatever translations the host holds at
    /// that moment.
    /// </summary>
    private Translations Texts => Scene.Host.Texts;

    /// <summary>Every text the panels may show in the labels the editor writes, with long values in the placeholders.</summary>
    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        // This is an iterator, so the check and the reads of the label fields happen when the
        // caller starts to enumerate, not at the call itself.
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var step in LevelEditor.SnapSteps)
        {
            yield return (snapLabel, texts.Format(SnapStepText, Step(step)));
        }
        yield return (snapLabel, texts.Shown(SnapOffText));
        // The trailing underscore is the mark Refresh puts after a name or title while it is being
        // typed.
        yield return (levelRows[0].Label, texts.Format(NameRow, "My level 12_"));
        yield return (levelRows[1].Label, texts.Format(TitleRow, "My level 12_"));
        foreach (var theme in LevelTheme.All)
        {
            yield return (levelRows[2].Label, texts.Format(ThemeRow, LevelTheme.Shown(texts, theme.Name)));
        }
        yield return (levelRows[3].Label, texts.Format(KillDepthRow, "-12.5"));
        yield return (levelRows[3].Label, texts.Shown(KillDepthAuto));
        yield return (levelRows[4].Label, texts.Shown(DeathToEditor));
        yield return (levelRows[4].Label, texts.Shown(DeathStay));
        yield return (selectedHeader, texts.Shown(NothingSelected));
        // The first 22 picks the plural form, the second fills {0}.
        yield return (selectedHeader, texts.Plural(ThingsSelected, ThingsSelectedMany, 22, 22));
        foreach (var kind in Palette.Kinds)
        {
            // The thing is made up for its wording and never joins the level.
            yield return (selectedHeader, LevelRules.Named(new Thing { Id = 122, Kind = kind }).In(texts));
        }
        // The rows are alike: each setting is measured in the first.
        var row = settingRows[0].Label;
        // One wide value serves for each of these rows, though steps and amounts are whole
        // numbers: "12.75" takes more room than most of them.
        string[] numbered = [WidthRow, HeightRow, StepsRow, PatrolRange, AmountRow];
        foreach (var text in numbered)
        {
            yield return (row, texts.Format(text, "12.75"));
        }
        foreach (var text in new[] { ClimbsLeft, ClimbsRight, FacesLeft, FacesRight, Guards, Patrols })
        {
            yield return (row, texts.Shown(text));
        }
        // Walking the enum asks for a name for each value, so a hazard without an entry in
        // HazardNames fails here with an index out of range. The props and guns below work the
        // same way.
        foreach (var hazard in Enum.GetValues<HazardKind>())
        {
            yield return (row, texts.Format(HazardRow, HazardName(hazard).In(texts)));
        }
        foreach (var prop in Enum.GetValues<PropKind>())
        {
            yield return (row, texts.Format(PropRow, PropName(prop).In(texts)));
        }
        foreach (var gun in Enum.GetValues<GunKind>())
        {
            yield return (row, texts.Format(GunRow, GunName(gun).In(texts)));
        }
        yield return (problemsHeader, texts.Shown(ProblemsChecking));
        yield return (problemsHeader, texts.Shown(NoProblems));
        yield return (problemsHeader, texts.Format(ProblemsCount, 122));
        // Measured in the last row, the one Refresh writes this text to.
        yield return (problemRows[^1].Label, texts.Format(MoreProblems, 122));
        // The problem rows are built alike, so the first stands for the others.
        foreach (var said in LevelRules.Sayings())
        {
            yield return (problemRows[0].Label, said.In(texts));
        }
        foreach (var line in Lines(texts))
        {
            yield return (messageLine, line);
        }
    }

    // The foot's lines, with a long kind's name and a name of twelve letters where they have one.
    private static IEnumerable<string> Lines(Translations texts)
    {
        const string Name = "My level 12";
        var kind = Palette.Named(ThingKind.PlayerStart).In(texts);
        // These lines have no placeholders and are only looked up; the ones after the loop are
        // filled with samples.
        foreach (var text in new[]
        {
            SelectHint, StartHint, TypeHint, DeathReturns, DeathShows, Renamed, Undone, NothingToUndo, Redone, NothingToRedo, NothingToDelete,
            Unsaved, NoDataFolder,
        })
        {
            yield return texts.Shown(text);
        }
        yield return texts.Format(PlaceHint, kind);
        yield return texts.Format(Placed, kind);
        // Why must refuse the sample, since null means a usable name and there would be no reason
        // to show. The same goes for the leading space in the next line.
        yield return texts.Format(NotRenamed, LevelName.Why("a.b")!.In(texts));
        yield return texts.Format(NotSaved, LevelName.Why(" a")!.In(texts));
        yield return texts.Format(Exists, Name);
        yield return texts.Format(SavedReady, Name);
        // Languages may have more than two plural forms: in Russian 1, 2 and 5 each take a
        // different one, and 22 takes the form of 2 with a wider number.
        foreach (var n in new[] { 1, 2, 5, 22 })
        {
            yield return texts.Plural(FixFirst, FixFirstMany, n, n);
            yield return texts.Plural(Deleted, DeletedMany, n, n);
            yield return texts.Plural(SavedDraft, SavedDraftMany, n, Name, n);
        }
    }

    /// <summary>
    /// The cast makes the enum's number the index; the phrase is translated only when In is called
    /// with a language's texts.
    /// </summary>
    private static Phrase HazardName(HazardKind hazard) => Phrase.InContext("editor hazard", HazardNames[(int)hazard]);

    private static Phrase PropName(PropKind prop) => Phrase.InContext("editor prop", PropNames[(int)prop]);

    private static Phrase GunName(GunKind gun) => Phrase.InContext("editor gun", GunNames[(int)gun]);
}
