using DepthZero.Engine.Hosting;
using DepthZero.Engine.Localization;
using DepthZero.Engine.Scenes;
using DepthZero.Engine.UI;

namespace DepthZero.Game.Frontend;

/// <summary>
/// The options beside the music volume that a desktop player looks for: the effects volume, a master mute and
/// the reduced camera shake and screen flashes. Each applies at once and is stored: the volume when the slider
/// moves, the two switches saved at once.
/// </summary>
public sealed class PlayerOptions : Component, IWritesTexts
{
    /// <summary>The settings key of the reduced shake and flashes: 1 reduced, absent or 0 as the game has them.</summary>
    public const string ReduceEffectsKey = "ReduceEffects";

    public Slider? effectsSlider;
    public TextLabel? muteLabel;
    public TextLabel? reduceEffectsLabel;
    [Translatable]
    public string muteOn = "Sound: muted";
    [Translatable]
    public string muteOff = "Sound: on";
    [Translatable]
    public string reduceOn = "Shake and flashes: reduced";
    [Translatable]
    public string reduceOff = "Shake and flashes: full";

    /// <summary>True when the player asked for less camera shake and fewer screen flashes.</summary>
    public static bool EffectsReduced(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Settings.GetInt(ReduceEffectsKey, 0) != 0;
    }

    protected override void OnFirstFrame()
    {
        if (effectsSlider is not null)
        {
            // Set before the listener, so showing the stored value stores nothing.
            effectsSlider.Value = Scene.Host.Mix.EffectsVolume;
            effectsSlider.OnValueChanged.AddHandler((object? _) => EffectsChanged());
        }
        ShowState();
    }

    public IEnumerable<(TextLabel Label, string Text)> TextsFor(Translations texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var (label, text) in ((TextLabel?, string)[])[(muteLabel, muteOn), (muteLabel, muteOff), (reduceEffectsLabel, reduceOn), (reduceEffectsLabel, reduceOff)])
        {
            if (label is not null)
            {
                yield return (label, texts.Shown(text));
            }
        }
    }

    public void ToggleMute()
    {
        var host = Scene.Host;
        host.Mix.Muted = !host.Mix.Muted;
        host.Mix.Store(host.Settings);
        host.Settings.Save();
        ShowState();
    }

    public void ToggleReduceEffects()
    {
        var settings = Scene.Host.Settings;
        settings.SetInt(ReduceEffectsKey, EffectsReduced(Scene.Host) ? 0 : 1);
        settings.Save();
        ShowState();
    }

    private void EffectsChanged()
    {
        var host = Scene.Host;
        host.Mix.EffectsVolume = effectsSlider!.Value;
        host.Mix.Store(host.Settings);
    }

    private void ShowState()
    {
        if (muteLabel is not null)
        {
            muteLabel.Text = Scene.Host.Mix.Muted ? muteOn : muteOff;
        }
        if (reduceEffectsLabel is not null)
        {
            reduceEffectsLabel.Text = EffectsReduced(Scene.Host) ? reduceOn : reduceOff;
        }
    }
}
