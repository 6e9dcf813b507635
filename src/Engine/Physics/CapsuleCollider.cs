using System.Numerics;
using DepthZero.Engine.Content;
using DepthZero.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Physics;

/// <summary>A capsule (a cylinder with round ends), the hit shape of the enemies.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>The radius of the round part, scaled by the larger of the two scale axes across the capsule.</summary>
    [DataProperty]
    [ValueRange(0, 1e6)]
    public float Radius
    {
        get => radius;
        set => Set(ref radius, value);
    }

    /// <summary>The full length from end to end, both caps included. Below twice the radius the capsule is a ball.</summary>
    [DataProperty]
    [ValueRange(0, 1e6)]
    public float Height
    {
        get => height;
        set => Set(ref height, value);
    }

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y, 2 = z.</summary>
    [DataProperty]
    public int Direction
    {
        get => direction;
        set => Set(ref direction, value);
    }

    internal override Vector4 Dimensions(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var axis = Math.Clamp(Direction, 0, 2);
        var along = axis switch { 0 => s.X, 1 => s.Y, _ => s.Z };
        var across = axis switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        return new Vector4(MathF.Abs(Radius) * across, MathF.Abs(Height) * along, axis, 0f);
    }

    internal override RigidBodyShape CreateShape(Vector4 dimensions)
    {
        var radius = MathF.Max(dimensions.X, 1e-4f);
        var length = dimensions.Y - 2f * radius;
        if (length <= 1e-4f)
        {
            return new SphereShape(radius);
        }
        var capsule = new CapsuleShape(radius, length);
        // The library's capsule runs along y; turn it onto the chosen axis.
        return (int)dimensions.Z switch
        {
            0 => new TransformedShape(capsule, JVector.Zero, JMatrix.CreateRotationZ(MathF.PI / 2f)),
            2 => new TransformedShape(capsule, JVector.Zero, JMatrix.CreateRotationX(MathF.PI / 2f)),
            _ => capsule,
        };
    }
}
