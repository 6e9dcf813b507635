using System.Numerics;
using DepthZero.Engine.Content;
using DepthZero.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace DepthZero.Engine.Physics;

/// <summary>A ball-shaped collider, the usual shape of bullets and grenades.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>The radius in the object's local space; the largest axis of the object's scale applies.</summary>
    [DataProperty]
    [ValueRange(0, 1e6)]
    public float Radius
    {
        get => radius;
        set => Set(ref radius, value);
    }

    internal override Vector4 Dimensions(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return new Vector4(MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 0f, 0f, 0f);
    }

    internal override RigidBodyShape CreateShape(Vector4 dimensions) => new SphereShape(MathF.Max(dimensions.X, 1e-4f));
}
