using System.Numerics;
using System.Text.RegularExpressions;
using DepthZero.Engine.Cameras;
using DepthZero.Engine.Input;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Editor;

/// <summary>
/// The level editor in the game's window: a view of the level that pans and zooms, with the palette, the level's
/// and the selection's settings and the live problems on panels of the game's own UI. It turns input into calls of
/// the <see cref="LevelEditor"/> of the open <see cref="EditorSession"/> and keeps the view's stand-ins in step
/// with the level; the window draws them with the grid and the selection over them.
/// </summary>
public sealed partial class LevelEditorScreen : Component, IWritesTexts
{
    /// <summary>The smallest and largest half-height of the view, in units.</summary>
    public const float MinViewSize = 2f;

    public const float MaxViewSize = 150f;

    private UserLevelScenes scenes = null!;
    private VirtualCamera? camera;
    private Mode mode;
    private Vector2 pressWorld;
    private Vector2 pressPixel;
    private Vector2 lastPixel;
    private float lastViewSize;
    private bool leaveAsked;
    private bool replaceAsked;
    private (int, System.Collections.Immutable.ImmutableHashSet<int>, ThingKind?, bool, float, string, Field, bool) shown;

    private enum Mode
    {
        None,
        Pan,
        Drag,
        Box,
        Resize,
    }

    // Which edges a resize drag moves.
    private (int Id, bool Width, bool Height) resizing;

    /// <summary>How near a handle, in pixels, a press takes hold of it.</summary>
    public const float HandleReach = 8f;

    /// <summary>
    /// The resize handles of the one selected box, in world units: the middle of its right edge (width), the middle
    /// of its top (height; a hazard has none) and its top right corner (both). None when the selection is not one box.
    /// </summary>
    public IEnumerable<(Vector2 At, bool Width, bool Height)> Handles()
    {
        if (Editor.Selection.Count != 1 || Editor.Selected.First() is not { IsBox: true } t)
        {
            yield break;
        }
        var (l, b, r, top) = t.Bounds();
        yield return (new Vector2(r, (b + top) / 2f), true, false);
        if (t.Kind != ThingKind.Hazard)
        {
            yield return (new Vector2((l + r) / 2f, top), false, true);
            yield return (new Vector2(r, top), true, true);
        }
    }

    /// <summary>The open level, its editor and its view.</summary>
    public EditorSession Session { get; private set; } = null!;

    public LevelEditor Editor => Session.Editor;

    /// <summary>The world point under the pointer, snapped when snapping is on.</summary>
    public Vector2 Cursor { get; private set; }

    /// <summary>The thing under the pointer, or 0.</summary>
    public int HoverId { get; private set; }

    /// <summary>The box being dragged out to select, in world units, or null.</summary>
    public (Vector2 From, Vector2 To)? SelectionBox { get; private set; }

    /// <summary>The line at the foot of the editor: what the last command did, or what it needs.</summary>
    public string Message { get; private set; } = "";

    /// <summary>The top-level objects the editor's scene starts with: its camera and the editor itself.</summary>
    public static List<SceneObject> SceneRoots()
    {
        var view = new SceneObject("EditorCamera") { Id = "editorCamera", Tag = "MainCamera" };
        view.AddComponent(new VirtualCamera { Priority = 0, OrthographicSize = 8f });
        view.Transform.Position = new Vector3(0f, 0f, -20f);
        var editor = new SceneObject("LevelEditor") { Id = "editor" };
        editor.AddComponent(new LevelEditorScreen());
        return [view, editor];
    }

    // Built at once, so the panels' buttons are there for a script's first presses.
    protected override void OnCreated()
    {
        scenes = Scene.Host.Scenes.Source.Find<UserLevelScenes>()
            ?? throw new InvalidOperationException("the editor runs on the game's scenes with user levels");
        Session = scenes.Editing ?? scenes.OpenEditor(new UserLevel { Name = scenes.Store?.FreeName("My level") ?? "My level" }, null);
        // A play-test's pause (or a win's slow motion) does not come back with the editor.
        Scene.Host.Clock.TimeScale = 1f;
        Scene.Host.Input.ActionsBlocked = false;
        camera = Scene.FindWithTag("MainCamera")?.GetComponent<VirtualCamera>();
        Message = Session.Message.Length > 0 ? Session.Message : Texts.Shown(StartHint);
        Session.Message = "";
        BuildUi();
        SyncLooks();
        ApplyView();
        Refresh();
    }

