/*
 * Drives the scene loader into one mistake at a time and compares the ContentException it throws:
 * the file at fault, the JSON path inside that file and the wording of the problem. A large table
 * goes through a single theory, where a row supplies the scene's objects and a shared set of files
 * supplies templates, sounds and animations. The other tests cover colliding type names, whole
 * files that do not parse, raw bytes, scene names given to Prepare and a symbolic link. The table
 * compares wordings exactly, so a message changed in the loader needs its rows changed as well.
 */
using DepthZero.Engine.Core;

namespace DepthZero.Engine.Tests.Content;

public class LoadErrorTests
{
    /// <summary>
    /// Written for the rows of the table, which reach these files by naming them. Gun is well
    /// formed, with a Receiver on its root and no component on its barrel, and the override rows
    /// rely on both. Loop contains itself, Orphan has a second object without a parent, and Broken
    /// gives text to a number field. Beep has a bad value, Odd names a component where an asset
    /// type belongs, and Bad lacks "calls", while Walk is valid. A row that names no broken file
    /// must still get its own error, so the loader may not stumble over the others.
    /// </summary>
    private static readonly (string, string)[] Files =
    [
        ("templates/Gun.json", """{ "objects": [ { "id": "gun", "components": [ { "type": "Receiver" } ] }, { "id": "barrel", "parent": "gun" } ] }"""),
        ("templates/Loop.json", """{ "objects": [ { "id": "l", "template": "Loop" } ] }"""),
        ("templates/Orphan.json", """{ "objects": [ { "id": "r" }, { "id": "stray" } ] }"""),
        ("templates/Broken.json", """{ "objects": [ { "id": "r", "components": [ { "type": "Probe", "Count": "x" } ] } ] }"""),
        ("sounds/Beep.json", """{ "type": "Recipe", "Pitch": "high" }"""),
        ("sounds/Odd.json", """{ "type": "Receiver" }"""),
        ("animations/Bad.json", """{ "nothing": [] }"""),
        ("animations/Walk.json", """{ "calls": [] }"""),
    ];

    /// <summary>
    /// Stops in the middle of a component. A row appends fields and then closes the component, its
    /// list, the object and the outer list with "} ] } ]", so the fields lie under
    /// $.objects[0].components[0]. Rows that need a second object close only as far as the first
    /// object and then add R.
    /// </summary>
    private const string P = """[ { "id": "p", "components": [ { "type": "Probe", """;
    private const string R = """{ "id": "r", "components": [ { "type": "Receiver" } ] }""";

