using Jitter2.Collision;

namespace DepthZero.Engine.Physics;

/// <summary>
/// Decides which shape pairs may collide: never a trigger (triggers are found by our own overlap pass), and only
/// layers that the project lets meet. Asked by the library inside its step: it must not change anything.
/// </summary>
internal sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = PhysicsWorld.RecordOf(proxyA);
        var b = PhysicsWorld.RecordOf(proxyB);
        if (a is null || b is null)
        {
            return true;
        }
        return !a.IsTrigger && !b.IsTrigger && world.LayersMeet(a.Collider, b.Collider);
    }
}
