using System.Collections;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Frontend;

/// <summary>
/// The logo splash of the front end: the logo stays fully visible for <see cref="displayDuration"/>, fades out over
/// <see cref="fadeDuration"/>, then the splash overlay is hidden and the menu beneath shows. It loads nothing.
/// </summary>
public sealed class SplashManager : Component
{
    public Image logoImage = null!;
    public float fadeDuration = 1.5f;
    public float displayDuration = 2f;
    public SceneObject LogoContain = null!;

    protected override void OnFirstFrame()
    {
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
