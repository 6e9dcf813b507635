using System.Numerics;
using DepthZero.Engine.Content;
using DepthZero.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace DepthZero.Engine.Physics;

/// <summary>A box-shaped collider. The player moves its <see cref="Collider.Center"/> down while crouching.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space (scaled with the object).</summary>
    [DataProperty]
    [ValueRange(-1e6, 1e6)]
    public Vector3 Size
    {
        get => size;
        set => Set(ref size, value);
    }

    internal override Vector4 Dimensions(Vector3 scale)
    {
        var s = Vector3.Abs(Size * scale);
        return new Vector4(s, 0f);
    }

    internal override RigidBodyShape CreateShape(Vector4 dimensions) =>
        new BoxShape(MathF.Max(dimensions.X, MinimumExtent), MathF.Max(dimensions.Y, MinimumExtent), MathF.Max(dimensions.Z, MinimumExtent));

    // The library rejects flat boxes; a sliver this thin behaves as a plane for everything the game does.
    private const float MinimumExtent = 1e-4f;
}
