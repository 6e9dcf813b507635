using System.Collections;
using System.Collections.Concurrent;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Scenes;

/// <summary>
/// Deep-copies object trees for spawning. Components are constructed afresh (so private state starts clean)
/// and their public fields (and data properties) copied: references to objects, transforms and components inside the copied tree are
/// pointed into the copy, references outside it are shared, assets are shared, arrays and lists are copied
/// element by element, and plain records (other classes with a parameterless constructor) are copied field by field.
/// </summary>
internal static class TemplateCopier
{
    // A documented cache: the settable public members of each type, found once.
    private static readonly ConcurrentDictionary<Type, DataMember[]> Fields = new();

    public static SceneObject Copy(SceneObject source) => CopyInto(source, new SceneObject(source.Name));

    // The loader copies a template into an object it has already handed out, so templates can refer to
    // themselves while they are still being built.
    public static SceneObject CopyInto(SceneObject source, SceneObject target)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(source, null, map, target);
        var pairs = map.Where(static p => p.Key is Component).ToList();
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, map);
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, SceneObject? into = null)
    {
        var copy = into ?? new SceneObject(source.Name);
        copy.Name = source.Name;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActive(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (parent is not null)
        {
            copy.SetParent(parent);
        }
        foreach (var c in source.Components)
        {
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = cc;
            copy.AddComponent(cc);
        }
        foreach (var child in source.Children)
        {
            CopyTree(child, copy, map);
        }
        return copy;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var inside) ? inside : value;
            case string or Asset or Delegate or Type:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                list.Add(CopyValue(item, map));
            }
            return list;
        }
        if (type.GetConstructor(Type.EmptyTypes) is null || map.ContainsKey(value))
        {
            return map.TryGetValue(value, out var seen) ? seen : value;
        }
        // A plain record: one copy per record, so two fields that share a record still share its copy.
        var record = Activator.CreateInstance(type)!;
        map[value] = record;
        CopyFields(value, record, map);
        return record;
    }

    private static DataMember[] FieldsOf(Type type) =>
        Fields.GetOrAdd(type, static t => [.. DataMember.Of(t).Where(static f => !f.IsReadOnly)]);
}
