/*
 * Checks how templates become objects in a scene: the ids they get, where references lead, how
 * "set" changes fields, and how templates may nest or name each other. Most tests load the same
 * two templates, Soldier containing a Gun as its arm, and then compare objects by identity. A
 * template placed with "template" is built into the scene, whereas one named in a field such as
 * Spawn stays a shared template that can be spawned later.
 */
using System.Numerics;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Tests.Content;

public class TemplateTests
{
    private const string Gun = """
        { "objects": [
          { "id": "gun", "components": [ { "type": "Receiver", "Last": 1 } ] },
          { "id": "barrel", "parent": "gun", "position": [0, 0, 1], "components": [ { "type": "Probe", "Other": "@gun", "Partner": "@gun" } ] },
        ] }
        """;

    private const string Soldier = """
        { "objects": [
          { "id": "body", "name": "Soldier", "tag": "Enemy", "components": [ { "type": "Probe", "Count": 1, "Spawn": "template:Soldier", "Partner": "@arm" } ] },
          { "id": "arm", "parent": "body", "template": "Gun", "position": [1, 0, 0] },
        ] }
        """;

    // Instances keep their template root's name, so look objects up by id below the instance.
    private static SceneObject Find(SceneObject root, string path) =>
        root.SelfAndDescendants().Single(o => o.Id == root.Id + "/" + path);

    private static PreparedScene Load(string objects) =>
        ContentFolder.LoadScene(objects, ("templates/Gun.json", Gun), ("templates/Soldier.json", Soldier));

    /// <summary>
    /// The instance's id replaces "body", and the ids below are put after it, so Gun's root is
    /// s1/arm and its barrel s1/arm/barrel. Name and tag come from the template, the layer from the
    /// instance. The barrel's x is 5 + 1 = 6, and its z of 1 comes from Gun.
    /// </summary>
    [Fact]
    public void An_instance_takes_the_objects_id_and_transform_and_its_objects_get_prefixed_ids()
    {
        var scene = Load("""[ { "id": "s1", "template": "Soldier", "position": [5, 0, 0], "layer": "Enemy" } ]""");
        var root = Assert.Single(scene.Roots);
        Assert.Equal(("s1", "Soldier", "Enemy", 2), (root.Id, root.Name, root.Tag, root.Layer));
        Assert.Equal(new Vector3(5, 0, 0), root.Transform.LocalPosition);
        Assert.Equal(["s1", "s1/arm", "s1/arm/barrel"], root.SelfAndDescendants().Select(static o => o.Id));
        Assert.Equal(new Vector3(6, 0, 1), Find(root, "arm/barrel").Transform.Position);
    }

    [Fact]
    public void References_inside_an_instance_point_into_that_instance()
    {
        var scene = Load("""[ { "id": "a", "template": "Soldier" }, { "id": "b", "template": "Soldier" } ]""");
        foreach (var root in scene.Roots)
        {
            var probe = root.GetComponent<Probe>()!;
            Assert.Same(Find(root, "arm").GetComponent<Receiver>(), probe.Partner);
            var barrel = Find(root, "arm/barrel").GetComponent<Probe>()!;
            Assert.Same(Find(root, "arm"), barrel.Other);
        }
        // The loop would also pass if both instances shared one arm, so the two partners are
        // compared with each other.
        Assert.NotSame(scene.Roots[0].GetComponent<Probe>()!.Partner, scene.Roots[1].GetComponent<Probe>()!.Partner);
    }

    [Fact]
    public void A_template_may_refer_to_itself_and_is_shared_by_every_instance()
    {
        var scene = Load("""[ { "id": "a", "template": "Soldier" }, { "id": "b", "template": "Soldier" } ]""");
        var spawn = scene.Roots[0].GetComponent<Probe>()!.Spawn!;
        Assert.Same(spawn, scene.Roots[1].GetComponent<Probe>()!.Spawn);
        Assert.Equal("Soldier", spawn.Root.Name);
        // The template found inside the template is the same object, so following Spawn goes round
        // in a circle instead of building ever deeper copies.
        Assert.Same(spawn, spawn.Root.GetComponent<Probe>()!.Spawn);
        Assert.Equal(3, spawn.Root.SelfAndDescendants().Count());
    }

    /// <summary>
    /// A key without a slash addresses the instance's root, and a path in front of the type
    /// addresses an object below it. A reference in "set" is looked up in the scene, not in the
    /// template, and may name an object that comes later, as target does. The third object is
    /// placed after the overrides, so a change that leaked into the template would show in it.
    /// </summary>
    [Fact]
    public void Overrides_set_fields_on_the_root_and_on_objects_inside_the_instance()
    {
        var scene = Load("""
            [
              { "id": "s", "template": "Soldier", "set": {
                  "Probe.Count": 4, "arm/Receiver.Last": 9, "arm/barrel/Probe.Other": "@target", "Probe.Partner": "@target" } },
              { "id": "target", "components": [ { "type": "Receiver" } ] },
              { "id": "plain", "template": "Soldier" },
            ]
            """);
        var s = scene.Roots[0];
        Assert.Equal(4, s.GetComponent<Probe>()!.Count);
        Assert.Equal(9, Find(s, "arm").GetComponent<Receiver>()!.Last);
        Assert.Same(scene.Roots[1], Find(s, "arm/barrel").GetComponent<Probe>()!.Other);
        Assert.Same(scene.Roots[1].GetComponent<Receiver>(), s.GetComponent<Probe>()!.Partner);
        // The template itself is untouched.
        var plain = scene.Roots[2];
        Assert.Equal(1, plain.GetComponent<Probe>()!.Count);
        Assert.Equal(1, Find(plain, "arm").GetComponent<Receiver>()!.Last);
    }

