using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Look;

/// <summary>
/// A character drawn as jointed primitives (head, torso, arms, legs, gun) standing on its object's position and
/// facing along its transform's forward. The window poses it from the <c>AnimationController</c> on the same
/// object by the pose its current state declares, so the game only sets the controller's parameters.
/// </summary>
public sealed class Figure : Component
{
    /// <summary>Clothes and limbs.</summary>
    public Color BodyColor = new(0.25f, 0.35f, 0.25f);

    /// <summary>Head, hands and trim.</summary>
    public Color AccentColor = new(0.85f, 0.7f, 0.55f);

    /// <summary>What it holds.</summary>
    public FigureGun Gun = FigureGun.Rifle;

    /// <summary>Standing height in world units, feet to the top of the head.</summary>
    public float Height = 1.8f;

    /// <summary>What it wears on its head.</summary>
    public Headgear Headgear = Headgear.None;

    /// <summary>The colour of the headgear.</summary>
    public Color HeadgearColor = new(0.25f, 0.3f, 0.2f);

    /// <summary>How broad the body and limbs are against the height: 1 is average, more is heavier set.</summary>
    public float Build = 1f;

    /// <summary>
    /// True while the body it shows is crouched: the window then draws a held gun kneeling
    /// (<see cref="GunAim.Kneeling"/>), whatever the state's pose, so the figure is no taller than the body that is hit.
    /// Set by the game in play, not by level data.
    /// </summary>
    public bool Kneeling;
}
