using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DepthZero.Bench;

/// <summary>
/// Writes a level built from the real sandbox repeated along x: its floors, steps, pit, enemies with their turn
/// volumes, checkpoints, items and scenery once per section, the level kit and the weapon pickups once, the outer
/// walls at the two ends only and the end gate in the last section. Between sections the next pit is covered, so a
/// player walking right crosses them all.
/// </summary>
internal static class ScaledLevel
{
    /// <summary>How far one section lies from the next: the sandbox from its left wall to its right one.</summary>
    public const float SectionLength = 104f;

    // Objects of the kit's or placed once: the player's guns and their pickups, the HUD's captions, the cameras.
    private static readonly HashSet<string> Once =
    [
        "kit", "weaponPickupSound", "heldAkm", "pickupAkm", "heldMfour", "pickupMfour", "heldShotGun", "pickupShotGun",
        "heldPistal", "pickupPistal", "heldUzi", "pickupUzi", "newWeaponCaption", "newWeapon", "gunRow", "gunUnlocks",
        "enemyCam1", "enemyCam2", "playerLight",
    ];

    /// <summary>Writes scenes/NAME.json into <paramref name="content"/> with <paramref name="sections"/> sections; returns its enemy count.</summary>
    public static int Write(string content, string name, int sections)
    {
        var source = File.ReadAllText(Path.Combine(content, "scenes", "Sandbox.json"));
        var sandbox = JsonNode.Parse(source, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var objects = new JsonArray();
        var enemies = 0;
        foreach (var node in sandbox["objects"]!.AsArray())
        {
            var id = (string)node!["id"]!;
            if (Once.Contains(id))
            {
                objects.Add(node.DeepClone());
                continue;
            }
            for (var k = 0; k < sections; k++)
            {
                var keep = id switch
                {
                    "wallLeft" => k == 0,
                    "wallRight" or "levelEnd" => k == sections - 1,
                    _ => true,
                };
                if (!keep)
                {
                    continue;
                }
                objects.Add(Shifted(node, k));
                if (((string?)node["template"])?.EndsWith("Enemy", StringComparison.Ordinal) == true)
                {
                    enemies++;
                }
            }
        }
        for (var k = 1; k < sections; k++)
        {
            // Over the gap the missing walls leave and the next section's pit.
            objects.Add(JsonNode.Parse(string.Create(CultureInfo.InvariantCulture, $$"""
                { "id": "pitCover_{{k}}", "name": "PitCover", "layer": "Ground", "position": [{{k * SectionLength - 10f}}, -3, 0],
                  "components": [
                    { "type": "ShapeRenderer", "Shape": "Box", "Size": [8, 6, 3], "Color": "#5f5b5a" },
                    { "type": "BoxCollider", "Size": [8, 6, 3] } ] }
                """)));
        }
        var scene = new JsonObject { ["objects"] = objects };
        File.WriteAllText(Path.Combine(content, "scenes", name + ".json"), scene.ToJsonString());
        return enemies;
    }

    private static JsonNode Shifted(JsonNode node, int section)
    {
        var copy = node.DeepClone();
        if (section == 0)
        {
            return copy;
        }
        copy["id"] = (string)node["id"]! + "_" + section.ToString(CultureInfo.InvariantCulture);
        var dx = section * SectionLength;
        if (copy["position"] is JsonArray p)
        {
            p[0] = (float)p[0]! + dx;
        }
        else
        {
            copy["position"] = new JsonArray(dx, 0f, 0f);
        }
        return copy;
    }
}
