using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Routines;
using DepthZero.Engine.UI;

namespace DepthZero.Engine.Scenes;

/// <summary>
/// One loaded scene: its objects, their components, routines and engine services. Objects are created at once
/// (creation calls run inside <see cref="Create"/>, <see cref="Spawn(Template, Vector3, Quaternion, SceneObject?)"/>
/// and <see cref="Adopt"/>); removal marks an object absent at once and takes it out at the end of the frame.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> objects = [];
    private readonly List<Component> components = [];
    private readonly List<SceneObject> pendingRemoval = [];
    private readonly List<(SceneObject Object, double Due, int Life)> delayedRemoval = [];
    private readonly Dictionary<SceneObject, List<SceneObject>> spare = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, int> made = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> adoptTree = [];
    private readonly List<SceneService> services = [];
    private readonly Dictionary<Type, SceneService> servicesByType = [];
    private readonly Dictionary<Type, TypedList> index = [];
    private readonly List<Component> creating = [];
    private int adopting;
    private bool runningCreation;
    private int nextId;

    /// <summary>Creates an empty scene run by <paramref name="host"/>. Normally the host's scene manager does this.</summary>
    public Scene(GameHost host, string name = "Scene", int buildIndex = -1)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Name = name;
        BuildIndex = buildIndex;
        Routines = new RoutineScheduler(this);
    }

    /// <summary>The host that runs this scene.</summary>
    public GameHost Host { get; }

    /// <summary>The scene's name ("Level3", "Sandbox", ...).</summary>
    public string Name { get; }

    /// <summary>The scene's position in the build list, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }

    /// <summary>The routines of this scene.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Every object of the scene, removed ones included until the end of the frame, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>
    /// Changes when an object moves in the hierarchy or a UI element joins, so the UI can keep its list of
    /// top-level objects holding elements between layouts. (Removals show in <see cref="All{T}"/> shrinking.)
    /// </summary>
    internal int UiTreeVersion { get; private set; }

    internal void UiTreeChanged() => UiTreeVersion++;

    // Counts the pose, active, parent and removal changes of watched objects (SceneObject.Watched): while it stands,
    // every watched object's world pose and state is what it was.
    internal int WatchedChanges;

    /// <summary>Every component of the scene in creation order.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>True once the scene has been replaced by another.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// The service of type <typeparamref name="T"/> for this scene, created on first use. Services are how the
    /// engine's physics, animation, UI, camera and sound take part in the frame.
    /// </summary>
    public T Service<T>() where T : SceneService, new()
    {
        if (servicesByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }
        var created = new T { Scene = this };
        servicesByType[typeof(T)] = created;
        services.Add(created);
        created.Attach();
        return created;
    }

    /// <summary>The service of type <typeparamref name="T"/> if it has been created, else null.</summary>
    public T? ExistingService<T>() where T : SceneService => servicesByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Every live component of type <typeparamref name="T"/> in creation order. The list is kept up to date by the
    /// scene (new components join at once, removed ones leave at the end of the frame), so callers may hold it.
    /// </summary>
    public IReadOnlyList<T> All<T>() where T : class
    {
        if (!index.TryGetValue(typeof(T), out var list))
        {
            var typed = new TypedList<T>();
            foreach (var c in components)
            {
                typed.TryAdd(c);
            }
            index[typeof(T)] = typed;
            list = typed;
        }
        return ((TypedList<T>)list).Items;
    }

    /// <summary>Creates an empty object in this scene, under <paramref name="parent"/> if given.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        Adopt(o);
        if (parent is not null)
        {
            o.SetParent(parent);
        }
        return o;
    }

    /// <summary>
    /// Brings a detached object tree into the scene: ids are given where missing, every component is registered,
    /// then every creation call runs, parents before children and components in order.
    /// </summary>
    public void Adopt(SceneObject root, SceneObject? parent = null) => AdoptPlaced(root, parent, null);

    private void AdoptPlaced(SceneObject root, SceneObject? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Scene is not null)
        {
            throw new InvalidOperationException($"\"{root.Name}\" is already in a scene.");
        }
        if (root.Parent is not null)
        {
            throw new InvalidOperationException($"\"{root.Name}\" must be the top of its tree to be adopted.");
        }
        // Creation calls look up singletons: they must find this scene's host's.
        Host.MakeCurrent();
        var tree = adoptTree;
        tree.Clear();
        root.CollectSelfAndDescendants(tree);
        adopting++;
        try
        {
            // The tree list is only read here: creation calls below may adopt trees of their own.
            for (var i = 0; i < tree.Count; i++)
            {
                var o = tree[i];
                o.Scene = this;
                if (!o.HasId)
                {
                    o.Number(++nextId);
                }
                objects.Add(o);
                var parts = o.ComponentList;
                for (var k = 0; k < parts.Count; k++)
                {
                    Register(parts[k]);
                }
            }
            tree.Clear();
            if (parent is not null)
            {
                root.SetParent(parent);
            }
            if (pose is { } p)
            {
                // Placed before the creation calls, which may read where they are (or move themselves).
                root.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            }
        }
        finally
        {
            adopting--;
        }
        if (adopting == 0)
        {
            RunCreationCalls();
        }
    }

    /// <summary>Creates a deep copy of <paramref name="template"/> at a world position and rotation.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Spawn(template.Root, position, rotation, parent);
    }

    /// <summary>Creates a deep copy of a template at its own position and rotation.</summary>
    public SceneObject Spawn(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Spawn(template.Root, template.Root.Transform.LocalPosition, template.Root.Transform.LocalRotation);
    }

    /// <summary>
    /// Creates a deep copy of <paramref name="source"/> (a template's root or any object tree): references
    /// inside the copied tree point into the copy, references outside it are shared.
    /// </summary>
    /// <remarks>
    /// A copy of a template that has been removed and taken out is reused for a later spawn of the same template,
    /// put back first to what a new copy would be (see <see cref="SceneObject.Life"/> for references kept past a
    /// removal); a template with none waiting gets some made ahead, out of the scene (see <see cref="MostHeadroom"/>).
    /// Throws when the scene already holds <see cref="MaxObjects"/> objects, or when copies are being made from
    /// inside the creation calls of copies more than <see cref="MaxSpawnNesting"/> deep: level data that spawns
    /// itself (a bullet whose template fires bullets of its own template) ends in a fault of the spawning call,
    /// not in a process out of memory or stack.
    /// </remarks>
    public SceneObject Spawn(SceneObject source, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (objects.Count >= MaxObjects)
        {
            throw new InvalidOperationException($"the scene already holds {MaxObjects} objects; no copy of \"{source.Name}\" is made");
        }
        if (spawnNesting >= MaxSpawnNesting)
        {
            throw new InvalidOperationException($"copies of \"{source.Name}\" spawn copies more than {MaxSpawnNesting} deep as they are created");
        }
        var copy = Reused(source) ?? Made(source);
        spawnNesting++;
        try
        {
            AdoptPlaced(copy, parent, (position, rotation));
        }
        finally
        {
            spawnNesting--;
        }
        return copy;
    }

    // Only copies of templates are reused: a template never changes once loaded, while a copy of a live object
    // must take that object's state of the moment.
    private static SceneObject Fresh(SceneObject source)
    {
        var copy = TemplateCopier.Copy(source);
        if (source.Scene is null && source.Parent is null)
        {
            copy.Reuse = ReusableCopy.Take(source, copy);
        }
        return copy;
    }

    /// <summary>The most spare copies a template that ran out of them is given at once, besides the one spawned.</summary>
    public const int MostHeadroom = 64;

    // A template that ran out of spare copies gets, besides the one spawned, a quarter as many more as were made of
    // it so far (up to MostHeadroom), kept for its next spawns: copies alive at once climb to new highs now and then
    // all through a long fight, and a pool grown by a share of itself stops meeting them, where one grown a copy at
    // a time makes one at every new high. The spare copies are never in the scene, so nothing sees them.
    private SceneObject Made(SceneObject source)
    {
        var copy = Fresh(source);
        if (copy.Reuse is null)
        {
            return copy;
        }
        var count = made.GetValueOrDefault(source) + 1;
        var extra = Math.Min(count / 4, MostHeadroom);
        made[source] = count + extra;
        if (extra > 0)
        {
            var free = Spare(source);
            for (var i = 0; i < extra; i++)
            {
                free.Add(Fresh(source));
            }
        }
        return copy;
    }

    private List<SceneObject> Spare(SceneObject source)
    {
        if (!spare.TryGetValue(source, out var free))
        {
            free = [];
            spare[source] = free;
        }
        return free;
    }

    private SceneObject? Reused(SceneObject source)
    {
        if (!spare.TryGetValue(source, out var free) || free.Count == 0)
        {
            return null;
        }
        var copy = free[^1];
        free.RemoveAt(free.Count - 1);
        copy.Reuse!.Refresh();
        return copy;
    }

    /// <summary>How many removed copies of <paramref name="template"/> wait to be reused (for tests and the debug overlay).</summary>
    public int SpareCopies(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return spare.TryGetValue(template.Root, out var free) ? free.Count : 0;
    }

    private void KeepForReuse(SceneObject root)
    {
        if (root.Reuse is not { } reuse || !reuse.Intact())
        {
            return;
        }
        Spare(reuse.Source).Add(root);
    }

    /// <summary>The most objects a scene holds; spawning past it fails. Far beyond any level of the game.</summary>
    public const int MaxObjects = 20_000;

    /// <summary>How deep spawns made from creation calls of spawned copies may nest.</summary>
    public const int MaxSpawnNesting = 64;

    private int spawnNesting;

    /// <summary>
    /// Removes an object and everything below it. It counts as absent at once (lookups, singletons, routines);
    /// it is taken out of the scene at the end of the frame. Removing a removed object does nothing.
    /// </summary>
    public void Remove(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsRemoved || obj.Scene != this)
        {
            return;
        }
        obj.MarkRemovedBelow(Routines);
        pendingRemoval.Add(obj);
    }

    /// <summary>Removes an object once <paramref name="delaySeconds"/> of game time have passed (at once when 0 or less).</summary>
    public void Remove(SceneObject obj, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (delaySeconds <= 0f)
        {
            Remove(obj);
            return;
        }
        // With the life it was asked in: once the object is removed and reused, this removal is not the new life's.
        delayedRemoval.Add((obj, Host.Clock.Time + delaySeconds, obj.Life));
    }

    /// <summary>Keeps a top-level object (and its tree) alive across scene loads; it moves into each new scene.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Asked of the scene the object lives in, as the game's components do.")]
    public void KeepOnLoad(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        root.SurvivesSceneLoads = true;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Appends every active object tagged <paramref name="tag"/> to <paramref name="into"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var o in objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                into.Add(o);
            }
        }
    }

    /// <summary>Every active object tagged <paramref name="tag"/>.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>The live object with id <paramref name="id"/>, active or not, or null.</summary>
    public SceneObject? FindById(string id)
    {
        foreach (var o in objects)
        {
            if (o.Id == id && !o.IsRemoved)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first live object named <paramref name="name"/>, active or not, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var o in objects)
        {
            if (o.Name == name && !o.IsRemoved)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.Owner.ActiveInHierarchy)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on an active object to <paramref name="into"/>.</summary>
    public void FindComponents<T>(List<T> into) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var c in components)
        {
            if (c is T t && c.Owner.ActiveInHierarchy)
            {
                into.Add(t);
            }
        }
    }

    internal void Register(Component c)
    {
        components.Add(c);
        if (c is UiRect)
        {
            UiTreeChanged();
        }
        foreach (var list in index.Values)
        {
            list.TryAdd(c);
        }
        creating.Add(c);
        if (adopting == 0)
        {
            RunCreationCalls();
        }
    }

    private void RunCreationCalls()
    {
        if (runningCreation)
        {
            // Creation calls may create further objects; they join the queue being worked through.
            return;
        }
        runningCreation = true;
        try
        {
            RunQueuedCreationCalls();
        }
        finally
        {
            runningCreation = false;
        }
    }

    private void RunQueuedCreationCalls()
    {
        for (var i = 0; i < creating.Count; i++)
        {
            var c = creating[i];
            if (c.created || c.Owner.IsRemoved)
            {
                continue;
            }
            c.created = true;
            try
            {
                c.OnCreated();
            }
            catch (Exception e)
            {
                Host.Faults.Record(c, nameof(Component.OnCreated), e, Host.Clock.Frame);
            }
        }
        creating.Clear();
    }

    private abstract class TypedList
    {
        public abstract void TryAdd(Component c);

        public abstract void RemoveGone();
    }

    private sealed class TypedList<T> : TypedList where T : class
    {
        public readonly List<T> Items = [];

        public override void TryAdd(Component c)
        {
            if (c is T t)
            {
                Items.Add(t);
            }
        }

        public override void RemoveGone() => Items.RemoveAll(static t => ((Component)(object)t).Owner.IsRemoved);
    }
}
