/*
 * Checks the screen fades, the start cards and the win display by running a test level for counted
 * frames and reading image alpha and object state. Sixty frames make one second, so the frame
 * counts follow from the durations, with a few spare frames around each change. The opening
 * sequence runs by itself from the first frame, while the death fade, the win display and the odd
 * fade lengths are triggered through the HandleText and PlayerHealth instances that the level sets
 * up.
 */
using DepthZero.Engine.UI;
using DepthZero.Game.Level;
using DepthZero.Game.Player;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Level;

public sealed class HudFadeTests
{
    [Fact]
    public void The_level_starts_black_fades_out_in_two_seconds_then_shows_the_title_go_and_ready_cards()
    {
        using var level = new TestLevel();
        var fade = level.Object("kit/FadeBlack");
        var image = fade.GetComponent<Image>()!;
        level.Run();
        Assert.True(fade.ActiveSelf);
        var alpha = image.Color.A;
        Assert.InRange(alpha, 0.98f, 1f);
        // With the first frame this makes 60, half of the two-second fade, so alpha should be near
        // 0.5. The next 62 frames bring the total to 122, just past the end at 120.
        level.Run(59);
        Assert.InRange(image.Color.A, 0.45f, 0.55f);
        level.Run(62);
        Assert.False(fade.ActiveSelf);
        Assert.Equal(0f, image.Color.A);

        var title = level.Object("kit/Leveltitle");
        var go = level.Object("kit/Go");
        var ready = level.Object("kit/Ready");
        // 2 s of fade, 1.2 s with the title, 3 s of "Go", 3 s of "Ready": 9.2 s in all.
        level.Run(69);
        // Frame 191, one short of the title's end at 3.2 s, or frame 192. Four frames later it
        // must be gone and "Go" must be showing.
        Assert.True(title.IsAlive);
        level.Run(4);
        Assert.False(title.IsAlive);
        Assert.True(go.ActiveSelf);
        Assert.False(ready.ActiveSelf);
        level.Run(180);
        Assert.False(go.IsAlive);
        Assert.True(ready.ActiveSelf);
        level.Run(180);
        Assert.False(ready.IsAlive);
        Assert.Empty(level.Faults);
    }

    [Fact]
    public void The_fades_and_cards_stand_still_while_time_is_stopped()
    {
        using var level = new TestLevel();
        level.Run(30);
        var image = level.Object("kit/FadeBlack").GetComponent<Image>()!;
        var alpha = image.Color.A;
        level.Host.Clock.TimeScale = 0f;
        // Ten seconds' worth of frames, longer than the whole 9.2 s opening, so anything that
        // ignored the time scale would have finished by now.
        level.Run(600);
        Assert.Equal(alpha, image.Color.A);
        Assert.True(level.Object("kit/Leveltitle").IsAlive);
    }

    [Fact]
    public void The_death_fade_rises_to_black_over_the_fade_duration_and_stays()
    {
        using var level = new TestLevel();
        level.Run(5);
        var black = HandleText.instance.BlackImage;
        Assert.False(black.Owner.ActiveSelf);
        PlayerHealth.instance.TakeDamage(500f);
        // Checked without running a frame: the image must be switched on within the damage call
        // itself.
        Assert.True(black.Owner.ActiveSelf);
        level.Run(60);
        Assert.InRange(black.Color.A, 0.45f, 0.55f);
        // 130 frames in all, past the end of the fade. The further 60 show that the black neither
        // fades back nor switches off until BlackScreenOff is called.
        level.Run(70);
        Assert.Equal(1f, black.Color.A);
        level.Run(60);
        Assert.Equal(1f, black.Color.A);
        Assert.True(black.Owner.ActiveSelf);
        HandleText.instance.BlackScreenOff();
        Assert.False(black.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(0.1f)]
    public void A_fade_of_no_length_skips_its_loop_and_one_longer_than_a_frame_reaches_its_end_in_one_step(float fadeDuration)
    {
        using var level = new TestLevel();
        var hud = HandleText.instance;
        hud.fadeDuration = fadeDuration;
        level.Run(5);
        hud.StartRoutine(hud.FadeStart());
        hud.StartRoutine(hud.BlackScreen());
        // Also checked before any frame: a length of 0 or -1 must finish the fade-out at once and
        // hide its image, while 0.1 must leave it on.
        Assert.Equal(fadeDuration <= 0f, !hud.FadeBlack.Owner.ActiveSelf);
        // One frame of 0.3 s is three times the 0.1 s fade, so an alpha without limits would
        // overshoot. It must land on exactly 0 and exactly 1.
        level.Host.RunFrame(0.3f);
        Assert.Equal(0f, hud.FadeBlack.Color.A);
        Assert.Equal(1f, hud.BlackImage.Color.A);
        level.Run();
        Assert.False(hud.FadeBlack.Owner.ActiveSelf);
        Assert.Equal(1f, hud.BlackImage.Color.A);
    }

    [Fact]
    public void Winning_swaps_the_play_display_for_the_win_display_and_writes_one_of_the_four_skill_texts()
    {
        using var level = new TestLevel();
        level.Run();
        var hud = HandleText.instance;
        hud.CanvasDisableEnable();
        Assert.False(level.Object("kit/hud").ActiveSelf);
        Assert.True(level.Object("kit/winCanvas").ActiveSelf);
        var seen = new Dictionary<string, int>();
        // With four texts, 4000 draws give about 1000 each. The standard deviation is about 27, so
        // the allowed 150 either way passes a fair draw almost surely and still catches a text
        // that is clearly favoured.
        for (var i = 0; i < 4000; i++)
        {
            hud.RandomSkill();
            seen[hud.Skilltext.Text] = seen.GetValueOrDefault(hud.Skilltext.Text) + 1;
        }
        // Both sides are sorted, so this demands that all the texts turn up and that no other text
        // does.
        Assert.Equal(HandleText.SkillTexts.Order(), seen.Keys.Order());
        Assert.All(seen.Values, n => Assert.InRange(n, 850, 1150));
        // With both canvases missing the call must simply return; an exception would fail the
        // test.
        hud.Canvas = null;
        hud.PlayerCanvas = null;
        hud.CanvasDisableEnable();
    }
}
