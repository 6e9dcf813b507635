using System.Numerics;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Frontend;

/// <summary>
/// The terms agreement: until the terms have been accepted once, the panel covers the front end, and its agree
/// button becomes usable only after the terms were scrolled to the bottom. Acceptance is stored and saved at once.
/// </summary>
public sealed class UIHandle : Component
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

    // The application services open only http and https addresses.
    private void OpenPrivacyPolicy() => Scene.Host.App.OpenUrl(privacyPolicyURL);

    private void AcceptTerms()
    {
        var settings = Scene.Host.Settings;
        settings.SetInt(AgreedKey, 1);
        settings.Save();
        panelAgreement.SetActive(false);
    }
}
