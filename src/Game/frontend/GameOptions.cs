using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;
using DepthZero.Game.Combat;
using DepthZero.Game.Level;

namespace DepthZero.Game.Frontend;

/// <summary>
/// The options panel's own controls beside the music volume: full screen on and off, the on-screen touch
/// controls, and resetting the progress behind a confirmation.
/// </summary>
public sealed class GameOptions : Component, IWritesTexts
{
    public TextLabel? fullScreenLabel;
    public TextLabel? touchControlsLabel;
    public SceneObject? resetConfirm;
    [Translatable]
    public string fullScreenOn = "Full screen: on";
    [Translatable]
    public string fullScreenOff = "Full screen: off";
    [Translatable]
    public string[] touchControlsTexts = ["Touch controls: auto", "Touch controls: always", "Touch controls: hidden"];

    private readonly List<string> gunKeys = [];
    private readonly List<string> lessonKeys = [];

    /// <summary>The stored touch-controls choice, 0 to 2 (anything else reads as 0).</summary>
    public int TouchControls => OnScreenControls.StoredMode(Scene.Host.Settings);

    protected override void OnFirstFrame() => ShowState();

    // F11 toggles full screen outside the panel too.
    protected override void OnFrame() => ShowState();

    public void ToggleFullScreen()
    {
        var app = Scene.Host.App;
        app.FullScreen = !app.FullScreen;
        ShowState();
    }

    /// <summary>Auto, then always, then hidden, then auto again; stored and saved at once.</summary>
    public void NextTouchControls()
    {
        var settings = Scene.Host.Settings;
        settings.SetInt(OnScreenControls.SettingKey, (TouchControls + 1) % 3);
        settings.Save();
        ShowState();
    }

    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var text in (string[])[fullScreenOn, fullScreenOff])
        {
            if (fullScreenLabel is not null)
            {
                yield return (fullScreenLabel, texts.Shown(text));
            }
        }
        foreach (var text in touchControlsTexts)
        {
            if (touchControlsLabel is not null)
            {
                yield return (touchControlsLabel, texts.Shown(text));
            }
        }
    }

    public void AskResetProgress() => resetConfirm?.SetActive(true);

    public void CancelResetProgress() => resetConfirm?.SetActive(false);

    /// <summary>Levels back to the first, every gun but the first locked again, Level 1's lessons to be taught again; saved at once.</summary>
    public void ResetProgress()
    {
        var settings = Scene.Host.Settings;
        settings.SetInt(LevelsSetup.UnlockedLevelKey, 1);
        gunKeys.Clear();
        lessonKeys.Clear();
        foreach (var key in settings.Ints.Keys)
        {
            if (key.StartsWith(UnlockGun.KeyPrefix, StringComparison.Ordinal))
            {
                gunKeys.Add(key);
            }
            else if (key.StartsWith(LevelLessons.SettingPrefix, StringComparison.Ordinal))
            {
                lessonKeys.Add(key);
            }
        }
        foreach (var key in gunKeys)
        {
            settings.SetInt(key, 0);
        }
        foreach (var key in lessonKeys)
        {
            settings.DeleteKey(key);
        }
        settings.SetInt(UnlockGun.KeyPrefix + "0", 1);
        settings.Save();
        // The keeper of the gun row puts its buttons back to the stored state.
        Singleton.Live(UnlockGun.Instance)?.ResetGunUnlocks();
        // The level buttons decided their lock before their first frame; those shown already lock again now.
        var levelButtons = Scene.All<ButtonHandler>();
        for (var i = 0; i < levelButtons.Count; i++)
        {
            if (!LevelsSetup.IsLevelUnlocked(settings, levelButtons[i].levelIndex))
            {
                levelButtons[i].button.Interactable = false;
            }
        }
        resetConfirm?.SetActive(false);
    }

    private void ShowState()
    {
        if (fullScreenLabel is not null)
        {
            fullScreenLabel.Text = Scene.Host.App.FullScreen ? fullScreenOn : fullScreenOff;
        }
        if (touchControlsLabel is not null && touchControlsTexts.Length == 3)
        {
            touchControlsLabel.Text = touchControlsTexts[TouchControls];
        }
    }
}
