using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.UI;

/// <summary>
/// One visible UI element in drawing order, as laid out for this moment: its rectangle and the clip rectangle of
/// the scroll views it sits in (<see cref="UiBounds.Unbounded"/> outside any).
/// </summary>
/// <param name="Element">The element's <see cref="UiRect"/>.</param>
/// <param name="Bounds">Where it is, in reference pixels.</param>
/// <param name="Clip">Only the part inside this rectangle is drawn and can be pressed.</param>
public readonly record struct UiNode(UiRect Element, UiBounds Bounds, UiBounds Clip)
{
    /// <summary>The element's object.</summary>
    public SceneObject Object => Element.Owner;

    /// <summary>True when <paramref name="point"/> is on the visible part of the element.</summary>
    public bool Hits(System.Numerics.Vector2 point) => Bounds.Contains(point) && Clip.Contains(point);
}
