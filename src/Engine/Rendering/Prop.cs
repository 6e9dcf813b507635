using System.Numerics;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Rendering;

/// <summary>
/// A piece of scenery that level data places: a crate, barrel, fence, lamp, sandbags or container, drawn by the
/// window from primitives, standing on its object's position (its foot at the position, centred in x). It has no
/// collider of its own: give the object one where the player should bump into it.
/// </summary>
public sealed class Prop : Renderer
{
    /// <summary>What it is.</summary>
    public PropKind Kind = PropKind.Crate;

    /// <summary>Its width, height and depth in world units, before the object's scale.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>A second colour: bands, hoops, frames, the lamp's light.</summary>
    public Color Trim = new(0.3f, 0.25f, 0.2f);

    /// <summary>
    /// True for the kinds drawn as one closed face (crate, barrel, sandbags, container), which something can
    /// stick to anywhere in its rectangle; a fence or a lamp is mostly gaps.
    /// </summary>
    public bool ClosedFace => Kind is PropKind.Crate or PropKind.Barrel or PropKind.Sandbags or PropKind.Container;
}
