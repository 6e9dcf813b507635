/*
 * Checks that a property marked DataProperty is treated like a public field where component state
 * is read or written: content files, template overrides, copies, field lists and state hashes.
 * TextLabel.Text serves as the case from the engine, and Captioned, declared at the end, as a
 * small one with a known order of names.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Engine.Tests.Content;

/// <summary>A property marked as data is reached by every reader of fields, under the same name a field had.</summary>
public class DataPropertyTests
{
    private const string Card = """
        { "objects": [ { "id": "card", "components": [ { "type": "TextLabel", "Text": "From the template", "Size": 12 } ] } ] }
        """;

    [Fact]
    public void A_labels_text_is_set_by_content_by_a_template_override_and_by_a_copy()
    {
        using var folder = new ContentFolder(("templates/Card.json", Card), ("scenes/Test.json", """
            { "objects": [
              { "id": "plain", "components": [ { "type": "TextLabel", "Text": "Given here" } ] },
              { "id": "kept", "template": "Card" },
              { "id": "changed", "template": "Card", "set": { "TextLabel.Text": "Overridden" } },
              { "id": "spawner", "components": [ { "type": "Probe", "Spawn": "template:Card" } ] }
            ] }
            """));
        var host = new GameHost(folder.Loader());
        var scene = host.Scenes.LoadNow("Test");
        string Text(string id) => scene.FindById(id)!.GetComponent<TextLabel>()!.Text;

        Assert.Equal(("Given here", "From the template", "Overridden"), (Text("plain"), Text("kept"), Text("changed")));
        // The Probe holds the template itself and not an object of the scene, so the copy has the
        // template's text and size and not the override given to changed.
        var copy = scene.Spawn(scene.FindById("spawner")!.GetComponent<Probe>()!.Spawn!).GetComponent<TextLabel>()!;
        Assert.Equal(("From the template", 12f), (copy.Text, copy.Size));
        Assert.Empty(host.Faults.Faults);
    }

    [Fact]
    public void A_copy_of_a_label_given_characters_has_their_text()
    {
        var source = new SceneObject("Timer");
        // The text goes in through SetText and not through the property. The copy must still have
        // it in both Text and Shown.
        source.AddComponent<TextLabel>().SetText("01:02:03");
        var copy = new GameHost(new CodeSceneSource()).Scene.Spawn(new Template(source)).GetComponent<TextLabel>()!;
        Assert.Equal(("01:02:03", "01:02:03"), (copy.Text, copy.Shown.ToString()));
    }

    [Fact]
    public void Reports_and_hashes_list_a_data_property_in_a_fields_place()
    {
        // Enabled comes from the Component base. Fields and properties are sorted by name
        // together, which puts Middle between Enabled and Zulu.
        Assert.Equal(["Alpha", "Enabled", "Middle", "Zulu"], StateFields.Of(typeof(Captioned)).Select(static f => f.Name));
        Assert.Contains("Text", StateFields.Of(typeof(TextLabel)).Select(static f => f.Name));

        var host = new GameHost(new CodeSceneSource());
        var captioned = host.Scene.Create("Captioned").AddComponent<Captioned>();
        var before = GameState.Hash(host.Scene);
        captioned.Middle = "changed";
        Assert.NotEqual(before, GameState.Hash(host.Scene));
        // Setting the old value back brings the old hash back, so the hash follows the values and
        // not the number of changes.
        captioned.Middle = "";
        Assert.Equal(before, GameState.Hash(host.Scene));
    }
}

/// <summary>Two fields and a data property whose name sorts between them.</summary>
public sealed class Captioned : Component
{
    public int Alpha;

    [DataProperty]
    public string Middle { get; set; } = "";

    public float Zulu;
}
