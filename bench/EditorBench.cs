/*
 * Measures the level editor on one large generated level, kept in a temporary folder that is
 * deleted however the run ends. Run times the file work, the rule check and the opening first,
 * then hands over to Frames, which keeps a single editor host for all its frame figures. That host
 * runs headless, idle and then dragging, and afterwards the same host is drawn in a window if
 * there is a display. DragInput stands in for the mouse: the benchmark moves it between frames and
 * the host polls it.
 */
using System.Globalization;
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Platform;
using DepthZero.Desktop.Window;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Game;
using DepthZero.Game.Editor;
using static Raylib_cs.Raylib;

namespace DepthZero.Bench;

/// <summary>
/// The level editor with a level of 2,000 things (ground, steps, stairs, walls, enemies, items and props, block after
/// block): its frame idle and while 200 selected things are dragged (headless, and drawn in the window at 1280×720
/// when there is a display; goal: within a 60 Hz frame), the live check of the whole level, opening it in the editor
/// (its stand-ins built), and saving and loading its file.
/// </summary>
public sealed class EditorBench : IBenchmark
{
    /// <summary>
    /// Each block adds ten things, so 200 blocks give the 2,000 in the figures' names; the player
    /// start and the end gate come on top, 2,002 in all.
    /// </summary>
    private const int Blocks = 200;
    private const float Dt = 1f / 60f;

