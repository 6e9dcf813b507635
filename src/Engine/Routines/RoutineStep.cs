namespace DepthZero.Engine.Routines;

/// <summary>
/// One step of a <see cref="RoutineSteps{TState}"/> run: does its work on the run's own state and returns the wait
/// before the next step, or null to end the run there.
/// </summary>
public delegate Wait? RoutineStep<TState>(ref TState state);
