using System.Numerics;

namespace DepthZero.Engine.Rendering;

/// <summary>
/// A row of dots through world points, such as the grenade's aiming arch. Whoever owns the curve refills
/// <see cref="Points"/>; the window draws a dot at each.
/// </summary>
public sealed class DottedCurve : Renderer
{
    /// <summary>The dots' world positions, in order.</summary>
    public List<Vector3> Points = [];

    /// <summary>Diameter of each dot in world units.</summary>
    public float DotSize = 0.15f;
}
