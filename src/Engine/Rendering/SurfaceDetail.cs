namespace DepthZero.Engine.Rendering;

/// <summary>
/// What the near face of a big box is made of, drawn over its colour so the ground under a level is not one flat
/// band: the window draws the detail in the box's own colour, darker and lighter, tied to world positions so it
/// scrolls with the ground.
/// </summary>
public enum SurfaceDetail
{
    /// <summary>A plain face.</summary>
    None,

    /// <summary>Soil, sand or snow: wavy layers darkening with depth and stones in them.</summary>
    Earth,

    /// <summary>Masonry: courses of blocks with staggered joints.</summary>
    Stone,

    /// <summary>Timber: boards laid along the face, their ends staggered, with nails.</summary>
    Planks,

    /// <summary>Concrete or steel: large plates with seams and rivets.</summary>
    Panels,
}
