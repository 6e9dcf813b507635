using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace DepthZero.Engine;

/// <summary>
/// Copies every instance field of a component, private and inherited ones included, from one instance to another
/// of the same type, without boxing: how a reused copy gets back the state it was made with. Only types whose
/// fields hold values, shared references (assets, objects, components, services, delegates) or nothing can be
/// restored this way; a field that holds an object of its own (a list, a helper built in the constructor) would
/// be shared between the two instances, so such types are not reused at all.
/// </summary>
internal sealed class FieldCopier
{
    // A documented cache: one copier per component type, built once.
    private static readonly ConcurrentDictionary<Type, FieldCopier?> Copiers = new();

    private readonly Action<object, object> copy;

    private FieldCopier(Action<object, object> copy) => this.copy = copy;

    /// <summary>The copier of <paramref name="type"/>, or null when its state cannot be restored by copying fields.</summary>
    public static FieldCopier? Of(Type type) => Copiers.GetOrAdd(type, Build);

    /// <summary>Copies every field but the owner from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Copy(object from, object to) => copy(from, to);

    /// <summary>An instance to hold a snapshot in: no constructor runs, so it has no owner and takes no part in anything.</summary>
    public static object Shadow(Type type) => RuntimeHelpers.GetUninitializedObject(type);

    private static FieldCopier? Build(Type type)
    {
        var fields = new List<FieldInfo>();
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
                    return null;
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
        return new FieldCopier(method.CreateDelegate<Action<object, object>>());
    }

    private static bool IsOwner(FieldInfo f) =>
        f.DeclaringType == typeof(Component) && f.Name.Contains(nameof(Component.Owner), StringComparison.Ordinal);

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
