using System.Numerics;
using DepthZero.Engine.Routines;

namespace DepthZero.Engine.Scenes;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform, a place in the hierarchy and
/// components. An object belongs to at most one scene; one built outside a scene (a template's, or one the
/// level-data loader is still building) is detached and gets no calls until a scene adopts it.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private readonly List<SceneObject> children = [];
    private bool activeSelf = true;

    /// <summary>Creates a detached object; add it to a scene with <see cref="Scene.Adopt"/>.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    private string? id;
    private int number;

    /// <summary>The object's id in its level data, or a generated one ("#12"). Unique within a scene.</summary>
    /// <remarks>A generated id is written out only when asked for, so spawning in a fight makes no strings.</remarks>
    public string Id
    {
        get => id ??= number > 0 ? "#" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            id = value;
            number = 0;
        }
    }

    /// <summary>
    /// Which life of a reused copy this is. The scene reuses removed copies of templates for later spawns of the
    /// same template, so a reference kept past a removal may come to see a new object; one kept together with
    /// the life it was taken in tells the two apart (<c>obj.IsAlive &amp;&amp; obj.Life == life</c>).
    /// </summary>
    public int Life { get; internal set; }

    // Set on a spawned copy that can be reused once removed: what it was copied from and how to make it fresh.
    internal ReusableCopy? Reuse { get; set; }

    internal bool HasId => id is not null || number > 0;

    // A generated id, kept as a number until someone reads it.
    internal void Number(int n)
    {
        id = null;
        number = n;
    }

    /// <summary>The object's name; several objects may share one.</summary>
    public string Name { get; set; }

    /// <summary>The one tag the object carries ("Untagged" when none).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, an index into the project's layer names (0 is "Default").</summary>
    public int Layer { get; set; }

    /// <summary>The object's placement.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object lives in, or null while detached.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The parent object, or null at the top of the hierarchy.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The child objects in order.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    // Counts the writes of the local pose or scale (the transform bumps it), so that a reader (the physics sync)
    // tells an unchanged hierarchy from a changed one by the counts up the chain instead of reading poses.
    internal int PoseVersion;

    // Counts the changes of parent of this object or of an ancestor: while it stands, the chain is the one it was.
    internal int Reparents;

    // Someone keeps what it built from this object's world pose and state (the physics world, for fixed scenery):
    // a change to its pose, active flag, parent or removal is counted in its scene's WatchedChanges.
    internal bool Watched;

    internal void NoteWatchedChange()
    {
        if (Watched && Scene is { } scene)
        {
            scene.WatchedChanges++;
        }
    }

    /// <summary>True once the object has been removed; it then counts as absent for lookups and singletons.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>True when the object is carried over into the next scene on a scene load.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active and it has not been removed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o.activeSelf || o.IsRemoved)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>True while the object is in a scene and not removed.</summary>
    public bool IsAlive => Scene is not null && !IsRemoved;

    /// <summary>
    /// Turns the object on or off. An inactive object's components get no calls, its routines end and its
    /// colliders take no part in physics.
    /// </summary>
    public void SetActive(bool active)
    {
        if (!active && activeSelf && Scene is { } scene)
        {
            // Routines end at the deactivation itself: turning the object back on in the same frame must not revive them.
            StopRoutinesBelow(scene.Routines);
        }
        if (active != activeSelf)
        {
            NoteWatchedChange();
        }
        activeSelf = active;
    }

    /// <summary>
    /// Adds a component of type <typeparamref name="T"/>. On an object that lives in a scene its creation call
    /// runs at once; on a detached object it runs when a scene adopts the object.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an already constructed component (the loader and the template copier use this).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null)
        {
            throw new InvalidOperationException($"The {component.GetType().Name} already belongs to \"{component.Owner.Name}\".");
        }
        component.Owner = this;
        components.Add(component);
        Scene?.Register(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="into"/>.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var c in components)
        {
            if (c is T t)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return null;
        }
        if (GetComponent<T>() is { } own)
        {
            return own;
        }
        foreach (var child in children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return;
        }
        GetComponents(into);
        foreach (var child in children)
        {
            child.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first child (or deeper descendant, by a '/'-separated path) with the given name, or null.</summary>
    public SceneObject? FindChild(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in current.children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the top). With <paramref name="keepWorldPose"/>
    /// the world position and rotation stay as they were; otherwise the local values do.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant \"{parent!.Name}\".");
            }
        }
        if (parent is not null && parent.Scene != Scene)
        {
            throw new InvalidOperationException($"\"{Name}\" and \"{parent.Name}\" are not in the same scene.");
        }
        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        if (keepWorldPose)
        {
            worldPosition = Transform.Position;
            worldRotation = Transform.Rotation;
        }
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Scene?.UiTreeChanged();
        NoteReparented();
        if (keepWorldPose)
        {
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
        }
    }

    /// <summary>This object and every descendant, depth first, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children)
        {
            foreach (var d in child.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    // Walked by hand: an iterator would be garbage in every frame that hides a muzzle flash or removes a bullet.
    internal void StopRoutinesBelow(RoutineScheduler routines)
    {
        routines.StopAllOf(this);
        for (var i = 0; i < children.Count; i++)
        {
            children[i].StopRoutinesBelow(routines);
        }
    }

    internal void MarkRemovedBelow(RoutineScheduler routines)
    {
        IsRemoved = true;
        NoteWatchedChange();
        routines.StopAllOf(this);
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkRemovedBelow(routines);
        }
    }

    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    internal void SetActiveSelf(bool active) => activeSelf = active;

    internal void CollectSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var child in children)
        {
            child.CollectSelfAndDescendants(into);
        }
    }

    private void NoteReparented()
    {
        Reparents++;
        PoseVersion++;
        NoteWatchedChange();
        foreach (var child in children)
        {
            child.NoteReparented();
        }
    }

    internal void DetachChildForRemoval(SceneObject child) => children.Remove(child);

    internal void ClearParentForRemoval()
    {
        Parent = null;
        NoteReparented();
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Id})";
}
