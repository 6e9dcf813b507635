using DepthZero.Desktop.Drawing;
using DepthZero.Engine.Rendering;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Window;

/// <summary>
/// Draws each frame at the UI reference size. The world is laid out on the reference canvas and drawn through a
/// viewport scaled into the window's letterbox, and the UI is drawn at the window's own scale inside it, so the
/// framing and the layout are the same whatever the window's size, with nothing drawn twice. Captures go through
/// an image of the reference size, made at the first capture: a game that never takes one is 7 MB lighter.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    /// <summary>Behind everything: a dusky sky, so dark props still read.</summary>
    public static readonly RlColor Background = Rl.C(SceneDrawer.Background);

    private RenderTexture2D? frame;

    private readonly UiFont font;
    private readonly UiRaylibPainter painter;
    private readonly UiDrawer ui;
    private readonly Editor.EditorOverlay editor = new();

    /// <summary>Opens the typeface (<paramref name="errors"/> hears when it falls back); call after the window opens.</summary>
    public FrameRenderer(int width, int height, TextWriter? errors = null)
    {
        Width = width;
        Height = height;
        // Bound while the first frames are made, so no draw call met later binds in a frame.
        RaylibImports.BindInBackground();
        font = UiFont.Open(errors ?? TextWriter.Null);
        painter = new UiRaylibPainter(font, World.Untextured);
        ui = new UiDrawer(painter);
    }

    public int Width { get; }

    public int Height { get; }

    public SceneDrawer World { get; } = new();

    /// <summary>
    /// Draws the scene into the window inside its letterbox <paramref name="box"/>; call between BeginDrawing and
    /// EndDrawing. With <paramref name="keep"/> the frame also lands in the frame image for <see cref="ReadFrame"/>.
    /// </summary>
    public void Draw(Scene scene, UiViewport box, bool keep = false)
    {
        if (keep)
        {
            Render(scene);
        }
        if (Fills(box))
        {
            ClearBackground(Background);
            DrawScene(scene);
            return;
        }
        var inside = Inside(box);
        var bars = inside != (0, 0, GetRenderWidth(), GetRenderHeight());
        if (bars)
        {
            ClearBackground(RlColor.Black);
            BeginScissorMode(inside.X, inside.Y, inside.Width, inside.Height);
            ClearBackground(Background);
            // The viewport keeps the world inside the letterbox; a scissor would cost the software renderer its
            // fast path for opaque tiles.
            EndScissorMode();
        }
        else
        {
            ClearBackground(Background);
        }
        var projection = Rlgl.GetMatrixProjection();
        // GL counts viewport rows from the bottom; the world is laid out on the reference canvas and scaled by GL.
        Rlgl.Viewport(inside.X, GetRenderHeight() - inside.Y - inside.Height, inside.Width, inside.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Width, Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        var world = CameraView.OfScene(scene, Width, Height);
        World.Draw(scene, world);
        editor.Draw(scene, world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        Rlgl.SetMatrixProjection(projection);
        // The UI at the window's own scale: text drawn from an atlas of its real size stays crisp. What slides in
        // from beyond the canvas stays out of the bars.
        painter.Frame = bars ? new UiBounds(inside.X, inside.Y, inside.Width, inside.Height) : null;
        painter.Clip(null);
        ui.Draw(scene, box);
        painter.Frame = null;
        painter.Clip(null);
    }

    /// <summary>Draws the scene's world and UI into the frame image.</summary>
    public void Render(Scene scene)
    {
        BeginTextureMode(Frame());
        ClearBackground(Background);
        DrawScene(scene);
        EndTextureMode();
    }

    private void DrawScene(Scene scene)
    {
        var world = CameraView.OfScene(scene, Width, Height);
        World.Draw(scene, world);
        editor.Draw(scene, world);
        // The target is the reference canvas itself, so the UI maps one to one.
        ui.Draw(scene, UiViewport.Identity);
    }

    /// <summary>The letterbox in whole window pixels.</summary>
    private (int X, int Y, int Width, int Height) Inside(UiViewport box)
    {
        var x = (int)MathF.Round(box.Offset.X);
        var y = (int)MathF.Round(box.Offset.Y);
        return (x, y, Math.Max(1, (int)MathF.Round(box.Offset.X + Width * box.Scale) - x), Math.Max(1, (int)MathF.Round(box.Offset.Y + Height * box.Scale) - y));
    }

    /// <summary>Whether the window is the reference canvas itself, with no bars and no scaling.</summary>
    private bool Fills(UiViewport box) =>
        box == UiViewport.Identity && GetRenderWidth() == Width && GetRenderHeight() == Height
        && GetScreenWidth() == Width && GetScreenHeight() == Height;

    /// <summary>The last frame rendered into the frame image (by <see cref="Render"/> or a kept <see cref="Draw"/>), the right way up.</summary>
    public PixelBuffer ReadFrame() => Read(Frame());

    // Its colour and depth are as big as two screens of the reference size, in the software renderer's memory.
    private RenderTexture2D Frame()
    {
        if (frame is not { } made)
        {
            made = LoadRenderTexture(Width, Height);
            SetTextureFilter(made.Texture, TextureFilter.Bilinear);
            frame = made;
        }
        return made;
    }

    /// <summary>Draws <paramref name="scene"/>'s world from <paramref name="camera"/> into a new image of the given size.</summary>
    public PixelBuffer RenderCamera(Scene scene, SceneObject camera, int width, int height)
    {
        var target = LoadRenderTexture(width, height);
        try
        {
            BeginTextureMode(target);
            ClearBackground(Background);
            World.Draw(scene, CameraView.Of(camera, width, height));
            EndTextureMode();
            return Read(target);
        }
        finally
        {
            UnloadRenderTexture(target);
        }
    }

    private static unsafe PixelBuffer Read(RenderTexture2D target)
    {
        var image = LoadImageFromTexture(target.Texture);
        try
        {
            // GL keeps rows bottom-up.
            ImageFlipVertical(ref image);
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new PixelBuffer(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, pixels.Rgba.Length).CopyTo(pixels.Rgba);
            // Translucent draws leave partial alpha over the opaque clear; the picture itself is opaque.
            for (var i = 3; i < pixels.Rgba.Length; i += 4)
            {
                pixels.Rgba[i] = 255;
            }
            return pixels;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>The typeface the UI is drawn with.</summary>
    public UiFont Font => font;

    public void Dispose()
    {
        font.Dispose();
        World.Dispose();
        if (frame is { } made)
        {
            UnloadRenderTexture(made);
        }
    }
}
