/*
 * Damages a scene or the template it uses at random and requires Prepare to return or to throw
 * ContentException. A sample is one to four integers and two flags: the flags choose which text is
 * changed and whether as a JSON tree or as raw characters, and the integers steer the edits. One
 * integer makes several decisions, its remainder giving the place and its quotient the kind of
 * edit, so the same sample yields the same text again.
 */
using System.Text.Json.Nodes;
using CsCheck;
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Tests.Content;

/// <summary>Whatever is wrong with a scene file, the loader reports it as a content error and nothing else.</summary>
public class LoaderFuzzTests
{
    private const string Valid = """
        { "objects": [
          { "id": "a", "tag": "Player", "layer": "Player", "position": [1, 2, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1],
            "components": [ { "type": "Probe", "Count": 3, "Speed": 1.5, "Mood": "Calm", "Tint": "#ff0000", "Other": "@b",
              "Partner": "@b", "Spawn": "template:Gun", "Recipe": "asset:sounds/Beep", "Moves": "asset:animations/Walk",
              "Numbers": [1, 2], "Points": [[0, 0, 1]], "Slot": { "Name": "s", "Ammo": 2 }, "Slots": [ { "Name": "t" } ],
              "Clicked": [ { "target": "@b", "component": "Receiver", "method": "HitBy", "argument": 2 }, { "target": "@b", "method": "Hit" } ] } ] },
          { "id": "b", "parent": "a", "active": false, "components": [ { "type": "Receiver", "Hits": 1 } ] },
          { "id": "g", "template": "Gun", "parent": "a", "set": { "Receiver.Last": 4, "barrel/Probe.Other": "@a" } },
        ] }
        """;

    private const string Gun = """
        { "objects": [
          { "id": "gun", "components": [ { "type": "Receiver" }, { "type": "Probe", "Spawn": "template:Gun", "Other": "@barrel" } ] },
          { "id": "barrel", "parent": "gun", "components": [ { "type": "Probe", "Partner": "@gun" } ] },
        ] }
        """;

    /// <summary>
    /// Mixes values that fit some field with ones of the wrong kind, range or target, so an edit
    /// may also leave a valid scene. The first entry becomes a JSON null.
    /// </summary>
    private static readonly JsonNode?[] Replacements =
    [
        null, 0, -1, 1.5, 1e40, "", "@a", "@zz", "@g/barrel", "template:Gun", "template:../x", "asset:sounds/Beep",
        "asset:/etc/passwd", "#fff", "Probe", "Nope", "\ud800", true, new JsonArray(), new JsonArray(1, 2, 3), new JsonObject(),
        new JsonObject { ["type"] = "Probe" }, new JsonObject { ["target"] = "@a", ["method"] = "Hit" },
    ];

    private static readonly string[] Keys = ["id", "parent", "template", "type", "set", "components", "Count", "Other", "a/b", "Probe.Count"];

    [Fact]
    public void A_mutated_scene_either_loads_or_throws_a_content_error()
    {
        using var folder = new ContentFolder(
            ("templates/Gun.json", Gun),
            ("sounds/Beep.json", """{ "type": "Recipe", "Pitch": 2 }"""),
            ("animations/Walk.json", """{ "calls": ["Hit"] }"""));
        var data = folder.Loader();
        folder.Write("scenes/Fuzz.json", Valid);
        // The undamaged scene has to load first. Otherwise each sample could fail for the same
        // unrelated reason and the test would still pass.
        Assert.NotEmpty(data.Prepare("Fuzz").Roots);

        // Either the scene or the template it uses is mutated, as a tree or as text.
        Gen.Int[0, int.MaxValue].Array[1, 4].Select(Gen.Bool, Gen.Bool).Sample(t =>
        {
            var (choices, structural, template) = t;
            var original = template ? Gun : Valid;
            // Both files are written for each sample, so damage from the one before does not
            // linger in the other.
            folder.Write("scenes/Fuzz.json", template ? Valid : Mutate(original, choices, structural));
            folder.Write("templates/Gun.json", template ? Mutate(original, choices, structural) : Gun);
            try
            {
                data.Prepare("Fuzz");
            }
            catch (ContentException)
            {
                // The one kind of failure allowed.
            }
        }, iter: 600, threads: 1);
    }

    private static string Mutate(string text, int[] choices, bool structural) =>
        structural ? MutateTree(text, choices) : MutateText(text, choices);

    private static string MutateTree(string text, int[] choices)
    {
        // The source texts end their lists with a comma, which JsonNode rejects unless told
        // otherwise.
        var root = JsonNode.Parse(text, documentOptions: new() { AllowTrailingCommas = true })!;
        foreach (var c in choices)
        {
            // Listed afresh for each integer, as the previous edit may have removed or added
            // nodes. The list can be empty, and the remainder below would then divide by zero.
            var nodes = Descendants(root).ToList();
            if (nodes.Count == 0)
            {
                break;
            }
            var node = nodes[c % nodes.Count];
            var parent = node.Parent;
            // With 10 nodes, 47 picks node 7 and leaves 4. 4 % 3 is 1, a rename, to Keys[1],
            // "parent"; 4 is even, so the old name is not appended. Children of arrays have no
            // name and fall through to replacement.
            var pick = c / nodes.Count;
            switch (pick % 3)
            {
                case 0 when parent is JsonObject o:
                    o.Remove(node.GetPropertyName());
                    break;
                case 1 when parent is JsonObject o:
                    var name = node.GetPropertyName();
                    // A node may have one parent only, so it must be detached before it is stored
                    // under the new key.
                    o.Remove(name);
                    o[Keys[pick / 3 % Keys.Length] + (pick % 2 == 0 ? "" : name)] = node;
                    break;
                default:
                    // Cloned for the same reason: the entry is shared and would keep its parent
                    // from an earlier edit.
                    node.ReplaceWith(Replacements[pick / 3 % Replacements.Length]?.DeepClone());
                    break;
            }
        }
        return root.ToJsonString();
    }

    private static string MutateText(string text, int[] choices)
    {
        const string Inserts = "{}[]\",:@/.0-9aZ \\";
        foreach (var c in choices)
        {
            // With 100 characters, 42 removes three from position 42, 130 inserts one character at
            // 30, and 250 inserts at 50 the eight found from 25. The text cannot run empty, as
            // four edits remove at most 20 characters.
            var at = c % text.Length;
            text = (c / text.Length % 3) switch
            {
                0 => text.Remove(at, Math.Min(1 + c % 5, text.Length - at)),
                1 => text.Insert(at, Inserts[c % Inserts.Length].ToString()),
                _ => text.Insert(at, text.Substring(c % text.Length / 2, Math.Min(8, text.Length / 2))),
            };
        }
        return text;
    }

    /// <summary>
    /// Yields nodes below the given one, parents before children, and leaves out JSON nulls, which
    /// appear as null references. The root is not included, so a picked node has a parent.
    /// </summary>
    private static IEnumerable<JsonNode> Descendants(JsonNode node)
    {
        var children = node switch
        {
            JsonObject o => o.Select(static p => p.Value),
            JsonArray a => a.AsEnumerable(),
            _ => [],
        };
        foreach (var child in children.OfType<JsonNode>().ToList())
        {
            yield return child;
            foreach (var d in Descendants(child))
            {
                yield return d;
            }
        }
    }
}
