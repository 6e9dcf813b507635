using System.Collections;

namespace DepthZero.Engine;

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
    public Component Owner { get; }

    /// <summary>A name for fault reports (the iterator method's name when known).</summary>
    public string Name { get; }

    /// <summary>True once the routine has finished, was stopped, threw, or lost its object.</summary>
    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; }

    internal WaitKind WaitKind { get; set; } = WaitKind.NextFrame;

    internal double WakeTime { get; set; }

    internal Routine? Awaited { get; set; }

    internal long WaitStartFrame { get; set; }

    /// <summary>Ends the routine; its remaining steps never run.</summary>
    public void Stop() => IsDone = true;
}
