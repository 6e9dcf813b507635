using System.Numerics;
using DepthZero.Engine;
using Image = DepthZero.Engine.Image;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Draws a scene's UI in hierarchy order over whatever has been drawn already: images (tinted by a button on
/// the same object, or darkened while held), buttons without an image, sliders, then text. Elements inside a scroll view are clipped to it.
/// </summary>
internal static class UiDrawer
{
    // The same darkening as a button's default pressed tint.
    private static readonly Engine.Color HeldTint = new(0.7f, 0.7f, 0.7f);

    /// <summary>
    /// Draws every visible element of <paramref name="scene"/> with Raylib. Call inside a drawing pass
    /// (BeginDrawing or BeginTextureMode), after the world, with the mapping from reference pixels to that target.
    /// </summary>
    public static void Draw(Scene scene, UiViewport view) => Draw(scene, view, new UiRaylibPainter());

    /// <summary>Draws with any painter (tests record the calls).</summary>
    public static void Draw(Scene scene, UiViewport view, IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(painter);
        if (scene.ExistingService<UiSystem>() is not { } ui)
        {
            return;
        }
        var canvas = ui.Canvas;
        var lines = new List<(string Line, Vector2 At)>();
        UiBounds? clip = null;
        foreach (var node in ui.BuildLayout())
        {
            UiBounds? wanted = node.Clip == UiBounds.Unbounded ? null : node.Clip.Intersect(canvas);
            if (wanted != clip)
            {
                clip = wanted;
                painter.Clip(clip is { } c ? view.ToTarget(c) : null);
            }
            if (clip is { Width: <= 0f } or { Height: <= 0f })
            {
                continue;
            }
            var rect = view.ToTarget(node.Bounds);
            var o = node.Object;
            DrawImage(o, rect, painter, ui);
            if (o.GetComponent<Slider>() is { Enabled: true } slider)
            {
                DrawSlider(slider, rect, painter);
            }
            if (o.GetComponent<TextLabel>() is { Enabled: true } label && label.Text.Length > 0)
            {
                DrawLabel(label, node.Bounds, view, painter, lines);
            }
        }
        if (clip is not null)
        {
            painter.Clip(null);
        }
    }

    private static void DrawImage(SceneObject o, UiBounds rect, IUiPainter painter, UiSystem ui)
    {
        var button = o.GetComponent<Button>() is { Enabled: true } b ? b : null;
        if (o.GetComponent<Image>() is { Enabled: true } image)
        {
            // Touch controls that are not buttons (walk, fire) still darken while a finger holds them.
            var tint = button?.StateColor ?? (ui.IsHeld(o) ? HeldTint : Engine.Color.White);
            var color = UiPaint.Tint(image.Color, tint);
            Fill(painter, rect with { Width = rect.Width * image.DrawnFill }, image.Shape, color);
        }
        else if (button is not null)
        {
            Fill(painter, rect, ImageShape.Rectangle, button.StateColor);
        }
    }

    private static void DrawSlider(Slider slider, UiBounds rect, IUiPainter painter)
    {
        Fill(painter, rect, ImageShape.Rounded, slider.TrackColor);
        var t = slider.NormalizedValue;
        Fill(painter, rect with { Width = rect.Width * t }, ImageShape.Rounded, slider.FillColor);
        if (slider.ShowHandle)
        {
            painter.Circle(new Vector2(rect.X + rect.Width * t, rect.Y + rect.Height / 2f), rect.Height * 0.75f, slider.HandleColor);
        }
    }

    private static void DrawLabel(TextLabel label, UiBounds bounds, UiViewport view, IUiPainter painter, List<(string, Vector2)> lines)
    {
        var size = label.Size;
        lines.Clear();
        // Laid out in reference pixels and drawn at the viewport's scale, so wrapping does not change with the window.
        UiTextLayout.Lay(label, bounds, s => painter.Measure(s, size), lines);
        foreach (var (line, at) in lines)
        {
            painter.Text(line, view.ToTarget(at), size * view.Scale, label.Color);
        }
    }

    private static void Fill(IUiPainter painter, UiBounds rect, ImageShape shape, Engine.Color color)
    {
        if (rect.Width > 0f && rect.Height > 0f && color.A > 0f)
        {
            painter.Fill(rect, shape, color);
        }
    }
}
