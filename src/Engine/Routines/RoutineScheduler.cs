using System.Collections;
using System.Collections.Concurrent;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Routines;

/// <summary>
/// The routines of one scene, stepped in <see cref="FramePhase.Routines"/> in the order they were started.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Scene scene;
    private readonly List<Routine> routines = [];
    private readonly Stack<Routine> spare = [];

    internal RoutineScheduler(Scene scene) => this.scene = scene;

    /// <summary>How many routines are running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in routines)
            {
                if (!r.IsDone)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body, name ?? NameOf(body));
        if (!owner.IsAlive || !owner.Owner.ActiveInHierarchy)
        {
            // Like any routine of an inactive object, it ends before it begins.
            routine.IsDone = true;
            return routine;
        }
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    // The record is handed back only to be watched through its Life: it serves later starts once this one is over.
    internal Routine? Run(Component owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsAlive || !owner.Owner.ActiveInHierarchy)
        {
            return null;
        }
        var routine = spare.TryPop(out var kept)
            ? kept.Renew(owner, body, name ?? NameOf(body))
            : new Routine(owner, body, name ?? NameOf(body)) { Reusable = true };
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in routines)
        {
            if (r.Owner.Owner == obj)
            {
                r.IsDone = true;
            }
        }
    }

    /// <summary><see cref="FramePhase.Routines"/>: steps every routine whose wait is over.</summary>
    internal void Advance()
    {
        var clock = scene.Host.Clock;
        // Routines started during this pass wait for the next frame: their first step already ran.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone)
            {
                continue;
            }
            if (!r.Owner.IsAlive || !r.Owner.Owner.ActiveInHierarchy)
            {
                r.IsDone = true;
                continue;
            }
            if (r.WaitStartFrame >= clock.Frame)
            {
                continue;
            }
            var over = r.WaitKind switch
            {
                WaitKind.GameSeconds => clock.Time >= r.WakeTime,
                WaitKind.RealSeconds => clock.PlayRealTime >= r.WakeTime,
                WaitKind.Routine => r.Awaited!.IsDone,
                _ => true,
            };
            if (over)
            {
                Step(r);
            }
        }
        // Compacted by hand, keeping the records no one else holds for the next start.
        var live = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsDone)
            {
                routines[live++] = r;
            }
            else if (r.Reusable)
            {
                r.Renew(null!, EmptyBody.Instance, "");
                spare.Push(r);
            }
        }
        routines.RemoveRange(live, routines.Count - live);
    }

    // What a kept record points at between uses, so it holds on to no component or body of its last run.
    private sealed class EmptyBody : IEnumerator
    {
        public static readonly EmptyBody Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }

    private void Step(Routine r)
    {
        var clock = scene.Host.Clock;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            // An iterator cannot resume after throwing, so the fault ends this routine.
            scene.Host.Faults.Record(r.Owner, "routine " + r.Name, e, clock.Frame);
            r.IsDone = true;
            return;
        }
        if (!more)
        {
            r.IsDone = true;
            return;
        }
        r.WaitStartFrame = clock.Frame;
        r.Awaited = null;
        switch (r.Body.Current)
        {
            case null:
                r.WaitKind = WaitKind.NextFrame;
                break;
            case Wait w:
                r.WaitKind = w.Kind;
                r.WakeTime = w.Kind switch
                {
                    WaitKind.GameSeconds => clock.Time + w.Span,
                    WaitKind.RealSeconds => clock.PlayRealTime + w.Span,
                    _ => 0,
                };
                r.Awaited = w.Routine;
                break;
            case Routine other:
                r.WaitKind = WaitKind.Routine;
                r.Awaited = other;
                break;
            default:
                scene.Host.Faults.Record(r.Owner, "routine " + r.Name,
                    new InvalidOperationException($"A routine yielded a {r.Body.Current.GetType().Name}; yield a Wait, a Routine or null."), clock.Frame);
                r.IsDone = true;
                break;
        }
    }

    // A documented cache: several components start a routine in every frame a condition holds, and cutting the
    // name out of the iterator's class name each time would allocate a string per start.
    private static readonly ConcurrentDictionary<Type, string> Names = new();

    private static string NameOf(IEnumerator body) => Names.GetOrAdd(body.GetType(), static type =>
    {
        // Compiler-made iterator classes are named "<Firing>d__12".
        var n = type.Name;
        var open = n.IndexOf('<', StringComparison.Ordinal);
        var close = n.IndexOf('>', StringComparison.Ordinal);
        return open >= 0 && close > open ? n[(open + 1)..close] : n;
    });
}