    /// <summary>
    /// From the scene, objects inside an instance are reached by their full prefixed id. The extra
    /// Tracker joins the components that come from the template.
    /// </summary>
    [Fact]
    public void Scene_references_reach_into_an_instance_and_instances_take_extra_components()
    {
        var scene = Load("""
            [
              { "id": "s", "template": "Soldier", "components": [ { "type": "Tracker" } ] },
              { "id": "watcher", "components": [ { "type": "Probe", "Other": "@s/arm/barrel", "Partner": "@s/arm" } ] },
            ]
            """);
        var s = scene.Roots[0];
        Assert.NotNull(s.GetComponent<Tracker>());
        var watcher = scene.Roots[1].GetComponent<Probe>()!;
        Assert.Same(Find(s, "arm/barrel"), watcher.Other);
        Assert.Same(Find(s, "arm").GetComponent<Receiver>(), watcher.Partner);
    }

    [Fact]
    public void A_template_whose_root_is_an_instance_builds_on_the_other_template()
    {
        var scene = ContentFolder.LoadScene("""[ { "id": "x", "template": "BigGun" } ]""",
            ("templates/Gun.json", Gun),
            ("templates/BigGun.json", """{ "objects": [ { "id": "big", "template": "Gun", "scale": [3, 3, 3], "set": { "Receiver.Last": 5 } } ] }"""));
        var x = Assert.Single(scene.Roots);
        Assert.Equal(["x", "x/big/barrel"], x.SelfAndDescendants().Select(static o => o.Id));
        Assert.Equal(new Vector3(3, 3, 3), x.Transform.LocalScale);
        Assert.Equal(5, x.GetComponent<Receiver>()!.Last);
        Assert.Same(x, x.Children[0]!.GetComponent<Probe>()!.Other);
    }

    /// <summary>
    /// Ping names Pong in a field, and Pong both names Ping and contains an instance of it. Only
    /// containment can form a forbidden cycle, and here it runs one way, so loading has to finish
    /// with each field pointing to the one shared template.
    /// </summary>
    [Fact]
    public void Templates_that_name_each_other_in_fields_both_load()
    {
        var scene = ContentFolder.LoadScene("""[ { "id": "a", "template": "Ping" } ]""",
            ("templates/Ping.json", """{ "objects": [ { "id": "p", "components": [ { "type": "Probe", "Spawn": "template:Pong" } ] } ] }"""),
            ("templates/Pong.json", """{ "objects": [ { "id": "q", "components": [ { "type": "Probe", "Spawn": "template:Ping" } ] }, { "id": "i", "parent": "q", "template": "Ping" } ] }"""));
        var pong = scene.Roots[0].GetComponent<Probe>()!.Spawn!;
        var ping = pong.Root.GetComponent<Probe>()!.Spawn!;
        Assert.Equal(("Pong", "Ping"), (pong.Name, ping.Name));
        Assert.Same(pong, ping.Root.GetComponent<Probe>()!.Spawn);
        Assert.Equal(["q", "i"], pong.Root.SelfAndDescendants().Select(static o => o.Id));
    }

    [Fact]
    public void A_spawned_copy_of_a_loaded_template_is_a_working_object_tree()
    {
        var scene = Load("""[ { "id": "spawner", "components": [ { "type": "Probe", "Spawn": "template:Soldier" } ] } ]""");
        // The factory hands over the roots already built, which suits a single load; loading S
        // again would offer the same objects a second time.
        var host = new GameHost(new CodeSceneSource().Add("S", () => [.. scene.Roots]));
        host.Scenes.LoadNow("S");
        var template = host.Scene.FindComponent<Probe>()!.Spawn!;
        var copy = host.Scene.Spawn(template, new Vector3(1, 2, 0), Quaternion.Identity);
        // A reference within the tree is redirected to the copy's own arm, while Spawn, which
        // points to a template, keeps the original.
        Assert.Same(copy.Children[0].GetComponent<Receiver>(), copy.GetComponent<Probe>()!.Partner);
        Assert.Same(template, copy.GetComponent<Probe>()!.Spawn);
    }

    [Fact]
    public void Each_load_reads_its_own_templates_and_loads_can_run_side_by_side()
    {
        using var folder = new ContentFolder(("templates/Gun.json", Gun), ("templates/Soldier.json", Soldier),
            ("scenes/Two.json", """{ "objects": [ { "id": "a", "template": "Soldier" }, { "id": "p", "components": [ { "type": "Probe", "Spawn": "template:Soldier" } ] } ] }"""));
        var data = folder.Loader();
        // Eight loads share one loader, and ToList makes the query run here. Their order does not
        // matter, as the results are only compared with one another.
        var loads = Enumerable.Range(0, 8).AsParallel().Select(_ => data.Prepare("Two")).ToList();
        var templates = loads.Select(static l => l.Roots[1].GetComponent<Probe>()!.Spawn!).ToList();
        // Templates are shared within one load and not between loads: the eight must differ, yet
        // both roots of a load must hold the same one.
        Assert.Equal(templates.Count, templates.Distinct().Count());
        Assert.All(loads, static l => Assert.Same(l.Roots[1].GetComponent<Probe>()!.Spawn, l.Roots[0].GetComponent<Probe>()!.Spawn));
    }
}
