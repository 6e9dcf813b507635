using System.Diagnostics.CodeAnalysis;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Hosting;

namespace DepthZero.Engine.Scenes;

/// <summary>
/// Loads scenes by build index or name, at once or asynchronously. Either way the new scene replaces the old
/// one at the end of the frame (<see cref="FramePhase.Removals"/>): the old scene's objects are removed, those marked to survive move over,
/// unsaved settings are saved, and the new scene's creation calls run.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly List<SceneLoad> loads = [];
    private PreparedScene? immediate;

    internal SceneManager(GameHost host, ISceneSource source)
    {
        this.host = host;
        Source = source;
        Active = new Scene(host, "Empty", -1);
    }

    /// <summary>Where scenes come from.</summary>
    public ISceneSource Source { get; }

    /// <summary>The scene that is running.</summary>
    public Scene Active { get; private set; }

    /// <summary>How many scenes the build list has.</summary>
    public int BuildCount => Source.BuildList.Count;

    /// <summary>
    /// When true, an asynchronous load is finished at the first poll (the worker is waited for), so headless runs
    /// and tests take the same number of frames every time. The window leaves it false.
    /// </summary>
    public bool WaitForLoads { get; set; }

    /// <summary>
    /// True while a scene switch is pending: an asynchronous load not yet finished (held or not), or an immediate
    /// load waiting for the end of the frame. A failed load stops counting once it reports done.
    /// </summary>
    public bool IsLoading => immediate is not null || loads.Count > 0;

    /// <summary>How many scene switches have happened (0 before the first).</summary>
    public int LoadCount { get; private set; }

    /// <summary>The name of the scene at <paramref name="buildIndex"/>. Throws when out of range.</summary>
    public string NameOf(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Source.BuildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has scenes 0 to {Source.BuildList.Count - 1}.");
        }
        return Source.BuildList[buildIndex];
    }

    /// <summary>The build index of the scene named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < Source.BuildList.Count; i++)
        {
            if (Source.BuildList[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Builds the scene at <paramref name="buildIndex"/> now; it becomes active at the end of this frame.</summary>
    public void Load(int buildIndex) => Load(NameOf(buildIndex));

    /// <summary>Builds the named scene now; it becomes active at the end of this frame.</summary>
    public void Load(string name) => immediate = Source.Prepare(name);

    /// <summary>
    /// Replaces the current scene at once, outside the frame (the program's start, tests). Inside a frame use
    /// <see cref="Load(string)"/>.
    /// </summary>
    public Scene LoadNow(string name)
    {
        Activate(Source.Prepare(name));
        return Active;
    }

    /// <summary>Starts building the scene at <paramref name="buildIndex"/> on a worker thread.</summary>
    public SceneLoad LoadAsync(int buildIndex) => LoadAsync(NameOf(buildIndex));

    /// <summary>Starts building the named scene on a worker thread.</summary>
    public SceneLoad LoadAsync(string name)
    {
        var progress = 0f;
        var task = Task.Run(() => SceneSounds.MakeOnDevice(host.Audio, Source.Prepare(name, p => Volatile.Write(ref progress, p))));
        var load = new SceneLoad(name, IndexOf(name), task, () => Volatile.Read(ref progress));
        loads.Add(load);
        return load;
    }

    /// <summary>
    /// Lets go of cached assets that no live scene refers to. Deliberately does nothing: every scene switch does it
    /// already for the one large kind, sound (the audio output frees its copies of clips the new scene does not name,
    /// and a recipe's samples go with the last clip made from it), and the other assets are small immutable records
    /// that go with their scene. Callers may ask for it where a level is left, so a later cache frees its assets here.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The engine's deliberate no-op; kept on the manager its callers hold.")]
    public void FreeUnusedAssets()
    {
    }

    /// <summary>In <see cref="FramePhase.Removals"/>: polls loads and switches scenes when one is due.</summary>
    internal void EndOfFrame()
    {
        if (immediate is { } now)
        {
            immediate = null;
            Activate(now);
            return;
        }
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (host.Scenes.WaitForLoads && !load.Task.IsCompleted)
            {
                try
                {
                    load.Task.Wait();
                }
                catch (AggregateException)
                {
                    // Reported below from the task itself.
                }
            }
            if (!load.Task.IsCompleted)
            {
                load.Progress = 0.9f * Math.Clamp(load.BuildProgress(), 0f, 1f);
                continue;
            }
            if (load.Task.IsFaulted || load.Task.IsCanceled)
            {
                load.Error = load.Task.Exception?.GetBaseException() ?? new OperationCanceledException();
                load.IsDone = true;
                host.Errors.WriteLine($"scene \"{load.SceneName}\" could not be loaded: {load.Error.Message}");
                loads.RemoveAt(i);
                i--;
                continue;
            }
            load.Progress = 0.9f;
            if (!load.AllowActivation)
            {
                continue;
            }
            loads.RemoveAt(i);
            Activate(load.Task.Result);
            load.Progress = 1f;
            load.IsDone = true;
            return;
        }
    }

    /// <summary>Unloads the running scene, survivors included, and leaves an empty one; pending loads are dropped.</summary>
    internal void Close()
    {
        immediate = null;
        loads.Clear();
        var survivors = Active.Unload();
        foreach (var root in survivors)
        {
            foreach (var o in root.SelfAndDescendants())
            {
                // Survivors have nowhere to go: they count as removed, like everything else.
                o.IsRemoved = true;
            }
        }
        Active = new Scene(host, "Empty", -1);
        host.Audio.UseClips([]);
    }

    private void Activate(PreparedScene prepared)
    {
        var old = Active;
        var survivors = old.Unload();
        host.SaveSettingsQuietly();
        var scene = new Scene(host, prepared.Name, prepared.BuildIndex);
        Active = scene;
        LoadCount++;
        scene.TakeSurvivors(survivors);
        foreach (var root in prepared.Roots)
        {
            scene.Adopt(root);
        }
        host.Audio.UseClips(SceneSounds.Of(prepared));
    }
}
