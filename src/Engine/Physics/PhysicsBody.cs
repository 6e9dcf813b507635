using System.Numerics;
using DepthZero.Engine.Content;
using DepthZero.Engine.Scenes;
using Jitter2.Dynamics;

namespace DepthZero.Engine.Physics;

/// <summary>
/// Makes its object a moving body: gravity, forces and collisions move it, and its pose is written to the
/// transform after every fixed step. The colliders on its object and on descendants that have no body of their
/// own make up its shape. A kinematic body is moved by game code through its transform and pushes dynamic bodies
/// without being pushed.
/// </summary>
/// <remarks>
/// The body enters the simulation at the first fixed step after its object is created. Between steps game code
/// may set the transform (a respawn, root motion): the new pose is taken over before the next step, velocity
/// kept. A short move of a body that cannot turn (a walk) is cut where it would press into fixed scenery the
/// body already touches, except within <see cref="PhysicsWorld.StepHeight"/> of its bottom, so walls stop it and
/// low steps are climbed. Frozen axes are world axes and hold exactly; a body kept at depth 0 must be placed at
/// depth 0. Fields are read before every step, so they may change at run time. A body on an inactive object leaves the simulation
/// and comes back at rest.
/// </remarks>
public sealed class PhysicsBody : Component
{
    /// <summary>The mass; must be positive.</summary>
    [ValueRange(1e-6, 1e9)]
    public float Mass = 1f;

    /// <summary>Whether gravity pulls this body.</summary>
    public bool UseGravity = true;

    /// <summary>
    /// When true the body follows its transform and ignores forces, velocity changes and gravity. It moves there
    /// over the next step and pushes dynamic bodies on the way; a jump faster than 50 units per second is a
    /// teleport. Switching the flag either way leaves the body at rest.
    /// </summary>
    public bool IsKinematic;

    /// <summary>Linear drag: the velocity loses this fraction per second.</summary>
    public float Drag;

    /// <summary>Angular drag: the spin loses this fraction per second.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>The fastest the body may spin, in radians per second; a steady torque cannot spin it faster.</summary>
    public float MaxAngularVelocity = 7f;

    /// <summary>Locks movement along the world x axis.</summary>
    public bool FreezePositionX;

    /// <summary>Locks movement along the world y axis.</summary>
    public bool FreezePositionY;

    /// <summary>Locks movement along the world z axis (depth): keeps a body on its play plane.</summary>
    public bool FreezePositionZ;

    /// <summary>Locks turning about the world x axis.</summary>
    public bool FreezeRotationX;

    /// <summary>Locks turning about the world y axis.</summary>
    public bool FreezeRotationY;

    /// <summary>Locks turning about the world z axis.</summary>
    public bool FreezeRotationZ;

    /// <summary>Sweeps the body's path every step so that a small fast body (a bullet) cannot pass through anything.</summary>
    public bool ContinuousDetection;

    private Vector3 velocity;
    private Vector3 angularVelocity;

    // The world that keeps this body's record; the record holds everything else the simulation needs.
    internal PhysicsWorld? World;

    // The record of an earlier life, taken again when a reused copy of a template brings the body back.
    [KeptOnReuse]
    internal BodyRecord? SpareRecord;

    // The library's body while this one takes part in the simulation.
    private RigidBody? Rigid => World?.RigidOf(this);

    /// <summary>The velocity in world units per second. Setting it takes effect at once; frozen axes stay 0.</summary>
    public Vector3 Velocity
    {
        get => Rigid is { } r ? r.Velocity.ToEngine() : velocity;
        set
        {
            var v = MaskLinear(value);
            if (Rigid is { } r)
            {
                if (r.MotionType == MotionType.Dynamic)
                {
                    r.Velocity = v.ToJitter();
                    r.SetActivationState(true);
                }
            }
            else
            {
                velocity = v;
            }
        }
    }

    /// <summary>The spin in radians per second about world axes. Setting it takes effect at once; frozen axes stay 0.</summary>
    public Vector3 AngularVelocity
    {
        get => Rigid is { } r ? r.AngularVelocity.ToEngine() : angularVelocity;
        set
        {
            var w = MaskAngular(value);
            if (Rigid is { } r)
            {
                if (r.MotionType == MotionType.Dynamic)
                {
                    r.AngularVelocity = w.ToJitter();
                    r.SetActivationState(true);
                }
            }
            else
            {
                angularVelocity = w;
            }
        }
    }

    /// <summary>
    /// Pushes the body with a force over the next fixed step: its velocity changes by force × step ÷ mass
    /// (0.02 s). Forces added between two steps add up. Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force) => World?.AddPending(this, force, Vector3.Zero);

    /// <summary>Changes the velocity at once by <paramref name="change"/>, whatever the mass. Kinematic bodies ignore it.</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (!IsKinematic)
        {
            Velocity += change;
        }
    }

    /// <summary>Turns the body with a torque over the next fixed step (spin changes by inverse inertia × torque × step).</summary>
    public void AddTorque(Vector3 torque) => World?.AddPending(this, Vector3.Zero, torque);

    /// <inheritdoc/>
    protected internal override void OnCreated() => Scene.Service<PhysicsWorld>().Add(this);

    /// <inheritdoc/>
    protected internal override void OnRemoved() => World?.Remove(this);

    internal Vector3 MaskLinear(Vector3 v) =>
        new(FreezePositionX ? 0f : v.X, FreezePositionY ? 0f : v.Y, FreezePositionZ ? 0f : v.Z);

    internal Vector3 MaskAngular(Vector3 w) =>
        new(FreezeRotationX ? 0f : w.X, FreezeRotationY ? 0f : w.Y, FreezeRotationZ ? 0f : w.Z);

    internal MotionAxes AllowedAxes()
    {
        var axes = MotionAxes.All;
        if (FreezePositionX)
        {
            axes &= ~MotionAxes.LinearX;
        }
        if (FreezePositionY)
        {
            axes &= ~MotionAxes.LinearY;
        }
        if (FreezePositionZ)
        {
            axes &= ~MotionAxes.LinearZ;
        }
        if (FreezeRotationX)
        {
            axes &= ~MotionAxes.AngularX;
        }
        if (FreezeRotationY)
        {
            axes &= ~MotionAxes.AngularY;
        }
        if (FreezeRotationZ)
        {
            axes &= ~MotionAxes.AngularZ;
        }
        return axes;
    }

    /// <summary>Takes the velocity kept while the body was outside the simulation (it goes in with it).</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeStoredVelocity()
    {
        var v = (velocity, angularVelocity);
        velocity = default;
        angularVelocity = default;
        return v;
    }
}
