/*
 * Builds the editor's panels and turns clicks and typing on them into changes of the level or the
 * session. BuildUi runs first and once, creating the labels and buttons and keeping those whose
 * text, colour or visibility changes. Refresh then writes the current state into them and rebuilds
 * the list of settings, which SettingStep reads by row number when '-' or '+' is pressed. The
 * level's rows share one fixed order across Refresh, LevelClick and LevelStep. While a name or
 * title is being edited, Type holds the draft and changes the level only on Enter.
 */
using System.Globalization;
using DepthZero.Engine.Core;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Editor;

public sealed partial class LevelEditorScreen
{
    /// <summary>How many of a thing's settings the panel shows at most (stairs have the most).</summary>
    public const int SettingRows = 6;

    /// <summary>How many problems the panel lists; more are counted below them.</summary>
    public const int ProblemRows = 8;

    private static readonly Color PanelColor = new(0.05f, 0.08f, 0.12f, 0.86f);
    private static readonly Color ButtonColor = new(0.16f, 0.22f, 0.32f);
    private static readonly Color ChosenColor = new(0.75f, 0.55f, 0.15f);
    private static readonly Color TextColor = new(0.94f, 0.94f, 0.94f);
    private static readonly Color ProblemColor = new(1f, 0.55f, 0.5f);
    private static readonly Color PressedColor = new(0.7f, 0.7f, 0.7f);

    /// <summary>
    /// A null kind is the select tool, just as a null Session.Tool means selecting.
    /// </summary>
    private readonly List<(ThingKind? Kind, Image Image)> palette = [];
    private readonly (TextLabel Label, SceneObject Less, SceneObject More)[] settingRows = new (TextLabel, SceneObject, SceneObject)[SettingRows];
    private readonly (TextLabel Label, SceneObject Row)[] problemRows = new (TextLabel, SceneObject)[ProblemRows];
    /// <summary>
    /// Rows by index: name, title, theme, kill depth, what a death does.
    /// </summary>
    private readonly (TextLabel Label, SceneObject Less, SceneObject More)[] levelRows = new (TextLabel, SceneObject, SceneObject)[5];
    /// <summary>
    /// Entry i belongs to settingRows[i]. Its actions hold the thing as it was when the list was
    /// made, so the list must be made again after each change.
    /// </summary>
    private List<Setting> settings = [];
    private SceneObject canvas = null!;
    private TextLabel selectedHeader = null!;
    private TextLabel problemsHeader = null!;
    private TextLabel status = null!;
    private TextLabel messageLine = null!;
    private TextLabel snapLabel = null!;
    private Field typing;
    /// <summary>
    /// The draft of the name or title; it means something only while typing is not None.
    /// </summary>
    private string typed = "";
    private int uiLayer;

    private enum Field
    {
        None,
        Name,
        Title,
    }

    /// <summary>One setting the panel shows: its text and what its '-' and '+' do.</summary>
    private sealed record Setting(string Text, Action<int> Step);

    /// <summary>Chooses the palette's tool: a kind to place, or null to select and move.</summary>
    public void ChooseTool(ThingKind? kind)
    {
        Session.Tool = kind;
        // Picking a tool ends typing, and the draft is dropped without touching the level.
        typing = Field.None;
        Message = kind is { } k ? Texts.Format(PlaceHint, Palette.Named(k).In(Texts)) : Texts.Shown(SelectHint);
    }

