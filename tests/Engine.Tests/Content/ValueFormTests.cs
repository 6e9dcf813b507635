/*
 * Loads small JSON scenes through ContentFolder and checks what each written form of a value
 * becomes on the loaded objects. The tests of component fields mostly go through LoadProbe, which
 * wraps a snippet of fields in a Probe object, puts an object with id "other" beside it and
 * returns the Probe for comparison. The event and object-field tests write the whole scene
 * themselves, because they need other objects or the fields of the object itself. Loaded objects
 * belong to no scene yet, so the event test passes them through a GameHost before it invokes
 * anything.
 */
using System.Numerics;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Content;

public class ValueFormTests
{
    /// <summary>
    /// Content files offered beside every LoadProbe scene. Beep names itself in "Next", so loading
    /// it only works if a reference can reach an asset whose own fields are still being read.
    /// </summary>
    private static readonly (string, string)[] Assets =
    [
        ("templates/Bullet.json", """{ "objects": [ { "id": "bullet", "tag": "Shot" } ] }"""),
        ("sounds/Beep.json", """{ "type": "Recipe", "Pitch": 2, "Range": { "Min": 1, "Max": 3 }, "Next": "asset:sounds/Beep" }"""),
        ("animations/Walk.json", """{ "calls": ["Hit"] }"""),
    ];

    /// <summary>
    /// The fields text is spliced in after "type", so it is a comma-separated list of members
    /// without outer braces. Probe has to stay the first object, because the result is taken from
    /// Roots[0].
    /// </summary>
    private static Probe LoadProbe(string fields, string extraObjects = "")
    {
        var scene = ContentFolder.LoadScene($$"""
            [
              // comments and trailing commas are allowed
              { "id": "probe", "components": [ { "type": "Probe", {{fields}} } ], },
              { "id": "other", "components": [ { "type": "Receiver" } ] },
              {{extraObjects}}
            ]
            """, Assets);
        return scene.Roots[0].GetComponent<Probe>()!;
    }

    [Fact]
    public void Literals_enums_and_vectors_are_read_by_the_field_type()
    {
        // Big is beyond the int range, so it shows that a long is read at full width. Speed is
        // written as a whole number but lands in a float.
        var p = LoadProbe("""
            "Flag": true, "Count": -3, "Big": 5000000000, "Speed": 2, "Precise": 0.125, "Label": "hi", "Mood": "Angry",
            "Offset": [1, 2], "Direction": [1, 2, 3.5], "Turn": [0, 90, 0], "Tint": "#ff000080", "Maybe": 4
            """);
        Assert.True(p.Flag);
        Assert.Equal(-3, p.Count);
        Assert.Equal(5000000000L, p.Big);
        Assert.Equal(2f, p.Speed);
        Assert.Equal(0.125, p.Precise);
        Assert.Equal("hi", p.Label);
        Assert.Equal(Mood.Angry, p.Mood);
        Assert.Equal(new Vector2(1, 2), p.Offset);
        Assert.Equal(new Vector3(1, 2, 3.5f), p.Direction);
        // Turning a vector avoids comparing quaternions, where rounding matters and two opposite
        // signs mean the same rotation. A yaw of 90 degrees takes +z to +x, hence X is 1.
        var forward = Vector3.Transform(Vector3.UnitZ, p.Turn);
        Assert.Equal(1f, forward.X, 4);
        // The last hex pair, 80, is 128, so alpha is 128/255, about 0.502 and not exactly a half.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), p.Tint);
        Assert.Equal(4, p.Maybe);
    }

