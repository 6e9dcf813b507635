using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationControllerAsset"/> on its object: keeps the parameter values, the current state
/// and any cross-fade. The scene's <see cref="AnimationSystem"/> advances it once a frame after the routines
/// (transitions, fades, root motion, events); the operations here take effect at once and may be called every
/// frame. A name the asset does not have, or a call with no asset set, throws, so the calling component's step
/// is abandoned and recorded as a fault.
/// </summary>
public sealed partial class AnimationController : Component
{
    /// <summary>The states and parameters played. Changing it starts the new asset afresh from its default state.</summary>
    public AnimationControllerAsset? Controller;

    /// <summary>When true, the states' root motion moves the object along its forward direction.</summary>
    public bool ApplyRootMotion = true;

    /// <summary>Multiplies every state's playback speed, root motion and fade (1 is normal; 0 holds).</summary>
    public float Speed = 1f;

    private readonly List<Component> eventTargets = [];
    private AnimationControllerAsset? bound;
    private bool[] bools = [];
    private float[] floats = [];
    private int current = -1;
    private float currentTime;
    private int next = -1;
    private float nextTime;
    private float fadeSeconds;
    private float fadeElapsed;
    private float carriedMotion;

    /// <summary>The name of the state playing (the source of a cross-fade), or "" with no asset.</summary>
    public string CurrentState => Bind() is { } a ? a.States[current].Name : "";

    /// <summary>
    /// How far the current state has played: 0 at its start, 1 at its end. It goes on counting past 1: a looping
    /// state's whole part is the number of passes completed; a state that does not loop holds its last pose.
    /// </summary>
    public float NormalizedTime => Bind() is null ? 0f : currentTime;

    /// <summary>The state being faded to, or null when no cross-fade is under way.</summary>
    public string? NextState => Bind() is { } a && next >= 0 ? a.States[next].Name : null;

    /// <summary>
    /// The asset's record of the state playing (the source of a cross-fade), or null with no asset: the same object
    /// for as long as the asset is loaded, so the window can key what it works out per state on it.
    /// </summary>
    public AnimationState? Playing => Bind() is { } a ? a.States[current] : null;

    /// <summary>The asset's record of the state being faded to, or null when no cross-fade is under way.</summary>
    public AnimationState? FadingTo => Bind() is { } a && next >= 0 ? a.States[next] : null;

    /// <summary>How far the cross-fade has come, from 0 (all current state) to 1; 0 when none is under way.</summary>
    public float BlendWeight => next >= 0 && Bind() is not null ? Math.Clamp(fadeElapsed / fadeSeconds, 0f, 1f) : 0f;

    /// <summary>
    /// The root-motion speed of the last advance, in units per second along the forward direction (cross-fades
    /// blended, carried motion included), whether or not root motion was applied: the window poses a flinch that
    /// keeps walking with walking legs.
    /// </summary>
    public float MotionSpeed { get; private set; }

    /// <summary>True while a cross-fade is under way.</summary>
    public bool IsInTransition => Bind() is not null && next >= 0;

    /// <summary>Sets a flag; transitions see it from this frame's advance on.</summary>
    public void SetFlag(string name, bool value) => SetBool(Index(name, AnimationParameterKind.Flag), value);

    /// <summary>The value of a flag.</summary>
    public bool GetFlag(string name) => GetBool(Index(name, AnimationParameterKind.Flag));

    /// <summary>
    /// Sets a trigger. It stays set until a transition that tests it is taken (or, from any state, would be taken
    /// but its state is already playing), or until <see cref="ResetTrigger"/>.
    /// </summary>
    public void SetTrigger(string name) => SetBool(Index(name, AnimationParameterKind.Trigger), true);

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => SetBool(Index(name, AnimationParameterKind.Trigger), false);

    /// <summary>True while a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => GetBool(Index(name, AnimationParameterKind.Trigger));

    /// <summary>Sets a float (a threshold for transitions, or a state's speed).</summary>
    public void SetFloat(string name, float value)
    {
        // The index first: finding it binds the asset, which sizes the value arrays.
        var i = Index(name, AnimationParameterKind.Float);
        floats[i] = value;
    }

    /// <summary>The value of a float.</summary>
    public float GetFloat(string name)
    {
        var i = Index(name, AnimationParameterKind.Float);
        return floats[i];
    }

