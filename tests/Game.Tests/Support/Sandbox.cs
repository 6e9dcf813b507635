/*
 * Loads one scene of the real content into a headless host and steps it in frames of TestLevel.Dt
 * under a test's input. The constructor does the loading, so a test can run frames at once, and
 * Dispose shuts the host down.
 */
using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Tests.Support;

/// <summary>The real sandbox scene (or another scene of the real content) run headless with test input.</summary>
public sealed class Sandbox : ITestRun, IDisposable
{
    public Sandbox(ulong seed = 1, string scene = "Sandbox")
    {
        var data = new LevelData(ContentCopy.Source, GameAssembly.Assembly);
        Host = new GameHost(data, new HostOptions { Input = Input, Seed = seed, Project = data.LoadProject(), Errors = TextWriter.Null });
        Scene = Host.Scenes.LoadNow(scene);
    }

    /// <summary>
    /// The initializer runs before the constructor body, so the host receives this same object.
    /// </summary>
    public TestInput Input { get; } = new();

    public GameHost Host { get; }

    /// <summary>
    /// Set once from the constructor's load; a later load through Host leaves it, and so Player, on
    /// the first scene.
    /// </summary>
    public Scene Scene { get; }

    public SceneObject Player => Scene.FindWithTag(Tags.Player)!;

    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(TestLevel.Dt);
        }
    }

    public void Dispose() => Host.Shutdown();
}
