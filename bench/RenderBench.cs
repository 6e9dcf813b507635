using System.Diagnostics;
using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Desktop.Platform;
using DepthZero.Desktop.Window;
using DepthZero.Engine;
using DepthZero.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = DepthZero.Engine.Color;
using Image = DepthZero.Engine.Image;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Bench;

/// <summary>
/// Frames per second of the window at 1280×720 for 60 figures, 300 shapes, 200 particles and a full HUD, against
/// a bare Raylib loop that draws the same primitives straight into the window, uncapped. Needs a display (Xvfb).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int Figures = 60;
    private const int Shapes = 300;
    private const int SmokeEffects = 10; // 20 live particles each
    private const int HudItems = 10;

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
            var view = UiViewport.Fit(new Vector2(GetRenderWidth(), GetRenderHeight()), new Vector2(1280, 720));
            var particles = 0;
            var simulation = new Stopwatch();
            var simulated = 0;
            var drawing = new DrawnBytes();
            var font = renderer.Font.Atlas(30);
            // The game's frame against the bare loop drawing the same primitives, in alternating batches.
            bench.Frames("game frame vs bare Raylib", () =>
            {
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
            }, () => Bare(true, font), new FrameRun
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
            bench.Note($"{simulation.Elapsed.TotalMilliseconds / simulated:0.00} ms of a game frame is the scene's own frame; {particles} shapes, figures and particles drawn");
            bench.Record(new BenchFigure(bench.Benchmark, "drawn frame bytes (drawing only)", "B/frame", Spread.One(drawing.PerFrame)) { Goal = Goal.Zero });
            bench.Note($"{drawing.Allocating} of {drawing.Frames} drawn frames allocating anything");
            bench.Frames("empty: clearing the window only", () => Bare(false, font));
            var target = LoadRenderTexture(1280, 720);
            bench.Frames("copy: clearing a frame image and copying it into the window", () => Copied(target, view));
            UnloadRenderTexture(target);
            Sandbox(bench, renderer, view);
        }
        finally
        {
            CloseWindow();
        }
    }

    /// <summary>
    /// The real sandbox as it looks, mid-fight: the player walks up to the enemies (not drawn, to save time), then
    /// stands and fires at them while they fire back, and those frames are drawn. The player cannot die.
    /// </summary>
    private static void Sandbox(BenchContext bench, FrameRenderer renderer, UiViewport view)
    {
        var data = new LevelData(Content.Source, GameAssembly.Assembly);
        var input = new ScriptedInput().Hold(1, 780, Key.Right).Hold(781, 100_000_000, Key.S);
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
        bench.Frames("sandbox in a fight, drawn", () =>
        {
            host.RunFrame(1f / 60f);
            BeginDrawing();
            drawing.Begin();
            renderer.Draw(host.Scene, view);
            drawing.End();
            EndDrawing();
            drawn = renderer.World.DrawnItems;
        }, new FrameRun { Goal = Goal.AtMost(1000.0 / 60), Measuring = drawing.Reset });
        bench.Record(new BenchFigure(bench.Benchmark, "sandbox drawn frame bytes (drawing only)", "B/frame", Spread.One(drawing.PerFrame)) { Goal = Goal.Zero });
        bench.Note($"sandbox: {drawn} items drawn, {drawing.Allocating} of {drawing.Frames} drawn frames allocating anything");
    }

    private static Vector3 ShapeAt(int i) => new(-17f + (i % 30) * 1.2f, -4f + (i / 30) * 0.9f, 1f + (i % 3));

    private static Vector3 FigureAt(int i) => new(-16f + (i % 20) * 1.7f, -4f + (i / 20) * 3f, 0f);

    private static Vector3 SmokeAt(int i) => new(-15f + i * 3f, 3f, 0f);

    private static List<SceneObject> Build()
    {
        var roots = new List<SceneObject>();
        var camera = new SceneObject("Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        roots.Add(camera);
        for (var i = 0; i < Shapes; i++)
        {
            var o = new SceneObject("shape");
            o.Transform.LocalPosition = ShapeAt(i);
            var r = o.AddComponent<ShapeRenderer>();
            r.Size = new Vector3(1f, 0.7f, 1f);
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
            (label.Text, label.Size, label.Color) = ($"{i * 137}", 30f, Color.White);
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

    /// <summary>The same primitives with Raylib alone: no scene, no poses, no UI layout.</summary>
    private static void Bare(bool draw, Font font)
    {
        BeginDrawing();
        ClearBackground(FrameRenderer.Background);
        if (draw)
        {
            BarePrimitives(font);
        }
        EndDrawing();
    }

    private static void Copied(RenderTexture2D target, UiViewport view)
    {
        BeginTextureMode(target);
        ClearBackground(FrameRenderer.Background);
        EndTextureMode();
        BeginDrawing();
        ClearBackground(RlColor.Black);
        DrawTexturePro(target.Texture, new Rectangle(0, 0, 1280, -720),
            new Rectangle(view.Offset.X, view.Offset.Y, 1280 * view.Scale, 720 * view.Scale), Vector2.Zero, 0f, RlColor.White);
        EndDrawing();
    }

    private static void BarePrimitives(Font font)
    {
        var camera = new Camera3D(new Vector3(0, 0, 100), Vector3.Zero, Vector3.UnitY, 10f, CameraProjection.Orthographic);
        BeginMode3D(camera);
        for (var i = 0; i < Shapes; i++)
        {
            var p = ShapeAt(i);
            DrawCubeV(p with { Z = -p.Z }, new Vector3(1f, 0.7f, 1f), new RlColor(120, 100, 130, 255));
        }
        for (var i = 0; i < Figures; i++)
        {
            var p = FigureAt(i);
            // As FigureDrawer draws the bench's figure (a held rifle, no headgear): seventeen rounded strips (eight
            // limb pieces, two boots, the body, six for the rifle), three small discs (hands, eye) and a smooth head.
            for (var c = 0; c < 17; c++)
            {
                Flat.Strip(p + new Vector3(0.05f * c, 0.2f * c, 0f), p + new Vector3(0.05f * c + 0.1f, 0.2f * c + 0.2f, 0f), 0.1f, RlColor.Blue);
            }
            for (var s = 0; s < 3; s++)
            {
                Flat.Disc(p + new Vector3(0f, 1.5f + 0.05f * s, 0f), 0.15f, RlColor.Beige);
            }
            Flat.Disc(p + new Vector3(0f, 1.7f, 0f), 0.15f, RlColor.Beige, smooth: true);
        }
        EndMode3D();
        for (var i = 0; i < SmokeEffects * 20; i++)
        {
            DrawPoly(new Vector2(100 + (i * 37) % 1100, 100 + (i * 53) % 400), 8, 12f, 0f, new RlColor(128, 128, 128, 120));
        }
        for (var i = 0; i < HudItems; i++)
        {
            DrawRectangle(20 + i * 120, 640, 100, 60, new RlColor(50, 50, 50, 200));
            DrawTextEx(font, $"{i * 137}", new Vector2(20 + i * 120, 20), 30, 0f, RlColor.White);
        }
    }
}
