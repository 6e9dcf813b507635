using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using DepthZero.Engine.Core;
using DepthZero.Engine.Input;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Routines;

namespace DepthZero.Engine.Scenes;

/// <summary>
/// Behaviour or data attached to a scene object. The scene calls a component at fixed moments, in this order
/// within a frame: <see cref="OnFirstFrame"/> once before its first <see cref="OnFrame"/>, then
/// <see cref="OnFrame"/> every frame, then (after routines and animation) <see cref="OnAfterFrame"/>.
/// <see cref="OnCreated"/> runs once when the object enters a scene (at once for objects created in a live
/// scene); physics events arrive after each fixed step and pointer events at the start of the frame. Only
/// enabled components of active objects get the frame calls. A call that throws is abandoned and recorded as
/// a <see cref="Fault"/>; the component is called again at its next moment.
/// </summary>
/// <remarks>
/// Configuration lives in public fields (or properties marked <see cref="DataPropertyAttribute"/>, which count as
/// fields), which the level data sets by name and the template copier copies.
/// Private state starts fresh in every copy.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>When false, the component gets no first-frame, per-frame or after-frame calls.</summary>
    [DataProperty]
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                OnEnabledChanged();
            }
        }
    }

    internal bool created;
    internal bool started;

    // Data components (renderers, colliders, labels) have no per-frame or after-frame step; the scene passes them
    // over without a call or a walk up their hierarchy.
    internal readonly bool hasFrame;
    internal readonly bool hasAfterFrame;

    // A documented cache: which steps a component type overrides never changes.
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool AfterFrame)> Overrides = new();

    /// <summary>Sets up the component; the scene calls it only once it sits on an object in a scene.</summary>
    protected Component() =>
        (hasFrame, hasAfterFrame) = Overrides.GetOrAdd(GetType(), static t => (Overridden(t, nameof(OnFrame)), Overridden(t, nameof(OnAfterFrame))));

    private static bool Overridden(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    /// <summary>The object this component sits on. Set once, when the component is added.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The scene the owner lives in. Throws while the owner is detached (a template's component).</summary>
    public Scene Scene => Owner.Scene ?? throw new InvalidOperationException($"\"{Owner.Name}\" is not in a scene.");

    /// <summary>The game clock.</summary>
    public GameClock Clock => Scene.Host.Clock;

    /// <summary>This frame's input.</summary>
    public InputState Input => Scene.Host.Input;

    /// <summary>The game's random source.</summary>
    public GameRandom Random => Scene.Host.Random;

    /// <summary>True while the owner is in a scene and has not been removed.</summary>
    public bool IsAlive => Owner is { IsAlive: true };

    /// <summary>True when the component is enabled and its object active (and not removed).</summary>
    public bool IsActiveAndEnabled => Enabled && Owner is not null && Owner.ActiveInHierarchy && Owner.Scene is not null;

    /// <summary>The owner's tag.</summary>
    public string Tag => Owner.Tag;

    internal string OwnerName => Owner?.Name ?? "(no object)";

    /// <summary>True when <paramref name="component"/> is set and its object is still alive: the test behind every singleton.</summary>
    public static bool IsLive(Component? component) => component is not null && component.IsAlive;

    /// <summary>The first component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>
    /// Starts a timed routine owned by this component and runs its first step at once. Later steps run after
    /// the frame's per-frame calls once the yielded wait is over (see <see cref="Wait"/>). The routine ends when
    /// it finishes, when <see cref="StopAllRoutines"/> is called, or when the owner is removed or deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => Scene.Routines.Start(this, routine, name);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine"/> does, for a caller that keeps no hold of it: nothing is handed
    /// back, so the scene reuses the routine's record once it is over, and a routine started at every shot or every
    /// frame makes no garbage of the scene's own (the iterator is the caller's: keep and restart one to make none).
    /// </summary>
    public void RunRoutine(IEnumerator routine, string? name = null) => Scene.Routines.Run(this, routine, name);

    /// <summary>Ends every routine this component started.</summary>
    public void StopAllRoutines() => Owner.Scene?.Routines.StopAll(this);

    /// <summary>Ends one routine; nothing happens if it is already over.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Beside StartRoutine and StopAllRoutines, where components look for it.")]
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Called once when the object enters a scene, before anything else. The singleton rule runs here.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Called once, in the first frame in which the component is enabled and active, before its first <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Called every frame while the component is enabled and its object active.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Called every frame after routines and animation have advanced.</summary>
    protected internal virtual void OnAfterFrame()
    {
    }

    /// <summary>Called after a physics step when a trigger collider starts to overlap <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Called after a physics step when a solid collider starts to touch <paramref name="other"/>.</summary>
    protected internal virtual void OnContactEnter(Collider other)
    {
    }

    /// <summary>Called when a pointer (mouse button or touch) goes down on the UI element this component sits on.</summary>
    protected internal virtual void OnPointerDown(PointerEvent pointer)
    {
    }

    /// <summary>Called when a pointer that went down on this element is released, wherever it is.</summary>
    protected internal virtual void OnPointerUp(PointerEvent pointer)
    {
    }

    // For the engine's data components whose readers keep what they built from them (a collider's shape).
    private protected virtual void OnEnabledChanged()
    {
    }

    /// <summary>Called when the object is taken out of its scene at the end of the frame. Engine services let go of it here.</summary>
    protected internal virtual void OnRemoved()
    {
    }
}
