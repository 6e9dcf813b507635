namespace DepthZero.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Triggers on bodies asleep through the step (pickups lying on the floor) by their left edge. Such a trigger
    // does not look into the tree each step: what it overlapped among fixed and other resting colliders stands
    // until one of them changes (any change bumps the epoch), and the colliders that move find it from their side.
    private readonly List<StaticTrigger> restingTriggers = [];
    private float widestRestingTrigger;
    private int restingEpoch;
    private bool restingStale = true;

    private void NoteNoLongerResting(ColliderRecord c)
    {
        if (c.Resting)
        {
            c.Resting = false;
            restingStale = true;
        }
    }

    /// <summary>
    /// Marks which colliders rest this step: on a body that was asleep when the step began and still is, not swept,
    /// and not synced anew since the last step. When that set changes, what the resting triggers remember is dropped.
    /// </summary>
    private void SortOutResting()
    {
        foreach (var b in bodies)
        {
            if (b.Rigid is not { } r)
            {
                continue;
            }
            var asleep = !b.AwakeBefore && !r.IsActive && !IsSwept(b);
            foreach (var c in b.Colliders)
            {
                var rests = asleep && !c.Touched && c.InPlay;
                c.Touched = false;
                if (rests != c.Resting)
                {
                    c.Resting = rests;
                    restingStale = true;
                }
            }
        }
        if (!restingStale)
        {
            return;
        }
        restingStale = false;
        restingEpoch++;
        restingTriggers.Clear();
        widestRestingTrigger = 0f;
        foreach (var b in bodies)
        {
            foreach (var c in b.Colliders)
            {
                if (c.Resting && c.IsTrigger)
                {
                    var box = c.Shape!.WorldBoundingBox;
                    restingTriggers.Add(new StaticTrigger(c, box));
                    widestRestingTrigger = MathF.Max(widestRestingTrigger, box.Max.X - box.Min.X);
                }
            }
        }
        widestRestingTrigger = widestRestingTrigger * 1.0001f + 1e-3f;
        restingTriggers.Sort(ByLeftEdge);
    }

    /// <summary>
    /// A resting trigger's pairs: with fixed and resting colliders from what it found when the resting set last
    /// changed (tested as its own look into the tree tests them), with moving ones from their side.
    /// </summary>
    private void FindRestingOverlaps(ColliderRecord trigger)
    {
        var hits = trigger.RestingHits ??= [];
        if (trigger.RestingEpoch != restingEpoch)
        {
            trigger.RestingEpoch = restingEpoch;
            hits.Clear();
            var shape = trigger.Shape!;
            var carrier = trigger.Carrier!;
            candidates.Clear();
            world.DynamicTree.Query(candidates, shape.WorldBoundingBox);
            foreach (var proxy in candidates)
            {
                // Whether the pair counts (layers, in play) is asked each step; whether the shapes overlap is not.
                if (RecordOf(proxy) is { Attached: true } other && other != trigger && (other.Body is null || other.Resting)
                    && other.Body != trigger.Body && BoxesMeet(shape, other.Shape!) && Overlap(shape, carrier, other))
                {
                    hits.Add(other);
                }
            }
        }
        foreach (var other in hits)
        {
            if (MayPair(trigger, other))
            {
                Record(trigger, other, trigger: true);
            }
        }
    }

    /// <summary>The resting triggers that <paramref name="mover"/>, a collider that does not rest, overlaps where the step left it.</summary>
    private void FindRestingTriggers(ColliderRecord mover)
    {
        if (restingTriggers.Count == 0)
        {
            return;
        }
        var box = mover.Shape!.WorldBoundingBox;
        for (var i = FirstReaching(restingTriggers, box.Min.X - widestRestingTrigger); i < restingTriggers.Count; i++)
        {
            var (trigger, triggerBox) = restingTriggers[i];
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
