using System.Numerics;

namespace DepthZero.Engine.Scenes;

/// <summary>
/// What a spawned copy of a template looked like the moment it was made, before any creation call: its tree, each
/// object's name, tag, layer, active flag and local pose, and every field of every component. A removed copy whose
/// tree is still the one it was made with is put back to exactly that and spawned again instead of a new copy,
/// so its components see what a new copy would give them: fields as the template sets them, private state as
/// their constructors leave it, creation and first-frame calls to come.
/// </summary>
internal sealed class ReusableCopy
{
    private readonly SceneObject[] objects;
    private readonly SceneObject[][] children;
    private readonly Component[][] components;
    private readonly State[] states;
    private readonly Component[] live;
    private readonly object[] shadows;
    private readonly FieldCopier[] copiers;
    private readonly (Array Array, Array Content)[] arrays;
    private readonly System.Collections.IList[] lists;

    private ReusableCopy(SceneObject source, SceneObject[] objects, FieldCopier[] copiers, Component[] live, Owned owned)
    {
        Source = source;
        arrays = [.. owned.Arrays];
        lists = [.. owned.Lists];
        this.objects = objects;
        this.copiers = copiers;
        this.live = live;
        children = new SceneObject[objects.Length][];
        components = new Component[objects.Length][];
        states = new State[objects.Length];
        for (var i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            children[i] = [.. o.ChildList];
            components[i] = [.. o.ComponentList];
            var t = o.Transform;
            states[i] = new State(o.Name, o.Tag, o.Layer, o.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale);
        }
        shadows = new object[live.Length];
        for (var i = 0; i < live.Length; i++)
        {
            shadows[i] = FieldCopier.Shadow(live[i].GetType());
            copiers[i].Copy(live[i], shadows[i]);
        }
    }

    /// <summary>The template root the copy was made from: copies are reused for spawns of the same template only.</summary>
    public SceneObject Source { get; }

    /// <summary>The copy's root.</summary>
    public SceneObject Root => objects[0];

    /// <summary>Takes the snapshot of a fresh copy, or null when one of its component types cannot be put back by copying fields.</summary>
    public static ReusableCopy? Take(SceneObject source, SceneObject copy)
    {
        var tree = new List<SceneObject>();
        copy.CollectSelfAndDescendants(tree);
        var all = new List<Component>();
        var copiers = new List<FieldCopier>();
        var owned = new Owned([], []);
        foreach (var o in tree)
        {
            foreach (var c in o.ComponentList)
            {
                if (FieldCopier.Of(c.GetType()) is not { } copier || !owned.Take(copier, c))
                {
                    return null;
                }
                all.Add(c);
                copiers.Add(copier);
            }
        }
        return new ReusableCopy(source, [.. tree], [.. copiers], [.. all], owned);
    }

    /// <summary>
    /// True when the removed copy still has the tree it was made with: no child added, taken away or moved, no
    /// component added. Anything else is not reused (a reuse would bring the change along).
    /// </summary>
    public bool Intact()
    {
        if (objects[0].Parent is not null)
        {
            return false;
        }
        for (var i = 0; i < objects.Length; i++)
        {
            if (!Same(objects[i].ChildList, children[i]) || !Same(objects[i].ComponentList, components[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Puts the copy back as it was made, a new life, detached and ready to be adopted again.</summary>
    public void Refresh()
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            ref readonly var s = ref states[i];
            o.Name = s.Name;
            o.Tag = s.Tag;
            o.Layer = s.Layer;
            o.SetActiveSelf(s.Active);
            o.Transform.LocalPosition = s.Position;
            o.Transform.LocalRotation = s.Rotation;
            o.Transform.LocalScale = s.Scale;
            o.Scene = null;
            o.IsRemoved = false;
            o.SurvivesSceneLoads = false;
            o.Number(0);
            o.Life++;
        }
        for (var i = 0; i < live.Length; i++)
        {
            copiers[i].Copy(shadows[i], live[i]);
        }
        // The fields now hold the arrays and lists the copy was made with again; their content goes back too.
        for (var i = 0; i < arrays.Length; i++)
        {
            Array.Copy(arrays[i].Content, arrays[i].Array, arrays[i].Content.Length);
        }
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i].Clear();
        }
    }

    /// <summary>
    /// The objects of a component's own at the snapshot, and how each comes back: nothing to do for null or an empty
    /// array, an array of values or shared references gets its elements back, an empty list is emptied again.
    /// Anything else (a list with something in it, a helper object) keeps the copy from being reused.
    /// </summary>
    private sealed record Owned(List<(Array Array, Array Content)> Arrays, List<System.Collections.IList> Lists)
    {
        public bool Take(FieldCopier copier, Component c)
        {
            foreach (var f in copier.Owned)
            {
                switch (f.GetValue(c))
                {
                    case null:
                    case Array { Length: 0 }:
                        break;
                    case Array a when FieldCopier.Restorable(a.GetType().GetElementType()!):
                        Arrays.Add((a, (Array)a.Clone()));
                        break;
                    case System.Collections.IList { Count: 0 } list when list.GetType().IsGenericType
                        && list.GetType().GetGenericTypeDefinition() == typeof(List<>):
                        Lists.Add(list);
                        break;
                    default:
                        return false;
                }
            }
            return true;
        }
    }

    private static bool Same<T>(List<T> now, T[] then) where T : class
    {
        if (now.Count != then.Length)
        {
            return false;
        }
        for (var i = 0; i < then.Length; i++)
        {
            if (!ReferenceEquals(now[i], then[i]))
            {
                return false;
            }
        }
        return true;
    }

    private readonly record struct State(string Name, string Tag, int Layer, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale);
}
