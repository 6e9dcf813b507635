/*
 * Walks a JSON value and the type expected for it side by side. SetFields matches each key to a
 * field and passes its value through ReadField to Read, which picks a conversion by type. Read
 * comes back to itself for list elements through Items, and for nested records through SetFields,
 * and the JSON path grows by one step at each level. The first mismatch throws a ContentException
 * and ends the whole read. References are looked up at the moment they are read, so the objects
 * they name must already be in the dictionary.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Content;

/// <summary>
/// Turns JSON values into field values by the field's declared type: literals, vectors, colours, references to
/// objects of the same file, templates, assets, lists, plain records and event bindings. One reader serves one
/// file; every error names that file and the JSON path.
/// </summary>
internal sealed partial class ValueReader
{
    private readonly LoadSession session;
    private readonly IReadOnlyDictionary<string, SceneObject>? objects;

    /// <param name="session">The load this file belongs to (templates and assets come from it).</param>
    /// <param name="file">The content-relative file being read.</param>
    /// <param name="objects">The objects of the file by id, or null in an asset file, which has none.</param>
    public ValueReader(LoadSession session, string file, IReadOnlyDictionary<string, SceneObject>? objects)
    {
        this.session = session;
        this.objects = objects;
        File = file;
    }

    public string File { get; }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Fail(...)"
    /// inside switch arms and conditional expressions.
    /// </summary>
    public ContentException Fail(string path, string problem) => new(File, path, problem);

    /// <summary>Sets the public fields named by the keys of <paramref name="json"/> on <paramref name="target"/>, skipping <paramref name="skipKey"/>.</summary>
    public void SetFields(object target, JsonElement json, string path, string? skipKey = null)
    {
        // Fields are set one at a time, so an error at a later key leaves the earlier ones already
        // changed on the target. If a key occurs twice, both values are read and the later one
        // stands.
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, "expected an object");
        }
        var type = target.GetType();
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name == skipKey)
            {
                continue;
            }
            var at = JsonPath.Key(path, p.Name);
            var field = ContentTypes.Field(type, p.Name, File, at);
            field.SetValue(target, ReadField(p.Value, field, at));
        }
    }

    /// <summary>The value of <paramref name="json"/> for <paramref name="field"/>, within the field's <see cref="ValueRangeAttribute"/>.</summary>
    public object? ReadField(JsonElement json, DataMember field, string path)
    {
        var value = Read(json, field.Type, path);
        // The range is tested on the converted value, not on the JSON text: 3.0 for an int field
        // is tested as the int 3. The message is formatted with the invariant culture, so its
        // limits read the same on every machine.
        if (field.Attribute<ValueRangeAttribute>() is { } range && !range.Holds(value))
        {
            throw Fail(path, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"out of range: {field.Name} must lie within [{range.Min}, {range.Max}]"));
        }
        return value;
    }

    /// <summary>A position or scale of an object: finite and no farther out than <paramref name="limit"/> on any axis.</summary>
    public System.Numerics.Vector3 Placement(JsonElement json, string path, float limit)
    {
        // Goes through Read and not ReadField, as there is no field whose range could apply. Read
        // refuses null for a value type, so the cast always has a vector to unbox.
        var v = (System.Numerics.Vector3)Read(json, typeof(System.Numerics.Vector3), path)!;
        // The limit itself is allowed: with a limit of 1000, [0, 1000, 0] passes and [0, 0,
        // -1000.5] fails. Negating the whole test also makes a NaN fail, since every comparison
        // with NaN is false.
        if (!(Math.Abs(v.X) <= limit && Math.Abs(v.Y) <= limit && Math.Abs(v.Z) <= limit))
        {
            throw Fail(path, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"out of range: each part must lie within [-{limit}, {limit}]"));
        }
        return v;
    }

    /// <summary>The value of <paramref name="json"/> as a <paramref name="type"/>.</summary>
    public object? Read(JsonElement json, Type type, string path)
    {
        // Must come before the null check below: a nullable type is itself a value type, so that
        // check would refuse the null it is meant to accept.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return json.ValueKind == JsonValueKind.Null ? null : Read(json, underlying, path);
        }
        // From here on the value is not null. A null string, list, reference or asset field is
        // simply cleared, while a plain value type has no null to take.
        if (json.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? throw Fail(path, $"expected a {Describe(type)}, not null") : null;
        }
        // Tested before the type code, because the type code of an enum is that of its underlying
        // integer and names would then be refused as numbers.
        if (type.IsEnum)
        {
            return Enum(json, type, path);
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                return json.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Fail(path, "expected true or false"),
                };
            case TypeCode.Int32:
                return (int)Whole(json, path, int.MinValue, int.MaxValue);
            case TypeCode.Int64:
                return Whole(json, path, long.MinValue, long.MaxValue);
            case TypeCode.Single:
                var d = Number(json, path);
                // Refuses what a float cannot hold: 1e39 would otherwise turn into infinity in the
                // cast.
                return Math.Abs(d) <= float.MaxValue ? (float)d : throw Fail(path, "number out of range");
            case TypeCode.Double:
                return Number(json, path);
            case TypeCode.String:
                return String(json, path);
        }
        // The constant keeps a type of its own: 3 becomes an int, 3.0 a float, and 3000000000, too
        // big for an int, a float as well. GameEvent.Call finds an operation by its argument's
        // runtime type, so an int does not match a float parameter.
        if (type == typeof(object))
        {
            return Natural(json, path);
        }
        if (type == typeof(Vector2))
        {
            var v = Numbers(json, path, 2, "expected [x, y]");
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = Numbers(json, path, 3, "expected [x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Quaternion))
        {
            var v = Numbers(json, path, 3, "expected Euler angles [x, y, z] in degrees");
            return Transform.FromEuler(v[0], v[1], v[2]);
        }
        if (type == typeof(Color))
        {
            return Colour(json, path);
        }
        // These, like colours, assets, events and lists, must be recognised before the IsRecord
        // test. A component with a parameterless constructor would pass as a record, and a new,
        // unattached one would be built instead of finding the existing one.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return Reference(json, type, path);
        }
        if (typeof(Asset).IsAssignableFrom(type))
        {
            return AssetValue(json, type, path);
        }
        if (type == typeof(GameEvent))
        {
            return Event(json, path);
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            var items = Items(json, element, path);
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in Items(json, type.GetGenericArguments()[0], path))
            {
                list.Add(item);
            }
            return list;
        }
        if (IsRecord(type))
        {
            // The constructor runs first, so fields that the JSON leaves out keep their initial
            // values. A struct is boxed here and SetFields works on that same box, so its changes
            // are in the value returned.
            var record = Create(type, File, path);
            SetFields(record, json, path);
            return record;
        }
        throw Fail(path, $"fields of type {type.Name} cannot be set from data");
    }

    /// <summary>A new <paramref name="type"/> from its parameterless constructor; a constructor that throws is a content error.</summary>
    public static object Create(Type type, string file, string path)
    {
        try
        {
            // Reflection wraps an exception thrown by the constructor; the catch unwraps it so
            // that the message gives the real cause.
            return Activator.CreateInstance(type)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new ContentException(file, path, $"{type.Name} could not be created: {e.InnerException.Message}", e.InnerException);
        }
    }

    /// <summary>The object that "@id" names in this file.</summary>
    public SceneObject Object(JsonElement json, string path)
    {
        var text = json.ValueKind == JsonValueKind.String ? String(json, path) : "";
        if (!text.StartsWith('@') || text.Length == 1)
        {
            throw Fail(path, "expected a reference like \"@id\"");
        }
        if (objects is null)
        {
            throw Fail(path, "an asset file has no objects to refer to");
        }
        var id = text[1..];
        return objects.TryGetValue(id, out var o) ? o : throw Fail(path, $"unknown object id {id}");
    }

    /// <summary>The first component of <paramref name="type"/> on <paramref name="obj"/>, or a "has no" error.</summary>
    public Component ComponentOn(SceneObject obj, Type type, string path)
    {
        // Derived types match too, so a field of a base type gets the first fitting component in
        // the object's order. Reordering components can change which one is bound.
        foreach (var c in obj.Components)
        {
            if (type.IsInstanceOfType(c))
            {
                return c;
            }
        }
        throw Fail(path, $"object {obj.Id} has no {type.Name}");
    }

    public string String(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.String)
        {
            throw Fail(path, "expected a string");
        }
        try
        {
            // GetString throws on text it cannot decode, such as an escaped lone surrogate; that
            // is reported as a content error with its path.
            return json.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Fail(path, "not a valid string");
        }
    }

    private object Reference(JsonElement json, Type type, string path)
    {
        var obj = Object(json, path);
        if (type == typeof(SceneObject))
        {
            return obj;
        }
        return type == typeof(Transform) ? obj.Transform : ComponentOn(obj, type, path);
    }

    private Asset AssetValue(JsonElement json, Type type, string path)
    {
        var text = json.ValueKind == JsonValueKind.String ? String(json, path) : "";
        Asset asset;
        // A field typed as a common base of templates and other assets, such as Asset, accepts
        // both prefixes. A Template field takes only "template:", and a field of any other asset
        // type only "asset:".
        if (text.StartsWith("template:", StringComparison.Ordinal) && type.IsAssignableFrom(typeof(Template)))
        {
            asset = session.TemplateRef(text["template:".Length..], File, path);
        }
        else if (text.StartsWith("asset:", StringComparison.Ordinal) && type != typeof(Template))
        {
            asset = session.Asset(text["asset:".Length..], type, File, path);
        }
        else
        {
            throw Fail(path, type == typeof(Template) ? "expected \"template:Name\"" : "expected \"asset:folder/Name\"");
        }
        return asset;
    }

    private List<object?> Items(JsonElement json, Type element, string path)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, "expected an array");
        }
        var items = new List<object?>(json.GetArrayLength());
        var i = 0;
        foreach (var e in json.EnumerateArray())
        {
            items.Add(Read(e, element, JsonPath.Index(path, i++)));
        }
        return items;
    }

    private double Number(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Number)
        {
            throw Fail(path, "expected a number");
        }
        return json.TryGetDouble(out var d) ? d : throw Fail(path, "number out of range");
    }

    private long Whole(JsonElement json, string path, long min, long max)
    {
        // The integer path comes first because a double is exact only up to 2^53, and larger long
        // values would lose digits.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var exact))
        {
            return exact >= min && exact <= max ? exact : throw Fail(path, "number out of range");
        }
        var d = Number(json, path);
        // 2.5 stops here, while 1e2 goes on as 100.
        if (d != Math.Floor(d))
        {
            throw Fail(path, "expected a whole number");
        }
        // Written as 3.0 or 1e2: a whole number all the same.
        // (double)max + 1 is exact where (double)max may round up past max.
        return d >= min && d < (double)max + 1 ? (long)d : throw Fail(path, "number out of range");
    }

    /// <summary>
    /// The shortcut in the loop must accept exactly what Read accepts for a float. Whatever it
    /// turns down goes to Read, which throws with the element's own path.
    /// </summary>
    private float[] Numbers(JsonElement json, string path, int count, string expected)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
        {
            throw Fail(path, expected);
        }
        var values = new float[count];
        var i = 0;
        foreach (var e in json.EnumerateArray())
        {
            // The element's path is only built for an error: vectors are the commonest values by far.
            values[i] = e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue
                ? (float)d
                : (float)Read(e, typeof(float), JsonPath.Index(path, i))!;
            i++;
        }
        return values;
    }

    private Color Colour(JsonElement json, string path)
    {
        const string Expected = "expected a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b(, a)]";
        if (json.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(String(json, path), out var c) ? c : throw Fail(path, Expected);
        }
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() is not (3 or 4))
        {
            throw Fail(path, Expected);
        }
        var v = Numbers(json, path, json.GetArrayLength(), Expected);
        // Three channels give an opaque colour, just as "#rrggbb" does.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    private object Enum(JsonElement json, Type type, string path)
    {
        var name = json.ValueKind == JsonValueKind.String ? String(json, path) : null;
        // Names must match exactly, case included. The test precedes Parse because Parse would
        // also take numbers such as "2" and comma-separated lists.
        if (name is not null && System.Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
        {
            return System.Enum.Parse(type, name);
        }
        throw Fail(path, $"expected one of {string.Join(", ", System.Enum.GetNames(type))}" +
            (name is null ? "" : $", not {name}"));
    }

    // A constant for a parameter of type object: the JSON literal's own type.
    private object Natural(JsonElement json, string path) => json.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => String(json, path),
        JsonValueKind.Number when json.TryGetInt32(out var i) => i,
        JsonValueKind.Number => (float)Number(json, path),
        _ => throw Fail(path, "expected a number, a string or true or false"),
    };

    /// <summary>
    /// Value types need no declared constructor, as they can always be created with default values.
    /// System types that Read has not handled by now, such as dictionaries or decimal, are refused
    /// here and end in its "cannot be set from data" error.
    /// </summary>
    private static bool IsRecord(Type type) =>
        !type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type) &&
        type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true &&
        (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>
    /// Gives the four numeric types one plain word, so null for an int field reads "expected a
    /// number, not null" instead of naming Int32.
    /// </summary>
    private static string Describe(Type type) => type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long)
        ? "number" : type.Name;
}
