/*
 * Times the opening splash: the logo's display, its fade and the moment the splash is hidden. The
 * first test runs the real front end and samples the logo's alpha at chosen moments. The second
 * uses the Splash helper to build a bare scene with its own durations, then counts time frame by
 * frame until the splash goes inactive.
 */
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Frontend;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Frontend;

public sealed class SplashTests
{
    [Fact]
    public void The_logo_stays_two_seconds_fades_for_one_and_a_half_and_then_the_splash_uncovers_the_menu()
    {
        using var game = new FrontEndRun();
        var logo = game.Get<Image>("logo");
        var splash = game.Object("splash");
        game.Run();
        Assert.True(logo.Owner.ActiveSelf);
        // The samples fall at 1.9 seconds, before the fade; at 2.75, half way through it (0.75 of
        // 1.5, alpha near 0.5); and at 3.6, just past the end at 3.5.
        game.RunSeconds(1.9f);
        Assert.Equal(1f, logo.Color.A);
        game.RunSeconds(0.85f);
        Assert.InRange(logo.Color.A, 0.4f, 0.6f);
        Assert.True(splash.ActiveSelf);
        game.RunSeconds(0.85f);
        Assert.False(splash.ActiveSelf);
        Assert.False(logo.Owner.ActiveSelf);
        Assert.Equal(0f, logo.Color.A);
        // What lay beneath is there: the terms over the menu on a first start.
        Assert.True(game.Object("termsPanel").ActiveSelf);
        Assert.True(game.Object("gamePanel").ActiveSelf);
        Assert.Empty(game.Host.Faults.Faults);
    }

    [Theory]
    // display, fade: the logo's alpha just before it is hidden (1 when the fade was skipped), and when it is hidden.
    [InlineData(2f, 0f, 1f, 2.03f)]
    [InlineData(2f, -1f, 1f, 2.03f)]
    [InlineData(0f, 1f, 0f, 1.05f)]
    [InlineData(0f, 0f, 1f, 0.03f)]
    public void Zero_or_negative_durations_skip_their_part(float display, float fade, float lastAlpha, float hiddenAt)
    {
        var (host, logo, splash) = Splash(display, fade);
        var alpha = 1f;
        var seconds = 0f;
        // The ten-second cap turns a splash that never hides into a failed assertion instead of an
        // endless loop.
        while (splash.ActiveSelf && seconds < 10f)
        {
            // Alpha is read before the frame runs, so after the loop it holds the last value seen
            // while the splash was still up.
            alpha = logo.Color.A;
            host.RunFrame(TestLevel.Dt);
            seconds += TestLevel.Dt;
        }
        Assert.False(splash.ActiveSelf);
        Assert.InRange(seconds, hiddenAt - 0.05f, hiddenAt + 0.05f);
        Assert.Equal(lastAlpha, alpha, 3);
    }

    private static (GameHost Host, Image Logo, SceneObject Splash) Splash(float display, float fade)
    {
        var splash = new SceneObject("Splash");
        var logoObject = new SceneObject("Logo");
        logoObject.SetParent(splash);
        logoObject.SetActive(false);
        var logo = logoObject.AddComponent<Image>();
        // The manager sits on an object of its own, outside the splash, so hiding the splash does
        // not switch off the component that does it.
        var manager = new SceneObject("Manager");
        var splashManager = manager.AddComponent<SplashManager>();
        splashManager.logoImage = logo;
        splashManager.LogoContain = splash;
        splashManager.displayDuration = display;
        splashManager.fadeDuration = fade;
        var host = new GameHost(new CodeSceneSource().Add("Splash", () => [splash, manager]), new HostOptions { Errors = TextWriter.Null });
        host.Scenes.LoadNow("Splash");
        return (host, logo, splash);
    }
}
