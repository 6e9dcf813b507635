using DepthZero.Engine.Content;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Tests.Support;

/// <summary>
/// The real front-end scene from the real content, run headless with its settings and captures in a data folder of
/// its own, so a test can end the program and start it again on the same folder.
/// </summary>
public sealed class FrontEndRun : ITestRun, IDisposable
{
    /// <summary>The splash's whole length with the level data's timings, and a little more.</summary>
    public const float PastSplash = 3.7f;

    private readonly bool ownsFolder;

    public FrontEndRun(string? dataFolder = null, string? content = null, Action<SettingsStore>? settings = null)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("depthzero-frontend-").FullName;
        Content = content ?? ContentCopy.Source;
        Start(settings);
    }

    public string DataFolder { get; }

    public string Content { get; }

    public TestInput Input { get; private set; } = null!;

    public GameHost Host { get; private set; } = null!;

    public HeadlessAppServices App => (HeadlessAppServices)Host.App;

    public Scene Scene => Host.Scene;

    public UiSystem Ui => Scene.Service<UiSystem>();

    public SceneObject Object(string id) => Scene.FindById(id) ?? throw new KeyNotFoundException($"no object {id}");

    public T Get<T>(string id) where T : class => Object(id).GetComponent<T>() ?? throw new KeyNotFoundException($"no {typeof(T).Name} on {id}");

    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(TestLevel.Dt);
        }
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / TestLevel.Dt));

    /// <summary>One frame with the keys down, then one with them up.</summary>
    public void Tap(params Key[] keys)
    {
        Input.Hold(keys);
        Run();
        Input.Release(keys);
        Run();
    }

    /// <summary>Ends the program as a clean exit does and starts it again on the same data folder.</summary>
    public void Restart()
    {
        Host.Shutdown();
        Start(null);
    }

    public void Dispose()
    {
        Host.Shutdown();
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private void Start(Action<SettingsStore>? settings)
    {
        var data = new LevelData(Content, GameAssembly.Assembly);
        var store = SettingsStore.Open(DataFolder, TextWriter.Null);
        settings?.Invoke(store);
        Input = new TestInput();
        Host = new GameHost(data, new HostOptions
        {
            Input = Input,
            Settings = store,
            Project = data.LoadProject(),
            App = new HeadlessAppServices(DataFolder),
            Errors = TextWriter.Null,
            WaitForLoads = true,
        });
        Host.Scenes.LoadNow(Host.Scenes.NameOf(0));
    }
}