    private void BuildUi()
    {
        // A negative index, as for a layer that is not found, becomes layer 0.
        uiLayer = Math.Max(0, Scene.Host.Project.LayerIndex("UI"));
        canvas = EditorUi.Canvas(Scene, "EditorCanvas", "editor/ui", uiLayer);

        // The bar of commands along the top, each with its key.
        Panel(640f, 20f, 1280f, 40f);
        // Each button as wide as its English text; a longer translation shrinks to fit.
        string[] ids = ["menu", "save", "undo", "redo", "duplicate", "delete", "snap", "grid", "play", "playHere"];
        // The left edge of the next button. "Menu  Esc" has 9 characters, so it is 30 + 64.8 =
        // 94.8 wide, its centre is at 53.4 and the next button starts at 106.8.
        var x = 6f;
        for (var i = 0; i < ids.Length; i++)
        {
            // The three lists must keep the same order, as the index alone ties id, text and
            // command together. The variables are new in each pass, so each click handler keeps
            // its own command.
            var (id, text, command) = (ids[i], BarTexts[i], (Command)i);
            var width = 30f + (text.Length * 7.2f);
            var b = ButtonAt("editor/" + id, x + (width / 2f), 20f, width, 32f, text, 15f, () => Do(command));
            // Only this button's text changes later, so Refresh needs its label.
            if (command == Command.Snap)
            {
                snapLabel = b.GetComponent<TextLabel>()!;
            }
            x += width + 6f;
        }

        // The palette down the left (the side panels end where the foot begins, so its lines stand on the foot alone).
        Panel(64f, 376f, 128f, 632f);
        // The centre of the first tool; with 35 between centres and buttons 31 high, a gap of 4 is
        // left.
        var y = 76f;
        AddTool(null, SelectTool, y);
        foreach (var kind in Palette.Kinds)
        {
            y += 35f;
            AddTool(kind, Palette.NameOf(kind), y);
        }

        // The level's settings, the selection's and the problems down the right.
        Panel(1160f, 376f, 240f, 632f);
        Label(1160f, 76f, 228f, 24f, LevelHeader, 18f, TextAlignment.Left, TextColor);
        for (var i = 0; i < levelRows.Length; i++)
        {
            // A for loop has one i for its whole run, so the handlers need this copy; with i
            // itself, they would all see its final value.
            var row = i;
            levelRows[i] = Row("editor/level" + i, 102f + (i * 28f), step => LevelStep(row, step), () => LevelClick(row));
        }
        selectedHeader = Label(1160f, 254f, 228f, 24f, NothingSelected, 18f, TextAlignment.Left, TextColor);
        for (var i = 0; i < SettingRows; i++)
        {
            var row = i;
            settingRows[i] = Row("editor/setting" + i, 280f + (i * 28f), step => SettingStep(row, step), null);
        }
        problemsHeader = Label(1160f, 458f, 228f, 24f, ProblemsHeader, 18f, TextAlignment.Left, TextColor);
        for (var i = 0; i < ProblemRows; i++)
        {
            var row = i;
            // Built with an empty text; Refresh fills the row, or hides it when there is no such
            // problem.
            var o = ButtonAt("editor/problem" + i, 1160f, 484f + (i * 28f), 228f, 26f, "", 12f, () => PickProblem(row));
            var label = o.GetComponent<TextLabel>()!;
            label.Alignment = TextAlignment.Left;
            label.Color = ProblemColor;
            // A long problem takes two lines rather than shrinking to one too small to read.
            label.Wrap = true;
            problemRows[i] = (label, o);
        }

        // The foot: what the last command did, and where the pointer is.
        Panel(640f, 706f, 1280f, 28f);
        // Refresh fills this line from Message, and ShowStatus fills the one to its right.
        messageLine = Label(490f, 706f, 960f, 24f, "", 15f, TextAlignment.Left, TextColor);
        status = Label(1130f, 706f, 280f, 24f, "", 14f, TextAlignment.Right, new Color(0.7f, 0.75f, 0.8f));
    }

    private void AddTool(ThingKind? kind, string text, float y)
    {
        // The id ends in the kind's name, or in "Select" for the null kind. The image is kept so
        // that Refresh can colour the chosen tool.
        var o = ButtonAt("editor/tool" + (kind?.ToString() ?? "Select"), 64f, y, 118f, 31f, text, 15f, () => ChooseTool(kind));
        palette.Add((kind, o.GetComponent<Image>()!));
    }

    /// <summary>
    /// With a click handler the text is itself a button, otherwise a plain label. The two small
    /// buttons pass -1 and +1 to the same action, so the action alone decides how much a step is
    /// worth.
    /// </summary>
    private (TextLabel, SceneObject, SceneObject) Row(string id, float y, Action<int> step, Action? click)
    {
        TextLabel label;
        if (click is not null)
        {
            var o = ButtonAt(id, 1118f, y, 144f, 25f, "", 14f, click);
            label = o.GetComponent<TextLabel>()!;
        }
        else
        {
            label = Label(1118f, y, 144f, 25f, "", 14f, TextAlignment.Left, TextColor);
        }
        label.Alignment = TextAlignment.Left;
        var less = ButtonAt(id + "Less", 1214f, y, 30f, 25f, "-", 17f, () => step(-1));
        var more = ButtonAt(id + "More", 1254f, y, 30f, 25f, "+", 17f, () => step(1));
        return (label, less, more);
    }

