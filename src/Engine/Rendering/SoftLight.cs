namespace DepthZero.Engine.Rendering;

/// <summary>
/// A wide, soft pool of light around its object: the window has no lighting, so it brightens what lies around
/// the light's point with a falloff that is strong at the centre and fades smoothly to nothing at
/// <see cref="Radius"/>. Give it a <c>LightFollow</c> to carry it with a character.
/// </summary>
public sealed class SoftLight : Renderer
{
    /// <summary>How far the light reaches, in world units.</summary>
    public float Radius = 6f;

    /// <summary>Brightness at the centre, from 0 (none) to 1 (the full colour added).</summary>
    public float Intensity = 0.25f;
}