    protected override void OnFrame()
    {
        var input = Scene.Host.Input;
        var ui = Scene.Service<UiSystem>();
        var pixel = input.PointerPosition;
        var world = ToWorld(pixel);
        Cursor = new Vector2(Editor.Snap(world.X), Editor.Snap(world.Y));
        HoverId = Editor.ThingAt(world.X, world.Y)?.Id ?? 0;
        // A level file dropped here joins the player's levels; the level open stays as it is.
        for (var i = 0; i < input.DroppedFiles.Count; i++)
        {
            Message = scenes.Store is { } store ? UserLevelsMenu.ImportLine(store, scenes.Rules, input.DroppedFiles[i], Texts) : Texts.Shown(NoDataFolder);
        }
        if (typing != Field.None)
        {
            Type(input);
        }
        else
        {
            Keys(input, world);
            Pad(input);
        }
        Pointer(input, ui, pixel, world);
        Move(input);
        UpdateChecks();
        SyncLooks();
        ApplyView();
        // The panels' own clicks ran before this frame's call: what is shown is compared with what was shown.
        var now = (Editor.Version, Editor.Selection, Session.Tool, Editor.SnapOn, Editor.SnapStep, Message, typing, Session.ReturnOnDeath);
        if (now != shown || checksChanged)
        {
            shown = now;
            checksChanged = false;
            Refresh();
        }
        if (pixel != lastPixel || Session.ViewSize != lastViewSize)
        {
            lastPixel = pixel;
            lastViewSize = Session.ViewSize;
            ShowStatus();
        }
    }

    /// <summary>The world point at a point of the UI canvas.</summary>
    public Vector2 ToWorld(Vector2 pixel)
    {
        var canvas = Scene.Host.Project.ReferenceResolution;
        var scale = canvas.Y / (Session.ViewSize * 2f);
        return new Vector2(Session.ViewCentre.X + ((pixel.X - (canvas.X / 2f)) / scale), Session.ViewCentre.Y - ((pixel.Y - (canvas.Y / 2f)) / scale));
    }

    private void Keys(InputState input, Vector2 world)
    {
        var control = input.IsHeld(Key.Control);
        var shift = input.IsHeld(Key.Shift);
        if (input.WasPressed(Key.Escape))
        {
            Escape();
            return;
        }
        if (control)
        {
            if (input.WasPressed(Key.Z))
            {
                Do(shift ? Command.Redo : Command.Undo);
            }
            else if (input.WasPressed(Key.Y))
            {
                Do(Command.Redo);
            }
            else if (input.WasPressed(Key.S))
            {
                Do(Command.Save);
            }
            else if (input.WasPressed(Key.D))
            {
                Do(Command.Duplicate);
            }
            else if (input.WasPressed(Key.A))
            {
                Editor.SelectAll();
            }
            Nudge(input);
            return;
        }
        if (input.WasPressed(Key.Delete) || input.WasPressed(Key.Backspace))
        {
            Do(Command.Delete);
        }
        if (input.WasPressed(Key.G))
        {
            Do(shift ? Command.GridStep : Command.Snap);
        }
        if (input.WasPressed(Key.P))
        {
            Do(Command.Play);
        }
        if (input.WasPressed(Key.H))
        {
            PlayTest(world);
        }
        if (input.WasPressed(Key.Plus))
        {
            Zoom(0.8f, world);
        }
        if (input.WasPressed(Key.Minus))
        {
            Zoom(1.25f, world);
        }
    }

    /// <summary>True while a gamepad is connected: its A acts at the view's centre, which the window marks.</summary>
    public bool PadCursor { get; private set; }

