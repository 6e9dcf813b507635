using System.Collections;
using DepthZero.Engine.Audio;
using DepthZero.Engine.Hosting;
using DepthZero.Engine.Routines;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;
using DepthZero.Game.Player;

namespace DepthZero.Game.Level;

/// <summary>
/// The unlock record, the loading screen and the transition sound of one scene. The record lives in the
/// settings store; each scene has its own instance.
/// </summary>
public sealed class LevelsSetup : Component
{
    /// <summary>The settings key of the highest unlocked build index.</summary>
    public const string UnlockedLevelKey = "UnlockedLevel";

    /// <summary>What the record reads as when it is absent, and the least it ever reads as: the first level is always open.</summary>
    public const int FirstLevel = 1;

    /// <summary>The loading slider shows this share of the load's progress.</summary>
    public const float SliderShare = 0.5f;

    private static readonly Wait BeforeLoad = Wait.Seconds(2f);

    public static LevelsSetup Instance => Singleton.Of<LevelsSetup>();

    public SceneObject? loadingScreen;
    public Slider? loadingSlider;
    public SoundSource transSound = null!;

    /// <summary>
    /// False in a practice scene (the sandbox): nothing played there is kept as the player's progress, neither
    /// unlocked levels, unlocked guns nor best times. The scenes of the build list keep it.
    /// </summary>
    public bool storesProgress = true;

    /// <summary>
    /// False in a player's own level: its weapon pickups give their guns for that play but unlock nothing for good,
    /// so a level anyone can make (or pass on) cannot open the campaign's guns. Its best time is still kept.
    /// </summary>
    public bool storesGunUnlocks = true;

    private bool loading;

    /// <summary>
    /// True from a <see cref="LoadLevel"/> until its scene takes over, and while any other scene load of the host is
    /// under way: a further load request is then refused, so two loads never race each other.
    /// </summary>
    public bool IsLoading => loading || Scene.Host.Scenes.IsLoading;

    protected override void OnCreated() => Singleton.Claim(this);

    /// <summary>True while <paramref name="host"/> has a scene load pending or the live instance is on its way to one.</summary>
    public static bool LoadUnderWay(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Scenes.IsLoading || Singleton.Live(Instance) is { loading: true };
    }

    /// <summary>
    /// Plays the transition sound and loads the scene at <paramref name="levelIndex"/> behind the loading screen.
    /// Refused while a load is already under way, and for a build index the build list does not have.
    /// </summary>
    public void LoadLevel(int levelIndex)
    {
        if (IsLoading || levelIndex < 0 || levelIndex >= Scene.Host.Scenes.BuildCount)
        {
            return;
        }
        loading = true;
        StartRoutine(MoveAndFadeRoutine(levelIndex), nameof(MoveAndFadeRoutine));
    }

    /// <summary>
    /// Records the level after <paramref name="completedLevel"/> as unlocked when it is higher than the record.
    /// The record never goes beyond the last scene of the build list. The store is saved with the next scene load.
    /// </summary>
    public void UnlockNextLevel(int completedLevel)
    {
        if (!storesProgress)
        {
            return;
        }
        var settings = Scene.Host.Settings;
        var next = Math.Min(completedLevel + 1, Math.Max(FirstLevel, Scene.Host.Scenes.BuildCount - 1));
        if (next > settings.GetInt(UnlockedLevelKey, FirstLevel))
        {
            settings.SetInt(UnlockedLevelKey, next);
        }
    }

    /// <summary>False while the scene <paramref name="host"/> runs is a practice scene, which keeps no progress.</summary>
    public static bool StoresProgress(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Singleton.Live(host.Singletons.Get<LevelsSetup>()) is not { storesProgress: false };
    }

    /// <summary>False while the scene <paramref name="host"/> runs may not record gun unlocks (a practice scene or a player's own level).</summary>
    public static bool StoresGunUnlocks(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Singleton.Live(host.Singletons.Get<LevelsSetup>()) is not ({ storesProgress: false } or { storesGunUnlocks: false });
    }

    /// <summary>True when <paramref name="level"/> is unlocked, read through the live instance's settings (the first level alone without one).</summary>
    public static bool IsLevelUnlocked(int level) =>
        Singleton.Live(Instance) is { } live ? IsLevelUnlocked(live.Scene.Host.Settings, level) : level <= FirstLevel;

    /// <summary>True when the stored record reaches <paramref name="level"/>.</summary>
    public static bool IsLevelUnlocked(SettingsStore settings, int level) => StoredLevel(settings) >= level;

    /// <summary>
    /// The highest unlocked build index as a scene that exists: the record, read as <see cref="FirstLevel"/> when
    /// absent or below it (a damaged record locks nothing), and cut to the last scene of the build list.
    /// </summary>
    public static int HighestUnlocked(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Math.Min(StoredLevel(host.Settings), Math.Max(FirstLevel, host.Scenes.BuildCount - 1));
    }

    /// <summary>Plays the transition sound unless it is already playing.</summary>
    public void TransgationSound() => Audio.PlayUnlessPlaying(transSound);

    private static int StoredLevel(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Math.Max(FirstLevel, settings.GetInt(UnlockedLevelKey, FirstLevel));
    }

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
                loadingSlider.Value = Math.Clamp(load.Progress * SliderShare, 0f, 1f);
            }
            yield return null;
        }
        // Only a failed load ends here with this scene still running: it stays playable and may load again.
        loading = false;
        loadingScreen?.SetActive(false);
    }
}
