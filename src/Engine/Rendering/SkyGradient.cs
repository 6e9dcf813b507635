using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Rendering;

/// <summary>
/// The sky behind the whole level: a vertical gradient across the screen from <see cref="Top"/> through
/// <see cref="Horizon"/> (at <see cref="HorizonHeight"/> of the way up) to <see cref="Bottom"/>. It does not move with
/// the camera. Backdrop layers are tinted toward <see cref="Horizon"/> by their haze. The window draws the first
/// shown one of a scene; without one it clears to a plain dusk colour. A sun or moon belongs to the sky, not the
/// world: it stays where it is on the screen, behind every backdrop layer, so it can sit low over the skyline and
/// never drifts behind the HUD's counters.
/// </summary>
public sealed class SkyGradient : Component
{
    /// <summary>The colour at the top of the screen.</summary>
    public Color Top = new(0.16f, 0.2f, 0.34f);

    /// <summary>The colour at the horizon line, and the haze colour of the backdrop layers.</summary>
    public Color Horizon = new(0.55f, 0.5f, 0.55f);

    /// <summary>The colour at the bottom of the screen.</summary>
    public Color Bottom = new(0.2f, 0.2f, 0.26f);

    /// <summary>Where the horizon line sits, from 0 (bottom of the screen) to 1 (top).</summary>
    public float HorizonHeight = 0.4f;

    /// <summary>The colour of a sun or moon in this sky, with a soft glow around it; alpha 0 draws none.</summary>
    public Color Sun = Color.Clear;

    /// <summary>Where the sun's centre sits: x from the left edge, y up from the bottom, as shares of the screen's width and height.</summary>
    public Vector2 SunPosition = new(0.7f, 0.5f);

    /// <summary>The sun's radius as a share of the screen's height.</summary>
    public float SunRadius = 0.06f;
}
