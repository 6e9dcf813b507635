using DepthZero.Engine.Hosting;
using DepthZero.Engine.Input;
using DepthZero.Engine.Settings;
using DepthZero.Game.Enemies;
using DepthZero.Game.Level;

namespace DepthZero.Game.Tests.Support;

/// <summary>
/// A proving script (see <see cref="LevelScripts"/>) played on the real content with a fresh data folder on disk, as
/// the program's headless run plays it: seed 1, the script's input, loads finished at once.
/// </summary>
public sealed class ProvingRun : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <param name="name">The script's name: a level's, or "WholeGame".</param>
    public ProvingRun(string name)
    {
        Script = LevelScripts.Text(name);
        Folder = Directory.CreateTempSubdirectory("depthzero-proof").FullName;
        Host = new GameHost(TestScenes.Content, new HostOptions
        {
            Seed = 1,
            Settings = SettingsStore.Open(Folder, TextWriter.Null),
            Project = TestScenes.Content.LoadProject(),
            DataFolder = Folder,
            Input = ScriptedInput.Parse(Script, name + ".txt"),
            Errors = TextWriter.Null,
            WaitForLoads = true,
        });
    }

    public string Script { get; }

    /// <summary>The data folder the run's settings are saved in.</summary>
    public string Folder { get; }

    public GameHost Host { get; }

    /// <summary>The last frame the script acts in.</summary>
    public long LastFrame => LevelScripts.LastFrame(Script);

    /// <summary>The enemies of every kind in the running scene.</summary>
    public int Enemies => Host.Scene.All<EnemyJustFring>().Count + Host.Scene.All<SoliderEnemy>().Count + Host.Scene.All<EnemyBombThrow>().Count;

    /// <summary>True while the level's win display shows.</summary>
    public static bool WinDisplayShown => Singleton.Live(HandleText.instance) is { PlayerCanvas: { } win } && win.ActiveInHierarchy;

    /// <summary>The settings as they are on disk now.</summary>
    public SettingsStore Stored() => SettingsStore.Open(Folder, TextWriter.Null);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
