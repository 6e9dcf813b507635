using System.Numerics;
using DepthZero.Desktop.Drawing;
using DepthZero.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace DepthZero.Desktop.Window;

/// <summary>
/// Draws each frame at the UI reference size. A window of exactly that size gets the frame drawn straight into it;
/// any other window gets it through an image of the reference size fitted inside its letterbox, which keeps the
/// world's framing and the UI layout the same whatever the window's size. Captures always go through the image.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    /// <summary>Behind everything: a dusky sky, so dark props still read.</summary>
    public static readonly RlColor Background = Rl.C(SceneDrawer.Background);

    private readonly RenderTexture2D frame;

    private readonly UiFont font;
    private readonly UiDrawer ui;

    /// <summary>Makes the frame image and opens the typeface (<paramref name="errors"/> hears when it falls back); call after the window opens.</summary>
    public FrameRenderer(int width, int height, TextWriter? errors = null)
    {
        Width = width;
        Height = height;
        font = UiFont.Open(errors ?? TextWriter.Null);
        ui = new UiDrawer(new UiRaylibPainter(font));
        frame = LoadRenderTexture(width, height);
        SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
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
        // On a software renderer clearing and copying a whole extra image costs about as much as the scene.
        if (!keep && Fills(box))
        {
            ClearBackground(Background);
            DrawScene(scene);
            return;
        }
        Render(scene);
        Present(box);
    }

    /// <summary>Draws the scene's world and UI into the frame image.</summary>
    public void Render(Scene scene)
    {
        BeginTextureMode(frame);
        ClearBackground(Background);
        DrawScene(scene);
        EndTextureMode();
    }

    /// <summary>Copies the frame image into the window inside its letterbox; call between BeginDrawing and EndDrawing.</summary>
    public void Present(UiViewport box)
    {
        ClearBackground(RlColor.Black);
        // Blending off: the frame is opaque, and its alpha after translucent draws would darken the copy.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawTexturePro(frame.Texture, new Rectangle(0, 0, Width, -Height),
            new Rectangle(box.Offset.X, box.Offset.Y, Width * box.Scale, Height * box.Scale), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawScene(Scene scene)
    {
        World.Draw(scene, CameraView.OfScene(scene, Width, Height));
        // The target is the reference canvas itself, so the UI maps one to one.
        ui.Draw(scene, UiViewport.Identity);
    }

    /// <summary>Whether the window is the reference canvas itself, with no bars and no scaling.</summary>
    private bool Fills(UiViewport box) =>
        box == UiViewport.Identity && GetRenderWidth() == Width && GetRenderHeight() == Height
        && GetScreenWidth() == Width && GetScreenHeight() == Height;

    /// <summary>The last frame rendered into the frame image (by <see cref="Render"/> or a kept <see cref="Draw"/>), the right way up.</summary>
    public PixelBuffer ReadFrame() => Read(frame);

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
        UnloadRenderTexture(frame);
    }
}