    private SceneObject Element(string id, float cx, float cy, float width, float height) =>
        EditorUi.Element(Scene, canvas, id, cx, cy, width, height);

    /// <summary>
    /// The position is the centre, not a corner: a side panel at y 376 with height 632 runs from 60
    /// to 692, where the foot (centre 706, height 28) begins.
    /// </summary>
    private void Panel(float cx, float cy, float width, float height)
    {
        // The number of the canvas's children at this moment goes into the id, so ids differ as
        // the canvas grows.
        var o = Element("editor/panel" + canvas.Children.Count.ToString(CultureInfo.InvariantCulture), cx, cy, width, height);
        var image = o.AddComponent<Image>();
        image.Color = PanelColor;
        image.BlocksPointer = true;
    }

    private TextLabel Label(float cx, float cy, float width, float height, string text, float size, TextAlignment alignment, Color color)
    {
        var o = Element("editor/label" + canvas.Children.Count.ToString(CultureInfo.InvariantCulture), cx, cy, width, height);
        return EditorUi.Label(o, text, size, alignment, color);
    }

    /// <summary>
    /// The object returned carries both the label and the image, and callers fetch either from it.
    /// </summary>
    private SceneObject ButtonAt(string id, float cx, float cy, float width, float height, string text, float size, Action click) =>
        EditorUi.Button(Element(id, cx, cy, width, height), text, size, ButtonColor, PressedColor, TextColor, click);

    // Everything on the panels, written again after a change.
    private void Refresh()
    {
        foreach (var (kind, image) in palette)
        {
            // When both are null they are equal, so the select tool lights up when no kind is
            // chosen.
            image.Color = kind == Session.Tool ? ChosenColor : ButtonColor;
        }
        var texts = Texts;
        snapLabel.Text = Editor.SnapOn ? texts.Format(SnapStepText, Step(Editor.SnapStep)) : texts.Shown(SnapOffText);
        var level = Editor.Level;
        // The order must match levelRows. A field being typed shows the draft and an underscore as
        // its cursor instead of the level's own value.
        string[] levelTexts =
        [
            texts.Format(NameRow, typing == Field.Name ? typed + "_" : level.Name),
            texts.Format(TitleRow, typing == Field.Title ? typed + "_" : level.Title),
            texts.Format(ThemeRow, LevelTheme.Shown(texts, level.Theme)),
            level.KillDepth is { } depth ? texts.Format(KillDepthRow, Step(depth)) : texts.Shown(KillDepthAuto),
            texts.Shown(Session.ReturnOnDeath ? DeathToEditor : DeathStay),
        ];
        for (var i = 0; i < levelRows.Length; i++)
        {
            levelRows[i].Label.Text = levelTexts[i];
            // Name and title are typed, not stepped, so the first two rows hide '-' and '+'.
            var steps = i >= 2;
            levelRows[i].Less.SetActive(steps);
            levelRows[i].More.SetActive(steps);
        }
        // Made before the rows are written, so texts and button actions come from the same list.
        settings = SettingsOf();
        selectedHeader.Text = Editor.Selection.Count switch
        {
            0 => texts.Shown(NothingSelected),
            1 => LevelRules.Named(Editor.Selected.First()).In(texts),
            var n => texts.Plural(ThingsSelected, ThingsSelectedMany, n, n),
        };
        for (var i = 0; i < SettingRows; i++)
        {
            var shown = i < settings.Count;
            settingRows[i].Label.Text = shown ? settings[i].Text : "";
            settingRows[i].Less.SetActive(shown);
            settingRows[i].More.SetActive(shown);
        }
        // An outdated check comes first: an empty list counts as "no problems" only once the check
        // is current.
        problemsHeader.Text = !ProblemsCurrent ? texts.Shown(ProblemsChecking) : problems.Count == 0 ? texts.Shown(NoProblems) : texts.Format(ProblemsCount, problems.Count);
        for (var i = 0; i < ProblemRows; i++)
        {
            var shown = i < problems.Count;
            problemRows[i].Row.SetActive(shown);
            // The last row turns into a count only when the problems do not fit. Eight problems
            // fill the eight rows; with 11, seven are listed and the last row says 11 - 8 + 1 = 4
            // more.
            problemRows[i].Label.Text = !shown ? "" : i == ProblemRows - 1 && problems.Count > ProblemRows
                ? texts.Format(MoreProblems, problems.Count - ProblemRows + 1)
                : problems[i].LineIn(texts);
        }
        messageLine.Text = Message;
        ShowStatus();
    }

