using System.Numerics;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Frontend;

/// <summary>
/// The terms agreement: until the terms have been accepted once, the panel covers the front end, and its agree
/// button becomes usable only after the terms were scrolled to the bottom. Acceptance is stored and saved at once.
/// The privacy-policy button shows the policy in a panel of its own over the terms (or the options, later) and,
/// when an address is configured, also opens it in the browser, with a line on the panel when that fails.
/// </summary>
public sealed class UIHandle : Component, IWritesTexts
{
    /// <summary>The settings key that is non-zero once the terms are accepted.</summary>
    public const string AgreedKey = "HasAgreedToTerms";

    public SceneObject panelAgreement = null!;
    public ScrollView scrollRect = null!;
    public Button buttonAgree = null!;
    public Button buttonPrivacyPolicy = null!;

    /// <summary>The privacy-policy address; when left empty, the project's setting is used.</summary>
    public string privacyPolicyURL = "";

    /// <summary>An optional hint ("read to the end") hidden once the agree button unlocks.</summary>
    public SceneObject? agreeHint;

    /// <summary>The panel with the policy's text, shown by the privacy-policy button; optional.</summary>
    public SceneObject? privacyPanel;

    /// <summary>The privacy panel's line saying the address could not be opened; optional.</summary>
    public TextLabel? privacyStatus;

    [Translatable(Note = "{0} is the privacy policy's web address.")]
    public string cannotOpenText = "No browser could be opened. The policy is also at {0}";

    private bool hasScrolledToBottom;

    protected override void OnFirstFrame()
    {
        if (privacyPolicyURL.Length == 0)
        {
            privacyPolicyURL = Scene.Host.Project.PrivacyPolicyUrl;
        }
        if (Scene.Host.Settings.GetInt(AgreedKey, 0) != 0)
        {
            panelAgreement.SetActive(false);
            return;
        }
        panelAgreement.SetActive(true);
        buttonAgree.Interactable = false;
        scrollRect.OnValueChanged.AddHandler((object? position) => CheckScrollPosition(position is Vector2 p ? p : scrollRect.NormalizedPosition));
        buttonPrivacyPolicy.OnClick.AddHandler(OpenPrivacyPolicy);
        buttonAgree.OnClick.AddHandler(AcceptTerms);
    }

    /// <summary>Quits the game: the decline control of the terms, and the exit confirmation.</summary>
    public void ApplicationClose() => Scene.Host.App.Quit();

    private void CheckScrollPosition(Vector2 position)
    {
        if (position.Y <= 0.01f && !hasScrolledToBottom)
        {
            hasScrolledToBottom = true;
            buttonAgree.Interactable = true;
            agreeHint?.SetActive(false);
        }
    }

    // The policy is read in the game; an address, when there is one, is handed to the browser too (the
    // application services open only http and https addresses).
    private void OpenPrivacyPolicy() => ShowPrivacyPolicy();

    /// <summary>
    /// Shows the privacy policy's panel and, when an address is configured, opens it in the browser (the terms'
    /// privacy button, and the options' once the terms are accepted).
    /// </summary>
    public void ShowPrivacyPolicy()
    {
        privacyPanel?.SetActive(true);
        var failed = privacyPolicyURL.Length > 0 && !Scene.Host.App.OpenUrl(privacyPolicyURL);
        if (privacyStatus is not null)
        {
            privacyStatus.Text = failed ? Scene.Host.Texts.Format(cannotOpenText, privacyPolicyURL) : "";
        }
    }

    /// <summary>Back from the privacy policy to what it covers (the panel's back button and Escape).</summary>
    public void ClosePrivacyPolicy() => privacyPanel?.SetActive(false);

    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (privacyStatus is not null)
        {
            // A long address, as a real one may be.
            yield return (privacyStatus, texts.Format(cannotOpenText, "https://depthzero.example.org/privacy"));
        }
    }

    private void AcceptTerms()
    {
        var settings = Scene.Host.Settings;
        settings.SetInt(AgreedKey, 1);
        settings.Save();
        panelAgreement.SetActive(false);
    }
}
