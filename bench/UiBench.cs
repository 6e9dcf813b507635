using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine.Content;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Bench;

/// <summary>
/// The UI's share of a frame on a full HUD (about 80 elements: touch buttons with labels, counters, corner images, a
/// health bar, and a level list of 40 buttons in a scroll view): pointer dispatch with a press and release every
/// 10 frames, a mouse drag and the wheel, plus one layout per frame as the drawer does. Goals: under 0.1 ms per
/// frame and no bytes allocated in frames without a press, release or wheel notch
/// (a scroll change boxes its position for the change event).
/// </summary>
public sealed class UiBench : IBenchmark
{
    /// <inheritdoc/>
    public string Name => "ui";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        Hud(bench);
        Level(bench);
    }

    private static void Hud(BenchContext bench)
    {
        var input = new BenchPointers();
        var host = new GameHost(new CodeSceneSource().Add("Hud", () => []), new HostOptions { Input = input, Errors = bench.Output });
        var scene = host.Scenes.LoadNow("Hud");
        var elements = BuildHud(scene);
        scene.Service<UiSystem>();
        var drawer = new UiDrawer(new NullUiPainter());
        var view = UiViewport.Fit(new Vector2(1280f, 720f), new Vector2(1280f, 720f));
        var frame = 0;
        // A press, release or wheel notch allocates by design (a scroll change boxes its position): those frames are
        // timed but their bytes are left out.
        bench.Frames($"{elements} UI elements, dispatch and the drawer's layout", () =>
        {
            var pressed = Frame(host, input, frame++);
            drawer.Draw(scene, view);
            return !pressed;
        }, new FrameRun { Goal = Goal.Below(0.1), BytesGoal = Goal.Zero, Tail = true, Cold = true });
        bench.Note($"{frame} frames, {host.Faults.Count} faults");
    }

    // The busiest level's own HUD among its hundreds of world objects: the drawer's pass alone, as the window makes it
    // once a frame (the level's frames go on between, untimed).
    private static void Level(BenchContext bench)
    {
        const string Name = "Level10";
        var data = new LevelData(Content.Source, DepthZero.Game.GameAssembly.Assembly);
        var host = new GameHost(data, new HostOptions { Project = data.LoadProject(), Errors = TextWriter.Null, WaitForLoads = true });
        var scene = host.Scenes.LoadNow(Name);
        host.RunFrame(1f / 60f);
        var drawer = new UiDrawer(new NullUiPainter());
        var view = UiViewport.Fit(new Vector2(1280f, 720f), new Vector2(1280f, 720f));
        var nodes = 0;
        bench.Frames($"{Name} UI, the drawer's layout", () =>
        {
            drawer.Draw(scene, view);
        }, new FrameRun { Microseconds = true, BytesGoal = Goal.Zero, Untimed = () => host.RunFrame(1f / 60f), Cold = true });
        var ui = scene.Service<UiSystem>();
        bench.Frames($"{Name} UI, the layout alone", () => nodes = ui.BuildLayout().Count,
            new FrameRun { Microseconds = true, BytesGoal = Goal.Zero, Untimed = () => host.RunFrame(1f / 60f) });
        bench.Note($"{Name}: {scene.Objects.Count} objects, {scene.All<UiRect>().Count} UI elements, {nodes} laid out, {host.Faults.Count} faults");
        host.Shutdown();
        Played(bench, data, Name);
    }

    // The same pass while the level is played by its proving script (walking, fights, spawns and removals in between),
    // the level started again whenever the script has won it. Fixed batches, so that each run spans a stretch of play.
    private static void Played(BenchContext bench, LevelData data, string level)
    {
        var script = File.ReadAllText(Path.Combine(Path.GetDirectoryName(Content.Source)!, "tests", "Game.Tests", "level", "scripts", level + ".txt"));
        var project = data.LoadProject();
        // Restarted at the script's win, so the frames between are play, not the win display.
        var end = script.Split('\n').Select(l => l.Split(' ', '-')[0]).Where(n => n.Length > 0 && char.IsAsciiDigit(n[0]))
            .Max(n => long.Parse(n, System.Globalization.CultureInfo.InvariantCulture)) - 100;
        GameHost Start()
        {
            var h = new GameHost(data, new HostOptions { Project = project, Errors = TextWriter.Null, Input = ScriptedInput.Parse(script), WaitForLoads = true });
            h.Scenes.LoadNow(level);
            h.RunFrame(1f / 60f);
            return h;
        }
        var host = Start();
        var drawer = new UiDrawer(new NullUiPainter());
        var view = UiViewport.Fit(new Vector2(1280f, 720f), new Vector2(1280f, 720f));
        var plays = 1;
        void Next()
        {
            host.RunFrame(1f / 60f);
            if (host.Scene.Name != level || host.Clock.Frame >= end)
            {
                host.Shutdown();
                host = Start();
                plays++;
            }
        }
        bench.Frames($"{level} UI while played, the drawer's layout", () => drawer.Draw(host.Scene, view),
            new FrameRun { Microseconds = true, BytesGoal = Goal.Zero, Untimed = Next, Batch = 1000 });
        bench.Note($"{level} played: {plays} plays begun, {host.Faults.Count} faults in the last");
        host.Shutdown();
    }

    // One frame: input, the host's frame, then the layout the drawer would make. True when a press, release or wheel notch happened.
    private static bool Frame(GameHost host, BenchPointers input, int i)
    {
        var phase = i % 10;
        input.Position = new Vector2(640f, 200f + (i % 60) * 2f);
        input.Wheel = i % 14 == 3 ? -1f : i % 14 == 10 ? 1f : 0f;
        input.Event = phase switch
        {
            0 => new PointerEvent(PointerPhase.Down, 1, new Vector2(60f, 660f)),
            5 => new PointerEvent(PointerPhase.Up, 1, new Vector2(60f, 660f)),
            _ => null,
        };
        host.RunFrame(1f / 60f);
        return input.Event is not null || input.Wheel != 0f;
    }

    private static int BuildHud(Scene scene)
    {
        var count = 0;
        SceneObject Element(string name, Vector2 at, Vector2 size, SceneObject? parent = null)
        {
            count++;
            var o = scene.Create(name, parent);
            var rect = o.AddComponent<UiRect>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.Offset = at;
            rect.Size = size;
            return o;
        }
        var canvas = Element("Canvas", Vector2.Zero, new Vector2(1280f, 720f));
        for (var i = 0; i < 4; i++)
        {
            Element("Corner", new Vector2(i % 2 * 1080f, i / 2 * 520f), new Vector2(200f, 200f), canvas).AddComponent<Image>().Color = Color.Clear;
        }
        for (var i = 0; i < 10; i++)
        {
            var b = Element("Touch", new Vector2(20f + i * 120f, 620f), new Vector2(100f, 80f), canvas);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            Element("Label", Vector2.Zero, new Vector2(100f, 80f), b).AddComponent<TextLabel>().Text = "Go";
        }
        for (var i = 0; i < 10; i++)
        {
            Element("Count", new Vector2(20f + i * 120f, 20f), new Vector2(100f, 40f), canvas).AddComponent<TextLabel>().Text = "12";
        }
        Element("Health", new Vector2(20f, 80f), new Vector2(300f, 20f), canvas).AddComponent<Slider>().ShowHandle = false;
        var viewObject = Element("Levels", new Vector2(400f, 150f), new Vector2(480f, 400f), canvas);
        var view = viewObject.AddComponent<ScrollView>();
        var content = Element("Content", Vector2.Zero, new Vector2(480f, 40f * 110f), viewObject);
        view.Content = content.GetComponent<UiRect>();
        for (var i = 0; i < 40; i++)
        {
            var b = Element("Level", new Vector2(0f, i * 110f), new Vector2(480f, 100f), content);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
        }
        return count;
    }

    private sealed class BenchPointers : IInputSource
    {
        public Vector2 Position { get; set; }

        public float Wheel { get; set; }

        public PointerEvent? Event { get; set; }

        public void Poll(InputState state, long frame)
        {
            if (Event is { } e)
            {
                state.AddPointer(e);
            }
            state.PointerPosition = Position;
            state.Wheel = Wheel;
        }
    }
}
