using System.Collections;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game;

/// <summary>
/// A component's "do this, wait, then do that" routine, started again and again in a fight (every shot, every
/// frame the fire key is held), with its bodies kept and restarted instead of a new iterator each time. A body goes
/// back to the spares when its run is over; one cut short (its object removed or hidden, its routines stopped) is
/// left to the collector, as an iterator would be.
/// </summary>
internal sealed class KeptRoutines(Component owner, string name, Action first, Action? then)
{
    private readonly Action first = first;
    private readonly Action? then = then;
    private readonly Stack<Body> spare = [];
    private Body? alone;

    /// <summary>Starts a run alongside any under way: <c>first</c> now, <c>then</c> once <paramref name="wait"/> is over.</summary>
    public void Run(Wait wait)
    {
        var body = spare.TryPop(out var kept) ? kept : new Body(this);
        body.Restart(wait, keep: true);
        owner.RunRoutine(body, name);
    }

    /// <summary>Ends every routine of the component, then starts a run: the one body serves every call.</summary>
    public void RunAlone(Wait wait)
    {
        owner.StopAllRoutines();
        alone ??= new Body(this);
        alone.Restart(wait, keep: false);
        owner.RunRoutine(alone, name);
    }

    private sealed class Body(KeptRoutines set) : IEnumerator
    {
        private int step;
        private bool keep;

        public object? Current { get; private set; }

        public void Restart(Wait wait, bool keep)
        {
            (step, Current, this.keep) = (0, wait, keep);
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                set.first();
                return true;
            }
            if (step == 1)
            {
                step = 2;
                if (keep)
                {
                    set.spare.Push(this);
                }
                set.then?.Invoke();
            }
            return false;
        }

        public void Reset() => step = 0;
    }
}
