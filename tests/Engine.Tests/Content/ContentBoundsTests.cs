using System.Text;
using DepthZero.Engine.Content;

namespace DepthZero.Engine.Tests.Content;

/// <summary>
/// Content that multiplies work: templates nested so they make millions of objects, a scene of more objects than
/// play leaves room for, colliders piled up. The check and the loader refuse each, in bounded time and memory,
/// naming the file and the JSON path where the bound is passed.
/// </summary>
public sealed class ContentBoundsTests
{
    // Templates L0 to L{depth-1}: each a root (with a box collider or not) and `children` instances of the next.
    private static (string, string)[] Nested(int depth, int children, bool collider = true)
    {
        var files = new List<(string, string)>
        {
            ("build.json", """{ "scenes": ["One"] }"""),
            ("scenes/One.json", """{ "objects": [ { "id": "top", "template": "L0" } ] }"""),
        };
        for (var level = 0; level < depth; level++)
        {
            var objects = new StringBuilder(collider
                ? """{ "id": "root", "components": [ { "type": "BoxCollider", "Size": [1, 1, 1] } ] }"""
                : """{ "id": "root" }""");
            if (level < depth - 1)
            {
                for (var c = 0; c < children; c++)
                {
                    objects.Append($$""", { "id": "c{{c}}", "template": "L{{level + 1}}", "parent": "root" }""");
                }
            }
            files.Add(($"templates/L{level}.json", $$"""{ "objects": [ {{objects}} ] }"""));
        }
        return [.. files];
    }

    private static string[] Check(params (string, string)[] files)
    {
        using var folder = new ContentFolder(files);
        var output = new StringWriter();
        // A hang or a runaway is the fault looked for: the check gets a minute.
        var run = Task.Run(() => ContentCheck.Run(folder.Root, [typeof(Probe).Assembly], output));
        Assert.True(run.Wait(TimeSpan.FromMinutes(1)), "the check does not end");
        return output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    [Theory]
    [InlineData(7, 10, false, "makes more than 10000 objects here")]
    [InlineData(26, 2, false, "makes more than 10000 objects here")]
    [InlineData(7, 10, true, "colliders, more than the 1000 a file may hold")]
    [InlineData(26, 2, true, "colliders, more than the 1000 a file may hold")]
    public void Nested_templates_that_multiply_past_a_bound_are_refused_where_they_pass_it(int depth, int children, bool collider, string bound)
    {
        var lines = Check(Nested(depth, children, collider));
        Assert.Contains(lines, l => l.StartsWith("templates/L", StringComparison.Ordinal) && l.Contains(bound, StringComparison.Ordinal));
    }

    [Fact]
    public void Nested_templates_within_the_bound_load()
    {
        Assert.Empty(Check(Nested(3, 10)));
    }

    [Fact]
    public void A_scene_of_more_objects_than_play_leaves_room_for_is_refused_at_the_first_one_past()
    {
        var objects = string.Join(", ", Enumerable.Range(0, ObjectFileBuilder.MaxObjects + 1).Select(i => $$"""{ "id": "o{{i}}" }"""));
        var lines = Check(("build.json", """{ "scenes": ["One"] }"""), ("scenes/One.json", $$"""{ "objects": [ {{objects}} ] }"""));
        Assert.Contains($"scenes/One.json $.objects[{ObjectFileBuilder.MaxObjects}]: the file makes more than {ObjectFileBuilder.MaxObjects} objects here (its template instances' included)", lines);
    }

    [Fact]
    public void A_scene_with_too_many_colliders_is_refused()
    {
        var objects = string.Join(", ", Enumerable.Range(0, ObjectFileBuilder.MaxColliders + 1)
            .Select(i => $$"""{ "id": "o{{i}}", "components": [ { "type": "BoxCollider", "Size": [1, 1, 1] } ] }"""));
        var lines = Check(("build.json", """{ "scenes": ["One"] }"""), ("scenes/One.json", $$"""{ "objects": [ {{objects}} ] }"""));
        Assert.Contains($"scenes/One.json $.objects: {ObjectFileBuilder.MaxColliders + 1} colliders, more than the {ObjectFileBuilder.MaxColliders} a file may hold (its template instances' included)", lines);
    }
}
