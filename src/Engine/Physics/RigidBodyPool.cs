using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DepthZero.Engine.Physics;

/// <summary>
/// Library bodies let go of, kept in the library's world without shapes, still and weightless, so that a body to
/// build takes one instead of making a new one (the library allocates for every body it makes).
/// </summary>
/// <remarks>
/// The library's sleep and wake take effect a step or two late: a wake asked for while a sleep is on its way is lost
/// (a grenade built on a body let go of a second before hung in the air for good), and a body woken from sleep meets
/// nothing in its first step (a grenade thrown from against a wall went into it). So kept bodies are kept awake:
/// their count towards sleep starts again when they are let go of and every <see cref="FreshSteps"/> steps after,
/// well short of the library's second.
/// </remarks>
internal sealed class RigidBodyPool(World world)
{
    /// <summary>Steps after which a kept body's count towards sleep starts again.</summary>
    public const int FreshSteps = 40;

    /// <summary>At most this many are kept; beyond it a body let go of leaves the library's world.</summary>
    public const int MostKept = 4096;

    private readonly List<(RigidBody Body, long Step)> kept = [];

    /// <summary>How many bodies are kept.</summary>
    public int Count => kept.Count;

    /// <summary>
    /// Lets go of a body whose shapes are gone, at step <paramref name="step"/>: kept when awake (one the library
    /// has put to sleep may be waking too late), else removed from the library's world.
    /// </summary>
    public void Return(RigidBody r, long step)
    {
        if (r.Shapes.Count > 0 || !r.IsActive || kept.Count >= MostKept)
        {
            world.Remove(r);
            return;
        }
        if (r.MotionType != MotionType.Dynamic)
        {
            r.MotionType = MotionType.Dynamic;
        }
        r.Velocity = JVector.Zero;
        r.AngularVelocity = JVector.Zero;
        // The library turns gravity and forces into the next step's velocity change at the end of a step: left
        // there, a body built on this one before it steps again would take its last life's fall.
        r.Force = JVector.Zero;
        r.Torque = JVector.Zero;
        ref var data = ref r.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
        r.AffectedByGravity = false;
        r.AllowedMotion = MotionAxes.All;
        r.EnableCcd = false;
        r.SetActivationState(true);
        kept.Add((r, step));
    }

    /// <summary>Before step <paramref name="step"/>: wakes every body kept for <see cref="FreshSteps"/> since it was let go of or last woken.</summary>
    public void KeepAwake(long step)
    {
        for (var i = 0; i < kept.Count; i++)
        {
            var (r, since) = kept[i];
            if (since + FreshSteps <= step)
            {
                r.SetActivationState(true);
                kept[i] = (r, step);
            }
        }
    }

    /// <summary>A body to build on, awake and falling: the one let go of last, or a new one.</summary>
    public RigidBody Take()
    {
        if (kept.Count == 0)
        {
            return world.CreateRigidBody();
        }
        var r = kept[^1].Body;
        kept.RemoveAt(kept.Count - 1);
        r.AffectedByGravity = true;
        r.SetActivationState(true);
        return r;
    }
}
