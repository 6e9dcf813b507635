using System.Numerics;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using Image = DepthZero.Engine.UI.Image;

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
    private static readonly DepthZero.Engine.Core.Color HeldTint = new(0.7f, 0.7f, 0.7f);

    private readonly UiTextCache texts = new();
    private readonly List<(SceneObject Object, UiEntrance Entrance, UiBounds Bounds)> entrances = new(8);
    private readonly Dictionary<AnimationState, WipeState> wipes = new(16, ReferenceEqualityComparer.Instance);

    // What the entrances above the element do to it this frame.
    private float alpha = 1f;
    private float grow = 1f;
    private System.Numerics.Vector2 pivot;
    private System.Numerics.Vector2 shift;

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
        entrances.Clear();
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
            Enter(o, node.Bounds);
            if (alpha <= 0f)
            {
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
            var rect = view.ToTarget(Moved(node.Bounds));
            DrawImage(o, rect, ui, view.ToTarget(canvas));
            if (o.GetComponent<Slider>() is { Enabled: true } slider)
            {
                DrawSlider(slider, rect);
            }
            if (o.GetComponent<TextLabel>() is { Enabled: true } label && label.Shown.Length > 0)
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

    /// <summary>Works out what the entrances that <paramref name="o"/> sits under (or carries) do to it.</summary>
    private void Enter(SceneObject o, UiBounds bounds)
    {
        while (entrances.Count > 0 && o != entrances[^1].Object && !IsUnder(o, entrances[^1].Object))
        {
            entrances.RemoveAt(entrances.Count - 1);
        }
        if (o.GetComponent<UiEntrance>() is { Enabled: true } own)
        {
            entrances.Add((o, own, bounds));
        }
        (alpha, grow, shift) = (1f, 1f, System.Numerics.Vector2.Zero);
        for (var i = 0; i < entrances.Count; i++)
        {
            var (_, e, at) = entrances[i];
            var p = e.Progress;
            alpha *= p;
            var left = (1f - p) * e.Distance;
            switch (e.Kind)
            {
                case UiEntranceKind.Rise:
                    shift.Y += left;
                    break;
                case UiEntranceKind.Drop:
                    shift.Y -= left;
                    break;
                case UiEntranceKind.FromLeft:
                    shift.X -= left;
                    break;
                case UiEntranceKind.FromRight:
                    shift.X += left;
                    break;
                case UiEntranceKind.Pop:
                    // Starts larger and settles to its size about its own centre.
                    grow *= 1f + (left / 200f);
                    pivot = at.Center;
                    break;
            }
        }
    }

    /// <summary>A rectangle as the entrances above it place it this frame.</summary>
    private UiBounds Moved(UiBounds r)
    {
        if (grow == 1f && shift == System.Numerics.Vector2.Zero)
        {
            return r;
        }
        var x = pivot.X + ((r.X - pivot.X) * grow) + shift.X;
        var y = pivot.Y + ((r.Y - pivot.Y) * grow) + shift.Y;
        return new UiBounds(x, y, r.Width * grow, r.Height * grow);
    }

    private DepthZero.Engine.Core.Color Faded(DepthZero.Engine.Core.Color c) => alpha >= 1f ? c : c with { A = c.A * alpha };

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

    private void DrawImage(SceneObject o, UiBounds rect, UiSystem ui, UiBounds canvas)
    {
        var button = o.GetComponent<Button>() is { Enabled: true } b ? b : null;
        if (o.GetComponent<Image>() is { Enabled: true } image)
        {
            if (o.GetComponent<AnimationController>() is { Enabled: true, Playing: { } state } wipe && WipeOf(state) != WipeState.None)
            {
                DrawWipe(image, rect, canvas, Covered(WipeOf(state), wipe.NormalizedTime));
                return;
            }
            // Touch controls that are not buttons (walk, fire) still darken while a finger holds them.
            var tint = button?.StateColor ?? (ui.IsHeld(o) ? HeldTint : DepthZero.Engine.Core.Color.White);
            var color = UiPaint.Tint(image.Color, tint);
            Fill(rect with { Width = rect.Width * image.DrawnFill }, image.Shape, color);
        }
        else if (button is not null)
        {
            Fill(rect, ImageShape.Rectangle, button.StateColor);
        }
    }

    /// <summary>
    /// An image that an animation controller opens and closes ("Closing", "Closed", "Opening", "Opened"): it
    /// slides in from the nearer side of the canvas, opaque in its own colour, with a dark leading edge.
    /// </summary>
    private void DrawWipe(Image image, UiBounds rect, UiBounds canvas, float covered)
    {
        if (covered <= 0f)
        {
            return;
        }
        var colour = image.Color with { A = 1f };
        var width = rect.Width * covered;
        var fromLeft = rect.Center.X <= canvas.Center.X;
        var x = fromLeft ? rect.X : rect.Right - width;
        Fill(new UiBounds(x, rect.Y, width, rect.Height), ImageShape.Rectangle, colour);
        var edge = MathF.Min(width, rect.Width * 0.03f);
        var shade = new DepthZero.Engine.Core.Color(colour.R * 0.55f, colour.G * 0.55f, colour.B * 0.55f);
        Fill(new UiBounds(fromLeft ? x + width - edge : x, rect.Y, edge, rect.Height), ImageShape.Rectangle, shade);
    }

    private WipeState WipeOf(AnimationState state)
    {
        if (!wipes.TryGetValue(state, out var w))
        {
            w = WipeStates.Of(state.Name);
            wipes[state] = w;
        }
        return w;
    }

    private static float Covered(WipeState state, float t)
    {
        var once = Math.Clamp(t, 0f, 1f);
        var eased = once * once * (3f - (2f * once));
        return state switch
        {
            WipeState.Closing => eased,
            WipeState.Closed => 1f,
            WipeState.Opening => 1f - eased,
            _ => 0f,
        };
    }

    private void DrawSlider(Slider slider, UiBounds rect)
    {
        Fill(rect, ImageShape.Rounded, slider.TrackColor);
        var t = slider.NormalizedValue;
        Fill(rect with { Width = rect.Width * t }, ImageShape.Rounded, slider.FillColor);
        if (slider.ShowHandle)
        {
            painter.Circle(new Vector2(rect.X + rect.Width * t, rect.Y + rect.Height / 2f), rect.Height * 0.75f, Faded(slider.HandleColor));
        }
    }

    private void DrawLabel(TextLabel label, UiBounds bounds, UiViewport view)
    {
        // Laid out in reference pixels and drawn at the viewport's scale, so wrapping does not change with the window.
        var lines = texts.Lines(label, bounds, painter, out var fitted);
        var size = fitted * grow * view.Scale;
        for (var i = 0; i < lines.Count; i++)
        {
            var (memory, at) = lines[i];
            var line = memory.Span;
            var placed = view.ToTarget(Moved(new UiBounds(at.X, at.Y, 0f, 0f)).Position);
            if (label.Shadow.A > 0f)
            {
                var drop = MathF.Max(1f, size * 0.06f);
                painter.Text(line, placed + new Vector2(drop, drop), size, Faded(label.Shadow));
            }
            if (label.Outline.A > 0f)
            {
                // The text stamped at eight points around its place: a line of even width at the sizes the HUD uses.
                var width = MathF.Max(1f, size * 0.06f);
                var outline = Faded(label.Outline);
                for (var k = 0; k < 8; k++)
                {
                    var angle = k * MathF.PI / 4f;
                    painter.Text(line, placed + new Vector2(MathF.Cos(angle) * width, MathF.Sin(angle) * width), size, outline);
                }
            }
            painter.Text(line, placed, size, Faded(label.Color));
        }
    }

    // An outline just outside the control, so it never hides the control's own look.
    private void DrawFocus(UiBounds rect, float width, DepthZero.Engine.Core.Color color)
    {
        Fill(new UiBounds(rect.X - width, rect.Y - width, rect.Width + 2f * width, width), ImageShape.Rectangle, color);
        Fill(new UiBounds(rect.X - width, rect.Bottom, rect.Width + 2f * width, width), ImageShape.Rectangle, color);
        Fill(new UiBounds(rect.X - width, rect.Y, width, rect.Height), ImageShape.Rectangle, color);
        Fill(new UiBounds(rect.Right, rect.Y, width, rect.Height), ImageShape.Rectangle, color);
    }

    private void Fill(UiBounds rect, ImageShape shape, DepthZero.Engine.Core.Color color)
    {
        color = Faded(color);
        if (rect.Width > 0f && rect.Height > 0f && color.A > 0f)
        {
            painter.Fill(rect, shape, color);
        }
    }
}
