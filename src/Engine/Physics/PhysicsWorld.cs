using System.Diagnostics;
using System.Numerics;
using DepthZero.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace DepthZero.Engine.Physics;

/// <summary>
/// The scene's physics: bodies and colliders, fixed-step simulation, trigger and contact events, and overlap
/// queries. Get it with <c>scene.Service&lt;PhysicsWorld&gt;()</c>; bodies and colliders join it by themselves
/// when their objects are created.
/// </summary>
/// <remarks>
/// Each frame the game time that has passed is simulated in fixed steps of <see cref="StepSeconds"/> (at most
/// <see cref="MaxStepsPerFrame"/> per frame; the rest is dropped so a slow frame cannot snowball). With the time
/// scale at 0 nothing moves. Before every step the world takes over what game code changed (transforms, fields,
/// enabled flags, new and removed objects); after it, poses go back to the transforms and the step's
/// trigger-enter and contact-enter events are delivered. Structural changes to the library's world happen only
/// between steps.
/// <para>
/// Events: <see cref="Component.OnTriggerEnter"/> in the first step two colliders overlap where at least one is a
/// trigger, <see cref="Component.OnContactEnter"/> in the first step two solid colliders touch; colliders of the
/// same body never pair, and the project's layer table decides which layers meet. Each event goes to every
/// component (enabled or not) of the collider's object, then of its body's object if that is another one, first
/// for one side, then for the other, pairs in the order their colliders joined the world. A handler may remove
/// objects: calls to and about removed or deactivated objects are skipped for the rest of the step. A handler
/// that throws is recorded as a fault and the other calls go on.
/// </para>
/// </remarks>
public sealed partial class PhysicsWorld : SceneService, IDisposable
{
    /// <summary>The length of one fixed step in game seconds.</summary>
    public const float StepSeconds = 0.02f;

    /// <summary>The most fixed steps one frame runs.</summary>
    public const int MaxStepsPerFrame = 8;

    // The world's records of its bodies and colliders: in joining order for the step, keyed by component for the
    // components' own calls, and by shape id for the library's contacts, which name shapes by id. A shape met in
    // the tree leads back to its record by itself (RecordOf).
    private readonly List<BodyRecord> bodies = [];
    private readonly List<ColliderRecord> colliders = [];
    private readonly Dictionary<PhysicsBody, BodyRecord> bodyRecords = [];
    private readonly Dictionary<Collider, ColliderRecord> colliderRecords = [];
    private readonly Dictionary<ulong, ColliderRecord> byShape = [];
    private World world = null!;
    private RigidBodyPool kept = null!;
    private double accumulated;
    private int nextOrder;
    private bool anyGone;
    private bool disposed;

    /// <summary>How many fixed steps have run since the scene started.</summary>
    public long Steps { get; private set; }

    // Stopwatch ticks spent in whole steps and in the library's own part of them.
    private long stepTicks;
    private long libraryTicks;

    /// <summary>The real time all fixed steps so far took, and the part of it the physics library's own step took (for benchmarks).</summary>
    public (TimeSpan Steps, TimeSpan Library) StepTime => (Stopwatch.GetElapsedTime(0, stepTicks), Stopwatch.GetElapsedTime(0, libraryTicks));

    /// <summary>The number of bodies and colliders taking part in the simulation (for the debug overlay).</summary>
    public (int Bodies, int Colliders) Counts
    {
        get
        {
            var liveBodies = 0;
            for (var i = 0; i < bodies.Count; i++)
            {
                if (bodies[i].Rigid is not null)
                {
                    liveBodies++;
                }
            }
            var liveColliders = 0;
            for (var i = 0; i < colliders.Count; i++)
            {
                if (colliders[i].Attached)
                {
                    liveColliders++;
                }
            }
            return (liveBodies, liveColliders);
        }
    }

    // How many records the world keeps (and by component): every one of them should belong to a live object.
    internal (int Bodies, int Colliders, int ByComponent, int ByShape) Records =>
        (bodies.Count, colliders.Count, bodyRecords.Count + colliderRecords.Count, byShape.Count);

