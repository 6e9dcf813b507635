using System.Numerics;

namespace DepthZero.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>
    /// Appends every collider that takes part in the simulation (solid and trigger, enabled, on an active object)
    /// to <paramref name="into"/>, in the order they joined, as built at the last step, and returns how many it
    /// appended. For the debug overlay, which draws what touches what; allocates nothing once the list has room.
    /// </summary>
    public int Outlines(List<ColliderOutline> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var found = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Attached || !c.InPlay || c.Gone)
            {
                continue;
            }
            into.Add(Outline(c));
            found++;
        }
        return found;
    }

    private static ColliderOutline Outline(ColliderRecord c)
    {
        var collider = c.Collider;
        var t = collider.Transform;
        var centre = t.TransformPoint(collider.Center);
        var rotation = t.Rotation;
        var d = c.BuiltDimensions;
        var moves = c.Body is not null;
        switch (collider)
        {
            case BoxCollider:
                return new ColliderOutline(collider, ColliderForm.Box, centre, rotation, new Vector3(d.X, d.Y, d.Z) * 0.5f, c.IsTrigger, moves);
            case CapsuleCollider when d.Y - 2f * d.X > 1e-4f:
                var axis = (int)d.Z switch { 0 => AlongX, 2 => AlongZ, _ => Quaternion.Identity };
                var extents = new Vector3(d.X, d.Y * 0.5f - d.X, d.X);
                return new ColliderOutline(collider, ColliderForm.Capsule, centre, rotation * axis, extents, c.IsTrigger, moves);
            default:
                // A ball, or a capsule too short for a straight part, which the world builds as one.
                return new ColliderOutline(collider, ColliderForm.Sphere, centre, rotation, new Vector3(d.X), c.IsTrigger, moves);
        }
    }
}
