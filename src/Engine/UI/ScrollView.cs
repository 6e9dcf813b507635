using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.UI;

/// <summary>
/// A window onto a larger <see cref="Content"/> element: the terms text, the level list. The content is drawn
/// and pressed only inside the scroll view's own rectangle. The mouse wheel over the view and a drag that starts
/// in it move the content.
/// </summary>
/// <remarks>
/// The content's anchors and size give only its size; the scroll view places it. At a vertical position of 1 the
/// content's top edge meets the view's top edge, at 0 its bottom edge meets the view's bottom edge; at a
/// horizontal position of 0 its left edges meet, at 1 its right edges. Content no bigger than the view stays at
/// the top left.
/// </remarks>
public sealed class ScrollView : Component
{
    /// <summary>The element that scrolls; a descendant of the scroll view's object.</summary>
    public UiRect? Content;

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical = true;

    /// <summary>Reference pixels the content moves per notch of the mouse wheel.</summary>
    public float WheelStep = 60f;

    /// <summary>Called with the new <see cref="NormalizedPosition"/> (a <see cref="Vector2"/>) whenever it changes.</summary>
    public GameEvent OnValueChanged = new();

    private Vector2 position = new(0f, 1f);

    /// <summary>
    /// The scroll position, each axis 0 to 1 (set values are clamped): x 0 at the left, y 1 at the top and 0 at
    /// the bottom. Setting a different position calls <see cref="OnValueChanged"/> at once.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => position;
        set
        {
            var v = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            if (float.IsNaN(v.X) || float.IsNaN(v.Y) || v == position)
            {
                return;
            }
            position = v;
            if (Owner?.Scene is { } scene && !OnValueChanged.IsEmpty)
            {
                OnValueChanged.Invoke(scene.Host, v);
            }
        }
    }

    /// <summary>How far the content can move, in reference pixels, on each axis (0 when it fits in the view).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (Content is null || GetComponent<UiRect>() is not { } own)
            {
                return Vector2.Zero;
            }
            var view = own.Rect;
            var content = Content.Place(Content.ParentRect?.Rect ?? view);
            return Range(content, view);
        }
    }

    /// <summary>
    /// Moves the content by <paramref name="pixels"/> (y down) as a drag does, within its range and on the axes that
    /// scroll. Called by the UI system for wheel and drag; code may call it too.
    /// </summary>
    public void ScrollBy(Vector2 pixels)
    {
        var range = ScrollRange;
        var next = position;
        if (Horizontal && range.X > 0f)
        {
            next.X -= pixels.X / range.X;
        }
        if (Vertical && range.Y > 0f)
        {
            next.Y += pixels.Y / range.Y;
        }
        NormalizedPosition = next;
    }

    internal UiBounds PlaceContent(UiBounds content)
    {
        var own = GetComponent<UiRect>();
        return own is null ? content : PlaceContent(content, own.Rect);
    }

    internal UiBounds PlaceContent(UiBounds content, UiBounds view)
    {
        var range = Range(content, view);
        return new UiBounds(view.X - position.X * range.X, view.Y - (1f - position.Y) * range.Y, content.Width, content.Height);
    }

    private static Vector2 Range(UiBounds content, UiBounds view) =>
        Vector2.Max(Vector2.Zero, content.Size - view.Size);
}
