using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DepthZero.Engine;

/// <summary>
/// Takes out of each contact normal its share along an axis that neither body can give way on: a body that
/// cannot turn at all and has that axis frozen (a character kept at depth 0), or a body the solver does not move.
/// Asked by the library inside its step: it must not change anything else.
/// </summary>
/// <remarks>
/// The narrow phase hands back corner contacts with a few ten-millionths of their normal along the frozen depth
/// axis. One of the two friction directions built on such a normal then lies almost exactly along that axis,
/// where only the stray share can move the body: its effective mass is 1/ε², about 10¹⁴, and within a few steps
/// the solver's impulses overflow to NaN (a crouched player pressed against a step's face did so every time).
/// With the share taken out, that friction direction lies exactly along the frozen axis and the solver leaves it
/// alone. Bodies that can turn are left as they are: their turning gives every direction a sound mass.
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
