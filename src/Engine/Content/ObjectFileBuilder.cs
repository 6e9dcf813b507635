/*
 * Turns the JSON of one scene or template file into linked SceneObjects with components and
 * values. Build drives the passes: Create fills the entries list and the id dictionary, and the
 * later passes walk the one and look ids up in the other. The ValueReader is given the same
 * dictionary, so ids registered by Create are there when field values are read. A template
 * instance calls back into the LoadSession, which runs another builder if that template is still
 * unfilled. These collections and the object count grow during Build, so a builder serves one
 * Build call.
 */
using System.Collections.Frozen;
using System.Numerics;
using System.Text.Json;
using DepthZero.Engine.Core;
using DepthZero.Engine.Physics;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Content;

/// <summary>
/// Builds the objects of one scene or template file as a detached tree, in passes so that order in the file
/// does not matter: objects and template instances first, then parents, then components, then field values and
/// overrides (every object and component exists by then, so references resolve). Nothing is adopted here.
/// </summary>
internal sealed class ObjectFileBuilder
{
    /// <summary>
    /// Create rejects a key that is not listed here, so a misspelt one is an error and not silently
    /// ignored. A new key must be added here and also read in one of the passes.
    /// </summary>
    private static readonly FrozenSet<string> ObjectKeys = FrozenSet.Create(StringComparer.Ordinal,
        "id", "name", "tag", "layer", "active", "parent", "position", "rotation", "scale", "template", "set", "components");

    private readonly LoadSession session;
    private readonly string file;
    private readonly SceneObject? templateRoot;
    /// <summary>
    /// Keyed by id as seen from this file: "lamp" for an object it lists, "lamp/bulb" for an object
    /// inside the template instance "lamp".
    /// </summary>
    private readonly Dictionary<string, SceneObject> objects = new(StringComparer.Ordinal);
    private readonly List<Entry> entries = [];
    /// <summary>
    /// Components this file adds, with the JSON their fields are still to be read from; those
    /// copied with a template are not here. The JsonDocument behind the elements must stay open
    /// until Build returns.
    /// </summary>
    private readonly List<(Component Component, JsonElement Json, string Path)> filling = [];
    private readonly ValueReader values;
    private int made;

    /// <summary>
    /// The most objects one file may make, its template instances' objects included: half what a scene holds, so
    /// what play spawns (bullets, decals, drops) always has room. Counted before each copy is made, so a file of
    /// nested templates that would multiply into millions stops at the first copy past the bound.
    /// </summary>
    public const int MaxObjects = Scene.MaxObjects / 2;

    /// <summary>The most colliders one file may hold: every pair of them near each other is tested every physics step.</summary>
    public const int MaxColliders = 1000;

    // For a template file, templateRoot is the template's (empty) root, which the first object fills.
    public ObjectFileBuilder(LoadSession session, string file, SceneObject? templateRoot)
    {
        this.session = session;
        this.file = file;
        this.templateRoot = templateRoot;
        values = new ValueReader(session, file, objects);
    }

