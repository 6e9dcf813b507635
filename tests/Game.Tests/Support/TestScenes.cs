using DepthZero.Engine.Content;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Tests.Support;

/// <summary>
/// The real content, read in place and shared by every test (nothing writes to it), with scenes a test makes in
/// memory beside its own, under a build list of the test's choosing.
/// </summary>
public sealed class TestScenes : ISceneSource
{
    /// <summary>The repository's content folder as one loader; each scene built from it is a load of its own.</summary>
    public static LevelData Content { get; } = new(ContentCopy.Source, GameAssembly.Assembly);

    private readonly Dictionary<string, string> made = [];
    private readonly List<string> buildList;

    /// <param name="buildList">The scene names by build index; the real content's when null.</param>
    public TestScenes(IEnumerable<string>? buildList = null) => this.buildList = [.. buildList ?? Content.BuildList];

    /// <inheritdoc/>
    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Adds (or replaces) the scene <paramref name="name"/> made of these objects' JSON.</summary>
    public TestScenes With(string name, IEnumerable<string> objects) =>
        WithScene(name, $$"""{ "objects": [ {{string.Join(",\n", objects)}} ] }""");

    /// <summary>Adds (or replaces) the scene <paramref name="name"/> with the whole of a scene file's JSON.</summary>
    public TestScenes WithScene(string name, string sceneJson)
    {
        made[name] = sceneJson;
        return this;
    }

    /// <inheritdoc/>
    public PreparedScene Prepare(string name, Action<float>? progress = null)
    {
        var scene = made.TryGetValue(name, out var json)
            ? Content.PrepareFromJson(name, json, $"scenes/{name}.json", progress)
            : Content.Prepare(name, progress);
        return scene with { BuildIndex = buildList.IndexOf(name) };
    }
}
