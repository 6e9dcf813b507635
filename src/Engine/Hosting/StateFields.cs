using System.Collections.Concurrent;
using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Hosting;

/// <summary>
/// The public fields of a component that describe its state plainly: bool, int, long, float, double, string, enums,
/// <see cref="Vector2"/>, <see cref="Vector3"/> and <see cref="Color"/>. Reports and state hashes read these; fields
/// holding references, lists or assets are left out because they are level data, not state.
/// </summary>
public static class StateFields
{
    // A documented cache: field lists never change for a loaded type, and reports read them for every component.
    private static readonly ConcurrentDictionary<Type, DataMember[]> Cache = new();

    /// <summary>
    /// The simple public instance fields of <paramref name="type"/>, inherited ones included, sorted by name; a data
    /// property (<see cref="DataPropertyAttribute"/>) counts as a field.
    /// </summary>
    public static IReadOnlyList<DataMember> Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Cache.GetOrAdd(type, static t =>
            [.. DataMember.Of(t)
                .Where(f => IsSimple(f.Type))
                .OrderBy(f => f.Name, StringComparer.Ordinal)]);
    }

    /// <summary>True for the kinds of value listed on <see cref="StateFields"/>.</summary>
    public static bool IsSimple(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.IsEnum || type == typeof(bool) || type == typeof(int) || type == typeof(long) || type == typeof(float) ||
            type == typeof(double) || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3) ||
            type == typeof(Color);
    }
}
