using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Rendering;

/// <summary>
/// One parallax layer of scenery behind the play plane: a silhouette of <see cref="Kind"/> that repeats without
/// end along x and fills down to the bottom of the screen. It moves with the camera by <see cref="Parallax"/>
/// (0 stays fixed on the screen, 1 moves with the world), so far layers drift slowly. Its colour is mixed toward
/// the sky's horizon by <see cref="Haze"/>, so far layers fade into the air. Layers are drawn over the sky, far
/// (lowest parallax) to near, and under everything else. The silhouette is worked out from <see cref="Seed"/>, so
/// the same level always looks the same.
/// </summary>
public sealed class BackdropLayer : Component
{
    /// <summary>The silhouette.</summary>
    public BackdropKind Kind = BackdropKind.Hills;

    /// <summary>The layer's own colour before haze.</summary>
    public Color Color = new(0.2f, 0.24f, 0.3f);

    /// <summary>Lit windows of a city; alpha 0 leaves them out.</summary>
    public Color WindowColor = Color.Clear;

    /// <summary>How far the layer moves with the world, from 0 (not at all) to 1 (as the play plane).</summary>
    public float Parallax = 0.3f;

    /// <summary>How much of the colour gives way to the sky's horizon colour, from 0 to 1.</summary>
    public float Haze = 0.3f;

    /// <summary>
    /// The world height of the silhouette's foot, seen when the camera is at height 0 (the layer moves up and
    /// down with the camera by its parallax too).
    /// </summary>
    public float BaseHeight;

    /// <summary>How tall the silhouette rises above its foot, in world units at its highest.</summary>
    public float Height = 4f;

    /// <summary>The typical width of one hill, peak, building or tree, in world units.</summary>
    public float FeatureWidth = 6f;

    /// <summary>Picks this layer's silhouette among all the possible ones.</summary>
    public int Seed = 1;
}