    /// <summary>
    /// A row holds the value of "objects", then the expected file, path and problem. The number
    /// rows step just over a limit: 2147483648 is int.MaxValue + 1, 9223372036854775808 is
    /// long.MaxValue + 1, and 1e39 is beyond float's 3.4e38 or so. 1e12 is whole, so it is "out of
    /// range" where 1.5 is "expected a whole number". A key with a dot or slash is put in brackets
    /// and quotes in the path, as in set['Receiver.Lost'], because a bare dot would read as one
    /// more step.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "[ { \"id\": \"a\", \"components\": [ { \"type\": \"Nope\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].type", "unknown component type Nope" },
        { P + "\"speed\": 1 } ] } ]", "scenes/Test.json", "$.objects[0].components[0].speed", "no field speed on Probe (did you mean Speed?)" },
        { P + "\"Property\": 1 } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Property", "no field Property on Probe" },
        { P + "\"Fixed\": 1 } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Fixed", "field Fixed on Probe is read-only" },
        { P + "\"Speed\": \"fast\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Speed", "expected a number" },
        { P + "\"Count\": 1.5 } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Count", "expected a whole number" },
        { P + "\"Count\": 1e12 } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Count", "number out of range" },
        { P + "\"Count\": 2147483648 } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Count", "number out of range" },
        { P + "\"Big\": 9223372036854775808 } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Big", "number out of range" },
        { P + "\"Speed\": 1e39 } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Speed", "number out of range" },
        { P + "\"Flag\": 1 } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Flag", "expected true or false" },
        { P + "\"Label\": 3 } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Label", "expected a string" },
        { P + "\"Mood\": \"Sad\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Mood", "expected one of Calm, Angry, not Sad" },
        { P + "\"Direction\": [1, 2] } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Direction", "expected [x, y, z]" },
        { P + "\"Direction\": [1, \"a\", 2] } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Direction[1]", "expected a number" },
        { P + "\"Tint\": \"red\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Tint", "expected a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b(, a)]" },
        { P + "\"Offset\": null } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Offset", "expected a Vector2, not null" },
        { P + "\"Numbers\": [1, true] } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Numbers[1]", "expected a number" },
        { P + "\"Slot\": { \"Ammo\": 1, \"Gun\": 2 } } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Slot.Gun", "no field Gun on Slot" },
        { P + "\"Fragile\": { } } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Fragile", "Fragile could not be created: brittle" },
        { P + "\"Other\": \"@nobody\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Other", "unknown object id nobody" },
        { P + "\"Other\": \"nobody\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Other", "expected a reference like \"@id\"" },
        { P + "\"Partner\": \"@p\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Partner", "object p has no Receiver" },
        { P + "\"Spawn\": \"template:Ghost\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Spawn", "no template Ghost" },
        { P + "\"Spawn\": \"asset:templates/Gun\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Spawn", "expected \"template:Name\"" },
        { P + "\"Spawn\": \"template:../project\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Spawn", "path leaves content/" },
        { P + "\"Recipe\": \"asset:/etc/passwd\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Recipe", "path leaves content/" },
        { P + "\"Recipe\": \"asset:sounds/../../x\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Recipe", "path leaves content/" },
        { P + "\"Recipe\": \"asset:sounds/None\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Recipe", "no asset sounds/None" },
        { P + "\"Recipe\": \"asset:sounds/Beep\" } ] } ]", "sounds/Beep.json", "$.Pitch", "expected a number" },
        { P + "\"Recipe\": \"asset:sounds/Odd\" } ] } ]", "sounds/Odd.json", "$.type", "unknown asset type Receiver" },
        { P + "\"Moves\": \"asset:animations/Walk\", \"Recipe\": \"asset:animations/Walk\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Recipe", "asset animations/Walk is a Moves, not a Recipe" },
        { P + "\"Moves\": \"asset:animations/Bad\" } ] } ]", "animations/Bad.json", "$", "missing \"calls\"" },
        { P + "\"Clicked\": [ { \"target\": \"@p\", \"method\": \"Fly\" } ] } ] } ]", "scenes/Test.json", "$.objects[0].components[0].Clicked[0].method", "no component on p has a public operation Fly" },
        { P + "\"Clicked\": [ { \"target\": \"@r\", \"component\": \"Receiver\", \"method\": \"Hit\", \"argument\": 2 } ] } ] }, " + R + " ]", "scenes/Test.json", "$.objects[0].components[0].Clicked[0].argument", "operation Hit of Receiver takes no argument" },
        { P + "\"Clicked\": [ { \"target\": \"@r\", \"method\": \"HitBy\", \"argument\": \"two\" } ] } ] }, " + R + " ]", "scenes/Test.json", "$.objects[0].components[0].Clicked[0].argument", "expected a number" },
        { P + "\"Clicked\": [ { \"target\": \"@r\", \"component\": \"Probe\", \"method\": \"Hit\" } ] } ] }, " + R + " ]", "scenes/Test.json", "$.objects[0].components[0].Clicked[0].component", "object r has no Probe" },
        { P + "\"Clicked\": [ { \"target\": \"@r\", \"method\": \"OnCreated\" } ] } ] }, " + R + " ]", "scenes/Test.json", "$.objects[0].components[0].Clicked[0].method", "no component on r has a public operation OnCreated" },
        { P + "\"Clicked\": [ { \"target\": \"@r\" } ] } ] }, " + R + " ]", "scenes/Test.json", "$.objects[0].components[0].Clicked[0]", "missing \"method\"" },
        { "[ { \"id\": \"a\", \"layer\": \"Water\" } ]", "scenes/Test.json", "$.objects[0].layer", "unknown layer Water" },
        { "[ { \"id\": \"a\" }, { \"id\": \"a\" } ]", "scenes/Test.json", "$.objects[1].id", "duplicate id a" },
        { "[ { \"id\": \"g\", \"template\": \"Gun\" }, { \"id\": \"g/barrel\" } ]", "scenes/Test.json", "$.objects[1].id", "an id is a non-empty name without '/'" },
        { "[ { \"name\": \"a\" } ]", "scenes/Test.json", "$.objects[0]", "missing \"id\"" },
        { "[ { \"id\": \"a\", \"positon\": [0, 0, 0] } ]", "scenes/Test.json", "$.objects[0].positon", "unknown key positon" },
        { "[ { \"id\": \"a\", \"parent\": \"b\" }, { \"id\": \"b\", \"parent\": \"a\" } ]", "scenes/Test.json", "$.objects[1].parent", "cycle in parents" },
        { "[ { \"id\": \"a\", \"parent\": \"a\" } ]", "scenes/Test.json", "$.objects[0].parent", "cycle in parents" },
        { "[ { \"id\": \"a\", \"parent\": \"zz\" } ]", "scenes/Test.json", "$.objects[0].parent", "unknown object id zz" },
        { "[ { \"id\": \"a\", \"template\": \"Ghost\" } ]", "scenes/Test.json", "$.objects[0].template", "no template Ghost" },
        { "[ { \"id\": \"a\", \"template\": \"Loop\" } ]", "templates/Loop.json", "$.objects[0].template", "template Loop contains itself" },
        { "[ { \"id\": \"a\", \"template\": \"Orphan\" } ]", "templates/Orphan.json", "$.objects[1]", "object stray does not descend from the template's root r" },
        { "[ { \"id\": \"a\", \"template\": \"Broken\" } ]", "templates/Broken.json", "$.objects[0].components[0].Count", "expected a number" },
        { "[ { \"id\": \"a\", \"set\": { \"Probe.Count\": 1 } } ]", "scenes/Test.json", "$.objects[0].set", "\"set\" needs \"template\"" },
        { "[ { \"id\": \"a\", \"template\": \"Gun\", \"set\": { \"Count\": 1 } } ]", "scenes/Test.json", "$.objects[0].set.Count", "expected \"[child/]Type.field\", not Count" },
        { "[ { \"id\": \"a\", \"template\": \"Gun\", \"set\": { \"nope/Receiver.Last\": 1 } } ]", "scenes/Test.json", "$.objects[0].set['nope/Receiver.Last']", "template instance a has no object nope" },
        { "[ { \"id\": \"a\", \"template\": \"Gun\", \"set\": { \"barrel/Receiver.Last\": 1 } } ]", "scenes/Test.json", "$.objects[0].set['barrel/Receiver.Last']", "object a/barrel has no Receiver" },
        { "[ { \"id\": \"a\", \"template\": \"Gun\", \"set\": { \"Receiver.Lost\": 1 } } ]", "scenes/Test.json", "$.objects[0].set['Receiver.Lost']", "no field Lost on Receiver" },
        { "[ { \"id\": \"a\", \"components\": [ { \"type\": \"Throws\" } ] } ]", "scenes/Test.json", "$.objects[0].components[0].type", "Throws could not be created: no" },
        { "[ { \"id\": \"a\", \"components\": [ { \"speed\": 1 } ] } ]", "scenes/Test.json", "$.objects[0].components[0]", "expected a component { \"type\": ... }" },
        { "{ }", "scenes/Test.json", "$.objects", "expected an array" },
    };

    /// <summary>
    /// A mistake inside a referenced file is expected under that file, but a reference that leads
    /// nowhere is expected where it is written. So asset:sounds/Beep gives sounds/Beep.json with
    /// $.Pitch, while asset:sounds/None gives scenes/Test.json with the path of the Recipe field.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_error_names_the_file_the_path_and_the_problem(string objects, string file, string path, string problem)
    {
        // Assert.Throws wants exactly this type, so another exception that merely wraps a
        // ContentException fails the row.
        var e = Assert.Throws<ContentException>(() => ContentFolder.LoadScene(objects, Files));
        Assert.Equal((file, path, problem), (e.File, e.JsonPath, e.Problem));
    }

    /// <summary>
    /// The scene asks for the short name Twin, which two nested types share. .NET joins a nested
    /// type to its enclosing one with + in the full name, and that is what tells the two apart in
    /// the message. The order in which they are named is left open.
    /// </summary>
    [Fact]
    public void Two_component_types_of_one_name_are_an_error_naming_both()
    {
        var e = Assert.Throws<ContentException>(() => ContentFolder.LoadScene("""[ { "id": "a", "components": [ { "type": "Twin" } ] } ]"""));
        Assert.Contains("FirstTwin+Twin", e.Problem, StringComparison.Ordinal);
        Assert.Contains("SecondTwin+Twin", e.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// These texts are whole files, since the fault may lie outside the objects list: the first
    /// ends too early and the last has an array at its root. The middle two are plain ASCII whose
    /// key holds an escaped half of a surrogate pair, a high half alone and a low half before x.
    /// Such a key has valid JSON syntax but cannot be turned into a proper string, so it fails
    /// later than a syntax error would. Only the file is compared, not the path or the wording.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ { \"id\": \"a\" } ", "scenes/Test.json")]
    [InlineData("{ \"objects\": [ { \"id\": \"a\", \"\\ud800\": 1 } ] }", "scenes/Test.json")]
    [InlineData("{ \"objects\": [ { \"id\": \"a\", \"components\": [ { \"type\": \"Probe\", \"\\udc00x\": 1 } ] } ] }", "scenes/Test.json")]
    [InlineData("[1, 2]", "scenes/Test.json")]
    public void Malformed_files_are_content_errors(string text, string file)
    {
        using var folder = new ContentFolder(("scenes/Test.json", text));
        var e = Assert.Throws<ContentException>(() => folder.Loader().Prepare("Test"));
        Assert.Equal(file, e.File);
    }

    [Fact]
    public void A_file_that_is_not_UTF_8_is_a_content_error_and_a_byte_order_mark_is_fine()
    {
        using var folder = new ContentFolder();
        // Written as bytes so that the mark EF BB BF is certain to be there. WriteAllBytes makes
        // no directories, so the scenes folder has to exist even in a ContentFolder created
        // without files.
        File.WriteAllBytes(Path.Combine(folder.Root, "scenes", "Bom.json"), [0xEF, 0xBB, 0xBF, .. "{ \"objects\": [] }"u8]);
        // E9 is é in Latin-1. In UTF-8 it opens a three-byte sequence, and the quote that follows
        // is no continuation byte, so decoding has to fail.
        File.WriteAllBytes(Path.Combine(folder.Root, "scenes", "Latin.json"), [.. "{ \"objects\": [ { \"id\": \""u8, 0xE9, .. "\" } ] }"u8]);
        Assert.Empty(folder.Loader().Prepare("Bom").Roots);
        var e = Assert.Throws<ContentException>(() => folder.Loader().Prepare("Latin"));
        // The path is the bare root, because text that cannot be decoded has no JSON tree to point
        // into.
        Assert.Equal(("scenes/Latin.json", "$", "not valid UTF-8 text"), (e.File, e.JsonPath, e.Problem));
    }

    /// <summary>
    /// The name is refused for its form, whether or not a file exists there. Taken from scenes/,
    /// "../outside" would come out beside project.json, still below the content root, and it is
    /// refused with the same wording. The rooted name matters because Path.Combine drops the folder
    /// in front of a rooted path.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    public void Scene_names_cannot_leave_the_content_folder(string name)
    {
        using var folder = new ContentFolder();
        var e = Assert.Throws<ContentException>(() => folder.Loader().Prepare(name));
        Assert.Equal("path leaves content/", e.Problem);
    }

    /// <summary>
    /// The reference "Secret" looks harmless as text, and templates/Secret.json can be opened
    /// through the link. The escape shows only once the link is resolved, so a check of the path's
    /// spelling alone would let this test fail.
    /// </summary>
    [Fact]
    public void A_link_that_points_out_of_the_content_folder_is_refused()
    {
        using var outside = new ContentFolder(("templates/Secret.json", """{ "objects": [ { "id": "s" } ] }"""));
        using var folder = new ContentFolder(("scenes/Test.json", """{ "objects": [ { "id": "a", "template": "Secret" } ] }"""));
        // Creating the link fails if something called templates is already there, so this folder
        // is set up with a scene and no template of its own.
        File.CreateSymbolicLink(Path.Combine(folder.Root, "templates"), Path.Combine(outside.Root, "templates"));
        var e = Assert.Throws<ContentException>(() => folder.Loader().Prepare("Test"));
        // The error is placed at the reference in the scene, not in the template, whose content
        // must not be used.
        Assert.Equal(("scenes/Test.json", "$.objects[0].template", "path leaves content/"), (e.File, e.JsonPath, e.Problem));
    }
}
