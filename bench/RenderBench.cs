using System.Diagnostics;
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Platform;
using DepthZero.Desktop.Window;
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game;
using DepthZero.Game.Look;
using DepthZero.Game.Player;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = DepthZero.Engine.Core.Color;
using Image = DepthZero.Engine.UI.Image;

namespace DepthZero.Bench;

/// <summary>
/// The window at 1280×720 and at 1920×1080 (a resized window, drawn into its letterbox) for a sky, three backdrop
/// layers, eight soft lights, 60 figures, 300 shapes (boxes, balls and capsules), 200 particles and a full HUD, the
/// camera panning, uncapped, against <see cref="BareDrawer"/> drawing the same scene with Raylib alone, in batches
/// taking turns with the game's frames (goals: at most 1.15 times the bare loop, and 60 fps), and a bare clear.
/// Needs a display (Xvfb) of 1920×1080.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int Figures = 60;
    private const int Shapes = 300;
    private const int SmokeEffects = 10; // 20 live particles each
    private const int HudItems = 10;
    private const int Lights = 8;

    // How far the camera pans each way, in world units.
    private const float PanReach = 6f;

    // A 60 Hz frame: the bench's crowd (far more than any level holds) must still keep up with the display.
    private const double FrameMs = 1000.0 / 60;

    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    // Made once, as the game's labels keep their texts.
    private static readonly string[] HudTexts = [.. Enumerable.Range(0, HudItems).Select(i => $"{i * 137}")];

    /// <inheritdoc/>
    public string Name => "render";

    /// <inheritdoc/>
    public void Run(BenchContext bench)
    {
        ArgumentNullException.ThrowIfNull(bench);
        if (!DisplayCheck.HasDisplay())
        {
            bench.Note("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        bench.PeakGoal = Goal.Below(200);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "render bench");
        SetTargetFPS(0);
        try
        {
            using var renderer = new FrameRenderer(1280, 720);
            var host = new GameHost(new CodeSceneSource().Add("Bench", Build));
            host.Scenes.LoadNow("Bench");
            foreach (var (width, height) in Sizes)
            {
                if (!Resize(bench, width, height))
                {
                    continue;
                }
                var view = UiViewport.Fit(new Vector2(GetRenderWidth(), GetRenderHeight()), new Vector2(1280, 720));
                Synthetic(bench, renderer, host, view, $"{width}×{height}");
                Sandbox(bench, renderer, view, $"{width}×{height}");
            }
        }
        finally
        {
            CloseWindow();
        }
    }

    // The window at its new size, once the window system has given it (a screen smaller than the window cannot).
    private static bool Resize(BenchContext bench, int width, int height)
    {
        SetWindowSize(width, height);
        for (var i = 0; i < 10 && (GetRenderWidth() != width || GetRenderHeight() != height); i++)
        {
            BeginDrawing();
            EndDrawing();
        }
        // As the game does once a new size holds: the old size's window buffers go back to the system.
        NativeHeap.Trim();
        if (GetRenderWidth() == width && GetRenderHeight() == height)
        {
            return true;
        }
        bench.Note($"no {width}×{height} window on this screen (run under xvfb-run -a -s \"-screen 0 1920x1080x24\")");
        return false;
    }

    private static void Synthetic(BenchContext bench, FrameRenderer renderer, GameHost host, UiViewport view, string size)
    {
        var particles = 0;
        var simulation = new Stopwatch();
        var simulated = 0;
        var drawing = new DrawnBytes();
        var font = renderer.Font.Atlas(30 * view.Scale);
        var bare = new BareDrawer();
        var camera = host.Scene.FindWithTag("MainCamera")!;
        var frame = bench.Frames($"{size} game frame vs bare Raylib", () =>
        {
            // The camera pans to and fro, so the backdrop's layers slide at their parallax.
            camera.Transform.LocalPosition = new Vector3(PanReach * MathF.Sin(simulated * 0.01f), 0f, -10f);
            simulation.Start();
            host.RunFrame(1f / 60f);
            simulation.Stop();
            simulated++;
            BeginDrawing();
            drawing.Begin();
            renderer.Draw(host.Scene, view);
            drawing.End();
            EndDrawing();
            particles = renderer.World.DrawnItems;
        }, () =>
        {
            BeginDrawing();
            bare.Draw(host.Scene, font);
            EndDrawing();
        }, new FrameRun
        {
            Goal = Goal.RatioAtMost(1.15),
            Cold = true,
            Measuring = () =>
            {
                simulated = 0;
                simulation.Reset();
                drawing.Reset();
            },
        });
        bench.Record(new BenchFigure(bench.Benchmark, $"{size} game frame", "ms", frame.Time.Value) { Goal = Goal.AtMost(FrameMs) });
        bench.Note($"{size}: {simulation.Elapsed.TotalMilliseconds / simulated:0.00} ms of a game frame is the scene's own frame; {particles} shapes, figures and particles drawn");
        bench.Record(new BenchFigure(bench.Benchmark, $"{size} drawn frame bytes (drawing only)", "B/frame", Spread.One(drawing.PerFrame)) { Goal = Goal.Zero });
        bench.Note($"{size}: {drawing.Allocating} of {drawing.Frames} drawn frames allocating anything");
        bench.Note($"{size}: the bare loop drew {bare.Drawn} items");
        bench.Frames($"{size} empty: clearing the window only", () =>
        {
            BeginDrawing();
            ClearBackground(FrameRenderer.Background);
            EndDrawing();
        });
    }

    /// <summary>
    /// The real sandbox as it looks, mid-fight: the player walks up to the enemies (not drawn, to save time), then
    /// stands and fires at them while they fire back, and those frames are drawn. The player cannot die.
    /// </summary>
    private static void Sandbox(BenchContext bench, FrameRenderer renderer, UiViewport view, string size)
    {
        var data = new LevelData(Content.Source, GameAssembly.Assembly);
        var input = new ScriptedInput(new InputSchedule().Hold(1, 780, Key.Right).Hold(781, 100_000_000, Key.S));
        var host = new GameHost(data, new HostOptions { Project = data.LoadProject(), Errors = TextWriter.Null, Input = input });
        host.Scenes.LoadNow("Sandbox");
        host.RunFrame(1f / 60f);
        PlayerHealth.instance.maxHealth = PlayerHealth.instance.targetHealth = float.MaxValue;
        for (var i = 0; i < 780; i++)
        {
            host.RunFrame(1f / 60f);
        }
        var drawing = new DrawnBytes();
        var drawn = 0;
        bench.Frames($"{size} sandbox in a fight, drawn", () =>
        {
            host.RunFrame(1f / 60f);
            BeginDrawing();
            drawing.Begin();
            renderer.Draw(host.Scene, view);
            drawing.End();
            EndDrawing();
            drawn = renderer.World.DrawnItems;
        }, new FrameRun { Goal = Goal.AtMost(FrameMs), Measuring = drawing.Reset });
        bench.Record(new BenchFigure(bench.Benchmark, $"{size} sandbox drawn frame bytes (drawing only)", "B/frame", Spread.One(drawing.PerFrame)) { Goal = Goal.Zero });
        bench.Note($"{size} sandbox: {drawn} items drawn, {drawing.Allocating} of {drawing.Frames} drawn frames allocating anything");
    }

    private static Vector3 ShapeAt(int i) => new(-17f + (i % 30) * 1.2f, -4f + (i / 30) * 0.9f, 1f + (i % 3));

    // Two boxes in three, then balls and capsules, as the levels have them.
    private static Shape KindAt(int i) => (i % 6) switch { 4 => Shape.Sphere, 5 => Shape.Capsule, _ => Shape.Box };

    private static Vector3 SizeOf(Shape kind) => kind switch
    {
        Shape.Sphere => new Vector3(0.7f, 0.7f, 0.7f),
        Shape.Capsule => new Vector3(0.4f, 0.9f, 0.4f),
        _ => new Vector3(1f, 0.7f, 1f),
    };

    private static Vector3 FigureAt(int i) => new(-16f + (i % 20) * 1.7f, -4f + (i / 20) * 3f, 0f);

    private static Vector3 SmokeAt(int i) => new(-15f + i * 3f, 3f, 0f);

    private static List<SceneObject> Build()
    {
        var roots = new List<SceneObject>();
        var camera = new SceneObject("Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        roots.Add(camera);
        // A dusk sky and three layers of backdrop, far to near, as a level has them.
        var sky = new SceneObject("sky");
        sky.AddComponent<SkyGradient>();
        roots.Add(sky);
        foreach (var (kind, parallax, baseHeight, height) in new[]
        {
            (BackdropKind.Mountains, 0.1f, -1f, 6f), (BackdropKind.Hills, 0.3f, -3f, 4f), (BackdropKind.Forest, 0.6f, -4.5f, 3f),
        })
        {
            var o = new SceneObject("backdrop");
            var layer = o.AddComponent<BackdropLayer>();
            (layer.Kind, layer.Parallax, layer.BaseHeight, layer.Height) = (kind, parallax, baseHeight, height);
            layer.Color = new Color(0.15f + parallax * 0.2f, 0.18f, 0.24f);
            roots.Add(o);
        }
        for (var i = 0; i < Lights; i++)
        {
            var o = new SceneObject("light");
            o.Transform.LocalPosition = new Vector3(-14f + i * 4f, 1f + (i % 3), 0f);
            var light = o.AddComponent<SoftLight>();
            (light.Radius, light.Color) = (3f + (i % 3), new Color(1f, 0.8f, 0.5f));
            roots.Add(o);
        }
        for (var i = 0; i < Shapes; i++)
        {
            var o = new SceneObject("shape");
            o.Transform.LocalPosition = ShapeAt(i);
            var r = o.AddComponent<ShapeRenderer>();
            r.Shape = KindAt(i);
            r.Size = SizeOf(r.Shape);
            r.Color = new Color(0.3f + (i % 7) * 0.1f, 0.4f, 0.5f);
            roots.Add(o);
        }
        for (var i = 0; i < Figures; i++)
        {
            var o = new SceneObject("figure");
            o.Transform.LocalPosition = FigureAt(i);
            o.Transform.EulerAngles = new Vector3(0f, i % 2 == 0 ? 90f : -90f, 0f);
            o.AddComponent<Figure>();
            roots.Add(o);
        }
        for (var i = 0; i < SmokeEffects; i++)
        {
            var o = new SceneObject("smoke");
            o.Transform.LocalPosition = SmokeAt(i);
            o.AddComponent<ParticleEffect>().Kind = ParticleKind.Smoke;
            roots.Add(o);
        }
        for (var i = 0; i < HudItems; i++)
        {
            var image = new SceneObject("hud image");
            Place(image, new UiBounds(20 + i * 120, 640, 100, 60)).AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.2f, 0.8f);
            roots.Add(image);
            var text = new SceneObject("hud text");
            var label = Place(text, new UiBounds(20 + i * 120, 20, 100, 40)).AddComponent<TextLabel>();
            (label.Text, label.Size, label.Color) = (HudTexts[i], 30f, Color.White);
            roots.Add(text);
        }
        return roots;
    }

    private static SceneObject Place(SceneObject o, UiBounds at)
    {
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.Offset = at.Position;
        rect.Size = at.Size;
        return o;
    }
}
