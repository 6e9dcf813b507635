namespace DepthZero.Engine.Core;

/// <summary>
/// One abandoned call: a component callback, routine step, animation event or listener that threw.
/// </summary>
/// <param name="ComponentType">The type of the component whose call failed.</param>
/// <param name="Callback">Which call it was ("OnFrame", "routine Firing", "event GunReload", ...).</param>
/// <param name="ExceptionType">The exception's type name.</param>
/// <param name="Message">The exception's message.</param>
/// <param name="ObjectName">The name of the scene object the component sits on.</param>
/// <param name="Frame">The frame in which it first happened.</param>
public sealed record Fault(string ComponentType, string Callback, string ExceptionType, string Message, string ObjectName, long Frame);
