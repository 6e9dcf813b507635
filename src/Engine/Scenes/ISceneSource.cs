using DepthZero.Engine.Core;

namespace DepthZero.Engine.Scenes;

/// <summary>
/// Where scenes come from: the level-data loader for the real game, or scenes built in code for tests.
/// <see cref="Prepare"/> may run on a worker thread: it builds a detached tree and must not touch live scenes.
/// </summary>
public interface ISceneSource
{
    /// <summary>The scene names of the build list, by build index.</summary>
    IReadOnlyList<string> BuildList { get; }

    /// <summary>
    /// Builds the scene named <paramref name="name"/> as detached objects, reporting progress from 0 to 1.
    /// Throws (naming file and path) if the scene cannot be built; nothing of it goes live then.
    /// </summary>
    PreparedScene Prepare(string name, Action<float>? progress = null);

    /// <summary>
    /// The source of type <typeparamref name="T"/> that scenes come from: this one, or the one behind a source that
    /// hands its requests on; null when there is none.
    /// </summary>
    T? Find<T>()
        where T : class, ISceneSource => this as T;
}

/// <summary>A scene built but not yet live: its top-level objects, detached.</summary>
/// <param name="Name">The scene's name.</param>
/// <param name="BuildIndex">Its build index, or -1 when it is not in the build list.</param>
/// <param name="Roots">Its top-level objects in order.</param>
public sealed record PreparedScene(string Name, int BuildIndex, IReadOnlyList<SceneObject> Roots)
{
    /// <summary>
    /// The assets the scene's level data names (clips, controllers, guns), so that the host can get the costly ones
    /// ready before the scene runs: its sounds made while it loads. Empty for scenes built in code.
    /// </summary>
    public IReadOnlyList<Asset> Assets { get; init; } = [];
}

/// <summary>Scenes built by code, for tests and benchmarks.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly List<string> buildList = [];
    private readonly Dictionary<string, Func<List<SceneObject>>> builders = [];

    /// <inheritdoc/>
    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Adds a scene at the end of the build list; <paramref name="build"/> returns its detached top-level objects.</summary>
    public CodeSceneSource Add(string name, Func<List<SceneObject>> build)
    {
        buildList.Add(name);
        builders[name] = build;
        return this;
    }

    /// <inheritdoc/>
    public PreparedScene Prepare(string name, Action<float>? progress = null)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            throw new KeyNotFoundException($"There is no scene named \"{name}\".");
        }
        var roots = build();
        progress?.Invoke(1f);
        return new PreparedScene(name, buildList.IndexOf(name), roots);
    }
}
