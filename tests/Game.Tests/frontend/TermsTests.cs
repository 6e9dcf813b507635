/*
 * Covers the terms panel of a first start: unlocking the agree button by scrolling, accepting,
 * declining, and reading the privacy policy from the terms or from the options. Each test starts a
 * FrontEndRun and runs past the splash before it clicks or presses keys. Results are read from the
 * panels' active state, the focused element, the stored agreement and the URLs handed to the
 * browser.
 */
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
        // A frame runs after each position, so each is reported by itself. The rows place the
        // limit between 0.01, which unlocks, and 0.011, which does not; a position below zero
        // counts as the bottom.
        foreach (var y in positions)
        {
            view.NormalizedPosition = new Vector2(0f, y);
            game.Run();
        }
        Assert.Equal(usable, agree.Interactable);
        Assert.Equal(!usable, game.Object("termsHint").ActiveSelf);
        // The click is made in the locked case too, where it must leave the panel open.
        game.Click("agreeButton");
        Assert.Equal(!usable, game.Object("termsPanel").ActiveSelf);
    }

    // The content with another privacy address in its project settings.
    private static string WithPrivacyAddress(string address)
    {
        var content = ContentCopy.Make();
        var project = Path.Combine(content, "project.json");
        // The replacement needs the empty entry written exactly like this; with other spacing or a
        // filled value the file would stay unchanged without an error. The address goes in
        // unescaped, so it must be valid inside a JSON string.
        File.WriteAllText(project, File.ReadAllText(project).Replace("\"privacyPolicyUrl\": \"\"", $"\"privacyPolicyUrl\": \"{address}\"", StringComparison.Ordinal));
        return content;
    }

    [Theory]
    // The address configured, whether the browser gets it, and the line the panel then shows.
    [InlineData("", false, "")]
    [InlineData("https://depthzero.example.org/privacy", true, "")]
    [InlineData("file:///etc/passwd", false, "No browser could be opened. The policy is also at file:///etc/passwd")]
    public void The_privacy_policy_is_read_in_a_panel_over_the_terms_and_only_a_configured_address_goes_to_the_browser(string address, bool opened, string line)
    {
        using var game = new FrontEndRun(content: address.Length == 0 ? null : WithPrivacyAddress(address));
        game.RunSeconds(FrontEndRun.PastSplash);
        Assert.False(game.Object("privacyPanel").ActiveSelf);
        game.Click("privacyButton");
        Assert.True(game.Object("privacyPanel").ActiveSelf);
        Assert.StartsWith("Depth Zero keeps what it needs", game.Get<TextLabel>("privacyWords").Text, StringComparison.Ordinal);
        // Only the web address reaches the browser. The file address is refused and shown in the
        // status line instead, while an empty one leaves both empty.
        Assert.Equal(opened ? [address] : [], game.App.OpenedUrls);
        Assert.Equal(line, game.Get<TextLabel>("privacyStatus").Text);
        Assert.Equal("privacyBack", game.Ui.Focused?.Id);

        // Escape goes back to the terms, which the policy left as they were.
        game.Tap(Key.Escape);
        Assert.False(game.Object("privacyPanel").ActiveSelf);
        Assert.True(game.Object("termsPanel").ActiveSelf);
        Assert.False(game.Get<Button>("agreeButton").Interactable);
        // Reading the policy does not count as agreeing: the button stays locked and the stored
        // value stays 0.
        Assert.Equal(0, game.Host.Settings.GetInt(UIHandle.AgreedKey));
        // The panel is opened a second time to leave it by its own button instead of Escape.
        game.Click("privacyButton");
        game.Click("privacyBack");
        Assert.False(game.Object("privacyPanel").ActiveSelf);
        Assert.Empty(game.Host.Faults.Faults);
    }

    [Fact]
    public void Once_the_terms_are_accepted_the_options_still_show_the_privacy_policy()
    {
        using var game = new FrontEndRun(settings: s => s.SetInt(UIHandle.AgreedKey, 1));
        game.RunSeconds(FrontEndRun.PastSplash);
        Assert.False(game.Object("termsPanel").ActiveSelf);
        game.Click("optionsButton");
        game.Click("privacyOptionButton");
        Assert.True(game.Object("privacyPanel").ActiveSelf);
        Assert.Equal("privacyBack", game.Ui.Focused?.Id);
        Assert.Empty(game.App.OpenedUrls);
        // Escape closes only the topmost panel, so the options below remain open.
        game.Tap(Key.Escape);
        Assert.False(game.Object("privacyPanel").ActiveSelf);
        Assert.True(game.Object("optionPanel").ActiveSelf);
        Assert.Empty(game.Host.Faults.Faults);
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
        // While there is text left, Down scrolls the view. Once the bottom has been reached and
        // the key let go, a new press moves the focus on to the agree button, now unlocked.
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
        // A second store opened from the data folder reads what is on disk, which shows the
        // agreement was written without waiting for the game to close.
        Assert.Equal(1, SettingsStore.Open(game.DataFolder, TextWriter.Null).GetInt(UIHandle.AgreedKey));

        game.Restart();
        game.RunSeconds(FrontEndRun.PastSplash);
        Assert.False(game.Object("termsPanel").ActiveSelf);
    }

    [Fact]
    public void Any_stored_value_but_0_counts_as_accepted_and_decline_closes_the_game()
    {
        // The block disposes of this run before the next one starts.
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
