using System.Numerics;
using System.Runtime.CompilerServices;
using DepthZero.Engine.Scenes;
using Jitter2.Dynamics;

namespace DepthZero.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<ColliderRecord> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

    // The colliders the sync looks at every step, in joining order: those on bodies and those not settled (new,
    // off, waiting for their body). A settled collider of fixed scenery (most of a level) is looked at again only
    // when one of its own fields changes (changedFixed) or a watched object does: each one's object and ancestors
    // are watched, and any change to one of them in the scene sends the sync through every collider once.
    private List<ColliderRecord> watched = [];
    private List<ColliderRecord> watchedNext = [];
    private readonly List<ColliderRecord> changedFixed = [];
    private int seenWatchedChanges = -1;

    /// <summary>A field the collider's shape is built from changed (its enabled flag included).</summary>
    internal void NoteChanged(Collider collider)
    {
        if (colliderRecords.TryGetValue(collider, out var c) && Settled(c) && !c.Flagged)
        {
            c.Flagged = true;
            changedFixed.Add(c);
        }
    }

    private static bool Settled(ColliderRecord c) => c.Synced && c.Body is null;

    /// <summary>
    /// Syncs every collider that may have changed, in joining order, as a look at every collider would: the watched
    /// ones and the fixed ones whose fields changed, or all of them after a change to a watched object.
    /// </summary>
    private void SyncColliders()
    {
        if (Scene.WatchedChanges != seenWatchedChanges)
        {
            seenWatchedChanges = Scene.WatchedChanges;
            foreach (var c in changedFixed)
            {
                c.Flagged = false;
            }
            changedFixed.Clear();
            watched.Clear();
            foreach (var c in colliders)
            {
                Visit(c);
                if (!Settled(c))
                {
                    watched.Add(c);
                }
            }
            return;
        }
        changedFixed.Sort(ByOrder);
        watchedNext.Clear();
        int i = 0, j = 0;
        while (i < watched.Count || j < changedFixed.Count)
        {
            ColliderRecord c;
            if (j == changedFixed.Count || (i < watched.Count && watched[i].Order < changedFixed[j].Order))
            {
                c = watched[i++];
            }
            else
            {
                c = changedFixed[j++];
                c.Flagged = false;
            }
            Visit(c);
            if (!Settled(c))
            {
                watchedNext.Add(c);
            }
        }
        changedFixed.Clear();
        (watched, watchedNext) = (watchedNext, watched);
    }

    private void Visit(ColliderRecord c)
    {
        if (Unchanged(c))
        {
            return;
        }
        try
        {
            SyncCollider(c);
        }
        catch (Exception e)
        {
            Scene.Host.Faults.Record(c.Collider, "physics sync", e, Scene.Host.Clock.Frame);
        }
    }

    // A settled fixed collider is passed over until its object or an ancestor changes: they tell the scene. The
    // whole chain, since an object watched before may have moved under new ancestors.
    private static void Watch(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            o.Watched = true;
        }
    }
    /// <summary>
    /// Nothing the collider was built from has changed since its last full sync (most of a level's scenery, every
    /// step): its object and every ancestor still active with the same write counts, its fields and flags the same.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Unchanged(ColliderRecord c)
    {
        var collider = c.Collider;
        return c.Synced && collider.Enabled && ChainState(collider.Owner, out var versions) && versions == c.SeenVersions
            && collider.Owner.Reparents == c.SeenReparents && collider.IsTrigger == c.SeenTrigger && collider.Center == c.SeenCenter
            && collider.Dimensions(c.SeenScale) == c.BuiltDimensions && c.Body is not { Rigid: null };
    }

    private void SyncCollider(ColliderRecord c)
    {
        if (c.Shape is not null && c.Body is { Rigid: null })
        {
            Forget(c);
        }
        var collider = c.Collider;
        var live = ChainState(collider.Owner, out var versions) && collider.Enabled;
        c.Synced = false;
        c.Touched = true;
        if (c.Shape is null)
        {
            if (!live)
            {
                return;
            }
            var found = c.Owner.GetComponentInParent<PhysicsBody>();
            if (found is not null && bodyRecords.TryGetValue(found, out var body))
            {
                if (body.Rigid is null)
                {
                    // The body is waiting to come back (its object was inactive); so does the collider.
                    return;
                }
                Carry(c, body);
            }
            else
            {
                // No body, or one of another world: static scenery.
                Carry(c, null);
            }
        }
        if (!live)
        {
            if (c.Attached)
            {
                Detach(c);
                NoteStaticChange(c);
            }
            return;
        }
        NoteStaticChange(c);
        var transform = c.Collider.Transform;
        var scale = transform.LossyScale;
        var dimensions = c.Collider.Dimensions(scale);
        var (offset, rotation) = Placement(c, scale);
        if (c.Shape is null || dimensions != c.BuiltDimensions)
        {
            Rebuild(c, dimensions, offset, rotation);
        }
        else if (offset != c.BuiltOffset || rotation != c.BuiltRotation)
        {
            var shape = c.Shape;
            shape.Translation = offset.ToJitter();
            shape.Transformation = rotation.ToJitterMatrix();
            c.BuiltOffset = offset;
            c.BuiltRotation = rotation;
            if (c.Attached)
            {
                // The library refreshes neither the tree node nor the cached contact of a moved shape.
                world.DynamicTree.Update(shape);
                c.Carrier!.ClearContactCache();
                if (c.Body is { } owner)
                {
                    owner.MassDirty = true;
                    owner.Rigid!.SetActivationState(true);
                }
            }
        }
        if (c.StaticCarrier is { } carrier)
        {
            var position = transform.Position;
            var worldRotation = transform.Rotation;
            if (position != c.CarrierPosition || worldRotation != c.CarrierRotation)
            {
                carrier.Position = position.ToJitter();
                carrier.Orientation = worldRotation.ToJitter();
                c.CarrierPosition = position;
                c.CarrierRotation = worldRotation;
            }
        }
        if (!c.Attached)
        {
            Attach(c);
        }
        if (c.Shape!.PairedAsTrigger != c.IsTrigger)
        {
            // A solid turned trigger must let go of what rests on it, and the tree must pair it anew.
            triggerFlagsChanged = true;
            var holder = c.Carrier!;
            WakeTouching(holder);
            holder.ClearContactCache();
        }
        c.Synced = true;
        if (c.Body is null)
        {
            Watch(collider.Owner);
        }
        c.SeenVersions = versions;
        c.SeenReparents = collider.Owner.Reparents;
        c.SeenTrigger = collider.IsTrigger;
        c.SeenCenter = collider.Center;
        c.SeenScale = scale;
    }

    /// <summary>
    /// Whether <paramref name="o"/> and every ancestor are active and not removed, and the sum of their transforms'
    /// write counts: with the chain the same (its reparent count unchanged), the same sum means the same world pose.
    /// </summary>
    private static bool ChainState(SceneObject? o, out int versions)
    {
        versions = 0;
        var active = o is not null;
        for (; o is not null; o = o.Parent)
        {
            active &= o.ActiveSelf && !o.IsRemoved;
            versions += o.PoseVersion;
        }
        return active;
    }

    /// <summary>Where the shape sits in its carrier's frame: the centre, and the turn of a collider on a child object.</summary>
    private static (Vector3 Offset, Quaternion Rotation) Placement(ColliderRecord c, Vector3 scale)
    {
        var collider = c.Collider;
        if (c.Body is not { } record || record.Body.Owner == collider.Owner)
        {
            return (collider.Center * scale, Quaternion.Identity);
        }
        var body = record.Body.Transform;
        var inverse = Quaternion.Conjugate(body.Rotation);
        var centre = collider.Transform.TransformPoint(collider.Center);
        return (Vector3.Transform(centre - body.Position, inverse), Quaternion.Normalize(inverse * collider.Transform.Rotation));
    }

    private void Rebuild(ColliderRecord c, Vector4 dimensions, Vector3 offset, Quaternion rotation)
    {
        var wasAttached = c.Attached;
        if (c.Shape is { } old)
        {
            if (wasAttached)
            {
                Detach(c);
            }
            byShape.Remove(old.ShapeId);
        }
        ColliderShape shape;
        if (c.SpareShape is { } kept && c.SpareDimensions == dimensions)
        {
            shape = kept;
            shape.Translation = offset.ToJitter();
            shape.Transformation = rotation.ToJitterMatrix();
            shape.PairedAsTrigger = c.IsTrigger;
        }
        else
        {
            shape = new ColliderShape(c.Collider.CreateShape(dimensions), c, offset.ToJitter(), rotation.ToJitterMatrix());
        }
        c.SpareShape = null;
        c.Shape = shape;
        c.BuiltDimensions = dimensions;
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        byShape[shape.ShapeId] = c;
        if (c.Body is null && c.StaticCarrier is null)
        {
            var carrier = world.CreateRigidBody();
            carrier.MotionType = MotionType.Static;
            c.CarrierPosition = c.Collider.Transform.Position;
            c.CarrierRotation = c.Collider.Transform.Rotation;
            carrier.Position = c.CarrierPosition.ToJitter();
            carrier.Orientation = c.CarrierRotation.ToJitter();
            c.StaticCarrier = carrier;
        }
    }

    private static void Attach(ColliderRecord c)
    {
        var carrier = c.Carrier!;
        carrier.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        c.Attached = true;
        if (c.Body is { } b)
        {
            b.MassDirty = true;
            b.Colliders.Add(c);
            carrier.SetActivationState(true);
        }
    }

    private static void Detach(ColliderRecord c)
    {
        var carrier = c.Carrier!;
        WakeTouching(carrier);
        carrier.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        c.Attached = false;
        if (c.Body is { } b)
        {
            b.MassDirty = true;
            b.Colliders.Remove(c);
            carrier.SetActivationState(true);
        }
    }

    // A sleeping body resting on a shape that goes away would otherwise hang in the air.
    private static void WakeTouching(RigidBody carrier)
    {
        foreach (var arbiter in carrier.Contacts)
        {
            var other = arbiter.Body1 == carrier ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic)
            {
                other.SetActivationState(true);
            }
        }
    }

    private static void Carry(ColliderRecord c, BodyRecord? body)
    {
        if (c.Body == body)
        {
            return;
        }
        c.Body?.Carried.Remove(c);
        c.Body = body;
        body?.Carried.Add(c);
    }

    /// <summary>Drops the collider's library objects; it is built afresh if it comes back.</summary>
    private void Forget(ColliderRecord c)
    {
        if (c.Shape is { } shape)
        {
            if (c.Attached && c.Carrier is { IsValid: true })
            {
                Detach(c);
            }
            byShape.Remove(shape.ShapeId);
        }
        if (c.StaticCarrier is { IsValid: true } carrier)
        {
            world.Remove(carrier);
        }
        NoteStaticChange(c);
        NoteNoLongerResting(c);
        c.Body?.Colliders.Remove(c);
        c.Body?.Carried.Remove(c);
        c.Synced = false;
        c.StaticCarrier = null;
        if (c.Shape is { RigidBody: null } off)
        {
            c.SpareShape = off;
            c.SpareDimensions = c.BuiltDimensions;
        }
        c.Shape = null;
        c.Attached = false;
        c.Body = null;
    }
}
