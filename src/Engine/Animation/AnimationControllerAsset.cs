using DepthZero.Engine.Core;

namespace DepthZero.Engine.Animation;

/// <summary>
/// The states, parameters and transitions that <see cref="AnimationController"/> components play, loaded from a
/// JSON file under <c>content/animations/</c> and shared, unchanged, by every controller that uses it.
/// </summary>
/// <remarks>
/// <para>The file (comments and trailing commas allowed; every key but <c>states</c> may be left out):</para>
/// <code>
/// {
///   "parameters": {
///     "flags":    { "Walking": false },        // name: starting value
///     "triggers": [ "Sitting" ],
///     "floats":   { "ThrowNade": 1 }           // name: starting value
///   },
///   "defaultState": "Idle",                    // the first state when left out
///   "states": [
///     { "name": "Idle", "length": 1.5, "loop": true, "pose": "stand" },
///     { "name": "Walking", "length": 1, "loop": true, "rootMotion": 2.5, "pose": "walk" },   // units per second along forward
///     { "name": "Throw", "length": 1.2, "speed": 1, "speedParameter": "ThrowNade",
///       "events": [ { "time": 0.4, "call": "ThrowGrenade" }, { "time": 0.9, "call": "Say", "argument": "done" } ] }
///   ],
///   "transitions": [
///     { "from": "Idle", "to": "Walking", "conditions": [ { "flag": "Walking", "is": true } ], "duration": 0.1 },
///     { "from": "any", "to": "Throw", "conditions": [ { "trigger": "Sitting" } ] },
///     { "from": "Throw", "to": "Idle", "exitTime": 1, "duration": 0.1 },
///     { "from": "Walking", "to": "Idle", "conditions": [ { "float": "ThrowNade", "less": 0.5 } ] }
///   ]
/// }
/// </code>
/// <para>
/// A state has a <c>length</c> in seconds (more than 0), <c>loop</c> (default false), <c>speed</c> (default 1),
/// an optional float <c>speedParameter</c> multiplying the speed, <c>rootMotion</c> (default 0) and
/// <c>events</c> at normalised times 0 to 1, each naming a public operation (<c>call</c>) and at most one
/// constant <c>argument</c> (number, string or bool), and an optional <c>pose</c>: what the state looks like to
/// whoever draws its object, a text the engine keeps and never reads. A transition goes <c>from</c> a state or from
/// <c>"any"</c> (no state may be named so) <c>to</c> a state, when every condition holds: a flag that
/// <c>is</c> true or false, a trigger that is set, a float <c>greater</c> or <c>less</c> than a number.
/// With <c>exitTime</c> it also waits for the source state's normalised time to reach that point. A
/// transition needs a condition or an exit time. <c>duration</c> (default 0) is the cross-fade's length in the
/// source state's normalised time. Any-state transitions are tried before those of the current state, each
/// list in file order, at most one taken per frame; while a cross-fade is under way only any-state transitions
/// are tried. An any-state transition never leads to the state already playing or being faded to; if
/// its conditions hold all the same, the triggers it tests are used up. A trigger no transition uses stays set.
/// </para>
/// <para>Every error is a <see cref="ContentException"/> naming the file, the JSON path and the problem.</para>
/// </remarks>
public sealed partial class AnimationControllerAsset : Asset, ICallsOperations
{
    /// <summary>The name that marks a transition from any state.</summary>
    public const string AnyState = "any";

    private readonly Dictionary<string, int> parameterIndex;
    private readonly Dictionary<string, int> stateIndex;

    private AnimationControllerAsset(
        IReadOnlyList<AnimationParameter> parameters,
        IReadOnlyList<AnimationState> states,
        int defaultState,
        IReadOnlyList<AnimationTransition> transitions)
    {
        Parameters = parameters;
        States = states;
        DefaultStateIndex = defaultState;
        Transitions = transitions;
        parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Count; i++)
        {
            parameterIndex[parameters[i].Name] = i;
        }
        stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < states.Count; i++)
        {
            stateIndex[states[i].Name] = i;
        }
        var any = new List<AnimationTransition>();
        var byState = new List<AnimationTransition>[states.Count];
        for (var i = 0; i < states.Count; i++)
        {
            byState[i] = [];
        }
        foreach (var t in transitions)
        {
            (t.FromIndex < 0 ? any : byState[t.FromIndex]).Add(t);
        }
        AnyStateTransitions = any;
        TransitionsFrom = byState;
    }

    /// <summary>Every parameter in file order: flags, then triggers, then floats.</summary>
    public IReadOnlyList<AnimationParameter> Parameters { get; }

    /// <summary>Every state in file order.</summary>
    public IReadOnlyList<AnimationState> States { get; }

    /// <summary>The state a controller starts in.</summary>
    public AnimationState DefaultState => States[DefaultStateIndex];

    /// <summary>Every transition in file order.</summary>
    public IReadOnlyList<AnimationTransition> Transitions { get; }

    /// <summary>The distinct names of the operations the states' events call.</summary>
    public IEnumerable<string> OperationNames => States.SelectMany(static s => s.Events).Select(static e => e.Operation).Distinct(StringComparer.Ordinal);

    internal int DefaultStateIndex { get; }

    internal IReadOnlyList<AnimationTransition> AnyStateTransitions { get; }

    internal IReadOnlyList<AnimationTransition>[] TransitionsFrom { get; }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimationState? FindState(string name) => stateIndex.TryGetValue(name, out var i) ? States[i] : null;

    /// <summary>The parameter named <paramref name="name"/>, or null.</summary>
    public AnimationParameter? FindParameter(string name) => parameterIndex.TryGetValue(name, out var i) ? Parameters[i] : null;

    internal int StateIndex(string name) => stateIndex.TryGetValue(name, out var i) ? i : -1;

    internal int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;
}
