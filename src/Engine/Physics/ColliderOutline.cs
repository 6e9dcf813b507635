using System.Numerics;

namespace DepthZero.Engine.Physics;

/// <summary>
/// One collider taking part in the simulation, in world space, as <see cref="PhysicsWorld.Outlines"/> reports it
/// for the debug overlay: its form, centre, turn and size with the object's scale applied.
/// </summary>
/// <param name="Collider">The collider component.</param>
/// <param name="Form">Box, ball or capsule (a capsule too short for a straight part is a ball).</param>
/// <param name="Center">The shape's centre in world space.</param>
/// <param name="Rotation">The shape's turn in world space; a capsule's axis is its local y.</param>
/// <param name="Extents">The size, by form (see <see cref="ColliderForm"/>).</param>
/// <param name="IsTrigger">A trigger volume: it reports overlaps and pushes nothing.</param>
/// <param name="Moves">Carried by a body (it moves with it); false for fixed scenery.</param>
public readonly record struct ColliderOutline(
    Collider Collider, ColliderForm Form, Vector3 Center, Quaternion Rotation, Vector3 Extents, bool IsTrigger, bool Moves);
