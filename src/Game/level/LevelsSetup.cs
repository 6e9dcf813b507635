using System.Collections;
using DepthZero.Engine;

namespace DepthZero.Game;

/// <summary>
/// The unlock record, the loading screen and the transition sound of one scene. The record lives in the
/// settings store; each scene has its own instance.
/// </summary>
public sealed class LevelsSetup : Component
{
    /// <summary>The settings key of the highest unlocked build index.</summary>
    public const string UnlockedLevelKey = "UnlockedLevel";

    private static readonly Wait BeforeLoad = Wait.Seconds(2f);

    public static LevelsSetup Instance = null!;

    public SceneObject? loadingScreen;
    public Slider? loadingSlider;
    public SoundSource transSound = null!;

    protected override void OnCreated() => Singleton.Claim(ref Instance, this);

    public void LoadLevel(int levelIndex) => StartRoutine(MoveAndFadeRoutine(levelIndex), nameof(MoveAndFadeRoutine));

    public void UnlockNextLevel(int completedLevel)
    {
        var settings = Scene.Host.Settings;
        if (completedLevel + 1 > settings.GetInt(UnlockedLevelKey, 1))
        {
            settings.SetInt(UnlockedLevelKey, completedLevel + 1);
        }
    }

    /// <summary>True when the stored record (absent: 1) reaches <paramref name="level"/>.</summary>
    public static bool IsLevelUnlocked(SettingsStore settings, int level) => settings.GetInt(UnlockedLevelKey, 1) >= level;

    public void TransgationSound() => Audio.PlayUnlessPlaying(transSound);

    private IEnumerator MoveAndFadeRoutine(int index)
    {
        Instance.TransgationSound();
        StartRoutine(LoadSceneAsync(index), nameof(LoadSceneAsync));
        yield return null;
    }

    private IEnumerator LoadSceneAsync(int index)
    {
        loadingScreen?.SetActive(true);
        yield return BeforeLoad;
        var load = Scene.Host.Scenes.LoadAsync(index);
        load.AllowActivation = true;
        while (!load.IsDone)
        {
            if (loadingSlider is not null)
            {
                loadingSlider.Value = Math.Clamp(load.Progress * 0.5f, 0f, 1f);
            }
            yield return null;
        }
    }
}
