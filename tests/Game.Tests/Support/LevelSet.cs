using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using DepthZero.Game.Level;

namespace DepthZero.Game.Tests.Support;

/// <summary>
/// Levels of the real content's kit under names and build indices of a test's choosing: each scene is the level kit
/// on a flat floor plus the test's objects, run through a headless host that finishes loads at once.
/// </summary>
public sealed class LevelSet : ITestRun, IDisposable
{
    /// <param name="buildList">The scene names by build index.</param>
    /// <param name="scenes">Each scene's extra objects, by name; a name of the build list without an entry gets none.</param>
    /// <param name="settings">The settings store (in memory when null).</param>
    public LevelSet(string[] buildList, Dictionary<string, string[]>? scenes = null, SettingsStore? settings = null)
    {
        var source = new TestScenes(buildList);
        foreach (var name in buildList.Concat(scenes?.Keys ?? Enumerable.Empty<string>()).Distinct())
        {
            source.With(name, TestLevel.Kit(scenes is not null && scenes.TryGetValue(name, out var extra) ? extra : []));
        }
        Host = new GameHost(source, new HostOptions
        {
            Input = Input,
            Project = TestScenes.Content.LoadProject(),
            Settings = settings ?? SettingsStore.InMemory(),
            Errors = TextWriter.Null,
            WaitForLoads = true,
        });
    }

    public TestInput Input { get; } = new();

    public GameHost Host { get; }

    public Scene Scene => Host.Scene;

    public int UnlockedLevel => Host.Settings.GetInt(LevelsSetup.UnlockedLevelKey, 1);

    public LevelSet Open(string name)
    {
        Host.Scenes.LoadNow(name);
        return this;
    }

    public SceneObject Object(string id) => Scene.FindById(id) ?? throw new KeyNotFoundException($"no object {id} in {Scene.Name}");

    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(TestLevel.Dt);
        }
    }

    public bool RunUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            Host.RunFrame(TestLevel.Dt);
        }
        return done();
    }

    public void Dispose() => Host.Shutdown();
}
