using System.Numerics;
using DepthZero.Engine.Scenes;
using Jitter2.Dynamics;

namespace DepthZero.Engine.Physics;

/// <summary>
/// What the physics world keeps about one <see cref="Collider"/>: its library shape, what carries it (its body's
/// library body, or a static carrier of its own), and the measurements and placement the shape was built with.
/// Owned by the world; the component carries none of it.
/// </summary>
internal sealed class ColliderRecord(Collider collider, int order)
{
    public Collider Collider { get; } = collider;

    /// <summary>When the collider joined the world: orders pairs and event delivery.</summary>
    public int Order { get; private set; } = order;

    /// <summary>The object was removed: the record goes at the next compaction.</summary>
    public bool Gone;

    /// <summary>The body the collider moves with, found when it entered the simulation; null for static scenery.</summary>
    public BodyRecord? Body;

    /// <summary>The static library body that carries scenery.</summary>
    public RigidBody? StaticCarrier;

    public ColliderShape? Shape;

    /// <summary>The shape of an earlier build, off every body, and what it measured: taken again when the measurements match.</summary>
    public ColliderShape? SpareShape;
    public Vector4 SpareDimensions;

    /// <summary>The shape is on its carrier and takes part in the simulation.</summary>
    public bool Attached;

    public Vector4 BuiltDimensions;
    public Vector3 BuiltOffset;
    public Quaternion BuiltRotation = Quaternion.Identity;

    /// <summary>The pose last given to a static carrier.</summary>
    public Vector3 CarrierPosition;
    public Quaternion CarrierRotation;

    // What the last full sync saw: while the hierarchy's write counts, the fields and the flags are the same, the
    // collider is where it was built and the sync passes it over (Forget clears Synced).
    public bool Synced;
    public int SeenVersions;
    public int SeenReparents;
    public bool SeenTrigger;
    public Vector3 SeenCenter;
    public Vector3 SeenScale;

    /// <summary>A settled collider of fixed scenery whose own fields changed since the last sync: it waits in the world's list of them.</summary>
    public bool Flagged;

    // Resting: on a body asleep through the whole of the last step and untouched by the sync since, so that its
    // overlaps with fixed and other resting colliders stand. Touched: fully synced or forgotten since the last
    // step's search. A resting trigger keeps what it overlapped (RestingHits) from the search of RestingEpoch.
    public bool Resting;
    public bool Touched;
    public List<ColliderRecord>? RestingHits;
    public int RestingEpoch = -1;

    /// <summary>The record of a reused collider's new life: everything as a new record has it but the spare shape, and a new order.</summary>
    public ColliderRecord Renew(int order)
    {
        Order = order;
        Gone = false;
        Body = null;
        StaticCarrier = null;
        Shape = null;
        Attached = false;
        Synced = false;
        Flagged = false;
        BuiltDimensions = default;
        BuiltOffset = default;
        BuiltRotation = Quaternion.Identity;
        CarrierPosition = default;
        CarrierRotation = default;
        return this;
    }

    public RigidBody? Carrier => Body is not null ? Body.Rigid : StaticCarrier;

    public bool IsTrigger => Collider.IsTrigger;

    public bool InPlay => Collider.InPlay;

    public SceneObject Owner => Collider.Owner;
}
