using System.Numerics;
using DepthZero.Engine.Content;
using DepthZero.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace DepthZero.Engine.Physics;

/// <summary>
/// A physics shape on a scene object: solid (it pushes and is pushed, and reports contacts) or a trigger (it
/// only reports overlaps). A collider belongs to the nearest <see cref="PhysicsBody"/> on its object or an
/// ancestor; without one it is static scenery that game code may still move through its transform. A disabled
/// collider, or one on an inactive object, takes no part in collisions, events or queries.
/// </summary>
/// <remarks>
/// The collider joins the scene's <see cref="PhysicsWorld"/> when its object is created and takes its place in
/// the simulation at the next fixed step; changes to its fields, its enabled flag and its object's transform are
/// picked up before every step. Its body is looked up when it enters the simulation, so moving a collider under
/// another body later is not followed.
/// </remarks>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    /// <summary>A trigger reports overlaps but does not push anything.</summary>
    [DataProperty]
    public bool IsTrigger
    {
        get => isTrigger;
        set => Set(ref isTrigger, value);
    }

    /// <summary>The shape's centre in the object's local space (scaled with the object). May change at run time.</summary>
    [DataProperty]
    [ValueRange(-1e6, 1e6)]
    public Vector3 Center
    {
        get => center;
        set => Set(ref center, value);
    }

    // The world that keeps this collider's record; the record holds everything else the simulation needs.
    internal PhysicsWorld? World;

    // The record of an earlier life (with its library shape), taken again when a reused copy brings the collider back.
    [KeptOnReuse]
    internal ColliderRecord? SpareRecord;

    /// <summary>The body this collider moves with: the nearest <see cref="PhysicsBody"/> on its object or above it, or null for static scenery.</summary>
    public PhysicsBody? Body => Owner.GetComponentInParent<PhysicsBody>();

    // Enabled, on an active object that is not removed: the collider takes part in physics now.
    internal bool InPlay => Enabled && Owner is not null && Owner.ActiveInHierarchy;

    /// <summary>The shape's measurements with the object's world scale applied, as a change-detection key.</summary>
    internal abstract Vector4 Dimensions(Vector3 scale);

    /// <summary>Makes the library shape, centred on the origin, for measurements from <see cref="Dimensions"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector4 dimensions);

    // The world looks at a settled collider of fixed scenery only when something it was built from changed, so
    // every field the shape is built from tells it.
    private protected void Changed() => World?.NoteChanged(this);

    private protected void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Changed();
        }
    }

    private protected override void OnEnabledChanged() => Changed();

    /// <inheritdoc/>
    protected internal override void OnCreated() => Scene.Service<PhysicsWorld>().Add(this);

    /// <inheritdoc/>
    protected internal override void OnRemoved() => World?.Remove(this);
}
