using System.Collections;
using System.Reflection;
using System.Text.Json;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Engine.Content;

/// <summary>
/// Checks a whole content folder the way the game will use it: the project settings, every scene of the build
/// list and every other scene file, every template, every asset file, every reference and event binding, and
/// every animation event against the components of the object that will receive it.
/// </summary>
public static class ContentCheck
{
    /// <summary>
    /// Checks <paramref name="contentRoot"/> with the component types of the Engine and <paramref name="assemblies"/>,
    /// writes one line per problem to <paramref name="output"/> and returns how many there were (0: all good).
    /// Loading stops at the first error of each file, so a file reports at most one load problem per pass.
    /// </summary>
    public static int Run(string contentRoot, Assembly[] assemblies, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        ArgumentNullException.ThrowIfNull(output);
        var problems = new Problems(output);
        LevelData data;
        try
        {
            data = new LevelData(contentRoot, assemblies);
        }
        catch (ContentException e)
        {
            problems.Add(e.Message);
            return problems.Count;
        }
        if (!data.HasBuildList)
        {
            problems.Add("build.json $: there is no build list");
        }
        else if (data.BuildList.Count == 0)
        {
            problems.Add("build.json $.scenes: the build list is empty; the game starts at its first scene");
        }
        try
        {
            _ = data.Project;
        }
        catch (ContentException e)
        {
            problems.Add(e.Message);
            return problems.Count;
        }
        if (data.Project.PrivacyPolicyUrl.Length > 0 && !Hosting.WebAddress.IsOpenable(data.Project.PrivacyPolicyUrl))
        {
            problems.Add("project.json $.privacyPolicyUrl: not an address the game opens (http or https, with a host, no spaces or control characters)");
        }

        var parsedFolders = new Dictionary<string, Type>(StringComparer.Ordinal);
        var sceneChecks = SceneChecks(assemblies);
        var scenes = data.BuildList.Concat(NamesIn(data, "scenes")).Distinct(StringComparer.Ordinal);
        foreach (var scene in scenes)
        {
            Attempt(problems, () =>
            {
                var (roots, session) = data.PrepareWithSession(scene, null);
                var file = "scenes/" + scene + ".json";
                CheckEvents(file, roots, problems);
                CheckSession(session, parsedFolders, problems);
                var subject = new SceneCheckSubject(file, scene, IndexOf(data.BuildList, scene), roots, data.Project);
                foreach (var check in sceneChecks)
                {
                    Guarded(check, file, problems, () => check.CheckScene(subject, problems.Add));
                }
            });
        }
        foreach (var check in sceneChecks)
        {
            Guarded(check, "build.json", problems, () => check.CheckBuildList(data.BuildList, problems.Add));
        }
        foreach (var template in NamesIn(data, "templates"))
        {
            Attempt(problems, () =>
            {
                var session = data.NewSession();
                session.BuiltTemplate(template, "templates/" + template + ".json", "$");
                session.FillPending();
                CheckSession(session, parsedFolders, problems);
            });
        }
        foreach (var file in AssetFiles(data))
        {
            Attempt(problems, () => CheckAsset(data, file, parsedFolders));
        }
        Localization.CatalogueCheck.Run(data.ContentRoot, assemblies, problems.Add);
        return problems.Count;
    }

