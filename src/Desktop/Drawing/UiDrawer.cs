using System.Numerics;
using DepthZero.Engine;
using Image = DepthZero.Engine.Image;

namespace DepthZero.Desktop.Drawing;

/// <summary>
/// Draws a scene's UI in hierarchy order over whatever has been drawn already: images (tinted by a button on
/// the same object, or darkened while held), buttons without an image, sliders, then text, and an outline around
/// the control that has the keyboard focus. Elements inside a scroll view are clipped to it; on-screen controls are
/// left out while their group is not shown. One drawer per window keeps its painter and its text layouts from frame
/// to frame.
/// </summary>
internal sealed class UiDrawer(IUiPainter painter)
{
    // The same darkening as a button's default pressed tint.
    private static readonly Engine.Color HeldTint = new(0.7f, 0.7f, 0.7f);

    private readonly UiTextCache texts = new();

    /// <summary>Draws once with <paramref name="painter"/> (tests record the calls).</summary>
    public static void Draw(Scene scene, UiViewport view, IUiPainter painter) => new UiDrawer(painter).Draw(scene, view);

    /// <summary>
    /// Draws every visible element of <paramref name="scene"/>. Call inside a drawing pass (BeginDrawing or
    /// BeginTextureMode), after the world, with the mapping from reference pixels to that target.
    /// </summary>
    public void Draw(Scene scene, UiViewport view)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.ExistingService<UiSystem>() is not { } ui)
        {
            return;
        }
        texts.BeginFrame(scene);
        var canvas = ui.Canvas;
        UiBounds? clip = null;
        SceneObject? hidden = null;
        var nodes = ui.BuildLayout();
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var o = node.Object;
            // Nodes come in hierarchy order, so a hidden group's subtree is the run of nodes below it.
            if (hidden is not null && IsUnder(o, hidden))
            {
                continue;
            }
            hidden = null;
            if (o.GetComponent<OnScreenControls>() is { Visible: false })
            {
                hidden = o;
                continue;
            }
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
            DrawImage(o, rect, ui);
            if (o.GetComponent<Slider>() is { Enabled: true } slider)
            {
                DrawSlider(slider, rect);
            }
            if (o.GetComponent<TextLabel>() is { Enabled: true } label && label.Text.Length > 0)
            {
                DrawLabel(label, node.Bounds, view);
            }
            if (o == ui.Focused && ui.ActiveFocusGroup is { } group)
            {
                DrawFocus(rect, group.FocusWidth * view.Scale, group.FocusColor);
            }
        }
        if (clip is not null)
        {
            painter.Clip(null);
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private void DrawImage(SceneObject o, UiBounds rect, UiSystem ui)
    {
        var button = o.GetComponent<Button>() is { Enabled: true } b ? b : null;
        if (o.GetComponent<Image>() is { Enabled: true } image)
        {
            // Touch controls that are not buttons (walk, fire) still darken while a finger holds them.
            var tint = button?.StateColor ?? (ui.IsHeld(o) ? HeldTint : Engine.Color.White);
            var color = UiPaint.Tint(image.Color, tint);
            Fill(rect with { Width = rect.Width * image.DrawnFill }, image.Shape, color);
        }
        else if (button is not null)
        {
            Fill(rect, ImageShape.Rectangle, button.StateColor);
        }
    }

    private void DrawSlider(Slider slider, UiBounds rect)
    {
        Fill(rect, ImageShape.Rounded, slider.TrackColor);
        var t = slider.NormalizedValue;
        Fill(rect with { Width = rect.Width * t }, ImageShape.Rounded, slider.FillColor);
        if (slider.ShowHandle)
        {
            painter.Circle(new Vector2(rect.X + rect.Width * t, rect.Y + rect.Height / 2f), rect.Height * 0.75f, slider.HandleColor);
        }
    }

    private void DrawLabel(TextLabel label, UiBounds bounds, UiViewport view)
    {
        // Laid out in reference pixels and drawn at the viewport's scale, so wrapping does not change with the window.
        var lines = texts.Lines(label, bounds, painter);
        for (var i = 0; i < lines.Count; i++)
        {
            var (line, at) = lines[i];
            painter.Text(line, view.ToTarget(at), label.Size * view.Scale, label.Color);
        }
    }

    // An outline just outside the control, so it never hides the control's own look.
    private void DrawFocus(UiBounds rect, float width, Engine.Color color)
    {
        Fill(new UiBounds(rect.X - width, rect.Y - width, rect.Width + 2f * width, width), ImageShape.Rectangle, color);
        Fill(new UiBounds(rect.X - width, rect.Bottom, rect.Width + 2f * width, width), ImageShape.Rectangle, color);
        Fill(new UiBounds(rect.X - width, rect.Y, width, rect.Height), ImageShape.Rectangle, color);
        Fill(new UiBounds(rect.Right, rect.Y, width, rect.Height), ImageShape.Rectangle, color);
    }

    private void Fill(UiBounds rect, ImageShape shape, Engine.Color color)
    {
        if (rect.Width > 0f && rect.Height > 0f && color.A > 0f)
        {
            painter.Fill(rect, shape, color);
        }
    }
}
