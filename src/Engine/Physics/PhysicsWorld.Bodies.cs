using System.Numerics;
using DepthZero.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Faster than anything the game moves by hand (root motion, platforms): beyond it a move is a teleport.
    private const float MaxKinematicSpeed = 50f;

    /// <summary>How high a step a walking body that cannot turn climbs by walking into it (its contacts this low do not stop a walk).</summary>
    public const float StepHeight = 0.3f;

    private readonly List<ColliderRecord> goneColliders = [];
    private readonly List<BodyRecord> goneBodies = [];
    private readonly List<ColliderRecord> tearing = [];
    private readonly List<BodyRecord> joinedBodies = [];
    private readonly List<ColliderRecord> joinedColliders = [];
    private bool structureDirty;
    private bool triggerFlagsChanged;

    /// <summary>Before a step: joins, leaves, fields, transforms and enabled flags go into the library's world.</summary>
    private void SyncIn()
    {
        SyncStructure();
        kept.KeepAwake(Steps);
        foreach (var b in bodies)
        {
            if (b.Rigid is { } r)
            {
                ApplyPending(b, r);
            }
            else
            {
                b.PendingForce = default;
                b.PendingTorque = default;
            }
        }
    }

    /// <summary>Everything but forces: safe between steps.</summary>
    private void SyncStructure() => SyncStructure(bodies, everything: true);

    /// <summary>
    /// For a query after something joined: the bodies and colliders that joined since the last sync go into the library's
    /// world, so that the query finds them; every other change waits for the step (a fight spawns shots between most
    /// queries, and a whole sync for each was most of the physics' own time).
    /// </summary>
    private void SyncJoined() => SyncStructure(joinedBodies, everything: false);

    private void SyncStructure(List<BodyRecord> which, bool everything)
    {
        structureDirty = false;
        if (anyGone)
        {
            Compact();
        }
        foreach (var b in which)
        {
            SyncBodySafely(b);
        }
        if (everything)
        {
            SyncColliders();
        }
        else
        {
            foreach (var c in joinedColliders)
            {
                Visit(c);
            }
        }
        if (triggerFlagsChanged)
        {
            RefreshTreePairs();
        }
        foreach (var b in which)
        {
            SettleBody(b);
        }
        joinedBodies.Clear();
        joinedColliders.Clear();
    }

    private void SyncBodySafely(BodyRecord b)
    {
        try
        {
            SyncBody(b);
        }
        catch (Exception e)
        {
            Scene.Host.Faults.Record(b.Body, "physics sync", e, Scene.Host.Clock.Frame);
        }
    }

    // Continuous detection and mass, once the colliders are on.
    private static void SettleBody(BodyRecord b)
    {
        if (b.Rigid is { } rigid)
        {
            // The library's sweeps only serve solid shapes; triggers get ours (see FindSweptTriggers).
            var ccd = b.Body.ContinuousDetection && HasSolid(b);
            if (rigid.EnableCcd != ccd)
            {
                rigid.EnableCcd = ccd;
            }
        }
        if (b.Rigid is { } r && (b.MassDirty || b.BuiltMass != b.Body.Mass))
        {
            b.MassDirty = false;
            b.BuiltMass = b.Body.Mass;
            SetMass(b, r);
        }
    }

    private static bool HasSolid(BodyRecord b)
    {
        foreach (var c in b.Colliders)
        {
            if (!c.IsTrigger)
            {
                return true;
            }
        }
        return false;
    }

    // Lets go of what was removed, in joining order (colliders first), without a walk through everything that stays.
    private void Compact()
    {
        anyGone = false;
        goneColliders.Sort(ByOrder);
        foreach (var c in goneColliders)
        {
            Forget(c);
            c.Collider.World = null;
            c.Collider.SpareRecord = c;
            colliderRecords.Remove(c.Collider);
            colliders.RemoveAt(IndexOf(colliders, c.Order, static r => r.Order));
        }
        if (goneColliders.Count > 0)
        {
            watched.RemoveAll(static c => c.Gone);
            changedFixed.RemoveAll(static c => c.Gone);
            joinedColliders.RemoveAll(static c => c.Gone);
        }
        goneColliders.Clear();
        if (goneBodies.Count > 0)
        {
            joinedBodies.RemoveAll(static b => b.Gone);
        }
        goneBodies.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var b in goneBodies)
        {
            TearDown(b);
            b.Body.World = null;
            b.Body.SpareRecord = b;
            bodyRecords.Remove(b.Body);
            bodies.RemoveAt(IndexOf(bodies, b.Order, static r => r.Order));
        }
        goneBodies.Clear();
    }

    // Records join in order and the lists keep it, so a record is found by its order.
    private static int IndexOf<T>(List<T> records, int order, Func<T, int> orderOf)
    {
        int lo = 0, hi = records.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var at = orderOf(records[mid]);
            if (at == order)
            {
                return mid;
            }
            if (at < order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        throw new InvalidOperationException($"no record of order {order}");
    }

    private void SyncBody(BodyRecord record)
    {
        var b = record.Body;
        if (!ChainState(b.Owner, out var versions))
        {
            if (record.Rigid is not null)
            {
                TearDown(record);
            }
            return;
        }
        var t = b.Transform;
        var ownVersion = b.Owner.PoseVersion;
        Vector3 position;
        Quaternion rotation;
        if (record.Rigid is not null && versions == record.SeenVersions && b.Owner.Reparents == record.SeenReparents)
        {
            // Nothing wrote the transform since the body last read or wrote it: a sleeping or kinematic body at rest.
            position = record.WrittenPosition;
            rotation = record.WrittenRotation;
        }
        else
        {
            position = t.Position;
            rotation = t.Rotation;
        }
        if (!IsFinite(position) || !IsFinite(rotation))
        {
            // Game code wrote a pose the library cannot take: the object goes back to where the body left it.
            t.Position = record.WrittenPosition;
            t.Rotation = record.WrittenRotation;
            position = t.Position;
            rotation = t.Rotation;
            Scene.Host.Faults.Record(b, "physics sync", new ArithmeticException($"\"{b.OwnerName}\" was moved to a non-finite pose; it is back where it was"), Scene.Host.Clock.Frame);
        }
        if (record.Rigid is null)
        {
            Build(record, position, rotation);
        }
        var r = record.Rigid!;
        var type = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (r.MotionType != type)
        {
            // Either way the body starts still: a kinematic body's velocity only drove it to its transform.
            r.MotionType = type;
            record.MassDirty = true;
            r.Velocity = JVector.Zero;
            r.AngularVelocity = JVector.Zero;
            r.SetActivationState(true);
        }
        if (r.AffectedByGravity != b.UseGravity)
        {
            r.AffectedByGravity = b.UseGravity;
        }
        var axes = b.AllowedAxes();
        if (r.AllowedMotion != axes)
        {
            r.AllowedMotion = axes;
            // Whether it may turn decides its inertia.
            record.MassDirty = true;
        }
        if (type == MotionType.Kinematic)
        {
            DriveKinematic(r, position, rotation);
        }
        else if (position != record.WrittenPosition || rotation != record.WrittenRotation)
        {
            // Game code moved the object (a respawn, root motion): the body jumps there, keeping its velocity.
            if (IsWalk(r, position - record.WrittenPosition))
            {
                var walked = WithoutPushingIn(record, r, position - record.WrittenPosition);
                if (walked != position - record.WrittenPosition)
                {
                    t.Position = record.WrittenPosition + walked;
                    position = t.Position;
                }
            }
            r.Position = position.ToJitter();
            var turned = rotation.ToJitter();
            if (r.Orientation != turned)
            {
                // Each of the two refreshes the body's place in the broadphase; a walk that does not turn needs one.
                r.Orientation = turned;
            }
            r.SetActivationState(true);
        }
        record.WrittenPosition = position;
        record.WrittenRotation = rotation;
        if (b.Owner.PoseVersion != ownVersion)
        {
            // The sync itself wrote the transform (a walk cut at a wall, a non-finite pose undone).
            Seen(record);
        }
        else
        {
            record.SeenVersions = versions;
            record.SeenReparents = b.Owner.Reparents;
        }
    }

    // Takes the hierarchy's write counts along with the pose just read or written.
    private static void Seen(BodyRecord record)
    {
        ChainState(record.Body.Owner, out record.SeenVersions);
        record.SeenReparents = record.Body.Owner.Reparents;
    }

    private void Build(BodyRecord record, Vector3 position, Quaternion rotation)
    {
        var b = record.Body;
        var r = kept.Take();
        r.Damping = (0f, 0f);
        r.Position = position.ToJitter();
        r.Orientation = rotation.ToJitter();
        r.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var (linear, angular) = b.TakeStoredVelocity();
        if (!b.IsKinematic)
        {
            r.Velocity = b.MaskLinear(linear).ToJitter();
            r.AngularVelocity = b.MaskAngular(angular).ToJitter();
        }
        record.Rigid = r;
        record.MassDirty = true;
        record.WrittenPosition = position;
        record.WrittenRotation = rotation;
        record.KeepGoodState(position, rotation, r.Velocity.ToEngine(), r.AngularVelocity.ToEngine());
    }

    private void TearDown(BodyRecord b)
    {
        if (b.Rigid is not { } r)
        {
            return;
        }
        // Forget takes each out of Carried; in joining order, as a walk through every collider met them.
        tearing.Clear();
        tearing.AddRange(b.Carried);
        tearing.Sort(ByOrder);
        foreach (var c in tearing)
        {
            Forget(c);
        }
        tearing.Clear();
        kept.Return(r, Steps);
        b.Rigid = null;
    }

    // A kinematic body reaches its transform's pose over the step by velocity, so that it pushes what it meets;
    // a jump farther than a mover could go in one step is a teleport, which pushes nothing.
    private static void DriveKinematic(RigidBody r, Vector3 position, Quaternion rotation)
    {
        var v = (position - r.Position.ToEngine()) / StepSeconds;
        if (v.LengthSquared() > MaxKinematicSpeed * MaxKinematicSpeed)
        {
            r.Position = position.ToJitter();
            r.Orientation = rotation.ToJitter();
            r.Velocity = JVector.Zero;
            r.AngularVelocity = JVector.Zero;
            return;
        }
        var current = r.Orientation.ToEngine();
        var delta = rotation * Quaternion.Conjugate(current);
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        var w = sinHalf < 1e-7f ? Vector3.Zero : axis / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / StepSeconds);
        r.Velocity = v.ToJitter();
        r.AngularVelocity = w.ToJitter();
        if (v != Vector3.Zero || w != Vector3.Zero)
        {
            r.SetActivationState(true);
        }
    }

    private static void ApplyPending(BodyRecord record, RigidBody r)
    {
        var b = record.Body;
        var force = record.PendingForce;
        var torque = record.PendingTorque;
        record.PendingForce = default;
        record.PendingTorque = default;
        if (r.MotionType != MotionType.Dynamic)
        {
            return;
        }
        var pushed = force != Vector3.Zero || torque != Vector3.Zero;
        if (!pushed && b.Drag <= 0f && b.AngularDrag <= 0f)
        {
            return;
        }
        if (!pushed && !r.IsActive)
        {
            return;
        }
        var v = r.Velocity.ToEngine() + force * (StepSeconds / MathF.Max(b.Mass, 1e-6f));
        var w = r.AngularVelocity.ToEngine();
        if (torque != Vector3.Zero)
        {
            // Spin change = inverse inertia (body space) × torque × step, taken through the body's rotation.
            var q = r.Orientation.ToEngine();
            var local = Vector3.Transform(torque, Quaternion.Conjugate(q)).ToJitter();
            var change = JVector.Transform(local, r.InverseInertia).ToEngine();
            w += Vector3.Transform(change, q) * StepSeconds;
        }
        v *= MathF.Max(0f, 1f - b.Drag * StepSeconds);
        w *= MathF.Max(0f, 1f - b.AngularDrag * StepSeconds);
        var spin = w.Length();
        if (spin > b.MaxAngularVelocity)
        {
            w *= MathF.Max(b.MaxAngularVelocity, 0f) / spin;
        }
        r.Velocity = b.MaskLinear(v).ToJitter();
        r.AngularVelocity = b.MaskAngular(w).ToJitter();
        if (pushed)
        {
            r.SetActivationState(true);
        }
    }

    /// <summary>After a step: dynamic bodies' poses go to their transforms; kinematic ones settle exactly on theirs.</summary>
    private void SyncOut()
    {
        foreach (var b in bodies)
        {
            if (b.Rigid is not { } r)
            {
                continue;
            }
            var t = b.Body.Transform;
            if (r.MotionType == MotionType.Kinematic)
            {
                if ((r.Position.ToEngine() - b.WrittenPosition).LengthSquared() > 1e-10f)
                {
                    r.Position = b.WrittenPosition.ToJitter();
                }
                continue;
            }
            if (!r.IsActive)
            {
                continue;
            }
            if (!IsFinite(r))
            {
                Restore(b, r);
                continue;
            }
            b.KeepGoodState(r.Position.ToEngine(), r.Orientation.ToEngine(), r.Velocity.ToEngine(), r.AngularVelocity.ToEngine());
            t.Position = r.Position.ToEngine();
            t.Rotation = r.Orientation.ToEngine();
            // Keep what the transform reports, so that rounding in a parent's space is not taken for a teleport.
            b.WrittenPosition = t.Position;
            b.WrittenRotation = t.Rotation;
            Seen(b);
        }
    }

    private static bool IsFinite(RigidBody r) =>
        IsFinite(r.Position.ToEngine()) && IsFinite(r.Orientation.ToEngine())
        && IsFinite(r.Velocity.ToEngine()) && IsFinite(r.AngularVelocity.ToEngine());

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// A step left the body's state non-finite: it goes back to its last good pose and velocity, its contacts
    /// (whose stored impulses are just as broken) are dropped, and one fault naming its object is recorded.
    /// </summary>
    private void Restore(BodyRecord b, RigidBody r)
    {
        r.Position = b.GoodPosition.ToJitter();
        r.Orientation = b.GoodRotation.ToJitter();
        r.Velocity = b.GoodVelocity.ToJitter();
        r.AngularVelocity = b.GoodAngularVelocity.ToJitter();
        r.ClearContactCache();
        r.SetActivationState(true);
        var t = b.Body.Transform;
        t.Position = b.GoodPosition;
        t.Rotation = b.GoodRotation;
        b.WrittenPosition = t.Position;
        b.WrittenRotation = t.Rotation;
        Seen(b);
        var message = $"the state of \"{b.Body.OwnerName}\" turned non-finite; it is back at its last good pose and velocity";
        Scene.Host.Faults.Record(b.Body, "physics step", new ArithmeticException(message), Scene.Host.Clock.Frame);
    }

    // A short move of a body that cannot turn (a character's root motion), as opposed to a respawn's jump.
    private static bool IsWalk(RigidBody r, Vector3 move) =>
        (r.AllowedMotion & MotionAxes.Angular) == 0 && move != Vector3.Zero && move.LengthSquared() <= MaxKinematicSpeed * StepSeconds * MaxKinematicSpeed * StepSeconds;

    /// <summary>
    /// The walk less its part into fixed scenery the body already touches above its lowest <see cref="StepHeight"/>:
    /// a walk into a wall stops at the wall instead of jumping a little deeper into it every frame (the solver
    /// only pushes a fifth of an overlap out per step, so the body stood half inside), while a low step's face is
    /// still walked into and climbed as before.
    /// </summary>
    private static Vector3 WithoutPushingIn(BodyRecord record, RigidBody r, Vector3 move)
    {
        var bottom = float.MaxValue;
        foreach (var c in record.Colliders)
        {
            if (!c.Collider.IsTrigger && c.Shape is { } shape)
            {
                bottom = MathF.Min(bottom, shape.WorldBoundingBox.Min.Y);
            }
        }
        foreach (var arbiter in r.Contacts)
        {
            var other = arbiter.Body1 == r ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic)
            {
                // Another body gives way: walking into it pushes it as it always has.
                continue;
            }
            ref var data = ref arbiter.Handle.Data;
            for (var k = 0; k < 4; k++)
            {
                if ((data.UsageMask & (1u << k)) == 0)
                {
                    continue;
                }
                ref var contact = ref ContactAt(ref data, k);
                var point = (arbiter.Body1.Position + contact.RelativePosition1).ToEngine();
                if (point.Y - bottom <= StepHeight)
                {
                    continue;
                }
                // The normal points from the first body to the second: the other's surface faces us along it.
                var n = contact.Normal.ToEngine();
                var outward = arbiter.Body1 == r ? -n : n;
                var into = Vector3.Dot(move, outward);
                if (into < 0f)
                {
                    move -= outward * into;
                }
            }
        }
        return move;
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int k)
    {
        switch (k)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }
}
