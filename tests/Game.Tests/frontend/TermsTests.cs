using System.Numerics;
using DepthZero.Engine.Input;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;
using DepthZero.Game.Frontend;
using DepthZero.Game.Tests.Support;

namespace DepthZero.Game.Tests.Frontend;

public sealed class TermsTests
{
    [Theory]
    // The scroll positions reported in turn, and whether the agree button is usable after them.
    [InlineData(new[] { 0.5f, 0.02f }, false)]
    [InlineData(new[] { 0.01f }, true)]
    [InlineData(new[] { -0.3f }, true)]
    [InlineData(new[] { 0f, 1f }, true)]
    [InlineData(new[] { 0.3f, 0.011f, 1f }, false)]
    public void The_agree_button_unlocks_at_the_first_report_of_the_bottom_and_stays_unlocked(float[] positions, bool usable)
    {
        using var game = new FrontEndRun();
        game.RunSeconds(FrontEndRun.PastSplash);
        var view = game.Get<ScrollView>("termsView");
        var agree = game.Get<Button>("agreeButton");
        Assert.False(agree.Interactable);
        foreach (var y in positions)
        {
            view.NormalizedPosition = new Vector2(0f, y);
            game.Run();
        }
        Assert.Equal(usable, agree.Interactable);
        Assert.Equal(!usable, game.Object("termsHint").ActiveSelf);
        game.Click("agreeButton");
        Assert.Equal(!usable, game.Object("termsPanel").ActiveSelf);
    }

    [Fact]
    public void The_privacy_policy_opens_the_projects_address_and_changes_nothing_else()
    {
        using var game = new FrontEndRun();
        game.RunSeconds(FrontEndRun.PastSplash);
        game.Click("privacyButton");
        Assert.Equal([game.Host.Project.PrivacyPolicyUrl], game.App.OpenedUrls);
        Assert.StartsWith("https://", game.Host.Project.PrivacyPolicyUrl, StringComparison.Ordinal);
        Assert.True(game.Object("termsPanel").ActiveSelf);
        Assert.False(game.Get<Button>("agreeButton").Interactable);
        Assert.Equal(0, game.Host.Settings.GetInt(UIHandle.AgreedKey));
    }

    [Fact]
    public void A_privacy_address_that_is_not_http_or_https_is_not_opened()
    {
        var content = ContentCopy.Make();
        var project = Path.Combine(content, "project.json");
        File.WriteAllText(project, File.ReadAllText(project).Replace("https://example.com/privacy", "file:///etc/passwd", StringComparison.Ordinal));
        using var game = new FrontEndRun(content: content);
        game.RunSeconds(FrontEndRun.PastSplash);
        game.Click("privacyButton");
        Assert.Empty(game.App.OpenedUrls);
    }

    [Fact]
    public void Scrolled_and_accepted_from_the_keyboard_the_terms_are_saved_at_once_and_do_not_return_after_a_restart()
    {
        using var game = new FrontEndRun();
        game.RunSeconds(FrontEndRun.PastSplash);
        Assert.True(game.Object("termsPanel").ActiveSelf);
        Assert.Equal("termsView", game.Ui.Focused?.Id);
        // The locked agree button cannot take the focus yet.
        game.Tap(Key.Tab);
        game.Tap(Key.Tab);
        Assert.Equal("declineButton", game.Ui.Focused?.Id);
        game.Tap(Key.Tab);
        Assert.Equal("termsView", game.Ui.Focused?.Id);
        game.Input.Hold(Key.Down);
        game.RunSeconds(3f);
        game.Input.Release(Key.Down);
        game.Run();
        Assert.True(game.Get<Button>("agreeButton").Interactable);
        game.Tap(Key.Down);
        Assert.Equal("agreeButton", game.Ui.Focused?.Id);
        game.Tap(Key.Enter);
        Assert.False(game.Object("termsPanel").ActiveSelf);
        Assert.Equal("playButton", game.Ui.Focused?.Id);
        Assert.Equal(1, SettingsStore.Open(game.DataFolder, TextWriter.Null).GetInt(UIHandle.AgreedKey));

        game.Restart();
        game.RunSeconds(FrontEndRun.PastSplash);
        Assert.False(game.Object("termsPanel").ActiveSelf);
    }

    [Fact]
    public void Any_stored_value_but_0_counts_as_accepted_and_decline_closes_the_game()
    {
        using (var accepted = new FrontEndRun(settings: s => s.SetInt(UIHandle.AgreedKey, 5)))
        {
            accepted.RunSeconds(FrontEndRun.PastSplash);
            Assert.False(accepted.Object("termsPanel").ActiveSelf);
        }
        using var game = new FrontEndRun();
        game.RunSeconds(FrontEndRun.PastSplash);
        game.Click("declineButton");
        Assert.True(game.App.QuitRequested);
        Assert.Equal(0, game.Host.Settings.GetInt(UIHandle.AgreedKey));
    }
}
