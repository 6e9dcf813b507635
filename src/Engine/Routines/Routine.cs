using System.Collections;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Routines;

/// <summary>
/// A running timed routine: a C# iterator stepped by its scene. It belongs to the component that started it.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; private set; }

    /// <summary>A name for fault reports (the iterator method's name when known).</summary>
    public string Name { get; private set; }

    /// <summary>True once the routine has finished, was stopped, threw, or lost its object.</summary>
    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; private set; }

    // Started without being handed out (Component.RunRoutine): no one else holds it, so once over it can serve
    // the next such start.
    internal bool Reusable { get; init; }

    // Counts the record's reuses, so that one who noted it at a start can tell that run from a later one.
    internal int Life { get; private set; }

    internal Routine Renew(Component owner, IEnumerator body, string name)
    {
        Life++;
        Owner = owner;
        Body = body;
        Name = name;
        IsDone = false;
        WaitKind = WaitKind.NextFrame;
        WakeTime = 0;
        Awaited = null;
        WaitStartFrame = 0;
        return this;
    }

    internal WaitKind WaitKind { get; set; } = WaitKind.NextFrame;

    internal double WakeTime { get; set; }

    internal Routine? Awaited { get; set; }

    internal long WaitStartFrame { get; set; }

    /// <summary>Ends the routine; its remaining steps never run.</summary>
    public void Stop() => IsDone = true;
}
