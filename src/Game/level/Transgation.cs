using System.Collections;
using DepthZero.Engine.Animation;
using DepthZero.Engine.Core;
using DepthZero.Engine.Scenes;

namespace DepthZero.Game.Level;

/// <summary>
/// The screen transition's end, reported to the level data, and the commands the level's buttons bind to: retry
/// the level (held until the reload is nearly ready), restart it at once, and close the game.
/// </summary>
public sealed class Transgation : Component
{
    /// <summary>A held reload is let through once it has got this far.</summary>
    public const float ActivationProgress = 0.9f;

    public GameEvent? OnTransigationEnd = new();

    // The transition's motion is authored in these two controllers' animations; this component never drives them.
    public AnimationController? RedLeft;
    public AnimationController? RedRight;

    /// <summary>Ends a transition: the transition sound, then the level data's listeners.</summary>
    public void StartAnimation() => CallingEvent();

    /// <summary>
    /// Reloads the running scene in the background, keeping it on screen until the new one is nearly ready. Does
    /// nothing while another load is under way, so a second press never starts a second reload.
    /// </summary>
    public IEnumerator RetryGame()
    {
        if (LevelsSetup.LoadUnderWay(Scene.Host))
        {
            yield break;
        }
        var load = LoadActiveScene(Scene);
        load.AllowActivation = false;
        while (!load.IsDone)
        {
            if (load.Progress >= ActivationProgress)
            {
                Scene.Host.Scenes.FreeUnusedAssets();
                load.AllowActivation = true;
            }
            yield return null;
        }
    }

    /// <summary>Loads the running scene again at once; nothing while another load is under way.</summary>
    public void RestartGame()
    {
        if (LevelsSetup.LoadUnderWay(Scene.Host))
        {
            return;
        }
        var scenes = Scene.Host.Scenes;
        if (Scene.BuildIndex >= 0)
        {
            scenes.Load(Scene.BuildIndex);
        }
        else
        {
            scenes.Load(Scene.Name);
        }
    }

    public void AppplicationClose() => Scene.Host.App.Quit();

    // A scene outside the build list (a test ground opened by name) has no build index, so it reloads by name.
    private static SceneLoad LoadActiveScene(Scene scene) =>
        scene.BuildIndex >= 0 ? scene.Host.Scenes.LoadAsync(scene.BuildIndex) : scene.Host.Scenes.LoadAsync(scene.Name);

    private void CallingEvent()
    {
        LevelsSetup.Instance.TransgationSound();
        OnTransigationEnd?.Invoke(Scene.Host);
    }
}