    // The gamepad works at the view's centre: the stick pans, A places or selects there, B goes back, X deletes,
    // Y plays, the bumpers change the palette's tool, the triggers zoom and the d-pad moves the selection a step.
    private void Pad(InputState input)
    {
        PadCursor = input.PadConnected;
        if (!PadCursor)
        {
            return;
        }
        var centre = Session.ViewCentre;
        if (input.WasPressed(PadButton.A))
        {
            if (Session.Tool is { } kind)
            {
                Editor.Place(kind, centre.X, centre.Y);
            }
            else if (Editor.ThingAt(centre.X, centre.Y) is { } hit)
            {
                Editor.Select(hit.Id);
            }
            else
            {
                Editor.ClearSelection();
            }
        }
        if (input.WasPressed(PadButton.B))
        {
            Escape();
        }
        if (input.WasPressed(PadButton.X))
        {
            Do(Command.Delete);
        }
        if (input.WasPressed(PadButton.Y))
        {
            Do(Command.Play);
        }
        if (input.WasPressed(PadButton.LB) || input.WasPressed(PadButton.RB))
        {
            var kinds = Palette.Kinds;
            var i = Session.Tool is { } tool ? kinds.ToList().IndexOf(tool) + 1 : 0;
            i = (i + (input.WasPressed(PadButton.RB) ? 1 : -1) + kinds.Count + 1) % (kinds.Count + 1);
            ChooseTool(i == 0 ? null : kinds[i - 1]);
        }
        if (input.WasPressed(PadButton.LT))
        {
            Zoom(1.25f, centre);
        }
        if (input.WasPressed(PadButton.RT))
        {
            Zoom(0.8f, centre);
        }
        Nudge(input.WasPressed(PadButton.Right), input.WasPressed(PadButton.Left), input.WasPressed(PadButton.Up), input.WasPressed(PadButton.Down));
    }

    // Control with the arrows moves the selection a grid step; without, the arrows pan (see Move).
    private void Nudge(InputState input) =>
        Nudge(input.WasPressed(Key.Right), input.WasPressed(Key.Left), input.WasPressed(Key.Up), input.WasPressed(Key.Down));

    // A grid step each way pressed (a quarter unit with the snap off); opposite presses cancel.
    private void Nudge(bool right, bool left, bool up, bool down)
    {
        var step = Editor.SnapOn ? Editor.SnapStep : 0.25f;
        var dx = (right ? step : 0f) - (left ? step : 0f);
        var dy = (up ? step : 0f) - (down ? step : 0f);
        if (dx != 0f || dy != 0f)
        {
            Editor.MoveSelection(dx, dy);
        }
    }

    // The arrows and the gamepad's stick pan the view at a speed that follows the zoom.
    private void Move(InputState input)
    {
        if (typing != Field.None || input.IsHeld(Key.Control))
        {
            return;
        }
        var dx = (input.IsHeld(Key.Right) ? 1f : 0f) - (input.IsHeld(Key.Left) ? 1f : 0f) + input.Stick.X;
        var dy = (input.IsHeld(Key.Up) ? 1f : 0f) - (input.IsHeld(Key.Down) ? 1f : 0f) - input.Stick.Y;
        if (dx == 0f && dy == 0f)
        {
            return;
        }
        var speed = Session.ViewSize * 1.5f * Scene.Host.Clock.RealFrameTime;
        Session.ViewCentre += new Vector2(dx, dy) * speed;
    }

