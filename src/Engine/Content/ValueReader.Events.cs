/*
 * Reads the listeners of an event field from JSON into a GameEvent, in file order. Event checks
 * the array, Listener resolves the target object and picks the component, and Bind matches the
 * method name and optional constant against the component's public operations. Matching happens
 * while loading, so a wrong name or unsuitable argument fails there with its JSON path and not
 * when the event is raised.
 */
using System.Reflection;
using System.Text.Json;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Content;

internal sealed partial class ValueReader
{
    private static readonly string[] ListenerKeys = ["target", "component", "method", "argument"];

    // [{ "target": "@id", "component": "Type", "method": "Name", "argument": value }, ...]
    private GameEvent Event(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, "expected an array of listeners");
        }
        var e = new GameEvent();
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            e.Listeners.Add(Listener(item, JsonPath.Index(path, i++)));
        }
        return e;
    }

    private EventListener Listener(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, "expected a listener { \"target\", \"method\" }");
        }
        foreach (var p in json.EnumerateObject())
        {
            if (!ListenerKeys.Contains(p.Name))
            {
                throw Fail(JsonPath.Key(path, p.Name), $"unknown key {p.Name}");
            }
        }
        if (!json.TryGetProperty("target", out var targetJson))
        {
            throw Fail(path, "missing \"target\"");
        }
        if (!json.TryGetProperty("method", out var methodJson))
        {
            throw Fail(path, "missing \"method\"");
        }
        var target = Object(targetJson, JsonPath.Key(path, "target"));
        var methodPath = JsonPath.Key(path, "method");
        var method = String(methodJson, methodPath);
        // An explicit null counts as no argument, the same as leaving the key out.
        JsonElement? argument = json.TryGetProperty("argument", out var a) && a.ValueKind != JsonValueKind.Null ? a : null;
        var argumentPath = JsonPath.Key(path, "argument");

        // With "component" given, that component alone is tried, and a missing operation is an
        // error at once.
        if (json.TryGetProperty("component", out var componentJson))
        {
            var componentPath = JsonPath.Key(path, "component");
            var type = session.Types.Component(String(componentJson, componentPath), File, componentPath);
            var component = ComponentOn(target, type, componentPath);
            return Bind(component, method, argument, argumentPath)
                ?? throw Fail(methodPath, $"{type.Name} has no public operation {method}");
        }
        // Without "component", the first component in the target's order that has an operation of
        // this name is taken. Bind returns null just for an unknown name; an argument that does
        // not suit throws and ends the search.
        foreach (var component in target.Components)
        {
            if (Bind(component, method, argument, argumentPath) is { } bound)
            {
                return bound;
            }
        }
        throw Fail(methodPath, $"no component on {target.Id} has a public operation {method}");
    }

    // The listener for `method` on `component`, or null when its type has no operation of that name.
    private EventListener? Bind(Component component, string method, JsonElement? argument, string argumentPath)
    {
        var type = component.GetType();
        // Property setters are left out of these (they have special names), so a listener names a
        // method and not a property.
        var oneArgument = OneArgumentOperations(type, method).ToList();
        var none = GameEvent.FindOperation(type, method, null);
        if (none is null && oneArgument.Count == 0)
        {
            return null;
        }
        if (argument is not { } json)
        {
            // With no constant, a one-argument operation receives the event's own value (a slider's).
            return new EventListener { Target = component, Method = method };
        }
        if (oneArgument.Count == 0)
        {
            throw Fail(argumentPath, $"operation {method} of {type.Name} takes no argument");
        }
        ContentException? first = null;
        // Tries the overloads in turn and takes the first whose parameter type can read the JSON
        // and whose operation is found again by the value's runtime type. With overloads for a
        // number and a string and the argument "red", a failed number read is set aside and the
        // string overload is bound.
        foreach (var m in oneArgument)
        {
            try
            {
                var value = Read(json, m.GetParameters()[0].ParameterType, argumentPath);
                if (value is not null && GameEvent.FindOperation(type, method, value.GetType()) is not null)
                {
                    return new EventListener { Target = component, Method = method, Argument = value };
                }
            }
            catch (ContentException e)
            {
                // Kept so that, if no overload suits, the error tells why the value could not be
                // read; the general message is for when no read threw.
                first ??= e;
            }
        }
        throw first ?? Fail(argumentPath, $"the argument does not suit operation {method} of {type.Name}");
    }

    /// <summary>The public one-argument instance operations named <paramref name="name"/> of <paramref name="type"/>.</summary>
    public static IEnumerable<MethodInfo> OneArgumentOperations(Type type, string name) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && !m.IsSpecialName && m.GetParameters().Length == 1);
}
