using System.Runtime.InteropServices;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<StaticTrigger> ByLeftEdge = static (a, b) =>
        a.Box.Min.X != b.Box.Min.X ? a.Box.Min.X.CompareTo(b.Box.Min.X) : a.Record.Order.CompareTo(b.Record.Order);

    // The level's fixed trigger volumes (turn volumes, checkpoints, hazards, gates) by their left edge, and the pairs
    // they make with other fixed colliders: both only change when fixed scenery does, so they are built then, and
    // each step only the colliders that bodies carry look for the volumes they are in.
    private readonly List<StaticTrigger> staticTriggers = [];
    private readonly List<StaticPair> staticPairs = [];
    private readonly HashSet<long> staticKeys = [];
    private readonly HashSet<long> staticKeysMet = [];
    private float widestStaticTrigger;
    private bool staticChanged = true;

    private readonly record struct StaticTrigger(ColliderRecord Record, JBoundingBox Box);

    // Two fixed colliders that overlap, in pair order, and whether they counted as meeting at the last step.
    private record struct StaticPair(long Key, ColliderRecord First, ColliderRecord Second, bool Met);

    /// <summary>The first of <paramref name="volumes"/> (by left edge) whose left edge is not left of <paramref name="from"/>.</summary>
    private static int FirstReaching(List<StaticTrigger> volumes, float from)
    {
        int lo = 0, hi = volumes.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (volumes[mid].Box.Min.X < from)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private void NoteStaticChange(ColliderRecord c)
    {
        if (c.Body is null)
        {
            staticChanged = true;
        }
    }

    private void RebuildStaticTriggers()
    {
        staticChanged = false;
        // What resting triggers remember includes fixed colliders.
        restingStale = true;
        staticTriggers.Clear();
        widestStaticTrigger = 0f;
        foreach (var c in colliders)
        {
            if (c.Body is null && c.Attached && c.IsTrigger && c.InPlay)
            {
                var box = c.Shape!.WorldBoundingBox;
                staticTriggers.Add(new StaticTrigger(c, box));
                widestStaticTrigger = MathF.Max(widestStaticTrigger, box.Max.X - box.Min.X);
            }
        }
        // A hair wider, so that rounding at the edges never drops a volume; the exact test follows anyway.
        widestStaticTrigger = widestStaticTrigger * 1.0001f + 1e-3f;
        staticTriggers.Sort(ByLeftEdge);
        // A pair that stands through the rebuild keeps counting as met: it entered once and does not enter again.
        staticKeysMet.Clear();
        foreach (var pair in staticPairs)
        {
            if (pair.Met)
            {
                staticKeysMet.Add(pair.Key);
            }
        }
        staticPairs.Clear();
        staticKeys.Clear();
        foreach (var t in staticTriggers)
        {
            var trigger = t.Record;
            candidates.Clear();
            world.DynamicTree.Query(candidates, t.Box);
            foreach (var proxy in candidates)
            {
                // Whether the layers meet is asked each step (they may change); whether the shapes overlap is not.
                if (RecordOf(proxy) is { Body: null, Attached: true } other && other != trigger && BoxesMeet(trigger.Shape!, other.Shape!)
                    && Overlap(trigger.Shape!, trigger.Carrier!, other))
                {
                    var (first, second) = trigger.Order < other.Order ? (trigger, other) : (other, trigger);
                    var key = PairKey(first, second);
                    if (staticKeys.Add(key))
                    {
                        staticPairs.Add(new StaticPair(key, first, second, staticKeysMet.Contains(key)));
                    }
                }
            }
        }
    }

    /// <summary>
    /// The pairs of fixed volumes with other fixed colliders, which stand as long as neither changes: each enters
    /// in the first step it counts, as the volume's own look into the tree found it every step.
    /// </summary>
    private void FindStaticPairs()
    {
        if (staticChanged)
        {
            RebuildStaticTriggers();
        }
        foreach (ref var pair in CollectionsMarshal.AsSpan(staticPairs))
        {
            var meet = LayersMeet(pair.First, pair.Second);
            if (meet && !pair.Met)
            {
                enters.Add(new Enter(pair.Key, pair.First, pair.Second, Trigger: true));
            }
            pair.Met = meet;
        }
    }

    /// <summary>
    /// The fixed volumes that <paramref name="mover"/>, a collider a body carries, overlaps where the step left it:
    /// what each volume's own look into the tree found, tested the same way, from the side that moves.
    /// </summary>
    private void FindStaticTriggers(ColliderRecord mover)
    {
        if (staticTriggers.Count == 0)
        {
            return;
        }
        var box = mover.Shape!.WorldBoundingBox;
        var lo = FirstReaching(staticTriggers, box.Min.X - widestStaticTrigger);
        for (var i = lo; i < staticTriggers.Count; i++)
        {
            var (trigger, triggerBox) = staticTriggers[i];
            if (triggerBox.Min.X > box.Max.X)
            {
                break;
            }
            if (BoxesMeet(triggerBox, box) && MayPair(trigger, mover) && Overlap(trigger.Shape!, trigger.Carrier!, mover))
            {
                Record(trigger, mover, trigger: true);
            }
        }
    }
}
