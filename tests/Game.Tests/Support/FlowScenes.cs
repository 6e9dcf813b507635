using DepthZero.Engine.Audio;
using DepthZero.Engine.Core;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;
using DepthZero.Game.Frontend;
using DepthZero.Game.Level;

namespace DepthZero.Game.Tests.Support;

/// <summary>
/// A build list of small code-built scenes, each with its own <see cref="LevelsSetup"/> (a transition sound, a
/// loading screen and its slider) and, in the first, one level-select button per later scene: enough to drive
/// unlocks and loads through a headless host without the cost of the real levels.
/// </summary>
public sealed class FlowScenes
{
    /// <param name="sceneCount">How many scenes the build list has.</param>
    /// <param name="settings">The settings store (in memory when null).</param>
    /// <param name="brokenScene">The build index of a scene that cannot be built, or -1.</param>
    public FlowScenes(int sceneCount, SettingsStore? settings = null, int brokenScene = -1)
    {
        var source = new CodeSceneSource();
        for (var i = 0; i < sceneCount; i++)
        {
            var index = i;
            source.Add("Scene" + i, () => index == brokenScene ? throw new InvalidDataException("a broken scene file") : Build(index, sceneCount));
        }
        Host = new GameHost(source, new HostOptions { Settings = settings ?? SettingsStore.InMemory(), WaitForLoads = true, Errors = TextWriter.Null });
        Host.Scenes.LoadNow("Scene0");
    }

    /// <summary>The colour the level-select buttons have in the level data.</summary>
    public static Color AuthoredColor { get; } = new(0.2f, 0.3f, 0.4f, 0.5f);

    public GameHost Host { get; }

    public LevelsSetup Setup => Host.Scene.FindComponent<LevelsSetup>()!;

    public SceneObject LoadingScreen => Host.Scene.FindByName("Loading")!;

    public SoundSource TransitionSound => Setup.transSound;

    public ButtonHandler LevelButton(int level) => Host.Scene.FindByName("Button" + level)!.GetComponent<ButtonHandler>()!;

    public void Run(int frames = 1, float dt = TestLevel.Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame(dt);
        }
    }

    private static List<SceneObject> Build(int index, int count)
    {
        var flow = new SceneObject("Flow");
        var sound = flow.AddComponent<SoundSource>();
        sound.Clip = SoundClip.Silence("whoosh", 1f);
        var loading = new SceneObject("Loading");
        loading.SetActive(false);
        var bar = new SceneObject("Bar");
        bar.SetParent(loading);
        var slider = bar.AddComponent<Slider>();
        var setup = flow.AddComponent<LevelsSetup>();
        setup.transSound = sound;
        setup.loadingScreen = loading;
        setup.loadingSlider = slider;
        List<SceneObject> roots = [flow, loading];
        if (index == 0)
        {
            for (var level = 1; level < count; level++)
            {
                var o = new SceneObject("Button" + level);
                o.AddComponent<Image>().Color = AuthoredColor;
                var button = o.AddComponent<Button>();
                var handler = o.AddComponent<ButtonHandler>();
                handler.levelIndex = level;
                handler.button = button;
                roots.Add(o);
            }
        }
        return roots;
    }
}
