using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Rendering;

/// <summary>
/// Something the window draws in the world with one colour of its own. The game switches it with
/// <see cref="Component.Enabled"/> and tints it through <see cref="Color"/>; each renderer owns its colour, so
/// changing one never changes another.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The colour, alpha included; alpha below 1 draws translucent, sorted back to front.</summary>
    public Color Color = Color.White;

    /// <summary>True when the window should draw it this frame: enabled, on an active object.</summary>
    public bool IsShown => IsActiveAndEnabled && Color.A > 0f;
}
