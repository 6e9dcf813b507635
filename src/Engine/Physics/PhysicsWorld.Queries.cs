using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> queryHits = [];
    private DynamicTree.RayCastFilterPre? rayFilter;
    private int rayMask;
    private bool rayTriggers;
    private Comparer<Collider>? byOrder;


    /// <summary>
    /// The height of the lowest point of any live solid collider that no body carries (the level's fixed
    /// geometry), or null when there is none. Safe to call at any time except inside physics event handlers.
    /// </summary>
    public float? LowestSceneryPoint()
    {
        if (disposed)
        {
            return null;
        }
        SyncStructure();
        float? lowest = null;
        foreach (var c in colliders)
        {
            if (c.Attached && !c.IsTrigger && c.Body is null && c.Shape is { } shape)
            {
                var y = shape.WorldBoundingBox.Min.Y;
                if (float.IsFinite(y) && (lowest is null || y < lowest))
                {
                    lowest = y;
                }
            }
        }
        return lowest;
    }

    /// <summary>
    /// True when any live collider (solid or trigger) on a layer in <paramref name="layerMask"/> overlaps the ball.
    /// Colliders are where the last fixed step left them (new ones count at once); safe to call at any time
    /// except inside physics event handlers, where it sees the step's end.
    /// </summary>
    public bool CheckSphere(Vector3 centre, float radius, int layerMask) => ScanSphere(centre, radius, layerMask, null) > 0;

    /// <summary>
    /// Appends every live collider (triggers included) on a layer in <paramref name="layerMask"/> that overlaps
    /// the ball to <paramref name="into"/>, in the order the colliders joined, and returns how many it appended.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var first = into.Count;
        var found = ScanSphere(centre, radius, layerMask, into);
        byOrder ??= Comparer<Collider>.Create((a, b) => colliderRecords[a].Order.CompareTo(colliderRecords[b].Order));
        into.Sort(first, found, byOrder);
        return found;
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) and reports the
    /// nearest live collider on a layer in <paramref name="layerMask"/> within <paramref name="maxDistance"/>.
    /// Triggers count only with <paramref name="includeTriggers"/>. A ray starting inside a shape hits it at once.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, bool includeTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (length <= 0f || maxDistance <= 0f || disposed)
        {
            return false;
        }
        if (structureDirty)
        {
            SyncJoined();
        }
        rayMask = layerMask;
        rayTriggers = includeTriggers;
        rayFilter ??= RayAccepts;
        var unit = direction / length;
        if (!world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda)
            || RecordOf(proxy!) is not { } record)
        {
            return false;
        }
        hit = new RayHit(record.Collider, origin + unit * lambda, normal.ToEngine(), lambda);
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        RecordOf(proxy) is { Attached: true } c && c.InPlay && (rayTriggers || !c.IsTrigger) && (rayMask & (1 << c.Owner.Layer)) != 0;

    private int ScanSphere(Vector3 centre, float radius, int layerMask, List<Collider>? into)
    {
        if (disposed)
        {
            return 0;
        }
        if (structureDirty)
        {
            SyncJoined();
        }
        radius = MathF.Abs(radius);
        var c = centre.ToJitter();
        var r = new JVector(radius);
        queryHits.Clear();
        world.DynamicTree.Query(queryHits, new JBoundingBox(c - r, c + r));
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var found = 0;
        foreach (var proxy in queryHits)
        {
            if (RecordOf(proxy) is not { Attached: true } collider || !collider.InPlay || (layerMask & (1 << collider.Owner.Layer)) == 0)
            {
                continue;
            }
            var carrier = collider.Carrier!;
            if (!NarrowPhase.Overlap(sphere, collider.Shape!, identity, carrier.Orientation, c, carrier.Position))
            {
                continue;
            }
            found++;
            if (into is null)
            {
                return found;
            }
            into.Add(collider.Collider);
        }
        return found;
    }
}