    /// <inheritdoc/>
    protected internal override void Attach()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            // Fewer passes than the library's (6, 4) and no extra points on flat contacts: a pile of 300 bodies
            // steps about a third faster, and a ten-box stack still stands (see the stacking tests).
            SolverIterations = (4, 2),
            EnableAuxiliaryContactPoints = false,
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new LayerFilter(this),
            // In place of the library's default, which only mends triangle-mesh edges (the game has no meshes).
            NarrowPhaseFilter = new LockedAxisContacts(),
        };
        world.DynamicTree.Filter = TreeFilter;
        kept = new RigidBodyPool(world);
        // Objects carried over from the previous scene were created long ago and will not register again.
        foreach (var b in Scene.All<PhysicsBody>())
        {
            Add(b);
        }
        foreach (var c in Scene.All<Collider>())
        {
            Add(c);
        }
    }

    /// <inheritdoc/>
    protected internal override void Simulate(float frameTime)
    {
        if (frameTime <= 0f || disposed)
        {
            return;
        }
        accumulated += frameTime;
        var steps = 0;
        while (accumulated >= StepSeconds - 1e-6 && steps < MaxStepsPerFrame)
        {
            accumulated -= StepSeconds;
            steps++;
            RunStep();
        }
        if (steps == MaxStepsPerFrame && accumulated > StepSeconds)
        {
            accumulated %= StepSeconds;
        }
        if (accumulated < 0)
        {
            accumulated = 0;
        }
    }

    /// <summary>Runs one fixed step now, whatever the clock says. For tests and tools.</summary>
    /// <remarks>An error in any part of the step is recorded as a fault and the rest of the step goes on.</remarks>
    public void RunStep()
    {
        if (disposed)
        {
            return;
        }
        var started = Stopwatch.GetTimestamp();
        try
        {
            SyncIn();
        }
        catch (Exception e)
        {
            RecordFault("sync", e);
        }
        try
        {
            RememberSweepStarts();
            var library = Stopwatch.GetTimestamp();
            world.Step(StepSeconds, multiThread: false);
            libraryTicks += Stopwatch.GetTimestamp() - library;
        }
        catch (Exception e)
        {
            RecordFault("step", e);
        }
        Steps++;
        try
        {
            SyncOut();
            FindEvents();
            DeliverEvents();
        }
        catch (Exception e)
        {
            RecordFault("events", e);
        }
        stepTicks += Stopwatch.GetTimestamp() - started;
    }

    private void RecordFault(string phase, Exception e) =>
        Scene.Host.Faults.Record(nameof(PhysicsWorld), Scene.Name, "physics " + phase, e, Scene.Host.Clock.Frame);

    /// <inheritdoc/>
    protected internal override void Unload() => Dispose();

    /// <inheritdoc/>
    /// <remarks>Objects taken out this frame let go of their records now, ready for a reused copy to come back.</remarks>
    protected internal override void EndOfFrame()
    {
        if (anyGone && !disposed)
        {
            Compact();
        }
    }

    /// <summary>
    /// Lets go of every body and collider and of the library's world. The scene does it when it unloads; after
    /// it the world takes no steps and answers no queries. Calling it again does nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var c in colliders)
        {
            Forget(c);
            c.Collider.World = null;
        }
        foreach (var b in bodies)
        {
            b.Rigid = null;
            b.Body.World = null;
        }
        colliders.Clear();
        goneColliders.Clear();
        goneBodies.Clear();
        joinedBodies.Clear();
        joinedColliders.Clear();
        watched.Clear();
        changedFixed.Clear();
        bodies.Clear();
        colliderRecords.Clear();
        bodyRecords.Clear();
        byShape.Clear();
        world.Dispose();
    }

    internal void Add(PhysicsBody body)
    {
        if (disposed)
        {
            return;
        }
        if (bodyRecords.TryGetValue(body, out var old))
        {
            if (!old.Gone)
            {
                return;
            }
            // A reused copy back before the step that would have let go of its earlier life.
            Compact();
        }
        body.World = this;
        var record = body.SpareRecord?.Renew(nextOrder++) ?? new BodyRecord(body, nextOrder++);
        body.SpareRecord = null;
        bodyRecords.Add(body, record);
        structureDirty = true;
        bodies.Add(record);
        joinedBodies.Add(record);
    }

    internal void Add(Collider collider)
    {
        if (disposed)
        {
            return;
        }
        if (colliderRecords.TryGetValue(collider, out var old))
        {
            if (!old.Gone)
            {
                return;
            }
            Compact();
        }
        collider.World = this;
        var record = collider.SpareRecord?.Renew(nextOrder++) ?? new ColliderRecord(collider, nextOrder++);
        collider.SpareRecord = null;
        colliderRecords.Add(collider, record);
        structureDirty = true;
        colliders.Add(record);
        // The newest joined last, so the list stays in joining order.
        watched.Add(record);
        joinedColliders.Add(record);
    }

    internal void Remove(PhysicsBody body)
    {
        if (bodyRecords.TryGetValue(body, out var record) && !record.Gone)
        {
            record.Gone = true;
            anyGone = true;
            goneBodies.Add(record);
        }
    }

    internal void Remove(Collider collider)
    {
        if (colliderRecords.TryGetValue(collider, out var record) && !record.Gone)
        {
            record.Gone = true;
            anyGone = true;
            goneColliders.Add(record);
        }
    }

    /// <summary>The library's body of <paramref name="body"/> while it takes part in the simulation.</summary>
    internal RigidBody? RigidOf(PhysicsBody body) => bodyRecords.TryGetValue(body, out var record) ? record.Rigid : null;

    /// <summary>Adds to what pushes <paramref name="body"/> over the next step.</summary>
    internal void AddPending(PhysicsBody body, Vector3 force, Vector3 torque)
    {
        if (bodyRecords.TryGetValue(body, out var record))
        {
            record.PendingForce += force;
            record.PendingTorque += torque;
        }
    }

    // From a library shape back to its collider's record: by id (contacts) or from the shape (tree queries).
    internal ColliderRecord? RecordOf(ulong shapeId) => byShape.GetValueOrDefault(shapeId);

    internal static ColliderRecord? RecordOf(IDynamicTreeProxy proxy) => (proxy as ColliderShape)?.Record;

    // Pairs with a trigger never enter the tree's pair list, which spares the step a filter call per pair; our
    // own overlap pass finds them. The list is rebuilt when a collider's trigger flag changes.
    private static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b) && a is not ColliderShape { PairedAsTrigger: true } && b is not ColliderShape { PairedAsTrigger: true };

    private void RefreshTreePairs()
    {
        triggerFlagsChanged = false;
        foreach (var c in colliders)
        {
            if (c.Shape is { } shape)
            {
                shape.PairedAsTrigger = c.IsTrigger;
            }
        }
        world.DynamicTree.Filter = TreeFilter;
    }

    internal bool LayersMeet(Collider a, Collider b) => Scene.Host.Project.LayersMeet(a.Owner.Layer, b.Owner.Layer);

    private bool LayersMeet(ColliderRecord a, ColliderRecord b) => LayersMeet(a.Collider, b.Collider);
}