    // Files outside scenes/ and templates/ are assets: { "type": ... } ones are built as they stand; others by
    // the parser of the type that other files of their folder were loaded as or, for a folder nothing refers
    // to yet, by whichever parser accepts them.
    // (With no parser at all, such a file cannot be checked until something refers to it.)
    private static void CheckAsset(LevelData data, string file, Dictionary<string, Type> parsedFolders)
    {
        using var doc = data.Files.ReadJson(file);
        var name = file[..^".json".Length];
        if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("type", out var type) &&
            type.ValueKind == JsonValueKind.String)
        {
            Load(data, name, typeof(Asset), file);
            return;
        }
        if (parsedFolders.TryGetValue(Folder(file), out var parsedAs))
        {
            Load(data, name, parsedAs, file);
            return;
        }
        var failures = new List<ContentException>();
        foreach (var candidate in data.Types.ParsedAssetTypes())
        {
            try
            {
                Load(data, name, candidate, file);
                return;
            }
            catch (ContentException e)
            {
                failures.Add(e);
            }
        }
        if (failures.Count == 0)
        {
            return;
        }
        // The parser that got furthest into the file is most likely the one it was written for.
        throw failures.MaxBy(static e => e.JsonPath.Length)!;
    }

    private static void Load(LevelData data, string name, Type type, string file)
    {
        var session = data.NewSession();
        session.Asset(name, type, file, "$");
        session.FillPending();
    }

    private static void CheckSession(LoadSession session, Dictionary<string, Type> parsedFolders, Problems problems)
    {
        foreach (var t in session.SpawnableTemplates)
        {
            CheckEvents(t.SourcePath, [t.Root], problems);
        }
        foreach (var (path, asset) in session.Assets)
        {
            if (LoadSession.ParseMethod(asset.GetType()) is not null)
            {
                parsedFolders.TryAdd(Folder(path), asset.GetType());
            }
        }
    }

    // An asset that calls operations by name (an animation controller) calls them on the components of the
    // object whose component holds it.
    private static void CheckEvents(string file, IEnumerable<SceneObject> roots, Problems problems)
    {
        foreach (var obj in roots.SelectMany(static r => r.SelfAndDescendants()))
        {
            foreach (var component in obj.Components)
            {
                foreach (var field in ContentTypes.FieldsOf(component.GetType()).Values)
                {
                    foreach (var caller in Callers(field.GetValue(component)))
                    {
                        foreach (var operation in caller.OperationNames)
                        {
                            if (!obj.Components.Any(c => HasOperation(c.GetType(), operation)))
                            {
                                var source = caller is Asset a ? a.SourcePath : caller.GetType().Name;
                                problems.Add($"{file} @{obj.Id}: {source} calls {operation}, a public operation no component of {obj.Id} has");
                            }
                        }
                    }
                }
            }
        }
    }

    private static List<ISceneCheck> SceneChecks(Assembly[] assemblies) =>
        [.. assemblies.SelectMany(static a => a.GetTypes())
            .Where(static t => typeof(ISceneCheck).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(static t => t.FullName, StringComparer.Ordinal)
            .Select(static t => (ISceneCheck)Activator.CreateInstance(t)!)];

    // A rule's own fault is one more line, never the end of the check.
    private static void Guarded(ISceneCheck check, string file, Problems problems, Action run)
    {
        try
        {
            run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problems.Add($"{file}: the check {check.GetType().Name} failed: {e.Message}");
        }
    }

    private static int IndexOf(IReadOnlyList<string> list, string name)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    private static IEnumerable<ICallsOperations> Callers(object? value) => value switch
    {
        ICallsOperations c => [c],
        string or null => [],
        IEnumerable items => items.OfType<ICallsOperations>(),
        _ => [],
    };

    private static bool HasOperation(Type type, string name) =>
        GameEvent.FindOperation(type, name, null) is not null || ValueReader.OneArgumentOperations(type, name).Any();

    private static IEnumerable<string> NamesIn(LevelData data, string folder)
    {
        var dir = Path.Combine(data.ContentRoot, folder);
        if (!Directory.Exists(dir))
        {
            return [];
        }
        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/')[..^".json".Length])
            .Order(StringComparer.Ordinal);
    }

    private static IEnumerable<string> AssetFiles(LevelData data) =>
        Directory.EnumerateFiles(data.ContentRoot, "*.json", SearchOption.AllDirectories)
            .Select(data.Files.Relative)
            .Where(static f => f.Contains('/', StringComparison.Ordinal) &&
                !f.StartsWith("scenes/", StringComparison.Ordinal) && !f.StartsWith("templates/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    private static string Folder(string file) => file[..Math.Max(0, file.LastIndexOf('/'))];

    private static void Attempt(Problems problems, Action check)
    {
        try
        {
            check();
        }
        catch (ContentException e)
        {
            problems.Add(e.Message);
        }
    }

    // Templates are checked with every scene that uses them; the same problem is told once.
    private sealed class Problems(TextWriter output)
    {
        private readonly HashSet<string> seen = new(StringComparer.Ordinal);

        public int Count => seen.Count;

        public void Add(string line)
        {
            if (seen.Add(line))
            {
                output.WriteLine(line);
            }
        }
    }
}
