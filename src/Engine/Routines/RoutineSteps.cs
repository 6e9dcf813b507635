using System.Collections;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Routines;

/// <summary>
/// A component's "do this, wait, then do that" routine, whose bodies are kept and started again instead of an
/// iterator made at every start: a routine started at every shot, or in every frame a key is held, makes no garbage
/// once as many bodies are kept as run at once. A run's <c>first</c> step runs when it starts, and its <c>then</c>
/// step once that step's wait is over, and again after every wait <c>then</c> itself returns. Each run has a
/// <typeparamref name="TState"/> of its own, which its steps may change (what the first step made, for the second).
/// </summary>
/// <remarks>
/// A body goes back to the kept ones when its run ends by itself, its state cleared so that it holds on to nothing
/// of that run; a run cut short (its object removed or hidden, its routines stopped, a step that threw) leaves its
/// body to the collector, as an iterator would be. Make one per component, once: the steps are delegates, so a
/// static lambda or a delegate kept in a field is made once, a method group at every conversion.
/// </remarks>
public sealed class RoutineSteps<TState>
{
    private readonly Component owner;
    private readonly string name;
    private readonly RoutineStep<TState> first;
    private readonly RoutineStep<TState>? then;
    private readonly Stack<Body> spare = [];
    private Body? alone;
    private Routine? latest;
    private int latestLife;

    /// <param name="owner">The component whose routines the runs are.</param>
    /// <param name="name">The runs' name in fault reports.</param>
    /// <param name="first">The step a run starts with.</param>
    /// <param name="then">The step after each wait; without one, a run ends when its first wait is over.</param>
    public RoutineSteps(Component owner, string name, RoutineStep<TState> first, RoutineStep<TState>? then = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(first);
        (this.owner, this.name, this.first, this.then) = (owner, name, first, then);
    }

    /// <summary>How many bodies are kept for the next runs.</summary>
    public int Kept => spare.Count;

    /// <summary>
    /// True while the run started last (by <see cref="Run"/>, <see cref="RunUnlessRunning"/> or
    /// <see cref="RunAlone"/>) is under way: it has neither ended by itself nor been cut short.
    /// </summary>
    public bool Running => latest is { } r && r.Life == latestLife && !r.IsDone;

    /// <summary>Starts a run alongside any under way; its first step runs at once, as any routine's does.</summary>
    public void Run(TState state) => Started(owner.Scene.Routines.Run(owner, Take(state), name));

    /// <summary>
    /// Starts a run unless the one started last is still under way, and returns whether it started: for a routine
    /// asked for in every frame a condition holds, where one run at a time does the work of all those asks.
    /// </summary>
    public bool RunUnlessRunning(TState state)
    {
        if (Running)
        {
            return false;
        }
        Run(state);
        return true;
    }

    /// <summary>
    /// Ends every routine of the owner, then starts a run on the one body kept for these: for a routine whose new
    /// run replaces the last (a shake that a new shake extends).
    /// </summary>
    public void RunAlone(TState state)
    {
        owner.StopAllRoutines();
        alone ??= new Body(this, kept: false);
        Started(owner.Scene.Routines.Run(owner, alone.Restart(state), name));
    }

    // The record is the scene's and serves later starts once the run is over; its life tells this run from those.
    private void Started(Routine? routine) => (latest, latestLife) = (routine, routine?.Life ?? 0);

    /// <summary>
    /// A body for a run that the caller starts itself: what a public operation that returns a routine hands back
    /// (its caller starts it). A body never started is not kept again.
    /// </summary>
    public IEnumerator Take(TState state) => (spare.TryPop(out var kept) ? kept : new Body(this, kept: true)).Restart(state);

    private sealed class Body(RoutineSteps<TState> steps, bool kept) : IEnumerator
    {
        private TState state = default!;
        private bool started;
        private bool over;

        public object? Current { get; private set; }

        public Body Restart(TState s)
        {
            (state, started, over, Current) = (s, false, false, null);
            return this;
        }

        public bool MoveNext()
        {
            if (over)
            {
                return false;
            }
            var step = started ? steps.then : steps.first;
            started = true;
            if (step?.Invoke(ref state) is { } wait)
            {
                Current = wait;
                return true;
            }
            (state, over, Current) = (default!, true, null);
            if (kept)
            {
                steps.spare.Push(this);
            }
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