    /// <summary>Builds every object of the file and returns the top-level ones in file order.</summary>
    public List<SceneObject> Build(JsonElement root, Action<float>? progress)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Fail("$", "expected an object with \"objects\"");
        }
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "objects")
            {
                throw Fail(JsonPath.Key("$", p.Name), $"unknown key {p.Name}");
            }
        }
        if (!root.TryGetProperty("objects", out var list))
        {
            throw Fail("$", "missing \"objects\"");
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw Fail("$.objects", "expected an array");
        }
        // An empty scene is allowed, but a template needs an object to fill its root.
        if (templateRoot is not null && list.GetArrayLength() == 0)
        {
            throw Fail("$.objects", "a template needs a root object");
        }
        var count = Math.Max(1, list.GetArrayLength());
        var i = 0;
        foreach (var o in list.EnumerateArray())
        {
            Create(o, JsonPath.Index("$.objects", i), i);
            i++;
            progress?.Invoke(0.3f * i / count);
        }
        foreach (var e in entries)
        {
            Parent(e);
        }
        CheckTemplateTree();
        foreach (var e in entries)
        {
            AddComponents(e);
        }
        for (var k = 0; k < filling.Count; k++)
        {
            var (component, json, path) = filling[k];
            values.SetFields(component, json, path, "type");
            // Field values move progress from 0.3 to 0.9: three components give 0.5, 0.7 and 0.9.
            // The Min keeps float rounding from passing 0.9.
            progress?.Invoke(Math.Min(0.9f, 0.3f + 0.6f * (k + 1) / filling.Count));
        }
        // Overrides come after the components' own fields, so where "set" and a component's JSON
        // give the same field, the override stays.
        foreach (var e in entries)
        {
            Overrides(e);
        }
        progress?.Invoke(0.9f);
        var tops = entries.Where(static e => e.Object.Parent is null).Select(static e => e.Object).ToList();
        // Counted over the finished trees and not over filling, because colliders that came with
        // template copies are found only in the trees.
        var colliders = tops.SelectMany(static t => t.SelfAndDescendants()).Sum(static o => o.Components.Count(static c => c is Collider));
        if (colliders > MaxColliders)
        {
            throw Fail("$.objects", $"{colliders} colliders, more than the {MaxColliders} a file may hold (its template instances' included)");
        }
        return tops;
    }

    /// <summary>
    /// Adds to the file's running total; exactly MaxObjects still passes. A plain object adds 1 and
    /// an instance its template's whole tree, so one plain object and two instances of a
    /// three-object template make 7.
    /// </summary>
    private void Count(int objectsMade, string path)
    {
        made += objectsMade;
        if (made > MaxObjects)
        {
            throw Fail(path, $"the file makes more than {MaxObjects} objects here (its template instances' included)");
        }
    }

    /// <summary>
    /// Makes one listed object, or copies its template, and registers the ids. Parent, components
    /// and "set" wait for later passes, because they may need objects that are listed further down.
    /// </summary>
    private void Create(JsonElement json, string path, int index)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, "expected an object");
        }
        foreach (var p in json.EnumerateObject())
        {
            if (!ObjectKeys.Contains(p.Name))
            {
                throw Fail(JsonPath.Key(path, p.Name), $"unknown key {p.Name}");
            }
        }
        if (!json.TryGetProperty("id", out var idJson))
        {
            throw Fail(path, "missing \"id\"");
        }
        var idPath = JsonPath.Key(path, "id");
        var id = values.String(idJson, idPath);
        // The slash is reserved for ids inside instances, so a listed id cannot collide with the
        // child "bulb" of instance "lamp", which is registered as "lamp/bulb".
        if (id.Length == 0 || id.Contains('/', StringComparison.Ordinal))
        {
            throw Fail(idPath, "an id is a non-empty name without '/'");
        }
        var isRoot = templateRoot is not null && index == 0;
        SceneObject obj;
        var isInstance = json.TryGetProperty("template", out var templateJson);
        if (isInstance)
        {
            var at = JsonPath.Key(path, "template");
            var template = session.BuiltTemplate(values.String(templateJson, at), file, at);
            Count(template.Root.SelfAndDescendants().Count(), at);
            // The root is filled in place because the Template holding it may already have been
            // handed to fields that name it; a new object would leave them with an empty one.
            obj = isRoot ? TemplateCopier.CopyInto(template.Root, templateRoot!) : TemplateCopier.Copy(template.Root);
            // Copies do not carry ids; the instance's objects are named after the instance.
            using var copies = obj.SelfAndDescendants().GetEnumerator();
            // Walks template and copy in step and pairs objects by position, so it relies on the
            // copier keeping the tree's order. For instance "hall" of a template holding "lamp"
            // and "lamp/bulb", the copies become "hall", "hall/lamp" and "hall/lamp/bulb"; the
            // template root's own id is dropped.
            foreach (var source in template.Root.SelfAndDescendants())
            {
                copies.MoveNext();
                var copy = copies.Current;
                Register(copy == obj ? id : id + "/" + source.Id, copy, idPath);
            }
        }
        else
        {
            Count(1, path);
            obj = isRoot ? templateRoot! : new SceneObject(id);
            obj.Name = id;
            Register(id, obj, idPath);
        }
        ApplyObjectFields(json, path, obj);
        entries.Add(new Entry(json, path, id, obj, isInstance, isRoot));
    }

    private void Register(string id, SceneObject obj, string idPath)
    {
        if (!objects.TryAdd(id, obj))
        {
            throw Fail(idPath, $"duplicate id {id}");
        }
        obj.Id = id;
    }

    /// <summary>
    /// Applies the keys that are present. An absent key leaves the object as it is, which for an
    /// instance means as the copy made it.
    /// </summary>
    private void ApplyObjectFields(JsonElement json, string path, SceneObject obj)
    {
        if (json.TryGetProperty("name", out var name))
        {
            obj.Name = values.String(name, JsonPath.Key(path, "name"));
        }
        if (json.TryGetProperty("tag", out var tag))
        {
            obj.Tag = values.String(tag, JsonPath.Key(path, "tag"));
        }
        if (json.TryGetProperty("layer", out var layer))
        {
            var at = JsonPath.Key(path, "layer");
            var layerName = values.String(layer, at);
            var index = session.Project.LayerIndex(layerName);
            obj.Layer = index >= 0 ? index : throw Fail(at, $"unknown layer {layerName}");
        }
        if (json.TryGetProperty("active", out var active))
        {
            obj.SetActive((bool)values.Read(active, typeof(bool), JsonPath.Key(path, "active"))!);
        }
        if (json.TryGetProperty("position", out var position))
        {
            obj.Transform.LocalPosition = values.Placement(position, JsonPath.Key(path, "position"), MaxPlacement);
        }
        if (json.TryGetProperty("rotation", out var rotation))
        {
            obj.Transform.LocalRotation = (Quaternion)values.Read(rotation, typeof(Quaternion), JsonPath.Key(path, "rotation"))!;
        }
        if (json.TryGetProperty("scale", out var scale))
        {
            obj.Transform.LocalScale = values.Placement(scale, JsonPath.Key(path, "scale"), MaxPlacement);
        }
    }

    /// <summary>
    /// Links one object to the parent it names, which may stand later in the file or lie inside an
    /// instance, such as "hall/lamp". Without "parent" the object stays top-level.
    /// </summary>
    private void Parent(Entry e)
    {
        if (!e.Json.TryGetProperty("parent", out var parentJson))
        {
            return;
        }
        var at = JsonPath.Key(e.Path, "parent");
        if (e.IsTemplateRoot)
        {
            throw Fail(at, "a template's root has no parent");
        }
        var parentId = values.String(parentJson, at);
        if (!objects.TryGetValue(parentId, out var parent))
        {
            throw Fail(at, $"unknown object id {parentId}");
        }
        // Climbs from the wanted parent to its top before linking. With a already under b, giving
        // b the parent a climbs a, then b, and fails; an object naming itself fails at the first
        // step. Since each link is checked before it is made, the climb ends.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == e.Object)
            {
                throw Fail(at, "cycle in parents");
            }
        }
        e.Object.SetParent(parent);
    }

    /// <summary>
    /// LoadSession keeps the template's root and ignores the list Build returns, so without this
    /// check a second top-level object would be lost with no error. It climbs parent links, so it
    /// must run after every Parent call.
    /// </summary>
    private void CheckTemplateTree()
    {
        if (templateRoot is null)
        {
            return;
        }
        foreach (var e in entries)
        {
            var top = e.Object;
            while (top.Parent is not null)
            {
                top = top.Parent;
            }
            if (top != templateRoot)
            {
                throw Fail(e.Path, $"object {e.Id} does not descend from the template's root {entries[0].Id}");
            }
        }
    }

    /// <summary>
    /// Creates and attaches the components but leaves their fields unread, so that a field may
    /// refer to a component of an object further down the file.
    /// </summary>
    private void AddComponents(Entry e)
    {
        if (!e.Json.TryGetProperty("components", out var list))
        {
            return;
        }
        var listPath = JsonPath.Key(e.Path, "components");
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw Fail(listPath, "expected an array");
        }
        var i = 0;
        foreach (var c in list.EnumerateArray())
        {
            var path = JsonPath.Index(listPath, i++);
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeJson))
            {
                throw Fail(path, "expected a component { \"type\": ... }");
            }
            var typePath = JsonPath.Key(path, "type");
            var type = session.Types.Component(values.String(typeJson, typePath), file, typePath);
            var component = (Component)ValueReader.Create(type, file, typePath);
            e.Object.AddComponent(component);
            filling.Add((component, c, path));
        }
    }

    // "set": { "[childId/]Type.field": value } changes a field of a component inside the template instance.
    private void Overrides(Entry e)
    {
        if (!e.Json.TryGetProperty("set", out var set))
        {
            return;
        }
        var setPath = JsonPath.Key(e.Path, "set");
        if (!e.IsInstance)
        {
            throw Fail(setPath, "\"set\" needs \"template\"");
        }
        if (set.ValueKind != JsonValueKind.Object)
        {
            throw Fail(setPath, "expected an object");
        }
        foreach (var p in set.EnumerateObject())
        {
            var at = JsonPath.Key(setPath, p.Name);
            // The last slash splits child from member, since a child id may hold slashes itself:
            // "lamp/bulb/Light.range" gives child "lamp/bulb" and member "Light.range", whose dot
            // at index 5 splits type from field.
            var slash = p.Name.LastIndexOf('/');
            var member = p.Name[(slash + 1)..];
            var dot = member.IndexOf('.', StringComparison.Ordinal);
            // Refuses a missing dot (-1), an empty type (0), an empty field (dot last) and an
            // empty child id (slash first).
            if (dot <= 0 || dot == member.Length - 1 || slash == 0)
            {
                throw Fail(at, $"expected \"[child/]Type.field\", not {p.Name}");
            }
            // Without a child part, the override goes to the instance's own root.
            var target = e.Object;
            if (slash > 0)
            {
                var child = p.Name[..slash];
                if (!objects.TryGetValue(e.Id + "/" + child, out target))
                {
                    throw Fail(at, $"template instance {e.Id} has no object {child}");
                }
            }
            var type = session.Types.Component(member[..dot], file, at);
            var component = values.ComponentOn(target, type, at);
            var field = ContentTypes.Field(component.GetType(), member[(dot + 1)..], file, at);
            field.SetValue(component, values.ReadField(p.Value, field, at));
        }
    }

    // Far beyond any level, and far below what the physics' bounding boxes can hold.
    private const float MaxPlacement = 1e6f;

    private ContentException Fail(string path, string problem) => new(file, path, problem);

    private sealed record Entry(JsonElement Json, string Path, string Id, SceneObject Object, bool IsInstance, bool IsTemplateRoot);
}
