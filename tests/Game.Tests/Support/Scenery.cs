/*
 * Builds JSON objects as strings, to be passed to a test level as extra objects. The invariant
 * culture keeps the decimal point in numbers, where a comma would split one coordinate into two.
 */
using System.Globalization;

namespace DepthZero.Game.Tests.Support;

/// <summary>Scene-object snippets for test levels.</summary>
public static class Scenery
{
    /// <summary>
    /// The set argument is the inside of a JSON object without its braces; when empty, the whole
    /// property is left out.
    /// </summary>
    public static string Enemy(string id, string template, float x, float yaw = 90f, string set = "") =>
        string.Create(CultureInfo.InvariantCulture,
            $$"""{ "id": "{{id}}", "template": "{{template}}", "position": [{{x}}, 0, 0], "rotation": [0, {{yaw}}, 0]{{(set.Length > 0 ? ", \"set\": { " + set + " }" : "")}} }""");

    public static string TurnVolume(string id, float x, string tag) =>
        string.Create(CultureInfo.InvariantCulture,
            $$"""{ "id": "{{id}}", "tag": "{{tag}}", "layer": "Trigger", "position": [{{x}}, 2, 0], "components": [ { "type": "BoxCollider", "Size": [0.6, 4, 2], "IsTrigger": true } ] }""");
}
