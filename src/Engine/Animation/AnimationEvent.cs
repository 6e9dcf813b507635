namespace DepthZero.Engine.Animation;

/// <summary>
/// A point of a state's clip at which the controller calls a public operation on every component of its object
/// that has one of that name. It fires once each time the state's normalised time passes <see cref="Time"/>.
/// </summary>
/// <param name="Time">Where in the clip, from 0 (start) to 1 (end).</param>
/// <param name="Operation">The operation's name.</param>
/// <param name="Argument">A constant argument (a float, string or bool), or null to call the no-argument form.</param>
public sealed record AnimationEvent(float Time, string Operation, object? Argument);
