using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.UI;

/// <summary>
/// A coloured shape filling its element's <see cref="UiRect"/>: panels, fades, HUD pictures, bars. A
/// <see cref="Button"/> on the same object tints it with the button's state colour.
/// </summary>
public sealed class Image : Component
{
    /// <summary>
    /// The colour, channels 0 to 1. Game code fades images by changing its alpha every frame. Channels above 1
    /// are drawn as 1.
    /// </summary>
    public Color Color = Color.White;

    /// <summary>The outline.</summary>
    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>The part of the width drawn, from the left edge: 1 the whole image, 0.25 a quarter (for bars).</summary>
    public float Fill = 1f;

    /// <summary>
    /// When true, a press on this image stops here instead of reaching the elements beneath it: set it on the
    /// backgrounds of panels that cover other controls. A press on it still goes to a handler on an ancestor.
    /// </summary>
    public bool BlocksPointer;

    /// <summary><see cref="Fill"/> clamped to 0..1, as drawn.</summary>
    public float DrawnFill => Math.Clamp(Fill, 0f, 1f);
}
