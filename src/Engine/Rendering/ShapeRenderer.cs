using System.Numerics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Rendering;

/// <summary>
/// A flat-coloured primitive drawn at its object's transform (position, rotation and scale), moved by
/// <see cref="Offset"/> in the object's own axes. The level and its props are built from these.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    /// <summary>Which primitive.</summary>
    public Shape Shape = Shape.Box;

    /// <summary>Its size in the object's units before the object's scale; see <see cref="DepthZero.Engine.Rendering.Shape"/> per kind.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Where its centre sits relative to the object, in the object's axes.</summary>
    public Vector3 Offset = Vector3.Zero;

    /// <summary>What a face-on box's near face is made of (ground, walls); other shapes ignore it.</summary>
    public SurfaceDetail Surface = SurfaceDetail.None;

    /// <summary>The world position of the shape's centre.</summary>
    public Vector3 Centre => Transform.TransformPoint(Offset);
}
