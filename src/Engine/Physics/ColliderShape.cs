using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DepthZero.Engine;

/// <summary>The library shape of one collider, placed in its carrier's frame and pointing back at the collider.</summary>
internal sealed class ColliderShape(RigidBodyShape inner, Collider collider, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation)
{
    public Collider Collider { get; } = collider;

    // Whether the shape counted as a trigger when the tree last paired it (see PhysicsWorld.TreeFilter).
    public bool PairedAsTrigger { get; set; } = collider.IsTrigger;
}
