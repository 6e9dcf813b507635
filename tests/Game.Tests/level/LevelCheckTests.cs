/*
 * Feeds deliberately broken levels to the content check and compares what it prints with the line
 * expected for each. The scenes are written into a temporary copy of the real content, so a single
 * run covers the broken levels, one sound level and the levels that ship. The test then works in
 * both directions: each fault must be reported, and no line may concern a level that is not in the
 * broken table. A separate theory pins down which scene names count as numbered levels.
 */
using DepthZero.Engine.Content;
using DepthZero.Game.Level;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class LevelCheckTests
{
    /// <summary>
    /// The box is 2 high and centred on y -1, so its top lies at y 0; it is 40 wide and reaches
    /// from x -20 to 20. The broken table relies on these numbers: an enemy at x 60 has no ground,
    /// an item at y -1 is inside it, and one at y 6 floats 6 units up.
    /// </summary>
    private const string Floor = """{ "id": "floor", "layer": "Ground", "position": [0, -1, 0], "components": [ { "type": "BoxCollider", "Size": [40, 2, 3] } ] }""";

    /// <summary>
    /// Stands at x 18, inside the floor's right edge at 20, so that the marker itself has ground
    /// below it.
    /// </summary>
    private const string End = """{ "id": "end", "template": "LevelEnd", "position": [18, 0, 0] }""";

    // Each broken level, and the line the check must print for it.
    private static readonly (string Scene, string Objects, string Expected)[] Broken =
    [
        ("Level21", Floor, "scenes/Level21.json: a level needs a player"),
        ("Level26", $$"""{ "id": "kit", "template": "LevelKit" }, {{Floor}}""", "scenes/Level26.json: a level needs a level-complete marker"),
        ("Level27", $$"""{ "id": "kit", "template": "LevelKit" }, {{Floor}}, {{End}}, { "id": "cp", "template": "Checkpoint", "position": [10, -3, 0] }""",
            "scenes/Level27.json @cp: the checkpoint lies below the floor of @floor"),
        ("Level28", $$"""{ "id": "kit", "template": "LevelKit" }, {{Floor}}, {{End}}, { "id": "ammo", "template": "AmmoDrop", "position": [12, -1, 0] }""",
            "scenes/Level28.json @ammo: the item is inside the ground of @floor"),
        ("Level29", $$"""{ "id": "kit", "template": "LevelKit" }, {{Floor}}, {{End}}, { "id": "kit2", "template": "HealthKitDrop", "position": [12, 6, 0] }""",
            "scenes/Level29.json @kit2: the item floats 6 units above the ground, out of reach"),
        ("Level22", $$"""{ "id": "kit", "template": "LevelKit" }, {{Floor}}, { "id": "far", "template": "RifleEnemy", "position": [60, 0, 0] }""",
            "scenes/Level22.json @far: the enemy has no ground under it"),
        ("Level23", $$"""{ "id": "kit", "template": "LevelKit" }, {{Floor}}, { "id": "odd", "template": "RifleEnemy", "tag": "Enemy3" }""",
            "scenes/Level23.json @odd: tagged \"Enemy3\" but has no SoliderEnemy"),
        ("Level24", $$"""{ "id": "kit", "template": "LevelKit", "position": [0, -4, 0] }, {{Floor}}""",
            "scenes/Level24.json @kit/player: the player lies below the floor of @floor"),
        ("Level25", $$"""{ "id": "kit", "template": "LevelKit" }, {{Floor}}, { "id": "ghost", "template": "NoSuchEnemy", "position": [5, 0, 0] }""",
            "NoSuchEnemy"),
        // Scenery left hovering a little over the floor, where a player sees it is not standing.
        ("Level31", $$"""{ "id": "kit", "template": "LevelKit" }, {{Floor}}, {{End}}, { "id": "crate", "position": [6, 0.5, 1], "components": [ { "type": "Prop", "Kind": "Crate" } ] }""",
            "scenes/Level31.json @crate: floats 0.5 units above the ground under it; stand its foot on the ground at y 0"),
        ("Level32", $$"""{ "id": "kit", "template": "LevelKit" }, {{Floor}}, {{End}}, { "id": "cp", "template": "Checkpoint", "position": [10, 1, 0] }""",
            "scenes/Level32.json @cp/post: floats 1 units above the ground under it"),
        ("Level33", $$"""{ "id": "kit", "template": "LevelKit" }, {{Floor}}, {{End}}, { "id": "trunk", "position": [4, 1.25, 3], "components": [ { "type": "ShapeRenderer", "Shape": "Cylinder", "Size": [0.3, 1.5, 0.3] } ] }, { "id": "crown", "position": [4, 2.2, 3], "components": [ { "type": "ShapeRenderer", "Shape": "Sphere", "Size": [1.5, 1.5, 1.5] } ] }""",
            "scenes/Level33.json @trunk: floats 0.5 units"),
    ];

    // Scenery that stands, rests on other scenery or is meant to hang: none of it is reported.
    private const string Standing = """
        { "id": "kit", "template": "LevelKit" }, { "id": "end", "template": "LevelEnd", "position": [18, 0, 0] },
        { "id": "floor", "layer": "Ground", "position": [0, -1, 0], "components": [ { "type": "BoxCollider", "Size": [40, 2, 3] }, { "type": "ShapeRenderer", "Size": [40, 2, 3] } ] },
        { "id": "crate", "position": [6, 0, 1], "components": [ { "type": "Prop", "Kind": "Crate" } ] },
        { "id": "onTop", "position": [6.2, 1, 1], "components": [ { "type": "Prop", "Kind": "Crate", "Size": [0.6, 0.6, 0.6] } ] },
        { "id": "sun", "position": [10, 7, 80], "components": [ { "type": "ShapeRenderer", "Shape": "Sphere", "Size": [3, 3, 3] } ] },
        { "id": "rock", "position": [3, 0.3, 1], "components": [ { "type": "ShapeRenderer", "Shape": "Sphere", "Size": [0.8, 0.8, 0.8] } ] },
        { "id": "cp", "template": "Checkpoint", "position": [10, 0, 0] },
        { "id": "ammo", "template": "AmmoDrop", "position": [12, 0.5, 0] }
        """;

    /// <summary>
    /// The table can hold more faults than it lists. The rows for Level22 to Level25 have no end
    /// marker, just like Level26, so a level may draw several lines and the test asks only that the
    /// listed one is among them.
    /// </summary>
    [Fact]
    public void The_check_names_each_broken_level_and_a_gap_in_the_build_list()
    {
        // Work happens in a copy because the test adds scenes and overwrites the build list; the
        // finally block removes it whether or not the assertions pass.
        var folder = ContentCopy.Make();
        try
        {
            foreach (var (scene, objects, _) in Broken)
            {
                // The table holds only the objects, separated by commas, so the surrounding JSON
                // is added here. Its scene name becomes the file name that the check prints.
                File.WriteAllText(Path.Combine(folder, "scenes", scene + ".json"), $$"""{ "objects": [ {{objects}} ] }""");
            }
            // Level30 is absent from the broken table, so a report about it fails the last
            // assertion. It holds near misses: a sphere of radius 0.4 centred at y 0.3 dips 0.1
            // into the floor, one crate stands on another, and a sphere hangs far back at z 80.
            File.WriteAllText(Path.Combine(folder, "scenes", "Level30.json"), $$"""{ "objects": [ {{Standing}} ] }""");
            var build = Path.Combine(folder, "build.json");
            // Level3 is left out on purpose. Counting from 0, Level4 is entry 3, which is the
            // index in the expected message. Sandbox has no level number, and Level5 follows
            // Level4 without a gap.
            File.WriteAllText(build, """{ "scenes": ["Sandbox", "Level1", "Level2", "Level4", "Level5"] }""");

            var output = new StringWriter();
            ContentCheck.Run(folder, [GameAssembly.Assembly], output);
            // One entry per printed line, with the empty piece after the last line break dropped;
            // otherwise the final assertion would fail on it.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

            foreach (var (scene, _, expected) in Broken)
            {
                // The scene name is tested as well because the text expected for Level25 is just
                // the template name, which alone would not tie the line to that level.
                Assert.Contains(lines, l => l.Contains(expected, StringComparison.Ordinal) && l.Contains(scene, StringComparison.Ordinal));
            }
            // This compares a whole line, unlike the table rows, where part of a line is enough.
            Assert.Contains("build.json $.scenes[3]: Level4 follows Level2: Level3 is missing in between", lines);
            // The real levels themselves pass: every line is about the broken ones.
            Assert.All(lines, l => Assert.True(Broken.Any(b => l.Contains(b.Scene, StringComparison.Ordinal)) || l.StartsWith("build.json", StringComparison.Ordinal), l));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The number must be plain digits up to the end of the name. A missing number, a sign, a
    /// leading zero or a trailing letter gives null, so "Level01" cannot pass as a second name for
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData("Level1", 1)]
    [InlineData("Level10", 10)]
    [InlineData("Level", null)]
    [InlineData("Level01", null)]
    [InlineData("Level-1", null)]
    [InlineData("Sandbox", null)]
    [InlineData("Level1b", null)]
    public void A_level_is_named_Level_and_its_number(string name, int? number) => Assert.Equal(number, LevelCheck.LevelNumber(name));
}