    private void Pointer(InputState input, UiSystem ui, Vector2 pixel, Vector2 world)
    {
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.Phase == PointerPhase.Down)
            {
                // Presses on the panels are theirs.
                if (mode == Mode.None && p.TargetId is null && ui.HitTest(p.Position) is null)
                {
                    Down(input, p.Position);
                }
            }
            else if (mode != Mode.None)
            {
                Up(input, p.Position);
            }
        }
        if (mode != Mode.None && input.PointerHeld)
        {
            Dragged(pixel, world);
        }
        if (input.Wheel != 0f && ui.HitTest(pixel) is null)
        {
            Zoom(MathF.Pow(0.85f, input.Wheel), world);
        }
    }

    private void Down(InputState input, Vector2 pixel)
    {
        typing = Field.None;
        var world = ToWorld(pixel);
        pressWorld = world;
        pressPixel = pixel;
        if (input.IsHeld(Key.Space))
        {
            mode = Mode.Pan;
            return;
        }
        var scale = Scene.Host.Project.ReferenceResolution.Y / (Session.ViewSize * 2f);
        foreach (var (at, width, height) in Handles())
        {
            if (Vector2.Distance(at, world) * scale <= HandleReach)
            {
                resizing = (Editor.Selection.First(), width, height);
                Editor.BeginDrag();
                mode = Mode.Resize;
                return;
            }
        }
        if (Session.Tool is { } kind)
        {
            Editor.Place(kind, world.X, world.Y);
            Message = Texts.Format(Placed, Palette.Named(kind).In(Texts));
            Editor.BeginDrag();
            mode = Mode.Drag;
            return;
        }
        if (Editor.ThingAt(world.X, world.Y) is { } hit)
        {
            if (input.IsHeld(Key.Shift))
            {
                Editor.Select(hit.Id, add: true);
                return;
            }
            if (!Editor.Selection.Contains(hit.Id))
            {
                Editor.Select(hit.Id);
            }
            Editor.BeginDrag();
            mode = Mode.Drag;
            return;
        }
        mode = Mode.Box;
        SelectionBox = (world, world);
    }

    private void Dragged(Vector2 pixel, Vector2 world)
    {
        switch (mode)
        {
            case Mode.Pan:
                var scale = Scene.Host.Project.ReferenceResolution.Y / (Session.ViewSize * 2f);
                var moved = pixel - pressPixel;
                Session.ViewCentre += new Vector2(-moved.X, moved.Y) / scale;
                pressPixel = pixel;
                break;
            case Mode.Drag:
                Editor.DragTo(world.X - pressWorld.X, world.Y - pressWorld.Y);
                break;
            case Mode.Box:
                SelectionBox = (pressWorld, world);
                break;
            case Mode.Resize:
                Resized(world);
                break;
        }
    }

    private void Resized(Vector2 world) =>
        Editor.ResizeTo(resizing.Id, resizing.Width ? world.X - pressWorld.X : 0f, resizing.Height ? world.Y - pressWorld.Y : 0f);

    private void Up(InputState input, Vector2 pixel)
    {
        var world = ToWorld(pixel);
        switch (mode)
        {
            case Mode.Drag:
                Editor.DragTo(world.X - pressWorld.X, world.Y - pressWorld.Y);
                Editor.EndDrag();
                break;
            case Mode.Resize:
                Resized(world);
                Editor.EndDrag();
                break;
            case Mode.Box:
                if (Vector2.Distance(pixel, pressPixel) < 4f)
                {
                    if (!input.IsHeld(Key.Shift))
                    {
                        Editor.ClearSelection();
                    }
                }
                else
                {
                    Editor.SelectBox(pressWorld.X, pressWorld.Y, world.X, world.Y, input.IsHeld(Key.Shift));
                }
                SelectionBox = null;
                break;
        }
        mode = Mode.None;
    }

    private void Zoom(float factor, Vector2 around)
    {
        var size = Math.Clamp(Session.ViewSize * factor, MinViewSize, MaxViewSize);
        var kept = size / Session.ViewSize;
        // The point under the pointer stays under it.
        Session.ViewCentre = around + ((Session.ViewCentre - around) * kept);
        Session.ViewSize = size;
    }

    private void ApplyView()
    {
        if (camera is null)
        {
            return;
        }
        camera.OrthographicSize = Session.ViewSize;
        camera.Transform.Position = new Vector3(Session.ViewCentre, -20f);
    }

    private void Escape()
    {
        if (mode != Mode.None)
        {
            if (mode is Mode.Drag or Mode.Resize)
            {
                Editor.EndDrag();
            }
            mode = Mode.None;
            SelectionBox = null;
            return;
        }
        if (Session.Tool is not null)
        {
            Session.Tool = null;
            return;
        }
        if (!Editor.Selection.IsEmpty)
        {
            Editor.ClearSelection();
            return;
        }
        Do(Command.Leave);
    }

    private void PlayTest(Vector2? from)
    {
        var problems = scenes.Rules.Check(Editor.Level);
        if (problems.Count > 0)
        {
            Message = Texts.Plural(FixFirst, FixFirstMany, problems.Count, problems.Count);
            if (problems.FirstOrDefault(static p => p.ThingId is not null)?.ThingId is { } id)
            {
                Editor.Select(id);
            }
            return;
        }
        Session.Message = "";
        scenes.Give(Session.TestScene, Editor.Level, from, playTest: true);
        Scene.Host.Scenes.Load(Session.TestScene);
    }

    [GeneratedRegex(@"^t(\d+)")]
    private static partial Regex ThingId();
}
