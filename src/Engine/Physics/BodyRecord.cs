using System.Numerics;
using Jitter2.Dynamics;

namespace DepthZero.Engine.Physics;

/// <summary>
/// What the physics world keeps about one <see cref="PhysicsBody"/>: its library body, the pose it last wrote,
/// its last good state, the forces waiting for the next step and the colliders that make up its shape. Owned by
/// the world; the component carries none of it.
/// </summary>
internal sealed class BodyRecord(PhysicsBody body, int order)
{
    public PhysicsBody Body { get; } = body;

    /// <summary>When the body joined the world: orders bodies and breaks ties in event delivery.</summary>
    public int Order { get; private set; } = order;

    /// <summary>The library's body while this one takes part in the simulation, else null.</summary>
    public RigidBody? Rigid;

    /// <summary>The object was removed: the record goes at the next compaction.</summary>
    public bool Gone;

    public bool MassDirty;
    public float BuiltMass;

    /// <summary>Whether the library's body was awake when the step began.</summary>
    public bool AwakeBefore;

    /// <summary>Where a swept body stood before the step.</summary>
    public Vector3 SweepStart;

    /// <summary>Forces and torques added since the last step.</summary>
    public Vector3 PendingForce;
    public Vector3 PendingTorque;

    /// <summary>The colliders attached to the library body, in the order they were attached.</summary>
    public readonly List<ColliderRecord> Colliders = [];

    /// <summary>Every collider that moves with this body, attached or not: the ones to let go of with it.</summary>
    public readonly List<ColliderRecord> Carried = [];

    /// <summary>The pose last written to (or taken from) the transform: a different one means game code moved it.</summary>
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation;

    // The hierarchy's write counts when WrittenPosition was taken: the same counts mean the same pose.
    public int SeenVersions;
    public int SeenReparents;

    // The state after the last sound step, to come back to should a later step break it.
    public Vector3 GoodPosition;
    public Quaternion GoodRotation = Quaternion.Identity;
    public Vector3 GoodVelocity;
    public Vector3 GoodAngularVelocity;

    /// <summary>The record of a reused body's new life: everything as a new record has it, but a new order.</summary>
    public BodyRecord Renew(int order)
    {
        Order = order;
        Rigid = null;
        Gone = false;
        MassDirty = false;
        BuiltMass = 0f;
        SweepStart = default;
        PendingForce = default;
        PendingTorque = default;
        Colliders.Clear();
        Carried.Clear();
        WrittenPosition = default;
        WrittenRotation = default;
        GoodPosition = default;
        GoodRotation = Quaternion.Identity;
        GoodVelocity = default;
        GoodAngularVelocity = default;
        return this;
    }

    public void KeepGoodState(Vector3 position, Quaternion rotation, Vector3 linear, Vector3 angular)
    {
        GoodPosition = position;
        GoodRotation = rotation;
        GoodVelocity = linear;
        GoodAngularVelocity = angular;
    }
}
