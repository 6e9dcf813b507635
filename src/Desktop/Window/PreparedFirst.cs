using DepthZero.Engine.Scenes;

namespace DepthZero.Desktop.Window;

/// <summary>
/// The window's scene source: the first scene, built once before the window opened to find a broken one early, is
/// handed over as it stands instead of being built a second time at the start; everything after comes from the
/// level data.
/// </summary>
internal sealed class PreparedFirst(ISceneSource scenes, PreparedScene first) : ISceneSource
{
    private PreparedScene? held = first;

    /// <summary>The level data behind it.</summary>
    public ISceneSource Source => scenes;

    /// <inheritdoc/>
    public IReadOnlyList<string> BuildList => scenes.BuildList;

    /// <inheritdoc/>
    public T? Find<T>()
        where T : class, ISceneSource => this as T ?? scenes.Find<T>();

    /// <inheritdoc/>
    public PreparedScene Prepare(string name, Action<float>? progress = null)
    {
        // A built scene goes live once: whoever asks for it first takes it.
        if (Volatile.Read(ref held) is { } built && built.Name == name && Interlocked.CompareExchange(ref held, null, built) == built)
        {
            progress?.Invoke(1f);
            return built;
        }
        return scenes.Prepare(name, progress);
    }
}