    /// <summary>
    /// Zoom is measured against a view size of 8: a size of 8 shows 1x, a size of 4 shows 2x.
    /// </summary>
    private void ShowStatus() =>
        status.Text = string.Create(CultureInfo.InvariantCulture, $"x {Cursor.X:0.##}  y {Cursor.Y:0.##}   zoom {8f / Session.ViewSize:0.##}x");

    /// <summary>
    /// At most two decimals, with a point in every language: 3 gives "3", 12.5 gives "12.5".
    /// </summary>
    private static string Step(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives rows only when exactly one thing is selected. Each entry pairs a text with an action
    /// that changes the thing through the editor by its id.
    /// </summary>
    private List<Setting> SettingsOf()
    {
        if (Editor.Selection.Count != 1)
        {
            return [];
        }
        var t = Editor.Selected.First();
        // The step for position and size: the snap step, or a quarter unit while snapping is off.
        var grid = Editor.SnapOn ? Editor.SnapStep : 0.25f;
        var texts = Texts;
        var list = new List<Setting>
        {
            new($"x {Step(t.X)}", s => Editor.Update(t.Id, v => v with { X = v.X + (s * grid) })),
            new($"y {Step(t.Y)}", s => Editor.Update(t.Id, v => v with { Y = v.Y + (s * grid) })),
        };
        if (t.IsBox)
        {
            // The new size starts from t as captured here, not from the current thing, so without
            // a Refresh in between a second press would ask for the same size again.
            list.Add(new(texts.Format(WidthRow, Step(t.Width)), s => Editor.Resize(t.Id, t.Width + (s * grid), t.Height)));
            // A hazard offers its width only.
            if (t.Kind != ThingKind.Hazard)
            {
                list.Add(new(texts.Format(HeightRow, Step(t.Height)), s => Editor.Resize(t.Id, t.Width, t.Height + (s * grid))));
            }
        }
        switch (t.Kind)
        {
            case ThingKind.Stairs:
                // Stairs keep at least two steps; at either limit a further press changes nothing.
                list.Add(new(texts.Format(StepsRow, t.Steps), s => Editor.Update(t.Id, v => v with { Steps = Math.Clamp(v.Steps + s, 2, LevelFile.MaxSteps) })));
                list.Add(new(texts.Shown(t.Facing == Facing.Left ? ClimbsLeft : ClimbsRight), s => Editor.Update(t.Id, v => v with { Facing = Next(v.Facing, s) })));
                break;
            case ThingKind.Hazard:
                list.Add(new(texts.Format(HazardRow, HazardName(t.Hazard).In(texts)), s => Editor.Update(t.Id, v => v with { Hazard = Next(v.Hazard, s) })));
                break;
            case ThingKind.Prop:
                list.Add(new(texts.Format(PropRow, PropName(t.Prop).In(texts)), s => Editor.Update(t.Id, v => v with { Prop = Next(v.Prop, s) })));
                break;
            case ThingKind.Rifleman or ThingKind.Soldier or ThingKind.Grenadier:
                list.Add(new(texts.Shown(t.Facing == Facing.Left ? FacesLeft : FacesRight), s => Editor.Update(t.Id, v => v with { Facing = Next(v.Facing, s) })));
                list.Add(new(texts.Shown(t.Behaviour == EnemyBehaviour.Guard ? Guards : Patrols), s => Editor.Update(t.Id, v => v with { Behaviour = Next(v.Behaviour, s) })));
                if (t.Behaviour == EnemyBehaviour.Patrol)
                {
                    // The range moves by whole units, not by the grid, and stays at 1 or more.
                    list.Add(new(texts.Format(PatrolRange, Step(t.Range)), s => Editor.Update(t.Id, v => v with { Range = Math.Clamp(v.Range + s, 1f, LevelFile.MaxRange) })));
                }
                break;
            case ThingKind.Ammo or ThingKind.HealthKit or ThingKind.Grenades:
                // Ammo goes by tens, the others by ones. The clamp can shift the series: 5 less 10
                // stops at 1, and the next '+' gives 11.
                var by = t.Kind == ThingKind.Ammo ? 10 : 1;
                list.Add(new(texts.Format(AmountRow, t.Amount), s => Editor.Update(t.Id, v => v with { Amount = Math.Clamp(v.Amount + (s * by), 1, LevelFile.MaxAmount) })));
                break;
            case ThingKind.Weapon:
                list.Add(new(texts.Format(GunRow, GunName(t.Gun).In(texts)), s => Editor.Update(t.Id, v => v with { Gun = Next(v.Gun, s) })));
                break;
        }
        return list;
    }

    /// <summary>
    /// Steps through an enum's values and wraps round at both ends.
    /// </summary>
    private static T Next<T>(T value, int step)
        where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        var i = Array.IndexOf(all, value);
        // The remainder in C# keeps the sign, so the length is added before taking it again: with
        // 4 values, index 0 and step -1, -1 becomes 3, the last.
        return all[(((i + step) % all.Length) + all.Length) % all.Length];
    }

