using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Sets the library body's mass and inertia from the body's mass and its solid shapes. A trigger on the body (a
    /// hand's reach on a child object) weighs nothing and does not turn the inertia off its axes. A body that
    /// cannot turn at all gets no inertia, so moving its shapes (the crouch lowers the player's box) never
    /// recomputes anything from them. Never throws: shapes that give no usable inertia fall back to a ball's.
    /// </summary>
    private static void SetMass(BodyRecord b, RigidBody r)
    {
        var given = b.Body.Mass;
        var mass = float.IsFinite(given) && given > 1e-6f ? given : 1e-6f;
        if ((r.AllowedMotion & MotionAxes.Angular) == 0)
        {
            r.SetMassInertia(JSymmetricMatrix.Zero, 1f / mass, setAsInverse: true);
            return;
        }
        var (inertia, total) = SumInertia(b, solidOnly: true);
        if (total <= 0f)
        {
            (inertia, total) = SumInertia(b, solidOnly: false);
        }
        if (total > 0f && float.IsFinite(total))
        {
            var scaled = inertia * (mass / total);
            if (IsFinite(scaled) && JSymmetricMatrix.Inverse(scaled, out var inverse) && IsFinite(inverse))
            {
                r.SetMassInertia(inverse, 1f / mass, setAsInverse: true);
                return;
            }
        }
        // A ball of half a unit's radius: 2/5 m r².
        r.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 1f / (0.1f * mass)), 1f / mass, setAsInverse: true);
    }

    private static (JSymmetricMatrix Inertia, float Mass) SumInertia(BodyRecord b, bool solidOnly)
    {
        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var c in b.Colliders)
        {
            if (c.Shape is { } shape && !(solidOnly && c.IsTrigger))
            {
                shape.CalculateMassInertia(out var part, out _, out var m);
                inertia += part;
                total += m;
            }
        }
        return (inertia, total);
    }

    private static bool IsFinite(in JSymmetricMatrix m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13)
        && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M33);
}
