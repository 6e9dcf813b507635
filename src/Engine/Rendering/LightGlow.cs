namespace DepthZero.Engine.Rendering;

/// <summary>
/// A soft additive halo around its object, standing in for a light: the window has no lighting, so a lamp or a
/// following light reads as a glow.
/// </summary>
public sealed class LightGlow : Renderer
{
    /// <summary>Radius of the halo in world units.</summary>
    public float Radius = 2f;

    /// <summary>Brightness from 0 (invisible) to 1 (full colour at the centre).</summary>
    public float Intensity = 0.6f;
}
