using System.Collections.Concurrent;
using System.Reflection;

namespace DepthZero.Engine.Scenes;

/// <summary>
/// A member of a type that level data and the readers of state reach by name: a public instance field, or a public
/// property marked <see cref="DataPropertyAttribute"/>. The loader, template overrides and copies, the content check,
/// reports, state hashes and the catalogue template all walk these, so a property takes a field's place unseen.
/// </summary>
public sealed class DataMember
{
    // A documented cache: the members of a loaded type never change.
    private static readonly ConcurrentDictionary<Type, DataMember[]> Cache = new();

    private readonly FieldInfo? asField;
    private readonly PropertyInfo? property;

    private DataMember(FieldInfo field)
    {
        asField = field;
        Name = field.Name;
        Type = field.FieldType;
        IsReadOnly = field.IsInitOnly || field.IsLiteral;
    }

    private DataMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    /// <summary>The member's name, as level data writes it.</summary>
    public string Name { get; }

    /// <summary>The type of its value.</summary>
    public Type Type { get; }

    /// <summary>The field or property itself.</summary>
    public MemberInfo Member => (MemberInfo?)asField ?? property!;

    /// <summary>The type that declares it.</summary>
    public Type DeclaringType => Member.DeclaringType!;

    /// <summary>True for a read-only or constant field, which data may not set.</summary>
    public bool IsReadOnly { get; }

    /// <summary>
    /// The public instance fields of <paramref name="type"/> as reflection lists them (inherited ones included, a hidden
    /// one beside the field that hides it), then its marked properties. Found once per type.
    /// </summary>
    public static IReadOnlyList<DataMember> Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Cache.GetOrAdd(type, static t =>
        [
            .. t.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(static f => new DataMember(f)),
            .. t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(static p => p.IsDefined(typeof(DataPropertyAttribute), inherit: true) && p.GetMethod is { IsPublic: true }
                    && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                .Select(static p => new DataMember(p)),
        ]);
    }

    /// <summary>The member's value on <paramref name="target"/>.</summary>
    public object? GetValue(object target) => asField is not null ? asField.GetValue(target) : property!.GetValue(target);

    /// <summary>Gives <paramref name="target"/>'s member <paramref name="value"/>.</summary>
    public void SetValue(object target, object? value)
    {
        if (asField is not null)
        {
            asField.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }

    /// <summary>The member's attribute of type <typeparamref name="T"/>, or null.</summary>
    public T? Attribute<T>() where T : Attribute => Member.GetCustomAttribute<T>(inherit: true);
}
