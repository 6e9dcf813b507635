using System.Collections.Concurrent;
using System.Reflection;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Core;

/// <summary>
/// One bound call of a <see cref="GameEvent"/>: a public operation of a component, with at most one constant
/// argument. Level data builds these (target component, operation name, optional argument); code may add plain
/// delegates to the event instead.
/// </summary>
public sealed class EventListener
{
    /// <summary>The component whose operation is called.</summary>
    public Component? Target;

    /// <summary>The name of a public operation of the target's type taking no argument or one.</summary>
    public string Method = "";

    /// <summary>
    /// The constant argument, or null for none. When the event passes a value (a slider's new value) and this is
    /// null, the event's value is passed to a one-argument operation instead.
    /// </summary>
    public object? Argument;
}

/// <summary>
/// A list of calls made together: a button's click, a slider's or scroll view's change. Listeners from level
/// data name public operations; each call is fault-isolated, so one failing listener does not stop the rest.
/// </summary>
public sealed class GameEvent
{
    // A documented cache: operation lookups by (type, name, argument type).
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Methods = new();

    private readonly List<Action<object?>> handlers = [];

    /// <summary>The listeners bound in level data, called in order before code handlers.</summary>
    public List<EventListener> Listeners = [];

    /// <summary>Adds a code handler.</summary>
    public void AddHandler(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(_ => handler());
    }

    /// <summary>Adds a code handler that receives the event's value.</summary>
    public void AddHandler(Action<object?> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
    }

    /// <summary>True when nothing listens: a sender may skip <see cref="Invoke"/> and so not box its value.</summary>
    public bool IsEmpty => Listeners.Count == 0 && handlers.Count == 0;

    /// <summary>Removes every code handler (level-data listeners stay).</summary>
    public void ClearHandlers() => handlers.Clear();

    /// <summary>
    /// Calls every listener and handler. <paramref name="value"/> is the event's own value (a slider's value, a
    /// scroll position) or null. Faults are recorded in <paramref name="host"/>'s fault log.
    /// </summary>
    public void Invoke(GameHost host, object? value = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var l in Listeners)
        {
            if (l.Target is null)
            {
                host.Faults.Record("(none)", "(none)", "listener " + l.Method,
                    new InvalidOperationException($"The listener of {l.Method} has no target."), host.Clock.Frame);
                continue;
            }
            if (!l.Target.IsAlive)
            {
                continue;
            }
            try
            {
                Call(l.Target, l.Method, l.Argument ?? value, l.Argument is not null || value is not null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                host.Faults.Record(l.Target, "listener " + l.Method, e.InnerException, host.Clock.Frame);
            }
            catch (Exception e)
            {
                host.Faults.Record(l.Target, "listener " + l.Method, e, host.Clock.Frame);
            }
        }
        foreach (var h in handlers.ToArray())
        {
            try
            {
                h(value);
            }
            catch (Exception e)
            {
                host.Faults.Record("(code)", "(code)", "handler", e, host.Clock.Frame);
            }
        }
    }

    /// <summary>
    /// The public operation <paramref name="name"/> of <paramref name="type"/> that takes no argument
    /// (<paramref name="argumentType"/> null) or one of that type, or null. The loader checks bindings with this.
    /// </summary>
    public static MethodInfo? FindOperation(Type type, string name, Type? argumentType) =>
        Methods.GetOrAdd((type, name, argumentType), static key =>
        {
            var (t, n, a) = key;
            foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.Name != n || m.IsGenericMethodDefinition || m.IsSpecialName)
                {
                    continue;
                }
                var ps = m.GetParameters();
                if (a is null && ps.Length == 0)
                {
                    return m;
                }
                if (a is not null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(a))
                {
                    return m;
                }
            }
            return null;
        });

    /// <summary>
    /// Calls the public operation <paramref name="name"/> on <paramref name="target"/>, with
    /// <paramref name="argument"/> when <paramref name="hasArgument"/>, falling back to the no-argument form.
    /// A routine-returning operation's routine is started on the target. Throws when there is no such operation.
    /// </summary>
    public static void Call(Component target, string name, object? argument, bool hasArgument)
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        MethodInfo? m = null;
        object?[]? args = null;
        if (hasArgument && argument is not null)
        {
            m = FindOperation(type, name, argument.GetType());
            args = [argument];
        }
        if (m is null)
        {
            m = FindOperation(type, name, null);
            args = null;
        }
        if (m is null)
        {
            throw new MissingMethodException($"{type.Name} has no public operation {name}.");
        }
        var result = m.Invoke(target, args);
        if (result is System.Collections.IEnumerator routine)
        {
            // No one gets hold of it, so its record is reused once it is over.
            target.RunRoutine(routine, name);
        }
    }
}
