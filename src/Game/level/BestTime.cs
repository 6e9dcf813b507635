using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.Settings;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Level;

/// <summary>
/// On the win display: the level's finishing time (the timer's reading at the win) beside the best one, kept per
/// level in the settings under <see cref="KeyPrefix"/> and the scene's name, and replaced only when beaten. A first
/// finish is a best too.
/// </summary>
public sealed class BestTime : Component, IWritesTexts
{
    /// <summary>The settings key prefix of a level's best time in seconds; the scene's name follows (<c>BestTime_Level1</c>).</summary>
    public const string KeyPrefix = "BestTime_";

    public TextLabel? label;
    [Translatable]
    public string newBestText = "New best!";
    [Translatable(Note = "{0} is the best time, as 01:02:50.")]
    public string notBestText = "Best {0}";

    /// <summary>True when the finish shown beat the stored time (or there was none).</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>The settings key of the best time of the scene named <paramref name="sceneName"/>.</summary>
    public static string KeyOf(string sceneName) => KeyPrefix + sceneName;

    /// <summary>The stored best time of <paramref name="sceneName"/> in seconds, or null when it was never finished.</summary>
    public static float? Stored(SettingsStore settings, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var key = KeyOf(sceneName);
        // A damaged value (not positive, not a number) counts as none, so the next finish replaces it.
        return settings.Floats.TryGetValue(key, out var v) && float.IsFinite(v) && v > 0f ? v : null;
    }

    /// <summary>
    /// Keeps <paramref name="finish"/> as the best time of <paramref name="sceneName"/> when it beats the stored one,
    /// saving at once; returns whether it did.
    /// </summary>
    public static bool Offer(SettingsStore settings, string sceneName, float finish)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!float.IsFinite(finish) || finish <= 0f || Stored(settings, sceneName) is { } best && best <= finish)
        {
            return false;
        }
        settings.SetFloat(KeyOf(sceneName), finish);
        settings.Save();
        return true;
    }

    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (label is not null)
        {
            yield return (label, texts.Shown(newBestText));
            yield return (label, texts.Format(notBestText, TimeShow.Widest));
        }
    }

    // The display comes up once the timer has stopped at the win.
    protected override void OnFirstFrame()
    {
        if (Singleton.Live(TimeShow.Instance) is not { IsRunning: false } timer)
        {
            return;
        }
        var finish = timer.GetFinalTime();
        var settings = Scene.Host.Settings;
        var before = Stored(settings, Scene.Name);
        IsNewBest = LevelsSetup.StoresProgress(Scene.Host) && Offer(settings, Scene.Name, finish);
        if (label is not null)
        {
            label.Text = IsNewBest || before is null
                ? newBestText
                : Scene.Host.Texts.Format(notBestText, TimeShow.Format(before.Value));
        }
    }
}
