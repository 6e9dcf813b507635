using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace DepthZero.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> queryHits = [];
    private static readonly Comparison<Collider> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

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
        into.Sort(first, found, Comparer<Collider>.Create(ByOrder));
        return found;
    }

    private int ScanSphere(Vector3 centre, float radius, int layerMask, List<Collider>? into)
    {
        if (structureDirty)
        {
            SyncStructure();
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
            if (ColliderOf(proxy) is not { Attached: true } collider || !collider.InPlay || (layerMask & (1 << collider.Owner.Layer)) == 0)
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
            into.Add(collider);
        }
        return found;
    }
}
