using System.Numerics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.UI;

/// <summary>
/// Makes its object a UI element: a rectangle on the canvas (the project's reference resolution, y down, origin
/// at the top left) placed relative to the nearest ancestor that has a <see cref="UiRect"/>, or to the canvas.
/// </summary>
/// <remarks>
/// The anchors pick a box inside the parent rectangle (0,0 its top left, 1,1 its bottom right). With both
/// anchors equal the element is <see cref="Size"/> big; with them apart it spans the anchor box and
/// <see cref="Size"/> is added to that span, so (0,0) fills the box exactly and (-20,-20) leaves a 10 px margin.
/// The element's <see cref="Pivot"/> point sits at the same fraction of the anchor box, moved by
/// <see cref="Offset"/>. The object's transform plays no part in UI layout.
/// </remarks>
public sealed class UiRect : Component
{
    /// <summary>Top-left corner of the anchor box, in fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Bottom-right corner of the anchor box, in fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>Where the pivot sits relative to its anchor point, in reference pixels (y down).</summary>
    public Vector2 Offset;

    /// <summary>The size in reference pixels, or what is added to the anchor box when the anchors are apart.</summary>
    public Vector2 Size = new(100f, 100f);

    /// <summary>The point of the element that <see cref="Offset"/> places, in fractions of its own size (0.5,0.5 the middle).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>
    /// The element's rectangle in reference pixels now, from the current layout of its ancestors (a scroll view's
    /// content included). Computed on every read; safe to call at any moment, also on a detached object.
    /// </summary>
    public UiBounds Rect
    {
        get
        {
            var parentRect = ParentRect is { } parent ? parent.Rect : Canvas;
            var own = Place(parentRect);
            return Owner.Parent?.GetComponentInParent<ScrollView>() is { } view && view.Content == this
                ? view.PlaceContent(own)
                : own;
        }
    }

    /// <summary>The nearest ancestor's <see cref="UiRect"/>, or null for an element placed on the canvas itself.</summary>
    public UiRect? ParentRect => Owner.Parent?.GetComponentInParent<UiRect>();

    private UiBounds Canvas
    {
        get
        {
            var size = Owner.Scene?.Host.Project.ReferenceResolution ?? new Vector2(1280f, 720f);
            return new UiBounds(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>The element's rectangle inside <paramref name="parent"/>, before any scrolling.</summary>
    public UiBounds Place(UiBounds parent)
    {
        var boxMin = parent.Position + AnchorMin * parent.Size;
        var boxMax = parent.Position + AnchorMax * parent.Size;
        var size = Vector2.Max(Vector2.Zero, boxMax - boxMin + Size);
        var pivotAt = Vector2.Lerp(boxMin, boxMax, Pivot) + Offset;
        var topLeft = pivotAt - Pivot * size;
        return new UiBounds(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <inheritdoc/>
    protected internal override void OnCreated() => Scene.Service<UiSystem>();
}
