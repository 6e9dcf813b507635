using System.Reflection;
using System.Text.Json;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Content;

/// <summary>
/// One load: the templates and assets read so far (each file once, shared by everything that names it) and the
/// templates still to be filled. Nothing here touches a live scene, so a load may run on a worker thread.
/// </summary>
internal sealed class LoadSession
{
    private readonly Dictionary<string, TemplateEntry> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);
    private readonly Queue<TemplateEntry> pending = new();

    public LoadSession(ContentFiles files, ContentTypes types, ProjectSettings project)
    {
        Files = files;
        Types = types;
        Project = project;
    }

    public ContentFiles Files { get; }

    public ContentTypes Types { get; }

    public ProjectSettings Project { get; }

    /// <summary>
    /// The templates of this load that fields name, so code may spawn them as they stand. Templates that are only
    /// instantiated by files are not among them: an instance may add what its template lacks.
    /// </summary>
    public IEnumerable<Template> SpawnableTemplates => templates.Values.Where(static t => t.Named).Select(static t => t.Template);

    /// <summary>Every asset other than templates read in this load, with its content-relative path.</summary>
    public IReadOnlyDictionary<string, Asset> Assets => assets;

    /// <summary>Builds the objects of a scene or template file; see <see cref="ObjectFileBuilder"/>.</summary>
    public List<SceneObject> BuildObjects(string file, SceneObject? templateRoot, Action<float>? progress)
    {
        using var doc = Files.ReadJson(file);
        return new ObjectFileBuilder(this, file, templateRoot).Build(doc.RootElement, progress);
    }

    /// <summary>Builds the objects of scene JSON held in memory; errors name <paramref name="file"/>.</summary>
    public List<SceneObject> BuildObjects(JsonElement root, string file, Action<float>? progress) =>
        new ObjectFileBuilder(this, file, null).Build(root, progress);

    /// <summary>
    /// The template named by a field ("template:Name"). It may still be unfilled (it may be the very template
    /// being built, or one that refers back to it); it is filled before the load ends.
    /// </summary>
    public Template TemplateRef(string name, string file, string jsonPath)
    {
        var entry = Entry(name, file, jsonPath);
        entry.Named = true;
        if (entry.State == TemplateState.Unfilled && !entry.Queued)
        {
            entry.Queued = true;
            pending.Enqueue(entry);
        }
        return entry.Template;
    }

    /// <summary>How deep templates may instantiate templates that instantiate templates.</summary>
    public const int MaxTemplateNesting = 32;

    private int nesting;

    /// <summary>The template an object instantiates, filled now: its tree is about to be copied.</summary>
    public Template BuiltTemplate(string name, string file, string jsonPath)
    {
        var entry = Entry(name, file, jsonPath);
        if (entry.State == TemplateState.Filling)
        {
            throw new ContentException(file, jsonPath, $"template {name} contains itself");
        }
        // Every level copies the whole tree below it: a chain a thousand deep keeps a load busy for minutes.
        if (nesting >= MaxTemplateNesting)
        {
            throw new ContentException(file, jsonPath, $"templates nest more than {MaxTemplateNesting} deep (at template {name})");
        }
        nesting++;
        try
        {
            Fill(entry);
        }
        finally
        {
            nesting--;
        }
        return entry.Template;
    }

    /// <summary>Fills every template that fields named but nothing instantiated yet.</summary>
    public void FillPending()
    {
        while (pending.TryDequeue(out var entry))
        {
            Fill(entry);
        }
    }

    /// <summary>
    /// The asset at "folder/Name" (content/folder/Name.json) for a field of type <paramref name="declared"/>:
    /// built by the type's static Parse(json, sourcePath) when it has one, else from { "type": ..., fields }.
    /// </summary>
    public Asset Asset(string assetPath, Type declared, string file, string jsonPath)
    {
        var rel = assetPath.EndsWith(".json", StringComparison.Ordinal) ? assetPath : assetPath + ".json";
        // A cached path was checked when it was first read.
        if (!assets.TryGetValue(rel, out var asset))
        {
            Files.Resolve(rel, file, jsonPath);
            if (!Files.Exists(rel))
            {
                throw new ContentException(file, jsonPath, $"no asset {assetPath}");
            }
            asset = ParseMethod(declared) is { } parse ? Parse(parse, rel) : Construct(rel);
        }
        if (!declared.IsInstanceOfType(asset))
        {
            throw new ContentException(file, jsonPath, $"asset {assetPath} is a {asset.GetType().Name}, not a {declared.Name}");
        }
        return asset;
    }

    /// <summary>A public static Parse(string json, string sourcePath) of <paramref name="type"/> returning one, or null.</summary>
    public static MethodInfo? ParseMethod(Type type)
    {
        var m = type.GetMethod("Parse", BindingFlags.Public | BindingFlags.Static, [typeof(string), typeof(string)]);
        return m is not null && type.IsAssignableFrom(m.ReturnType) ? m : null;
    }

    private Asset Parse(MethodInfo parse, string rel)
    {
        Asset? asset;
        try
        {
            asset = (Asset?)parse.Invoke(null, [Files.ReadText(rel), rel]);
        }
        catch (TargetInvocationException e) when (e.InnerException is ContentException inner)
        {
            throw inner;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new ContentException(rel, "$", e.InnerException.Message, e.InnerException);
        }
        if (asset is null)
        {
            throw new ContentException(rel, "$", $"{parse.DeclaringType!.Name}.Parse returned nothing");
        }
        Name(asset, rel);
        assets[rel] = asset;
        return asset;
    }

    private Asset Construct(string rel)
    {
        using var doc = Files.ReadJson(rel);
        var json = doc.RootElement;
        var reader = new ValueReader(this, rel, null);
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var typeJson))
        {
            throw new ContentException(rel, "$", "expected an object with \"type\"");
        }
        var type = Types.Asset(reader.String(typeJson, "$.type"), rel, "$.type");
        var asset = (Asset)ValueReader.Create(type, rel, "$.type");
        Name(asset, rel);
        // Cached before its fields are read, so assets may refer to each other in a circle.
        assets[rel] = asset;
        reader.SetFields(asset, json, "$", "type");
        return asset;
    }

    private TemplateEntry Entry(string name, string file, string jsonPath)
    {
        if (templates.TryGetValue(name, out var entry))
        {
            return entry;
        }
        var rel = "templates/" + name + ".json";
        Files.Resolve(rel, file, jsonPath);
        if (!Files.Exists(rel))
        {
            throw new ContentException(file, jsonPath, $"no template {name}");
        }
        // The template exists (empty) before it is filled, which is what lets templates name themselves.
        var template = new Template(new SceneObject(name));
        Name(template, rel);
        entry = new TemplateEntry(template, rel);
        templates[name] = entry;
        return entry;
    }

    private void Fill(TemplateEntry entry)
    {
        if (entry.State != TemplateState.Unfilled)
        {
            return;
        }
        entry.State = TemplateState.Filling;
        BuildObjects(entry.File, entry.Template.Root, null);
        entry.State = TemplateState.Filled;
    }

    private static void Name(Asset asset, string rel)
    {
        asset.Name = Path.GetFileNameWithoutExtension(rel);
        asset.SourcePath = rel;
    }

    private enum TemplateState
    {
        Unfilled,
        Filling,
        Filled,
    }

    private sealed class TemplateEntry(Template template, string file)
    {
        public Template Template { get; } = template;

        public string File { get; } = file;

        public TemplateState State { get; set; }

        public bool Queued { get; set; }

        public bool Named { get; set; }
    }
}
