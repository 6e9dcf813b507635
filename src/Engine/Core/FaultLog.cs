using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Core;

/// <summary>
/// Records every abandoned call and writes each distinct one (type, callback, message) once to the error
/// writer, so that a fault that repeats every frame does not flood the console.
/// </summary>
public sealed class FaultLog
{
    private readonly List<Fault> faults = [];
    private readonly List<int> counts = [];
    private readonly Dictionary<(string, string, string, string), int> reported = [];
    private readonly TextWriter writer;

    /// <summary>Creates a log that reports to <paramref name="writer"/> (standard error when null).</summary>
    public FaultLog(TextWriter? writer = null) => this.writer = writer ?? Console.Error;

    /// <summary>Every distinct fault in the order it first happened.</summary>
    public IReadOnlyList<Fault> Faults => faults;

    /// <summary>How many times each fault of <see cref="Faults"/> happened, at the same positions.</summary>
    public IReadOnlyList<int> Counts => counts;

    /// <summary>How many calls were abandoned in all, repeats included.</summary>
    public int Count { get; private set; }

    /// <summary>Records an abandoned call of <paramref name="component"/>.</summary>
    public void Record(Component component, string callback, Exception exception, long frame)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(exception);
        Record(component.GetType().Name, component.OwnerName, callback, exception, frame);
    }

    /// <summary>Records an abandoned call that belongs to no component (a listener of a destroyed one, say).</summary>
    public void Record(string componentType, string objectName, string callback, Exception exception, long frame)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Count++;
        var key = (componentType, callback, exception.GetType().Name, exception.Message);
        if (reported.TryGetValue(key, out var at))
        {
            counts[at]++;
            return;
        }
        reported[key] = faults.Count;
        counts.Add(1);
        faults.Add(new Fault(componentType, callback, exception.GetType().Name, exception.Message, objectName, frame));
        writer.WriteLine($"fault: {componentType}.{callback} on \"{objectName}\" (frame {frame}): {exception.GetType().Name}: {exception.Message}");
    }
}
