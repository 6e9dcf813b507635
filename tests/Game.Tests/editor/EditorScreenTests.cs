/*
 * Drives the level editor through a running GameHost with made-up input, then reads the result
 * from the screen, the level and the store. Each test opens a level with OpenEditor before it
 * loads the editor scene, and runs a frame so that the screen is ready. The helpers turn a press,
 * click or key into a frame with it down and a frame with it up, since input is only seen when a
 * frame runs. World points become pixels through At. Input, scenes, host and a temporary folder
 * are shared by the helpers, and Dispose clears them up.
 */
using System.Numerics;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;
using DepthZero.Game.Editor;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Editor;

/// <summary>The editor as a player drives it: the panels' buttons, clicks in the level, keys, a play-test and back.</summary>
public sealed class EditorScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and never sees levels
    /// saved by another.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("depthzero-editor-").FullName;
    private readonly TestInput input = new();
    private readonly UserLevelScenes scenes;
    private readonly GameHost host;

    public EditorScreenTests()
    {
        scenes = new UserLevelScenes(new LevelData(ContentCopy.Source, GameAssembly.Assembly), new UserLevelStore(data));
        host = new GameHost(scenes, new HostOptions
        {
            Input = input,
            Project = scenes.Data.Project,
            Settings = SettingsStore.InMemory(),
            DataFolder = data,
            Errors = TextWriter.Null,
            WaitForLoads = true,
        });
    }

    /// <summary>
    /// Looked up on each use, because a play-test changes the scene and a kept reference would
    /// point to the old screen.
    /// </summary>
    private LevelEditorScreen Screen => host.Scene.FindComponent<LevelEditorScreen>()!;

    private void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(TestLevel.Dt);
        }
    }

    private void Press(string id)
    {
        input.PressButton(id);
        Run();
        input.ReleaseButton(id);
        Run();
    }

    // The pixel of a world point in the editor's view as it stands.
    private Vector2 At(float x, float y)
    {
        var view = Screen.Session;
        // ViewSize is half the view's height in world units, and 360 is half the 720 pixels. With
        // a ViewSize of 9 a unit is 40 pixels, so a point 2 right of and 1 above the centre lands
        // at (720, 320). Y is subtracted because pixels count downwards.
        var scale = 360f / view.ViewSize;
        return new(640f + ((x - view.ViewCentre.X) * scale), 360f - ((y - view.ViewCentre.Y) * scale));
    }

    private void Click(float x, float y)
    {
        input.PointerDown(At(x, y));
        Run();
        input.PointerUp(At(x, y));
        Run();
    }

    private void Keys(params Key[] keys)
    {
        input.Hold(keys);
        Run();
        input.Release(keys);
        Run();
    }

    private string Text(string id) => host.Scene.FindById(id)!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_level_built_from_nothing_is_checked_as_it_goes_play_tested_and_saved()
    {
        scenes.OpenEditor(new UserLevel { Name = "First" }, null);
        host.Scenes.LoadNow(UserLevelScenes.EditorScene);
        Run();
        Assert.Equal(2, Screen.Problems.Count);

        Press("editor/toolGround");
        Click(8f, 0f);
        Press("editor/toolPlayerStart");
        Click(0f, 0f);
        Press("editor/toolRifleman");
        // The third thing placed gets id 3, the number its problem is shown with. It hangs 4 units
        // above the ground's top at 0.
        Click(12f, 4f);
        Assert.Contains(Screen.Problems, p => p.Text.Contains("Rifleman 3", StringComparison.Ordinal));
        Assert.StartsWith("Rifleman 3: the enemy floats", Text("editor/problem1"), StringComparison.Ordinal);

        // Picking the problem selects the enemy; a drag down onto the ground fixes it.
        Press("editor/problem1");
        Assert.Equal([3], Screen.Editor.Selection);
        Press("editor/toolSelect");
        // The enemy is held 1 unit above its feet and moved from 5 to 1, which takes its Y from 4
        // to 0.
        input.PointerDown(At(12f, 5f));
        Run();
        input.PointerUp(At(12f, 1f));
        Run();
        Assert.Equal(0f, Screen.Editor.Level.Find(3)!.Y);
        Press("editor/toolEndGate");
        Click(16f, 0f);
        Assert.Empty(Screen.Problems);
        Assert.Equal("No problems: ready to play", Text("editor/label66"));

        // The ground's right-hand handle drags it two units wider, its left edge staying.
        Screen.Editor.Select(1);
        Run();
        // Corner handles change height as well, so they are passed over.
        var handle = Screen.Handles().First(static h => h.Width && !h.Height).At;
        input.PointerDown(At(handle.X, handle.Y));
        Run();
        input.PointerUp(At(handle.X + 2f, handle.Y));
        Run();
        // The ground was 20 wide around 8, with its left edge at -2. At 22 wide the centre has to
        // be 9 to keep that edge.
        Assert.Equal((22f, 9f), (Screen.Editor.Level.Find(1)!.Width, Screen.Editor.Level.Find(1)!.X));
        Keys(Key.Control, Key.Z);
        Assert.Equal(20f, Screen.Editor.Level.Find(1)!.Width);

        // Undo takes the gate away again, redo puts it back.
        Keys(Key.Control, Key.Z);
        // The whole handle drag was one undo step, so this second undo already reaches the gate.
        Assert.Equal(3, Screen.Editor.Level.Things.Length);
        Keys(Key.Control, Key.Y);
        Assert.Equal(4, Screen.Editor.Level.Things.Length);

        // Kept to show that the play-test hands back the very same level object, not a copy or a
        // reload.
        var before = Screen.Editor.Level;
        Press("editor/play");
        Assert.Equal("test:First", host.Scene.Name);
        Keys(Key.Escape);
        Assert.Equal(UserLevelScenes.EditorScene, host.Scene.Name);
        Run();
        Assert.Same(before, Screen.Editor.Level);
        Assert.Equal("Play-test ended", Screen.Message);

        Keys(Key.Control, Key.S);
        Assert.False(Screen.Editor.IsDirty);
        // Things are emptied on both sides so that this compares the level's other settings; the
        // things follow element by element. Their ids already run from 1 to 4, so renumbering on
        // saving changes none of them.
        Assert.Equal(before.Renumbered() with { Things = [] }, scenes.Store!.Load("First").Level! with { Things = [] });
        Assert.Equal(before.Things.ToArray(), scenes.Store.Load("First").Level!.Things.ToArray());
    }

    [Fact]
    public void A_level_with_problems_is_saved_as_a_draft_but_not_played_and_leaving_unsaved_asks_first()
    {
        scenes.OpenEditor(new UserLevel { Name = "Draft" }, null);
        host.Scenes.LoadNow(UserLevelScenes.EditorScene);
        Run();
        Press("editor/toolCheckpoint");
        Click(4f, 0f);
        Press("editor/play");
        Assert.Equal(UserLevelScenes.EditorScene, host.Scene.Name);
        Assert.StartsWith("Fix the 3 problems first", Screen.Message, StringComparison.Ordinal);

        // With unsaved changes the first press only warns and stays in the editor. After the save
        // further down, the same button leaves.
        Press("editor/menu");
        Assert.Equal(UserLevelScenes.EditorScene, host.Scene.Name);
        Assert.StartsWith("There are unsaved changes", Screen.Message, StringComparison.Ordinal);
        Press("editor/save");
        Assert.StartsWith("Saved as a draft", Screen.Message, StringComparison.Ordinal);
        Assert.NotNull(scenes.Store!.Load("Draft").Level);
        // Renamed by typing: the level keeps one file, under its new name.
        Press("editor/level0");
        // "Draft" has five letters, so five presses empty the field before the new name is typed.
        for (var i = 0; i < 5; i++)
        {
            Keys(Key.Backspace);
        }
        Keys(Key.Shift, Key.N);
        foreach (var key in new[] { Key.I, Key.G, Key.H, Key.T, Key.Space, Key.D1, Key.Enter })
        {
            Keys(key);
        }
        Assert.Equal("Night 1", Screen.Editor.Level.Name);
        Keys(Key.Control, Key.S);
        // A single name in the list proves that the file called "Draft" is gone.
        Assert.Equal(["Night 1"], scenes.Store!.List().Select(static l => l.Name));

        Press("editor/menu");
        Assert.Equal("FrontEnd", host.Scene.Name);
    }

    [Fact]
    public void A_gamepad_chooses_a_tool_places_at_the_view_centre_moves_and_deletes()
    {
        scenes.OpenEditor(new UserLevel { Name = "Pad" }, null);
        host.Scenes.LoadNow(UserLevelScenes.EditorScene);
        Run();
        void Pad(PadButton button)
        {
            input.Hold(button);
            Run();
            input.Release(button);
            Run();
        }
        Pad(PadButton.RB);
        Assert.Equal(ThingKind.Ground, Screen.Session.Tool);
        Pad(PadButton.A);
        var ground = Assert.Single(Screen.Editor.Level.Things);
        // The view's centre is at (8, 2), and the ground's own centre goes 3 units lower so that
        // its top lies at the chosen point.
        Assert.Equal((8f, 2f - 3f), (ground.X, ground.Y));
        Pad(PadButton.Right);
        // One press moves the selection by one snap step, 0.5.
        Assert.Equal(8.5f, Screen.Editor.Level.Things[0].X);
        Pad(PadButton.X);
        Assert.Empty(Screen.Editor.Level.Things);
        Pad(PadButton.B);
        Assert.Null(Screen.Session.Tool);
    }

    public void Dispose()
    {
        // The host is shut down first so that it is done with the folder before it is deleted. A
        // folder that still cannot be deleted is left behind rather than failing the test.
        host.Shutdown();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