    /// <inheritdoc/>
    public string Name => "editor";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        var data = new LevelData(Content.Source, GameAssembly.Assembly);
        var folder = Directory.CreateTempSubdirectory("depthzero-editor-bench").FullName;
        try
        {
            var store = new UserLevelStore(folder);
            var scenes = new UserLevelScenes(data, store);
            var level = Big();
            bench.Note($"the level: {level.Things.Length} things, {LevelFile.Write(level).Length / 1024} KB as a file");
            Files(bench, store, level);
            bench.Sample("check of the 2,000 things (the rules of depthzero check)", "ms", () => BenchContext.Time(() => scenes.Rules.Check(level)), new SampleRun { Runs = 5 });
            // The timed action covers the scene load, the first frame and the shutdown too, and
            // each run opens a host of its own so that none is left running.
            bench.Sample("opening it in the editor (its stand-ins built)", "ms", () => BenchContext.Time(() => Open(scenes, level, new DragInput()).Shutdown()), new SampleRun { Runs = 5 });
            Frames(bench, scenes, level);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Files(BenchContext bench, UserLevelStore store, UserLevel level)
    {
        // Saving comes first because the load below reads, by the level's name, the file these
        // runs leave in the store.
        bench.Sample("save of the 2,000 things (written atomically)", "ms", () => BenchContext.Time(() => store.Save(level)), new SampleRun { Runs = 20 });
        bench.Sample("load of the 2,000 things (read and checked as untrusted)", "ms", () => BenchContext.Time(() => store.Load(level.Name)), new SampleRun { Runs = 20 });
    }

    private static void Frames(BenchContext bench, UserLevelScenes scenes, UserLevel level)
    {
        var input = new DragInput();
        var host = Open(scenes, level, input);
        var screen = host.Scene.FindComponent<LevelEditorScreen>()!;
        // The first 200 things, all on screen at the start, selected and dragged back and forth.
        foreach (var t in level.Things.Take(200))
        {
            // Adding keeps what is already selected, so the selection grows to 200. Big adds ten
            // things a block, which makes these the first twenty blocks, from x 1 to 399.5.
            screen.Editor.Select(t.Id, add: true);
        }
        bench.Frames("editor, 2,000 things, idle", () => host.RunFrame(Dt), new FrameRun { Goal = Goal.Below(16.7) });
        // Only sets the mouse's state; the press itself reaches the editor when the next frame
        // polls the input.
        input.Grab(new Vector2(400f, 450f));
        // The step comes before the frame, so each measured frame polls a new pointer position and
        // has a drag to work on.
        bench.Frames("editor, 2,000 things, dragging 200", () => { input.Step(); host.RunFrame(Dt); }, new FrameRun { Goal = Goal.Below(16.7) });
        input.Let();
        // One unmeasured frame lets the host poll the released button, so the drag is not still
        // held when the drawn idle figure begins.
        host.RunFrame(Dt);
        if (!DisplayCheck.HasDisplay())
        {
            bench.Note("no display for the drawn editor: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            host.Shutdown();
            return;
        }
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(1280, 720, "editor bench");
        SetTargetFPS(0);
        try
        {
            // Disposed at the end of the try block, before the finally closes the window it was
            // created in.
            using var renderer = new FrameRenderer(1280, 720);
            var view = UiViewport.Fit(new Vector2(GetRenderWidth(), GetRenderHeight()), new Vector2(1280, 720));
            bench.Frames("editor, 2,000 things, drawn 1280x720", () =>
            {
                host.RunFrame(Dt);
                BeginDrawing();
                renderer.Draw(host.Scene, view);
                EndDrawing();
            }, new FrameRun { Goal = Goal.Below(16.7) });
            // A fresh press at the same point; the step count runs on from the headless drag, so
            // the swing resumes where it stopped.
            input.Grab(new Vector2(400f, 450f));
            bench.Frames("editor, 2,000 things, dragging 200, drawn", () =>
            {
                input.Step();
                host.RunFrame(Dt);
                BeginDrawing();
                renderer.Draw(host.Scene, view);
                EndDrawing();
            }, new FrameRun { Goal = Goal.Below(16.7) });
            bench.Note(string.Create(CultureInfo.InvariantCulture, $"the editor's scene: {host.Scene.Objects.Count} objects"));
        }
        finally
        {
            host.Shutdown();
            CloseWindow();
        }
    }

    private static GameHost Open(UserLevelScenes scenes, UserLevel level, DragInput input)
    {
        // The level must be handed to the scene source before LoadNow asks that source for the
        // editor's scene. The one frame run here keeps first-frame work out of the callers' frame
        // figures. The caller owns the host and must shut it down.
        scenes.OpenEditor(level, null);
        var host = new GameHost(scenes, new HostOptions { Project = scenes.Data.Project, Errors = TextWriter.Null, Input = input, WaitForLoads = true });
        host.Scenes.LoadNow(UserLevelScenes.EditorScene);
        host.RunFrame(Dt);
        return host;
    }

    // Block after block of twenty units: ground, a step, stairs, a wall, an enemy, items and props.
    private static UserLevel Big()
    {
        var things = new List<Thing>();
        // The id is the count so far plus one, so ids run 1, 2, 3 in the order of adding and stay
        // unique; the two things added after the loop follow the same rule.
        void Add(ThingKind kind, float x, float y) => things.Add(Palette.New(kind, things.Count + 1, x, y));
        for (var b = 0; b < Blocks; b++)
        {
            var x = b * 20f;
            Add(ThingKind.Ground, x + 10f, 0f);
            Add(ThingKind.Step, x + 3f, 0f);
            Add(ThingKind.Stairs, x + 7f, 0f);
            Add(ThingKind.Wall, x + 19.5f, 0f);
            // Even blocks get a rifleman and odd ones a soldier, 100 of each.
            Add(b % 2 == 0 ? ThingKind.Rifleman : ThingKind.Soldier, x + 12f, 0f);
            Add(ThingKind.Ammo, x + 5f, 0f);
            Add(ThingKind.HealthKit, x + 14f, 0f);
            Add(ThingKind.Grenades, x + 15f, 0f);
            Add(ThingKind.Prop, x + 10f, 0f);
            Add(ThingKind.Checkpoint, x + 1f, 0f);
        }
        things.Add(Palette.New(ThingKind.PlayerStart, things.Count + 1, 0.5f, 0f));
        things.Add(Palette.New(ThingKind.EndGate, things.Count + 1, (Blocks * 20f) - 2f, 0f));
        return new UserLevel { Name = "Bench", Things = [.. things] };
    }

    // The mouse held down on the selection and moved a little every frame, back and forth.
    private sealed class DragInput : IInputSource
    {
        private Vector2 at;
        /// <summary>
        /// Set by Grab and cleared by the next poll, so one grab makes one press event, while held
        /// lasts until Let.
        /// </summary>
        private bool down;
        private bool held;
        private int step;

        public void Grab(Vector2 point)
        {
            at = point;
            down = true;
            held = true;
        }

        public void Let() => held = false;

        public void Step() => step++;

        public void Poll(InputState state, long frame)
        {
            // The pointer swings up to 120 to either side of the grabbed point, about 63 steps to
            // a full swing: from x 400, step 16 gives sin(1.6) * 120, near 520. Without Step it
            // stays where it is.
            var now = at + new Vector2(MathF.Sin(step * 0.1f) * 120f, 0f);
            state.PointerPosition = now;
            state.PointerHeld = held;
            if (down)
            {
                state.AddPointer(new PointerEvent(PointerPhase.Down, 0, now));
                down = false;
            }
        }
    }
}