    /// <summary>
    /// Alpha is 1 when it is left out, both with six hex digits and with three channels.
    /// </summary>
    [Theory]
    [InlineData("\"#00ff00\"", 0f, 1f, 0f, 1f)]
    [InlineData("[0.5, 0.25, 1]", 0.5f, 0.25f, 1f, 1f)]
    [InlineData("[0, 0, 0, 0.5]", 0f, 0f, 0f, 0.5f)]
    public void Colours_are_hex_or_channel_arrays(string json, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), LoadProbe("\"Tint\": " + json).Tint);

    /// <summary>
    /// 3e2 is 300 in exponent form, so an int field has to accept a number by its value and not by
    /// its spelling.
    /// </summary>
    [Fact]
    public void Whole_numbers_written_with_a_fraction_part_of_zero_are_accepted() =>
        Assert.Equal(300, LoadProbe("\"Count\": 3e2").Count);

    [Fact]
    public void References_point_at_objects_transforms_and_components_of_the_same_file()
    {
        var p = LoadProbe("""
            "Other": "@other", "Anchor": "@other", "Partner": "@other", "Label": null
            """);
        var other = p.Owner.Scene is null ? p.Other! : throw new InvalidOperationException("not detached");
        Assert.Equal("other", other.Id);
        Assert.Same(other.Transform, p.Anchor);
        Assert.Same(other.GetComponent<Receiver>(), p.Partner);
        Assert.Null(p.Label);
    }

    [Fact]
    public void Templates_and_assets_are_loaded_once_and_shared()
    {
        // Sharing is checked by reference. A field typed as the base Asset and a field inside a
        // nested Slot must both hold the very instance that Spawn holds.
        var p = LoadProbe("""
            "Spawn": "template:Bullet", "AnyAsset": "template:Bullet", "Recipe": "asset:sounds/Beep", "Moves": "asset:animations/Walk",
            "Slot": { "Name": "gun", "Bullet": "template:Bullet" }
            """);
        Assert.NotNull(p.Spawn);
        Assert.Same(p.Spawn, p.AnyAsset);
        Assert.Same(p.Spawn, p.Slot!.Bullet);
        Assert.Equal("Bullet", p.Spawn.Name);
        Assert.Equal("templates/Bullet.json", p.Spawn.SourcePath);
        Assert.Equal("Shot", p.Spawn.Root.Tag);
        Assert.Equal(2f, p.Recipe!.Pitch);
        Assert.Equal(3f, p.Recipe.Range.Max);
        Assert.Same(p.Recipe, p.Recipe.Next);
        Assert.Equal("Beep", p.Recipe.Name);
        Assert.Equal("sounds/Beep.json", p.Recipe.SourcePath);
        Assert.Equal(["Hit"], p.Moves!.Calls);
        Assert.Equal("animations/Walk.json", p.Moves.SourcePath);
    }

    [Fact]
    public void Lists_arrays_and_records_are_built_element_by_element()
    {
        var p = LoadProbe("""
            "Numbers": [1, 2, 3], "Points": [[0, 1, 0], [1, 0, 0]],
            "Slots": [ { "Name": "a" }, { "Name": "b", "Ammo": 9 } ]
            """);
        Assert.Equal([1, 2, 3], p.Numbers!);
        Assert.Equal([Vector3.UnitY, Vector3.UnitX], p.Points!);
        Assert.Equal(["a", "b"], p.Slots!.Select(static s => s.Name));
        // The first slot leaves Ammo out and keeps the 5 from the initializer of Slot; only the
        // second overrides it.
        Assert.Equal([5, 9], p.Slots!.Select(static s => s.Ammo));
    }

    [Fact]
    public void Event_listeners_are_bound_to_public_operations_and_can_be_invoked()
    {
        // Tracker stands before Receiver on "r", so a listener without "component" must find its
        // component by the method name and not take the first one.
        var scene = ContentFolder.LoadScene("""
            [
              { "id": "button", "components": [ { "type": "Probe", "Clicked": [
                  { "target": "@r", "method": "Hit" },
                  { "target": "@r", "component": "Receiver", "method": "HitBy", "argument": 7 },
                  { "target": "@r", "method": "Say", "argument": "hello" },
                  { "target": "@r", "method": "SetLevel", "argument": 3 },
              ] } ] },
              { "id": "r", "components": [ { "type": "Tracker" }, { "type": "Receiver" } ] }
            ]
            """);
        // The scene source hands over the same loaded objects, so LoadNow makes these very
        // instances live in the host.
        var host = new GameHost(new CodeSceneSource().Add("S", () => [.. scene.Roots]));
        host.Scenes.LoadNow("S");
        var probe = host.Scene.FindComponent<Probe>()!;
        var receiver = host.Scene.FindComponent<Receiver>()!;
        Assert.All(probe.Clicked!.Listeners, l => Assert.Same(receiver, l.Target));
        // The JSON number 3 has become a float, as the parameter of SetLevel demands.
        Assert.Equal(3f, probe.Clicked.Listeners[3].Argument);

        probe.Clicked.Invoke(host);

        Assert.Equal(1, receiver.Hits);
        // HitBy sets Last to 7 and SetLevel then replaces it with 3, so this also shows that
        // listeners run in the order written.
        Assert.Equal(3, receiver.Last);
        Assert.Equal("hello", receiver.Said);
        Assert.Empty(host.Faults.Faults);
    }

    [Fact]
    public void Object_fields_place_name_tag_layer_and_parent_objects()
    {
        // "child" comes before its parent "top" in the array, so parents can't be resolved while
        // reading straight through.
        var scene = ContentFolder.LoadScene("""
            [
              { "id": "child", "parent": "top", "name": "Kid", "position": [1, 0, 0], "scale": [2, 2, 2] },
              { "id": "top", "tag": "Player", "layer": "Enemy", "active": false, "position": [0, 5, 0], "rotation": [0, 90, 0] },
              { "id": "second", "parent": "top" },
            ]
            """);
        var top = Assert.Single(scene.Roots);
        // Without a "name" the object takes its id as its name, and the layer name "Enemy" becomes
        // the number 2.
        Assert.Equal(("top", "top", "Player", 2, false), (top.Id, top.Name, top.Tag, top.Layer, top.ActiveSelf));
        Assert.Equal(["child", "second"], top.Children.Select(static c => c.Id));
        var child = top.Children[0];
        Assert.Equal("Kid", child.Name);
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LocalScale);
        // Local to the parent: yaw 90 turns local +x into world -z.
        var world = child.Transform.Position;
        // The turned offset (0, 0, -1) is added to the parent's position (0, 5, 0), which gives
        // (0, 5, -1).
        Assert.Equal(0f, world.X, 4);
        Assert.Equal(5f, world.Y, 4);
        Assert.Equal(-1f, world.Z, 4);
    }
}
