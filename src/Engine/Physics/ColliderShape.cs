using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Physics;

/// <summary>The library shape of one collider, placed in its carrier's frame and pointing back at the collider's record.</summary>
internal sealed class ColliderShape(RigidBodyShape inner, ColliderRecord record, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation)
{
    public ColliderRecord Record { get; } = record;

    // Whether the shape counted as a trigger when the tree last paired it (see PhysicsWorld.TreeFilter).
    public bool PairedAsTrigger { get; set; } = record.IsTrigger;
}
