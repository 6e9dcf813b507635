namespace DepthZero.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. The scene is built off the frame; its state here changes only when the scene
/// manager polls it, once per frame at the end of the frame, so within a frame it reads the same everywhere.
/// <see cref="Progress"/> climbs from 0 to 0.9 while the scene is built and stays at 0.9 while activation is
/// held back; it reaches 1 and <see cref="IsDone"/> turns true when the new scene replaces the old.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, int buildIndex, Task<PreparedScene> task, Func<float> buildProgress)
    {
        SceneName = name;
        BuildIndex = buildIndex;
        Task = task;
        BuildProgress = buildProgress;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Its build index.</summary>
    public int BuildIndex { get; }

    /// <summary>0 to 0.9 while building, 0.9 while held, 1 once active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is active (or the load failed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false, the built scene waits at progress 0.9 until this is set true.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>The error if the scene could not be built; the old scene then stays.</summary>
    public Exception? Error { get; internal set; }

    internal Task<PreparedScene> Task { get; }

    internal Func<float> BuildProgress { get; }
}
