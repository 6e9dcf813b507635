using System.Numerics;
using DepthZero.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<Enter> ByKey = static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Trigger.CompareTo(b.Trigger);

    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<Enter> enters = [];
    private HashSet<long> triggersNow = [];
    private HashSet<long> triggersBefore = [];
    private HashSet<long> contactsNow = [];
    private HashSet<long> contactsBefore = [];

    private readonly record struct Enter(long Key, ColliderRecord A, ColliderRecord B, bool Trigger);

    private void RememberSweepStarts()
    {
        foreach (var b in bodies)
        {
            if (b.Rigid is not { } r)
            {
                continue;
            }
            b.AwakeBefore = r.IsActive;
            if (b.Body.ContinuousDetection)
            {
                b.SweepStart = r.Position.ToEngine();
            }
        }
    }

    /// <summary>
    /// Collects this step's pairs: triggers by overlap at the new poses (plus the swept path of fast bodies, which
    /// may jump past a thin volume), solid pairs from the library's contacts. New pairs become enter events. Fixed
    /// volumes are found from the bodies' side, and their pairs with other fixed colliders kept from when they were built.
    /// </summary>
    private void FindEvents()
    {
        enters.Clear();
        FindStaticPairs();
        SortOutResting();
        foreach (var b in bodies)
        {
            if (b.Rigid is not { } r)
            {
                continue;
            }
            var swept = IsSwept(b);
            foreach (var c in b.Colliders)
            {
                if (!c.InPlay)
                {
                    continue;
                }
                // Triggers on fast bodies are done with their sweeps below, which take in the step's end.
                if (c.IsTrigger && !swept)
                {
                    if (c.Resting)
                    {
                        FindRestingOverlaps(c);
                    }
                    else
                    {
                        FindTriggerOverlaps(c);
                    }
                }
                FindStaticTriggers(c);
                if (!c.Resting)
                {
                    FindRestingTriggers(c);
                }
            }
            if (swept)
            {
                var path = r.Position.ToEngine() - b.SweepStart;
                foreach (var c in b.Colliders)
                {
                    if (c.InPlay)
                    {
                        FindSweptTriggers(c, r, path);
                    }
                }
            }
        }
        foreach (ref var contact in world.RawData.Contacts)
        {
            // A live arbiter is a touch. With continuous detection it starts at the predicted contact, which
            // may leave a fast body stopped a hair short of the surface, so no test of the contact points here.
            if (RecordOf(contact.Key.Key1) is { } a && RecordOf(contact.Key.Key2) is { } b && a.InPlay && b.InPlay)
            {
                Record(a, b, trigger: false);
            }
        }
        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        (contactsBefore, contactsNow) = (contactsNow, contactsBefore);
        triggersNow.Clear();
        contactsNow.Clear();
    }

    private void FindTriggerOverlaps(ColliderRecord trigger)
    {
        var shape = trigger.Shape!;
        var carrier = trigger.Carrier!;
        candidates.Clear();
        world.DynamicTree.Query(candidates, shape.WorldBoundingBox);
        foreach (var proxy in candidates)
        {
            if (RecordOf(proxy) is not { } other || !MayPair(trigger, other) || !BoxesMeet(shape, other.Shape!))
            {
                continue;
            }
            if (Overlap(shape, carrier, other))
            {
                Record(trigger, other, trigger: true);
            }
        }
    }

    private void FindSweptTriggers(ColliderRecord mover, RigidBody r, Vector3 path)
    {
        var shape = mover.Shape!;
        var end = shape.WorldBoundingBox;
        var back = path.ToJitter();
        var start = new JBoundingBox(end.Min - back, end.Max - back);
        var box = JitterConvert.Merge(start, end);
        var from = r.Position - back;
        var roundMover = RoundCore.TryGet(shape, r.Position, r.Orientation, out var moverCore) && moverCore.IsSphere;
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        foreach (var proxy in candidates)
        {
            if (RecordOf(proxy) is not { } other || !(mover.IsTrigger || other.IsTrigger) || !MayPair(mover, other)
                || !BoxesMeet(box, other.Shape!.WorldBoundingBox))
            {
                continue;
            }
            var otherCarrier = other.Carrier!;
            if (IsSwept(other.Body))
            {
                // Two fast bodies are only tested where the step leaves them; sweeping both would cost far more.
                // A solid mover leaves that test to the trigger's own pass.
                if (mover.IsTrigger && Overlap(shape, r, other))
                {
                    Record(mover, other, trigger: true);
                }
                continue;
            }
            // A ball's path against a round shape is a segment distance: exact, and it never gives up like the sweep.
            if (roundMover && RoundCore.TryGet(other.Shape!, otherCarrier.Position, otherCarrier.Orientation, out var otherCore))
            {
                if (moverCore.MeetsAlong(-path, otherCore))
                {
                    Record(mover, other, trigger: true);
                }
                continue;
            }
            var zero = JVector.Zero;
            var swept = NarrowPhase.Sweep(shape, other.Shape!, r.Orientation, otherCarrier.Orientation, from, otherCarrier.Position,
                back, zero, out _, out _, out _, out var lambda) && lambda <= 1f;
            // The sweep gives up on awkward cases; where the step leaves the mover still counts then.
            if (swept || (BoxesMeet(end, other.Shape!.WorldBoundingBox)
                    && NarrowPhase.Overlap(shape, other.Shape!, r.Orientation, otherCarrier.Orientation, r.Position, otherCarrier.Position)))
            {
                Record(mover, other, trigger: true);
            }
        }
    }

    // Exact either way; round pairs (bullets, balls, capsule actors) skip the library's iterative test.
    private static bool Overlap(ColliderShape shape, RigidBody carrier, ColliderRecord other)
    {
        var otherShape = other.Shape!;
        var otherCarrier = other.Carrier!;
        if (RoundCore.TryGet(shape, carrier.Position, carrier.Orientation, out var a)
            && RoundCore.TryGet(otherShape, otherCarrier.Position, otherCarrier.Orientation, out var b))
        {
            return a.Meets(b);
        }
        return NarrowPhase.Overlap(shape, otherShape, carrier.Orientation, otherCarrier.Orientation, carrier.Position, otherCarrier.Position);
    }

    private static bool IsSwept(BodyRecord? body) => body is { Body.ContinuousDetection: true, Rigid.MotionType: MotionType.Dynamic };

    private static bool BoxesMeet(ColliderShape a, ColliderShape b) => BoxesMeet(a.WorldBoundingBox, b.WorldBoundingBox);

    private static bool BoxesMeet(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    private bool MayPair(ColliderRecord a, ColliderRecord b) =>
        a != b && b.Attached && b.InPlay && (a.Body is null || a.Body != b.Body) && LayersMeet(a, b);

    private void Record(ColliderRecord a, ColliderRecord b, bool trigger)
    {
        if (a.Order > b.Order)
        {
            (a, b) = (b, a);
        }
        var key = PairKey(a, b);
        var now = trigger ? triggersNow : contactsNow;
        var before = trigger ? triggersBefore : contactsBefore;
        if (now.Add(key) && !before.Contains(key))
        {
            enters.Add(new Enter(key, a, b, trigger));
        }
    }

    private static long PairKey(ColliderRecord first, ColliderRecord second) => ((long)first.Order << 32) | (uint)second.Order;

    /// <summary>
    /// Delivers the step's enter events in pair order (by when the colliders joined), each to both sides: the
    /// components of the collider's object, then those of its body's object if that is another one.
    /// </summary>
    private void DeliverEvents()
    {
        if (enters.Count == 0)
        {
            return;
        }
        enters.Sort(ByKey);
        foreach (var e in enters)
        {
            Deliver(e.A, e.B, e.Trigger);
            Deliver(e.B, e.A, e.Trigger);
        }
        enters.Clear();
    }

    private void Deliver(ColliderRecord self, ColliderRecord other, bool trigger)
    {
        CallAll(self.Owner, self.Collider, other.Collider, trigger);
        if (self.Body is { } body && body.Body.Owner != self.Owner)
        {
            CallAll(body.Body.Owner, self.Collider, other.Collider, trigger);
        }
    }

    private void CallAll(SceneObject receiver, Collider self, Collider other, bool trigger)
    {
        var host = Scene.Host;
        for (var i = 0; i < receiver.Components.Count; i++)
        {
            // A handler may remove either side; the rest of the pair's calls are then skipped.
            if (!self.Owner.ActiveInHierarchy || !other.Owner.ActiveInHierarchy || !receiver.ActiveInHierarchy)
            {
                return;
            }
            var component = receiver.Components[i];
            try
            {
                if (trigger)
                {
                    component.OnTriggerEnter(other);
                }
                else
                {
                    component.OnContactEnter(other);
                }
            }
            catch (Exception e)
            {
                host.Faults.Record(component, trigger ? nameof(Component.OnTriggerEnter) : nameof(Component.OnContactEnter), e, host.Clock.Frame);
            }
        }
    }
}
