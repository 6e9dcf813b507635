/*
 * Runs ContentCheck over small throwaway content folders and compares what it reports. Each test
 * writes its files through ContentFolder and passes the test assembly, so that component types
 * named in the JSON, such as Probe, can be found. Run returns the number of problems and writes
 * one line for each, made of the file, a JSON path or object id, and the message. The tests
 * compare that text, so a reworded message has to be changed here too.
 */
using DepthZero.Engine.Content;

namespace DepthZero.Engine.Tests.Content;

public class ContentCheckTests
{
    [Fact]
    public void A_clean_folder_reports_nothing()
    {
        // Object a carries both the Probe that names the Walk animation and a Receiver with the
        // operations Hit and Say that Walk calls. Without the Receiver the calls would be
        // reported, as they are for a and b in the last test.
        using var folder = new ContentFolder(
            ("build.json", """{ "scenes": ["One"] }"""),
            ("scenes/One.json", """{ "objects": [ { "id": "a", "components": [ { "type": "Receiver" }, { "type": "Probe", "Moves": "asset:animations/Walk" } ] } ] }"""),
            ("animations/Walk.json", """{ "calls": ["Hit", "Say"] }"""),
            ("animations/Run.json", """{ "calls": [] }"""),
            ("sounds/Beep.json", """{ "type": "Recipe", "Pitch": 1 }"""));
        var output = new StringWriter();
        Assert.Equal(0, ContentCheck.Run(folder.Root, [typeof(Probe).Assembly], output));
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void An_empty_build_list_is_a_problem_since_the_game_starts_at_its_first_scene()
    {
        // The folder does hold a valid scene, so the empty list alone makes up the count of 1.
        using var folder = new ContentFolder(("build.json", """{ "scenes": [] }"""), ("scenes/One.json", """{ "objects": [ { "id": "a" } ] }"""));
        var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(folder.Root, [typeof(Probe).Assembly], output));
        Assert.Equal("build.json $.scenes: the build list is empty; the game starts at its first scene" + Environment.NewLine, output.ToString());
    }

    [Theory]
    [InlineData("file:///etc/passwd", false)]
    [InlineData(" https://example.org/privacy", true)]
    [InlineData("https://example.org/pri\\tvacy", false)]
    [InlineData("https://exa\\u0000mple.org/", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/privacy", true)]
    public void The_privacy_address_is_checked_as_the_game_opens_it(string url, bool fine)
    {
        using var folder = new ContentFolder(
            ("build.json", """{ "scenes": ["One"] }"""),
            ("scenes/One.json", """{ "objects": [ { "id": "a" } ] }"""));
        folder.Write("project.json", $$"""{ "layers": ["Default"], "privacyPolicyUrl": "{{url}}" }""");
        var output = new StringWriter();
        ContentCheck.Run(folder.Root, [typeof(Probe).Assembly], output);
        // Only the address message is looked for and the count is ignored, so fine means that this
        // message is absent.
        Assert.Equal(fine, !output.ToString().Contains("project.json $.privacyPolicyUrl: not an address the game opens", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_broken_file_and_event_is_reported_once()
    {
        // Walker's Probe uses Walk, which calls Hit, but Walker has no Receiver. So a and b fail,
        // c passes by adding one, and d names the template for spawning, which gets Walker checked
        // by itself as w.
        using var folder = new ContentFolder(
            ("build.json", """{ "scenes": ["One", "Missing"] }"""),
            ("scenes/One.json", """
                { "objects": [ { "id": "a", "template": "Walker" }, { "id": "b", "template": "Walker" },
                  { "id": "c", "template": "Walker", "components": [ { "type": "Receiver" } ] },
                  { "id": "d", "components": [ { "type": "Probe", "Spawn": "template:Walker" } ] } ] }
                """),
            ("scenes/Sandbox.json", """{ "objects": [ { "id": "a", "components": [ { "type": "Nope" } ] } ] }"""),
            ("templates/Walker.json", """{ "objects": [ { "id": "w", "components": [ { "type": "Probe", "Moves": "asset:animations/Walk" } ] } ] }"""),
            ("templates/Typo.json", """{ "objects": [ { "id": "t", "components": [ { "type": "Receiver", "hits": 1 } ] } ] }"""),
            ("animations/Walk.json", """{ "calls": ["Hit"] }"""),
            ("animations/Broken.json", """{ "calls": 3 }"""),
            ("sounds/Beep.json", """{ "type": "Recipe", "Pitch": "high" }"""),
            ("sounds/Bad.json", """{ "type": """),
            ("loose/Lone.json", """{ "calls": 3 }"""),
            ("loose/Fine.json", """{ "calls": ["Hit"] }"""));
        var output = new StringWriter();
        var count = ContentCheck.Run(folder.Root, [typeof(Probe).Assembly], output);
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Holds only while each problem takes exactly one line, so a message with a line break in
        // it would fail here.
        Assert.Equal(count, lines.Length);
        Assert.Contains("scenes/Missing.json $: no scene Missing", lines);
        // Sandbox is not in the build list, yet it is checked like the scenes that are.
        Assert.Contains("scenes/Sandbox.json $.objects[0].components[0].type: unknown component type Nope", lines);
        // Field names are matched by case, so hits is not taken for Hits; the near match appears
        // only as a hint.
        Assert.Contains("templates/Typo.json $.objects[0].components[0].hits: no field hits on Receiver (did you mean Hits?)", lines);
        Assert.Contains("sounds/Beep.json $.Pitch: expected a number", lines);
        Assert.Contains(lines, l => l.StartsWith("sounds/Bad.json $: not valid JSON", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("animations/Broken.json", StringComparison.Ordinal));
        // Files nothing refers to are still read, by whichever asset parser fits them.
        Assert.Contains(lines, l => l.StartsWith("loose/Lone.json", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("loose/Fine.json", StringComparison.Ordinal));
        // Each instance is checked with its own components (c adds the receiver), and the template as it stands
        // because a field names it for spawning. Scenes and templates are loaded several times; each problem is told once.
        Assert.Contains("templates/Walker.json @w: animations/Walk.json calls Hit, a public operation no component of w has", lines);
        Assert.Contains("scenes/One.json @a: animations/Walk.json calls Hit, a public operation no component of a has", lines);
        Assert.Contains("scenes/One.json @b: animations/Walk.json calls Hit, a public operation no component of b has", lines);
        Assert.DoesNotContain(lines, static l => l.Contains("@c:", StringComparison.Ordinal));
        // The ten are the missing scene, the unknown type, the misspelt field, the four files
        // Beep, Bad, Broken and Lone, and the Hit call on w, a and b. A repeated report would
        // raise the number.
        Assert.Equal(10, count);
    }
}
