using System.Numerics;
using Jitter2.Dynamics;

namespace DepthZero.Engine;

/// <summary>
/// What the physics world keeps about one <see cref="Collider"/>: its library shape, what carries it (its body's
/// library body, or a static carrier of its own), and the measurements and placement the shape was built with.
/// Owned by the world; the component carries none of it.
/// </summary>
internal sealed class ColliderRecord(Collider collider, int order)
{
    public Collider Collider { get; } = collider;

    /// <summary>When the collider joined the world: orders pairs and event delivery.</summary>
    public int Order { get; } = order;

    /// <summary>The object was removed: the record goes at the next compaction.</summary>
    public bool Gone;

    /// <summary>The body the collider moves with, found when it entered the simulation; null for static scenery.</summary>
    public BodyRecord? Body;

    /// <summary>The static library body that carries scenery.</summary>
    public RigidBody? StaticCarrier;

    public ColliderShape? Shape;

    /// <summary>The shape is on its carrier and takes part in the simulation.</summary>
    public bool Attached;

    public Vector4 BuiltDimensions;
    public Vector3 BuiltOffset;
    public Quaternion BuiltRotation = Quaternion.Identity;

    /// <summary>The pose last given to a static carrier.</summary>
    public Vector3 CarrierPosition;
    public Quaternion CarrierRotation;

    public RigidBody? Carrier => Body is not null ? Body.Rigid : StaticCarrier;

    public bool IsTrigger => Collider.IsTrigger;

    public bool InPlay => Collider.InPlay;

    public SceneObject Owner => Collider.Owner;
}
