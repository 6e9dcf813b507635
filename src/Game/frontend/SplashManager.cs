using System.Collections;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Frontend;

/// <summary>
/// The logo splash of the front end: the logo stays fully visible for <see cref="displayDuration"/>, fades out over
/// <see cref="fadeDuration"/>, then the splash overlay is hidden and the menu beneath shows. It loads nothing. It
/// plays when the front end is the first scene of the run; coming back to the menu from a level goes straight to it.
/// </summary>
public sealed class SplashManager : Component
{
    public Image logoImage = null!;
    public float fadeDuration = 1.5f;
    public float displayDuration = 2f;
    public SceneObject LogoContain = null!;

    protected override void OnFirstFrame()
    {
        if (Scene.Host.Scenes.LoadCount > 1)
        {
            logoImage.Owner.SetActive(false);
            LogoContain.SetActive(false);
            return;
        }
        StartRoutine(SplashSequence(), nameof(SplashSequence));
        logoImage.Owner.SetActive(true);
    }

    private IEnumerator SplashSequence()
    {
        yield return Wait.Seconds(displayDuration);
        yield return StartRoutine(FadeOutLogo(), nameof(FadeOutLogo));
        logoImage.Owner.SetActive(false);
        LogoContain.SetActive(false);
    }

    private IEnumerator FadeOutLogo()
    {
        var elapsed = 0f;
        var color = logoImage.Color;
        while (elapsed < fadeDuration)
        {
            elapsed += Clock.FrameTime;
            logoImage.Color = color with { A = 1f - Math.Clamp(elapsed / fadeDuration, 0f, 1f) };
            yield return null;
        }
    }
}
