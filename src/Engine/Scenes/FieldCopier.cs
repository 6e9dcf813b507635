using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Scenes;

/// <summary>
/// Copies every instance field of a component, private and inherited ones included, from one instance to another
/// of the same type, without boxing: how a reused copy gets back the state it was made with. Values and shared
/// references (assets, objects, components, services, delegates) come back as they were; a field of any other
/// reference type (a list, an array, a helper built in the constructor) would come back as the same object with
/// whatever its last life put in it, so <see cref="Owned"/> names those fields for the snapshot to judge.
/// </summary>
internal sealed class FieldCopier
{
    // A documented cache: one copier per component type, built once.
    private static readonly ConcurrentDictionary<Type, FieldCopier?> Copiers = new();

    private readonly Action<object, object> copy;

    private FieldCopier(Action<object, object> copy, FieldInfo[] owned)
    {
        this.copy = copy;
        Owned = owned;
    }

    /// <summary>The fields that may hold an object of the component's own, whose content copying does not put back.</summary>
    public FieldInfo[] Owned { get; }

    /// <summary>The copier of <paramref name="type"/>, or null when its state cannot be restored by copying fields (a struct holding a list).</summary>
    public static FieldCopier? Of(Type type) => Copiers.GetOrAdd(type, Build);

    /// <summary>Copies every field but the owner from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Copy(object from, object to) => copy(from, to);

    /// <summary>An instance to hold a snapshot in: no constructor runs, so it has no owner and takes no part in anything.</summary>
    public static object Shadow(Type type) => RuntimeHelpers.GetUninitializedObject(type);

    private static FieldCopier? Build(Type type)
    {
        var fields = new List<FieldInfo>();
        var owned = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(KeptOnReuseAttribute)) || IsOwner(f))
                {
                    continue;
                }
                if (!Restorable(f.FieldType, 0))
                {
                    if (f.FieldType.IsValueType)
                    {
                        return null;
                    }
                    owned.Add(f);
                }
                fields.Add(f);
            }
        }
        var method = new DynamicMethod("Restore" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return new FieldCopier(method.CreateDelegate<Action<object, object>>(), [.. owned]);
    }

    private static bool IsOwner(FieldInfo f) =>
        f.DeclaringType == typeof(Component) && f.Name.Contains(nameof(Component.Owner), StringComparison.Ordinal);

    /// <summary>True when a field of type <paramref name="t"/> comes back whole by copying its value.</summary>
    public static bool Restorable(Type t) => Restorable(t, 0);

    private static bool Restorable(Type t, int depth)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Type) || t.IsPointer)
        {
            return true;
        }
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t) || typeof(SceneService).IsAssignableFrom(t)
            || t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t))
        {
            return true;
        }
        if (t.IsValueType && depth < 8)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!Restorable(f.FieldType, depth + 1))
                {
                    return false;
                }
            }
            return true;
        }
        return false;
    }
}
