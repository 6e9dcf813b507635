using System.Numerics;
using System.Reflection;
using System.Text.Json;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Content;

/// <summary>
/// The level data under a content folder as a scene source: the build list from <c>build.json</c>, scenes from
/// <c>scenes/NAME.json</c>, templates from <c>templates/</c>, assets from their folders and the project settings
/// from <c>project.json</c>. Only component and asset types of the Engine and the given assemblies can be named,
/// only their public fields (and data properties, see <see cref="DataMember"/>) set, and only files inside the
/// folder read. Safe to use from several threads; each <see cref="Prepare"/> is a load of its own, with its own copy
/// of every template and asset.
/// </summary>
/// <remarks>
/// A scene or template file is <c>{ "objects": [ ... ] }</c> (comments and trailing commas allowed). Each object
/// has an <c>id</c> unique in its file and optionally <c>name</c> (default: the id), <c>tag</c>, <c>layer</c> (a
/// layer name), <c>active</c>, <c>parent</c> (another id of the file), local <c>position</c>, <c>rotation</c>
/// (Euler degrees) and <c>scale</c>, and <c>components</c>: <c>{ "type": "Name", "field": value, ... }</c>.
/// An object with <c>"template": "Name"</c> is a copy of templates/Name.json: the copy's root takes the object's
/// id and whatever else the object gives (it keeps the template root's name otherwise), the copy's other objects
/// get the ids "objectId/theirId", and <c>"set": { "[theirId/]Type.field": value }</c> overrides their fields.
/// In a template the first object is the root and every other one must descend from it.
/// Field values follow the field's type: JSON literals, enum names, [x, y(, z)] vectors, Euler-degree
/// rotations, "#rrggbb(aa)" colours, "@id" for an object, its transform or its first component of the field's
/// type ("@instance/theirId" reaches into a copy), "template:Name", "asset:folder/Name", arrays for lists and
/// arrays, objects for plain records, and for events an array of
/// <c>{ "target": "@id", "component": "Type", "method": "Operation", "argument": value }</c>.
/// </remarks>
public sealed class LevelData : ISceneSource
{
    /// <summary>The largest reference resolution, in pixels on either side.</summary>
    public const float MaxResolution = 16384f;

    private const string BuildFile = "build.json";
    private const string ProjectFile = "project.json";

    private readonly ContentFiles files;
    private readonly Lazy<ProjectSettings> project;
    private readonly List<string> buildList;

    /// <summary>
    /// Reads the build list of <paramref name="contentRoot"/> (none when <c>build.json</c> is missing). The Engine
    /// assembly is always allowed; pass the game's so its components can be named. Throws a
    /// <see cref="ContentException"/> when the build list is malformed.
    /// </summary>
    public LevelData(string contentRoot, params Assembly[] componentAssemblies)
    {
        ArgumentNullException.ThrowIfNull(componentAssemblies);
        files = new ContentFiles(contentRoot);
        Types = new ContentTypes(componentAssemblies);
        project = new Lazy<ProjectSettings>(LoadProject, LazyThreadSafetyMode.ExecutionAndPublication);
        buildList = files.Exists(BuildFile) ? ReadBuildList() : [];
    }

    /// <summary>The content folder's full path.</summary>
    public string ContentRoot => files.Root;

    /// <summary>True when the folder has a <c>build.json</c>.</summary>
    public bool HasBuildList => files.Exists(BuildFile);

    /// <inheritdoc/>
    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>The project settings this loader checks layer names against (read once, on first use).</summary>
    public ProjectSettings Project => project.Value;

    internal ContentTypes Types { get; }

    internal ContentFiles Files => files;

    /// <summary>
    /// Builds the scene named <paramref name="name"/> (in the build list or not) as detached objects, reporting
    /// progress from 0 to 1. Throws a <see cref="ContentException"/> naming file, JSON path and problem at the
    /// first error; nothing of the scene exists then. Touches no live scene, so it may run on a worker thread.
    /// </summary>
    public PreparedScene Prepare(string name, Action<float>? progress = null)
    {
        var (roots, session) = PrepareWithSession(name, progress);
        return new PreparedScene(name, buildList.IndexOf(name), roots) { Assets = [.. session.Assets.Values] };
    }

    /// <summary>
    /// Builds a scene from scene JSON made in memory (a level made by the program, never a file of the folder)
    /// with this folder's templates and assets, as <see cref="Prepare"/> builds a file's. Errors name
    /// <paramref name="sourceName"/>. The scene is outside the build list.
    /// </summary>
    public PreparedScene PrepareFromJson(string name, string sceneJson, string sourceName, Action<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(sceneJson);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(sceneJson, ContentFiles.JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(sourceName, "$", $"not valid JSON: {e.Message}", e);
        }
        using (doc)
        {
            progress?.Invoke(0f);
            var session = NewSession();
            var roots = session.BuildObjects(doc.RootElement, sourceName, progress);
            session.FillPending();
            progress?.Invoke(1f);
            return new PreparedScene(name, -1, roots) { Assets = [.. session.Assets.Values] };
        }
    }