    /// <summary>
    /// Switches to <paramref name="state"/> from its start, ending any cross-fade. Asking for the state already
    /// playing, with no cross-fade under way, leaves it playing where it is.
    /// </summary>
    public void Play(string state)
    {
        var to = StateIndex(state);
        if (next < 0 && current == to)
        {
            return;
        }
        Carry(to);
        current = to;
        currentTime = 0f;
        next = -1;
    }

    /// <summary>Entering a state that keeps motion: it keeps what the object moves at now.</summary>
    private void Carry(int to)
    {
        if (bound!.States[to].KeepsMotion && !bound.States[current].KeepsMotion)
        {
            carriedMotion = MotionSpeed;
        }
    }

    /// <summary>
    /// Fades from the current state to <paramref name="state"/> (started from its beginning) over
    /// <paramref name="normalizedDuration"/> of the current state's clip (0.1 = a tenth of its length; 0 switches
    /// at once). Asking for the state already playing or already being faded to does nothing, so a caller may
    /// ask in every frame. Asked during another fade, the state being faded to becomes the current one and the
    /// new fade starts from it.
    /// </summary>
    public void CrossFade(string state, float normalizedDuration)
    {
        var to = StateIndex(state);
        if (to == (next >= 0 ? next : current))
        {
            return;
        }
        StartFade(to, normalizedDuration);
    }

    /// <inheritdoc/>
    /// <remarks>
    /// Also looks up, on every component of the object, the operations the controller's events call: the first
    /// look-up of an operation on a type walks the type's methods, which would otherwise fall in the frame of the
    /// first such event (43 KB in the frame of the player's first reload).
    /// </remarks>
    protected internal override void OnCreated()
    {
        Scene.Service<AnimationSystem>();
        if (Controller is not { } asset)
        {
            return;
        }
        var components = Owner.Components;
        for (var s = 0; s < asset.States.Count; s++)
        {
            var events = asset.States[s].Events;
            for (var e = 0; e < events.Count; e++)
            {
                for (var c = 0; c < components.Count; c++)
                {
                    var type = components[c].GetType();
                    _ = GameEvent.FindOperation(type, events[e].Operation, null);
                    if (events[e].Argument is { } argument)
                    {
                        _ = GameEvent.FindOperation(type, events[e].Operation, argument.GetType());
                    }
                }
            }
        }
    }

    private void SetBool(int index, bool value) => bools[index] = value;

    private bool GetBool(int index) => bools[index];

    private void StartFade(int to, float normalizedDuration)
    {
        Carry(to);
        if (next >= 0)
        {
            current = next;
            currentTime = nextTime;
            next = -1;
        }
        var seconds = Math.Max(0f, normalizedDuration) * bound!.States[current].Length;
        if (!(seconds > 0f))
        {
            current = to;
            currentTime = 0f;
            return;
        }
        next = to;
        nextTime = 0f;
        fadeSeconds = seconds;
        fadeElapsed = 0f;
    }

    private AnimationControllerAsset? Bind()
    {
        if (!ReferenceEquals(bound, Controller))
        {
            bound = Controller;
            next = -1;
            if (bound is null)
            {
                current = -1;
                return null;
            }
            var ps = bound.Parameters;
            bools = new bool[ps.Count];
            floats = new float[ps.Count];
            for (var i = 0; i < ps.Count; i++)
            {
                bools[i] = ps[i].Kind == AnimationParameterKind.Flag && ps[i].DefaultFlag;
                floats[i] = ps[i].DefaultFloat;
            }
            current = bound.DefaultStateIndex;
            currentTime = 0f;
        }
        return bound;
    }

    private AnimationControllerAsset Asset() =>
        Bind() ?? throw new InvalidOperationException($"The animation controller of \"{Owner.Name}\" has no controller asset.");

    private int StateIndex(string state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var a = Asset();
        var i = a.StateIndex(state);
        return i >= 0 ? i : throw new ArgumentException($"{a.Name} has no state \"{state}\".", nameof(state));
    }

    private int Index(string name, AnimationParameterKind kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        var a = Asset();
        var i = a.ParameterIndex(name);
        if (i < 0)
        {
            throw new ArgumentException($"{a.Name} has no parameter \"{name}\".", nameof(name));
        }
        var actual = a.Parameters[i].Kind;
        return actual == kind
            ? i
            : throw new ArgumentException($"\"{name}\" of {a.Name} is a {actual.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}.", nameof(name));
    }
}