    private void SettingStep(int row, int step)
    {
        // A row beyond the list has no setting behind it, so the press is ignored.
        if (row < settings.Count)
        {
            settings[row].Step(step);
        }
    }

    private void LevelClick(int row)
    {
        // The other rows are built with a click handler too, but only name and title can be typed.
        if (row > 1)
        {
            return;
        }
        typing = row == 0 ? Field.Name : Field.Title;
        // Typing starts from the present value, so it can be amended rather than written anew.
        typed = row == 0 ? Editor.Level.Name : Editor.Level.Title;
        Message = Texts.Shown(TypeHint);
    }

    private void LevelStep(int row, int step)
    {
        switch (row)
        {
            case 2:
                // Themes wrap round like the enums in Next, but are found by name in a list.
                var i = LevelTheme.All.ToList().FindIndex(t => t.Name == Editor.Level.Theme);
                var next = LevelTheme.All[(((i + step) % LevelTheme.All.Count) + LevelTheme.All.Count) % LevelTheme.All.Count];
                Editor.UpdateSettings(l => l with { Theme = next.Name });
                break;
            case 3:
                // The lowest underside of the solid things, or 0 when there are none.
                var lowest = Editor.Level.Things.Where(static t => t.IsSolid).Select(static t => t.Bounds().Bottom).DefaultIfEmpty(0f).Min();
                // An automatic depth needs a number to start from: with the lowest underside at
                // -2.5, the floor of -7.5 is -8, so '+' sets -7 and '-' sets -9. From then on the
                // level has its own depth.
                var from = Editor.Level.KillDepth ?? MathF.Floor(lowest - 5f);
                Editor.UpdateSettings(l => l with { KillDepth = Math.Clamp(from + step, -LevelFile.MaxY, LevelFile.MaxY) });
                break;
            case 4:
                // With two states both buttons do the same, so the step is not used.
                Session.ReturnOnDeath = !Session.ReturnOnDeath;
                Message = Texts.Shown(Session.ReturnOnDeath ? DeathReturns : DeathShows);
                break;
        }
    }

    // Typing a name or a title: letters, digits, spaces, '-' and '_'.
    private void Type(InputState input)
    {
        // Escape and Enter are handled before the text, and each returns, so a press that ends
        // typing adds nothing to the draft.
        if (input.WasPressed(Key.Escape))
        {
            typing = Field.None;
            Message = "";
            return;
        }
        if (input.WasPressed(Key.Enter))
        {
            var text = typed.Trim();
            if (typing == Field.Name)
            {
                // A reason means the name is refused and the level stays unchanged. Typing ends in
                // either case, so another try starts with a click on the row.
                if (LevelName.Why(text) is { } why)
                {
                    Message = Texts.Format(NotRenamed, why.In(Texts));
                }
                else
                {
                    Editor.UpdateSettings(l => l with { Name = text });
                    Message = Texts.Shown(Renamed);
                }
            }
            else
            {
                // A title longer than the limit is cut to it rather than refused.
                Editor.UpdateSettings(l => l with { Title = text.Length > LevelFile.MaxTitleLength ? text[..LevelFile.MaxTitleLength] : text });
            }
            typing = Field.None;
            return;
        }
        var before = typed;
        // The limit depends on the field, as names and titles have different lengths.
        typed = TypedText.Apply(input, typed, typing == Field.Name ? LevelName.MaxLength : LevelFile.MaxTitleLength);
        // The panels are written again only when the draft changed, not on each call.
        if (typed != before)
        {
            Refresh();
        }
    }
}