    /// <summary>
    /// Reads <c>project.json</c>: { "layers": [names], "ignore": [[a, b], ...] (pairs that do not meet),
    /// "referenceResolution": [w, h], "privacyPolicyUrl": "..." }. Defaults when the file is missing; throws a
    /// <see cref="ContentException"/> when it is malformed.
    /// </summary>
    public ProjectSettings LoadProject()
    {
        if (!files.Exists(ProjectFile))
        {
            return new ProjectSettings();
        }
        using var doc = files.ReadJson(ProjectFile);
        var json = doc.RootElement;
        var reader = new ValueReader(new LoadSession(files, Types, new ProjectSettings()), ProjectFile, null);
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw reader.Fail("$", "expected an object");
        }
        List<string>? layers = null;
        var ignorePairs = new List<(int, int)>();
        JsonElement? ignore = null;
        Vector2? resolution = null;
        var privacy = "";
        foreach (var p in json.EnumerateObject())
        {
            var at = JsonPath.Key("$", p.Name);
            switch (p.Name)
            {
                case "layers":
                    layers = (List<string>)reader.Read(p.Value, typeof(List<string>), at)!;
                    break;
                case "ignore":
                    ignore = p.Value;
                    break;
                case "referenceResolution":
                    resolution = (Vector2)reader.Read(p.Value, typeof(Vector2), at)!;
                    // The window opens at this size: nothing below a pixel, nothing beyond what a screen holds.
                    if (!(resolution.Value.X >= 1f && resolution.Value.Y >= 1f && resolution.Value.X <= MaxResolution && resolution.Value.Y <= MaxResolution))
                    {
                        throw reader.Fail(at, $"out of range: each part must lie within [1, {MaxResolution}]");
                    }
                    break;
                case "privacyPolicyUrl":
                    privacy = reader.String(p.Value, at);
                    break;
                default:
                    throw reader.Fail(at, $"unknown key {p.Name}");
            }
        }
        layers ??= ["Default"];
        if (layers.Count is 0 or > ProjectSettings.MaxLayers || layers.Distinct(StringComparer.Ordinal).Count() != layers.Count)
        {
            throw reader.Fail("$.layers", $"expected 1 to {ProjectSettings.MaxLayers} different layer names");
        }
        if (ignore is { } pairs)
        {
            var all = (List<string[]>)reader.Read(pairs, typeof(List<string[]>), "$.ignore")!;
            for (var i = 0; i < all.Count; i++)
            {
                var at = JsonPath.Index("$.ignore", i);
                if (all[i] is not { Length: 2 } pair)
                {
                    throw reader.Fail(at, "expected a pair of layer names [a, b]");
                }
                var a = layers.IndexOf(pair[0]);
                var b = layers.IndexOf(pair[1]);
                ignorePairs.Add((a >= 0 ? a : throw reader.Fail(JsonPath.Index(at, 0), $"unknown layer {pair[0]}"),
                    b >= 0 ? b : throw reader.Fail(JsonPath.Index(at, 1), $"unknown layer {pair[1]}")));
            }
        }
        return new ProjectSettings(layers, ignorePairs, resolution, privacy);
    }

    internal (List<SceneObject> Roots, LoadSession Session) PrepareWithSession(string name, Action<float>? progress)
    {
        ArgumentNullException.ThrowIfNull(name);
        var rel = "scenes/" + name + ".json";
        files.Resolve(rel, rel, "$");
        if (!files.Exists(rel))
        {
            throw new ContentException(rel, "$", $"no scene {name}");
        }
        progress?.Invoke(0f);
        var session = NewSession();
        var roots = session.BuildObjects(rel, null, progress);
        session.FillPending();
        progress?.Invoke(1f);
        return (roots, session);
    }

    internal LoadSession NewSession() => new(files, Types, project.Value);

    private List<string> ReadBuildList()
    {
        using var doc = files.ReadJson(BuildFile);
        var json = doc.RootElement;
        var reader = new ValueReader(new LoadSession(files, Types, new ProjectSettings()), BuildFile, null);
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("scenes", out var scenes))
        {
            throw reader.Fail("$", "expected { \"scenes\": [names] }");
        }
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name != "scenes")
            {
                throw reader.Fail(JsonPath.Key("$", p.Name), $"unknown key {p.Name}");
            }
        }
        var list = (List<string>)reader.Read(scenes, typeof(List<string>), "$.scenes")!;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is null || list.IndexOf(list[i]) != i)
            {
                throw reader.Fail(JsonPath.Index("$.scenes", i), list[i] is null ? "expected a scene name" : $"duplicate scene {list[i]}");
            }
        }
        return list;
    }
}
