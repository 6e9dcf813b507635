using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Physics;

/// <summary>
/// Takes out of each contact normal its share along an axis that neither body can give way on: a body that
/// cannot turn at all and has that axis frozen (a character kept at depth 0), or a body the solver does not move.
/// Asked by the library inside its step: it must not change anything else.
/// </summary>
/// <remarks>
/// The narrow phase hands back corner contacts with a few ten-millionths of their normal along the frozen depth
/// axis. The solver builds each contact's friction directions from its normal and keeps them from step to step,
/// so that stray share leaks into the kept directions; one of them ends up along the depth axis but for parts of
/// 10⁻²² in the plane. Along it only those parts can move the body: its effective inverse mass, their square,
/// is a subnormal number that passes the library's "greater than zero" test, its reciprocal overflows to
/// infinity, and infinity times a zero velocity is NaN (a crouched player pressed against a step's face went
/// NaN this way, and the next mass update threw). With the share taken out of every normal, the directions stay
/// exactly in or exactly across the play plane, and the one across it has a mass of exactly zero, which the
/// solver skips. Bodies that can turn are left as they are: their turning gives every direction a sound mass.
/// </remarks>
internal sealed class LockedAxisContacts : INarrowPhaseFilter
{
    private const int AllAxes = 7;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var blocked = Blocked(shapeA.RigidBody) & Blocked(shapeB.RigidBody);
        if (blocked == 0)
        {
            return true;
        }
        var n = normal;
        if ((blocked & 1) != 0)
        {
            n.X = 0f;
        }
        if ((blocked & 2) != 0)
        {
            n.Y = 0f;
        }
        if ((blocked & 4) != 0)
        {
            n.Z = 0f;
        }
        var lengthSquared = n.LengthSquared();
        // A normal (nearly) along the blocked axes cannot push either body; leave it to the solver's own guard.
        if (lengthSquared > 1e-6f)
        {
            normal = n * (1f / MathF.Sqrt(lengthSquared));
        }
        return true;
    }

    // The world axes along which the body cannot give way to a contact.
    private static int Blocked(RigidBody body)
    {
        if (body.MotionType != MotionType.Dynamic)
        {
            return AllAxes;
        }
        var allowed = body.AllowedMotion;
        if ((allowed & MotionAxes.Angular) != 0)
        {
            return 0;
        }
        var blocked = 0;
        if ((allowed & MotionAxes.LinearX) == 0)
        {
            blocked |= 1;
        }
        if ((allowed & MotionAxes.LinearY) == 0)
        {
            blocked |= 2;
        }
        if ((allowed & MotionAxes.LinearZ) == 0)
        {
            blocked |= 4;
        }
        return blocked;
    }
}
