using System.Collections.Concurrent;
using System.Reflection;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Content;

/// <summary>
/// The component and asset types level data may name: the public, concrete subclasses of <see cref="Component"/>
/// and <see cref="Asset"/> in the allowed assemblies, by their short name. Built once; read-only after.
/// </summary>
internal sealed class ContentTypes
{
    // A documented cache: the public members of each type by name, found once.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, DataMember>> FieldCache = new();

    private readonly Dictionary<string, List<Type>> components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> assets = new(StringComparer.Ordinal);
    private readonly HashSet<Type> constructible = [];

    public ContentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Append(typeof(Component).Assembly).Distinct())
        {
            foreach (var t in TypesOf(assembly))
            {
                if (!t.IsVisible || t.IsAbstract || t.IsGenericTypeDefinition)
                {
                    continue;
                }
                var into = typeof(Component).IsAssignableFrom(t) ? components
                    : typeof(Asset).IsAssignableFrom(t) ? assets
                    : null;
                if (into is null)
                {
                    continue;
                }
                if (!into.TryGetValue(t.Name, out var list))
                {
                    into[t.Name] = list = [];
                }
                list.Add(t);
                if (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null)
                {
                    constructible.Add(t);
                }
            }
        }
    }

    /// <summary>The allowed asset types that read their files with their own static Parse(json, sourcePath).</summary>
    public IEnumerable<Type> ParsedAssetTypes() =>
        assets.Values.SelectMany(static l => l).Where(static t => LoadSession.ParseMethod(t) is not null);

    /// <summary>The component type named <paramref name="name"/>; throws a content error when there is none or more than one.</summary>
    public Type Component(string name, string file, string jsonPath) =>
        Find(components, name, file, jsonPath, "component type");

    /// <summary>The asset type named <paramref name="name"/>; throws a content error when there is none or more than one.</summary>
    public Type Asset(string name, string file, string jsonPath) =>
        Find(assets, name, file, jsonPath, "asset type");

    /// <summary>The public instance fields and data properties of <paramref name="type"/> by name (read-only fields included, so errors can say so).</summary>
    public static Dictionary<string, DataMember> FieldsOf(Type type) =>
        FieldCache.GetOrAdd(type, static t =>
        {
            var fields = new Dictionary<string, DataMember>(StringComparer.Ordinal);
            foreach (var f in DataMember.Of(t))
            {
                // A field hidden by a subclass's field of the same name: the most derived one wins.
                fields.TryAdd(f.Name, f);
            }
            return fields;
        });

    /// <summary>
    /// The field <paramref name="name"/> of <paramref name="type"/> that data may set; throws "no field X on Y"
    /// (with a hint when only the letter case differs) or "field X on Y is read-only".
    /// </summary>
    public static DataMember Field(Type type, string name, string file, string jsonPath)
    {
        var fields = FieldsOf(type);
        if (!fields.TryGetValue(name, out var field))
        {
            var near = fields.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
            throw new ContentException(file, jsonPath,
                $"no field {name} on {type.Name}" + (near is null ? "" : $" (did you mean {near}?)"));
        }
        if (field.IsReadOnly)
        {
            throw new ContentException(file, jsonPath, $"field {name} on {type.Name} is read-only");
        }
        return field;
    }

    private Type Find(Dictionary<string, List<Type>> types, string name, string file, string jsonPath, string kind)
    {
        if (!types.TryGetValue(name, out var list))
        {
            throw new ContentException(file, jsonPath, $"unknown {kind} {name}");
        }
        if (list.Count > 1)
        {
            throw new ContentException(file, jsonPath, Ambiguity(name, list));
        }
        var t = list[0];
        if (!constructible.Contains(t))
        {
            throw new ContentException(file, jsonPath, $"{kind} {name} has no public parameterless constructor");
        }
        return t;
    }

    private static string Ambiguity(string name, List<Type> types) =>
        $"type name {name} is ambiguous: {string.Join(" and ", types.Select(static t => $"{t.FullName} ({t.Assembly.GetName().Name})"))}";

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
